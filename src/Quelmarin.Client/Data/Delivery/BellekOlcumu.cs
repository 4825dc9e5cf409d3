namespace Quelmarin.Client.Data;

/// <summary>The memory figures the zone change logs: the managed heap the engine holds and the process's resident size, in MiB.</summary>
internal static class BellekOlcumu
{
    private const long MIB = 1024 * 1024;

    /// <summary>Bytes held by the managed heap, in whole MiB (rounded down).</summary>
    public static long AyrilanMiB() => GC.GetTotalMemory(forceFullCollection: false) / MIB;

    /// <summary>"OSayakIzi=…MB gc=g0/g1": the resident size and the collection counts of the two youngest generations.</summary>
    public static string Ozet()
    {
        long iz = YerliAyakIzi();
        return (iz >= 0 ? "OSayakIzi=" + iz.ToString(System.Globalization.CultureInfo.InvariantCulture) + "MB" : "OSayakIzi=yok")
            + " gc=" + GC.CollectionCount(0).ToString(System.Globalization.CultureInfo.InvariantCulture)
            + "/" + GC.CollectionCount(1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The process's resident memory in MiB; -1 when it cannot be read.</summary>
    public static long YerliAyakIzi()
    {
        try
        {
            return Environment.WorkingSet / MIB;
        }
        catch (PlatformNotSupportedException)
        {
            return -1;
        }
    }
}
