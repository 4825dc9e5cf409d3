/*
 * Drives the touch bar through whole user actions and checks both what it shows and what it sends.
 * InitializeAsync starts the two server doubles, enters the world, prepares skills, mana and a
 * weapon, and waits until the bar has loaded its slots, so tests begin with a strike, an area
 * skill and an item in slots 0 to 2. Tests then press or drag with the headless mouse, or call the
 * bar directly, and let frames run. Results are read from the bar's images and texts, from the
 * skill requests the game server received, and from the saves the web double recorded. Cooldowns
 * start only after Confirm sends the server's reply.
 */
using System.Globalization;
using System.Numerics;
using Quelmarin.Client.Actors;
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Address;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Session;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;
using Quelmarin.Engine;
using Quelmarin.Engine.Headless;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Messages;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.CharWindows;

/// <summary>
/// The touch bar in the world against both doubles: the demo's "Aslan" enters through the game-server double, the
/// slot list comes from the web-API double, and the pointer goes through the real event system.
/// </summary>
public sealed class TouchBarTests : IAsyncLifetime
{
    private const int STRIKE = 101001;
    private const int AREA = 105645;
    /// <summary>
    /// Items share the slot list with skills and are told apart by sign: this one is stored as
    /// -389010000.
    /// </summary>
    private const int POTION = 389010000;

    private readonly SessionHarness _h = new();
    private WebApiDouble _web = null!;
    private WebAPIManager _api = null!;
    private PlayerData _pd = null!;

    /// <summary>
    /// The order matters: the client needs the double's port and the double needs its replies
    /// before the bar spawns and asks for its slots. The skills, mana and weapon are in place by
    /// then too.
    /// </summary>
    public async Task InitializeAsync()
    {
        _web = await WebApiDouble.StartAsync();
        await _h.StartAsync();
        _pd = _h.EnterWorld();
        GameDataManager.Skills[STRIKE] = new SkillData { id = STRIKE, skillName = "Sert Vuruş", magicType = 1, manaCost = 5, targetType = 7, range = 10f };
        GameDataManager.Skills[AREA] = new SkillData { id = AREA, skillName = "Girdap Kesiği", magicType = 2, manaCost = 5, targetType = 11 };
        _pd.stats.mp = 500;
        // The strike counts as usable only with a weapon in this hand; emptying the slot covers
        // it, as a test below shows.
        _pd.equippedItems[FanSkillBarUI.SAG_EL_SLOT] = new ItemData { id = 110000000, kind = 11 };
        ServerAddress.Store = new MemoryPreferenceStore();
        // Together with the empty in-memory address store, this sends the web client to loopback,
        // where the double listens.
        ClientSettings.Use(ClientSettings.With(defaultServerHost: "127.0.0.1"));
        _api = new GameObject("WebAPIManager").AddComponent<WebAPIManager>();
        _api.apiPort = _web.Port.ToString(CultureInfo.InvariantCulture);
        // Slots not named here hold 0, which means empty.
        _web.MapGet("/api/fanbar/*", new FanLoadResp { skillData = StoreWorld.List((0, STRIKE), (1, AREA), (2, -POTION)) });
        _web.MapPost("/api/fanbar/save", "{\"ok\":true}");
        Content.Icons.SkillIconContent.Register();
        // The harness's start leaves the launcher's cover in the world; the real client closes it before play.
        foreach (Canvas c in EngineObject.FindObjectsOfType<Canvas>().Where(c => c.Transform.Find("bgFill") != null)) c.GameObject.SetActive(false);
        FanSkillBarUI.AutoSpawn();
        FanSkillBarUI.EnsureSpawned();
        SkillSystem.Boot();
        // Loading runs over HTTP, so the set-up waits for the manager's flag before letting two
        // more frames pass.
        _h.Until(() => Bar.Mgr is { Loaded: true }, "the slot list from the web API");
        _h.Frames(2);
    }

    public async Task DisposeAsync()
    {
        // The skill table is static and would carry these entries into later tests. The web client
        // is destroyed before the double it talks to is shut down.
        GameDataManager.Skills.Clear();
        EngineObject.DestroyImmediate(_api.GameObject);
        await _h.DisposeAsync();
        await _web.DisposeAsync();
        ServerAddress.Store = new MemoryPreferenceStore();
    }

    /// <summary>
    /// Looked up on each use, so that a missing bar fails with a clear message instead of a null
    /// reference.
    /// </summary>
    private static FanSkillBarUI Bar => FanSkillBarUI.Instance ?? throw new InvalidOperationException("no touch bar");

    private HeadlessInput Input => (HeadlessInput)_h.Host.Input;

    /// <summary>
    /// Read it just before use: the fan moves when a window opens, and an earlier value would then
    /// miss the slot.
    /// </summary>
    private static Vector2 Centre(int slot) => RectTransformUtility.ScreenCenter(Bar.slotRoots[slot]!);

    private IReadOnlyList<RecordedRequest> Saves => _web.Requests.Where(r => r.Path == "/api/fanbar/save").ToList();

    /// <summary>The skill ids of the SkillRequest frames the game-server double received.</summary>
    private async Task<IReadOnlyList<int>> UsesAsync() =>
        (await _h.FencedFramesAsync()).Where(f => f.Opcode == (ushort)Opcode.SkillRequest).Select(f =>
        {
            // The skill id follows one leading byte, which is read only to step past it.
            PacketReader r = f.Reader();
            r.ReadByte();
            return r.ReadInt();
        }).ToArray();

    /// <summary>A server monster beside the player, shown as the target.</summary>
    private Mob Monster(int id)
    {
        Vector3 p = _pd.Transform.Position + new Vector3(3f, 0f, 0f);
        // Waits until the controller has a body for the spawn, since the lines after it use that
        // body at once.
        _h.Deliver(ServerMessages.MobSpawn(id, 1101, "Kurt", p.X, p.Y, p.Z), () => _h.Controller.MobBody(id) != null, "monster " + id);
        GameObject body = _h.Controller.MobBody(id)!;
        // Puts the body exactly three units from the player, well inside the strike's range of 10.
        body.Transform.Position = p;
        Mob mob = body.GetComponent<Mob>()!;
        TargetBarUI.CurrentMob = mob;
        return mob;
    }

    /// <summary>The server confirms the local player's skill: its cooldown starts then.</summary>
    private void Confirm(int skillId) =>
        _h.Server.Send(ServerMessages.Raw(Opcode.SkillResult, w =>
        {
            // The values must be written in this order, since the frame is read by position. The
            // name is the local player's, which makes the result count for this bar.
            w.WriteByte(3);
            w.WriteString(_h.Controller.MyName!);
            w.WriteByte(0);
            w.WriteInt(0);
            w.WriteString("");
            w.WriteInt(skillId);
            w.WriteShort(0);
        }));

    /// <summary>
    /// Each mouse change gets a frame of its own, so that the event system sees press, movement and
    /// release as separate events.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        Input.MoveMouse(from);
        _h.Frames(1);
        Input.PressMouse();
        _h.Frames(1);
        // Six equal steps: a drag of (-60, -40) moves by about (-10, -6.7) per frame.
        for (int i = 1; i <= 6; i++)
        {
            Input.MoveMouse(Vector2.Lerp(from, to, i / 6f));
            _h.Frames(1);
        }
        Input.ReleaseMouse();
        _h.Frames(1);
    }

    [Fact]
    public void The_slots_load_from_the_web_API_and_show_the_skill_icons()
    {
        // The slot list is the first request the double receives, addressed by the character's
        // name.
        Assert.Equal("/api/fanbar/Aslan", _web.Requests[0].Path);
        Assert.Equal((STRIKE, AREA, -POTION), (Bar.SlotId(0), Bar.SlotId(1), Bar.SlotId(2)));
        Assert.Equal("skillicon_" + STRIKE.ToString(CultureInfo.InvariantCulture), Bar.slotIcons[0]!.Sprite?.Name);
        // Eight slots show when no count is stored: index 7 is on and index 8 is off.
        Assert.True(Bar.slotRoots[7]!.GameObject.ActiveSelf);
        Assert.False(Bar.slotRoots[8]!.GameObject.ActiveSelf);
        // The item is not carried: faded, count 0.
        Assert.Equal("0", Bar.slotCounts[2]!.Text);
    }

    [Fact]
    public async Task A_skill_fires_once_on_touch_down_and_an_area_skill_fires_on_release()
    {
        RegionMagicTargeter.Bootstrap();
        Monster(7301);
        Input.MoveMouse(Centre(0));
        Input.PressMouse();
        _h.Frames(1);
        // Checked while the button is still down, which proves that the touch itself fires the
        // skill. The list covers all frames since the start, so the same single entry after the
        // release means nothing was added.
        Assert.Equal([STRIKE], await UsesAsync());
        Input.ReleaseMouse();
        _h.Frames(1);
        Assert.Equal([STRIKE], await UsesAsync());

        _h.Seconds(3f);
        Input.MoveMouse(Centre(1));
        Input.PressMouse();
        _h.Frames(1);
        // The press alone must not start the aim; only the release below does.
        Assert.False(RegionMagicTargeter.IsTargeting);
        Input.ReleaseMouse();
        _h.Frames(1);
        // The engine arms the ground aim with the area skill; nothing goes out before the aim is placed.
        Assert.Equal(AREA, RegionMagicTargeter.Instance?.Skill?.id);
        Assert.Equal([STRIKE], await UsesAsync());
    }

    [Fact]
    public async Task A_skill_used_from_the_bar_goes_through_the_skill_engines_use_gate_and_its_cooldown_sweeps_on_the_slot()
    {
        const int BUFF = 101010;
        GameDataManager.Skills[BUFF] = new SkillData { id = BUFF, skillName = "Savaş Narası", magicType = 2, manaCost = 5, targetType = 1, cooldown = 10f };
        // Placed straight into the store, so the bar needs a Refresh to pick it up.
        Bar.Mgr!.SetSlot(4, BUFF);
        Bar.Refresh();
        Assert.NotNull(SkillSystem.Instance);

        Bar.UseSlot(4);
        var frames = await _h.FencedFramesAsync();
        // The byte comparison is true for any byte; it is there to move the reader on to the skill
        // id within one expression.
        Assert.Contains(frames, f => f.Opcode == (ushort)Opcode.SkillRequest && f.Reader() is var r && r.ReadByte() >= 0 && r.ReadInt() == BUFF);

        // The server confirms the effect; the engine's cooldown starts then.
        Confirm(BUFF);
        _h.Until(() => Bar.slotCooldowns[4]!.FillAmount > 0.5f, "the confirmed cooldown on the slot");
        float start = Bar.slotCooldowns[4]!.FillAmount;
        Assert.InRange(start, 0.9f, 1f);
        // Half of the 10 seconds leaves a fill near 0.5; the six seconds after that pass the end,
        // so the fill reaches 0.
        _h.Seconds(5f);
        Assert.InRange(Bar.slotCooldowns[4]!.FillAmount, 0.4f, 0.6f);
        _h.Seconds(6f);
        Assert.Equal(0f, Bar.slotCooldowns[4]!.FillAmount);

        // One point of mana is below the cost of 5, so the second use must be refused.
        _pd.stats.mp = 1;
        Bar.UseSlot(4);
        var after = await _h.FencedFramesAsync();
        // Received frames add up, so equal counts mean that the second use sent nothing.
        Assert.Equal(frames.Count(f => f.Opcode == (ushort)Opcode.SkillRequest), after.Count(f => f.Opcode == (ushort)Opcode.SkillRequest));
    }

    [Fact]
    public async Task The_cooldown_sweeps_down_with_its_number_and_a_ready_flash_when_it_ends()
    {
        GameDataManager.Skills[STRIKE].cooldown = 12f;
        Monster(7302);
        Bar.UseSlot(0);
        Assert.Equal([STRIKE], await UsesAsync());
        Confirm(STRIKE);
        Image cover = Bar.slotCooldowns[0]!;
        _h.Until(() => cover.FillAmount > 0.5f, "the confirmed cooldown on the slot");
        float first = cover.FillAmount;
        Assert.InRange(first, 0.95f, 1f);
        // Whole seconds are rounded up, so the text still reads 12 shortly after the start.
        Assert.Equal("12", Bar.CooldownText(0)!.Text);

        _h.Seconds(4.5f);
        // After 4.5 of 12 seconds about 7.5 remain, a fill of 0.625. Being under ten seconds, the
        // number now has one decimal.
        Assert.InRange(cover.FillAmount, 0.55f, 0.65f);
        Assert.Matches(@"^\d\.\d$", Bar.CooldownText(0)!.Text);

        // This brings the wait to 12 seconds, just past the end, while the short flash is still
        // showing; half a second later it is gone.
        _h.Seconds(7.5f);
        Assert.Equal(0f, cover.FillAmount);
        Assert.Equal("", Bar.CooldownText(0)!.Text);
        Assert.True(Bar.ReadyFlash(0)!.GameObject.ActiveSelf);
        _h.Seconds(0.5f);
        Assert.False(Bar.ReadyFlash(0)!.GameObject.ActiveSelf);
        // Slot 1 has had no cooldown, so no flash object exists for it.
        Assert.Null(Bar.ReadyFlash(1));
    }

    [Fact]
    public void A_skill_without_mana_or_weapon_is_covered_as_unusable()
    {
        _h.Frames(1);
        // A missing overlay and an inactive one both count as uncovered.
        Assert.False(Bar.DisableOverlay(0) is { } o && o.GameObject.ActiveSelf);
        _pd.stats.mp = 1;
        _h.Frames(1);
        Assert.True(Bar.DisableOverlay(0)!.GameObject.ActiveSelf);
        // Mana is restored before the weapon goes, so the second cover can only come from the
        // empty hand.
        _pd.stats.mp = 500;
        _pd.equippedItems[FanSkillBarUI.SAG_EL_SLOT] = null;
        _h.Frames(1);
        Assert.True(Bar.DisableOverlay(0)!.GameObject.ActiveSelf);
    }

    [Fact]
    public async Task With_the_skill_window_open_dragging_a_slot_onto_another_swaps_them_and_the_store_saves_once_after_the_debounce()
    {
        float before = Centre(0).X;
        // The window as the gameplay HUD carries it, on a HUD canvas.
        SkillTreeController.Boot();
        SkillTreeTree.Build().Transform.SetParent(HudContent.CanvasRoot("HUD", HudContent.HUD_ORDER), false);
        SkillTreeController.Find()!.Open();
        _h.Until(() => SkillTreeController.Instance is { IsOpen: true }, "the skill window");
        _h.Frames(1);
        // An open skill window moves the fan aside.
        Assert.Equal(before - FanSkillBarUI.MENU_SHIFT * 0.7f * Screen.Height / 1080f, Centre(0).X, 1);
        Drag(Centre(0), Centre(3));
        // Slot 3 was empty, so the swap leaves 0 in slot 0.
        Assert.Equal((0, STRIKE), (Bar.SlotId(0), Bar.SlotId(3)));
        Assert.Empty(await UsesAsync());
        // Still inside the delay; one save must follow, and three more seconds must not bring a
        // second.
        Assert.Empty(Saves);

        _h.Until(() => Saves.Count == 1, "the debounced save");
        _h.Seconds(3f);
        Assert.Single(Saves);
        // The count matches the three filled slots, and the list opens with the 0 that the strike
        // left behind.
        Assert.StartsWith("{\"charId\":\"Aslan\",\"count\":3,\"skillData\":\"0," + AREA.ToString(CultureInfo.InvariantCulture) + ",", Saves[0].Body);
    }

    [Fact]
    public void With_the_skill_window_closed_a_drag_off_the_bar_changes_nothing_and_says_how_to_edit()
    {
        // Emptied first, so that the hint found below can only come from this drag.
        MsgOutputUI.Temizle();
        Drag(Centre(1), Centre(1) + new Vector2(-300f, -200f));
        Assert.Equal(AREA, Bar.SlotId(1));
        Assert.Contains(MsgOutputUI.Satirlar, l => l.Text == FanSkillBarUI.EDIT_MESSAGE);
    }

    [Fact]
    public async Task In_edit_mode_a_dragged_slot_keeps_its_new_place_and_the_reset_returns_it()
    {
        FanSkillBarUI.DuzenModu = true;
        Vector2 home = Bar.slotRoots[3]!.AnchoredPosition;
        Drag(Centre(3), Centre(3) + new Vector2(-60f, -40f));

        Vector2 moved = Bar.slotRoots[3]!.AnchoredPosition;
        Assert.True(Vector2.Distance(home, moved) > 20f, "the slot moved");
        // What is stored is the distance from the slot's home, not its position.
        Assert.Equal(moved - FanSkillBarUI.SlotHome(3), FanSkillBarUI.SlotSapmasi(3), new Vector2Comparer(0.11f));
        Assert.Empty(await UsesAsync());
        // Changing the count lays the slots out again, and the moved one must keep its place.
        Bar.SetSlotCount(10);
        Assert.Equal(moved, Bar.slotRoots[3]!.AnchoredPosition, new Vector2Comparer(0.11f));

        Bar.SlotlariSifirla();
        Assert.Equal(home, Bar.slotRoots[3]!.AnchoredPosition, new Vector2Comparer(0.01f));
        // The flag is static and not tied to this bar, so it is switched off again.
        FanSkillBarUI.DuzenModu = false;
    }

    [Fact]
    public async Task A_skill_reset_is_awaited_only_when_its_request_went_out()
    {
        // Cleared first, so that a true value afterwards can only come from the send.
        QvNetworkClient.SkillResetBekleniyor = false;
        _h.Client.SendSkillReset();
        Assert.True(QvNetworkClient.SkillResetBekleniyor);
        var frames = await _h.FencedFramesAsync();
        Assert.Contains(frames, f => f.Opcode == (ushort)Opcode.SkillResetRequest);

        QvNetworkClient.SkillResetBekleniyor = false;
        _h.Client.Disconnect();
        // With the connection closed no request can leave, so the flag must stay false.
        _h.Client.SendSkillReset();
        Assert.False(QvNetworkClient.SkillResetBekleniyor);
    }

    [Fact]
    public void The_party_button_shows_with_a_party_and_each_press_picks_the_next_nearest_member_in_view()
    {
        Quelmarin.Client.Combat.TargetBarUI.Boot();
        try
        {
            _h.Frames(1);
            Assert.False(Bar.PartyButton!.GameObject.ActiveSelf);
            Vector3 me = _pd.Transform.Position;
            // The farther player is spawned first and also listed first in the party, so picking
            // the nearer one shows that distance decides and not list order.
            foreach ((string name, float dx) in new[] { ("Uzak", 9f), ("Yakin", 3f) })
            {
                _h.Deliver(ServerMessages.PlayerSpawn(name, me.X + dx, me.Y, me.Z), () => _h.Controller.GetRemotePlayer(name) != null, name);
            }
            // The local player is in the list as well, yet neither press picks him.
            PartyUI.EnsureInstance()!.ApplyServerMembers(
                new[] { ("Aslan", true), ("Uzak", false), ("Yakin", false) }.Select(m => new SessionCalls.PartyMember(m.Item1, 30, 1, 1, 1, 1, m.Item2, 0, false)).ToList(),
                "Aslan");
            _h.Frames(1);
            Assert.True(Bar.PartyButton.GameObject.ActiveSelf);

            Bar.PartyButton.Press();
            Assert.Equal("Yakin", PartyUI.SecilenUyeAdi);
            Assert.Equal("Yakin", Quelmarin.Client.Combat.TargetBarUI.CurrentRemote?.playerName);
            Bar.PartyButton.Press();
            Assert.Equal("Uzak", PartyUI.SecilenUyeAdi);
        }
        finally
        {
            Quelmarin.Client.Combat.TargetBarUI.GorseliGizle();
        }
    }

    [Fact]
    public void An_open_inventory_moves_the_fan_aside_and_a_bag_item_dropped_on_a_slot_goes_onto_the_bar()
    {
        const int SHIELD = 310001000;
        GameDataManager.Items[POTION] = new ItemData { id = POTION, itemName = "İksir", type = ItemType.Consumable, maxDurability = 1 };
        GameDataManager.Items[SHIELD] = new ItemData { id = SHIELD, itemName = "Kalkan", kind = 60, type = ItemType.Equipment, maxDurability = 1 };
        InventoryUI.Kur();
        try
        {
            // Server slots 14 and 15 arrive as bag indexes 0 and 1, hence the wait on index 1 for
            // the shield.
            _h.Deliver(ServerMessages.InventoryUpdate((14, POTION, 5), (15, SHIELD, 5)), () => _pd.inventorySlots[1]?.id == SHIELD, "the bag");
            float before = Centre(5).X;
            InventoryUI inv = InventoryUI.EnsureInstance()!;
            _h.Frames(1);
            inv.Open();
            // Positions are read only after the slide has ended, since both the fan and the bag
            // slot must be at rest for the drag.
            _h.Until(() => !inv.IsSliding, "the window slid in");
            Assert.Equal(before - FanSkillBarUI.MENU_SHIFT * 0.7f * Screen.Height / 1080f, Centre(5).X, 1);

            Drag(RectTransformUtility.ScreenCenter((RectTransform)inv.slots[1].Transform), Centre(5));
            // Equipment is accepted as well as consumables, and is stored as a negative id.
            Assert.Equal(-SHIELD, Bar.SlotId(5));

            inv.Close();
            _h.Until(() => !inv.GameObject.ActiveSelf, "the window closed");
            _h.Frames(1);
            Assert.Equal(before, Centre(5).X, 1);
        }
        finally
        {
            // The item table is static, and DisposeAsync clears only the skills.
            GameDataManager.Items.Clear();
        }
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Constant for the same reason as in any tolerance comparer: vectors that compare equal
        /// must not differ in hash.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
