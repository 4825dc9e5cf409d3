/*
 * Feeds the national-point ranking dialog with generated rows and inspects the text objects it
 * builds. Goster takes the period in hours, the seconds to the reset, then the Va Ziror rows and
 * the Rivav rows, and builds the dialog anew on each call. Columns must therefore be read after
 * the call whose result is being checked.
 */
using Quelmarin.Client.Events;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.Events;

/// <summary>The national-point ranking dialog: the period line, the row colours, the empty column and long lists.</summary>
public sealed class FzRankTests() : EventWindowFixture
{
    /// <summary>
    /// Boot runs at each access, and the tests read the result of one access through the next, so
    /// repeated boots must keep the same instance.
    /// </summary>
    private static FzRankUI Ui
    {
        get
        {
            FzRankUI.Boot();
            return FzRankUI.Instance!;
        }
    }

    /// <summary>
    /// Points fall by 1000 per row from 100000, so the rows arrive already ranked. Names count from
    /// zero: Oyuncu2 is third and still gold, Oyuncu3 is fourth and white.
    /// </summary>
    private static FzRankUI.Satir[] Rows(int n) =>
        Enumerable.Range(0, n).Select(i => new FzRankUI.Satir("Oyuncu" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), "Klan", 100000 - i * 1000)).ToArray();

    private static UIText[] Texts(RectTransform col) => col.GameObject.GetComponentsInChildren<UIText>(true);

    [Fact]
    public void The_period_line_gives_the_hours_and_the_time_to_the_reset()
    {
        // 5430 seconds is 90 minutes and 30 seconds; the line shows 1 hour 30 minutes and drops
        // the seconds.
        Ui.Goster(24, 5430, Rows(1), Rows(0));
        Assert.Equal("24 saatlik donem  ·  sifirlanmasina 1 sa 30 dk", Ui.PeriodLine);
    }

    [Fact]
    public void The_first_three_rows_are_gold_the_fourth_white_and_clans_grey_with_numbers_grouped()
    {
        Ui.Goster(24, 60, Rows(4), Rows(1));
        UIText[] vz = Texts(Ui.VazirorColumn!);
        Assert.Equal(FzRankUI.Gold, vz.Single(t => t.Text == "Oyuncu2").Color);
        Assert.Equal(Color.White, vz.Single(t => t.Text == "Oyuncu3").Color);
        Assert.All(vz.Where(t => t.Text == "Klan"), t => Assert.Equal(FzRankUI.Soluk, t.Color));
        Assert.Contains(vz, t => t.Text == "100,000" && t.Color == FzRankUI.Gold);
        UIText[] rv = Texts(Ui.RivavColumn!);
        Assert.DoesNotContain(rv, t => t.Text == FzRankUI.EMPTY_LINE);
        Assert.Single(rv, t => t.Text == "Oyuncu0");
    }

    [Fact]
    public void An_empty_column_says_so_and_a_second_ranking_replaces_the_dialog()
    {
        // An empty array and null must read the same, so one column gets each.
        Ui.Goster(12, 0, [], null);
        GameObject first = Ui.Dialog!;
        Assert.Contains(Texts(Ui.VazirorColumn!), t => t.Text == FzRankUI.EMPTY_LINE);
        Assert.Contains(Texts(Ui.RivavColumn!), t => t.Text == FzRankUI.EMPTY_LINE);
        Ui.Goster(12, 0, Rows(2), Rows(2));
        // The old dialog is checked after a frame, when its destruction has taken effect; the
        // search by name then finds only the new one.
        Frames();
        Assert.True(first.IsDestroyed);
        Assert.Single(EngineObject.FindObjectsOfType<RectTransform>(true), r => r.Name == "FzRankDlg");
        Ui.Kapat();
        Assert.False(Ui.Acik);
    }

    [Fact]
    public void Rows_past_the_thirteenth_scroll_inside_the_column()
    {
        Ui.Goster(24, 60, Rows(30), Rows(1));
        Frames();
        RectTransform col = Ui.VazirorColumn!;
        ScrollRect scroll = col.GameObject.GetComponent<ScrollRect>()!;
        Assert.NotNull(scroll.Viewport!.GameObject.GetComponent<Mask>());
        Rect view = scroll.Viewport.GetWorldRect(), column = col.GetWorldRect();
        // Half a unit of tolerance absorbs rounding in the layout.
        Assert.True(view.YMin >= column.YMin - 0.5f && view.YMax <= column.YMax + 0.5f, "the rows' view lies inside the column");
        // The content's height covers all 30 rows, beyond the visible column, which is what makes
        // them scroll. The one-row column gets no scrollbar.
        Assert.Equal(30 * FzRankUI.ROW_STEP, scroll.Content!.SizeDelta.Y);
        UIText last = Texts(col).Single(t => t.Text == "Oyuncu29");
        Assert.True(last.Transform.IsChildOf(scroll.Content), "the last row is in the scrolled content");
        Assert.NotNull(scroll.VerticalScrollbar);
        Assert.Null(Ui.RivavColumn!.GameObject.GetComponent<ScrollRect>()!.VerticalScrollbar);
    }

    [Fact]
    public void Names_from_the_server_stay_plain_text()
    {
        Ui.Goster(24, 60, [new FzRankUI.Satir("<color=red>X</color>", "<b>K</b>", 5)], []);
        // With rich text off, tags in a player's or clan's name are shown as typed and cannot
        // restyle the row.
        Assert.All(Texts(Ui.VazirorColumn!), t => Assert.False(t.RichText));
    }
}
