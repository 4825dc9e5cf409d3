using System.Collections.Concurrent;
using System.Collections.Immutable;
using Quelmarin.Client.Tools;
using Quelmarin.Engine.Animation;

namespace Quelmarin.Client.Visuals.Characters;

/// <summary>
/// The weapon and shield models by weapon model number (kind x 100 + tier). Hand weapons are modelled with the grip
/// at the origin and the business end up +Y; their template turns that to point forward from the hand. Shields sit
/// on the outside of the left forearm.
/// </summary>
internal static class WeaponModels
{
    public static readonly ImmutableArray<int> WeaponKinds = [11, 21, 22, 31, 32, 41, 42, 51, 52, 70, 71, 80, 110, 181];

    public const int SHIELD = 60;

    private static readonly Color32 Steel = Shade.Rgb(176, 182, 190);
    private static readonly Color32 Wood = Shade.Rgb(112, 78, 48);
    private static readonly Color32 Grip = Shade.Rgb(70, 48, 34);

    // Shapes made ahead on a worker: pure geometry from constants, the same for every world. A shape is published
    // only once whole; the main thread copies its arrays and never changes it.
    private static readonly ConcurrentDictionary<int, MeshBuilder> _shaped = new();

    private static int _shapingAhead;

    /// <summary>
    /// Starts shaping every weapon and shield model on a worker, so that the weapon library's build (the first doll
    /// or character that holds a weapon) only copies them into meshes. Once a process; a model not shaped yet when
    /// asked for is shaped on the spot.
    /// </summary>
    public static void ShapeAhead()
    {
        if (Interlocked.Exchange(ref _shapingAhead, 1) != 0) return;
        MadeAhead.OnWorker(static () =>
        {
            for (int tier = 0; tier <= 8; tier++)
            {
                foreach (int kind in WeaponKinds) Ahead(kind * 100 + tier);
                Ahead(SHIELD * 100 + tier);
            }
        });
    }

    private static void Ahead(int model)
    {
        if (_shaped.ContainsKey(model)) return;
        if (Shape(model) is { } m) _shaped.TryAdd(model, m);
    }

    /// <summary>Whether a model's shape was made ahead and waits for its mesh.</summary>
    internal static bool IsShapedAhead(int model) => _shaped.ContainsKey(model);

    /// <summary>The rigid mesh of a model number, or null for an unknown one.</summary>
    public static Mesh? Build(int model)
    {
        MeshBuilder? m = _shaped.TryGetValue(model, out MeshBuilder? ahead) ? ahead : Shape(model);
        return m?.BuildRigid("w_" + model.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    internal static MeshBuilder? Shape(int model)
    {
        int kind = model / 100, tier = model % 100;
        if (tier > 8 || (!WeaponKinds.Contains(kind) && kind != SHIELD)) return null;
        var t = ItemLooks.TierColors(tier);
        var blade = tier == 0 ? Shade.Rgb(150, 146, 140) : Shade.Mix(Steel, t.Main, 0.3f + 0.04f * tier);
        var trim = t.Trim;
        var m = new MeshBuilder();
        var w = BoneWeight.Single(0);
        switch (kind)
        {
            case 11:
                Handle(m, -0.04f, 0.09f, 0.015f, Grip, w);
                Guard(m, 0.05f, 0.1f, trim, w);
                Blade(m, 0.06f, 0.26f, 0.034f, blade, t.Accent, tier, w);
                break;
            case 21:
                Handle(m, -0.05f, 0.1f, 0.017f, Grip, w);
                m.Ellipsoid(new Vector3(0, -0.065f, 0), new Vector3(0.025f), Quaternion.Identity, 3, 6, trim, w);
                Guard(m, 0.06f, 0.2f + 0.01f * tier, trim, w);
                Blade(m, 0.07f, 0.78f, 0.055f, blade, t.Accent, tier, w);
                break;
            case 22:
                Handle(m, -0.17f, 0.1f, 0.019f, Grip, w);
                m.Ellipsoid(new Vector3(0, -0.19f, 0), new Vector3(0.03f), Quaternion.Identity, 3, 6, trim, w);
                Guard(m, 0.07f, 0.3f + 0.012f * tier, trim, w);
                Blade(m, 0.08f, 1.08f, 0.075f, blade, t.Accent, tier, w);
                break;
            case 31:
                Handle(m, -0.08f, 0.56f, 0.02f, Wood, w);
                AxeHead(m, 0.46f, 0.16f, blade, trim, single: true, w);
                break;
            case 32:
                Handle(m, -0.3f, 0.95f, 0.024f, Wood, w);
                AxeHead(m, 0.8f, 0.24f, blade, trim, single: false, w);
                break;
            case 41:
            case 181:
                Handle(m, -0.08f, 0.5f, 0.02f, kind == 181 ? trim : Wood, w);
                m.Ellipsoid(new Vector3(0, 0.5f, 0), new Vector3(0.065f, 0.075f, 0.065f), Quaternion.Identity, 4, 7, kind == 181 ? t.Accent : blade, w);
                for (int i = 0; i < 6; i++)
                {
                    float a = i * MathF.Tau / 6;
                    var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                    m.Cone(new Vector3(0, 0.5f, 0) + d * 0.055f, new Vector3(0, 0.5f, 0) + d * 0.11f, 0.02f, 4, kind == 181 ? trim : blade, w);
                }
                if (kind == 181) m.Cone(new Vector3(0, 0.56f, 0), new Vector3(0, 0.68f, 0), 0.022f, 5, trim, w);
                break;
            case 42:
                Handle(m, -0.3f, 0.9f, 0.024f, Wood, w);
                m.Box(new Vector3(0, 0.9f, 0), new Vector3(0.16f, 0.08f, 0.085f), Quaternion.Identity, blade, w);
                m.Box(new Vector3(0, 0.9f, 0), new Vector3(0.17f, 0.03f, 0.09f), Quaternion.Identity, trim, w);
                break;
            case 51:
                Handle(m, -0.6f, 1.15f, 0.018f, Wood, w);
                m.Loft([new(new Vector3(0, 1.12f, 0), new Vector3(0.03f, 0, 0), new Vector3(0, 0, 0.03f), w), new(new Vector3(0, 1.17f, 0), new Vector3(0.024f, 0, 0), new Vector3(0, 0, 0.024f), w)], 6, trim);
                Blade(m, 1.16f, 0.26f, 0.06f, blade, t.Accent, tier, w);
                break;
            case 52:
                Handle(m, -0.6f, 1.2f, 0.02f, Wood, w);
                AxeHead(m, 1.04f, 0.22f, blade, trim, single: true, w);
                m.Cone(new Vector3(0, 1.18f, 0), new Vector3(0, 1.42f, 0), 0.028f, 4, blade, w);
                break;
            case 70:
            case 80:
                Bow(m, kind == 80 ? 0.72f : 0.56f, tier == 0 ? Wood : Shade.Mix(Wood, t.Main, 0.4f), trim, w);
                break;
            case 71:
                m.Box(new Vector3(0, 0.03f, 0.12f), new Vector3(0.025f, 0.025f, 0.24f), Quaternion.Identity, Wood, w);
                m.Box(new Vector3(0, 0.03f, 0.34f), new Vector3(0.28f, 0.014f, 0.02f), Quaternion.Identity, Shade.Mix(Wood, t.Main, 0.5f), w);
                m.Box(new Vector3(0, 0.05f, 0.3f), new Vector3(0.26f, 0.003f, 0.003f), Mathf.Euler(0, 6, 0), Shade.Rgb(220, 214, 200), w);
                m.Box(new Vector3(0, -0.03f, 0.04f), new Vector3(0.02f, 0.05f, 0.02f), Quaternion.Identity, Grip, w);
                break;
            case 110:
                Handle(m, -0.55f, 1.0f, 0.02f, Wood, w);
                m.Ellipsoid(new Vector3(0, 1.08f, 0), new Vector3(0.06f), Quaternion.Identity, 4, 8, t.Accent, w);
                for (int i = 0; i < 3; i++)
                {
                    float a = i * MathF.Tau / 3;
                    m.Box(new Vector3(MathF.Cos(a) * 0.05f, 1.02f, MathF.Sin(a) * 0.05f), new Vector3(0.01f, 0.06f, 0.01f), Mathf.Euler(0, -a * Mathf.Rad2Deg, 20), trim, w);
                }
                break;
            case SHIELD:
                Shield(m, tier, t.Main, t.Dark, trim, t.Accent, w);
                break;
        }
        return m;
    }

    /// <summary>The glow mesh over a long blade (kinds 21 and 22: a thin shell along the blade), else none.</summary>
    public static Mesh? GlowMesh(int model)
    {
        int kind = model / 100;
        if (kind is not (21 or 22)) return null;
        float from = kind == 21 ? 0.07f : 0.08f, len = kind == 21 ? 0.78f : 1.08f, half = kind == 21 ? 0.05f : 0.065f;
        var m = new MeshBuilder();
        m.Box(new Vector3(0, from + len * 0.5f, 0), new Vector3(half, len * 0.5f, 0.018f), Quaternion.Identity, Shade.Rgb(255, 255, 255), BoneWeight.Single(0), taperTop: 0.35f);
        var mesh = m.BuildRigid("glow_" + model.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The atlas is laid across the blade's length: coordinates by height.
        var uv = mesh.Uv;
        var v = mesh.Vertices;
        for (int i = 0; i < uv.Length; i++) uv[i] = new Vector2(v[i].X / (2 * half) + 0.5f, (v[i].Y - from) / len);
        mesh.Uv = uv;
        return mesh;
    }

    /// <summary>The local rotation of a model's template under its hand joint.</summary>
    public static Quaternion TemplateRotation(int model)
    {
        // Hand weapons point forward and down from a hanging arm, so a raised forearm brings them level.
        int kind = model / 100;
        if (kind is SHIELD or 71 or 70 or 80) return Quaternion.Identity;
        return Mathf.Euler(120, 0, 0);
    }

    /// <summary>The local position of a model's template under its hand joint.</summary>
    public static Vector3 TemplatePosition(int model) => model / 100 == SHIELD ? new Vector3(-0.055f, 0.12f, 0.0f) : Vector3.Zero;

    private static void Handle(MeshBuilder m, float from, float to, float r, Color32 c, BoneWeight w) =>
        m.Loft([new(new Vector3(0, from, 0), new Vector3(r, 0, 0), new Vector3(0, 0, r), w), new(new Vector3(0, to, 0), new Vector3(r, 0, 0), new Vector3(0, 0, r), w)], 6, c, true, true);

    private static void Guard(MeshBuilder m, float y, float width, Color32 c, BoneWeight w) =>
        m.Box(new Vector3(0, y, 0), new Vector3(width * 0.5f, 0.014f, 0.024f), Quaternion.Identity, c, w);

    /// <summary>A flat double-edged blade from <paramref name="y"/> of the given length, pointed at the tip.</summary>
    private static void Blade(MeshBuilder m, float y, float length, float width, Color32 c, Color32 accent, int tier, BoneWeight w)
    {
        Span<Vector2> outline = [new(-width * 0.5f, 0), new(width * 0.5f, 0), new(width * 0.42f, length * 0.82f), new(0, length), new(-width * 0.42f, length * 0.82f)];
        m.Slab(new Vector3(0, y, 0), Vector3.UnitX, Vector3.UnitY, outline, 0.02f, c, w, tier >= 6 ? accent : Shade.Mul(c, 1.12f));
        m.Box(new Vector3(0, y + length * 0.4f, 0), new Vector3(0.006f, length * 0.38f, 0.0115f), Quaternion.Identity, Shade.Mul(c, 0.8f), w);
    }

    private static void AxeHead(MeshBuilder m, float y, float size, Color32 blade, Color32 trim, bool single, BoneWeight w)
    {
        Span<Vector2> head = [new(0.01f, -size * 0.35f), new(size * 0.95f, -size * 0.6f), new(size * 1.05f, 0f), new(size * 0.95f, size * 0.6f), new(0.01f, size * 0.35f)];
        m.Slab(new Vector3(0.015f, y, 0), Vector3.UnitX, Vector3.UnitY, head, 0.02f, blade, w, Shade.Mul(blade, 1.15f));
        if (!single) m.Slab(new Vector3(-0.015f, y, 0), -Vector3.UnitX, Vector3.UnitY, head, 0.02f, blade, w, Shade.Mul(blade, 1.15f));
        else m.Cone(new Vector3(-0.015f, y, 0), new Vector3(-size * 0.5f, y, 0), 0.02f, 4, blade, w);
        m.Box(new Vector3(0, y, 0), new Vector3(0.03f, size * 0.3f, 0.03f), Quaternion.Identity, trim, w);
    }

    /// <summary>A bow with its limbs along +Y and -Y of the hand, bellied toward -Z, the string at +Z (upright beside a hanging arm).</summary>
    private static void Bow(MeshBuilder m, float half, Color32 wood, Color32 trim, BoneWeight w)
    {
        const int segs = 8;
        for (int i = 0; i < segs; i++)
        {
            float y0 = -half + 2 * half * i / segs, y1 = -half + 2 * half * (i + 1) / segs;
            float z0 = -0.12f * (1 - (y0 / half) * (y0 / half)), z1 = -0.12f * (1 - (y1 / half) * (y1 / half));
            var a = new Vector3(0, y0, z0);
            var b = new Vector3(0, y1, z1);
            float th = 0.016f * (1.3f - MathF.Abs((y0 + y1) * 0.5f / half) * 0.6f);
            var mid = (a + b) * 0.5f;
            var rot = Mathf.LookRotation(Vector3.Normalize(b - a), Vector3.UnitX);
            m.Box(mid, new Vector3(th, th * 1.3f, (b - a).Length() * 0.5f + 0.004f), rot, i is 3 or 4 ? trim : wood, w);
        }
        m.Box(new Vector3(0, 0, 0.006f), new Vector3(0.002f, half, 0.002f), Quaternion.Identity, Shade.Rgb(230, 226, 214), w);
    }

    private static void Shield(MeshBuilder m, int tier, Color32 main, Color32 dark, Color32 trim, Color32 accent, BoneWeight w)
    {
        // Round bucklers for the lower tiers, kite shields above; the face looks out along -X.
        var u = Vector3.UnitZ;
        var v = Vector3.UnitY;
        Span<Vector2> kite = [new(0, -0.36f), new(0.2f, -0.1f), new(0.22f, 0.16f), new(0.14f, 0.24f), new(-0.14f, 0.24f), new(-0.22f, 0.16f), new(-0.2f, -0.1f)];
        Span<Vector2> round = stackalloc Vector2[12];
        for (int i = 0; i < 12; i++) round[i] = new Vector2(MathF.Cos(i * MathF.Tau / 12) * 0.24f, MathF.Sin(i * MathF.Tau / 12) * 0.24f);
        var outline = tier < 3 ? round : kite;
        m.Slab(Vector3.Zero, u, v, outline, 0.035f, tier == 0 ? Wood : main, w, trim);
        m.Ellipsoid(new Vector3(-0.022f, 0.02f, 0), new Vector3(0.02f, 0.06f, 0.06f), Quaternion.Identity, 3, 8, tier >= 5 ? accent : trim, w);
        if (tier >= 3) m.Box(new Vector3(-0.02f, 0.0f, 0), new Vector3(0.004f, 0.26f, 0.025f), Quaternion.Identity, dark, w);
    }
}
