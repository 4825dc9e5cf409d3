namespace Quelmarin.Client.Fx.Demo;

/// <summary>
/// Runs a demo scene's timed steps on a steady clock of 1/60 s per frame, whatever the real frame rate, and holds
/// the picture still from <see cref="StopTime"/> on, so its screenshot shows the same moment every run.
/// </summary>
public sealed class FxDemoDirector : Behaviour
{
    public const float ADIM = 1f / 60f;

    /// <summary>Frames held still at the start, while the first frames' loading hitches pass.</summary>
    public const int WARMUP_FRAME = 20;

    private readonly List<(float At, Action Step)> _steps = new();
    private float _t;
    private int _sonraki;
    private int _kare;

    /// <summary>Seconds of demo time after which the scene is held still; 0 or less never.</summary>
    public float StopTime { get; set; }

    public float Zaman => _t;

    public void Ekle(float at, Action step)
    {
        _steps.Add((at, step));
        _steps.Sort((a, b) => a.At.CompareTo(b.At));
    }

    protected override void Start() => Time.TimeScale = 0f;

    protected override void Update()
    {
        if (++_kare < WARMUP_FRAME)
        {
            Time.TimeScale = 0f;
            return;
        }
        _t += Time.DeltaTime;
        while (_sonraki < _steps.Count && _steps[_sonraki].At <= _t + 1e-4f)
        {
            try { _steps[_sonraki].Step(); }
            catch (Exception e) { Log.Exception(e, "FX"); }
            _sonraki++;
        }
        bool dur = StopTime > 0f && _t >= StopTime - 1e-4f;
        float real = Time.UnscaledDeltaTime;
        // The scale for the next frame, from this frame's length: the next frame moves the game by about one step.
        Time.TimeScale = dur ? 0f : real > 1e-5f ? Math.Min(ADIM / real, 8f) : 1f;
    }

    protected override void OnDestroy() => Time.TimeScale = 1f;
}
