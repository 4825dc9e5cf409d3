namespace Quelmarin.Engine;

/// <summary>
/// The ears of the scene: positional sounds are measured from the first enabled listener on an active object.
/// <see cref="Volume"/> is the world's global volume over every sound.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Global volume 0..1 over every sound of the world.</summary>
    public static float Volume
    {
        get => AudioSystem.Of(EngineWorld.Current).GlobalVolume;
        set => AudioSystem.Of(EngineWorld.Current).GlobalVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The listener positional sounds are measured from now, or null.</summary>
    public static AudioListener? Active => AudioSystem.Of(EngineWorld.Current).ActiveListener();

    protected override void Awake() => AudioSystem.Of(World).Listeners.Add(this);

    protected override void OnDestroy() => AudioSystem.Of(World).Listeners.Remove(this);
}
