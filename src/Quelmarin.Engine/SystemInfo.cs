namespace Quelmarin.Engine;

/// <summary>The device queries of the current world (see <see cref="DeviceInfo"/>); each may throw on a platform that fails.</summary>
public static class SystemInfo
{
    private static AppState S => EngineWorld.Current.App;

    /// <summary>The world's device; made from the machine on first use. Set it to stand for another device.</summary>
    public static DeviceInfo Device
    {
        get => S.Device ??= DeviceInfo.FromMachine(EngineWorld.Current.Graphics?.DeviceName ?? "");
        set => S.Device = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static int SystemMemorySize => Device.SystemMemoryMb;

    public static string GraphicsDeviceName => Device.GraphicsDeviceName;

    public static int ProcessorCount => Device.ProcessorCount;

    public static string DeviceModel => Device.DeviceModel;

    public static int GraphicsMemorySize => Device.GraphicsMemoryMb;
}
