using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Quelmarin.Client.App;
using Quelmarin.Client.Data;
using Quelmarin.Client.Login;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Address;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Services;
using Quelmarin.Client.Session;
using Quelmarin.Client.Tests.Data;
using Quelmarin.Client.UI;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Game;
using Quelmarin.TestServer.Messages;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.Login;

/// <summary>
/// The whole client start on a headless host against a scripted game server and a web-API double on a loopback
/// address of their own: every start-up hook, the login scene, the launcher. The game server keeps an account with
/// a password, a pattern and a character list, and answers login, pattern, list, create, delete and enter-world as a
/// server would. Input goes through the engine's real pointer and key pipeline.
/// </summary>
internal sealed class LoginWorld : IAsyncDisposable
{
    public static readonly TimeSpan Cap = TimeSpan.FromSeconds(15);

    private readonly Lock _gate = new();
    private readonly List<ServerCharacter> _characters = new();

    private LoginWorld(HeadlessHost host, WebApiDouble web, GameServerDouble game)
    {
        Host = host;
        Web = web;
        Game = game;
    }

    public HeadlessHost Host { get; }

    public WebApiDouble Web { get; }

    public GameServerDouble Game { get; }

    public string Account { get; set; } = "yeni_oyuncu";

    public string Password { get; set; } = "Parola123";

    /// <summary>The pattern the account has; empty asks the client to set one up.</summary>
    public string Pattern { get; set; } = "0125";

    /// <summary>The pattern state a successful login answers with: 0 none, 1 verify, 3 set one up.</summary>
    public byte PatternState { get; set; } = 1;

    /// <summary>Replaces the server's login answer (account, password → answer, or none for silence).</summary>
    public Func<string, string, PacketWriter?>? LoginAnswer { get; set; }

    /// <summary>Every login the server received: account and password.</summary>
    public ConcurrentQueue<(string Account, string Password)> Logins { get; } = new();

    public ConcurrentQueue<(byte Op, string Pattern)> Patterns { get; } = new();

    public ConcurrentQueue<CreateRequest> Creates { get; } = new();

    /// <summary>The result code a creation gets (0 success); null leaves it unanswered.</summary>
    public byte? CreateResult { get; set; } = 0;

    public ConcurrentQueue<string> Deletes { get; } = new();

    public ConcurrentQueue<string> Entries { get; } = new();

    public LoginUI Ui => LoginUI.Instance ?? throw new InvalidOperationException("no login screen");

    public CharSelectStage Stage => EngineObject.FindObjectOfType<CharSelectStage>(includeInactive: true) ?? throw new InvalidOperationException("no stage");

    /// <summary>
    /// Starts both doubles and the client in the modern look (the classic login, nation and creation screens off)
    /// and waits until the login form is on screen, the launcher gone.
    /// </summary>
    public static Task<LoginWorld> StartAsync(HeadlessHost host, params ServerCharacter[] characters) => StartAsync(host, null, characters);

    /// <summary>As <see cref="StartAsync(HeadlessHost, ServerCharacter[])"/>, with <paramref name="scene"/> (when given) building the login scene in place of the usual one.</summary>
    public static Task<LoginWorld> StartAsync(HeadlessHost host, Action? scene, params ServerCharacter[] characters) => StartAsync(host, scene, classic: false, characters);

    /// <summary>As the game starts for a player: in the classic look, whose login screen lies over the modern one.</summary>
    public static Task<LoginWorld> StartClassicAsync(HeadlessHost host, params ServerCharacter[] characters) => StartAsync(host, null, classic: true, characters);

    /// <summary>
    /// The classic look with the modern login form: the classic login screen taken away, for the roads the classic
    /// one does not offer (registration) or that need the modern form's own parts.
    /// </summary>
    public static Task<LoginWorld> StartClassicWithModernFormAsync(HeadlessHost host, Action? scene, params ServerCharacter[] characters) =>
        StartAsync(host, scene, classic: true, characters, classicLoginForm: false);

    private static async Task<LoginWorld> StartAsync(HeadlessHost host, Action? scene, bool classic, ServerCharacter[] characters, bool classicLoginForm = true)
    {
        ResetStatics();
        if (!classic) Quelmarin.Client.UI.UI9352Bootstrap.ModernHudForTests();
        string address = $"127.{Random.Shared.Next(1, 250)}.{Random.Shared.Next(1, 250)}.{Random.Shared.Next(2, 250)}";
        WebApiDouble web = await WebApiDouble.StartAsync(address, 5000);
        GameServerDouble game = GameServerDouble.Start(address, 0);
        var world = new LoginWorld(host, web, game);
        world._characters.AddRange(characters);
        world.Script();
        ClientSettings.Use(ClientSettings.With(defaultServerHost: address, initialWebApiUrl: "http://" + address + ":5000"));
        ServerAddress.Store = new MemoryPreferenceStore();
        QvNetworkClient.Port = game.Port;
        GameDataCache.DataFolder = Path.Combine(host.DataFolder, "gamedata");
        if (scene != null) SceneRegistry.Register(StartupRegistry.ILK_SAHNE, scene);
        if (classicLoginForm) StartupRegistry.Start();
        else StartupRegistry.Start(StartupRegistry.Entries.Where(e => e.Owner != nameof(UI9352LoginBootstrap)).ToArray(), "[ACILIS]", null);
        world.Until(() => LauncherUI.Current is { StartUsable: true }, "the launcher's START");
        world.ClickScreen(LauncherUI.StartButtonRect(Screen.Width, Screen.Height).Center);
        world.Until(() => LauncherUI.Current == null && LoginUI.Instance != null, "the launcher to close");
        return world;
    }

    /// <summary>Runs frames (1/60 s each unless <paramref name="dt"/> says) until <paramref name="condition"/> holds, for at most the wall-clock cap.</summary>
    public void Until(Func<bool> condition, string what, float dt = HeadlessHost.DEFAULT_STEP)
    {
        try
        {
            Host.RunUntilReal(condition, Cap, what, dt);
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException(e.Message + "\nlast log lines:\n" + string.Join("\n", LogLines.TakeLast(25)), e);
        }
    }

    public void Frames(int n = 2) => Host.Step(n, HeadlessHost.DEFAULT_STEP);

    /// <summary>A press and release at an engine input position (origin top-left), then the frames they need.</summary>
    public void ClickScreen(Vector2 at)
    {
        Host.Input.Click(at);
        Frames(3);
    }

    public void Click(Component target) => ClickScreen(RectTransformUtility.ScreenCenter((RectTransform)target.Transform));

    /// <summary>Clicks the object at <paramref name="path"/> under the login screen.</summary>
    public void Click(string path)
    {
        Transform t = GameObject.Find("LoginScreen")!.Transform.RequireChild(path);
        ClickScreen(RectTransformUtility.ScreenCenter((RectTransform)t));
    }

    public void Type(string text)
    {
        Host.Input.Type(text);
        Frames(1);
    }

    public void Key(KeyCode key)
    {
        Host.Input.Tap(key);
        Frames(3);
    }

    /// <summary>Empties the focused field: Control+A, then Backspace.</summary>
    public void ClearField()
    {
        Host.Input.Press(KeyCode.LeftControl);
        Host.Input.Tap(KeyCode.A);
        Host.Input.Release(KeyCode.LeftControl);
        Frames(4);
        Key(KeyCode.Backspace);
    }

    /// <summary>Draws a pattern on the pad with the pointer: press on the first dot, drag over the others, release.</summary>
    public void DrawPattern(params int[] dots)
    {
        PatternLockUI pad = PatternLockUI.Instance!;
        Host.Input.MoveMouse(pad.PointScreen(dots[0]));
        Host.Input.PressMouse();
        Frames(1);
        for (int i = 1; i < dots.Length; i++)
        {
            Vector2 from = pad.PointScreen(dots[i - 1]), to = pad.PointScreen(dots[i]);
            Host.Input.MoveMouse(Vector2.Lerp(from, to, 0.5f));
            Frames(1);
            Host.Input.MoveMouse(to);
            Frames(1);
        }
        Host.Input.ReleaseMouse();
        Frames(2);
    }

    /// <summary>The classic login screen's part <paramref name="name"/>, once that screen is bound; else none.</summary>
    public Component? ClassicControl(string name)
    {
        if (EngineObject.FindObjectOfType<UI9352LoginBootstrap>() is not { Baglayici.Bagli: true, Kok: { } kok }) return null;
        Transform? part = UI9352NationSelect.BulIcinde(kok.Transform, name);
        return (Component?)part?.GetComponent<InputField>() ?? part?.GetComponent<Button>();
    }

    /// <summary>Types the account and password into the login form on screen and presses its login button.</summary>
    public void SubmitLogin(string account, string password)
    {
        if (EngineObject.FindObjectOfType<UI9352LoginBootstrap>() != null) Until(() => ClassicControl("btn_ok") != null, "the classic login bound");
        if (ClassicControl("Edit_ID") is { } id) Click(id);
        else Click("LoginPanel/Card/UsernameInput");
        ClearField();
        Type(account);
        Key(KeyCode.Tab);
        ClearField();
        Type(password);
        if (ClassicControl("btn_ok") is { } ok) Click(ok);
        else Click("LoginPanel/Card/LoginButton");
    }

    /// <summary>Logs in with the account's own credentials (no pattern asked) and waits for the character selection.</summary>
    public void LoginToSelection()
    {
        PatternState = 0;
        SubmitLogin(Account, Password);
        Until(() => Ui.serverSelectPanel!.ActiveInHierarchy, "the server panel");
        if (ClassicControl("Btn_Connect") is { } connect) Click(connect);
        else Click("ServerSelectPanel/Card/ServerConnectButton");
        Until(() => Ui.characterSelectPanel!.ActiveInHierarchy || Ui.nationSelectPanel!.ActiveInHierarchy, "the screen after the list");
    }

    public IReadOnlyList<string> LogLines => Host.LogCapture.Entries.Select(e => e.Message).ToArray();

    /// <summary>Removes a character on the server's side only.</summary>
    public void ForgetOnServer(string name)
    {
        lock (_gate) _characters.RemoveAll(c => c.Name == name);
    }

    public ServerCharacter[] ServerCharacters()
    {
        lock (_gate) return _characters.ToArray();
    }

    public async ValueTask DisposeAsync()
    {
        QvNetworkClient.Instance?.Shutdown();
        Host.Dispose();
        await Game.DisposeAsync();
        await Web.DisposeAsync();
        ResetStatics();
        QvNetworkClient.Port = 15101;
        QvNetworkClient.Host = "127.0.0.1";
        ServerAddress.Store = null;
    }

    /// <summary>Process-wide state of the client that a test run leaves behind.</summary>
    public static void ResetStatics()
    {
        MsgBoxUI.CloseAll();
        MsgOutputUI.Temizle();
        QvNetworkClient.Instance = null;
        GameServerLink.Current = null;
        WebAPIManager.Transport = null;
    }

    private void Script()
    {
        foreach (string endpoint in LoadingScope.AwaitedEndpoints.Concat(LoadingScope.BackgroundEndpoints))
            Web.MapGet(endpoint, FixtureFiles.ForEndpoint(endpoint));
        Web.MapGet("/api/diag/*", WebReply.Text("ok"));
        Web.MapGet("/api/version", "{\"build\":" + GameVersion.Build.ToString(CultureInfo.InvariantCulture) + "}");
        Web.MapPost("/api/auth/register", "{\"ok\":true}");

        Game.On(Opcode.LoginRequest, (p, peer) =>
        {
            string account = p.ReadString(), password = p.ReadString();
            Logins.Enqueue((account, password));
            if (LoginAnswer != null)
            {
                if (LoginAnswer(account, password) is { } answer) peer.Send(answer);
                return;
            }
            var w = new PacketWriter(Opcode.LoginResult);
            if (!string.Equals(account, Account, StringComparison.Ordinal)) w.WriteByte((byte)LoginResult.NoSuchId);
            else if (!string.Equals(password, Password, StringComparison.Ordinal)) w.WriteByte((byte)LoginResult.InvalidPassword);
            else
            {
                w.WriteByte((byte)LoginResult.Success);
                w.WriteByte(PatternState);
            }
            peer.Send(w);
        });
        Game.On(Opcode.PatternRequest, (p, peer) =>
        {
            byte op = p.ReadByte();
            string pattern = p.ReadString();
            Patterns.Enqueue((op, pattern));
            bool ok = op == (byte)PatternOp.Set || string.Equals(pattern, Pattern, StringComparison.Ordinal);
            if (ok && op == (byte)PatternOp.Set) Pattern = pattern;
            peer.Send(ServerMessages.PatternResult((PatternOp)op, ok ? (byte)1 : (byte)0, string.Empty));
        });
        Game.On(Opcode.CharacterListRequest, (_, peer) => peer.Send(List()));
        Game.On(Opcode.CreateCharRequest, (p, peer) =>
        {
            var c = new CreateRequest(p.ReadByte(), p.ReadString(), p.ReadByte(), p.ReadByte(), p.ReadShort(), p.ReadInt(), p.ReadByte(),
                [p.ReadByte(), p.ReadByte(), p.ReadByte(), p.ReadByte(), p.ReadByte()]);
            Creates.Enqueue(c);
            if (CreateResult is not { } code) return;
            if (code == 0) lock (_gate) _characters.Add(new ServerCharacter(c.Name, c.Nation, c.Race, c.ClassId, 1, c.Face, c.Hair));
            var w = new PacketWriter(Opcode.CreateCharResult);
            w.WriteByte(code);
            peer.Send(w);
        });
        Game.On(Opcode.DeleteCharRequest, (p, peer) =>
        {
            string name = p.ReadString();
            Deletes.Enqueue(name);
            bool removed;
            lock (_gate) removed = _characters.RemoveAll(c => c.Name == name) > 0;
            peer.Send(ServerMessages.DeleteCharResult(removed ? (byte)0 : (byte)1, name));
        });
        Game.On(Opcode.EnterWorldRequest, (p, _) => Entries.Enqueue(p.ReadString()));
    }

    private PacketWriter List()
    {
        ServerCharacter[] list = ServerCharacters();
        var w = new PacketWriter(Opcode.CharacterListResult);
        w.WriteByte((byte)list.Length);
        foreach (ServerCharacter c in list)
        {
            w.WriteString(c.Name);
            w.WriteByte(c.Nation);
            w.WriteByte(c.Race);
            w.WriteShort(c.ClassId);
            w.WriteByte(c.Level);
            w.WriteByte(21);
            w.WriteByte(c.Face);
            w.WriteInt(c.Hair);
            for (int i = 0; i < CharSummary.EQUIP_SLOTS; i++) w.WriteInt(c.Equip is { } e && i < e.Length ? e[i] : 0);
        }
        return w;
    }

    /// <summary>A character of the scripted account.</summary>
    public sealed record ServerCharacter(string Name, byte Nation, byte Race, short ClassId, byte Level, byte Face = 0, int Hair = 0, int[]? Equip = null);

    /// <summary>A creation request as the server read it.</summary>
    public sealed record CreateRequest(byte Slot, string Name, byte Nation, byte Race, short ClassId, int Hair, byte Face, byte[] Stats);
}
