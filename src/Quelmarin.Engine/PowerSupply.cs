using System.Globalization;

namespace Quelmarin.Engine;

public enum BatteryStatus
{
    Unknown,
    Discharging,
    Charging,
    Full,
    NotCharging,
}

/// <summary>
/// The battery as the desktop reports it through the power-supply files ("/sys/class/power_supply/BAT*/capacity"
/// and "status"). A machine without a battery reports no level (-1) and an unknown status.
/// </summary>
public static class PowerSupply
{
    public const string ROOT = "/sys/class/power_supply";

    /// <summary>The level from 0 to 1, or -1 when the device reports none.</summary>
    public static float BatteryLevel => Read(ROOT).Level;

    public static BatteryStatus Status => Read(ROOT).Status;

    /// <summary>The first battery under <paramref name="root"/>.</summary>
    public static (float Level, BatteryStatus Status) Read(string root)
    {
        try
        {
            if (!Directory.Exists(root)) return (-1f, BatteryStatus.Unknown);
            foreach (string dir in Directory.GetDirectories(root, "BAT*").Order(StringComparer.Ordinal))
            {
                string cap = Path.Combine(dir, "capacity");
                if (!File.Exists(cap)) continue;
                if (!int.TryParse(File.ReadAllText(cap).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int pct)) continue;
                string st = Path.Combine(dir, "status");
                string status = File.Exists(st) ? File.ReadAllText(st).Trim() : "";
                return (Math.Clamp(pct, 0, 100) / 100f, status switch
                {
                    "Charging" => BatteryStatus.Charging,
                    "Discharging" => BatteryStatus.Discharging,
                    "Full" => BatteryStatus.Full,
                    "Not charging" => BatteryStatus.NotCharging,
                    _ => BatteryStatus.Unknown,
                });
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return (-1f, BatteryStatus.Unknown);
    }
}
