/*
 * Fills the static DailyQuestData list with built entries and checks what DailyQuestUI makes of
 * them, without a server. The text tests call its formatting methods on a single entry; the paging
 * test opens the window and refreshes it by hand after replacing the list. The headless host
 * supplies the clock that waits are measured against.
 */
using Quelmarin.Client.Actors;
using Quelmarin.Client.Data;
using Quelmarin.Client.Session;
using Quelmarin.Client.World;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.World;

/// <summary>The daily window's texts, pages and detail over lists as the session hands them over.</summary>
public sealed class DailyQuestWindowTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The ids and counts arrays pair up by index, four slots each; at is the clock time from which
    /// left, in seconds, runs.
    /// </summary>
    private static SessionCalls.DailyQuestEntry Entry(byte id, string name = "", byte timeType = 1, int[]? mobs = null, int[]? ids = null,
        int[]? counts = null, byte status = 0, int kills = 0, int killCount = 10, int left = 0, double at = 0) =>
        new(id, name, timeType, 2, mobs ?? [1101, 0, 0, 0], killCount, 0, 0, 1, 99, status, kills, left, at, ids ?? [0, 0, 0, 0], counts ?? [0, 0, 0, 0]);

    /// <summary>
    /// Replaces the whole list; Single throws unless exactly one entry came through.
    /// </summary>
    private static DailyQuestData.Entry Only(SessionCalls.DailyQuestEntry e)
    {
        DailyQuestData.Replace([e]);
        return DailyQuestData.All.Single();
    }

    /// <summary>
    /// 90000 seconds are 86400 + 3600, so one day goes in front as 1g and 01:00:00 remains.
    /// </summary>
    [Theory]
    [InlineData(3600, "01:00:00")]
    [InlineData(90000, "1g 01:00:00")]
    [InlineData(59, "00:00:59")]
    public void Times_left_are_hours_minutes_and_seconds_with_the_days_in_front(int seconds, string text) =>
        Assert.Equal(text, DailyQuestUI.SureYazi(seconds));

    /// <summary>
    /// A slot is dropped when its id or its count is 0, as in the first row. In the last row a
    /// count of -1 is written as x1, and 777, which gets no item data here, falls back to its
    /// number.
    /// </summary>
    [Theory]
    [InlineData(new[] { DailyQuestData.GOLD, 0, DailyQuestData.EXP, 500100 }, new[] { 500, 3, 0, 2 }, "Altın x500  ·  Ok x2")]
    [InlineData(new[] { 0, 0, 0, 0 }, new[] { 0, 0, 0, 0 }, "-")]
    [InlineData(new[] { DailyQuestData.NP, DailyQuestData.RANDOM_ITEM, 777, 500100 }, new[] { 5, 1, 1, -1 }, "NP x5  ·  Rastgele item x1  ·  Item 777 x1")]
    public void Rewards_leave_out_empty_slots_and_name_the_fixed_ids_and_the_items(int[] ids, int[] counts, string text)
    {
        GameDataManager.Items[500100] = new ItemData { id = 500100, itemName = "Ok" };
        Assert.Equal(text, DailyQuestUI.OdulYazi(Only(Entry(1, ids: ids, counts: counts))));
    }

    /// <summary>
    /// 4242 gets no monster data here and becomes Yaratık; 0 marks an empty slot.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1, 0, 0 }, "Düşman oyuncu, Düşman oyuncu")]
    [InlineData(new[] { 1101, 1101, 4242, 0 }, "Kurt, Yaratık")]
    [InlineData(new[] { 0, 0, 0, 0 }, "-")]
    public void Targets_list_enemy_players_each_time_and_a_monster_once(int[] mobs, string text)
    {
        GameDataManager.Monsters[1101] = new MonsterData { id = 1101, name = "Kurt" };
        Assert.Equal(text, DailyQuestUI.HedefYazi(Only(Entry(1, mobs: mobs))));
    }

    [Fact]
    public void A_wait_that_ran_out_shows_the_progress_and_no_time_left()
    {
        // The clock has passed 100, so a wait of 90 counted from 0 is over; the second entry
        // starts its 3600 at the current time and still waits.
        _host.Step(100f);
        DailyQuestData.Entry e = Only(Entry(3, "Kurt", kills: 4, left: 90, at: 0));
        Assert.Equal(0, e.KalanSn);
        Assert.Equal("4 / 10", DailyQuestUI.DurumYazi(e));
        DailyQuestData.Entry waiting = Only(Entry(3, "Kurt", kills: 4, left: 3600, at: _host.World.Time.Realtime));
        Assert.StartsWith("Bekliyor 01:00:00", DailyQuestUI.DurumYazi(waiting), StringComparison.Ordinal);
    }

    [Fact]
    public void Nine_quests_make_three_pages_and_a_detail_closes_when_its_quest_leaves_the_list()
    {
        // Nine quests over four cards give pages of 4, 4 and 1. The fifth has no name, so its
        // title falls back to Görev 5.
        DailyQuestData.Replace(Enumerable.Range(1, 9).Select(i => Entry((byte)i, i == 5 ? "" : "Av " + i)).ToArray());
        DailyQuestUI.Toggle();
        DailyQuestUI ui = DailyQuestUI.Instance!;
        Assert.Equal("1/3", ui.PageText);
        ui.NextPage();
        // The index counts through the whole list, not the page: 4 is the fifth quest, the first
        // card of page two.
        ui.DetayAc(4);
        Assert.True(ui.DetailShown);
        Assert.Equal("Görev 5", ui.DetailTitle);
        string[] lines = ui.DetailBody.Split('\n');
        Assert.Equal(9, lines.Length);
        Assert.Equal("<color=#DBBD6B>İlerleme:</color> 0 / 10   (kalan 10)", lines[1]);
        Assert.Equal("<color=#DBBD6B>Sıfırlanmaya kalan:</color> -", lines[3]);
        ui.NextPage();
        Assert.Equal(("3/3", 2), (ui.PageText, ui.Page));
        Assert.False(ui.DetailShown);
        Assert.Equal([true, false, false, false], Enumerable.Range(0, 4).Select(i => ui.Card(i).Card!.GameObject.ActiveSelf));
        ui.NextPage();
        Assert.Equal(2, ui.Page);

        ui.PrevPage();
        ui.DetayAc(4);
        // Index 4 no longer exists in a list of four, so the refresh closes the detail and sets
        // its index to -1.
        DailyQuestData.Replace(Enumerable.Range(1, 4).Select(i => Entry((byte)i)).ToArray());
        ui.Refresh();
        Assert.False(ui.DetailShown);
        Assert.Equal(-1, ui.DetailIndex);
        Assert.Equal("1/1", ui.PageText);

        DailyQuestData.Replace([]);
        ui.Refresh();
        Assert.True(ui.EmptyNoteShown);
        Assert.Equal("1/1", ui.PageText);
    }
}
