/*
 * Makes the renderers below an object swell and fade in colour. Configure or the first OnEnable
 * collects them into lists, and Update then computes one brightness per frame and writes a derived
 * colour to each. Once a second Update compares the renderer count with a fresh search and
 * collects again when they differ. The materials are only read, so removing the override brings
 * the base colour back; RestoreBase does that on a stop, before a new collection and on
 * destruction.
 */
using Quelmarin.Engine.Animation;

namespace Quelmarin.Client.Visuals;

/// <summary>
/// The upgrade pulse: every renderer below the object brightens and dims rhythmically toward a tint, written through
/// one reused property block so no material is copied. A stopped pulse gives each renderer its base colour back.
/// </summary>
public sealed class ItemGlowPulse : Behaviour
{
    public const float Isima = 1.3f;
    public const float SonmePayi = 0.22f;
    public const float ParlakAgirlik = 0.28f;
    public const float RenkKatkisi = 0.35f;
    public const float TAZELE_ARALIK = 1f;

    public float amount = 0.4f;
    public float speed = 3f;
    public Color tint = new(1f, 0.95f, 0.7f, 1f);
    public bool skinnedOnly;

    /// <summary>
    /// These four lists are parallel: index i means the same renderer in each, so they are filled
    /// and cleared together in Collect.
    /// </summary>
    private readonly List<IMaterialRenderer> _rends = new();
    private readonly List<Color> _base = new();
    private readonly List<string> _prop = new();
    private readonly List<Material> _mats = new();
    private MaterialPropertyBlock? _mpb;
    private float _tazeleT;
    private bool _writing;

    /// <summary>Renderers taking part.</summary>
    public int RendererCount => _rends.Count;

    /// <summary>Frames in which colours were written (the pulse's own work counter).</summary>
    public int Writes { get; private set; }

    public void Configure(float amount, float speed, Color tint, bool skinnedOnly)
    {
        this.amount = amount;
        this.speed = speed;
        this.tint = tint;
        this.skinnedOnly = skinnedOnly;
        Collect();
    }

    private void Collect()
    {
        // Has to come before the lists are cleared, since it walks _rends to find the overrides to
        // remove.
        RestoreBase();
        _rends.Clear();
        _base.Clear();
        _prop.Clear();
        _mats.Clear();
        _mpb ??= new MaterialPropertyBlock();
        foreach (var r in Candidates())
        {
            var mat = r.Materials.Length > 0 ? r.Materials[0] : null;
            if (mat == null) continue;
            string? prop = mat.HasProperty("_BaseColor") ? "_BaseColor" : mat.HasProperty(Material.COLOR) ? Material.COLOR : null;
            if (prop == null) continue;
            _rends.Add(r);
            _base.Add(mat.GetColor(prop));
            _prop.Add(prop);
            _mats.Add(mat);
        }
    }

    private IEnumerable<IMaterialRenderer> Candidates()
    {
        foreach (var r in GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true)) yield return r;
        if (skinnedOnly) yield break;
        foreach (var r in GetComponentsInChildren<MeshRenderer>(includeInactive: true)) yield return r;
    }

    /// <summary>
    /// Must apply the same test as Collect; with a different one the counts would disagree and
    /// Update would collect anew every second.
    /// </summary>
    private int CountCandidates()
    {
        int n = 0;
        foreach (var r in Candidates())
        {
            var mat = r.Materials.Length > 0 ? r.Materials[0] : null;
            if (mat != null && (mat.HasProperty("_BaseColor") || mat.HasProperty(Material.COLOR))) n++;
        }
        return n;
    }

    protected override void OnEnable()
    {
        if (_rends.Count == 0) Collect();
    }

    protected override void Update()
    {
        // An empty list passes on, so that renderers added later are still found by the recount.
        if (_rends.Count > 0 && NoneVisible()) return;
        _tazeleT += Time.UnscaledDeltaTime;
        if (_tazeleT >= TAZELE_ARALIK)
        {
            _tazeleT = 0f;
            if (CountCandidates() != _rends.Count) Collect();
        }
        if (amount <= 0f || _rends.Count == 0)
        {
            // A stopped pulse leaves no tint behind.
            if (_writing) RestoreBase();
            return;
        }
        float w = MathF.Sin((float)Time.GameTime * speed) * 0.5f + 0.5f;
        // The exponent below 1 keeps the pulse near its bright end. With amount 0.4, f runs from
        // 0.912 to 1.52, and mid-wave w = 0.5 already gives b of about 0.82, f of about 1.41 and a
        // tint share t of about 0.29.
        float b = Mathf.Clamp01(MathF.Pow(w, ParlakAgirlik));
        float lo = 1f - amount * SonmePayi;
        float hi = 1f + amount * Isima;
        float f = lo + (hi - lo) * b;
        float t = hi == lo ? 0f : Mathf.Clamp01((f - lo) / (hi - lo)) * RenkKatkisi;
        for (int i = 0; i < _rends.Count; i++)
        {
            var r = _rends[i];
            if (r.GameObject == null || r.GameObject.IsDestroyed) continue;
            var c = _base[i];
            float k = Mathf.Clamp01(t);
            // Alpha is read from the material each frame, not from the collected base, so a fade
            // made on the material shows through the pulse.
            float alpha = _mats[i].HasProperty(_prop[i]) ? _mats[i].GetColor(_prop[i]).A : c.A;
            var col = new Color((c.R + (tint.R - c.R) * k) * f, (c.G + (tint.G - c.G) * k) * f, (c.B + (tint.B - c.B) * k) * f, alpha);
            _mpb!.Clear();
            _mpb.SetColor(_prop[i], col);
            r.SetPropertyBlock(_mpb);
        }
        _writing = true;
        Writes++;
    }

    // Skinned renderers say whether a camera saw them; a plain renderer counts as seen.
    private bool NoneVisible()
    {
        bool anyAlive = false;
        foreach (var r in _rends)
        {
            if (r.GameObject == null || r.GameObject.IsDestroyed) continue;
            anyAlive = true;
            if (r is not SkinnedMeshRenderer s || s.IsVisible) return false;
        }
        // When the listed renderers are all destroyed this is false, so Update goes on and its
        // recount can drop them.
        return anyAlive;
    }

    private void RestoreBase()
    {
        if (!_writing) return;
        _writing = false;
        for (int i = 0; i < _rends.Count; i++)
        {
            var r = _rends[i];
            if (r.GameObject == null || r.GameObject.IsDestroyed) continue;
            r.SetPropertyBlock(null);
        }
    }

    protected override void OnDestroy() => RestoreBase();
}
