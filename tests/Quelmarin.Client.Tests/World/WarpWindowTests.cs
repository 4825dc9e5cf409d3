/*
 * Checks the warp window's rows, title, prompts and choice inside the headless world that
 * WorldScene sets up. Each test goes through Open, which makes a WarpManager, gives it the window
 * template and a zone of origin, opens the menu and hands back the static WarpWindowUI.Current.
 * The tests then play the server's part by passing destinations to Populate, and read the result
 * from Rows and Prompt.
 */
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.World;
using Quelmarin.Client.World.Content;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using static Quelmarin.Client.Actors.SessionCalls;

namespace Quelmarin.Client.Tests.World;

/// <summary>The warp window on its own: the rows it lists, the prompts and the choice, with no game server.</summary>
public sealed class WarpWindowTests : WorldScene
{
    private static WarpWindowUI Open(string gate, int fromZone = 210)
    {
        var warp = new GameObject("Managers").AddComponent<WarpManager>();
        warp.warpTemplateRv = Quelmarin.Client.Data.Delivery.Varlik.Yukle<GameObject>(WarpContent.TEMPLATE_RV);
        warp.currentZoneId = fromZone;
        warp.OpenWarpMenu(1, gate, 2101);
        return WarpWindowUI.Current!;
    }

    private static string[] Labels(WarpWindowUI w) => w.Rows.Select(r => r.GetComponentInChildren<UIText>()!.Text).ToArray();

    [Fact]
    public void Without_a_link_the_window_opens_empty_and_says_so_and_an_empty_gate_name_reads_WARP()
    {
        var w = Open("");
        Assert.Equal("WARP", w.Title);
        Assert.Equal(WarpWindowUI.NO_LINK, w.Prompt);
        Assert.True(WarpWindowUI.IsAnyOpen);
        Assert.Empty(w.Rows);
    }

    [Theory]
    [InlineData(210, new[] { "Rovedi   (1.250 Vizu)" })]
    [InlineData(0, new[] { "Radivad", "Rovedi   (1.250 Vizu)" })]
    [InlineData(21, new[] { "Rovedi   (1.250 Vizu)" })]
    public void The_zone_of_origin_is_left_out_as_it_stands(int fromZone, string[] rows)
    {
        var w = Open("Gate", fromZone);
        // Gives Radivad the zone the case starts from: 21 for origin 21, otherwise 210. Origins
        // 210 and 21 therefore drop Radivad, while origin 0 matches neither destination and keeps
        // both rows. A fee of 0 leaves the label bare, and 1250 is written with a dot as 1.250.
        short town = fromZone == 21 ? (short)21 : (short)210;
        w.Populate([new WarpDestination(1, "Radivad", "", town, 0), new WarpDestination(2, "Rovedi", "", 11, 1250)]);
        Assert.Equal(rows, Labels(w));
        Assert.Equal(WarpWindowUI.SELECT, w.Prompt);
    }

    [Fact]
    public void A_list_holding_only_the_origin_shows_no_row_but_asks_for_a_choice_and_an_empty_list_says_none()
    {
        var w = Open("Gate");
        w.Populate([new WarpDestination(1, "Radivad", "", 210, 0)]);
        Assert.Empty(w.Rows);
        Assert.Equal(WarpWindowUI.SELECT, w.Prompt);
        w.Populate([]);
        Assert.Equal(WarpWindowUI.NONE, w.Prompt);
    }

    [Fact]
    public void A_free_destination_asks_without_a_fee_and_OK_without_a_choice_keeps_the_window()
    {
        var w = Open("Gate");
        w.Populate([new WarpDestination(4, "Vaziror", "", 2, 0), new WarpDestination(2, "Rovedi", "", 11, 1250)]);
        w.OnOk();
        Assert.Equal(WarpWindowUI.SELECT_FIRST, w.Prompt);
        Assert.True(WarpWindowUI.IsAnyOpen);
        w.Select(4, "Vaziror", "", 0, w.Rows[0].GetComponent<Image>());
        Assert.Equal("Vaziror\nWould you like to teleport?", w.Prompt);
        // Choosing a second row replaces the prompt and must also put the first row's image back
        // to RowIdle, so only the latest choice stays marked.
        w.Select(2, "Rovedi", "", 1250, w.Rows[1].GetComponent<Image>());
        Assert.Equal("Rovedi\nWould you like to teleport?\nVizu: 1.250", w.Prompt);
        Assert.Equal(WarpWindowUI.RowIdle, w.Rows[0].GetComponent<Image>()!.Color);
        w.Close();
        Assert.False(WarpWindowUI.IsAnyOpen);
        Assert.Null(WarpWindowUI.Current);
    }
}
