/*
 * Turns failed movement steps into a decision on whether the player is walled in. SikismaIzle
 * accumulates stuck time and, past the trigger, starts the KapaliAlanAra coroutine. That
 * flood-fills outward from the player, with SanalYuru testing every move between cells under the
 * walking rules. Only a search that runs out of cells counts as a closed pocket. The position
 * history, filled while the player makes progress, then supplies the place to return to, so
 * without recorded progress there is nowhere to go.
 */
using System.Collections.Immutable;
using Quelmarin.Client.Session;

namespace Quelmarin.Client.Player;

// Stuck recovery: a player pushing without progress for a second gets its surroundings searched on a 0.5 m grid;
// an enclosed pocket puts it back on a recent position outside.
public sealed partial class PlayerMovement
{
    public const bool SIKISMA_KURTARMA = true;
    public const float KURTARMA_IZGARA = 0.5f;
    public const float KURTARMA_KACIS_M = 12f;
    public const int KURTARMA_ARAMA_MAX = 1200;
    /// <summary>
    /// Cells expanded before the search yields a frame; the full 1200 are therefore spread over 60
    /// frames.
    /// </summary>
    public const int KURTARMA_KARE_BUTCE = 20;
    public const float KURTARMA_TETIK_SN = 1f;
    public const int POSITION_HISTORY = 32;

    /// <summary>
    /// KURT_DX and KURT_DZ are read as pairs by index, giving the eight neighbours; reorder or
    /// extend them together.
    /// </summary>
    public static readonly ImmutableArray<int> KURT_DX = [1, 1, 0, -1, -1, -1, 0, 1];
    public static readonly ImmutableArray<int> KURT_DZ = [0, 1, 1, 1, 0, -1, -1, -1];

    public static readonly Color RECOVERY_COLOR = new(1f, 0.82f, 0.29f, 1f);

    private readonly List<Vector3> _konumGecmisi = new(POSITION_HISTORY);
    private float _tikaliSure;
    /// <summary>
    /// Starts far in the past so that the 4 s cooldown can't hold back the first search.
    /// </summary>
    private float _kurtarmaSonAn = -999f;
    private bool _kurtarmaAriyor;

    /// <summary>Recent positions at least 1 m apart, oldest first.</summary>
    public IReadOnlyList<Vector3> PositionHistory => _konumGecmisi;

    public bool RecoverySearching => _kurtarmaAriyor;

    public float StuckDuration => _tikaliSure;

    /// <summary>Game times at which stuck searches started.</summary>
    internal List<float> RecoveryStarts { get; } = new();

    /// <summary>Fed by joystick and auto-run stepping: progress drains the stuck time, none adds to it.</summary>
    public void SikismaIzle(bool ilerledi)
    {
        float dt = Time.DeltaTime;
        if (ilerledi)
        {
            // Progress drains at half the rate at which blocking fills: 0.8 s stuck followed by
            // 0.4 s of progress leaves 0.6 s, so brief jerks against a wall still add up to the
            // trigger.
            _tikaliSure = MathF.Max(0f, _tikaliSure - 0.5f * dt);
            KonumKaydet();
            return;
        }
        _tikaliSure += dt;
        float now = (float)Time.GameTime;
        // Returning here keeps the accumulated time, so a player still stuck when the cooldown
        // ends gets a search at once.
        if (!SIKISMA_KURTARMA || _tikaliSure < KURTARMA_TETIK_SN || _kurtarmaAriyor || now - _kurtarmaSonAn < 4f) return;
        _tikaliSure = 0f;
        _kurtarmaSonAn = now;
        RecoveryStarts.Add(now);
        StartCoroutine(KapaliAlanAra());
    }

    public void KonumKaydet()
    {
        Vector3 p = Transform.Position;
        if (_konumGecmisi.Count > 0 && Vector3.Distance(_konumGecmisi[^1], p) < 1f) return;
        if (_konumGecmisi.Count >= POSITION_HISTORY) _konumGecmisi.RemoveAt(0);
        _konumGecmisi.Add(p);
    }

    /// <summary>The cell key of the stuck search.</summary>
    public static long KurtAnahtar(int ix, int iz) => ((long)(ix + 4096) << 16) | (long)(iz + 4096);

    /// <summary>Searches the pocket around the player over several frames and moves it out of a closed one.</summary>
    public IEnumerator KapaliAlanAra()
    {
        _kurtarmaAriyor = true;
        int zone = ActiveZone();
        Vector3 start = Transform.Position;
        var seen = new HashSet<long> { KurtAnahtar(0, 0) };
        var open = new List<(int X, int Z, Vector3 Pos, float Dist)> { (0, 0, start, 0f) };
        int expansions = 0, inFrame = 0;
        bool escaped = false;
        while (open.Count > 0 && expansions < KURTARMA_ARAMA_MAX && !escaped)
        {
            int pick = 0;
            for (int i = 1; i < open.Count; i++)
            {
                // Expanding the farthest cell first makes open ground cheap: going diagonally,
                // about 17 expansions reach 12 m, inside one frame's budget.
                if (open[i].Dist > open[pick].Dist) pick = i;
            }
            var e = open[pick];
            open[pick] = open[^1];
            open.RemoveAt(open.Count - 1);
            expansions++;
            for (int k = 0; k < 8 && !escaped; k++)
            {
                int nx = e.X + KURT_DX[k], nz = e.Z + KURT_DZ[k];
                long key = KurtAnahtar(nx, nz);
                if (seen.Contains(key)) continue;
                var step = new Vector3(KURT_DX[k], 0f, KURT_DZ[k]);
                Vector3 p = e.Pos;
                if (!SanalYuru(ref p, Vector3.Normalize(step), KURTARMA_IZGARA * step.Length(), zone)) continue;
                // Marked only after a successful walk, so a cell blocked from one side can still
                // be reached from another.
                seen.Add(key);
                float d = (p - start).WithY(0f).Length();
                if (d >= KURTARMA_KACIS_M) escaped = true;
                else open.Add((nx, nz, p, d));
            }
            if (++inFrame >= KURTARMA_KARE_BUTCE)
            {
                inFrame = 0;
                yield return null;
            }
        }
        _kurtarmaAriyor = false;
        // Hitting the limit with cells left proves nothing about the pocket, so the player stays
        // put; an empty list at the limit is still a complete search.
        bool limitWithOpen = expansions >= KURTARMA_ARAMA_MAX && open.Count > 0;
        // The search spans frames, so its result is dropped if the player has moved over 3 m from
        // where it began.
        if (escaped || limitWithOpen || Vector3.Distance(Transform.Position, start) > 3f) yield break;

        Vector3? outside = null;
        for (int i = _konumGecmisi.Count - 1; i >= 0; i--)
        {
            Vector3 p = _konumGecmisi[i];
            // The factor 2 is the inverse of the 0.5 m grid and must change with it: 1.3 m from
            // start gives 2.6, cell 3.
            int cx = (int)MathF.Round((p.X - start.X) * 2f, MidpointRounding.ToEven);
            int cz = (int)MathF.Round((p.Z - start.Z) * 2f, MidpointRounding.ToEven);
            bool inside = false;
            for (int dx = -1; dx <= 1 && !inside; dx++)
            {
                // Recorded points rarely sit on cell centres, so a point touching any reached cell
                // among its 3×3 neighbours counts as inside.
                for (int dz = -1; dz <= 1 && !inside; dz++) inside = seen.Contains(KurtAnahtar(cx + dx, cz + dz));
            }
            if (inside) continue;
            outside = p;
            break;
        }
        // Only the newest outside point is considered; beyond 25 m horizontally the player is left
        // alone.
        if (outside is not { } back || (back - start).WithY(0f).Length() > 25f)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "[SIKISMA] kapali cep ({0} hucre) ama disarida bilinen nokta yok — dokunulmadi", seen.Count));
            yield break;
        }
        Log.Warning(string.Format(CultureInfo.InvariantCulture,
            "[SIKISMA] kapali cep ({0} hucre, {1} arama) → {2} noktasindan {3} noktasina geri konuldu",
            seen.Count, expansions, Position(start), Position(back)));
        HardTeleport(GameObject, back);
        HardStop();
        if (WorldServices.Get<IChatLines>() is { } chat) PlayerCalls.Guard(() => chat.AddRaw("Sıkıştığın yerden çıkarıldın.", RECOVERY_COLOR), "ChatAddRaw");
    }

    /// <summary>The micro-step walk of <see cref="StepMove"/> (no sliding) on a position instead of the object.</summary>
    public bool SanalYuru(ref Vector3 pos, Vector3 dir, float dist, int zone)
    {
        if (dist <= 1e-4f) return true;
        float remaining = dist;
        while (remaining > 1e-4f)
        {
            float step = MathF.Min(remaining, MICRO_STEP);
            if (BlockedByShape(pos, dir, step)) return false;
            Vector3 next = pos + dir * step;
            if (FZBariyer.Icinde(zone, next)) return false;
            // Must precede the slope tests: GetTerrainY sets the ground normal that
            // NesneEgimiEngelliyor reads.
            float y = GetTerrainY(next);
            if (EgimEngelliyor(next, dir, y) || NesneEgimiEngelliyor(dir)) return false;
            // Carrying the ground height forward measures the next climb from the new feet level;
            // on failure pos keeps the last accepted point.
            pos = new Vector3(next.X, y, next.Z);
            remaining -= step;
        }
        return true;
    }
}
