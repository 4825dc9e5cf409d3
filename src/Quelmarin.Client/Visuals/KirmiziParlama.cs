namespace Quelmarin.Client.Visuals;

/// <summary>
/// The struck body's short red flash: each renderer's colour starts at <see cref="HIT"/> and returns to its material's
/// own over the flash, through per-renderer overrides so no material is copied; the overrides saved at the start
/// are given back at the end.
/// </summary>
public sealed class KirmiziParlama : Behaviour
{
    public static readonly Color HIT = new(1f, 0.2f, 0.2f, 1f);
    public const string ID_COLOR = "_Color";
    public const string ID_BASE = "_BaseColor";

    private List<IMaterialRenderer>? _rends;
    private List<MaterialPropertyBlock?>? _yedek;
    private MaterialPropertyBlock? _mpb;
    private double _bas;
    private float _sure;

    /// <summary>A flash is running.</summary>
    public bool Glowing => _rends != null && Enabled;

    /// <summary>Flashes the object's renderers red for <paramref name="sure"/> seconds; nothing while its stealth look is on.</summary>
    public static void Baslat(GameObject? go, float sure)
    {
        if (go == null || go.IsDestroyed) return;
        if (WorldServices.Get<IHitBodies>() is { } bodies && bodies.StealthLookOn(go)) return;
        var flash = go.GetComponent<KirmiziParlama>() ?? go.AddComponent<KirmiziParlama>();
        flash.Yeniden(sure);
    }

    /// <summary>Restarts the flash; one already running keeps the overrides saved at its start.</summary>
    public void Yeniden(float sure)
    {
        if (_rends == null || !Enabled)
        {
            _rends = new List<IMaterialRenderer>();
            _yedek = new List<MaterialPropertyBlock?>();
            foreach (var r in GameObject.GetComponentsInChildren<IMaterialRenderer>())
            {
                var saved = new MaterialPropertyBlock();
                r.GetPropertyBlock(saved);
                _rends.Add(r);
                _yedek.Add(saved);
            }
        }
        _mpb ??= new MaterialPropertyBlock();
        _bas = Time.GameTime;
        _sure = sure;
        Enabled = true;
    }

    protected override void LateUpdate() => Tick();

    /// <summary>One frame of the flash.</summary>
    public void Tick()
    {
        if (_rends == null || _yedek == null || _mpb == null) return;
        float a = (float)((Time.GameTime - _bas) / MathF.Max(_sure, 0.01f));
        if (a < 0f) a = 0f;
        if (a >= 1f)
        {
            Bitir();
            return;
        }
        for (int i = 0; i < _rends.Count; i++)
        {
            var r = _rends[i];
            if (_yedek[i] == null || r is not Component { IsDestroyed: false }) continue;
            var mats = r.Materials;
            if (mats.Length == 0 || mats[0] is not { } m) continue;
            string? prop = m.HasProperty(ID_BASE) ? ID_BASE : m.HasProperty(ID_COLOR) ? ID_COLOR : null;
            if (prop == null) continue;
            Color c = m.GetColor(prop);
            var flash = new Color(HIT.R + (c.R - HIT.R) * a, HIT.G + (c.G - HIT.G) * a, HIT.B + (c.B - HIT.B) * a, c.A);
            r.GetPropertyBlock(_mpb);
            _mpb.SetColor(prop, flash);
            r.SetPropertyBlock(_mpb);
        }
    }

    protected override void OnDisable() => Bitir();

    private void Bitir()
    {
        if (_rends != null && _yedek != null)
        {
            for (int i = 0; i < _rends.Count; i++)
            {
                if (_rends[i] is Component { IsDestroyed: false }) _rends[i].SetPropertyBlock(_yedek[i]);
            }
        }
        _rends = null;
        _yedek = null;
        if (Enabled) Enabled = false;
    }
}
