/*
 * Marks the selected target with a closed line draped over the ground. Show finds or builds the
 * ring, measures the target, picks a colour and activates the object; LateUpdate then re-lays the
 * points as the target moves, scrolls the dash texture, and hides the ring once there is no
 * target. Kaydol registers RingService, which forwards ISelectionRing calls to the static methods
 * here. The current ring is held in per-world State, set in Awake and cleared in OnDestroy.
 */
using Quelmarin.Client.Actors;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine.Animation;
using Quelmarin.Engine.Effects;

namespace Quelmarin.Client.Fx;

/// <summary>
/// The dashed, slowly turning ring on the ground under the selected target, sized to it and coloured by its
/// attitude: enemy, friend or neutral. One ring serves every target; it belongs to the current scene.
/// </summary>
public sealed class SelectionRing : Behaviour
{
    public const string OBJECT_NAME = "SelectionRing";
    public const float DONUS_TUR_SN = 0.1f;
    public const int POINT = 64;
    public const float WIDTH = 0.14f;
    public const float PLACE_MARGIN = 0.12f;
    public const float EN_KUCUK = 0.4f;
    public const float FALLBACK_MOST_SMALL = 0.5f;
    public const float PAY = 1.15f;

    public static readonly Color RENK_DUSMAN = new(1f, 0.28f, 0.22f, 0.95f);
    public static readonly Color RENK_DOST = new(0.35f, 1f, 0.45f, 0.95f);
    public static readonly Color RENK_NOTR = new(1f, 0.92f, 0.3f, 0.95f);

    private GameObject? _target;
    private float _radius = 1f;
    private LineRenderer? _line;
    private readonly Vector3[] _points = new Vector3[POINT];

    /// <summary>The current ring, or null when none was made in this scene.</summary>
    public static SelectionRing? Instance
    {
        get => WorldLocal<State>.Value.Instance;
        private set => WorldLocal<State>.Value.Instance = value;
    }

    public GameObject? Target => _target != null ? _target : null;

    public float Radius => _radius;

    public LineRenderer? Line => _line;

    public bool Shown => GameObject.ActiveSelf;

    /// <summary>Shows the ring under a target; <paramref name="radius"/> is used when the target has no mesh to measure.</summary>
    public static void Show(GameObject? target, float radius)
    {
        var ring = EnsureInstance();
        ring._target = target;
        ring._radius = MeasureRadius(target, radius);
        ring.RenkAyarla(target);
        ring.GameObject.SetActive(true);
        // Laid at once, so the ring does not appear at its previous points. With a null target
        // this does nothing and the next LateUpdate hides the ring.
        ring.Place();
    }

    /// <summary>Start-up hook: the local player's selection reaches the ring through its world service.</summary>
    public static void Kaydol() => WorldServices.Register<ISelectionRing>(new RingService());

    public static void Hide()
    {
        // Builds nothing, so hiding before the first Show has no effect. Target and radius stay
        // until the next Show replaces them.
        if (IsAlive(Instance)) Instance.GameObject.SetActive(false);
    }

    public static SelectionRing EnsureInstance()
    {
        if (IsAlive(Instance)) return Instance;
        var go = BuildRing();
        return go.GetComponent<SelectionRing>()!;
    }

    /// <summary>Ring radius from the target's meshes (a little wider than the body), else the fallback.</summary>
    public static float MeasureRadius(GameObject? target, float fallback)
    {
        if (target == null) return MathF.Max(fallback, FALLBACK_MOST_SMALL);
        float r = 0f;
        foreach (var smr in target.GetComponentsInChildren<SkinnedMeshRenderer>())
        {
            // The widening must be undone here: LocalBounds of an adjusted renderer is over three
            // times the body's size and would inflate the ring. Local extents also keep the radius
            // steady while the target turns, and Abs covers mirrored scales.
            var local = QVSinirAyari.GercekYerelSinir(smr);
            var scale = smr.Transform.LossyScale;
            r = MathF.Max(r, MathF.Max(MathF.Abs(local.Extents.X * scale.X), MathF.Abs(local.Extents.Z * scale.Z)));
        }
        // Plain meshes count only when no skinned mesh gave a size.
        if (r <= 0f)
        {
            foreach (var mr in target.GetComponentsInChildren<MeshRenderer>())
            {
                // Lines are skipped because they are effects, not part of the body.
                if (mr.GetComponent<LineRenderer>() != null || !RendererBounds.TryGetWorldBounds(mr, out var b)) continue;
                r = MathF.Max(r, MathF.Max(b.Extents.X, b.Extents.Z));
            }
        }
        // A measured 0.3 becomes 0.345 and is raised to 0.4, while 0.6 becomes 0.69. With nothing
        // measured, a fallback of 0.2 is raised to 0.5.
        return r > 0f ? MathF.Max(r * PAY, EN_KUCUK) : MathF.Max(fallback, FALLBACK_MOST_SMALL);
    }

    /// <summary>The attitude colour of a target.</summary>
    public static Color ColorFor(GameObject? target)
    {
        if (target == null) return RENK_NOTR;
        var mob = target.GetComponentInParent<IMob>();
        if (mob != null) return mob.SaldiriHedefiOlabilir ? RENK_DUSMAN : RENK_NOTR;
        var rp = target.GetComponentInParent<IOtherPlayer>();
        if (rp != null)
        {
            // Party is checked before nation, so a party member from another nation still gets the
            // friend colour.
            if (WorldServices.Get<IPartyMembership>() is { } party && party.IsMember(rp.Name)) return RENK_DOST;
            // Without a local character this is 0. A 0 on either side skips the comparison and
            // leaves the player neutral.
            int own = LocalActor.Character?.Stats.nation ?? 0;
            if (rp.Nation != 0 && own != 0) return rp.Nation == own ? RENK_DOST : RENK_DUSMAN;
        }
        return RENK_NOTR;
    }

    public void RenkAyarla(GameObject? target)
    {
        if (_line != null) _line.Color = ColorFor(target);
    }

    /// <summary>Lays the ring's points on the ground around the target.</summary>
    public void Place()
    {
        if (_target == null || _line == null) return;
        float r = MathF.Max(_radius, EN_KUCUK);
        Vector3 c = _target.Transform.Position;
        for (int i = 0; i < POINT; i++)
        {
            // Point 16 of 64 lies a quarter turn round, on +Z. The last point stops one step short
            // of the full circle because Loop joins it to the first.
            float a = i / (float)POINT * MathF.PI * 2f;
            float x = c.X + r * MathF.Cos(a), z = c.Z + r * MathF.Sin(a);
            // Height is sampled for each point, so the ring follows slopes; where no ground is
            // found the target's own height stands in.
            float y = GroundHeight.TryGet(x, z, out float g) ? g : c.Y;
            _points[i] = new Vector3(x, y + PLACE_MARGIN, z);
        }
        _line.SetPositions(_points);
    }

    /// <summary>The ring object: a looped, view-facing line with the dash texture, drawn over the world.</summary>
    public static GameObject BuildRing()
    {
        var go = new GameObject(OBJECT_NAME);
        var line = go.AddComponent<LineRenderer>();
        line.UseWorldSpace = true;
        line.Loop = true;
        line.Width = WIDTH;
        line.Material = new Material(ShaderNames.Particle)
        {
            Name = OBJECT_NAME,
            Blend = BlendMode.Alpha,
            RenderQueue = RenderQueue.Overlay,
            MainTexture = KesikliDoku(),
        };
        line.Color = RENK_NOTR;
        // A unit circle around the world origin fills the line until Place lays the real points.
        var pts = new Vector3[POINT];
        for (int i = 0; i < POINT; i++)
        {
            float a = i / (float)POINT * MathF.PI * 2f;
            pts[i] = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
        }
        line.SetPositions(pts);
        // Added after the LineRenderer, so that GetComponent in Awake has a line to find.
        var ring = go.AddComponent<SelectionRing>();
        ring._line = line;
        return go;
    }

    /// <summary>Twelve soft-edged dashes, each 72 % of its period, across a 256 × 4 texture.</summary>
    public static Texture2D KesikliDoku()
    {
        var t = new Texture2D(256, 4) { Name = "SelectionRingDash", Filter = TextureFilter.Bilinear };
        for (int i = 0; i < 256; i++)
        {
            // The fraction left after Floor is the position within one dash period of about 21.3
            // pixels. Twelve whole periods fit the width, so the pattern meets itself at the
            // edges.
            float u = i / 256f * 12f;
            u -= MathF.Floor(u);
            // Alpha ramps over 0.08 of a period at both ends of the dash. Pixel 1 has u = 0.047,
            // giving 0.586 and a byte of 149; the middle, u = 0.36, clamps to 1; from 0.72 on lies
            // the gap.
            float alpha = u >= 0.72f ? 0f : Mathf.Clamp01(MathF.Min(u, 0.72f - u) / 0.08f);
            byte a = (byte)MathF.Floor(alpha * 255f);
            for (int y = 0; y < 4; y++) t.SetPixel(i, y, new Color32(255, 255, 255, a));
        }
        t.Apply();
        return t;
    }

    protected override void Awake()
    {
        // A ring whose claim is refused must not replace Instance.
        if (!SingleInstance.Claim(this, Instance)) return;
        Instance = this;
        _line ??= GetComponent<LineRenderer>();
    }

    protected override void LateUpdate()
    {
        if (_target == null)
        {
            Hide();
            return;
        }
        Place();
        var m = _line?.Material;
        if (m != null)
        {
            // At a game time of 25 the product is 2.5 and the offset 0.5. Dropping whole widths
            // keeps the offset from growing with the session.
            float o = (float)(Time.GameTime * DONUS_TUR_SN);
            m.MainTextureOffset = new Vector2(o - MathF.Floor(o), 0f);
        }
    }

    protected override void OnDestroy()
    {
        // Cleared only while it still points here, so destroying a surplus ring does not drop the
        // current one.
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
        var m = _line?.Material;
        if (m != null)
        {
            // BuildRing made this texture and material for the one ring, so they are destroyed
            // with it. The texture goes first because it is reached through the material.
            if (m.MainTexture != null) Destroy(m.MainTexture);
            Destroy(m);
        }
    }

    private sealed class State
    {
        public SelectionRing? Instance;
    }

    private sealed class RingService : ISelectionRing
    {
        /// <summary>
        /// A null transform is passed on as a null target, which Show accepts.
        /// </summary>
        public void Show(Transform target, float radius) => SelectionRing.Show(target?.GameObject, radius);

        public void Hide() => SelectionRing.Hide();
    }
}
