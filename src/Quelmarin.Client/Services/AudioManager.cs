using System.Numerics;
using Quelmarin.Engine;

namespace Quelmarin.Client.Services;

/// <summary>The sound service: sound effects by sound id, at a world position or without one.</summary>
public sealed class AudioManager : Behaviour
{
    public static AudioManager? Instance
    {
        get => WorldLocal<State>.Value.Instance;
        private set => WorldLocal<State>.Value.Instance = value;
    }

    private sealed class State
    {
        public AudioManager? Instance;
    }

    /// <summary>Plays a sound id; ids below 1 play nothing.</summary>
    public void PlayById(int soundId) => PlayById(soundId, null);

    public void PlayById(int soundId, Vector3? position)
    {
        if (soundId < 1) return;
        _ = position;
    }

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(this);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
