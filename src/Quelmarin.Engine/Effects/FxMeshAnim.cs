/*
 * Plays one mesh effect from a clock that restarts whenever the component is enabled. OnEnable
 * finds the renderer and material and records the base colour and start position that Update
 * builds on. Update turns the clock into a local time counted from startTime and computes sheet
 * frame, key pose, position, turn and alpha directly from it; only the texture scroll and the
 * scale velocity build up from frame to frame. The material is destroyed together with the
 * component.
 */
namespace Quelmarin.Engine.Effects;

/// <summary>
/// An animated mesh: sprite-sheet frames that hold on the last one, texture scrolling, drift, turning, growth with
/// acceleration, fades through the material colour, and a shape layer moved by position, rotation and scale keys.
/// After its life it stays drawn at alpha 0 until the effect is destroyed.
/// </summary>
public sealed class FxMeshAnim : Behaviour
{
    public int cols = 1;
    public int rows = 1;
    public int frames = 1;
    public float fps = 20f;
    public float life = 1f;
    public float fadeOut = 0.1f;
    public float fadeIn;
    public float startTime;

    /// <summary>Drift of the local position per second.</summary>
    public Vector3 velocity;
    public Vector3 scaleVel;
    public Vector3 scaleAccel;
    public Vector2 uvScroll;
    public bool uvScrollOn;

    /// <summary>Turning about x, y and z in radians per second of age.</summary>
    public Vector3 rotVel;
    public Vector3 unitScale = Vector3.One;
    public Vector3 shapeScale = Vector3.One;
    public Quaternion shapeRot = Quaternion.Identity;

    /// <summary>The layer the keys move.</summary>
    public GameObject? sekilKatmani;
    public float meshFps = 30f;

    /// <summary>Key frames in the animation; from <c>sekilTamKare - 1</c> on the last frame holds.</summary>
    public float sekilTamKare;
    public float rateP;
    public float rateR;
    public float rateS;
    public Vector3[]? keyPos;
    public Quaternion[]? keyRot;
    public Vector3[]? keyScale;

    private MeshRenderer? _r;
    private Material? _mat;
    private Color _base = Color.White;
    private bool _tinted;
    private float _t;
    private Vector3 _startPos;
    private Vector3 _curScaleVel;
    private Vector2 _uvOfs;

    public MeshRenderer? Renderer => _r;

    /// <summary>
    /// Jumps the clock to the end of the life, so the next Update begins the fade-out. With a life
    /// of 0 or less Alpha has no fade-out, and the mesh stays visible.
    /// </summary>
    public void Sonlandir() => _t = startTime + fadeIn + life;

    public void Show(bool v)
    {
        if (_r != null) _r.Enabled = v;
    }

    public void Tint(Color c)
    {
        // Without a known colour property on the material, fades have no effect.
        if (!_tinted || _mat == null) return;
        // Tests the properties in the same order as OnEnable, so the colour is written to the
        // property _base was read from.
        if (_mat.HasProperty(FxParts.TINT_COLOR)) _mat.SetColor(FxParts.TINT_COLOR, c);
        else _mat.Color = c;
    }

    protected override void OnEnable()
    {
        if (_r == null) _r = FxParts.FirstRenderer(GameObject, includeInactive: true);
        if (_r == null)
        {
            Enabled = false;
            return;
        }
        if (_mat == null) _mat = FxParts.OwnMaterial(_r);
        if (_mat != null)
        {
            if (_mat.HasProperty(FxParts.TINT_COLOR))
            {
                _base = _mat.GetColor(FxParts.TINT_COLOR);
                _tinted = true;
            }
            else if (_mat.HasProperty(Material.COLOR))
            {
                _base = _mat.Color;
                _tinted = true;
            }
            else
            {
                _base = Color.White;
            }
            // Shrinks the texture window to one cell: 4 columns by 2 rows give a scale of (0.25,
            // 0.5).
            if (cols > 1 || rows > 1) _mat.MainTextureScale = new Vector2(1f / Math.Max(1, cols), 1f / Math.Max(1, rows));
        }
        _startPos = Transform.LocalPosition;
        _t = 0f;
        _curScaleVel = scaleVel;
        _uvOfs = Vector2.Zero;
        // Keeps a delayed effect hidden from the moment it is enabled; Update shows it once the
        // local time reaches 0.
        _r.Enabled = startTime <= 0f;
    }

    protected override void Update()
    {
        if (_r == null) return;
        float dt = Time.DeltaTime;
        _t += dt;
        float lt = _t - startTime;
        if (lt < 0f)
        {
            Show(false);
            return;
        }
        Show(true);
        if (uvScrollOn) _uvOfs += uvScroll * dt;
        if (_mat != null)
        {
            if (frames >= 2 && (cols > 1 || rows > 1))
            {
                // With 8 frames at 20 fps, 0.25 s shows frame 5, and from 0.35 s on the minimum
                // holds frame 7.
                int f = Math.Min((int)(lt * fps), frames - 1);
                _mat.MainTextureOffset = _uvOfs + FxSheet.Cell(f, cols, rows).Offset;
            }
            else if (uvScrollOn)
            {
                _mat.MainTextureOffset = _uvOfs;
            }
        }
        SekilAnimasyonu(lt);
        Transform.LocalPosition = _startPos + velocity * lt;
        // The right-hand factor acts first: the mesh takes its shapeRot, then turns about the
        // parent's axes.
        if (rotVel != Vector3.Zero) Transform.LocalRotation = FxParts.EulerRadians(rotVel * lt) * shapeRot;
        if (scaleVel != Vector3.Zero || scaleAccel != Vector3.Zero)
        {
            // The factor is 1 at 60 frames per second and 2 at 30, which evens out the build-up
            // across frame rates. The velocity is multiplied by the age again below, so growth is
            // steeper than plain constant acceleration.
            _curScaleVel += scaleAccel * lt * (dt * 60f);
            Vector3 s = (unitScale + _curScaleVel * lt) * shapeScale;
            // Stops at zero, since a negative scale would turn the mesh inside out instead of
            // keeping it vanished.
            Transform.LocalScale = Vector3.Max(s, Vector3.Zero);
        }
        float alpha = Alpha(lt);
        Tint(new Color(_base.R, _base.G, _base.B, alpha * _base.A));
    }

    /// <summary>The fade at local time <paramref name="lt"/>.</summary>
    public float Alpha(float lt)
    {
        // With fadeIn 0.2, life 1 and fadeOut 0.1, alpha is 0.5 at 0.1 s, 1 from 0.2 to 1.2 s,
        // about 0.5 at 1.25 s and 0 after 1.3 s.
        if (fadeIn > 0f && lt <= fadeIn) return lt / fadeIn;
        if (life <= 0f) return 1f;
        float end = fadeIn + life;
        if (lt > end + fadeOut) return 0f;
        if (lt > end && fadeOut > 0f) return Mathf.Clamp01((end + fadeOut - lt) / fadeOut);
        return 1f;
    }

    /// <summary>Moves the shape layer along its keys.</summary>
    public void SekilAnimasyonu(float lt)
    {
        if (sekilKatmani == null) return;
        if (keyPos is not { Length: > 0 } && keyRot is not { Length: > 0 } && keyScale is not { Length: > 0 }) return;
        float f = meshFps * lt;
        // A sekilTamKare of 1 or less sets no cap; the frame number then grows on and Ornekle
        // deals with the end of the keys.
        if (sekilTamKare - 1f > 0f && f > sekilTamKare - 1f) f = sekilTamKare - 1f;
        var t = sekilKatmani.Transform;
        if (Ornekle(keyPos, rateP, f, Vector3.Lerp, out var p)) t.LocalPosition = p;
        if (Ornekle(keyRot, rateR, f, Quaternion.Slerp, out var r)) t.LocalRotation = r;
        if (Ornekle(keyScale, rateS, f, Vector3.Lerp, out var s)) t.LocalScale = s;
    }

    /// <summary>Samples a key array at frame <paramref name="fFrm"/>; keys are <c>30 / rate</c> frames apart.</summary>
    public static bool Ornekle<T>(T[]? k, float rate, float fFrm, Func<T, T, float, T> karistir, out T sonuc)
    {
        sonuc = default!;
        if (k is null || k.Length == 0 || rate <= 0f) return false;
        // At rate 10 keys lie 3 frames apart, so frame 7 gives key 2 and a weight of (7 - 6) / 3,
        // a third of the way to key 3.
        int i = (int)(rate / 30f * fFrm);
        // Past the end it reports no sample, and SekilAnimasyonu then leaves that part of the
        // layer's pose as last set.
        if (i < 0 || i > k.Length) return false;
        if (i < k.Length - 1)
        {
            float step = 30f / rate;
            float w = (fFrm - step * i) / step;
            sonuc = w == 0f ? k[i] : karistir(k[i], k[i + 1], w);
            return true;
        }
        // Reached when the index is on the last key or one beyond it, where there is no next key
        // to blend with; a single key is therefore constant here.
        sonuc = k[^1];
        return true;
    }

    protected override void OnDestroy()
    {
        if (_mat != null) Destroy(_mat);
        _mat = null;
    }
}
