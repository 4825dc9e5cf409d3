/*
 * Drives the local event scheduler on a hand-set clock, by direct checks and by stepped frames.
 * Start boots the scheduler, adds a test's own definitions to those it already holds, records the
 * static start, end and state events in _heard, then steps one frame, in which the first check
 * runs. From there a test moves the clock with At and calls CheckEvents, because setting the clock
 * alone changes no event's state. Remaining, by contrast, reads the clock directly.
 */
using Quelmarin.Client.Events;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Events;

/// <summary>The local event scheduler on a fixed clock: starts, ends, one run per occurrence, forced starts.</summary>
public sealed class EventSchedulerTests() : EventWindowFixture
{
    private readonly List<string> _heard = new();

    /// <summary>
    /// The handlers and definitions go in before the single frame, since that frame already runs a
    /// check: an event due at the current clock time starts there, and a later subscriber would
    /// miss its start line. GR needs no definition here because Bootstrap supplies it.
    /// </summary>
    private EventScheduler Start(params EventScheduler.EventDef[] defs)
    {
        EventScheduler.Bootstrap();
        EventScheduler s = EventScheduler.Instance!;
        s.events.AddRange(defs);
        EventScheduler.OnEventStart += id => _heard.Add("start " + id);
        EventScheduler.OnEventEnd += id => _heard.Add("end " + id);
        EventScheduler.OnEventStateUI += (id, on, sec) => _heard.Add(string.Format(System.Globalization.CultureInfo.InvariantCulture, "state {0} {1} {2}", id, on, sec));
        Frames(1);
        return s;
    }

    /// <summary>
    /// Only day, hour and minute vary within May 2026. The weekday follows from the date: the 12th
    /// is a Tuesday, the 16th a Saturday.
    /// </summary>
    private void At(int day, int hour, int minute) => Clock.Local = new DateTime(2026, 5, day, hour, minute, 0);

    [Fact]
    public void Started_at_20_45_GR_runs_at_the_first_check_and_ends_two_hours_later_with_its_lines()
    {
        At(12, 20, 45);
        EventScheduler s = Start();
        Assert.True(s.IsActive("GR"));
        Assert.Equal(["start GR", "state GR True 7200"], _heard);
        Assert.Contains(Host.LogCapture.Entries, e => e.Message == "[EventScheduler] GR BAŞLADI → 120dk");
        // The 120 minutes count from the check that started the event, not from the full hour:
        // 20:45 gives an end at 22:45, so one minute before it 60 seconds remain.
        At(12, 22, 44);
        s.CheckEvents();
        Assert.True(s.IsActive("GR"));
        Assert.Equal(60f, s.Remaining("GR"));
        At(12, 22, 45);
        s.CheckEvents();
        Assert.False(s.IsActive("GR"));
        Assert.Contains(Host.LogCapture.Entries, e => e.Message == "[EventScheduler] GR BİTTİ");
        Assert.Equal(0f, s.Remaining("GR"));
    }

    [Fact]
    public void The_check_runs_every_30_seconds_of_game_time()
    {
        At(12, 19, 59);
        EventScheduler s = Start();
        Assert.False(s.IsActive("GR"));
        At(12, 20, 0);
        // Frame time drives the check, not the clock: after about 29 seconds the new hour is still
        // unnoticed, and two more one-second frames cross the 30-second mark.
        Frames(29, 1f);
        Assert.False(s.IsActive("GR"));
        Frames(2, 1f);
        Assert.True(s.IsActive("GR"));
    }

    [Fact]
    public void Started_at_21_10_nothing_happens_until_20_the_next_day()
    {
        // An event starts only within its start hour. At 21:10 a run from 20:00 would still have
        // time left, yet GR is not joined late.
        At(12, 21, 10);
        EventScheduler s = Start();
        Assert.False(s.IsActive("GR"));
        At(13, 19, 59);
        s.CheckEvents();
        Assert.False(s.IsActive("GR"));
        At(13, 20, 0);
        s.CheckEvents();
        Assert.True(s.IsActive("GR"));
    }

    [Fact]
    public void A_thirty_minute_event_runs_once_in_its_hour()
    {
        At(12, 20, 0);
        EventScheduler s = Start(new EventScheduler.EventDef { id = "K", startHour = 20, durationMinutes = 30 });
        Assert.True(s.IsActive("K"));
        At(12, 20, 30);
        s.CheckEvents();
        Assert.False(s.IsActive("K"));
        // At 20:31 the hour still matches and the event is no longer active, so only a record of
        // the finished occurrence prevents a second start. The next day's 20:05 is a new
        // occurrence.
        At(12, 20, 31);
        s.CheckEvents();
        Assert.False(s.IsActive("K"));
        Assert.Single(_heard, h => h == "start K");
        At(13, 20, 5);
        s.CheckEvents();
        Assert.True(s.IsActive("K"));
    }

    [Fact]
    public void A_weekday_event_running_past_midnight_ends_on_the_next_day()
    {
        // Saturday 23:10 plus 90 minutes is Sunday 00:40. The weekday and hour decide only the
        // start; a running event must not end because they stop matching.
        At(16, 23, 10);
        var def = new EventScheduler.EventDef { id = "Sat", dayOfWeek = (int)DayOfWeek.Saturday, startHour = 23, durationMinutes = 90 };
        EventScheduler s = Start(def);
        Assert.True(s.IsActive("Sat"));
        At(17, 0, 39);
        s.CheckEvents();
        Assert.True(s.IsActive("Sat"));
        At(17, 0, 40);
        s.CheckEvents();
        Assert.False(s.IsActive("Sat"));
    }

    [Fact]
    public void ForceStart_adds_an_unknown_event_moves_a_running_ones_end_and_Remaining_never_goes_below_zero()
    {
        At(12, 10, 0);
        EventScheduler s = Start();
        s.ForceStart("X", 10);
        Assert.True(s.IsActive("X"));
        Assert.Equal(600f, s.Remaining("X"));
        Assert.Equal(20, s.events.Single(e => e.id == "X").startHour);
        // A second forced start replaces the end instead of adding to it: 20 minutes from now is
        // 1200 seconds, not 1800. It also raises the start event again.
        s.ForceStart("X", 20);
        Assert.Equal(1200f, s.Remaining("X"));
        Assert.Equal(2, _heard.Count(h => h == "start X"));
        // No check has run since the end at 10:20, so the zero comes from Remaining itself and not
        // from the event having been closed.
        At(12, 11, 0);
        Assert.Equal(0f, s.Remaining("X"));
        Assert.Equal(0f, s.Remaining("nothing"));
        Assert.False(s.IsActive("nothing"));
        At(12, 20, 0);
        s.CheckEvents();
        Assert.True(s.IsActive("GR"));
    }

    [Fact]
    public void The_relay_raises_nothing_and_a_second_scheduler_removes_itself()
    {
        At(12, 10, 0);
        EventScheduler s = Start();
        new GameObject("Relay").AddComponent<EventBroadcaster>();
        s.ForceStart("R", 1);
        // With the relay present, a single state line for R shows that it does not raise the event
        // a second time.
        Assert.Single(_heard, h => h.StartsWith("state R", StringComparison.Ordinal));
        var second = new GameObject("Second").AddComponent<EventScheduler>();
        Frames(1);
        Assert.True(second.IsDestroyed);
        Assert.Same(s, EventScheduler.Instance);
    }
}
