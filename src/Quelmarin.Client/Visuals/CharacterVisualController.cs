using System.Diagnostics;
using Quelmarin.Client.Actors;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tools;
using Quelmarin.Engine.Animation;
using Slot = Quelmarin.Client.Visuals.QVPartDresser.Slot;

namespace Quelmarin.Client.Visuals;

/// <summary>
/// The look builder of every player character (local, remote and preview dolls): from nation, class and race it
/// builds the body (a skeleton body from the race's skeleton asset, else an older body template, else a capsule
/// placeholder), dresses the naked defaults, and dresses body parts and hand items from the equipment.
/// </summary>
public sealed partial class CharacterVisualController : Behaviour
{
    private const string TAG = "[CharacterVisual]";

    /// <summary>Equipment positions read by the dressing.</summary>
    public const int POS_HELMET = 1;
    public const int POS_ARMOR = 4;
    public const int POS_TORSO = 5;
    public const int POS_RIGHT = 6;
    public const int POS_LEFT = 8;
    public const int POS_LEGGINGS = 10;
    public const int POS_GAUNTLETS = 12;
    public const int POS_BOOTS = 13;

    private static State S => WorldLocal<State>.Value;

    /// <summary>Template sets by nation and class family; only the older template path needs it.</summary>
    public CharacterLibrary? library;

    /// <summary>Weapon and shield templates; loaded by name when not set.</summary>
    public WeaponLibrary? weaponLibrary;

    /// <summary>Build the skeleton body first.</summary>
    public bool usePCSkeleton = true;

    private CharacterTemplateSet? _set;
    private GameObject? _baseBody;
    private QVPartDresser? _dresser;
    private int _race = 11;
    private int _faceVariant;
    private int _hairVariant;
    private int _forcedRace;
    private ItemData?[]? _lastEquip;
    private bool _hideHelmet;
    private GameObject? _weaponGO;
    private GameObject? _shieldGO;
    private GameObject? _capeGO;

    /// <summary>The race every part name is made for.</summary>
    public int Race => _race;

    /// <summary>The body's node, or null before a body exists.</summary>
    public Transform? BaseBody => _baseBody != null ? _baseBody.Transform : null;

    /// <summary>The part dresser of this character, once the body was built.</summary>
    public QVPartDresser? Dresser => _dresser;

    /// <summary>The right-hand and left-hand item objects of the last dressing.</summary>
    public GameObject? WeaponObject => _weaponGO;

    public GameObject? ShieldObject => _shieldGO;

    /// <summary>The helmet is hidden: the hair is shown instead.</summary>
    public bool HideHelmet
    {
        get => _hideHelmet;
        set => _hideHelmet = value;
    }

    /// <summary>Forces the race of the next <see cref="Init"/>; 0 (or a negative value) means none.</summary>
    public void SetRace(int race) => _forcedRace = Math.Max(0, race);

    /// <summary>Face and hair variants for the next body build and dressing; negative values count as 0.</summary>
    public void SetFaceHair(int face, int hair)
    {
        _faceVariant = Math.Max(0, face);
        _hairVariant = Math.Max(0, hair);
    }

    /// <summary>Nation and class of the last <see cref="Init"/>.</summary>
    public int Nation { get; private set; }

    public int ClassType { get; private set; }

    /// <summary>Face and hair variants in use.</summary>
    public int Face => _faceVariant;

    public int Hair => _hairVariant;

    /// <summary>Chooses race and template set and rebuilds the whole look.</summary>
    public void Init(int nation, int classType)
    {
        Nation = nation;
        ClassType = classType;
        int c = ClassFamily(classType);
        var stats = GetComponent<ILocalCharacter>()?.Stats;
        _race = _forcedRace >= 1 ? _forcedRace : stats is { race: >= 1 } ? stats.race : QVPartNames.DefaultRace(nation, c);
        _set = library != null ? library.Get(nation, c) : null;
        if (AyrintiliKayit.Acik)
            Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " Init — nation={0} class={1} race={2} set={3}", nation, classType, _race, _set != null));
        _dresser = GetComponent<QVPartDresser>() ?? GameObject.AddComponent<QVPartDresser>();
        SpawnBase();
        if (_lastEquip != null) RefreshFromEquipment(_lastEquip);
        if (_clanGrade > 0) SetClanAddOn(_clanGrade, _clanRank);
    }

    /// <summary>
    /// The catalogue parts <see cref="Init"/> then <see cref="RefreshFromEquipment"/> dress on the skeleton body of a
    /// nation, class and race (0 or less: the nation's default), face and hair variant 0: each slot's candidates,
    /// of which the first the catalogue lists is the one dressed.
    /// </summary>
    public static List<string[]> PartsOf(int nation, int classType, int race, ItemData?[]? equipped)
    {
        int r = race >= 1 ? race : QVPartNames.DefaultRace(nation, ClassFamily(classType));
        var parts = new List<string[]>(12);
        void Worn(int pos, int orPos = -1)
        {
            ItemData? item = equipped != null && pos < equipped.Length ? equipped[pos] : null;
            if (item == null && orPos >= 0 && equipped != null && orPos < equipped.Length) item = equipped[orPos];
            if (item != null && Resrc(item) > 0) parts.Add([QVPartNames.ItemPart(Resrc(item), r)]);
        }
        string[] Variants(string kind)
        {
            var names = new string[9];
            names[0] = QVPartNames.FaceHair(r, kind, 0);
            for (int v = 0; v < 8; v++) names[v + 1] = QVPartNames.FaceHair(r, kind, v);
            return names;
        }
        Worn(POS_ARMOR, POS_TORSO);
        Worn(POS_LEGGINGS);
        Worn(POS_GAUNTLETS);
        Worn(POS_BOOTS);
        Worn(POS_HELMET);
        parts.Add([QVPartNames.Naked(r, "upper")]);
        if (r != 3) parts.Add([QVPartNames.Naked(r, "lower")]);
        parts.Add([QVPartNames.Naked(r, "hands")]);
        parts.Add([QVPartNames.Naked(r, "feet"), QVPartNames.Naked(r, "foots")]);
        parts.Add(Variants("face"));
        if (r != 3) parts.Add(Variants("hair"));
        return parts;
    }

    /// <summary>Class family 1 to 4 of a class number as callers hold it (class id modulo 100 or a family).</summary>
    public static int ClassFamily(int classType) => classType switch
    {
        1 or 5 or 6 => 1,
        2 or 7 or 8 => 2,
        3 or 9 or 10 => 3,
        4 or 11 or 12 => 4,
        _ => 1,
    };

    /// <summary>Dresses the character from an equipment array (positions 0 to 13; shorter arrays count as empty beyond).</summary>
    public void RefreshFromEquipment(ItemData?[]? equipped)
    {
        _lastEquip = equipped;
        if (_dresser == null || !_dresser.IsBound)
        {
            if (_set != null) SpawnBase();
            if (_dresser == null || !_dresser.IsBound) return;
        }
        var head = _hideHelmet ? null : EquippedItem(POS_HELMET);
        var upper = EquippedItem(POS_ARMOR) ?? EquippedItem(POS_TORSO);
        var lower = EquippedItem(POS_LEGGINGS);
        var hands = EquippedItem(POS_GAUNTLETS);
        var feet = EquippedItem(POS_BOOTS);
        var right = EquippedItem(POS_RIGHT);
        var left = EquippedItem(POS_LEFT);

        long t0 = Stopwatch.GetTimestamp();
        DressOrNaked(Slot.Upper, upper, "upper");
        DressOrNaked(Slot.Lower, lower, "lower");
        DressOrNaked(Slot.Hands, hands, "hands");
        if (feet == null || !_dresser.Dress(Slot.Feet, QVPartNames.ItemPart(Resrc(feet), _race)))
            _dresser.DressFirst(Slot.Feet, [QVPartNames.Naked(_race, "feet"), QVPartNames.Naked(_race, "foots")]);
        if (head == null || !_dresser.Dress(Slot.HairOrHelmet, QVPartNames.ItemPart(Resrc(head), _race)))
        {
            // Race 3 shows no hair; without a helmet its head slot is emptied so an old helmet does not stay on.
            if (_race != 3) DressVariant(Slot.HairOrHelmet, "hair", _hairVariant);
            else _dresser.Clear(Slot.HairOrHelmet);
        }
        long t1 = Stopwatch.GetTimestamp();
        S.s_msGiydir += t1 - t0;

        try
        {
            WeaponStep(right, left);
        }
        catch (Exception e)
        {
            Log.Error(TAG + " SİLAH SPAWN EXCEPTION: " + e);
        }
        PulseOn(right, _weaponGO, skinnedOnly: false);
        PulseOn(left, _shieldGO, skinnedOnly: false);
        PulseOn(upper, GameObject, skinnedOnly: true);
        ApplyGiysiOverrides();
        WorldServices.Get<IWorldSession>()?.ReapplyStealthVisualIfNeeded(GameObject);
        S.s_msSilah += Stopwatch.GetTimestamp() - t1;
    }

    /// <summary>Hides or shows the helmet; a change re-dresses from the last equipment.</summary>
    public void SetHideHelmet(bool hide)
    {
        if (_hideHelmet == hide) return;
        _hideHelmet = hide;
        if (_lastEquip != null) RefreshFromEquipment(_lastEquip);
    }

    /// <summary>The item of the last equipment array at a position, or null.</summary>
    public ItemData? EquippedItem(int slot)
    {
        var e = _lastEquip;
        if (slot < 0 || e == null || slot >= e.Length) return null;
        return e[slot];
    }

    /// <summary>The dressing and weapon timing totals since the last call; both start again from 0.</summary>
    public static string OlcumAlVeSifirla()
    {
        string line = string.Format(CultureInfo.InvariantCulture, "giydir={0:F0}ms silah={1:F0}ms",
            S.s_msGiydir * 1000.0 / Stopwatch.Frequency, S.s_msSilah * 1000.0 / Stopwatch.Frequency);
        S.s_msGiydir = 0;
        S.s_msSilah = 0;
        return line;
    }

    /// <summary>Forgets the run's missing-part memo and timing totals (soft restart, tests).</summary>
    /// <summary>The first node below <paramref name="node"/> (itself included, depth first) whose name ends with <paramref name="suffix"/>.</summary>
    public static Transform? FindBySuffix(Transform? node, string suffix)
    {
        if (node == null) return null;
        if (node.Name.EndsWith(suffix, StringComparison.Ordinal)) return node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var found = FindBySuffix(node.GetChild(i), suffix);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first node below <paramref name="node"/> (itself included, depth first) named exactly <paramref name="name"/>.</summary>
    public static Transform? FindDeep(Transform? node, string name)
    {
        if (node == null) return null;
        if (string.Equals(node.Name, name, StringComparison.Ordinal)) return node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var found = FindDeep(node.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Appends "name, " for every node whose name contains <paramref name="word"/>, "Hand" or "Wrist".</summary>
    public static void CollectBones(Transform? node, StringBuilder list, string word)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (node == null) return;
        string n = node.Name;
        if (n.Contains(word, StringComparison.Ordinal) || n.Contains("Hand", StringComparison.Ordinal) || n.Contains("Wrist", StringComparison.Ordinal))
            list.Append(n).Append(", ");
        for (int i = 0; i < node.ChildCount; i++) CollectBones(node.GetChild(i), list, word);
    }

    /// <summary>This controller sits on the local player's object or below it.</summary>
    public bool YerelKarakterMi()
    {
        var local = LocalActor.Character;
        return local != null && Transform.IsChildOf(local.Transform);
    }

    protected override void Awake()
    {
        ApplyEffectiveWeaponSettings();
        QVBlobShadow.Attach(GameObject);
    }

    // After every animation step: hand items into their grip, wing visibility, capes hidden or repaired, wings placed.
    protected override void LateUpdate()
    {
        KeepWeapons();
        KeepWingsVisible();
        KeepCape();
        PlaceWings();
    }

    protected override void OnDestroy()
    {
        if (_capeGO != null) Destroy(_capeGO);
        _capeGO = null;
        ClearAuraFx();
    }

    private void SpawnBase()
    {
        DestroyAll();
        if (usePCSkeleton && SpawnPCBase()) return;
        var template = _set?.baseTemplate ?? Array.Find(_set?.leggings ?? [], t => t != null);
        if (_set == null || template == null)
        {
            Log.Warning(TAG + " İskelet FBX'i yok — placeholder.");
            Placeholder();
            return;
        }
        var body = Instantiate(template, Transform);
        body.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        body.Transform.LocalScale = System.Numerics.Vector3.One;
        foreach (var r in body.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true)) r.Enabled = false;
        foreach (var r in body.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.Enabled = false;
        _baseBody = body;
        _dresser!.BindSkeleton(body.Transform, template.Name, QVPartNames.RacePrefix(_race));
        DressNakedDefaults();
        GetComponent<QVAnimationController>()?.OnBodyChanged();
    }

    private bool SpawnPCBase()
    {
        string p = _race == 4 ? "vz_ek" : QVPartNames.RacePrefix(_race);
        var asset = VisualAssets.Load<QVSkeletonAsset>("QVSkeletons/" + p);
        if (asset == null)
        {
            Log.Warning(TAG + " QVSkeletons/" + p + " yok — mobil FBX yoluna düşülüyor (QV → Karakter → 8 bake).");
            return false;
        }
        var go = new GameObject("PCBody_" + p);
        go.Transform.SetParent(Transform, false);
        _baseBody = go;
        var body = go.AddComponent<QVPCBody>();
        body.Build(asset);
        _dresser!.BindSkeleton(go.Transform, "pcskel_" + p, null);
        DressNakedDefaults();
        go.AddComponent<QVSegmentAnimator>();
        GetComponent<QVAnimationController>()?.OnBodyChanged();
        if (AyrintiliKayit.Acik)
            Log.Info(TAG + " PC iskelet gövdesi kuruldu: " + p + " " + string.Format(CultureInfo.InvariantCulture, "({0} joint, {1} segment)", asset.joints.Length, asset.segments?.Length ?? 0));
        return true;
    }

    private void Placeholder()
    {
        var go = new GameObject("CharacterPlaceholder");
        go.Transform.SetParent(Transform, false);
        go.Transform.LocalPosition = new System.Numerics.Vector3(0, 1, 0);
        go.Transform.LocalScale = new System.Numerics.Vector3(0.5f, 0.85f, 0.5f);
        go.AddComponent<MeshFilter>().Mesh = PlaceholderCapsule.Build();
        go.AddComponent<MeshRenderer>().Material = new Material(ShaderNames.Lit) { Color = new Color(0.6f, 0.6f, 0.65f) };
        _baseBody = go;
    }

    private void DressNakedDefaults()
    {
        if (_dresser == null || !_dresser.IsBound) return;
        _dresser.Dress(Slot.Upper, QVPartNames.Naked(_race, "upper"));
        if (_race != 3) _dresser.Dress(Slot.Lower, QVPartNames.Naked(_race, "lower"));
        _dresser.Dress(Slot.Hands, QVPartNames.Naked(_race, "hands"));
        _dresser.DressFirst(Slot.Feet, [QVPartNames.Naked(_race, "feet"), QVPartNames.Naked(_race, "foots")]);
        DressVariant(Slot.Face, "face", _faceVariant);
        if (_race != 3) DressVariant(Slot.HairOrHelmet, "hair", _hairVariant);
    }

    private bool DressVariant(Slot slot, string kind, int preferred)
    {
        var names = new string[9];
        names[0] = QVPartNames.FaceHair(_race, kind, preferred);
        for (int v = 0; v < 8; v++) names[v + 1] = QVPartNames.FaceHair(_race, kind, v);
        return _dresser!.DressFirst(slot, names);
    }

    // Rows of the item table without a resource number name their part by kind and id digits instead.
    private static int Resrc(ItemData item) => item.resrcId > 0 ? item.resrcId : Characters.ItemLooks.ArmorResrcOf(item);

    private void DressOrNaked(Slot slot, ItemData? item, string nakedPart)
    {
        if (item != null && Resrc(item) > 0 && _dresser!.Dress(slot, QVPartNames.ItemPart(Resrc(item), _race))) return;
        if (item != null)
        {
            string n = QVPartNames.ItemPart(Resrc(item), _race);
            if (S.s_eksikParcaLog.Add(n))
            {
                Log.Warning(TAG + " Parça bulunamadı: " + item.itemName + " "
                    + string.Format(CultureInfo.InvariantCulture, "(resrc {0} → {1}) — çıplak kalıyor ", item.resrcId, n)
                    + string.Format(CultureInfo.InvariantCulture, "(bu parça icin SON uyari; toplam farkli eksik: {0})", S.s_eksikParcaLog.Count));
            }
        }
        if (_race == 3 && nakedPart == "lower")
        {
            // Race 3 has no naked lower part: its robe reaches the shins.
            _dresser!.Clear(slot);
            return;
        }
        _dresser!.Dress(slot, QVPartNames.Naked(_race, nakedPart));
    }

    private void DestroyAll()
    {
        _weaponGO = null;
        _shieldGO = null;
        _sagPlugKemik = _solPlugKemik = null;
        if (_capeGO != null) Destroy(_capeGO);
        _capeGO = null;
        _wingsGO = null;
        _curWingId = 0;
        _wingAnchorBone = _wingShL = _wingShR = null;
        _addonGO = null;
        _auraFx.Clear();
        _auraSagGo = _auraSolGo = null;
        _auraSag = _auraSol = -1;
        if (_baseBody != null) Destroy(_baseBody);
        _baseBody = null;
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = Transform.GetChild(i).GameObject;
            // The old body leaves the hierarchy now, so the new one's bone search cannot meet its nodes.
            child.Transform.SetParent(null, false);
            Destroy(child);
        }
    }

    private sealed class State
    {
        public float WeaponWorldScale = 1f;
        public Dictionary<string, int>? PlugJoint;
        public System.Numerics.Vector3 WingOffset = new(0f, 0.3f, -0.08f);
        public System.Numerics.Vector3 WingEuler = new(0f, 180f, 0f);
        public float WingScale = 1.3f;
        public float SivaroWingZExtra = -0.12f;
        public readonly Dictionary<Mesh, Mesh> DoubleFaceCache = new(ReferenceEqualityComparer.Instance);
        public long s_msGiydir;
        public long s_msSilah;
        public readonly HashSet<string> s_eksikParcaLog = new(StringComparer.Ordinal);
    }
}
