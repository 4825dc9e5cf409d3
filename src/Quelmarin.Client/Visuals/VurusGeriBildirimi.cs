using Quelmarin.Client.Data;
using Quelmarin.Client.Services;

namespace Quelmarin.Client.Visuals;

/// <summary>
/// Weapon blows landing: the element's impact effect, the impact and struck sounds, the red flash and a monster's
/// hit reaction. Local blows show at the attack's strike frame and the server's report of them is then skipped;
/// other attackers' blows show as reported, at most 12 in a second.
/// </summary>
public static class VurusGeriBildirimi
{
    public const int FX_KAN = 10002;
    public const int FX_ATES = 10031;
    public const int FX_BUZ = 10032;
    public const int FX_SIMSEK = 10033;
    public const int FX_ZEHIR = 10034;
    public const int LIMIT_FX_DAMAGE = 64;
    public const float KIRMIZI_SURE = 0.3f;
    public const float TAHMIN_PENCERE = 1.5f;
    public const int UZAK_BUTCE_SN = 12;

    /// <summary>Kept for callers of the old name.</summary>
    public const int DEFAULT_FX = FX_KAN;

    private const float BODY_HEIGHT = 1.2f;

    // Destroyed bodies are swept from the prediction map once it grows past this, so it stays bounded.
    private const int ESTIMATE_SWEEP = 64;

    /// <summary>The right hand's element effect, else the left hand's, else blood.</summary>
    public static int SilahFx(ItemData? sag, ItemData? sol)
    {
        int fx = ElementFx(sag);
        if (fx == 0) fx = ElementFx(sol);
        return fx == 0 ? FX_KAN : fx;
    }

    /// <summary>The weapon's element effect (fire, ice, poison, lightning in that order), or 0.</summary>
    public static int ElementFx(ItemData? w)
    {
        if (w == null) return 0;
        bool unique = w.magicOrRare == 4;
        if (Qualifies(w.fireDmg, unique)) return FX_ATES;
        if (Qualifies(w.iceDmg, unique)) return FX_BUZ;
        if (Qualifies(w.poisonDmg, unique)) return FX_ZEHIR;
        if (Qualifies(w.thunderDmg, unique)) return FX_SIMSEK;
        return 0;
    }

    private static bool Qualifies(int damage, bool unique) => damage >= LIMIT_FX_DAMAGE || (unique && damage > 0);

    /// <summary>The impact effect of the local player's weapons; blood without a local player.</summary>
    public static int YerelSilahFx() =>
        WorldServices.Get<IHitBodies>()?.LocalEquipment is { Length: > 8 } eq ? SilahFx(eq[6], eq[8]) : FX_KAN;

    /// <summary>A local blow: shown now and remembered, so the server's report of it within the window is skipped.</summary>
    public static void YerelVurus(Transform? hedef, int fxId)
    {
        if (hedef == null) return;
        Uygula(hedef, fxId);
        var s = S;
        s.Estimate[hedef] = Time.GameTime;
        if (s.Estimate.Count > s.SweepLimit) Sweep(s);
    }

    /// <summary>True when a local blow on <paramref name="hedef"/> was shown less than 1.5 s of game time ago.</summary>
    public static bool TahminEdildi(Transform? hedef) =>
        hedef != null && S.Estimate.TryGetValue(hedef, out double t) && Time.GameTime - t < TAHMIN_PENCERE;

    /// <summary>Bodies in the prediction map.</summary>
    public static int EstimateCount => S.Estimate.Count;

    /// <summary>Another attacker's blow, with blood, within the budget of 12 per second of real time.</summary>
    public static void UzakVurus(Transform? hedef)
    {
        if (hedef == null) return;
        var s = S;
        double now = Time.UnscaledTime;
        if (!s.BudgetStarted || now - s.BudgetTime >= 1.0)
        {
            s.BudgetStarted = true;
            s.BudgetTime = now;
            s.BudgetCount = 0;
        }
        s.BudgetCount++;
        if (s.BudgetCount <= UZAK_BUTCE_SN) Uygula(hedef, FX_KAN);
    }

    /// <summary>Shows the feedback on a live, active body.</summary>
    public static void Uygula(Transform? hedef, int fxId)
    {
        if (hedef == null || hedef.IsDestroyed || !hedef.GameObject.ActiveInHierarchy) return;
        var bodies = WorldServices.Get<IHitBodies>();
        StruckBody body = bodies?.Resolve(hedef.GameObject) ?? default;
        if (body.Monster != null && body.Dead) return;
        Vector3 point = GovdeNoktasi(hedef);
        KarakterSesleri.IsabetSesi(point, body.StruckSound);
        if (WorldServices.Get<IEffectSpawner>() is { } fx)
        {
            try
            {
                fx.SpawnFX(fxId < 1 ? FX_KAN : fxId, point, null, 1f, forceFinite: false, ownerManaged: false);
            }
            catch (Exception e)
            {
                Log.Warning("[FX] vuruş efekti: " + e.Message);
            }
        }
        KirmiziParlama.Baslat(body.Monster ?? hedef.GameObject, KIRMIZI_SURE);
        if (body.Monster != null) bodies!.HitReaction(body.Monster);
    }

    /// <summary>The centre of the body's first enabled collider, else 1.2 m above its position.</summary>
    public static Vector3 GovdeNoktasi(Transform t)
    {
        var cols = S.Colliders;
        cols.Clear();
        t.GameObject.GetComponentsInChildren(cols);
        Collider? first = cols.Count > 0 ? cols[0] : null;
        cols.Clear();
        if (first != null && first.Enabled) return first.Bounds.Center;
        return t.Position + new Vector3(0f, BODY_HEIGHT, 0f);
    }

    private static void Sweep(State s)
    {
        s.ToDelete.Clear();
        foreach (var kv in s.Estimate)
        {
            if (kv.Key.IsDestroyed) s.ToDelete.Add(kv.Key);
        }
        foreach (var t in s.ToDelete) s.Estimate.Remove(t);
        s.ToDelete.Clear();
        // Live bodies keep their entries; the next sweep waits until the map has doubled again.
        s.SweepLimit = Math.Max(ESTIMATE_SWEEP, s.Estimate.Count * 2);
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public readonly Dictionary<Transform, double> Estimate = new(ReferenceEqualityComparer.Instance);
        public readonly List<Transform> ToDelete = new();
        public readonly List<Collider> Colliders = new();
        public int SweepLimit = ESTIMATE_SWEEP;
        public bool BudgetStarted;
        public double BudgetTime;
        public int BudgetCount;
    }
}
