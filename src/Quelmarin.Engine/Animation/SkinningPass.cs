namespace Quelmarin.Engine;

/// <summary>
/// Skins every skinned renderer that a camera can see, once per frame before the cameras draw: bone matrices on the
/// main thread, the vertex loops spread over the cores when there are many characters.
/// </summary>
internal sealed class SkinningPass
{
    /// <summary>Below this many renderers the vertex loops run on the main thread.</summary>
    public const int PARALLEL_FROM = 12;

    private readonly List<CameraView> _views = new();
    private readonly List<SkinnedMeshRenderer> _work = new();
    private readonly Action<int> _skinOne;
    private readonly ParallelLoop _loop = new(Math.Max(0, Environment.ProcessorCount - 1));
    private long _pass;

    public SkinningPass() => _skinOne = i => _work[i].SkinVertices();

    public void Run(RenderState render, IReadOnlyList<Camera> cameras)
    {
        if (render.SkinnedRenderers.Count == 0) return;
        while (_views.Count < cameras.Count) _views.Add(new CameraView());
        if (_views.Count > cameras.Count) _views.RemoveRange(cameras.Count, _views.Count - cameras.Count);
        for (int i = 0; i < cameras.Count; i++) _views[i].Set(cameras[i]);
        _work.Clear();
        _pass++;
        foreach (var r in render.SkinnedRenderers)
        {
            if (r.DestroyQueued || r.GameObject.DestroyQueued || r.ForceRenderingOff) continue;
            if (r.PrepareFrame(_views, _pass)) _work.Add(r);
        }
        if (_work.Count >= PARALLEL_FROM) _loop.Run(_work.Count, _skinOne);
        else foreach (var r in _work) r.SkinVertices();
        foreach (var r in _work) r.FinishFrame();
    }
}
