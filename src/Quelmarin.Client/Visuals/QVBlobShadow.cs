/*
 * Puts a flat dark quad on the ground beneath an object. Attach adds the component, Awake builds a
 * separate, unparented quad, and LateUpdate either hides it or lays it on the nearest ground hit,
 * sized by a renderer measurement repeated every three seconds. Because the quad is not a child of
 * its owner, OnDisable must hide it and OnDestroy must remove it. The material, texture, quad mesh
 * and ray buffer live in State and are shared between shadows, so no single shadow may destroy
 * them.
 */
using Quelmarin.Client.Fx;
using Quelmarin.Engine.Animation;

namespace Quelmarin.Client.Visuals;

/// <summary>
/// A soft dark disc on the ground under a character or monster, placed by a ray each frame, in place of real-time
/// shadows; off unless <see cref="UseShadow"/>. The class also turns real-time shadows off at start and after every
/// scene load.
/// </summary>
public sealed class QVBlobShadow : Behaviour
{
    public const float MAX_SHADOW_DIST = 16f;
    /// <summary>
    /// Peak opacity of the disc; DiscTexture turns it into byte 170 (0.67 x 255, floored).
    /// </summary>
    public const float SHADOW_ALPHA = 0.67f;
    public const float GROUND_OFFSET = 0.08f;
    /// <summary>
    /// DiscTexture hard-codes the matching centre 31.5, so the two must change together.
    /// </summary>
    public const int TEX_SIZE = 64;

    private GameObject? _quad;
    private MeshRenderer? _rend;
    private float _diameter;
    /// <summary>
    /// Game time of the next measurement; it starts at 0, so the first LateUpdate near the camera
    /// measures at once.
    /// </summary>
    private double _nextSizeCheck;
    private int _groundMask;

    /// <summary>Blob shadows are drawn.</summary>
    public static bool UseShadow
    {
        get => S.UseShadow;
        set => S.UseShadow = value;
    }

    public float Diameter => _diameter;

    public GameObject? Quad => _quad;

    public MeshRenderer? QuadRenderer => _rend;

    /// <summary>Adds a blob shadow to the object when shadows are on and it has none.</summary>
    public static void Attach(GameObject? root)
    {
        if (root == null || root.IsDestroyed || !UseShadow || root.GetComponent<QVBlobShadow>() != null) return;
        root.AddComponent<QVBlobShadow>();
    }

    /// <summary>Start-up hook: real-time shadows off now and after every scene load.</summary>
    public static void KillRealtimeShadows()
    {
        // Lights arrive with each loaded scene carrying their own shadow setting, hence the
        // handler; every call of this method adds one more.
        SceneManager.SceneLoaded += (_, _) => DisableAllLightShadows();
        DisableAllLightShadows();
    }

    /// <summary>Shadows off in the quality settings, and every active light casts none.</summary>
    public static void DisableAllLightShadows()
    {
        QualitySettings.Shadows = ShadowQuality.Disable;
        foreach (var l in FindObjectsOfType<Light>()) l.Shadows = LightShadows.None;
    }

    protected override void Awake()
    {
        if (!UseShadow)
        {
            // Leaves before any quad exists, which is why the other callbacks test _quad and _rend
            // for null.
            Destroy(this);
            return;
        }
        _groundMask = LayerMask.GetMask("Default");
        var s = S;
        s.Mat ??= SharedMaterial(s);
        _quad = new GameObject("BlobShadow_" + GameObject.Name);
        _quad.AddComponent<MeshFilter>().Mesh = s.QuadMesh ??= PrimitiveMeshes.Quad();
        _rend = _quad.AddComponent<MeshRenderer>();
        _rend.Material = s.Mat;
        // Stays hidden until LateUpdate has found ground, or the quad would show at its starting
        // position.
        _rend.Enabled = false;
    }

    /// <summary>The disc: black, fully dark inside 55 % of its radius, clear at the rim.</summary>
    public static Texture2D DiscTexture()
    {
        var px = new Color32[TEX_SIZE * TEX_SIZE];
        for (int i = 0; i < TEX_SIZE; i++)
        {
            for (int j = 0; j < TEX_SIZE; j++)
            {
                // Pixels 0 to 63 map to -1 to 1 around 31.5; corners lie at about 1.41 and are
                // clamped to clear.
                float dx = (i - 31.5f) / 31.5f, dy = (j - 31.5f) / 31.5f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // For example, d = 0.775 gives 0.225 / 0.45 = 0.5, stored as alpha 85.
                float c = d < 0.55f ? 1f : Math.Clamp((1f - d) / 0.45f, 0f, 1f);
                px[i * TEX_SIZE + j] = new Color32(0, 0, 0, (byte)MathF.Floor(c * SHADOW_ALPHA * 255f));
            }
        }
        var t = new Texture2D(TEX_SIZE, TEX_SIZE) { Name = "BlobShadow", WrapMode = TextureWrapMode.Clamp };
        t.SetPixels32(px);
        t.Apply();
        return t;
    }

    private static Material SharedMaterial(State s)
    {
        s.Tex ??= DiscTexture();
        string shader = ShaderOnbellek.IlkBulunan("Unlit/Transparent", "Sprites/Default") ?? ShaderNames.Particle;
        return new Material(shader) { Name = "BlobShadow", MainTexture = s.Tex, Blend = BlendMode.Alpha, RenderQueue = RenderQueue.Transparent };
    }

    protected override void LateUpdate()
    {
        if (_quad == null || _rend == null) return;
        var cam = Camera.Main;
        Vector3 at = Transform.Position;
        // Tested first, so a distant object costs neither a measurement nor a ray.
        if (cam == null || Vector3.Distance(cam.Transform.Position, at) > MAX_SHADOW_DIST)
        {
            _rend.Enabled = false;
            return;
        }
        if (Time.GameTime >= _nextSizeCheck)
        {
            _nextSizeCheck = Time.GameTime + 3.0;
            // A half-extent of 0.4 m gives a 1.04 m disc; a change of body or gear shows after up
            // to three seconds.
            _diameter = DiameterOf(MeasureHalfExtent());
        }
        if (_diameter <= 0f)
        {
            _rend.Enabled = false;
            return;
        }
        var hits = S.Hits;
        // The ray starts 1.5 m above the object and is 8 m long, so it finds ground down to 6.5 m
        // below it.
        int n = Physics.RaycastNonAlloc(new Ray(at + new Vector3(0f, 1.5f, 0f), -Vector3.UnitY), hits, 8f, _groundMask, QueryTriggerInteraction.Ignore);
        int best = -1;
        for (int i = 0; i < n; i++)
        {
            // Colliders belonging to anything with a blob shadow, the owner included, are passed
            // over so that the disc does not land on a body.
            if (hits[i].Collider.GetComponentInParent<QVBlobShadow>() != null) continue;
            if (best < 0 || hits[i].Distance < hits[best].Distance) best = i;
        }
        if (best < 0)
        {
            _rend.Enabled = false;
            return;
        }
        RaycastHit hit = hits[best];
        _quad.Transform.Position = hit.Point + hit.Normal * GROUND_OFFSET;
        // The right-hand turn applies first: it lays the upright quad flat, then FromTo tilts it
        // to the slope.
        _quad.Transform.Rotation = FromTo(Vector3.UnitY, hit.Normal) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        _quad.Transform.LocalScale = new Vector3(_diameter, _diameter, 1f);
        _rend.Enabled = true;
    }

    /// <summary>
    /// Shortest turn between two directions, with from of unit length. Near-parallel and
    /// near-opposite cases leave early, since their cross product is almost zero and would not
    /// normalise; the half turn about X suits from = UnitY, which is what LateUpdate passes.
    /// </summary>
    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        to = to.LengthSquared() > 1e-8f ? Vector3.Normalize(to) : from;
        float d = Vector3.Dot(from, to);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, to)), MathF.Acos(d));
    }

    /// <summary>The disc for a body's largest half-extent across: none up to 5 cm, else 1.3 times across, 0.7 to 5 m.</summary>
    public static float DiameterOf(float halfExtent) => halfExtent <= 0.05f ? 0f : Math.Clamp(2f * halfExtent * 1.3f, 0.7f, 5f);

    /// <summary>
    /// Takes the widest single renderer, not the union of them, and ignores height. With no active
    /// renderer it returns 0, which DiameterOf turns into no shadow.
    /// </summary>
    private float MeasureHalfExtent()
    {
        float a = 0f;
        foreach (var r in GetComponentsInChildren<MeshRenderer>())
        {
            if (ReferenceEquals(r, _rend) || !r.IsActiveAndEnabled) continue;
            Bounds b = QVSinirAyari.GercekDunyaSiniri(r);
            a = MathF.Max(a, MathF.Max(b.Extents.X, b.Extents.Z));
        }
        foreach (var r in GetComponentsInChildren<SkinnedMeshRenderer>())
        {
            if (!r.IsActiveAndEnabled) continue;
            Bounds b = QVSinirAyari.GercekDunyaSiniri(r);
            a = MathF.Max(a, MathF.Max(b.Extents.X, b.Extents.Z));
        }
        return a;
    }

    protected override void OnDisable()
    {
        if (_rend != null && !_rend.IsDestroyed) _rend.Enabled = false;
    }

    protected override void OnDestroy()
    {
        if (_quad != null && !_quad.IsDestroyed) Destroy(_quad);
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public bool UseShadow;
        public Texture2D? Tex;
        public Material? Mat;
        public Mesh? QuadMesh;
        public readonly RaycastHit[] Hits = new RaycastHit[8];
    }
}
