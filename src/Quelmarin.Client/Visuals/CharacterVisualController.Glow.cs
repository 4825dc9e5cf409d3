using System.Text.Json;
using Quelmarin.Client.Data;
using Quelmarin.Engine.Animation;
using Quelmarin.Engine.Effects;

namespace Quelmarin.Client.Visuals;

/// <summary>
/// The element glow of a hand item (an animated atlas glow over its glow mesh, else particle glows along the blade)
/// and the upgrade pulse of a highly upgraded weapon, shield or armour.
/// </summary>
public sealed partial class CharacterVisualController
{
    public const int GLOW_PLUS_NORMAL = 7;
    public const int GLOW_PLUS_UNIQUE = 6;
    public const int FXID_CLAN_RANK_1 = 10041;
    public const string GLOW_PREFIX = "Glow_";

    /// <summary>The side-glow (atlas) and main effect of an item's shining element, or none.</summary>
    public static (int Side, int Main)? GlowElement(ItemData? item)
    {
        if (item == null) return null;
        bool unique = item.magicOrRare == 4;
        bool Shines(int v) => v > 63 || (v > 0 && unique);
        if (Shines(item.fireDmg)) return (10021, 10022);
        if (Shines(item.iceDmg)) return (10023, 10024);
        if (Shines(item.thunderDmg)) return (10025, 10026);
        if (Shines(item.poisonDmg)) return (10027, 10028);
        return null;
    }

    /// <summary>Replaces the element glow of a hand item's object.</summary>
    public static void ApplyWeaponGlow(ItemData? weapon, GameObject? go)
    {
        if (go == null) return;
        for (int i = go.Transform.ChildCount - 1; i >= 0; i--)
        {
            var c = go.Transform.GetChild(i);
            if (c.Name.StartsWith(GLOW_PREFIX, StringComparison.Ordinal))
            {
                c.SetParent(null, false);
                Destroy(c.GameObject);
            }
        }
        if (GlowElement(weapon) is not var (a, m)) return;
        var anchor = go.GetComponent<WeaponGlowAnchor>();
        if (anchor?.fxMesh != null && AttachBladeGlow(a, go, anchor.fxMesh)) return;
        if (GlowBox(go, anchor) is not var (c0, u, len, thick)) return;
        var (s, d) = GlowSpacing(len, thick);
        for (int i = -1; i <= 1; i++) AttachGlow(a, go.Transform, c0 + u * d * i, s, Vector3.Zero, 1f);
        AttachGlow(m, go.Transform, c0, 1f, new Vector3(len * u.X + 0.08f, len * u.Y + 0.08f, len * u.Z + 0.08f), 2.5f);
    }

    /// <summary>The blade axis of a box size: Y when it is the longest, else X when longer than Z, else Z.</summary>
    public static Vector3 GlowAxis(Vector3 s) => s.Y >= s.X && s.Y >= s.Z ? Vector3.UnitY : s.X >= s.Z ? Vector3.UnitX : Vector3.UnitZ;

    /// <summary>Axis, length and thickness of a glow box given by anchor data.</summary>
    public static (Vector3 Axis, float Length, float Thickness) AnchorGlowBox(Vector3 size) =>
        (GlowAxis(size), MathF.Max(size.X, MathF.Max(size.Y, size.Z)), MathF.Min(MathF.Max(size.X, 0.02f), MathF.Max(size.Z, 0.02f)));

    /// <summary>Scale of the small glows and their spacing along the blade.</summary>
    public static (float Scale, float Spacing) GlowSpacing(float length, float thickness)
    {
        float s = Math.Clamp(MathF.Max(thickness, 0.1f) * 2.2f, 0.18f, 0.45f);
        return (s, MathF.Min(length * 0.32f, s * 0.55f));
    }

    private static (Vector3 C, Vector3 U, float L, float T)? GlowBox(GameObject go, WeaponGlowAnchor? anchor)
    {
        if (anchor is { hasFx: true })
        {
            var (u, l, t) = AnchorGlowBox(anchor.fxSize);
            return (anchor.fxCenter, u, l, t);
        }
        var b = FirstActiveBounds(go);
        if (b is not { } wb) return null;
        var tr = go.Transform;
        var c0 = tr.InverseTransformPoint(wb.Center);
        var sz = tr.InverseTransformVector(wb.Size);
        sz = new Vector3(MathF.Abs(sz.X), MathF.Abs(sz.Y), MathF.Abs(sz.Z));
        var axis = GlowAxis(sz);
        float mx = MathF.Max(sz.X, MathF.Max(sz.Y, sz.Z));
        float k = Vector3.Dot(c0, axis) >= 0f ? 1f : -1f;
        return (c0 + axis * k * mx * 0.25f, axis, mx * 0.5f, MathF.Min(mx * 0.25f, 0.3f));
    }

    private static Bounds? FirstActiveBounds(GameObject go)
    {
        foreach (var r in go.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
        {
            if (r.IsActiveAndEnabled && r.GetComponent<MeshFilter>()?.Mesh is { } mesh)
                return BoundsUtility.Transform(mesh.Bounds, r.Transform.LocalToWorldMatrix);
        }
        foreach (var r in go.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: false))
        {
            if (r.IsActiveAndEnabled) return r.Bounds;
        }
        return null;
    }

    /// <summary>The centre of the first active renderer's bounds in the object's space, or zero.</summary>
    public static Vector3 WeaponMeshCenterLocal(GameObject? go) =>
        go != null && FirstActiveBounds(go) is { } b ? go.Transform.InverseTransformPoint(b.Center) : Vector3.Zero;

    /// <summary>Adds an animated atlas glow over a glow mesh; false without the atlas.</summary>
    public static bool AttachBladeGlow(int fx, GameObject? go, Mesh? mesh)
    {
        if (go == null || mesh == null) return false;
        string key = fx.ToString(CultureInfo.InvariantCulture);
        var atlas = VisualAssets.Load<Texture2D>("FX/" + key + "/tex_0");
        if (atlas == null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[CVC-GLOW] FX/{0}/tex_0 atlası yok", fx));
            return false;
        }
        var (frames, cols, rows, fps) = ReadSheet(VisualAssets.Load<TextAsset>("FX/" + key + "/bundle")?.Text);
        var holder = new GameObject(GLOW_PREFIX + key);
        holder.Transform.SetParent(go.Transform, false);
        var glow = holder.AddComponent<WeaponGlowFx>();
        glow.fxMesh = mesh;
        glow.atlas = atlas;
        glow.frames = frames;
        glow.cols = cols;
        glow.rows = rows;
        glow.fps = fps;
        return true;
    }

    /// <summary>The sheet of the first part with a "tex" in an effect description; 1, 1, 1, 12 by default.</summary>
    public static (int Frames, int Cols, int Rows, float Fps) ReadSheet(string? json)
    {
        int frames = 1, cols = 1, rows = 1;
        float fps = 12f;
        if (string.IsNullOrEmpty(json)) return (frames, cols, rows, fps);
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (!doc.RootElement.TryGetProperty("parts", out var parts) || parts.ValueKind != JsonValueKind.Array) return (frames, cols, rows, fps);
            foreach (var part in parts.EnumerateArray())
            {
                if (part.ValueKind != JsonValueKind.Object || !part.TryGetProperty("tex", out var tex) || tex.ValueKind != JsonValueKind.Object) continue;
                if (tex.TryGetProperty("frames", out var f)) frames = Math.Max(1, f.GetInt32());
                if (tex.TryGetProperty("cols", out var c)) cols = Math.Max(1, c.GetInt32());
                if (tex.TryGetProperty("rows", out var r)) rows = Math.Max(1, r.GetInt32());
                if (tex.TryGetProperty("fps", out var s)) fps = MathF.Max(1f, s.GetSingle());
                break;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            // Values read before the fault stay.
        }
        return (frames, cols, rows, fps);
    }

    /// <summary>Adds a particle glow under a node.</summary>
    public static void AttachGlow(int fx, Transform? parent, Vector3 localPos, float scale, Vector3 emitSize, float particleSizeMul)
    {
        if (parent == null) return;
        string key = fx.ToString(CultureInfo.InvariantCulture);
        var template = VisualAssets.Load<GameObject>("FX/" + key);
        if (template == null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[CVC-GLOW] Resources/FX/{0} yok — efekt şablonu bulunamadı", fx));
            return;
        }
        var go = Instantiate(template, parent);
        go.Name = GLOW_PREFIX + key;
        float s = MathF.Max(scale, 0.05f);
        go.Transform.SetLocalPositionAndRotation(localPos, Quaternion.Identity);
        go.Transform.LocalScale = new Vector3(s);
        foreach (var p in go.GetComponentsInChildren<FxParticles>(includeInactive: true))
        {
            p.partLife = 0f;
            p.emitterYerel = true;
            if (particleSizeMul != 1f) p.sizeRange *= particleSizeMul;
            if (emitSize.LengthSquared() < 1e-10f)
            {
                p.maxParticles = 1;
                p.numCreate = 1;
            }
            else
            {
                var half = emitSize / s * 0.5f;
                p.rangeMin = -half;
                p.rangeMax = half;
            }
        }
    }

    /// <summary>Sets or stops the upgrade pulse on an object.</summary>
    public void ApplyItemPulse(ItemData? item, GameObject? target, bool skinnedOnly) => PulseOn(item, target, skinnedOnly);

    /// <summary>The pulse amount of an item, or 0 when it does not pulse.</summary>
    public static float PulseAmount(ItemData? item)
    {
        if (item == null) return 0f;
        int p = WorldServices.Get<IItemLookFacts>()?.PlusLevel(item) ?? 0;
        int h = item.magicOrRare == 4 ? GLOW_PLUS_UNIQUE : GLOW_PLUS_NORMAL;
        return p >= h ? Math.Clamp(0.3f + 0.05f * (p - h + 1), 0.3f, 0.55f) : 0f;
    }

    private static void PulseOn(ItemData? item, GameObject? target, bool skinnedOnly)
    {
        if (target == null) return;
        float amount = PulseAmount(item);
        if (amount > 0f)
        {
            var pulse = target.GetComponent<ItemGlowPulse>() ?? target.AddComponent<ItemGlowPulse>();
            pulse.Configure(amount, 1.2f, GlowTint(item), skinnedOnly);
        }
        else if (target.GetComponent<ItemGlowPulse>() is { } pulse)
        {
            pulse.amount = 0f;
        }
    }

    /// <summary>The colour a pulse leans toward: by the item's first element, else magenta.</summary>
    public static Color GlowTint(ItemData? item)
    {
        if (item == null) return new Color(1f, 0.35f, 0.85f, 1f);
        if (item.fireDmg > 0) return new Color(1f, 0.65f, 0.2f, 1f);
        if (item.iceDmg > 0) return new Color(0.4f, 0.7f, 1f, 1f);
        if (item.thunderDmg > 0) return new Color(0.85f, 0.85f, 1f, 1f);
        if (item.poisonDmg > 0) return new Color(1f, 0.3f, 0.9f, 1f);
        return new Color(1f, 0.35f, 0.85f, 1f);
    }
}
