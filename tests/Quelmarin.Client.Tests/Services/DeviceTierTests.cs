/*
 * Checks how CihazKademesi sorts a device into tier 0, 1 or 2 from its graphics chip name, memory
 * and core count, and how it words the reason. The table and prefix tests call the calculation
 * directly with plain values. The last test goes through Tespit, which reads SystemInfo.Device,
 * logs its verdict and keeps it.
 */
using Quelmarin.Client.Services;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Services;

public sealed class DeviceTierTests
{
    /// <summary>
    /// The columns are chip, memory in MB, cores, tier and reason. One weak value is enough to pull
    /// the tier down: the Adreno 730 with 8192 MB gets 2 with eight cores but 0 with four. A core
    /// count of 0 does not lower the tier, as the two last rows show.
    /// </summary>
    public static TheoryData<string, int, int, int, string> Devices => new()
    {
        { "Adreno (TM) 505", 6144, 8, 0, "RAM 6144 MB · eski Adreno 505" },
        { "Adreno (TM) 610", 4096, 8, 1, "RAM 4096 MB · giris Adreno 610" },
        { "Adreno (TM) 610", 2048, 8, 0, "RAM 2048 MB · giris Adreno 610" },
        { "Adreno (TM) 730", 8192, 8, 2, "RAM 8192 MB" },
        { "Adreno (TM) 730", 8192, 4, 0, "RAM 8192 MB · 4 cekirdek" },
        { "Adreno 640", 5000, 8, 1, "RAM 5000 MB" },
        { "Mali-G57 MC2", 8192, 8, 1, "RAM 8192 MB · orta GPU" },
        { "Mali-T830", 8192, 8, 0, "RAM 8192 MB · zayif GPU" },
        { "PowerVR Rogue GE8320", 8192, 8, 0, "RAM 8192 MB · zayif GPU" },
        { "Mali-G78", 4096, 8, 1, "RAM 4096 MB" },
        { "Mali-G78", 2999, 8, 0, "RAM 2999 MB" },
        { "llvmpipe (LLVM 15.0.7, 256 bits)", 24099, 0, 2, "RAM 24099 MB" },
        { "", 5500, 0, 2, "RAM 5500 MB" },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void Chip_memory_and_cores_give_the_tier_and_its_reason(string gpu, int ramMb, int cores, int tier, string reason)
    {
        // Memory comes before the chip name here, the reverse of the table's columns.
        Assert.Equal(tier, CihazKademesi.Hesapla(ramMb, gpu, cores, out string why));
        Assert.Equal(reason, why);
    }

    /// <summary>
    /// Without a matching prefix, or with no digit right after it, the result is 0.
    /// </summary>
    [Theory]
    [InlineData("adreno (tm) 618", "ADRENO (TM) ", 618)]
    [InlineData("Adreno 5", "adreno ", 5)]
    [InlineData("Adreno (TM) x", "adreno (tm) ", 0)]
    [InlineData("Mali-G57", "adreno ", 0)]
    [InlineData("", "adreno ", 0)]
    public void The_number_after_a_prefix_ignores_case_and_needs_a_digit(string text, string prefix, int number) =>
        Assert.Equal(number, CihazKademesi.NumaraOku(text, prefix));

    [Fact]
    public void A_throwing_device_query_gives_the_high_tier_with_its_reason_and_the_tier_is_kept()
    {
        using var host = new HeadlessHost();
        SystemInfo.Device = new FailingDevice();

        Assert.Equal(2, CihazKademesi.Tespit());
        Assert.Equal("tespit hatasi → Yuksek (no graphics query)", CihazKademesi.Gerekce);
        string line = Assert.Single(host.LogCapture.Entries, e => e.Message.StartsWith("[KALITE] ", StringComparison.Ordinal)).Message;
        // The log still shows the values that could be read; a question mark replaces the chip
        // name whose query threw.
        Assert.Equal("[KALITE] cihaz=Phone ram=2048MB gpu=? cekirdek=8 -> sinif 2 (tespit hatasi → Yuksek (no graphics query))", line);

        // Far weaker hardware is put in place after the first detection. The answer stays 2 and no
        // second line is logged, so the result must come from the kept tier.
        SystemInfo.Device = new DeviceInfo { SystemMemoryMb = 1024, GraphicsDeviceName = "Mali-T720", ProcessorCount = 2 };
        Assert.Equal(2, CihazKademesi.Tespit());
        Assert.Single(host.LogCapture.Entries, e => e.Message.StartsWith("[KALITE] ", StringComparison.Ordinal));
    }

    // A platform whose graphics query fails.
    private sealed class FailingDevice : DeviceInfo
    {
        public override int SystemMemoryMb => 2048;
        /// <summary>
        /// Throws on reading, so the failure arises inside the detection, and its message ends up
        /// in the reason.
        /// </summary>
        public override string GraphicsDeviceName => throw new InvalidOperationException("no graphics query");
        public override int ProcessorCount => 8;
        public override string DeviceModel => "Phone";
    }
}
