namespace Quelmarin.Client.Services;

/// <summary>
/// The desktop has no push service: the platform level reads 0 (no permission to ask for), and the push plug-in,
/// once started, answers at the next frame through "PushHata" that no address can be had here.
/// </summary>
public sealed class DesktopPushPlatform : IPushPlatform
{
    public const string REPLY = "bu platformda push servisi yok";

    public int ReadStaticInt(string className, string field) => 0;

    public bool HasPermission(string permission) => true;

    public void RequestPermission(string permission)
    {
    }

    public void CallStatic(string className, string method, params string[] args)
    {
        if (args is not { Length: >= 1 }) throw new ArgumentException("no object to answer to", nameof(args));
        string objectName = args[0];
        Engine.MainThread.Post(() => PlatformMessages.Deliver(objectName, "PushHata", REPLY));
    }
}
