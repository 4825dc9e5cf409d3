/*
 * Reads total video memory from Linux's sysfs, taking the first card in ordinal name order whose
 * file holds a plain number.
 */
using System.Globalization;

namespace Quelmarin.Engine;

/// <summary>The graphics device's own memory as the desktop's driver files report it; 0 when none says.</summary>
internal static class GraphicsMemory
{
    public static int FromMachineMb()
    {
        try
        {
            const string drm = "/sys/class/drm";
            if (!Directory.Exists(drm)) return 0;
            foreach (string card in Directory.GetDirectories(drm, "card*").Order(StringComparer.Ordinal))
            {
                string f = Path.Combine(card, "device", "mem_info_vram_total");
                // Whole megabytes, rounded down and capped at int range: 8589934592 bytes give
                // 8192. A failed read ends the search with 0.
                if (File.Exists(f) && long.TryParse(File.ReadAllText(f).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out long bytes))
                    return (int)Math.Min(int.MaxValue, bytes / (1024 * 1024));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return 0;
    }
}
