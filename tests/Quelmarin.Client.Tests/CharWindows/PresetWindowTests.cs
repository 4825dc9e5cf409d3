/*
 * Drives the preset window through a full client session and checks both ends: the request frames
 * the server received and the cards, buttons and touch bar the player sees. Requests are read back
 * after a fence, while replies come either from the demo server or as hand-written PresetInfo
 * packets that can have odd counts, unknown classes or missing bytes. Each test starts from a
 * fresh session that has entered the world with the touch bar loaded. The last test covers the
 * SAVE and RESET buttons added to a classic skill window.
 */
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Game;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.CharWindows;

/// <summary>
/// The preset window with the game's own start-up against the demo: opened from the skill window's preset button,
/// listing, saving and applying the four slots the demo keeps, and the touch bar's layout riding along.
/// </summary>
public sealed class PresetWindowTests : IAsyncLifetime
{
    private readonly SessionHarness _h = new(production: true, modernHud: true);
    private PlayerData _pd = null!;

    public async Task InitializeAsync()
    {
        // The web routes and the character's name are set before the world is entered, so that
        // they are there for the loads that follow. Waiting for the touch bar matters because the
        // tests write to its slots and compare its contents.
        await _h.StartAsync();
        DemoWebApi.MapCharacterStores(_h.Web!, _h.World!);
        DemoWebApi.MapSkillBranches(_h.Web!, _h.World!);
        WebAPIManager.Instance!.selectedCharacterName = "Aslan";
        _pd = _h.EnterWorld();
        _h.Until(() => FanSkillBarUI.Instance?.Mgr is { Loaded: true }, "the touch bar list");
        _h.Frames(2);
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// Looked up on each use and throws when the window is absent, so a failed start-up shows as a
    /// clear message and not as a null reference.
    /// </summary>
    private static PresetPenceresi P => PresetPenceresi.Instance ?? throw new InvalidOperationException("no preset window");

    /// <summary>
    /// Holds the session's requests so far, not just the new ones: a count in a test includes the
    /// requests made earlier in it.
    /// </summary>
    private async Task<ReceivedFrame[]> PresetRequestsAsync() =>
        (await _h.FencedFramesAsync()).Where(f => f.Opcode == (ushort)Opcode.PresetRequest).ToArray();

    /// <summary>
    /// Reads the fields in wire order, operation, kind, slot and payload; the tuple is evaluated
    /// from left to right, so its elements must not be reordered.
    /// </summary>
    private static (byte Op, byte Kind, byte Slot, string Payload) Decode(ReceivedFrame f)
    {
        var r = f.Reader();
        return (r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadString());
    }

    [Fact]
    public async Task The_skill_windows_button_opens_the_skill_list_and_stat_twice_closes()
    {
        WorldServices.Get<ISkillTreeToggle>()!.Toggle();
        SkillTreeController w = SkillTreeController.Find()!;
        _h.Until(() => w.IsOpen, "the skill window");
        Button preset = w.GetComponentsInChildren<Button>(true).First(b => b.GameObject.Name == SkillTreeController.PRESET_BUTTON);
        preset.Press();
        Assert.True(P.Acik);
        Assert.Equal(PresetType.Skill, P.Kind);
        var list = Decode(Assert.Single(await PresetRequestsAsync()));
        Assert.Equal(((byte)PresetOp.List, (byte)PresetType.Skill, (byte)0, ""), list);

        // Another kind switches the open window and asks for that kind's list; the same kind again
        // closes it without a request. That makes two requests in total, one for Skill and one for
        // Stat.
        PresetPenceresi.Ac(PresetType.Stat);
        Assert.True(P.Acik);
        Assert.Equal(PresetType.Stat, P.Kind);
        PresetPenceresi.Ac(PresetType.Stat);
        Assert.False(P.Acik);
        Assert.Equal(2, (await PresetRequestsAsync()).Length);
    }

    [Fact]
    public async Task A_skill_save_sends_the_90_bar_ids_and_applying_it_brings_points_and_bar_back()
    {
        FanSkillBarManager bar = FanSkillBarUI.Instance!.Mgr!;
        bar.SetSlot(0, 101001);
        PresetPenceresi.Ac(PresetType.Skill);
        // The list reply is awaited before saving, so that the cards already show the server's
        // state when the button is pressed.
        _h.Until(() => P.Summaries[0]!.Text == PresetPenceresi.EMPTY, "the list");
        P.Kaydet[1]!.Press();
        _h.Until(() => P.Uygula[1]!.Interactable, "slot 2 saved");
        var save = Decode((await PresetRequestsAsync()).Last());
        Assert.Equal((byte)PresetOp.Save, save.Op);
        // Card index 1 goes out as slot 2: slots on the wire count from 1, while a list request
        // carries 0.
        Assert.Equal(2, save.Slot);
        Assert.Equal(90, save.Payload.Split(',').Length);
        Assert.Equal(bar.BarCsv, save.Payload);
        Assert.StartsWith("101001,", save.Payload, StringComparison.Ordinal);
        Assert.Contains("Attack 0 · Defense 0 · Fervor 0 · Master 0", P.Summaries[1]!.Text, StringComparison.Ordinal);
        // Saving the second slot leaves the first one empty, so its apply button stays disabled.
        Assert.False(P.Uygula[0]!.Interactable);

        // The slot is emptied first, so that the id can only return through the applied preset.
        bar.SetSlot(0, 0);
        P.Uygula[1]!.Press();
        _h.Until(() => bar.slotIds[0] == 101001, "the layout applied to the touch bar");
    }

    /// <summary>
    /// Both sides of the four cards: no entries leaves each card empty, and with six the last two
    /// have no card to go to.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public async Task A_reply_shows_four_cards_whatever_its_count(int count)
    {
        PresetPenceresi.Ac(PresetType.Stat);
        // The demo's answer to the list goes out before the fence returns, so the reply below comes after it.
        await _h.FencedFramesAsync();
        _h.Deliver(ServerMessages.Raw(Opcode.PresetInfo, w =>
        {
            // The reply is the kind, a result byte, a message and a count, then for each entry one
            // byte and five shorts.
            w.WriteByte((byte)PresetType.Stat);
            w.WriteByte(1);
            w.WriteString("tamam");
            w.WriteByte((byte)count);
            for (int i = 0; i < count; i++)
            {
                w.WriteByte(1);
                // The values tell the entries apart: entry 3 holds 10 * 3 + 1 to 10 * 3 + 5, which
                // gives the 31 to 35 expected on the fourth card.
                for (short k = 1; k <= 5; k++) w.WriteShort((short)(10 * i + k));
            }
        }), () => P.Bilgi!.Text == "tamam", "the reply");
        if (count == 0) Assert.All(P.Summaries, t => Assert.Equal(PresetPenceresi.EMPTY, t!.Text));
        else Assert.Equal("STR 31 · STA 32 · DEX 33 · INT 34 · CHA 35", P.Summaries[3]!.Text);
        Assert.Equal(count > 0, P.Uygula[3]!.Interactable);
    }

    /// <summary>
    /// Class 101 has its branch names, class 0 gets numbered general names without a log entry, and
    /// class 113 keeps its points but loses the three names and is logged.
    /// </summary>
    [Theory]
    [InlineData(101, "Attack 1 · Defense 2 · Fervor 3 · Master 4", false)]
    [InlineData(113, " 1 ·  2 ·  3 · Master 4", true)]
    [InlineData(0, "Branş 1 1 · Branş 2 2 · Branş 3 3 · Master 4", false)]
    public async Task A_skill_summary_names_the_branches_of_the_class_and_a_class_outside_the_table_is_logged_with_empty_names(int classId, string summary, bool logged)
    {
        _pd.stats.classId = classId;
        PresetPenceresi.Ac(PresetType.Skill);
        await _h.FencedFramesAsync();
        _h.Deliver(ServerMessages.Raw(Opcode.PresetInfo, w =>
        {
            w.WriteByte((byte)PresetType.Skill);
            w.WriteByte(1);
            w.WriteString("liste");
            w.WriteByte(1);
            w.WriteByte(1);
            // The first four shorts are the branch points in display order, the fifth the free
            // points on the second line of the summary.
            for (short k = 1; k <= 5; k++) w.WriteShort(k);
        }), () => P.Bilgi!.Text == "liste", "the reply");
        Assert.Equal(summary + "\n<size=85%>Serbest puan 5</size>", P.Summaries[0]!.Text);
        Assert.Equal(PresetPenceresi.EMPTY, P.Summaries[1]!.Text);
        Assert.Equal(logged, _h.Log.Entries.Any(e => e.Message.Contains("sinif bilinmiyor (classId=113", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task A_short_reply_is_logged_and_changes_nothing_and_a_trailing_layout_replaces_the_bar_with_the_window_closed()
    {
        PresetPenceresi.Ac(PresetType.Stat);
        await _h.FencedFramesAsync();
        _h.Deliver(ServerMessages.Raw(Opcode.PresetInfo, w =>
        {
            w.WriteByte((byte)PresetType.Stat);
            w.WriteByte(1);
            w.WriteString("kısa");
            // The count promises two entries but the data ends after the first byte of the first,
            // so reading fails and the card must keep its empty text.
            w.WriteByte(2);
            w.WriteByte(1);
        }), () => _h.Log.Entries.Any(e => e.Message.Contains("PresetInfo okunamadı", StringComparison.Ordinal)), "the short reply");
        Assert.Equal(PresetPenceresi.EMPTY, P.Summaries[0]!.Text);
        // Asking for the kind already shown closes the window, so the layout below arrives with no
        // window open.
        PresetPenceresi.Ac(PresetType.Stat);
        Assert.False(P.Acik);

        FanSkillBarManager bar = FanSkillBarUI.Instance!.Mgr!;
        // A full-length layout with a single id at index 3, which shows that positions are kept.
        string csv = string.Join(",", Enumerable.Range(0, FanSkillBarManager.TOTAL).Select(i => i == 3 ? "101005" : "0"));
        _h.Deliver(ServerMessages.Raw(Opcode.PresetInfo, w =>
        {
            w.WriteByte((byte)PresetType.Skill);
            w.WriteByte(1);
            w.WriteString("");
            // With no entries, the layout string follows the count directly.
            w.WriteByte(0);
            w.WriteString(csv);
        }), () => bar.slotIds[3] == 101005, "the layout on the bar");
    }

    [Theory]
    [InlineData(200f, 52f)]
    [InlineData(600f, 130f)]
    public async Task The_classic_skill_window_gets_SAVE_and_RESET_once_sized_by_its_width(float width, float expected)
    {
        GameObject hud = EngineObject.FindObjectsOfType<Canvas>().First(c => c.GameObject.Name == "MainHUD").GameObject;
        // An otherwise empty rect with this name under the main HUD is enough to receive the
        // buttons; only its width matters here.
        var win = RectTransform.Create("UI9352_SkillTreeRv", hud.Transform);
        win.SizeDelta = new System.Numerics.Vector2(width, 400f);
        _h.Frames(1);
        PresetButonlari.KurSkill();
        // The second call must find the buttons of the first: exactly one of each is expected.
        PresetButonlari.KurSkill();
        Button[] save = win.GameObject.GetComponentsInChildren<Button>(true).Where(b => b.GameObject.Name == "PresetKaydet_Skill").ToArray();
        Button reset = Assert.Single(win.GameObject.GetComponentsInChildren<Button>(true), b => b.GameObject.Name == "PresetReset_Skill");
        Assert.Single(save);
        Assert.Equal(expected, ((RectTransform)save[0].Transform).SizeDelta.X);
        Assert.Equal(new System.Numerics.Vector2(PresetButonlari.KENAR, PresetButonlari.SINIF_ADI_Y_SKILL), ((RectTransform)save[0].Transform).AnchoredPosition);
        // RESET mirrors SAVE: its position leaves room for its own width and the same margin at
        // the right. For a width of 200 that is 200 - 52 less the margin.
        Assert.Equal(width - PresetButonlari.KENAR - expected, ((RectTransform)reset.Transform).AnchoredPosition.X);

        save[0].Press();
        Assert.True(P.Acik);
        reset.Press();
        Assert.Contains(await _h.FencedFramesAsync(), f => f.Opcode == (ushort)Opcode.SkillResetRequest);
    }
}
