using Quelmarin.Client.Net.Netcode;

namespace Quelmarin.Client.Events;

/// <summary>
/// A clock-driven scheduler inside the client: events defined by a weekday, a start hour and a duration start and
/// end by the device's local time (<see cref="EventClock"/>), checked every 30 seconds, and each state is raised as
/// a notice and handed to the relay. Its one built-in definition is "GR", every day from 20:00 for 120 minutes.
/// An event starts at most once per occurrence (its date and start hour), so a short one does not start again
/// within the same hour.
/// </summary>
public sealed class EventScheduler : Behaviour
{
    public const string OBJECT_NAME = "EventScheduler";
    public const float CHECK_SECONDS = 30f;

    /// <summary>One event: its name, weekday (−1 every day, 0 Sunday to 6 Saturday), local start hour and length.</summary>
    public sealed class EventDef
    {
        public string id = string.Empty;
        public int dayOfWeek = -1;
        public int startHour = 20;
        public int durationMinutes = 120;
        public bool active;
        public DateTime endsAt;

        /// <summary>The start of the occurrence that last ran (its date at the start hour), so it runs once.</summary>
        internal DateTime? lastOccurrence;
    }

    public readonly List<EventDef> events = new();
    private EventBroadcaster? _net;

    public static EventScheduler? Instance => WorldLocal<State>.Value.Instance is { } i && i != null ? i : null;

    public static event Action<string>? OnEventStart
    {
        add => Swap(ref WorldLocal<State>.Value.Start, value, true);
        remove => Swap(ref WorldLocal<State>.Value.Start, value, false);
    }

    public static event Action<string>? OnEventEnd
    {
        add => Swap(ref WorldLocal<State>.Value.End, value, true);
        remove => Swap(ref WorldLocal<State>.Value.End, value, false);
    }

    public static event Action<string, bool, int>? OnEventStateUI
    {
        add => Swap(ref WorldLocal<State>.Value.StateUi, value, true);
        remove => Swap(ref WorldLocal<State>.Value.StateUi, value, false);
    }

    /// <summary>Start-up hook: the one scheduler, kept across scenes.</summary>
    public static void Bootstrap()
    {
        if (Instance != null) return;
        SingleInstance.Keeper<EventScheduler>(OBJECT_NAME);
    }

    protected override void Awake()
    {
        State s = WorldLocal<State>.Value;
        if (!SingleInstance.Claim(this, s.Instance)) return;
        s.Instance = this;
    }

    protected override void Start() => StartCoroutine(TickLoop());

    protected override void OnDestroy()
    {
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
    }

    private IEnumerator TickLoop()
    {
        if (events.Count == 0) events.Add(new EventDef { id = "GR", dayOfWeek = -1, startHour = 20, durationMinutes = 120 });
        var wait = new WaitForSeconds(CHECK_SECONDS);
        while (true)
        {
            if (MayRun()) CheckEvents();
            yield return wait;
        }
    }

    // The networking replacement reports the server role, so this holds whenever a manager exists.
    private static bool MayRun() => NetworkManager.Singleton is not { } nm || !nm.IsListening || nm.IsServer;

    /// <summary>Starts the definitions whose hour has come and ends those whose time is up.</summary>
    public void CheckEvents()
    {
        DateTime now = EventClock.Now;
        foreach (EventDef e in events)
        {
            bool today = e.dayOfWeek == -1 || e.dayOfWeek == (int)now.DayOfWeek;
            DateTime occurrence = now.Date.AddHours(e.startHour);
            if (today && now.Hour == e.startHour && !e.active && e.lastOccurrence != occurrence)
            {
                e.active = true;
                e.lastOccurrence = occurrence;
                e.endsAt = now.AddMinutes(e.durationMinutes);
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[EventScheduler] {0} BAŞLADI → {1}dk", e.id, e.durationMinutes));
                WorldLocal<State>.Value.Start?.Invoke(e.id);
                Broadcast(e.id, true, e.durationMinutes * 60);
                continue;
            }
            if (e.active && now >= e.endsAt)
            {
                e.active = false;
                Log.Info("[EventScheduler] " + e.id + " BİTTİ");
                WorldLocal<State>.Value.End?.Invoke(e.id);
                Broadcast(e.id, false, 0);
            }
        }
    }

    public bool IsActive(string id) => events.FirstOrDefault(e => e.id == id)?.active ?? false;

    /// <summary>Seconds until the running event ends; 0 when it is not running or unknown, never below 0.</summary>
    public float Remaining(string id)
    {
        EventDef? e = events.FirstOrDefault(d => d.id == id);
        if (e is not { active: true }) return 0f;
        return (float)Math.Max(0d, (e.endsAt - EventClock.Now).TotalSeconds);
    }

    /// <summary>Starts the event now for <paramref name="durationMinutes"/>, adding a definition when there is none.</summary>
    public void ForceStart(string id, int durationMinutes)
    {
        EventDef? e = events.FirstOrDefault(d => d.id == id);
        if (e == null)
        {
            e = new EventDef { id = id };
            events.Add(e);
        }
        DateTime now = EventClock.Now;
        e.active = true;
        e.endsAt = now.AddMinutes(durationMinutes);
        // Forced inside its own start hour, it counts as that occurrence: the clock does not start it a second time.
        if (now.Hour == e.startHour) e.lastOccurrence = now.Date.AddHours(e.startHour);
        WorldLocal<State>.Value.Start?.Invoke(id);
        Broadcast(id, true, durationMinutes * 60);
    }

    public static void OnEventStateUIInvoke(string id, bool active, int sec) => WorldLocal<State>.Value.StateUi?.Invoke(id, active, sec);

    private void Broadcast(string id, bool active, int seconds)
    {
        OnEventStateUIInvoke(id, active, seconds);
        if (_net == null || _net.IsDestroyed) _net = FindObjectOfType<EventBroadcaster>();
        _net?.ServerBroadcast(id, active, seconds);
    }

    // Subscribers may come from any thread: the list is swapped whole.
    private static void Swap<T>(ref T? field, T? value, bool add) where T : Delegate
    {
        while (true)
        {
            T? seen = Volatile.Read(ref field);
            var next = (T?)(add ? Delegate.Combine(seen, value) : Delegate.Remove(seen, value));
            if (ReferenceEquals(Interlocked.CompareExchange(ref field, next, seen), seen)) return;
        }
    }

    private sealed class State
    {
        public EventScheduler? Instance;
        public Action<string>? Start;
        public Action<string>? End;
        public Action<string, bool, int>? StateUi;
    }
}
