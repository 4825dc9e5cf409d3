/*
 * Makes the local player's body translucent while stealth is on and puts the saved look back when
 * it ends. SetActive flips a flag shared per world and creates the keeper object on first use;
 * LateUpdate then does the work each frame. Rescan, run every 0.25 s, gives the body's renderers
 * their own material copies and records the old values, after which HoldAlpha and BlockAlpha force
 * the alpha again in each frame. RestoreAll undoes a capture and empties the lists, so it has to
 * run before any new capture.
 */
using Quelmarin.Client.Fx;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine.Animation;

namespace Quelmarin.Client.Combat;

/// <summary>
/// The local player's own look while stealthed: every body material translucent at alpha 0.4, held each frame,
/// and restored exactly (colour, queue, blend, shader) when the stealth ends. Effects and "auraFx" objects keep
/// their look.
/// </summary>
public sealed class StealthGhost : Behaviour, IStealthGhost
{
    public const string OBJECT_NAME = "~StealthGhost";
    public const float GHOST_ALPHA = 0.4f;
    public const string BASE_COLOR = "_BaseColor";

    /// <summary>
    /// The renderers captured by Rescan. This list does not run parallel to _mats, because one
    /// renderer may carry several materials.
    /// </summary>
    private readonly List<Behaviour> _rends = new();
    /// <summary>
    /// Runs index for index with the four _orig lists below: entry i of each belongs to the same
    /// material. Add to and clear all five together, or RestoreAll will write values to the wrong
    /// material.
    /// </summary>
    private readonly List<Material> _mats = new();
    private readonly List<Color> _orig = new();
    private readonly List<int> _origQueue = new();
    private readonly List<BlendMode> _origBlend = new();
    /// <summary>
    /// Null means that the shader was not switched, so RestoreAll leaves it alone.
    /// </summary>
    private readonly List<string?> _origShader = new();
    private MaterialPropertyBlock? _mpb;
    private float _rescanAt;
    private float _teshisAt;
    private GameObject? _boundTo;

    private static StealthGhost? Live => IsAlive(S.Instance) ? S.Instance : null;

    public static bool IsActive => S.Active;

    /// <summary>The held materials, in renderer order.</summary>
    public IReadOnlyList<Material> Held => _mats;

    /// <summary>Start-up hook: the world session switches the look through its port.</summary>
    public static void Boot() => WorldServices.Register<IStealthLook>(new Look());

    public static void SetActive(bool on)
    {
        if (on)
        {
            if (Live == null)
            {
                StealthGhost made = SingleInstance.Keeper<StealthGhost>(OBJECT_NAME);
                S.Instance = made;
                WorldServices.Register<IStealthGhost>(made);
            }
            S.Active = true;
            // Zero makes the next LateUpdate scan at once instead of waiting out the rest of the
            // 0.25 s interval.
            Live!._rescanAt = 0f;
            Log.Info("[StealthGhost] AÇIK — şeffaflık her kare dayatılacak");
            return;
        }
        // The flag goes off first, so LateUpdate does no more work. RestoreAll empties the lists,
        // which makes the next switch-on capture the body afresh.
        S.Active = false;
        Live?.RestoreAll();
        Log.Info("[StealthGhost] KAPALI — orijinal görünüm geri yüklendi");
    }

    protected override void LateUpdate()
    {
        if (!S.Active || PlayerData.Local is not { } pd) return;
        float now = (float)Time.GameTime;
        // When the local player gets a new body, the old one is restored before the new one is
        // captured, and the scan happens in this same frame.
        if (!ReferenceEquals(_boundTo, pd.GameObject))
        {
            RestoreAll();
            _boundTo = pd.GameObject;
            _rescanAt = 0f;
        }
        // Equipment or other renderers added to the body turn translucent within about a quarter
        // of a second.
        if (now >= _rescanAt)
        {
            Rescan(pd.GameObject);
            _rescanAt = now + 0.25f;
        }
        if (now >= _teshisAt)
        {
            _teshisAt = now + 2f;
            Teshis();
        }
        // Repeated every frame because other code may write colours in between. Property blocks
        // are handled too, since a block's colour overrides the material's on that renderer.
        foreach (Material m in _mats) HoldAlpha(m);
        foreach (Behaviour r in _rends) BlockAlpha(r, GHOST_ALPHA);
    }

    /// <summary>
    /// A renderer's own colours: every set one (not all zeros) gets <paramref name="alpha"/>; the block is written
    /// back only when one changed.
    /// </summary>
    private void BlockAlpha(Behaviour r, float alpha)
    {
        if (!HasBlock(r)) return;
        MaterialPropertyBlock mpb = _mpb ??= new MaterialPropertyBlock();
        GetBlock(r, mpb);
        bool changed = false;
        foreach (string name in new[] { Material.COLOR, BASE_COLOR })
        {
            if (!mpb.HasColor(name)) continue;
            Color c = mpb.GetColor(name);
            // An all-zero colour counts as unset and is left alone. The tolerance is relative: at
            // alpha 0.4 a difference up to 0.0000004 counts as equal, which avoids needless
            // writes.
            if (c == default || MathF.Abs(c.A - alpha) <= alpha * 1e-6f) continue;
            mpb.SetColor(name, new Color(c.R, c.G, c.B, alpha));
            changed = true;
        }
        if (changed) SetBlock(r, mpb);
    }

    private static void HoldAlpha(Material m)
    {
        foreach (string name in new[] { Material.COLOR, BASE_COLOR })
        {
            if (!m.HasProperty(name)) continue;
            Color c = m.GetColor(name);
            if (MathF.Abs(c.A - GHOST_ALPHA) <= GHOST_ALPHA * 1e-6f) continue;
            m.SetColor(name, new Color(c.R, c.G, c.B, GHOST_ALPHA));
        }
    }

    public void Rescan(GameObject root)
    {
        List<Behaviour> candidates = Renderers(root).Where(r => !FxRendereriMi(r)).ToList();
        // Nothing is done while the renderers are the same, in the same order, and all their
        // materials are held ones. If other code gives a renderer a new material, this test fails
        // and the whole body is captured again.
        if (candidates.SequenceEqual(_rends) && _rends.All(r => Materials(r).All(_mats.Contains))) return;
        // The old capture is undone first; otherwise the copies below would be made from ghosted
        // materials and the translucent values would be saved as the originals.
        RestoreAll();
        foreach (Behaviour r in candidates)
        {
            _rends.Add(r);
            // The renderer's own instances: a material shared with other bodies is never touched.
            Material[] own = Materials(r).Select(m => new Material(m) { Name = m.Name }).ToArray();
            SetMaterials(r, own);
            foreach (Material m in own)
            {
                _mats.Add(m);
                // A material without the colour property gets white as a filler that keeps the
                // lists aligned; RestoreAll does not write it back.
                _orig.Add(m.HasProperty(Material.COLOR) ? m.Color : Color.White);
                _origQueue.Add(m.RenderQueue);
                _origBlend.Add(m.Blend);
                // Queue and blend are read above, before this line may switch the shader and
                // ToTransparent overwrites both.
                _origShader.Add(SaydamlasabilirMi(m) ? null : FadeShaderinaCevir(m));
                ToTransparent(m, true);
            }
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[StealthGhost] tarama: {0} renderer, {1} materyal saydama alındı", _rends.Count, _mats.Count));
    }

    public void RestoreAll()
    {
        // ToTransparent(false) sets an opaque blend and the geometry queue, so the saved queue and
        // blend must be written after it, or a material that was translucent before stealth would
        // end up opaque. The renderers keep their own copies.
        for (int i = 0; i < _mats.Count; i++)
        {
            Material m = _mats[i];
            ToTransparent(m, false);
            if (m.HasProperty(Material.COLOR)) m.Color = _orig[i];
            m.RenderQueue = _origQueue[i];
            m.Blend = _origBlend[i];
            if (_origShader[i] is { } shader) m.Shader = shader;
        }
        foreach (Behaviour r in _rends)
        {
            // A renderer may have been destroyed since the last scan, for instance with a removed
            // item; its block is then skipped.
            if (IsAlive(r)) BlockAlpha(r, 1f);
        }
        _rends.Clear();
        _mats.Clear();
        _orig.Clear();
        _origQueue.Clear();
        _origBlend.Clear();
        _origShader.Clear();
    }

    /// <summary>Effects keep their look: effect objects, anything named with "auraFx", effect shaders.</summary>
    public static bool FxRendereriMi(Behaviour r)
    {
        if (FxIsaret.FxMi(r)) return true;
        // Walks from the renderer up through all its parents, so one "auraFx" object keeps
        // everything beneath it out of the ghost look.
        for (Transform? t = r.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.Name.Contains("auraFx", StringComparison.OrdinalIgnoreCase)) return true;
        }
        // Only the first material decides. The shader prefix is case-sensitive, unlike the object
        // name above.
        return Materials(r).FirstOrDefault() is { } m && (m.Shader.StartsWith("QV/Fx", StringComparison.Ordinal) || m.Shader == ShaderNames.Particle);
    }

    /// <summary>
    /// Tells whether the material can turn translucent with its present shader: it needs a colour
    /// property and either a mode switch or a queue of 3000 or more. When this is false, Rescan
    /// switches it to the standard shader.
    /// </summary>
    public static bool SaydamlasabilirMi(Material m) =>
        (m.HasProperty(Material.COLOR) || m.HasProperty(BASE_COLOR)) && (m.HasProperty("_Mode") || m.HasProperty("_Surface") || m.RenderQueue > 2999);

    /// <summary>Switches to the standard lit shader; the shader it had, or null when nothing changed.</summary>
    public static string? FadeShaderinaCevir(Material? m)
    {
        // The found name is kept per world. A failed lookup is not kept, so it is tried again on
        // the next call.
        string? standard = S.Standard ??= ShaderOnbellek.Bul("Standard");
        if (m == null || standard == null || m.Shader == standard) return null;
        string previous = m.Shader;
        m.Shader = standard;
        return previous;
    }

    /// <summary>
    /// Sets the properties of both shader families, "_Mode" and "_Surface", where present, along
    /// with the blend keywords. Blend and RenderQueue are overwritten in both directions, so
    /// callers save them before and write them back after.
    /// </summary>
    public static void ToTransparent(Material m, bool on)
    {
        if (m.HasProperty("_Mode")) m.SetFloat("_Mode", on ? 2f : 0f);
        if (m.HasProperty("_Surface")) m.SetFloat("_Surface", on ? 1f : 0f);
        m.SetFloat("_SrcBlend", on ? 5f : 1f);
        m.SetFloat("_DstBlend", on ? 10f : 0f);
        m.SetFloat("_ZWrite", on ? 0f : 1f);
        if (on) m.DisableKeyword("_ALPHATEST_ON");
        if (on) m.EnableKeyword("_ALPHABLEND_ON");
        else m.DisableKeyword("_ALPHABLEND_ON");
        m.DisableKeyword("_ALPHAPREMULTIPLY_ON");
        if (on) m.EnableKeyword("_SURFACE_TYPE_TRANSPARENT");
        else m.DisableKeyword("_SURFACE_TYPE_TRANSPARENT");
        if (m.HasProperty("_Blend")) m.SetFloat("_Blend", 0f);
        if (on && m.HasProperty("_AlphaClip")) m.SetFloat("_AlphaClip", 0f);
        m.Blend = on ? BlendMode.Alpha : BlendMode.Opaque;
        m.RenderQueue = on ? RenderQueue.Transparent : RenderQueue.Geometry;
    }

    /// <summary>
    /// Logs the state of the first held material every 2 s while stealth is on; with none held it
    /// prints "YOK" and queue -999.
    /// </summary>
    private void Teshis()
    {
        Material? m = _mats.Count > 0 ? _mats[0] : null;
        string mode = m != null && m.HasProperty("_Mode") ? ((int)m.GetFloat("_Mode")).ToString(CultureInfo.InvariantCulture) : "YOK";
        string alfa = m != null && m.HasProperty(Material.COLOR) ? m.Color.A.ToString("F2", CultureInfo.InvariantCulture) : "-";
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[StealthAPK] rend={0} mat={1} shader={2} ", _rends.Count, _mats.Count, m?.Shader ?? "YOK")
            + string.Format(CultureInfo.InvariantCulture, "mod={0} kuyruk={1} alfa={2} alphablend={3} urpSaydam={4}", mode, m?.RenderQueue ?? -999, alfa,
                m?.IsKeywordEnabled("_ALPHABLEND_ON") ?? false, m?.IsKeywordEnabled("_SURFACE_TYPE_TRANSPARENT") ?? false));
    }

    private static IEnumerable<Behaviour> Renderers(GameObject root) =>
        root.GetComponentsInChildren<MeshRenderer>(true).Cast<Behaviour>().Concat(root.GetComponentsInChildren<SkinnedMeshRenderer>(true));

    private static Material[] Materials(Behaviour r) => r switch
    {
        MeshRenderer m => m.Materials,
        SkinnedMeshRenderer s => s.Materials,
        _ => [],
    };

    private static bool HasBlock(Behaviour r) => r switch
    {
        MeshRenderer m => m.HasPropertyBlock,
        SkinnedMeshRenderer s => s.HasPropertyBlock,
        _ => false,
    };

    private static void GetBlock(Behaviour r, MaterialPropertyBlock into)
    {
        if (r is MeshRenderer m) m.GetPropertyBlock(into);
        else if (r is SkinnedMeshRenderer s) s.GetPropertyBlock(into);
    }

    private static void SetBlock(Behaviour r, MaterialPropertyBlock block)
    {
        if (r is MeshRenderer m) m.SetPropertyBlock(block);
        else if (r is SkinnedMeshRenderer s) s.SetPropertyBlock(block);
    }

    private static void SetMaterials(Behaviour r, Material[] materials)
    {
        if (r is MeshRenderer m) m.Materials = materials;
        else if (r is SkinnedMeshRenderer s) s.Materials = materials;
    }

    protected override void OnDestroy()
    {
        // The slot is cleared only while it still holds this object, so a late destroy does not
        // drop a newer ghost.
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
        WorldServices.Unregister<IStealthGhost>(this);
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public StealthGhost? Instance;
        public bool Active;
        public string? Standard;
    }

    // The change log of the stealth look has its switch off for the whole run: arming it does nothing then.
    private sealed class Look : IStealthLook
    {
        public void LocalGhost(bool on) => SetActive(on);

        public void ArmWatch(GameObject body, bool on) => Tools.StealthWatch.Arm(body, on);
    }
}
