using System.Numerics;
using Quelmarin.Client.Data;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Services;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Fx;

/// <summary>
/// A headless world for the effect tests: a main camera, the effect manager and the sound service, a resource
/// provider for effect templates, and the game-data rows a test adds (removed again on dispose).
/// </summary>
public class FxScene : IDisposable
{
    private readonly List<int> _fxRows = new();
    private readonly List<int> _played = new();

    public FxScene()
    {
        Host = new HeadlessHost();
        Provider = new ResourceProvider();
        Resources.AddProvider(Provider);
        GameSettings.ForceReload();
        var camGo = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        camGo.Transform.Position = new Vector3(0f, 5f, -12f);
        camGo.Transform.LookAt(new Vector3(0f, 1f, 0f));
        Camera = camGo.AddComponent<Camera>();
        Manager = new GameObject("FXManager").AddComponent<FXManager>();
        Manager.devasaFxTeshis = false;
        Manager.fxYapiTeshis = false;
        Manager.SesCalici = (id, at) => _played.Add(id);
    }

    public HeadlessHost Host { get; }
    public ResourceProvider Provider { get; }
    public Camera Camera { get; }
    public FXManager Manager { get; }

    /// <summary>The sound ids the effects asked for, in order.</summary>
    public IReadOnlyList<int> Played => _played;

    public void Step(float dt = HeadlessHost.DEFAULT_STEP) => Host.Step(dt);

    public void Step(int frames, float dt) => Host.Step(frames, dt);

    /// <summary>Steps until <paramref name="seconds"/> of game time have passed, in frames of <paramref name="dt"/>.</summary>
    public void Run(float seconds, float dt = 0.05f)
    {
        int n = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < n; i++) Host.Step(dt);
    }

    /// <summary>An effect template of parts made by <paramref name="build"/> under its root.</summary>
    public void Template(int fxId, Action<GameObject> build, string? bundle = null)
    {
        Provider.AddTemplate("FX/" + fxId.ToString(System.Globalization.CultureInfo.InvariantCulture), () =>
        {
            var root = new GameObject("fx" + fxId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            build(root);
            return root;
        });
        if (bundle != null) Provider.AddText("FX/" + fxId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/bundle", bundle);
    }

    /// <summary>A template root standing in for a fallback (inert, like any template).</summary>
    public GameObject FallbackTemplate(string name)
    {
        Provider.AddTemplate("Test/" + name, () => new GameObject(name));
        return Resources.Load<GameObject>("Test/" + name)!;
    }

    /// <summary>A sound id for the tests (any positive number names a sound).</summary>
    public static int Sound(int soundId) => soundId;

    public void FxRow(int fxId, int soundId)
    {
        GameDataManager.FXList[fxId] = new FXData { fxId = fxId, soundId = soundId };
        _fxRows.Add(fxId);
    }

    /// <summary>A child part object with a drawable quad.</summary>
    public static T Part<T>(GameObject root, string name, Action<T>? setup = null) where T : Behaviour, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        var quad = new GameObject("Quad");
        quad.Transform.SetParent(go.Transform, false);
        Body.AddBox(quad, Vector3.One * 0.5f);
        var part = go.AddComponent<T>();
        setup?.Invoke(part);
        return part;
    }

    public virtual void Dispose()
    {
        foreach (int id in _fxRows) GameDataManager.FXList.Remove(id);
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
