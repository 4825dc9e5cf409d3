/*
 * Plays the strip and settings window as a user would, against the demo world over loopback.
 * InitializeAsync stores a settings text for the character, enters the world, fills the static
 * skill and item tables and waits until the assistant is built and answered. The helpers then turn
 * clicks and drags into pointer input over several frames, so edits pass through the real event
 * system. Results are checked in the client's settings and log, in the frames the server received
 * and in the demo world's stored text.
 */
using System.Numerics;
using Quelmarin.Client.AutoHunt;
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.AutoHunt;

/// <summary>
/// The assistant's strip and settings window with the game's own start-up against the demo world over loopback:
/// the strip shows the server's minutes, its open button asks for the settings, skills and potions are dragged
/// through the real event system onto the window's slots, taps clear them, close saves, start and stop run the hunt.
/// </summary>
public sealed class RizarWindowRoadTests : IAsyncLifetime
{
    private const int STRIKE = 101001;
    private const int POTION = 389010000;
    private const int HEAL = 490010;

    private readonly SessionHarness _h = new(production: true);
    private PlayerData _pd = null!;

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        DemoWebApi.MapCharacterStores(_h.Web!, _h.World!);
        // Written before the character enters, since the server's answer to the first settings
        // request is taken from it.
        _h.World!.Accounts[0].Characters.Single(c => c.Name == "Aslan").HuntSettings = "{\"hpRate\":40,\"actRange\":20}";
        _pd = _h.EnterWorld();
        GameDataManager.Skills[STRIKE] = new SkillData { id = STRIKE, skillName = "Sert Vuruş", magicType = 1 };
        GameDataManager.Skills[HEAL] = new SkillData { id = HEAL, tableType = 3, startDamage = 100, directType = 1 };
        // The potion's effect1 points at the HEAL skill, so the two entries belong together and
        // neither can be dropped alone.
        GameDataManager.Items[POTION] = new ItemData { id = POTION, itemName = "Küçük İksir", iconId = 38901000, type = ItemType.Consumable, effect1 = HEAL };
        Content.Icons.SkillIconContent.Register();
        // The harness's start leaves the launcher's cover in the world; the real client closes it before play.
        foreach (Canvas c in EngineObject.FindObjectsOfType<Canvas>().Where(c => c.Transform.Find("bgFill") != null)) c.GameObject.SetActive(false);
        // Both conditions are needed: a built window would still show default settings until the
        // server's answer is applied.
        _h.Until(() => WorldServices.Get<IAutoHuntAssistant>() is { Built: true } && RizarBootstrap.ServerAnswered, "the assistant built and answered");
    }

    public async Task DisposeAsync()
    {
        // The tables are static, so entries left here would show up in other tests.
        GameDataManager.Skills.Clear();
        GameDataManager.Items.Clear();
        await _h.DisposeAsync();
    }

    private static RizarBootstrap R => (RizarBootstrap)WorldServices.Get<IAutoHuntAssistant>()!;

    /// <summary>
    /// Stops with the missing object's name, where a null would fail later and tell less.
    /// </summary>
    private static GameObject Find(GameObject? root, string name) =>
        QVUIHelper.FindDeep(root, name) ?? throw new InvalidOperationException("no " + name);

    private static Vector2 Centre(GameObject go) => RectTransformUtility.ScreenCenter(RectTransform.Of(go));

    private void Click(GameObject go)
    {
        _h.Host.Input.Click(Centre(go));
        // Gives the event system frames to handle the press and release before the caller checks
        // the result.
        _h.Frames(2);
    }

    /// <summary>
    /// Move, press and each step get their own frame, because the event system sees only the
    /// pointer state of a frame; a jump inside one frame would not be seen as a drag. The last step
    /// lands exactly on the target.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        _h.Host.Input.MoveMouse(from);
        _h.Frames(1);
        _h.Host.Input.PressMouse();
        _h.Frames(1);
        for (int i = 1; i <= steps; i++)
        {
            _h.Host.Input.MoveMouse(Vector2.Lerp(from, to, i / (float)steps));
            _h.Frames(1);
        }
        _h.Host.Input.ReleaseMouse();
        _h.Frames(2);
    }

    private bool Said(string text) => _h.Log.Entries.Any(e => e.Message == "[Rizar] " + text);

    /// <summary>
    /// Returns all saves sent since the session began, oldest first, so a test compares counts or
    /// searches for a piece of text. Byte 1 of the payload tells a save from the other requests.
    /// </summary>
    private async Task<string[]> SavedTextsAsync() =>
        (await _h.FencedFramesAsync()).Where(f => f.Opcode == (ushort)Opcode.Rizar && f.Payload.Length > 2 && f.Payload[1] == (byte)RizarSub.SaveOptions)
            .Select(f => RizarMessageTests.SaveText(f.Payload)).ToArray();

    private async Task<int> CountAsync(RizarSub sub) =>
        (await _h.FencedFramesAsync()).Count(f => f.Opcode == (ushort)Opcode.Rizar && f.Payload.Length >= 2 && f.Payload[1] == (byte)sub);

    [Fact]
    public async Task The_strip_opens_the_window_and_slots_take_dragged_skills_and_potions_and_close_saves()
    {
        Assert.Equal(0, R.RizarTries);
        // The strip shows hours and minutes, here 120 minutes.
        Assert.Equal("2s 0dk", R.HudDurationText);
        Assert.Equal(40, R.Ayarlar.HpRate);
        Assert.False(R.Pencere!.ActiveSelf);

        // Entering the world has already asked for the settings, so the count before the click is
        // the base for the one new request.
        int asked = await CountAsync(RizarSub.LoadOptions);
        Click(Find(RizarBootstrap.HudNesnesi, "btn_rizar_open"));
        Assert.True(R.Pencere.ActiveSelf);
        _h.Until(() => _h.Server.Received.Count(f => f.Opcode == (ushort)Opcode.Rizar && f.Payload[1] == (byte)RizarSub.LoadOptions) == asked + 1, "the fresh settings request");
        // The label shows the radius: the stored actRange of 20 reads as 10m.
        Assert.Equal("10m", Find(R.Pencere, "sld").Transform.Parent!.GameObject.GetComponentsInChildren<UIText>(true).Single(t => t.Text.EndsWith('m') && t.Text.Length <= 4).Text);

        // A skill of the touch bar, dragged through the pointer onto attack slot 3.
        FanSkillBarUI bar = FanSkillBarUI.Instance!;
        _h.Until(() => bar.Mgr is { Loaded: true }, "the touch bar's slot list");
        _h.Frames(2);
        Assert.Equal(STRIKE, bar.SlotId(0));
        // Object names count from zero and the player's text from one, so atk_2 is attack slot 3
        // and Atk[2].
        GameObject atk3 = Find(R.Pencere, "atk_2");
        Drag(RectTransformUtility.ScreenCenter(bar.slotRoots[0]!), Centre(atk3));
        Assert.Equal(STRIKE, R.Ayarlar.Atk[2]);
        Assert.True(Said("Attack slot 3 → Sert Vuruş"));
        // The bar keeps its skill and does not take the release as an edit of itself.
        Assert.Equal(STRIKE, bar.SlotId(0));
        Assert.DoesNotContain(MsgOutputUI.Satirlar, l => l.Text == FanSkillBarUI.EDIT_MESSAGE);
        Image icon = RizarBootstrap.SlotIkonNesnesi(atk3);
        Assert.True(icon.Enabled);
        Assert.NotNull(icon.Sprite);
        // The slot's number is hidden while an icon covers it and comes back when the slot is
        // cleared.
        Assert.False(Find(atk3, "num").ActiveSelf);
        // The drop itself sends a save; closing the window is not needed for it.
        Assert.Contains(await SavedTextsAsync(), t => t.Contains("\"atk\":[0,0,101001,", StringComparison.Ordinal));

        // A potion from the real inventory onto the HP slot.
        _h.Deliver(ServerMessages.InventoryUpdate((PlayerData.BAG_BASE + 2, POTION, 5)), () => _pd.inventorySlots[2]?.id == POTION, "the potion in the bag");
        InventoryUI inv = InventoryUI.EnsureInstance()!;
        inv.Open();
        // A bag still sliding would move the slot away from the point where the drag starts.
        _h.Until(() => !inv.IsSliding, "the bag slid in");
        GameObject hp = Find(R.Pencere, "pot_hp");
        Drag(RectTransformUtility.ScreenCenter((RectTransform)inv.slots[2].Transform), Centre(hp), 4);
        Assert.Equal(POTION, R.Ayarlar.HpPot);
        Assert.True(Said("HP potu → Küçük İksir"));
        // One line only, so a single release is not handled as two drops.
        Assert.Single(_h.Log.Entries, e => e.Message == "[Rizar] HP potu → Küçük İksir");
        Assert.Contains(await SavedTextsAsync(), t => t.Contains("\"hpPot\":" + POTION, StringComparison.Ordinal));
        inv.Close();
        // Time for the bag to slide out before the pointer goes back to the window's slots.
        _h.Frames(30);

        // A slide of 25 units is no tap; a tap clears.
        Vector2 c = Centre(atk3);
        Drag(c, c + new Vector2(25f, 0f), 2);
        Assert.Equal(STRIKE, R.Ayarlar.Atk[2]);
        Click(atk3);
        Assert.Equal(0, R.Ayarlar.Atk[2]);
        Assert.False(RizarBootstrap.SlotIkonNesnesi(atk3).Enabled);
        Assert.True(Find(atk3, "num").ActiveSelf);

        // Close saves with the notice and hides the window.
        int saves = (await SavedTextsAsync()).Length;
        Click(Find(R.Pencere, "btn_close"));
        Assert.False(R.Pencere.ActiveSelf);
        Assert.True(Said("Rizar ayarları kaydedildi."));
        // The edits saved on their own, so closing must add exactly one save to the count taken
        // just before.
        Assert.Equal(saves + 1, (await SavedTextsAsync()).Length);
        DemoCharacter aslan = _h.World!.Accounts[0].Characters.Single(ch => ch.Name == "Aslan");
        // The server handles the save on its own time, so the stored text is waited for and not
        // read at once.
        _h.Until(() => aslan.HuntSettings.Contains("\"hpPot\":" + POTION, StringComparison.Ordinal), "the demo world kept the text");
    }

    [Fact]
    public void Start_draws_the_circle_the_minutes_fall_and_stop_ends_it()
    {
        Assert.DoesNotContain(MsgOutputUI.Satirlar, l => l.Text.Contains("alinamadi", StringComparison.Ordinal));
        Click(Find(RizarBootstrap.HudNesnesi, "btn_rizar_start"));
        // The click only sends a request; the hunt counts as running once the server confirms it,
        // and the circle is checked after that.
        _h.Until(() => RizarBootstrap.IsRunning, "the start confirmation");
        Assert.True(RizarRangeCircle.Instance is { IsActive: true });
        Assert.Equal(10f, RizarRangeCircle.Instance!.Radius);

        // Sixty seconds of world time use up one minute, from 120 to 119.
        _h.World!.Tick(60);
        _h.Until(() => R.TimeMin == 119, "a minute metered");
        Assert.Equal("1s 59dk", R.HudDurationText);
        // The bar is full at 1440 minutes, so 119 fills about 0.083 of it.
        Assert.Equal(119f / 1440f, R.HudBar!.Value, 4);

        Click(Find(RizarBootstrap.HudNesnesi, "btn_rizar_stop"));
        _h.Until(() => !R.Active, "the stop confirmation");
        Assert.False(RizarRangeCircle.Instance.IsActive);
        // Stopping keeps the minutes that are left.
        Assert.Equal(119, R.TimeMin);
        Assert.Equal(0, R.RizarTries);
    }
}
