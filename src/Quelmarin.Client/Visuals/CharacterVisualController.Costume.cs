/*
 * Keeps the worn costume ids by slot, dresses their parts over the equipment and hangs a glove
 * aura on each hand. SetGiysiVisual records a change and starts a dress, through
 * RefreshFromEquipment when an equipment set is known and straight through ApplyGiysiOverrides
 * when not. ApplyGiysiOverrides turns resource numbers into candidate part names and passes the
 * glove ids to AttachAuraFx. That method builds or keeps a holder per hand and starts the
 * AuraFxRetry coroutine when fewer auras stand than were asked for.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Services;
using Quelmarin.Client.Tools;
using Quelmarin.Engine.Animation;
using Quelmarin.Engine.Effects;
using Slot = Quelmarin.Client.Visuals.QVPartDresser.Slot;

namespace Quelmarin.Client.Visuals;

/// <summary>
/// Costumes worn over the equipment (full costume, helmet, gloves), handed wings, and the magic auras of costume
/// gloves on the hands.
/// </summary>
public sealed partial class CharacterVisualController
{
    public const int COSTUME_GLOVE = 100;
    public const int COSTUME_GLOVE_2 = 101;
    public const int COSTUME_BODY = 105;
    public const int COSTUME_HELMET = 107;
    public const int COSTUME_WING = 110;

    private static readonly string[] Prefixes = ["", "01_", "02_", "05_", "47_"];

    /// <summary>
    /// SetGiysiVisual stores only ids of 1 or more and removes the entry of an emptied slot; wing
    /// ids go to SetWings instead.
    /// </summary>
    private readonly Dictionary<int, int> _giysi = new();
    /// <summary>
    /// Until this is set, SetGiysiVisual dresses even when the call changes nothing.
    /// </summary>
    private bool _giysiUygulandi;
    private int _sonAuraLogSag = -1;
    private int _sonAuraLogSol = -1;
    private readonly List<GameObject> _auraFx = new();
    private bool _auraGorunurIstenen = true;
    /// <summary>
    /// Item id each holder was built for, -1 for none; AuraElKur compares it with the wanted id to
    /// see whether the holder can stay.
    /// </summary>
    private int _auraSag = -1;
    private int _auraSol = -1;
    private GameObject? _auraSagGo;
    private GameObject? _auraSolGo;
    private Coroutine? _auraRetry;

    /// <summary>Worn costume item ids by slot (100, 101, 105, 107).</summary>
    public IReadOnlyDictionary<int, int> Giysi => _giysi;

    /// <summary>The full costume is worn.</summary>
    public bool FullCostume => _giysi.ContainsKey(COSTUME_BODY);

    /// <summary>Times the costumes made the body dress again.</summary>
    public int CostumeDressCount { get; private set; }

    /// <summary>The hand-aura holders, right first.</summary>
    public IReadOnlyList<GameObject> AuraFx => _auraFx;

    /// <summary>Records a costume change and dresses again.</summary>
    public void SetGiysiVisual(int slot, int itemId)
    {
        if (slot is < 100 or > 110) return;
        if (slot == COSTUME_WING)
        {
            SetWings(itemId);
            return;
        }
        if (slot is not (COSTUME_GLOVE or COSTUME_GLOVE_2 or COSTUME_BODY or COSTUME_HELMET)) return;
        if (itemId < 1)
        {
            // Remove returns false when the slot was already empty; once costumes have been
            // applied, that is no change and needs no new dress.
            if (!_giysi.Remove(slot) && _giysiUygulandi) return;
        }
        else if (_giysi.TryGetValue(slot, out int had) && had == itemId)
        {
            if (_giysiUygulandi) return;
        }
        else
        {
            _giysi[slot] = itemId;
        }
        _giysiUygulandi = true;
        CostumeDressCount++;
        if (_lastEquip != null) RefreshFromEquipment(_lastEquip);
        else ApplyGiysiOverrides();
    }

    /// <summary>The part names to try for a costume's resource number on a body target (10, 20, 30, 40, 50).</summary>
    public static List<string> CostumeCandidates(int resrc, int race, int target)
    {
        // For 17910002 this gives g = 1, n = 7910 and v = 2. With race 1 and target 10 the first
        // name is "1_7911_10_2", followed by its prefixed forms, then variant 0, then model 7910.
        int g = resrc / 10_000_000, n = resrc / 1000 % 10_000, v = resrc % 10;
        int[] models = [n + race, n];
        int[] variants = v != 0 ? [v, 0] : [0, 1];
        var list = new List<string>(20);
        foreach (int m in models)
        {
            foreach (int var in variants)
            {
                foreach (string p in Prefixes)
                {
                    string name = string.Format(CultureInfo.InvariantCulture, "{0}{1}_{2:D4}_{3:D2}_{4}", p, g, m, target, var);
                    // With race 0 both models are equal, so the 20 combinations shrink to 10
                    // names.
                    if (!list.Contains(name)) list.Add(name);
                }
            }
        }
        return list;
    }

    /// <summary>The hand-aura effect of a glove item id.</summary>
    public static int AuraEffect(int gloveId)
    {
        int g = gloveId / 1_000_000;
        // Two id ranges share four effects: 512000000 and 503000000 both give k = 1 and effect
        // 60024. A k outside 0 to 3, such as 6 for 508000000, falls back to 60014.
        int k = gloveId >= 511_000_000 ? g - 511 : g - 502;
        return k is >= 0 and <= 3 ? 60014 + 10 * k : 60014;
    }

    /// <summary>
    /// Does nothing without a bound dresser. An item that cannot be found, or whose resource number
    /// is below 1, is passed over without a warning.
    /// </summary>
    private void ApplyGiysiOverrides()
    {
        if (_dresser == null || !_dresser.IsBound) return;
        GameSettings.EnsureLoaded();
        if (GameSettings.HideGiysiArmor && YerelKarakterMi()) return;
        // Clears what an earlier glove left behind. This stands before the check for an empty
        // costume, so taking off the last glove still cleans up.
        if (!_giysi.ContainsKey(COSTUME_GLOVE) && !_giysi.ContainsKey(COSTUME_GLOVE_2))
        {
            _dresser.Clear(Slot.HandsCos);
            ClearAuraFx();
        }
        if (_giysi.Count == 0) return;
        foreach (int slot in (int[])[COSTUME_BODY, COSTUME_HELMET, COSTUME_GLOVE])
        {
            if (!_giysi.TryGetValue(slot, out int id)) continue;
            var item = GameDataManager.GetItem(id);
            if (item == null || item.resrcId < 1) continue;
            bool ok;
            switch (slot)
            {
                case COSTUME_HELMET:
                    ok = _dresser.DressFirst(Slot.HairOrHelmet, CostumeCandidates(item.resrcId, _race, 30));
                    break;
                case COSTUME_BODY:
                    var upper = CostumeCandidates(item.resrcId, _race, 10);
                    bool u = _dresser.DressFirst(Slot.Upper, upper);
                    bool l = _dresser.DressFirst(Slot.Lower, CostumeCandidates(item.resrcId, _race, 20));
                    bool h = _dresser.DressFirst(Slot.Hands, CostumeCandidates(item.resrcId, _race, 40));
                    bool f = _dresser.DressFirst(Slot.Feet, CostumeCandidates(item.resrcId, _race, 50));
                    // A missing upper part gets its own warning, but the costume counts as missing
                    // only when none of its four parts could be dressed.
                    ok = u;
                    if (!u)
                    {
                        Log.Warning(string.Format(CultureInfo.InvariantCulture, "[CVC-GIYSI] slot105 ÜST parça giydirilemedi! resrc={0} race={1} ", item.resrcId, _race)
                            + string.Format(CultureInfo.InvariantCulture, "adaylar={0} (alt={1} el={2} ayak={3})", string.Join(",", upper), l, h, f));
                        ok = l || h || f;
                    }
                    break;
                default:
                    ok = _dresser.DressFirst(Slot.HandsCos, CostumeCandidates(item.resrcId, _race, 40));
                    // Slot 101 has no dressing step of its own; its id is read here for the left
                    // aura, and 0 means none.
                    int sag = id, sol = _giysi.GetValueOrDefault(COSTUME_GLOVE_2);
                    if (sag != _sonAuraLogSag || sol != _sonAuraLogSol)
                    {
                        _sonAuraLogSag = sag;
                        _sonAuraLogSol = sol;
                        if (AyrintiliKayit.Acik) Log.Info(string.Format(CultureInfo.InvariantCulture, "[CVC-AURA] yuvalar → 100={0} 101={1}", sag, sol));
                    }
                    AttachAuraFx(sag, sol, fromRetry: false);
                    break;
            }
            // Add is false for a key already in the set, so a slot and resource number is reported
            // once, for example as "giysi105:17910002".
            if (!ok && S.s_eksikParcaLog.Add("giysi" + slot.ToString(CultureInfo.InvariantCulture) + ":" + item.resrcId.ToString(CultureInfo.InvariantCulture)))
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "[CVC-GIYSI] parça YOK: slot{0} {1} resrc={2}", slot, item.itemName, item.resrcId) + " — bu item icin SON uyari");
            }
        }
    }

    private void AttachAuraFx(int right, int left, bool fromRetry)
    {
        bool r = AuraElKur(ref _auraSagGo, ref _auraSag, right, ["-RightWrist", "-RightHand"]);
        bool l = AuraElKur(ref _auraSolGo, ref _auraSol, left, ["-LeftWrist", "-LeftHand"]);
        _auraFx.Clear();
        if (_auraSagGo != null) _auraFx.Add(_auraSagGo);
        if (_auraSolGo != null) _auraFx.Add(_auraSolGo);
        // Holders just built do not carry the wish yet, so hiding is applied again.
        if (!_auraGorunurIstenen) SetAuraGorunur(false);
        int placed = (r ? 1 : 0) + (l ? 1 : 0);
        int wanted = (right > 0 ? 1 : 0) + (left > 0 ? 1 : 0);
        if (placed >= wanted) return;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "[CVC-AURA] el kemiği hazır değil — {0}/{1} takıldı, ", placed, wanted) + "eksik olan(lar) için FX ertelendi (retry)");
        // A retry does not start another one, so an effect that cannot spawn does not keep the
        // coroutine going forever.
        if (fromRetry) return;
        if (_auraRetry != null) StopCoroutine(_auraRetry);
        _auraRetry = StartCoroutine(AuraFxRetry(right, left));
    }

    /// <summary>
    /// Makes one hand's holder match the wanted id and returns true only when an aura is in place.
    /// An unchanged id keeps its holder as long as the follow target exists, so dressing again does
    /// not rebuild the effect; an id of 0 or less removes it.
    /// </summary>
    private bool AuraElKur(ref GameObject? holder, ref int installed, int id, string[] suffixes)
    {
        if (id > 0 && holder != null && installed == id && holder.GetComponent<QVFollowBone>()?.target != null) return true;
        if (holder != null) Destroy(holder);
        holder = null;
        installed = -1;
        if (id <= 0) return false;
        var made = TakAuraEl(id, suffixes);
        if (made == null) return false;
        holder = made;
        installed = id;
        return true;
    }

    /// <summary>
    /// Tries the suffixes in order and stops at the first node on which the effect spawns; null
    /// when no node is found or no spawn succeeds.
    /// </summary>
    private GameObject? TakAuraEl(int id, string[] suffixes)
    {
        if (id <= 0 || suffixes.Length == 0) return null;
        int fx = AuraEffect(id);
        foreach (string suffix in suffixes)
        {
            var node = FindBySuffix(Transform, suffix);
            if (node == null) continue;
            var holder = new GameObject("auraFx" + suffix);
            holder.Transform.SetParent(Transform, false);
            holder.Transform.Position = node.Position;
            var ls = Safe(Transform.LossyScale);
            // The inverse of the character's scale brings the holder back to world scale 1: under
            // a scale of 2 it gets 0.5. Safe turns a zero or NaN axis into 1, so the division
            // stays finite.
            holder.Transform.LocalScale = new Vector3(1f / ls.X, 1f / ls.Y, 1f / ls.Z);
            holder.AddComponent<QVFollowBone>().target = node;
            var spawned = FXManager.Instance?.SpawnFX(fx, node.Position, holder, 1f, false, true);
            if (spawned != null)
            {
                foreach (var p in spawned.GetComponentsInChildren<FxParticles>(includeInactive: true)) p.emitterYerel = true;
                if (AyrintiliKayit.Acik)
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "[CVC-AURA] {0} item={1} fx={2} pos={3} aktif={4} renderer={5} olcek={6}",
                        suffix, id, fx, node.Position, spawned.ActiveInHierarchy, spawned.GetComponentsInChildren<MeshRenderer>(true).Length, holder.Transform.LocalScale));
                return holder;
            }
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[CVC-AURA] FX {0} spawn edilemedi", fx) + " — efekt yok ya da efekt yöneticisi yok");
            // Detached before Destroy, so the failed holder has left the character's hierarchy
            // when the next suffix is searched.
            holder.Transform.SetParent(null, false);
            Destroy(holder);
        }
        return null;
    }

    /// <summary>
    /// Looks for the bones up to 180 times, once per resume, then gives up. A hand with an id below
    /// 1 counts as ready. When both are ready it attaches one last time with fromRetry set.
    /// </summary>
    private IEnumerator AuraFxRetry(int right, int left)
    {
        yield return null;
        for (int check = 1; ; check++)
        {
            bool ready = (right < 1 || FindBySuffix(Transform, "-RightWrist") != null || FindBySuffix(Transform, "-RightHand") != null)
                && (left < 1 || FindBySuffix(Transform, "-LeftWrist") != null || FindBySuffix(Transform, "-LeftHand") != null);
            if (ready)
            {
                _auraRetry = null;
                AttachAuraFx(right, left, fromRetry: true);
                yield break;
            }
            if (check >= 180 || IsDestroyed)
            {
                _auraRetry = null;
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>Shows or hides the hand auras (their renderers are forced off, the effects keep running).</summary>
    public void SetAuraGorunur(bool visible)
    {
        _auraGorunurIstenen = visible;
        foreach (var holder in _auraFx)
        {
            if (holder == null || holder.IsDestroyed) continue;
            // Inactive renderers are set too, so one switched on later already has the right
            // state.
            foreach (var r in holder.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.ForceRenderingOff = !visible;
            foreach (var r in holder.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true)) r.ForceRenderingOff = !visible;
        }
    }

    /// <summary>The auras are wanted visible.</summary>
    public bool AuraVisible => _auraGorunurIstenen;

    /// <summary>Removes both hand auras.</summary>
    public void ClearAuraFx()
    {
        foreach (var h in _auraFx)
        {
            if (h != null && !h.IsDestroyed) Destroy(h);
        }
        _auraFx.Clear();
        if (_auraSagGo != null) Destroy(_auraSagGo);
        if (_auraSolGo != null) Destroy(_auraSolGo);
        _auraSagGo = null;
        _auraSolGo = null;
        // With -1 no real item id matches, so the next attach builds new holders.
        _auraSag = _auraSol = -1;
    }
}
