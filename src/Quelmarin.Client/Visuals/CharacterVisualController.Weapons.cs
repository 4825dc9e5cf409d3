/*
 * Puts the right-hand and left-hand items on bones of the character and holds them in their grip.
 * WeaponStep destroys the old pair, picks each model and its bone, and has SpawnOnBone place a
 * copy; the bone comes from the plug table by model name, or from a fallback. SpawnOnBone stores
 * each item's pose without its grip, and KeepWeapons builds the final pose from that store, so the
 * spawn has to come first. A left-hand weapon can take its pose from the right grip, mirrored
 * between the wrists by SolSilahiAynayla.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Tools;
using Quelmarin.Engine.Animation;

namespace Quelmarin.Client.Visuals;

/// <summary>
/// The weapon step of the dressing: the right-hand item and the left-hand item (shield, bow or second weapon) on the
/// hand bones the plug table names, kept in their grip after every animation step; a left-hand weapon is lined up
/// with the right hand and mirrored about the fist centre.
/// </summary>
public sealed partial class CharacterVisualController
{
    /// <summary>Bone-list index of the right-hand grip.</summary>
    public const int RIGHT_GRIP = 12;

    /// <summary>Bone-list index of the left-hand grip.</summary>
    public const int LEFT_GRIP = 7;

    public const string PLUG_TABLE = "plug_joints";

    public string leftHandBone = "7-LeftHand";
    public string rightHandBone = "11-RightHand";
    /// <summary>
    /// Grip angles and offsets per kind of item. ApplyEffectiveWeaponSettings overwrites them, so a
    /// value set here lasts only until that call.
    /// </summary>
    public Vector3 weaponGripEuler = new(-90f, 20f, 0f);
    public Vector3 shieldGripEuler = new(20f, -40f, 0f);
    public Vector3 leftWeaponGripEuler = new(-42.1f, 58.9f, -91.7f);
    public Vector3 bowGripEuler = new(-60f, 30f, -60f);
    public Vector3 weaponPosOffset = new(0f, -0.17f, 0f);
    public Vector3 shieldPosOffset = new(0f, 0.1f, 0f);
    public Vector3 leftWeaponPosOffset = new(0f, -0.17f, 0f);
    public Vector3 bowPosOffset = new(0f, -0.02f, -0.15f);
    public bool leftWeaponMirrorX;
    /// <summary>
    /// When on, a bow goes to the bone at index bowPlugJoint and keeps its stored pose;
    /// bowGripEuler and bowPosOffset are then not used.
    /// </summary>
    public bool bowUsePlugDirect = true;
    public bool bowPlugMirrorX;
    public int bowPlugJoint = 7;
    /// <summary>
    /// When on, an item sits at its stored plug position plus its EkOfset vector; when off, at its
    /// fixed PosOffset vector.
    /// </summary>
    public bool silahPlugKonumu = true;
    public bool plugJointKullan = true;
    public bool solSilahiSagaHizala = true;
    public bool solSilahiAynala = true;
    public Vector3 weaponPlugEkOfset;
    public Vector3 leftWeaponPlugEkOfset;
    public Vector3 shieldPlugEkOfset;

    /// <summary>Scale factor of every hand item.</summary>
    public static float WeaponWorldScale { get => S.WeaponWorldScale; set => S.WeaponWorldScale = value; }

    private bool _leftIsBow;
    private bool _leftIsWeapon;
    /// <summary>
    /// Pose of the item on its bone before any grip. KeepWeapons starts from it each time, so the
    /// grip does not add up from step to step.
    /// </summary>
    private Quaternion _weaponPlugRot = Quaternion.Identity;
    private Vector3 _weaponPlugPos;
    private Quaternion _shieldPlugRot = Quaternion.Identity;
    private Vector3 _shieldPlugPos;
    private Transform? _sagPlugKemik;
    private Transform? _solPlugKemik;
    /// <summary>
    /// Offset between the two fists, measured once after each WeaponStep; _solYumrukHazir is set
    /// even when the measuring failed.
    /// </summary>
    private Vector3 _solYumrukKaymasi;
    private bool _solYumrukHazir;

    /// <summary>The left-hand item is a bow / a weapon (neither bow nor shield).</summary>
    public bool LeftIsBow => _leftIsBow;

    /// <summary>
    /// False for a shield and for an empty hand alike.
    /// </summary>
    public bool LeftIsWeapon => _leftIsWeapon;

    /// <summary>Per-model correction of a hand item: extra rotation, extra position, scale.</summary>
    public readonly record struct PlugDuzeltme(Quaternion ekDonus, Vector3 ekKonum, float olcek)
    {
        public static readonly PlugDuzeltme Bos = new(Quaternion.Identity, Vector3.Zero, 1f);
    }

    /// <summary>Where arrows start: the left hand (else wrist), else 1.3 up and 0.4 ahead of the character.</summary>
    public Vector3 ArrowSpawnPoint
    {
        get
        {
            var n = FindBySuffix(Transform, "-LeftHand") ?? FindBySuffix(Transform, "-LeftWrist");
            return n != null ? n.Position : Transform.Position + Vector3.UnitY * 1.3f + Transform.Forward * 0.4f;
        }
    }

    /// <summary>Left-hand kinds: 70, 71 and 80 are bows, 60 a shield, anything else a weapon.</summary>
    public static (bool Bow, bool Weapon) LeftKind(int kind) => kind is 70 or 71 or 80 ? (true, false) : (false, kind != 60);

    // The values in force once the component exists: with plug joints the items keep their plug pose ungripped.
    private void ApplyEffectiveWeaponSettings()
    {
        // A zero euler is no turn, so the item keeps its plug rotation. Changing plugJointKullan
        // afterwards leaves the grips as they are until the next call.
        weaponGripEuler = plugJointKullan ? Vector3.Zero : new Vector3(-90f, 20f, 0f);
        shieldGripEuler = plugJointKullan ? Vector3.Zero : new Vector3(20f, -40f, 0f);
        leftWeaponGripEuler = plugJointKullan ? Vector3.Zero : new Vector3(-42.1f, 58.9f, -91.7f);
        bowGripEuler = new Vector3(-60f, 30f, -60f);
        weaponPosOffset = new Vector3(0f, -0.17f, 0f);
        shieldPosOffset = new Vector3(0f, 0.1f, 0f);
        leftWeaponPosOffset = new Vector3(0f, -0.17f, 0f);
        bowPosOffset = new Vector3(0f, -0.02f, -0.15f);
        leftWeaponMirrorX = false;
    }

    /// <summary>
    /// Rebuilds both hands from scratch; a null item, or a library that cannot be loaded, leaves
    /// the hand empty.
    /// </summary>
    private void WeaponStep(ItemData? right, ItemData? left)
    {
        weaponLibrary ??= VisualAssets.Load<WeaponLibrary>("WeaponLibrary");
        if (_weaponGO != null) Destroy(_weaponGO);
        if (_shieldGO != null) Destroy(_shieldGO);
        _weaponGO = null;
        _shieldGO = null;
        _leftIsBow = false;
        _leftIsWeapon = false;
        // Makes the next mirroring measure the fists again, since the meshes on the body may have
        // changed.
        _solYumrukHazir = false;
        if (right != null && weaponLibrary != null)
        {
            var t = weaponLibrary.GetWeapon(right.weaponModelId) ?? weaponLibrary.ForItem(right, shield: false);
            string bone = PlugKemikAdi(t, leftHand: false, rightHandBone);
            // With null, SpawnOnBone reads the side from the bone's name, and the side decides
            // which pose fields are filled.
            _weaponGO = SpawnOnBone(t, bone, null);
            ApplyWeaponGlow(right, _weaponGO);
        }
        if (left != null && weaponLibrary != null)
        {
            (_leftIsBow, _leftIsWeapon) = LeftKind(left.kind);
            var t = weaponLibrary.GetShield(left.weaponModelId) ?? weaponLibrary.GetWeapon(left.weaponModelId)
                ?? weaponLibrary.ForItem(left, shield: left.kind == 60);
            string bone;
            if (_leftIsBow && bowUsePlugDirect)
            {
                bone = leftHandBone;
                var bones = QVPartDresser.CollectBones(Transform);
                if (bowPlugJoint >= 0 && bowPlugJoint < bones.Length) bone = bones[bowPlugJoint].Name;
            }
            else
            {
                bone = PlugKemikAdi(t, leftHand: true, leftHandBone);
            }
            // The side is given outright, because the pose must land in the shield fields that
            // KeepLeft reads, whatever the bone is called.
            _shieldGO = SpawnOnBone(t, bone, left: true);
            ApplyWeaponGlow(left, _shieldGO);
        }
    }

    /// <summary>The model name as the plug table keys it: "(Clone)" dropped, a trailing " number" dropped.</summary>
    public static string PlugKey(string? name)
    {
        // "1_7910_20_0(Clone) 2" becomes "1_7910_20_0 2" and then "1_7910_20_0". Only a last word
        // that is a whole number is cut, so "sword (1)" stays.
        string key = (name ?? string.Empty).Replace("(Clone)", string.Empty, StringComparison.Ordinal).Trim();
        int sp = key.LastIndexOf(' ');
        if (sp > 0 && int.TryParse(key.AsSpan(sp + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) key = key[..sp];
        return key;
    }

    /// <summary>Reads plug table text: "model=joint" lines, "#" comments; a later key replaces an earlier one.</summary>
    public static Dictionary<string, int> ParsePlugTable(string? text)
    {
        var map = new Dictionary<string, int>(StringComparer.Ordinal);
        if (text == null) return map;
        foreach (var raw in text.Split(['\n', '\r'], StringSplitOptions.RemoveEmptyEntries))
        {
            string line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int eq = line.IndexOf('=', StringComparison.Ordinal);
            if (eq < 1) continue;
            if (!int.TryParse(line.AsSpan(eq + 1).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int joint)) continue;
            // The key is trimmed but not passed through PlugKey, so a table name that still holds
            // "(Clone)" would never be matched.
            map[line[..eq].Trim()] = joint;
        }
        return map;
    }

    /// <summary>The joint of a model for a hand: the table's joint, 9 to 12 moved to 4 to 7 for the left; -1 without a row.</summary>
    public static int PlugJoint(string? modelName, bool leftHand) => PlugJoint(PlugTable(), modelName, leftHand);

    /// <summary>
    /// For the left hand joint 12 becomes 7 and 9 becomes 4, while joint 3 stays 3; the right hand
    /// takes the joint as written.
    /// </summary>
    public static int PlugJoint(IReadOnlyDictionary<string, int> table, string? modelName, bool leftHand)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (!table.TryGetValue(PlugKey(modelName), out int joint)) return -1;
        return leftHand && joint is >= 9 and <= 12 ? joint - 5 : joint;
    }

    private static Dictionary<string, int> PlugTable()
    {
        var s = S;
        if (s.PlugJoint != null) return s.PlugJoint;
        // An empty table is stored before loading, so a missing resource is warned about once;
        // later calls get the empty table and PlugJoint gives -1.
        s.PlugJoint = new Dictionary<string, int>(StringComparer.Ordinal);
        string? text = VisualAssets.Load<TextAsset>(PLUG_TABLE)?.Text;
        if (text == null)
        {
            Log.Warning("[CVC-PLUG] Resources/plug_joints.txt YOK — isim aramasina dusuluyor.");
            return s.PlugJoint;
        }
        s.PlugJoint = ParsePlugTable(text);
        if (AyrintiliKayit.Acik) Log.Info(string.Format(CultureInfo.InvariantCulture, "[CVC-PLUG] plug joint tablosu: {0} model", s.PlugJoint.Count));
        return s.PlugJoint;
    }

    /// <summary>
    /// Turns the joint into the name of the bone at that index in CollectBones order. A missing
    /// template, a missing row or an index past the end of the list gives the fallback.
    /// </summary>
    private string PlugKemikAdi(GameObject? template, bool leftHand, string fallback)
    {
        if (!plugJointKullan || template == null) return fallback;
        int joint = PlugJoint(template.Name, leftHand);
        if (joint < 0) return fallback;
        var bones = QVPartDresser.CollectBones(Transform);
        return joint < bones.Length && bones[joint] != null ? bones[joint].Name : fallback;
    }

    /// <summary>The one per-model correction; every other name gets <see cref="PlugDuzeltme.Bos"/>.</summary>
    public static PlugDuzeltme ItemDuzeltmesi(string? name) => PlugKey(name) == "1_7910_20_0"
        ? new PlugDuzeltme(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 4.21497f), new Vector3(0.0152f, 0.0382f, 0.1127f), 1.25f)
        : PlugDuzeltme.Bos;

    /// <summary>Puts a copy of a template on a bone (found by name, else by the side's suffixes), scaled and corrected.</summary>
    public GameObject? SpawnOnBone(GameObject? template, string boneName, bool? left)
    {
        boneName ??= string.Empty;
        if (template == null)
        {
            Log.Warning(TAG + " silah/kalkan şablonu yok — el boş kalıyor (kemik '" + boneName + "')");
            return null;
        }
        var node = FindDeep(Transform, boneName);
        // The caller's side wins; the name is read only when left is null. A name that shows
        // neither side gets no suffix search.
        bool isLeft = left ?? (boneName.Contains("Left", StringComparison.Ordinal) || boneName.Contains("L Hand", StringComparison.Ordinal) || boneName.Contains("LHand", StringComparison.Ordinal));
        bool isRight = !isLeft && (boneName.Contains("Right", StringComparison.Ordinal) || boneName.Contains("R Hand", StringComparison.Ordinal) || boneName.Contains("RHand", StringComparison.Ordinal));
        if (node == null && (isLeft || isRight))
        {
            string side = isLeft ? "-Left" : "-Right";
            node = FindBySuffix(Transform, side + "Wrist") ?? FindBySuffix(Transform, side + "Hand") ?? FindBySuffix(Transform, side + "Palm") ?? FindBySuffix(Transform, side + "Finger");
        }
        if (node == null)
        {
            var names = new StringBuilder();
            CollectBones(Transform, names, boneName.Contains("Left", StringComparison.Ordinal) ? "Left" : "Right");
            Log.Warning(string.Format(CultureInfo.InvariantCulture, TAG + " Kemik bulunamadı: '{0}'. Aday kemikler: {1}", boneName, names));
            return null;
        }
        var go = Instantiate(template, node);
        var sc = Safe(node.LossyScale);
        var d = ItemDuzeltmesi(template.Name);
        // Dividing by the bone's scale keeps the size the same on any bone: with olcek 1.25,
        // WeaponWorldScale 1 and a bone scale of 2, the local scale is 0.625 and the world scale
        // 1.25.
        go.Transform.LocalScale = new Vector3(d.olcek * WeaponWorldScale) / sc;
        var tp = template.Transform.LocalPosition;
        if (float.IsNaN(tp.X) || float.IsNaN(tp.Y) || float.IsNaN(tp.Z)) tp = Vector3.Zero;
        // The template's offset is divided by the bone's scale, while ekKonum is added as it is,
        // in the bone's own units.
        var pos = d.ekKonum + tp / sc;
        go.Transform.LocalPosition = pos;
        var p = go.Transform.LocalRotation * d.ekDonus;
        if (isLeft)
        {
            _shieldPlugRot = p;
            _shieldPlugPos = pos;
            if (AyrintiliKayit.Acik) Log.Info("[EL-OLCUM] sol=" + node.Name + " " + node.Position + " sag=" + (FindBySuffix(Transform, "-RightHand")?.Position.ToString() ?? "-"));
        }
        else
        {
            _weaponPlugRot = p;
            _weaponPlugPos = pos;
        }
        // A left item starts with the shield's grip whatever its kind; KeepLeft sets the pose for
        // its real kind at the next step.
        go.Transform.LocalRotation = Mathf.Euler(isLeft ? shieldGripEuler : weaponGripEuler) * p;
        LitMateryalCache.Uygula(go, kanat: false);
        return go;
    }

    /// <summary>
    /// The results serve as divisors, so zero and NaN become 1: (0, 2, NaN) turns into (1, 2, 1).
    /// </summary>
    private static Vector3 Safe(Vector3 v) => new(Ok(v.X), Ok(v.Y), Ok(v.Z));

    private static float Ok(float f) => f == 0f || float.IsNaN(f) ? 1f : f;

    // After every animation step the hand items go back into their grip.
    private void KeepWeapons()
    {
        if (_weaponGO != null)
        {
            _weaponGO.Transform.LocalRotation = Mathf.Euler(weaponGripEuler) * _weaponPlugRot;
            _weaponGO.Transform.LocalPosition = silahPlugKonumu ? _weaponPlugPos + weaponPlugEkOfset : weaponPosOffset;
        }
        if (_shieldGO != null) KeepLeft(_shieldGO.Transform);
        if (Input.GetKeyDown(KeyCode.F9))
        {
            Log.Info("[CVC-F9] weaponGO=" + (_weaponGO != null ? _weaponGO.Name : "NULL") + " weaponGripEuler=" + weaponGripEuler
                + " localRot=" + (_weaponGO != null ? _weaponGO.Transform.LocalEulerAngles.ToString() : "-") + " shieldGO=" + (_shieldGO != null ? _shieldGO.Name : "NULL"));
        }
    }

    private void KeepLeft(Transform t)
    {
        if (_leftIsBow && bowUsePlugDirect)
        {
            // With m = -1 the pose is mirrored in the bone's X: the position's x changes sign, and
            // so do the quaternion's y and z. With m = 1 it stays as stored.
            float m = bowPlugMirrorX ? -1f : 1f;
            var r0 = _shieldPlugRot;
            t.LocalRotation = new Quaternion(r0.X, m * r0.Y, m * r0.Z, r0.W);
            t.LocalPosition = new Vector3(m * _shieldPlugPos.X, _shieldPlugPos.Y, _shieldPlugPos.Z);
            return;
        }
        Vector3 g, q;
        if (_leftIsBow)
        {
            g = bowGripEuler;
            q = bowPosOffset;
        }
        else if (_leftIsWeapon)
        {
            g = leftWeaponGripEuler;
            q = silahPlugKonumu ? _shieldPlugPos + leftWeaponPlugEkOfset : leftWeaponPosOffset;
        }
        else
        {
            g = shieldGripEuler;
            q = silahPlugKonumu ? _shieldPlugPos + shieldPlugEkOfset : shieldPosOffset;
        }
        var r = Mathf.Euler(g) * _shieldPlugRot;
        // Mirroring sets the world pose itself, so the local values below must not overwrite it.
        // They serve when it is switched off or lacks a bone.
        if (_leftIsWeapon && solSilahiAynala && SolSilahiAynayla(t, q, g)) return;
        if (_leftIsWeapon && solSilahiSagaHizala)
        {
            PlugKemikleriniBul();
            // Taking out the left bone's rotation first gives a weapon on that bone the world
            // rotation it would have on the right one. Its position q is not changed.
            if (_sagPlugKemik != null && _solPlugKemik != null)
                r = Quaternion.Inverse(_solPlugKemik.Rotation) * _sagPlugKemik.Rotation * Mathf.Euler(g) * _shieldPlugRot;
        }
        if (_leftIsWeapon && leftWeaponMirrorX)
        {
            r = new Quaternion(r.X, -r.Y, -r.Z, r.W);
            q.X = -q.X;
        }
        t.LocalRotation = r;
        t.LocalPosition = q;
    }

    /// <summary>
    /// Works out where the weapon would sit on the right grip, mirrors that in wrist space and
    /// carries it to the left wrist. Returns false, with the transform untouched, when a grip bone
    /// or its parent is missing.
    /// </summary>
    private bool SolSilahiAynayla(Transform t, Vector3 plugPos, Vector3 gripEuler)
    {
        PlugKemikleriniBul();
        var wR = _sagPlugKemik?.Parent;
        var wL = _solPlugKemik?.Parent;
        if (_sagPlugKemik == null || _solPlugKemik == null || wR == null || wL == null) return false;
        if (!_solYumrukHazir)
        {
            // Set before measuring, so a failure is not measured and logged again at each step.
            _solYumrukHazir = true;
            if (YumrukMerkezi(wR, out var cR) && YumrukMerkezi(wL, out var cL))
            {
                // Chosen so that the mirrored right fist lands on the left one: cR = (0.1, 0.02,
                // 0) and cL = (-0.08, 0.03, 0) give (0.02, 0.01, 0), and the point cR then maps to
                // (0.02 - 0.1, 0.02 + 0.01, 0), which is cL.
                _solYumrukKaymasi = new Vector3(cL.X + cR.X, cL.Y - cR.Y, cL.Z - cR.Z);
            }
            else
            {
                _solYumrukKaymasi = Vector3.Zero;
                Log.Warning("[CVC-SOL] yumruk merkezi olculemedi (mesh okunamaz?) — saf ayna kullaniliyor.");
            }
        }
        var v = wR.InverseTransformPoint(_sagPlugKemik.TransformPoint(plugPos));
        var k = _solYumrukKaymasi;
        t.Position = wL.TransformPoint(new Vector3(k.X - v.X, v.Y + k.Y, v.Z + k.Z));
        // The rotation the weapon would have on the right grip, seen from the right wrist.
        // Negating y and z below mirrors it in X, to match the position.
        var q = Quaternion.Inverse(wR.Rotation) * _sagPlugKemik.Rotation * Mathf.Euler(gripEuler) * _shieldPlugRot;
        t.Rotation = wL.Rotation * new Quaternion(q.X, -q.Y, -q.Z, q.W);
        return true;
    }

    /// <summary>
    /// Collects the bones again only while one of the two is null. A list too short for an index
    /// leaves that field unset, so callers must check for null.
    /// </summary>
    private void PlugKemikleriniBul()
    {
        if (_sagPlugKemik != null && _solPlugKemik != null) return;
        var bones = QVPartDresser.CollectBones(Transform);
        if (bones.Length > RIGHT_GRIP) _sagPlugKemik = bones[RIGHT_GRIP];
        if (bones.Length > LEFT_GRIP) _solPlugKemik = bones[LEFT_GRIP];
    }

    // The centre of the vertices a wrist (or a bone below it) mainly carries, in the wrist's space.
    private bool YumrukMerkezi(Transform wrist, out Vector3 centre)
    {
        centre = Vector3.Zero;
        var sum = Vector3.Zero;
        int count = 0;
        foreach (var smr in GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: false))
        {
            var mesh = smr.SharedMesh;
            if (!smr.IsActiveAndEnabled || mesh == null || mesh.BoneWeights.Length == 0) continue;
            // The baked mesh gives the vertices in the current pose, the shared mesh their
            // weights; the two are matched by index.
            var baked = new Mesh();
            smr.BakeMesh(baked);
            var bones = smr.Bones;
            var verts = baked.Vertices;
            var weights = mesh.BoneWeights;
            var world = smr.Transform.LocalToWorldMatrix;
            for (int i = 0; i < verts.Length && i < weights.Length; i++)
            {
                var w = weights[i];
                // The first weight must be at least 0.5, so vertices carried mainly by other bones
                // do not pull the centre.
                if (w.Weight0 < 0.5f || w.BoneIndex0 < 0 || w.BoneIndex0 >= bones.Length || bones[w.BoneIndex0] is not { } b) continue;
                if (!KemikAltindaMi(b, wrist)) continue;
                sum += wrist.InverseTransformPoint(Vector3.Transform(verts[i], world));
                count++;
            }
            Destroy(baked);
        }
        // Without a matching vertex there is no centre to divide out, and the caller falls back to
        // a zero offset.
        if (count == 0) return false;
        centre = sum / count;
        return true;
    }

    /// <summary>The node is the root or lies below it.</summary>
    public static bool KemikAltindaMi(Transform? node, Transform root)
    {
        // Climbs through the parents starting at the node itself; a null node gives false.
        for (var n = node; n != null; n = n.Parent)
        {
            if (ReferenceEquals(n, root)) return true;
        }
        return false;
    }
}
