using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quelmarin.Client.App;
using Quelmarin.Client.Combat.Demo;
using Quelmarin.Client.Data;
using Quelmarin.Client.Services;
using Quelmarin.Engine;

namespace Quelmarin.Bench.Sound;

/// <summary>
/// The sound service's hot paths: a frame's burst of positional sounds by id (clips cached, the pool full after the
/// first 32, half the requests beyond 48 m), the per-frame 3D step over the 32 pooled sources with a moving
/// listener, and the music director's enemy search over 300 monsters of which none is near.
/// </summary>
[MemoryDiagnoser]
public class SoundBenchmark
{
    public const int REQUESTS = 64;
    public const int MOBS = 300;

    private HeadlessHost _host = null!;
    private IDisposable _world = null!;
    private AudioManager _audio = null!;
    private AudioListener _ears = null!;
    private GameObject[] _mobs = [];
    private readonly Vector3[] _places = new Vector3[REQUESTS];
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _world = _host.World.Enter();
        BuiltInContent.Register();
        GameDataManager.YerelSesTablosunuYukle();
        SoundAssets.Register();
        SoundWiring.Register();
        _audio = new GameObject("Ses").AddComponent<AudioManager>();
        var player = new GameObject("Oyuncu");
        _ears = player.AddComponent<AudioListener>();
        for (int i = 0; i < REQUESTS; i++)
        {
            float d = i % 2 == 0 ? 3f + i * 0.6f : 50f + i;
            _places[i] = new Vector3(MathF.Cos(i) * d, 0f, MathF.Sin(i) * d);
        }
        // Every clip loaded once, so the benchmark measures the cached path.
        foreach (int id in new[] { 100, 5100, 5103 }) _audio.PlayById(id, Vector3.One);
        for (int i = 0; i < 10; i++) _host.Step(1f / 60f);
        TownMonstersDemoScene.Crowd(MOBS);
        _mobs = EngineObject.FindObjectsOfType<Client.Combat.Mob>().Select(m => m.GameObject).ToArray();
        for (int i = 0; i < 3; i++) _host.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        _host.Dispose();
    }

    /// <summary>64 positional requests of three ids in one frame.</summary>
    [Benchmark]
    public void PlayById64()
    {
        for (int i = 0; i < REQUESTS; i++) _audio.PlayById(i % 3 == 0 ? 100 : i % 3 == 1 ? 5100 : 5103, _places[i]);
    }

    /// <summary>The 3D step of one frame with the 32 pooled sources playing and the listener moving.</summary>
    [Benchmark]
    public void Step32()
    {
        foreach (AudioSource s in _audio.Pool)
        {
            if (!s.IsPlaying)
            {
                s.Clip ??= Quelmarin.Engine.Resources.Load<AudioClip>("Sounds/mob_wolf_walk");
                s.Loop = true;
                s.Play();
            }
        }
        _ears.Transform.Position = new Vector3((_frame++ & 7) * 0.1f, 0f, 0f);
        AudioSystem.Of(_host.World).OnFrame();
    }

    /// <summary>The director's search over 300 monsters, none within 12 m.</summary>
    [Benchmark]
    public bool EnemyNear300() => MuzikYoneticisi.YakindaDusmanVar(new Vector3(-500f, 0f, -500f), _mobs, null, null);
}
