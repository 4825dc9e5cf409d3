/*
 * Feeds hand-built schedule packets to SchedulerButtonUI.OnSchedule and reads back what its rows
 * show. Schedule writes the payload, Rows joins the row texts into one string, and Cases pairs a
 * clock time and a list with the rows expected from them. The last class uses a fixture without
 * templates and checks the other build of the same window. The window is reached through a static
 * Instance, which the tests read only after OnSchedule or Ensure has run.
 */
using Quelmarin.Client.Events;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;

namespace Quelmarin.Client.Tests.Events;

/// <summary>Today's schedule: which event leads the list by the local clock, the nine rows and the two builds.</summary>
public sealed class ScheduleTests() : EventWindowFixture
{
    /// <summary>
    /// The payload is a count byte, then an hour byte, a minute byte and a name for each entry. The
    /// count is cast to a byte, so a list must stay within 255 entries.
    /// </summary>
    private static PacketReader Schedule(params (int H, int M, string Name)[] entries) => Payload(Opcode.EventSchedule, w =>
    {
        w.WriteByte((byte)entries.Length);
        foreach ((int h, int m, string n) in entries)
        {
            w.WriteByte((byte)h);
            w.WriteByte((byte)m);
            w.WriteString(n);
        }
    });

    private static string Rows() => string.Join("|", Enumerable.Range(0, SchedulerButtonUI.ROWS).Select(SchedulerButtonUI.Instance!.RowText));

    /// <summary>
    /// An entry due in the current minute still leads (21:00), and when nothing is left today the
    /// first entry leads (23:59). Entries keep their sent order: at 15:00 the list 21:00, 12:00,
    /// 16:00 starts with 21:00, the first in that order that is not past. In the long case 11:00
    /// leads, the list wraps after 13:00 and stops at the ninth row with 06:00.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "20:30", "12:00 A,20:00 B,21:00 C", "21:00  C|12:00  A|20:00  B||||||" },
        { "21:00", "12:00 A,20:00 B,21:00 C", "21:00  C|12:00  A|20:00  B||||||" },
        { "23:59", "12:00 A,20:00 B,21:00 C", "12:00  A|20:00  B|21:00  C||||||" },
        { "00:00", "12:00 A,20:00 B", "12:00  A|20:00  B|||||||" },
        { "15:00", "21:00 C,12:00 A,16:00 B", "21:00  C|12:00  A|16:00  B||||||" },
        { "10:00", "01:00 a,02:00 b,03:00 c,04:00 d,05:00 e,06:00 f,07:00 g,08:00 h,09:00 i,11:00 j,12:00 k,13:00 l",
            "11:00  j|12:00  k|13:00  l|01:00  a|02:00  b|03:00  c|04:00  d|05:00  e|06:00  f" },
        { "09:00", "", SchedulerButtonUI.NO_EVENTS + "||||||||" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_next_event_due_leads_and_the_rest_wrap(string now, string entries, string rows)
    {
        Clock.Local = Clock.Local.Date + TimeSpan.Parse(now, System.Globalization.CultureInfo.InvariantCulture);
        (int, int, string)[] list = entries.Length == 0 ? [] : entries.Split(',').Select(e =>
        {
            string[] p = e.Split(' ');
            string[] t = p[0].Split(':');
            return (int.Parse(t[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(t[1], System.Globalization.CultureInfo.InvariantCulture), p[1]);
        }).ToArray();
        SchedulerButtonUI.OnSchedule(Schedule(list));
        Assert.Equal(rows, Rows());
    }

    [Fact]
    public void A_schedule_arriving_while_the_list_is_open_closes_it_and_the_next_open_shows_it()
    {
        SchedulerButtonUI.OnSchedule(Schedule((21, 0, "C")));
        SchedulerButtonUI ui = SchedulerButtonUI.Instance!;
        ui.ToggleFromHud();
        Assert.True(ui.PanelOpen);
        SchedulerButtonUI.OnSchedule(Schedule((22, 0, "D")));
        Assert.False(ui.PanelOpen);
        ui.ToggleFromHud();
        Assert.Equal("22:00  D", ui.RowText(0));
    }

    [Fact]
    public void The_template_lends_its_hourglass_to_the_icon()
    {
        SchedulerButtonUI ui = SchedulerButtonUI.Ensure();
        Assert.NotNull(SchedulerButtonUI.HourglassSprite);
        Assert.NotNull(SchedulerButtonUI.FindDeep(ui.HudIcon!.GameObject, "Art"));
        Assert.False(SchedulerButtonUI.FindDeep(ui.Panel, "btn_normal")!.ActiveSelf);
    }

    [Fact]
    public void A_cut_schedule_leaves_the_old_one_standing()
    {
        SchedulerButtonUI.OnSchedule(Schedule((21, 0, "C")));
        // The packet announces two entries but ends after the second one's hour byte. The first
        // entry is complete, so the check below also shows that it was not taken over before the
        // rest had been read.
        PacketReader cut = Payload(Opcode.EventSchedule, w => { w.WriteByte(2); w.WriteByte(9); w.WriteByte(0); w.WriteString("X"); w.WriteByte(10); });
        Assert.ThrowsAny<Exception>(() => SchedulerButtonUI.OnSchedule(cut));
        Assert.Equal("21:00  C", SchedulerButtonUI.Instance!.RowText(0));
    }
}

/// <summary>Without the schedule template: the plain panel with its own "⏰" button and the "24h" icon.</summary>
public sealed class PlainScheduleTests() : EventWindowFixture(templates: false)
{
    [Fact]
    public void The_plain_build_toggles_its_list_with_its_own_button_and_the_icon_reads_24h()
    {
        SchedulerButtonUI ui = SchedulerButtonUI.Ensure();
        Assert.Null(SchedulerButtonUI.HourglassSprite);
        Assert.Equal("24h", SchedulerButtonUI.FindDeep(ui.HudIcon!.GameObject, "Label")!.GetComponent<UIText>()!.Text);
        Assert.Equal("\u23F0", SchedulerButtonUI.FindDeep(ui.Panel, "t")!.GetComponent<UIText>()!.Text);
        Assert.Equal(SchedulerButtonUI.NO_EVENTS, ui.RowText(0));
        ui.ToggleFromHud();
        Assert.True(ui.ListShown);
        ui.ToggleList();
        Assert.False(ui.ListShown);
        ui.ToggleList();
        Assert.True(ui.ListShown);
    }
}
