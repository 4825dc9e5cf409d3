namespace Quelmarin.Engine.Effects;

/// <summary>Rebuilds every line of a world once per frame, after the late update and before drawing.</summary>
internal sealed class LinePass : IFrameHook
{
    private readonly List<LineRenderer> _lines = new();
    private readonly List<LineRenderer> _snapshot = new();
    private readonly EngineWorld _world;
    private bool _hooked;

    private LinePass(EngineWorld world) => _world = world;

    // Before the UI layout hooks: lines are world drawing.
    public int Order => -1000;

    public static LinePass Of(EngineWorld world) => world.Service(static w => new LinePass(w));

    public void Add(LineRenderer line)
    {
        if (!_hooked)
        {
            _world.FrameHooks.Add(this);
            _hooked = true;
        }
        if (!_lines.Contains(line)) _lines.Add(line);
    }

    public void Remove(LineRenderer line) => _lines.Remove(line);

    public void OnFrame()
    {
        var cam = Camera.Main;
        System.Numerics.Vector3? camPos = cam != null ? cam.Transform.Position : null;
        _snapshot.Clear();
        _snapshot.AddRange(_lines);
        foreach (var line in _snapshot)
        {
            if (line.IsDestroyed || line.DestroyQueued) continue;
            try { line.Build(camPos); }
            catch (Exception e) { Log.Exception(e, "LineRenderer"); }
        }
    }
}
