/*
 * Checks the monster drop window from two sides: once through a full client session, where a wolf
 * is targeted and the drop button clicked, and otherwise on a headless host with small hand-made
 * tables. Those tables are the static Monsters, MonsterDrops and ItemGroups of GameDataManager: a
 * monster points to a drop table, whose pairs hold an id and a rate, and an id in the group range
 * points to a list of items. The window sorts by rate, makes a plain row for an item and a block
 * for a group, and keeps the rows it built when the same monster is shown again.
 */
using System.Numerics;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Combat;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.TestServer.Demo;

namespace Quelmarin.Client.Tests.Items;

/// <summary>The monster drop list: reached from the target window's drop button, and its rows, blocks and rates.</summary>
public sealed class MobDropTests
{
    /// <summary>
    /// Reads the rate label of each row in display order, so one comparison covers both the sorting
    /// and the formatting.
    /// </summary>
    private static string[] Rates(MobDropUI ui) => ui.Rows
        .Select(r => r.Transform.Find("Oran")!.GameObject.GetComponent<UIText>()!.Text).ToArray();

    [Fact]
    public async Task The_target_window_s_drop_button_lists_what_the_selected_wolf_drops_highest_rate_first()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        DeathWindowTests.EnterWithTables(h);
        h.Client.SendZoneChange(DemoWorld.FieldWarp);
        // The zone change is done once the player stands within 3 units of the arrival point and a
        // wolf not driven by the server exists; either alone could be true too early.
        h.Until(() => PlayerData.Local is { } p && Mob.PlanarDist(p.Transform.Position, new Vector3(512f, 0f, 488f)) < 3f
            && EngineObject.FindObjectsOfType<Mob>().Any(m => m is { serverDriven: false, npcId: 1101 }), "a local wolf by the player");
        Mob wolf = EngineObject.FindObjectsOfType<Mob>().First(m => m is { serverDriven: false, npcId: 1101 });

        TargetBarUI.ShowMob(wolf);
        h.Frames(2);
        GameObject drop = TargetBarUI.Instance!.MobButtons!.Transform.Find("DROP")!.GameObject;
        Assert.True(drop.ActiveInHierarchy);
        // Clicks at the button's screen centre instead of calling its handler, so the button must
        // be laid out and reachable. The frames on both sides let layout and input be processed.
        h.Host.Input.Click(RectTransformUtility.ScreenCenter(RectTransform.Of(drop)));
        h.Frames(2);

        MobDropUI ui = MobDropUI.Instance!;
        Assert.True(ui.Shown);
        Assert.Equal("Kurt", ui.Title);
        // Table 1: gold 60 %, the pelt 40 %, the small potion 15 %, item group 101 (three items) 8 %.
        Assert.Equal(["%60", "%40", "%15", "%8.0"], Rates(ui));
        Assert.Equal(["Satir", "Satir", "Satir", "GrupBlok"], ui.Rows.Select(r => r.Name));
        // Three of the block's children are not members, so the rest must number three, as the
        // block's title says. Adding a decoration to the block changes this sum.
        Assert.Equal(3, ui.Rows[3].Transform.ChildCount - 3);
        Assert.Equal("Grup #101  (3 item)", ui.Rows[3].Transform.Find("Baslik")!.GameObject.GetComponent<UIText>()!.Text);
        Assert.Equal(Color.White, ui.Rows[1].Transform.Find("Ikon")!.GameObject.GetComponent<Image>()!.Color);

        // The close button hides it; the same wolf again shows the rows already built.
        GameObject rowBefore = ui.Rows[0];
        ui.Panel!.Transform.Find("X")!.GameObject.GetComponent<Button>()!.Press();
        Assert.False(ui.Shown);
        h.Host.Input.Click(RectTransformUtility.ScreenCenter(RectTransform.Of(drop)));
        h.Frames(2);
        Assert.True(ui.Shown);
        Assert.Same(rowBefore, ui.Rows[0]);

        // An id with no item entry must not fail; it leaves a line in the message output instead.
        MobDropUI.MemberClicked(123_456_789);
        Assert.Contains(("Item #123456789 client tablosunda yok (item cache bayat).", MobDropUI.MissingItemLine), MsgOutputUI.Satirlar);
    }

    [Fact]
    public void Two_items_and_a_group_of_ten_make_rows_a_two_line_block_and_content_289_2_high()
    {
        using var host = new HeadlessHost();
        GameDataManager.Monsters[5555] = new MonsterData { id = 5555, name = "Deneme", dropTableId = 99 };
        // Rates are in ten-thousandths: 2500 is 25 %, 150 is 1.5 % and 5 is 0.05 %. They are
        // listed out of order so that the window has to sort them, and 120 lies in the group
        // range, so it becomes the block in the middle.
        GameDataManager.MonsterDrops[99] = [(300_000_000, 5), (110_000_000, 2500), (120, 150)];
        GameDataManager.ItemGroups[120] = Enumerable.Range(0, 10).Select(i => 111_010_000 + i).ToList();

        MobDropUI ui = MobDropUI.Ensure();
        ui.Ac(5555);

        // Decimals grow as the rate shrinks: none at 25, one at 1.5, three at 0.05.
        Assert.Equal(["%25", "%1.5", "%0.050"], Rates(ui));
        Assert.Equal(["Satir", "GrupBlok", "Satir"], ui.Rows.Select(r => r.Name));
        // Two lines of cells at 57.6 each, plus 26 above them and 6 below: 115.2 + 32 = 147.2.
        Assert.Equal(147.2f, RectTransform.Of(ui.Rows[1]).SizeDelta.Y, 3);
        Assert.Equal(new Vector2(0f, -64f), RectTransform.Of(ui.Rows[1]).AnchoredPosition);
        // The block starts at 64 and is 147.2 high; with a gap of 6 the next row starts at 217.2.
        // The content then reaches 72 past that point, to 289.2.
        Assert.Equal(-217.2f, RectTransform.Of(ui.Rows[2]).AnchoredPosition.Y, 3);
        Assert.Equal(289.2f, ui.Content!.SizeDelta.Y, 3);
        // With no name known for the item, the row falls back to its id.
        Assert.Equal("#300000000", ui.Rows[2].Transform.Find("Ad")!.GameObject.GetComponent<UIText>()!.Text);
        Vector2 tenth = RectTransform.Of(ui.Rows[1].Transform.Find("Uye_111010009")!.GameObject).AnchoredPosition;
        Assert.Equal((57.6f + 8f, -(57.6f + 26f)), (MathF.Round(tenth.X, 3), MathF.Round(tenth.Y, 3)));
        GameObject first = ui.Rows[0];
        ui.Ac(5555);
        Assert.Same(first, ui.Rows[0]);
    }

    /// <summary>
    /// 7001 has table id 0, 7002 points to an empty table, 7003 is in no table at all, and 7004 has
    /// one entry whose group isn't defined. That last one still counts as having drops.
    /// </summary>
    public static TheoryData<int, bool, string?> Monsters => new()
    {
        { 7001, false, MobDropUI.NO_TABLE },
        { 7002, false, MobDropUI.NO_DATA },
        { 7003, false, MobDropUI.NO_DATA },
        { 7004, true, null },
    };

    [Theory]
    [MemberData(nameof(Monsters))]
    public void A_monster_without_a_usable_table_shows_its_empty_text_and_no_drop_button(int mob, bool has, string? empty)
    {
        using var host = new HeadlessHost();
        // Must run before the tables below are filled: while no drop table is loaded, the answer
        // is true for any monster, so a client without data doesn't hide the button.
        Assert.True(MobDropUI.DropVarMi(mob), "before any drop table is loaded every monster has one");
        GameDataManager.Monsters[7001] = new MonsterData { id = 7001, name = "Tablosuz", dropTableId = 0 };
        GameDataManager.Monsters[7002] = new MonsterData { id = 7002, name = "Bos", dropTableId = 41 };
        GameDataManager.MonsterDrops[41] = [];
        GameDataManager.Monsters[7004] = new MonsterData { id = 7004, name = "Dolu", dropTableId = 42 };
        GameDataManager.MonsterDrops[42] = [(555, 100)];

        Assert.Equal(has, MobDropUI.DropVarMi(mob));
        MobDropUI ui = MobDropUI.Ensure();
        ui.Ac(mob);
        Assert.Equal(empty != null, ui.EmptyText!.GameObject.ActiveSelf);
        if (empty != null)
        {
            Assert.Equal(empty, ui.EmptyText.Text);
            Assert.Empty(ui.Rows);
        }
        else
        {
            Assert.Equal("Item Grubu 555 (içerik tanımsız)", ui.Rows.Single().Transform.Find("Ad")!.GameObject.GetComponent<UIText>()!.Text);
            // An undefined group gets a plain row with a placeholder text and is reported in the
            // log.
            Assert.Contains(host.LogCapture.Entries, e => e.Message.StartsWith("[MobDrop] item grubu 555 TANIMSIZ", StringComparison.Ordinal));
        }
        // 7003 has no monster entry to take a name from, so the title is built from the id.
        Assert.Equal(mob == 7003 ? "Mob #7003" : GameDataManager.Monsters[mob].name, ui.Title);
    }

    /// <summary>
    /// Both ends of the range with their neighbours outside it: 100 and 99,999,999 are groups, 99
    /// and 100,000,000 are items.
    /// </summary>
    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    [InlineData(99_999_999, true)]
    [InlineData(100_000_000, false)]
    public void Ids_from_100_to_99_999_999_are_item_groups(int id, bool group) => Assert.Equal(group, MobDropUI.IsGroup(id));
}
