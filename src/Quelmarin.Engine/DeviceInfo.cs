using System.Runtime.InteropServices;

namespace Quelmarin.Engine;

/// <summary>
/// What the device says of itself: system memory in MB, the graphics device's name, the processor count and the
/// model. The desktop reads them from the machine; a headless host sets them (a subclass stands for a platform
/// whose query fails).
/// </summary>
public class DeviceInfo
{
    public virtual int SystemMemoryMb { get; set; }
    public virtual string GraphicsDeviceName { get; set; } = "";
    public virtual int ProcessorCount { get; set; }
    public virtual string DeviceModel { get; set; } = "";
    public virtual int GraphicsMemoryMb { get; set; }

    /// <summary>This machine, with the graphics device's name the backend reports.</summary>
    public static DeviceInfo FromMachine(string graphicsDeviceName) => new()
    {
        SystemMemoryMb = (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024)),
        GraphicsDeviceName = graphicsDeviceName ?? "",
        ProcessorCount = Environment.ProcessorCount,
        DeviceModel = RuntimeInformation.OSDescription + " " + RuntimeInformation.OSArchitecture,
        GraphicsMemoryMb = GraphicsMemory.FromMachineMb(),
    };
}
