/*
 * Plays the real start-up through a session harness and then uses the HUD as a player would, with
 * clicks and keys sent to the simulated input. InitializeAsync brings the session to a character
 * standing in the world with the HUD present, and each test starts from there. Shown translates a
 * window name into that window's own test for being open, and Windows lists the names to try, so a
 * test can compare the full set of open windows with the one it expects. The character's position
 * is compared before and after to tell whether input also reached the world.
 */
using System.Numerics;
using Quelmarin.Client.Admin;
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Events.King;
using Quelmarin.Client.Items;
using Quelmarin.Client.Items.Anvil;
using Quelmarin.Client.Items.Crafting;
using Quelmarin.Client.Player;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Trade;
using Quelmarin.Client.UI;
using Quelmarin.Client.World;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.UI;

/// <summary>
/// The modern HUD in the demo town with the game's own start-up: each bottom-bar button opens the real window of
/// its kind, and the desktop keys either walk or open a window, never both.
/// </summary>
public sealed class HudButtonRoadTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no session or open window
    /// carries over from one case to the next.
    /// </summary>
    private readonly SessionHarness _h = new(production: true, modernHud: true);
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before the test body runs; the null is never
    /// seen by a test.
    /// </summary>
    private PlayerData _pd = null!;

    public async Task InitializeAsync()
    {
        // Entered before StartAsync, so that the terrain is known by the time the session starts
        // and the character enters the world.
        _h.Terrains["Radivad"] = (new Vector3(-500f, 0f, -500f), new Vector2(2000f, 2000f), 0f);
        await _h.StartAsync();
        _pd = _h.EnterWorld();
        // The HUD is found by name, and the tests look up its bars without a null check, so setup
        // waits until it exists.
        _h.Until(() => GameObject.Find(MainHUDSpawner.NAME) != null, "the HUD in the world");
        // The harness's start leaves the launcher's cover in the world; the real client closes it before play.
        foreach (Canvas c in EngineObject.FindObjectsOfType<Canvas>().Where(c => c.Transform.Find("bgFill") != null)) c.GameObject.SetActive(false);
        _h.Frames(2);
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// A window that was never created has no instance, and the patterns turn that into false, so
    /// asking does not create it. An unknown name throws, which makes a misspelt row fail instead
    /// of passing as closed.
    /// </summary>
    private static bool Shown(string window) => window switch
    {
        "inventory" => InventoryUI.Instance is { } inv && inv.GameObject.ActiveInHierarchy,
        "character" => CharacterInfoController.Instance is { IsShown: true },
        "skills" => SkillTreeController.Find() is { IsOpen: true },
        "social" => SocialWindowUI.Instance is { IsShown: true },
        "quests" => QuestWindowUI.Instance is { Shown: true },
        "craft" => CraftWindowUI.Instance is { IsOpen: true },
        "anvil" => UpgradeWindow.Instance is { AcikMi: true },
        "king" => KingUI.Instance is { IsOpen: true },
        "admin" => AdminPanel.Instance is { IsOpen: true },
        "storage" => WarehouseUI.Instance is { AcikMi: true },
        _ => throw new ArgumentOutOfRangeException(nameof(window), window, null),
    };

    /// <summary>
    /// Has to hold the same names as Shown. A window left out here would go unnoticed when it opens
    /// by mistake.
    /// </summary>
    private static readonly string[] Windows = ["inventory", "character", "skills", "social", "quests", "craft", "anvil", "king", "admin", "storage"];

    [Theory]
    [InlineData("btn_Inventory", "inventory")]
    [InlineData("btn_Stat", "character")]
    [InlineData("btn_Skill", "skills")]
    [InlineData("btn_Social", "social")]
    [InlineData("btn_Quest", "quests")]
    [InlineData("btn_Craft", "craft")]
    [InlineData("btn_Upgrade", "anvil")]
    [InlineData("btn_King", "king")]
    [InlineData("btn_Admin", null)]
    public void A_bottom_bar_button_opens_the_window_of_its_kind(string button, string? window)
    {
        // A window already open would make the comparison at the end meaningless, so the test
        // insists on a clean start.
        Assert.DoesNotContain(Windows, Shown);
        Transform bar = GameObject.Find(MainHUDSpawner.NAME)!.Transform.Find("BottomBar")!;
        Vector3 before = _pd.Transform.Position;
        _h.Host.Input.Click(RectTransformUtility.ScreenCenter(RectTransform.Of(bar.Find(button)!.GameObject)));
        if (window != null) _h.Until(() => Shown(window), "the " + window + " window");
        // Ten more frames give a second window, or a walk begun by the same click, time to show.
        _h.Frames(10);
        // The one window of its kind and no other; a player who is no administrator gets none from the admin button.
        Assert.Equal(window is null ? [] : [window], Windows.Where(Shown));
        Assert.True(Vector3.Distance(before, _pd.Transform.Position) < 0.05f, "the click walked the character");
    }

    /// <summary>
    /// Fractions of the bar's width and height: its centre and two points near opposite corners, so
    /// that more than the middle has to stop the click.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.1f, 0.2f)]
    [InlineData(0.9f, 0.8f)]
    public void A_click_on_the_status_bar_is_no_world_tap(float u, float v)
    {
        Rect bar = RectTransformUtility.ScreenRect(RectTransform.Of(GameObject.Find("ModernStatusBar")!));
        Vector3 before = _pd.Transform.Position;
        _h.Host.Input.Click(new Vector2(bar.X + bar.Width * u, bar.Y + bar.Height * v));
        // Long enough for a character sent off by the click to move further than the 0.05
        // tolerance.
        _h.Frames(60);
        Assert.True(Vector3.Distance(before, _pd.Transform.Position) < 0.05f, "the click walked the character");
    }

    [Fact]
    public void The_chat_and_message_windows_lie_clear_of_the_bottom_bar_and_the_status_bar()
    {
        static Rect On(GameObject go) => RectTransformUtility.ScreenRect(RectTransform.Of(go));
        Rect bar = On(GameObject.Find(MainHUDSpawner.NAME)!.Transform.Find("BottomBar")!.GameObject);
        // The chat window may need some frames to settle above the bar, so the rectangles to
        // compare are read after this wait. The wait itself checks chat against the bottom bar;
        // the assertion below covers the other pairs.
        _h.Until(() => !On(ChatUI.Instance!.panel!).Overlaps(bar), "the chat window above the bottom bar");
        Rect chat = On(ChatUI.Instance!.panel!);
        Rect messages = On(MsgOutputUI.Instance!.panel!);
        Rect status = On(GameObject.Find("ModernStatusBar")!);
        Assert.False(messages.Overlaps(chat) || messages.Overlaps(bar) || messages.Overlaps(status) || chat.Overlaps(status),
            $"chat {chat}, messages {messages}, status bar {status}, bottom bar {bar}");
    }

    /// <summary>
    /// The arrows walk, while W opens the storage instead of walking. A, S and D do neither, which
    /// guards against the usual walking keys being bound alongside the window keys.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.W, false, "storage")]
    [InlineData(KeyCode.I, false, "inventory")]
    [InlineData(KeyCode.U, false, "character")]
    [InlineData(KeyCode.A, false, null)]
    [InlineData(KeyCode.S, false, null)]
    [InlineData(KeyCode.D, false, null)]
    [InlineData(KeyCode.UpArrow, true, null)]
    [InlineData(KeyCode.LeftArrow, true, null)]
    public void Holding_a_key_walks_or_opens_a_window_never_both(KeyCode key, bool walks, string? window)
    {
        Vector3 before = _pd.Transform.Position;
        _h.Host.Input.Press(key);
        _h.Frames(30);
        _h.Host.Input.Release(key);
        if (window != null) _h.Until(() => Shown(window), "the " + window + " window");
        _h.Frames(2);
        // Thirty frames of walking carry the character well past 1 unit, so smaller shifts do not
        // count as a walk. For window keys the same line demands that the character stayed.
        Assert.Equal(walks, Vector3.Distance(before, _pd.Transform.Position) > 1f);
        Assert.Equal(window is null ? [] : [window], Windows.Where(Shown));
    }
}
