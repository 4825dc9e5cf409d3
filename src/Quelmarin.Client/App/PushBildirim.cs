using Quelmarin.Client.Net;
using Quelmarin.Client.Services;
using Quelmarin.Client.Session;
using Quelmarin.Client.Tools;
using Quelmarin.Shared;

namespace Quelmarin.Client.App;

/// <summary>
/// Tells the game server the device's push address after every successful login (message 169). The address comes
/// from the maker's push plug-in, started once per process; on a platform level of 33 and above the player is first
/// asked for the notification permission. The address and the flags survive a soft restart.
/// </summary>
public sealed class PushBildirim : Behaviour, IPlatformMessageTarget
{
    public const string OBJECT_NAME = "ZorventPush";
    public const ushort OPCODE_PUSH_TOKEN = 169;
    public const byte PF_ANDROID = 1;
    public const byte PF_IOS = 2;
    public const string VERSION_CLASS = "android.os.Build$VERSION";
    public const string VERSION_AREA = "SDK_INT";
    public const string PERMISSION = "android.permission.POST_NOTIFICATIONS";
    public const string PLUGIN_CLASS = "com.quibel.zorvent.push.ZorventPush";
    public const string REPLY_METHOD = "TokenGeldi";
    public const int PERMISSION_LEVEL = 33;
    public const float PERMISSION_WAIT_SECONDS = 30f;

    /// <summary>The platform the plug-in runs on (the desktop stand-in unless a test or a phone build sets another).</summary>
    public static IPushPlatform Platform
    {
        get => K.Platform;
        set => K.Platform = value ?? new DesktopPushPlatform();
    }

    private static PushBildirim? Live
    {
        get => S.Instance;
        set => S.Instance = value;
    }

    /// <summary>The push address last received, "" until the plug-in answers.</summary>
    public static string Address => K.Address;

    /// <summary>Start-up hook (after the first scene): the component on "ZorventPush", listening for login results.</summary>
    public static void Kur()
    {
        if (Live != null) return;
        Live = SingleInstance.Keeper<PushBildirim>(OBJECT_NAME);
        QvLoginTest.OnLoginResult += GirisSonucu;
    }

    /// <summary>The login-result handler.</summary>
    public static void GirisSonucu(bool success)
    {
        K.GirisYapildi = success;
        K.Sent = false;
        if (!success || Live == null) return;
        if (K.Requested)
        {
            Gonder();
            return;
        }
        K.Requested = true;
        Live.StartCoroutine(Live.RequestAddress());
    }

    /// <summary>The plug-in's answer: the push address.</summary>
    public void TokenGeldi(string? address)
    {
        if (string.IsNullOrEmpty(address)) return;
        bool changed = !string.Equals(address, K.Address, StringComparison.Ordinal);
        K.Address = address;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[PUSH] adres alindi ({0} karakter){1}", address.Length, changed ? "" : " (ayni)"));
        if (changed) K.Sent = false;
        Gonder();
    }

    /// <summary>The plug-in's answer when no address could be had.</summary>
    public void PushHata(string? message) => Log.Warning("[PUSH] adres alinamadi: " + message);

    /// <summary>Sends the address when logged in, not yet sent for this login, and connected.</summary>
    public static void Gonder()
    {
        if (K.Sent || !K.GirisYapildi || string.IsNullOrEmpty(K.Address)) return;
        QvNetworkClient? client = QvNetworkClient.Instance;
        if (client == null || !client.IsConnected) return;
        try
        {
            var w = new PacketWriter(OPCODE_PUSH_TOKEN);
            w.WriteByte(PF_ANDROID);
            w.WriteString(K.Address);
            client.Send(w);
            K.Sent = true;
            Log.Info("[PUSH] adres sunucuya gonderildi");
        }
        catch (Exception e)
        {
            Log.Warning("[PUSH] adres gonderilemedi: " + e.Message);
        }
    }

    public bool Receive(string method, string argument)
    {
        switch (method)
        {
            case nameof(TokenGeldi):
                TokenGeldi(argument);
                return true;
            case nameof(PushHata):
                PushHata(argument);
                return true;
            default:
                return false;
        }
    }

    protected override void OnDestroy()
    {
        if (Live != this) return;
        Live = null;
        QvLoginTest.OnLoginResult -= GirisSonucu;
    }

    private IEnumerator RequestAddress()
    {
        IPushPlatform platform = Platform;
        int level;
        try
        {
            level = platform.ReadStaticInt(VERSION_CLASS, VERSION_AREA);
        }
        catch (Exception)
        {
            level = 0;
        }
        if (level >= PERMISSION_LEVEL && !Allowed(platform))
        {
            Guard(() => platform.RequestPermission(PERMISSION));
            double start = Time.UnscaledTime;
            while (!Allowed(platform) && Time.UnscaledTime - start < PERMISSION_WAIT_SECONDS) yield return null;
        }
        try
        {
            platform.CallStatic(PLUGIN_CLASS, "Baslat", GameObject.Name, REPLY_METHOD);
        }
        catch (Exception e)
        {
            Log.Warning("[PUSH] android kopru hatasi: " + e.Message);
        }
    }

    private static bool Allowed(IPushPlatform platform)
    {
        try
        {
            return platform.HasPermission(PERMISSION);
        }
        catch (Exception)
        {
            return false;
        }
    }

    private static void Guard(Action a)
    {
        try
        {
            a();
        }
        catch (Exception e)
        {
            Log.Warning("[PUSH] android kopru hatasi: " + e.Message);
        }
    }

    private static Kept K => SurvivingState<Kept>.Value;

    private static State S => WorldLocal<State>.Value;

    private sealed class Kept
    {
        public IPushPlatform Platform = new DesktopPushPlatform();
        public string Address = string.Empty;
        public bool GirisYapildi;
        public bool Sent;
        public bool Requested;
    }

    private sealed class State
    {
        public PushBildirim? Instance;
    }
}
