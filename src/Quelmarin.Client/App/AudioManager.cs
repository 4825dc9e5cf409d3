using System.Numerics;
using Quelmarin.Client.Data;
using Quelmarin.Engine;

namespace Quelmarin.Client.App;

/// <summary>
/// Sound effects by sound-table id: the row's file is loaded once from the built-in resources under "Sounds/" and
/// played through the engine's audio. Ids below 1, rows without a file and missing files play nothing.
/// </summary>
public sealed class AudioManager : Behaviour
{
    private const string SOUND_FOLDER = "Sounds/";

    private readonly Dictionary<int, AudioClipHandle> _clips = new();

    public static AudioManager? Instance { get; private set; }

    /// <summary>Makes the one sound service when it does not exist yet.</summary>
    public static AudioManager Ensure()
    {
        if (IsAlive(Instance)) return Instance;
        var go = new GameObject("AudioManager");
        DontDestroyOnLoad(go);
        return go.AddComponent<AudioManager>();
    }

    public void PlayById(int id) => Play(id);

    /// <summary>Plays the sound at a world position (the desktop mixes it without panning).</summary>
    public void PlayById(int id, Vector3 position) => Play(id);

    protected override void Awake()
    {
        if (IsAlive(Instance) && !ReferenceEquals(Instance, this))
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        var audio = EngineHost.Current?.Audio;
        if (audio != null) foreach (var c in _clips.Values) if (c.IsValid) audio.FreeClip(c);
        _clips.Clear();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    private void Play(int id)
    {
        if (id < 1) return;
        var audio = EngineHost.Current?.Audio;
        if (audio is not { IsAvailable: true }) return;
        if (!_clips.TryGetValue(id, out var clip))
        {
            clip = Load(audio, id);
            _clips[id] = clip;
        }
        if (clip.IsValid) audio.Play(clip, 1f, false);
    }

    private static AudioClipHandle Load(IAudio audio, int id)
    {
        string? file = GameDataManager.GetSound(id)?.fileName;
        if (string.IsNullOrWhiteSpace(file)) return default;
        byte[]? bytes = Varlik.Yukle<byte[]>(SOUND_FOLDER + file);
        if (bytes is not { Length: > 0 }) return default;
        string ext = Path.GetExtension(file);
        return audio.LoadClip(bytes, string.IsNullOrEmpty(ext) ? ".wav" : ext.ToLowerInvariant());
    }
}
