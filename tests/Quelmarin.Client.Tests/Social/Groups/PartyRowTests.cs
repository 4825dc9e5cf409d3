/*
 * Works the party window's rows through pointer events, button presses and simulated frames. The
 * constructor applies one party, with Aslan as local leader in row 0, Kara in row 1 and Bora in
 * row 2, and the tests rely on those positions. Time passes only as frames of a given length are
 * stepped, so press lengths and menu delays are checked without real waiting.
 */
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Netcode;
using Quelmarin.Client.Player;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Tests.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using static Quelmarin.Client.Actors.SessionCalls;

namespace Quelmarin.Client.Tests.Social.Groups;

/// <summary>The party window's rows under the finger: the long press, the reorder buttons and the scale preference.</summary>
public sealed class PartyRowTests : HudFixture
{
    private const string ME = "Aslan";
    private readonly PartyUI _ui;

    public PartyRowTests()
    {
        NetworkManager.EnsureExists();
        PlayerData p = LocalPlayer();
        p.characterName.Value = new FixedText32(ME);
        ChatController.Ensure();
        _ui = PartyUI.EnsureInstance()!;
        // The local player must lead, otherwise a long press would open no menu.
        _ui.ApplyServerMembers([M(ME, leader: true), M("Kara"), M("Bora")], ME);
    }

    private static PartyMember M(string name, bool leader = false) => new(name, 10, 500, 1000, 10, 100, leader, 0, false);

    /// <summary>
    /// Counts row clicks by their log message, so changing that text breaks the long press test.
    /// </summary>
    private int Clicks => Host.LogCapture.Entries.Count(e => e.Message.Contains("Satır tıklandı", StringComparison.Ordinal));

    /// <summary>
    /// The limit is inclusive: 49 frames of 0.01 s are still a tap, 50 are a long press. The own
    /// row is selected by a long press but gets no menu.
    /// </summary>
    [Theory]
    [InlineData(1, 0.49f, false)]
    [InlineData(1, 0.5f, true)]
    [InlineData(2, 0.8f, true)]
    [InlineData(0, 0.8f, false)]
    public void A_press_held_half_a_second_selects_the_row_and_opens_the_leaders_menu_once(int row, float hold, bool menu)
    {
        Button area = _ui.rows[row]!.area!;
        var press = area.GetComponent<PartyUI.PartiSatirUzunBasis>()!;
        var data = new PointerEventData(null!);

        press.OnPointerDown(data);
        // Rounding keeps a product just under 49 or 50 from being cut to one frame less.
        Frames((int)MathF.Round(hold * 100f), 0.01f);
        press.OnPointerUp(data);
        // Releasing also fires the button's ordinary click. After a long press that makes two
        // clicks, and the second must leave the menu as it is.
        area.Press();

        Assert.Equal(row, _ui.selectedIndex);
        Assert.Equal(menu ? row : -1, _ui.PopupIndex);
        Assert.Equal(hold >= 0.5f ? 2 : 1, Clicks);
        Assert.Equal(menu, _ui.popupMenu?.ActiveSelf ?? false);
        Assert.True(_ui.rows[row]!.selectFrame!.ActiveSelf);
    }

    /// <summary>
    /// The menu ignores outside taps for a short time after opening, so a tap at 0.2 s leaves it
    /// open and one at 0.4 s closes it.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.4f, false)]
    public void A_tap_outside_the_menu_closes_it_only_after_a_third_of_a_second(float after, bool stays)
    {
        _ui.ShowPopup(1);
        Frames((int)MathF.Round(after * 100f), 0.01f);
        Click(new System.Numerics.Vector2(20f, 20f));
        Assert.Equal(stays, _ui.popupMenu!.ActiveSelf);
        Assert.Equal(stays ? 1 : -1, _ui.PopupIndex);
    }

    [Fact]
    public void The_window_is_dragged_by_its_header_and_its_empty_rows_catch_no_tap()
    {
        var panel = RectTransform.Of(_ui.panel!);
        System.Numerics.Vector2 start = panel.AnchoredPosition;
        System.Numerics.Vector2 header = RectTransformUtility.ScreenCenter(RectTransform.Of(_ui.btnParty!.Transform.Parent!.GameObject)) + new System.Numerics.Vector2(-60f, 0f);
        Host.Input.MoveMouse(header);
        Frames(2);
        Host.Input.PressMouse();
        Frames(12, 0.02f);
        // Moves the pointer in ten steps to 200 left and 100 along negative y, a frame apart, so
        // the drag sees a path and not a jump.
        for (int i = 1; i <= 10; i++)
        {
            Host.Input.MoveMouse(header + new System.Numerics.Vector2(-20f * i, -10f * i));
            Frames(1);
        }
        Host.Input.ReleaseMouse();
        Frames(2);
        Assert.NotEqual(start, panel.AnchoredPosition);

        // Three members fill rows 0 to 2, so row 6 is empty and must let a tap pass through to
        // what lies behind it.
        System.Numerics.Vector2 emptyRow = RectTransformUtility.ScreenCenter(RectTransform.Of(_ui.rows[6]!.area!.GameObject));
        Assert.False(EventSystem.Current.IsOverUI(emptyRow));
    }

    /// <summary>
    /// The limits apply in both directions: a stored 20 reads as 60 and 500 as 160, while setting
    /// 165 or 55 stores 160 or 60. The panel's scale is the percentage over 100, so 60 gives 0.6.
    /// </summary>
    [Theory]
    [InlineData(20, null, 60)]
    [InlineData(500, null, 160)]
    [InlineData(100, 165, 160)]
    [InlineData(100, 55, 60)]
    public void The_scale_reads_and_stores_within_60_and_160_percent(int stored, int? set, int want)
    {
        PlayerPrefs.SetInt(PartyUI.PREF_PARTY_SCALE, stored);
        if (set is { } pct)
        {
            _ui.SetPartyScalePct(pct);
            Assert.Equal(want, PlayerPrefs.GetInt(PartyUI.PREF_PARTY_SCALE));
        }
        Assert.Equal(want, PartyUI.PartyScalePct);
        _ui.ApplyPartyScale();
        Assert.Equal(want / 100f, _ui.panel!.Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// Moving up from row 0 or down from row 2 changes nothing. Otherwise two neighbours swap and
    /// the selection goes along, so Kara moved up from row 1 is selected in row 0.
    /// </summary>
    [Theory]
    [InlineData(0, -1, new[] { ME, "Kara", "Bora" }, 0)]
    [InlineData(2, 1, new[] { ME, "Kara", "Bora" }, 2)]
    [InlineData(1, -1, new[] { "Kara", ME, "Bora" }, 0)]
    [InlineData(1, 1, new[] { ME, "Bora", "Kara" }, 2)]
    public void A_row_moves_with_its_selection_and_not_past_either_end(int row, int dir, string[] order, int selected)
    {
        _ui.OnRowClicked(row);
        Button b = dir < 0 ? _ui.rows[row]!.btnUp! : _ui.rows[row]!.btnDown!;
        b.Press();
        Assert.Equal(order, _ui.members.Select(m => m.name));
        Assert.Equal(selected, _ui.selectedIndex);
        // Compares only the end of the text, because the leader's row has a mark before the name.
        Assert.EndsWith(order[1], _ui.rows[1]!.nameText!.Text, StringComparison.Ordinal);
    }
}
