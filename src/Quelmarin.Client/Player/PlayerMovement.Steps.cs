using Quelmarin.Client.Actors;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Session;

namespace Quelmarin.Client.Player;

// The tests each micro-step must pass: the body and feet rays against walls and steps, the ground height under a
// point, the slope limits of terrain and objects; and the ground following after each frame.
public sealed partial class PlayerMovement
{
    public const float CLIMB_STEP = 0.6f;
    public const float MICRO_STEP = 0.06f;
    public const bool EGIM_SINIRI_ACIK = true;
    public const float MAX_INCLINE_CLIMB = 0.643f;
    public const float QV_TILE = 4f;
    public const bool CARPISMA_V2 = true;
    public const float GOVDE_ILERI_PAY = 0.3f;
    public const bool NESNE_EGIM_SINIRI_ACIK = true;
    public const float NESNE_EGIM_SIN = 0.7071f;

    private Vector3 _zeminNormali = Vector3.UnitY;

    /// <summary>The surface normal under the last sampled ground point.</summary>
    public Vector3 GroundNormal => _zeminNormali;

    /// <summary>The feet ray over the step, then (if clear) the body ray 0.3 m further; the normal of what blocked.</summary>
    public bool BlockedByShape(Vector3 pos, Vector3 dir, float dist, out Vector3 normal)
    {
        if (IsinEngelli(pos, dir, dist, true, out normal)) return true;
        return IsinEngelli(pos, dir, dist + GOVDE_ILERI_PAY, false, out normal);
    }

    public bool BlockedByShape(Vector3 pos, Vector3 dir, float dist) => BlockedByShape(pos, dir, dist, out _);

    /// <summary>
    /// One ray 0.5 m above the feet: walkable surfaces pass; a steeper surface blocks unless a gentle top lies within
    /// reach behind it, and with the feet rule that top must be at most 0.62 m above the feet.
    /// </summary>
    public bool IsinEngelli(Vector3 pos, Vector3 dir, float dist, bool ayakKurali, out Vector3 normal)
    {
        normal = Vector3.Zero;
        if (dist <= 1e-4f || dir.LengthSquared() < 1e-4f) return false;
        Vector3 d = Vector3.Normalize(dir);
        int mask = RayMask();
        RaycastHit[] hits = Physics.RaycastAll(pos + new Vector3(0f, 0.5f, 0f), d, dist + 0.05f, mask, QueryTriggerInteraction.Ignore);
        foreach (RaycastHit hit in hits)
        {
            if (Except(hit.Collider)) continue;
            if (hit.Normal.Y > 0.7f) continue;
            Vector3 probe = hit.Point + d * 0.15f + new Vector3(0f, 0.65f, 0f);
            bool blocked;
            if (!Physics.Raycast(probe, -Vector3.UnitY, out RaycastHit top, 0.7f, mask, QueryTriggerInteraction.Ignore)) blocked = true;
            else if (top.Normal.Y <= 0.5f) blocked = true;
            else blocked = ayakKurali && top.Point.Y > pos.Y + CLIMB_STEP + 0.02f;
            if (!blocked) continue;
            normal = hit.Normal;
            return true;
        }
        return false;
    }

    /// <summary>
    /// The ground height under a point: the terrain, or an object surface above it that is less than 0.6 m above the
    /// point; sets <see cref="GroundNormal"/>.
    /// </summary>
    public float GetTerrainY(Vector3 pos)
    {
        ITerrainSurface? terrain = ActiveGround.Current;
        float baseY = terrain != null ? ActiveGround.WorldHeight(terrain, pos.X, pos.Z) : pos.Y;
        _zeminNormali = Vector3.UnitY;
        RaycastHit[] hits = Physics.RaycastAll(pos + new Vector3(0f, 1.5f, 0f), -Vector3.UnitY, 6f, RayMask(), QueryTriggerInteraction.Ignore);
        bool found = false;
        float best = float.NegativeInfinity;
        Vector3 bestNormal = Vector3.UnitY;
        foreach (RaycastHit hit in hits)
        {
            if (Except(hit.Collider) || hit.Point.Y > pos.Y + 1.5f || hit.Point.Y <= best) continue;
            best = hit.Point.Y;
            bestNormal = hit.Normal;
            found = true;
        }
        if (found && best > baseY && best < pos.Y + CLIMB_STEP)
        {
            _zeminNormali = bestNormal;
            return best;
        }
        return baseY;
    }

    /// <summary>Terrain slope rule: steeper than about 40 degrees may be walked down, never up or across.</summary>
    public bool EgimEngelliyor(Vector3 next, Vector3 dir, float yeniY)
    {
        if (!EGIM_SINIRI_ACIK || LocalActor.IsGm) return false;
        ITerrainSurface? td = ActiveGround.Current;
        if (td == null) return false;
        if (ActiveGround.WorldHeight(td, next.X, next.Z) + 0.05f < yeniY) return false;
        float lx = next.X - td.Origin.X, lz = next.Z - td.Origin.Z;
        if (lx < 10f || lz < 10f || lx > td.Size.X - 10f || lz > td.Size.Y - 10f) return false;
        Vector3 n = OrijinalAraziNormali(td, lx, lz);
        if (n.X * n.X + n.Z * n.Z <= MAX_INCLINE_CLIMB * MAX_INCLINE_CLIMB) return false;
        if (dir.X * dir.X + dir.Z * dir.Z < 1e-6f) return false;
        return dir.X * n.X + dir.Z * n.Z <= 0f;
    }

    /// <summary>Object slope rule on the ground normal of the candidate point: steeper than 45 degrees may not be walked up.</summary>
    public bool NesneEgimiEngelliyor(Vector3 dir)
    {
        if (!NESNE_EGIM_SINIRI_ACIK || LocalActor.IsGm) return false;
        Vector3 n = _zeminNormali;
        if (n.X * n.X + n.Z * n.Z <= NESNE_EGIM_SIN * NESNE_EGIM_SIN) return false;
        return dir.X * n.X + dir.Z * n.Z < 0f;
    }

    /// <summary>
    /// The upward normal of the 4 m terrain triangle holding a terrain-local point; the cells' diagonals alternate
    /// like a chessboard.
    /// </summary>
    public static Vector3 OrijinalAraziNormali(ITerrainSurface td, float x, float z)
    {
        int ix = (int)(x / QV_TILE), iz = (int)(z / QV_TILE);
        float fx = x / QV_TILE - ix, fz = z / QV_TILE - iz;
        Vector3 C(int cx, int cz) => new(cx * QV_TILE, QvYukseklik(td, cx, cz), cz * QV_TILE);
        Vector3 a, b, c;
        if (((ix + iz) & 1) == 0)
        {
            (a, b, c) = fx < fz ? (C(ix, iz), C(ix, iz + 1), C(ix + 1, iz + 1)) : (C(ix, iz), C(ix + 1, iz), C(ix + 1, iz + 1));
        }
        else
        {
            (a, b, c) = fx + fz < 1f ? (C(ix, iz), C(ix + 1, iz), C(ix, iz + 1)) : (C(ix + 1, iz), C(ix + 1, iz + 1), C(ix, iz + 1));
        }
        Vector3 n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() <= 1e-9f) return Vector3.UnitY;
        n = Vector3.Normalize(n);
        return n.Y < 0f ? -n : n;
    }

    /// <summary>Terrain height above its base at grid corner (ix × 4 m, iz × 4 m).</summary>
    public static float QvYukseklik(ITerrainSurface td, int ix, int iz) =>
        td.SampleHeight(td.Origin.X + ix * QV_TILE, td.Origin.Z + iz * QV_TILE);

    /// <summary>After the frame: keeps the character on the ground, and lifts it out when it fell under everything.</summary>
    private void SnapToGround()
    {
        Vector3 pos = Transform.Position;
        if (FirstNotSelf(Physics.RaycastAll(pos + new Vector3(0f, 0.1f, 0f), -Vector3.UnitY, 20f)) is not null)
        {
            float want = GetTerrainY(pos);
            float y = Mathf.MoveTowards(pos.Y, want, 12f * Time.DeltaTime);
            if (y != pos.Y) Transform.Position = pos.WithY(y);
            return;
        }
        var rescue = FirstNotSelf(Physics.RaycastAll(pos + new Vector3(0f, 300f, 0f), -Vector3.UnitY, 600f, Physics.AllLayers,
            QueryTriggerInteraction.Ignore));
        if (rescue is not { } hit || hit.Point.Y <= pos.Y) return;
        Transform.Position = pos.WithY(hit.Point.Y + 0.1f);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[MOVE] yeraltı self-heal → zemine çıkarıldı (y={0:F1})", hit.Point.Y + 0.1f));
    }

    // The character's own colliders are never ground under itself.
    private RaycastHit? FirstNotSelf(RaycastHit[] hits)
    {
        foreach (RaycastHit h in hits)
        {
            if (!h.Collider.Transform.IsChildOf(Transform)) return h;
        }
        return null;
    }

    /// <summary>The layers of the step rays: the ground layers plus "Default" (every layer when none are set).</summary>
    private int RayMask() => groundLayer == 0 ? Physics.AllLayers : groundLayer | LayerMask.GetMask("Default");

    /// <summary>Terrain colliders, loot bags, monsters and players are not walls or ground for the step rays.</summary>
    private static bool Except(Collider c)
    {
        if (c is TerrainCollider) return true;
        if (c.GetComponent<ILootBagTarget>() != null) return true;
        return c.GetComponentInParent<IMob>(true) != null || c.GetComponentInParent<PlayerData>(true) != null;
    }
}
