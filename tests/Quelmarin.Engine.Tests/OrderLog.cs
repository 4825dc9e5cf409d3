/*
 * Records which lifecycle hooks run and in what order: each Recorder hook appends an entry to an
 * OrderLog, which tests then read whole or by name. A recorder without a Log of its own takes the
 * thread's Shared one in Awake and keeps it for its later hooks.
 */
using Quelmarin.Engine;

namespace Quelmarin.Engine.Tests;

/// <summary>Shared record of lifecycle calls, "Name.Hook" per entry.</summary>
public sealed class OrderLog
{
    public List<string> Entries { get; } = new();

    public void Add(string entry) => Entries.Add(entry);

    /// <summary>
    /// The dot in the prefix keeps names apart: "Prop1" does not match "Prop10.Awake". The query is
    /// lazy, so it must be read before Clear empties the list.
    /// </summary>
    public IEnumerable<string> For(string name) => Entries.Where(e => e.StartsWith(name + ".", StringComparison.Ordinal));

    public void Clear() => Entries.Clear();
}

/// <summary>Logs every hook it receives into <see cref="Log"/>; optional actions run inside hooks.</summary>
public class Recorder : Behaviour
{
    public OrderLog? Log { get; set; }
    public string Label { get; set; } = "";
    public Action<Recorder>? OnAwake { get; set; }
    public Action<Recorder>? OnUpdate { get; set; }
    public Action<Recorder>? OnStart { get; set; }

    private string Id => Label.Length > 0 ? Label : Name;

    protected override void Awake()
    {
        Log ??= Shared;
        Log?.Add(Id + ".Awake");
        OnAwake?.Invoke(this);
    }

    protected override void OnEnable() => Log?.Add(Id + ".OnEnable");

    protected override void Start()
    {
        Log?.Add(Id + ".Start");
        OnStart?.Invoke(this);
    }

    protected override void Update()
    {
        Log?.Add(Id + ".Update");
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Log?.Add(Id + ".LateUpdate");

    protected override void OnDisable() => Log?.Add(Id + ".OnDisable");

    protected override void OnDestroy() => Log?.Add(Id + ".OnDestroy");

    /// <summary>Set before AddComponent so Awake (which runs inside AddComponent) can log.</summary>
    public static OrderLog? Shared
    {
        get => _shared;
        set => _shared = value;
    }

    /// <summary>
    /// One value per thread, so tests on parallel threads do not share a log.
    /// </summary>
    [ThreadStatic] private static OrderLog? _shared;
}
