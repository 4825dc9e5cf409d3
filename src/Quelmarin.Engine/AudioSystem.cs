namespace Quelmarin.Engine;

/// <summary>The world's sources and listeners and the per-frame step that sets each voice's volume and pan.</summary>
internal sealed class AudioSystem : IFrameHook
{
    private readonly EngineWorld _world;
    private readonly List<AudioSource> _snapshot = new();

    private AudioSystem(EngineWorld world)
    {
        _world = world;
        world.FrameHooks.Add(this);
    }

    public List<AudioSource> Sources { get; } = new();

    public List<AudioListener> Listeners { get; } = new();

    public float GlobalVolume { get; set; } = 1f;

    // After the game's own frame work, before drawing: positions of this frame are final.
    public int Order => 900;

    public static AudioSystem Of(EngineWorld world) => world.Service(static w => new AudioSystem(w));

    public AudioListener? ActiveListener()
    {
        foreach (AudioListener l in Listeners)
        {
            if (!l.IsDestroyed && l.IsActiveAndEnabled) return l;
        }
        return null;
    }

    public void OnFrame()
    {
        IAudio? audio = _world.Audio;
        if (audio == null || Sources.Count == 0) return;
        AudioListener? ear = ActiveListener();
        double now = _world.Time.UnscaledTime;
        _snapshot.Clear();
        _snapshot.AddRange(Sources);
        foreach (AudioSource s in _snapshot)
        {
            if (s.IsDestroyed) continue;
            s.Step(audio, ear, GlobalVolume, now);
        }
    }
}
