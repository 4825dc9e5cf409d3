using Quelmarin.Client.Tools;

namespace Quelmarin.Client.Services;

/// <summary>
/// The device's quality tier (0 low, 1 medium, 2 high) from its memory, graphics chip and processor count, worked
/// out once and kept for the run (a soft restart keeps it).
/// </summary>
public static class CihazKademesi
{
    private sealed class Cache
    {
        public int Tier = -1;
        public string Reason = "";
    }

    private static Cache C => SurvivingState<Cache>.Value;

    /// <summary>Why the tier is what it is; empty until the first detection. Only logged.</summary>
    public static string Gerekce => C.Reason;

    /// <summary>The tier, detected on the first call; a failing device query gives tier 2.</summary>
    public static int Tespit()
    {
        Cache c = C;
        if (c.Tier >= 0) return c.Tier;
        int tier;
        string reason;
        try
        {
            tier = Hesapla(out reason);
        }
        catch (Exception e)
        {
            tier = 2;
            reason = "tespit hatasi → Yuksek (" + e.Message + ")";
        }
        c.Tier = tier;
        c.Reason = reason;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[KALITE] cihaz={0} ram={1}MB ", Safe(() => SystemInfo.DeviceModel), Safe(() => SystemInfo.SystemMemorySize.ToString(CultureInfo.InvariantCulture)))
            + string.Format(CultureInfo.InvariantCulture, "gpu={0} cekirdek={1} ", Safe(() => SystemInfo.GraphicsDeviceName), Safe(() => SystemInfo.ProcessorCount.ToString(CultureInfo.InvariantCulture)))
            + string.Format(CultureInfo.InvariantCulture, "-> sinif {0} ({1})", tier, reason));
        return tier;
    }

    /// <summary>The tier of this device, reading its memory, graphics device name and processor count.</summary>
    public static int Hesapla(out string reason) =>
        Hesapla(SystemInfo.SystemMemorySize, SystemInfo.GraphicsDeviceName, SystemInfo.ProcessorCount, out reason);

    /// <summary>The tier of a device with this memory (MB), graphics device name and processor count.</summary>
    public static int Hesapla(int ramMb, string? gpu, int cores, out string reason)
    {
        reason = "RAM " + ramMb.ToString(CultureInfo.InvariantCulture) + " MB";
        int memoryTier = ramMb < 3000 ? 0 : ramMb < 5500 ? 1 : 2;
        string name = (gpu ?? "").ToLowerInvariant();
        int adreno = NumaraOku(name, "adreno (tm) ");
        if (adreno < 1) adreno = NumaraOku(name, "adreno ");
        int tier;
        if (adreno is >= 1 and <= 599)
        {
            reason += " · eski Adreno " + adreno.ToString(CultureInfo.InvariantCulture);
            tier = 0;
        }
        else if (adreno is >= 600 and <= 619)
        {
            reason += " · giris Adreno " + adreno.ToString(CultureInfo.InvariantCulture);
            tier = Math.Min(memoryTier, 1);
        }
        else
        {
            tier = memoryTier;
        }
        if (name.Contains("mali-t", StringComparison.Ordinal) || name.Contains("mali-4", StringComparison.Ordinal) || name.Contains("powervr", StringComparison.Ordinal))
        {
            reason += " · zayif GPU";
            tier = 0;
        }
        else if (name.Contains("mali-g5", StringComparison.Ordinal) || name.Contains("mali-g3", StringComparison.Ordinal) || name.Contains("mali-g6", StringComparison.Ordinal))
        {
            reason += " · orta GPU";
            tier = Math.Min(tier, 1);
        }
        if (cores is >= 1 and <= 4)
        {
            reason += " · " + cores.ToString(CultureInfo.InvariantCulture) + " cekirdek";
            tier = 0;
        }
        return tier;
    }

    /// <summary>The decimal number right after <paramref name="prefix"/> (case ignored); 0 when there is none.</summary>
    public static int NumaraOku(string? text, string prefix)
    {
        if (string.IsNullOrEmpty(text) || string.IsNullOrEmpty(prefix)) return 0;
        int at = text.IndexOf(prefix, StringComparison.OrdinalIgnoreCase);
        if (at < 0) return 0;
        int i = at + prefix.Length;
        long value = 0;
        int digits = 0;
        while (i < text.Length && text[i] is >= '0' and <= '9')
        {
            value = Math.Min(int.MaxValue, value * 10 + (text[i] - '0'));
            digits++;
            i++;
        }
        return digits > 0 ? (int)value : 0;
    }

    // The log line names what it can; a query that throws shows as "?".
    private static string Safe(Func<string> query)
    {
        try
        {
            return query();
        }
        catch (Exception)
        {
            return "?";
        }
    }
}
