using Quelmarin.Client.Data;
using Quelmarin.Engine.Animation;
using Quelmarin.Client.Fx;

namespace Quelmarin.Client.Visuals;

/// <summary>
/// Replaces a monster or NPC template's own model with a skeleton body ("QVSkeletons/" + <see cref="model"/>) dressed
/// with catalogue parts, and mounts the monster's weapons on its hand bones. Built once, at the latest when first
/// enabled; a failed build is not retried.
/// </summary>
public sealed class QVMobVisual : Behaviour
{
    private const string TAG = "[MobVisual]";

    /// <summary>
    /// Metres beyond which a monster part draws its low-detail mesh: nearer than the engine's default, since a crowd
    /// of monsters is most of a town's triangles and their low-detail bodies look the same from a few strides away.
    /// </summary>
    public const float LOD_DISTANCE = 18f;

    /// <summary>
    /// Pixels across below which a monster body draws its low-detail mesh nearer than <see cref="LOD_DISTANCE"/>: on
    /// fewer screen lines, or for the small kinds, the dropped detail spans a few pixels and the crowd's triangles are
    /// the frame's binning.
    /// </summary>
    public const float LOD_SCREEN_SIZE = 150f;

    /// <summary>
    /// Pixels across below which a monster body draws a coarser copy of its low-detail mesh: a body that size is a few
    /// dozen pixels tall, the copy strays from it by two or three pixels at most, and such bodies, the crowd beyond the
    /// near rows, are most of a town's triangles.
    /// </summary>
    public const float FAR_SCREEN_SIZE = 100f;

    /// <summary>The farthest a removed vertex of the coarser copy lies from its surface, as a share of the body's size across.</summary>
    public const float FAR_MAX_ERROR = 0.025f;

    /// <summary>The share of the low-detail mesh's triangles the coarser copy keeps at least.</summary>
    public const float FAR_TRIANGLE_RATIO = 0.3f;

    private static State S => WorldLocal<State>.Value;

    /// <summary>Skeleton name of the body.</summary>
    public string model = "";

    /// <summary>Catalogue part names put on the body.</summary>
    public string[] parts = [];

    /// <summary>Uniform scale of the body (at least 0.01 is used); the spawner may set it from the spawn's size.</summary>
    public float scale = 1f;

    /// <summary>Local rotation of the body in degrees.</summary>
    public Vector3 rotationEuler;

    private QVSegmentAnimator? _seg;
    private bool _built;
    private bool _enabledOnce;
    private Transform[] _bones = [];
    private GameObject? _weapon1GO;
    private GameObject? _weapon2GO;

    /// <summary>The segment player of the built body (built now if needed), or null when the build failed.</summary>
    public QVSegmentAnimator? Segments
    {
        get
        {
            Build();
            return _seg;
        }
    }

    /// <summary>The mounted right-hand and left-hand weapons.</summary>
    public GameObject? Weapon1 => _weapon1GO;

    public GameObject? Weapon2 => _weapon2GO;

    protected override void OnEnable()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        Build();
        QVBlobShadow.Attach(GameObject);
    }

    /// <summary>Builds the body once.</summary>
    public void Build()
    {
        if (_built) return;
        _built = true;
        foreach (var r in GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.Enabled = false;
        foreach (var r in GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true)) r.Enabled = false;
        var asset = VisualAssets.Load<QVSkeletonAsset>("QVSkeletons/" + model);
        var lib = VisualAssets.Load<QVPartLibrary>("QVPartLibrary");
        if (asset == null || lib == null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, TAG + " KAYNAK EKSİK! {0}  iskelet={1}  katalog={2}  model={3}", Name, asset != null, lib != null, model));
            return;
        }
        var go = new GameObject("MobBody_" + model);
        go.Transform.SetParent(Transform, false);
        float s = MathF.Max(scale, 0.01f);
        go.Transform.LocalScale = new Vector3(s);
        go.Transform.LocalRotation = Mathf.Euler(rotationEuler);
        var body = go.AddComponent<QVPCBody>();
        body.Build(asset);
        var joints = body.Joints ?? [];
        // Each joint's bind matrix relative to the body root, so one rigged copy serves every monster of the model.
        var rootToWorld = go.Transform.LocalToWorldMatrix;
        var binds = new Matrix4x4[joints.Length];
        for (int i = 0; i < joints.Length; i++) binds[i] = rootToWorld * joints[i].WorldToLocalMatrix;
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " {0}: {1} joint, {2} seg, {3} kemik, {4} parça",
            Name, asset.joints?.Length.ToString(CultureInfo.InvariantCulture) ?? "", asset.segments?.Length.ToString(CultureInfo.InvariantCulture) ?? "",
            joints.Length, parts?.Length.ToString(CultureInfo.InvariantCulture) ?? ""));
        foreach (var part in parts ?? [])
        {
            var entry = lib.Get(part);
            var mesh = entry?.ResolvedMesh;
            if (entry == null || mesh == null)
            {
                Log.Error(TAG + " KATALOGDA YOK: '" + part + "' (" + model + ")");
                continue;
            }
            var partGo = new GameObject(part);
            partGo.Transform.SetParent(go.Transform, false);
            var smr = partGo.AddComponent<SkinnedMeshRenderer>();
            smr.Bones = joints;
            smr.RootBone = joints.Length > 0 ? joints[0] : go.Transform;
            smr.SharedMesh = GetOrBuildMesh(model, part, mesh, joints, binds);
            var lod = entry.ResolvedLodMesh;
            if (lod != null)
            {
                smr.LodMesh = GetOrBuildMesh(model, entry.lodPartName, lod, joints, binds);
                smr.LodDistance = LOD_DISTANCE;
                smr.LodScreenSize = LOD_SCREEN_SIZE;
                var coarse = CoarseOf(entry.lodPartName, lod);
                smr.FarMesh = coarse != null ? GetOrBuildMesh(model, entry.lodPartName + FAR_SUFFIX, coarse, joints, binds) : null;
                smr.FarScreenSize = FAR_SCREEN_SIZE;
            }
            smr.Material = entry.material;
            QVSinirAyari.Uygula(smr);
        }
        _seg = go.AddComponent<QVSegmentAnimator>();
        PlayFirst("basic", "breath", "Stand", "stand");
        _bones = joints;
    }

    /// <summary>
    /// Reads one part file a body of <paramref name="template"/> will need and no body has read yet; false when none
    /// is left. The spawn queue calls it before the build, so a body kind's first reads are spread over frames.
    /// </summary>
    public static bool ReadOnePartAhead(GameObject? template)
    {
        var visual = template?.GetComponentInChildren<QVMobVisual>(includeInactive: true);
        if (visual == null || visual._built || visual.parts is not { Length: > 0 } parts) return false;
        var lib = VisualAssets.Load<QVPartLibrary>("QVPartLibrary");
        if (lib == null) return false;
        foreach (var part in parts)
        {
            if (lib.Get(part) is not { Unread: true } entry) continue;
            entry.ReadAhead();
            return true;
        }
        // Then the coarser copies, one a step: made with the build they took 3-17 ms of its frame.
        foreach (var part in parts)
        {
            if (lib.Get(part) is not { } entry || string.IsNullOrEmpty(entry.lodPartName) || S._coarse.ContainsKey(entry.lodPartName)) continue;
            if (entry.ResolvedLodMesh is not { } lod) continue;
            CoarseOf(entry.lodPartName, lod);
            return true;
        }
        return false;
    }

    /// <summary>Loops the first of the names the segment player resolves; false when none does.</summary>
    public bool PlayFirst(params string[] names)
    {
        if (_seg == null) return false;
        foreach (var name in names ?? [])
        {
            if (_seg.Coz(name) == null) continue;
            _seg.Play(name, loop: true);
            return true;
        }
        return false;
    }

    /// <summary>Mounts item <paramref name="weapon1ItemId"/> in the right hand and <paramref name="weapon2ItemId"/> in the left (ids above 0).</summary>
    public void AttachWeapons(int weapon1ItemId, int weapon2ItemId, float mobScale)
    {
        Build();
        if (_bones.Length == 0) return;
        S._weaponLib ??= VisualAssets.Load<WeaponLibrary>("WeaponLibrary");
        if (S._weaponLib == null)
        {
            Log.Warning(TAG + " WeaponLibrary Resources'ta yok — mob silahı takılamadı.");
            return;
        }
        if (weapon1ItemId > 0) _weapon1GO = SpawnWeaponOnBone(weapon1ItemId, "RightHand", false, mobScale);
        if (weapon2ItemId > 0) _weapon2GO = SpawnWeaponOnBone(weapon2ItemId, "LeftHand", true, mobScale);
    }

    /// <summary>Mounts one item's weapon model on the first joint whose name ends with <paramref name="boneSuffix"/>.</summary>
    public GameObject? SpawnWeaponOnBone(int itemId, string boneSuffix, bool isShieldSlot, float mobScale)
    {
        var item = GameDataManager.GetItem(itemId);
        if (item == null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, TAG + " silah item bulunamadı: {0} ({1})", itemId, model));
            return null;
        }
        var lib = S._weaponLib;
        var template = lib == null ? null : (isShieldSlot ? lib.GetShield(item.weaponModelId) ?? lib.GetWeapon(item.weaponModelId) : lib.GetWeapon(item.weaponModelId))
            ?? lib.ForItem(item, isShieldSlot);
        if (template == null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, TAG + " WeaponLibrary'de yok: modelId={0} (item {1}, {2})", item.weaponModelId, itemId, model));
            return null;
        }
        var bone = FindHandBone(boneSuffix);
        if (bone == null)
        {
            Log.Warning(TAG + " '" + boneSuffix + "' kemiği bulunamadı (" + model + ") — silah takılamadı.");
            return null;
        }
        var weapon = Instantiate(template, bone);
        float s = mobScale > 0f ? mobScale : 1f;
        var c = bone.LossyScale;
        c = new Vector3(Usable(c.X), Usable(c.Y), Usable(c.Z));
        var p = template.Transform.LocalPosition;
        if (float.IsNaN(p.X) || float.IsNaN(p.Y) || float.IsNaN(p.Z)) p = Vector3.Zero;
        weapon.Transform.LocalScale = new Vector3(s) / c;
        weapon.Transform.LocalPosition = p * s / c;
        var grip = isShieldSlot ? Mathf.Euler(20f, -40f, 0f) : Mathf.Euler(-90f, 20f, 0f);
        weapon.Transform.LocalRotation = Quaternion.Concatenate(template.Transform.LocalRotation, grip);
        LitMateryalCache.Uygula(weapon, kanat: false);
        Log.Info(TAG + " Silah '" + template.Name + "' → '" + bone.Name + "' takıldı (" + model + ")");
        return weapon;
    }

    /// <summary>The first joint node whose name ends with <paramref name="suffix"/>, or null.</summary>
    public Transform? FindHandBone(string suffix)
    {
        foreach (var b in _bones)
        {
            if (b != null && b.Name.EndsWith(suffix, StringComparison.Ordinal)) return b;
        }
        return null;
    }

    /// <summary>The copy of a part mesh rigged for a monster model, shared by every monster of that model.</summary>
    public static Mesh GetOrBuildMesh(string model, string part, Mesh srcMesh, Transform[] bones, Matrix4x4[] binds)
    {
        ArgumentNullException.ThrowIfNull(srcMesh);
        ArgumentNullException.ThrowIfNull(bones);
        string key = model + "/" + part;
        if (S._meshCache.TryGetValue(key, out var cached) && cached != null) return cached;
        var copy = Instantiate(srcMesh);
        copy.Name = part;
        var weights = copy.BoneWeights;
        int maxIdx = -1;
        bool changed = false;
        for (int i = 0; i < weights.Length; i++)
        {
            ref var w = ref weights[i];
            maxIdx = Math.Max(maxIdx, Math.Max(Math.Max(w.BoneIndex0, w.BoneIndex1), Math.Max(w.BoneIndex2, w.BoneIndex3)));
            if (w.BoneIndex0 >= bones.Length) { w.BoneIndex0 = 0; changed = true; }
            if (w.BoneIndex1 >= bones.Length) { w.BoneIndex1 = 0; changed = true; }
            if (w.BoneIndex2 >= bones.Length) { w.BoneIndex2 = 0; changed = true; }
            if (w.BoneIndex3 >= bones.Length) { w.BoneIndex3 = 0; changed = true; }
        }
        if (changed)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, TAG + " {0}: boneIndex taştı — maxIdx={1} vs bones={2}, sıfıra sabitlendi", part, maxIdx, bones.Length));
            copy.BoneWeights = weights;
        }
        copy.BindPoses = (Matrix4x4[])binds.Clone();
        S._meshCache[key] = copy;
        return copy;
    }

    /// <summary>
    /// The coarser copy of a part's low-detail mesh, made once and rigged per model like the mesh itself; null when the
    /// mesh cannot be simplified or keeps nearly all of its triangles.
    /// </summary>
    private static Mesh? CoarseOf(string lodPart, Mesh lodMesh)
    {
        if (S._coarse.TryGetValue(lodPart, out var cached)) return cached;
        var coarse = MeshSimplifier.Simplify(lodMesh, FAR_TRIANGLE_RATIO, FAR_MAX_ERROR * lodMesh.Bounds.Size.Length());
        if (coarse != null && coarse.Triangles.Length > lodMesh.Triangles.Length * 0.8f)
        {
            EngineObject.DestroyImmediate(coarse);
            coarse = null;
        }
        if (coarse != null) coarse.Name = lodPart + FAR_SUFFIX;
        S._coarse[lodPart] = coarse;
        return coarse;
    }

    private const string FAR_SUFFIX = "_far";

    private static float Usable(float v) => v == 0f || float.IsNaN(v) ? 1f : v;

    private sealed class State
    {
        public readonly Dictionary<string, Mesh> _meshCache = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Mesh?> _coarse = new(StringComparer.Ordinal);
        public WeaponLibrary? _weaponLib;
    }
}
