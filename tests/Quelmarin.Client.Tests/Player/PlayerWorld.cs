using System.Numerics;
using Quelmarin.Client.App;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.UI;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Player;

/// <summary>
/// A headless world for the local player: a 256 m square terrain (4 m cells) with a height-field collider, the main
/// camera with the game camera, the joystick and the player spawned from its template. Statics of the player's
/// code are reset before and after.
/// </summary>
internal sealed class PlayerWorld : IDisposable
{
    public const float SIZE = 256f;

    public PlayerWorld(Func<int, int, float>? height = null, Vector3? spawn = null, bool floating = true, int deadZonePct = 10,
        bool withJoystick = true, bool withPlayer = true, Action? beforeSpawn = null)
    {
        ResetStatics();
        Host = new HeadlessHost(1280, 720);
        BuiltInContent.Register();
        PlayerTemplate.Kaydol();
        // The chat service as the start-up sets it; its window comes up with the first line.
        ChatUI.Kur();
        var ground = new GameObject("Ground");
        Terrain = ground.AddComponent<Terrain>();
        const int res = 65;
        var h = new float[res * res];
        for (int z = 0; z < res; z++)
            for (int x = 0; x < res; x++)
                h[z * res + x] = height?.Invoke(x, z) ?? 0f;
        Terrain.SetHeights(res, res, h, new Vector2(SIZE, SIZE));
        ground.AddComponent<TerrainCollider>();

        var camGo = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        Camera = camGo.AddComponent<Camera>();
        Cam = camGo.AddComponent<QVCamera>();

        PlayerPrefs.SetInt(MobileJoystick.PREF_FLOATING, floating ? 1 : 0);
        PlayerPrefs.SetInt(MobileJoystick.PREF_DEADZONE, deadZonePct);
        if (withJoystick) MobileJoystick.EnsureInstance();
        beforeSpawn?.Invoke();
        if (withPlayer)
        {
            GameObject template = Varlik.Yukle<GameObject>(PlayerTemplate.RESOURCE)!;
            Vector3 at = spawn ?? new Vector3(128f, 0f, 128f);
            at.Y = Terrain.SampleHeight(at);
            Player = EngineObject.Instantiate(template, at, Quaternion.Identity);
            Data = Player.GetComponent<PlayerData>()!;
            Move = Player.GetComponent<PlayerMovement>()!;
        }
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Terrain Terrain { get; }
    public Camera Camera { get; }
    public QVCamera Cam { get; }
    public GameObject? Player { get; }
    public PlayerData Data { get; } = null!;
    public PlayerMovement Move { get; } = null!;
    /// <summary>The lines of the chat window, none while it has not come up.</summary>
    public IEnumerable<(string Text, Color Colour)> Chat =>
        ChatUI.Instance?.log is { } log ? log.Messages.Select(m => (m.Text, m.Renk)) : [];

    public Vector3 Position => Player!.Transform.Position;

    public IEnumerable<string> Lines => Host.LogCapture.Entries.Select(e => e.Message);

    public void Step(int frames = 1, float dt = HeadlessHost.DEFAULT_STEP) => Host.Step(frames, dt);

    /// <summary>Engine pixels (origin top-left) of a world point, as the mouse would be placed on it.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        Vector3 s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public GameObject Box(string name, Vector3 centre, Vector3 size, Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = centre;
        go.Transform.Rotation = rotation ?? Quaternion.Identity;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    public static void ResetStatics()
    {
        PlayerMovement.MobilPlatform = false;
        PlayerMovement.VerboseMove = false;
        MsgOutputUI.Temizle();
        Quelmarin.Client.Combat.TargetBarUI.HideBar();
    }

    public void Dispose()
    {
        Host.Dispose();
        ResetStatics();
    }
}
