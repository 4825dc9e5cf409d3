namespace Quelmarin.Engine.Animation;

/// <summary>
/// Skins every skinned renderer that a camera can see, once per frame before the cameras draw: bone matrices on the
/// main thread, the vertex loops spread over the cores when there are many characters. With shared meshes
/// (<see cref="RenderState.BatchSkinned"/>) the bodies' places are laid out first and each body is written into its
/// place by the same loop, right after its skinning.
/// </summary>
internal sealed class SkinningPass
{
    /// <summary>Below this many renderers the vertex loops run on the main thread.</summary>
    public const int PARALLEL_FROM = 12;

    private readonly List<CameraView> _views = new();
    private readonly List<SkinnedMeshRenderer> _work = new();
    // Places of bodies not skinned this frame (a half-rate pose, a collapsed place): written by the loop's last indices.
    private readonly List<SkinnedBatches.Slot> _spare = new();
    private readonly Action<int> _one;
    private readonly ParallelLoop _loop = new(Math.Max(0, Environment.ProcessorCount - 1));
    private long _pass;

    public SkinningPass() => _one = One;

    /// <summary>Bodies the last run drew, skinned on either side or drawn again from an earlier pose.</summary>
    public int LastBodies { get; private set; }

    /// <summary>With <paramref name="gpuBones"/> above 0 the bodies the draw can skin (up to that many bones) are left to it.</summary>
    public void Run(RenderState render, IReadOnlyList<Camera> cameras, int gpuBones = 0)
    {
        int bodies = 0;
        var batches = render.BatchSkinned ? render.Batches : null;
        if (batches == null) render.Batches.Clear();
        _work.Clear();
        _spare.Clear();
        if (render.SkinnedRenderers.Count > 0)
        {
            while (_views.Count < cameras.Count) _views.Add(new CameraView());
            if (_views.Count > cameras.Count) _views.RemoveRange(cameras.Count, _views.Count - cameras.Count);
            for (int i = 0; i < cameras.Count; i++) _views[i].Set(cameras[i]);
            _pass++;
            foreach (var r in render.SkinnedRenderers)
            {
                r.PendingSlot = null;
                if (r.DestroyQueued || r.GameObject.DestroyQueued || r.ForceRenderingOff) continue;
                bool skin = r.PrepareFrame(_views, _pass, gpuBones);
                if (r.DrawOutput != null) bodies++;
                if (!skin) continue;
                r.WorkPass = _pass;
                _work.Add(r);
            }
        }
        if (batches != null)
        {
            batches.Layout(render.SkinnedRenderers);
            var writes = batches.Writes;
            for (int i = 0; i < writes.Count; i++)
            {
                var s = writes[i];
                if (s.Renderer.WorkPass == _pass) s.Renderer.PendingSlot = s;
                else _spare.Add(s);
            }
        }
        int total = _work.Count + _spare.Count;
        try
        {
            if (_work.Count >= PARALLEL_FROM) _loop.Run(total, _one);
            else for (int i = 0; i < total; i++) One(i);
        }
        finally
        {
            foreach (var r in _work) r.PendingSlot = null;
        }
        foreach (var r in _work) r.FinishFrame();
        batches?.Finish();
        LastBodies = bodies;
    }

    private void One(int i)
    {
        if (i >= _work.Count)
        {
            _spare[i - _work.Count].Write();
            return;
        }
        var r = _work[i];
        r.SkinVertices();
        r.PendingSlot?.Write();
    }
}
