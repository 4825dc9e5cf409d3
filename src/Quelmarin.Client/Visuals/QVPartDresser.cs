using System.Diagnostics;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Tools;
using Quelmarin.Engine.Animation;

namespace Quelmarin.Client.Visuals;

/// <summary>
/// Binds to a skeleton root and puts catalogue parts on body slots, one skinned renderer per slot. Each source mesh is
/// rigged (copied with this skeleton's bind poses) once per rig key for the whole run and shared by every dresser
/// with that key; a part that fails once is not tried again.
/// </summary>
public sealed class QVPartDresser : Behaviour
{
    private const string TAG = "[Dresser]";

    /// <summary>The body slots, each holding at most one part.</summary>
    public enum Slot
    {
        Upper = 0,
        Lower = 1,
        Hands = 2,
        Feet = 3,
        Face = 4,
        HairOrHelmet = 5,
        HandsCos = 6,
    }

    private static State S => WorldLocal<State>.Value;

    private QVPartLibrary? _lib;
    private Transform? _skelRoot;
    private string _rigKey = "";
    private Transform[]? _bones;
    private Matrix4x4[] _bind = [];
    private readonly Dictionary<Slot, SkinnedMeshRenderer> _smrs = new();

    /// <summary>The part catalogue, loaded on first use.</summary>
    public QVPartLibrary? Lib => _lib ??= VisualAssets.Load<QVPartLibrary>("QVPartLibrary");

    public bool IsBound => _skelRoot != null && _bones != null;

    /// <summary>The rig key of this dresser's skeleton kind (the caller's key, "|", the race prefix).</summary>
    public string RigKey => _rigKey;

    /// <summary>Number of part names that failed during this run.</summary>
    public static int EksikParcaSayisi => S.s_eksikParca.Count;

    /// <summary>Binds to a skeleton in its rest pose: all slot renderers are removed.</summary>
    public void BindSkeleton(Transform skelRoot, string rigKey, string? racePrefix)
    {
        ArgumentNullException.ThrowIfNull(skelRoot);
        foreach (var smr in _smrs.Values)
        {
            if (smr != null) EngineObject.Destroy(smr.GameObject);
        }
        _smrs.Clear();
        _skelRoot = skelRoot;
        _rigKey = (rigKey ?? "") + "|" + (racePrefix ?? "");
        _bones = CollectBones(skelRoot);
        // Bone i's bind matrix takes mesh (skeleton-root) space to the bone's space: root-to-world, then world-to-bone.
        var rootToWorld = skelRoot.LocalToWorldMatrix;
        _bind = new Matrix4x4[_bones.Length];
        for (int i = 0; i < _bones.Length; i++) _bind[i] = rootToWorld * _bones[i].WorldToLocalMatrix;
        if (AyrintiliKayit.Acik) BindDiagnosis(racePrefix);
    }

    /// <summary>Puts a catalogue part on a slot; false when the dresser is unbound or the part cannot be had.</summary>
    public bool Dress(Slot slot, string partName)
    {
        var lib = Lib;
        if (!IsBound || lib == null || string.IsNullOrEmpty(partName) || S.s_eksikParca.Contains(partName)) return false;
        var entry = lib.Get(partName);
        long t0 = Stopwatch.GetTimestamp();
        var mesh = entry?.ResolvedMesh;
        S.s_msCozme += Stopwatch.GetTimestamp() - t0;
        S.s_cozmeAdet++;
        if (entry != null && mesh != null)
        {
            var smr = EnsureSmr(slot);
            long t1 = Stopwatch.GetTimestamp();
            smr.SharedMesh = GetRiggedMesh(mesh);
            var lod = entry.ResolvedLodMesh;
            smr.LodMesh = lod != null ? GetRiggedMesh(lod) : null;
            S.s_msRig += Stopwatch.GetTimestamp() - t1;
            S.s_rigAdet++;
            smr.Material = entry.material;
            QVSinirAyari.Uygula(smr);
            smr.GameObject.SetActive(true);
            return true;
        }
        S.s_eksikParca.Add(partName);
        string line = string.Format(CultureInfo.InvariantCulture, TAG + " Katalogda yok: {0} (slot {1})", partName, slot);
        if (entry != null) line += " — kayit VAR ama mesh cozulemedi";
        line += string.Format(CultureInfo.InvariantCulture, " — bu ad bir daha DENENMEYECEK (toplam eksik: {0})", S.s_eksikParca.Count);
        Log.Warning(line);
        return false;
    }

    /// <summary>Dresses the first candidate the catalogue lists and that dresses; unlisted candidates are skipped quietly.</summary>
    public bool DressFirst(Slot slot, IEnumerable<string> candidates)
    {
        ArgumentNullException.ThrowIfNull(candidates);
        foreach (var name in candidates)
        {
            var lib = Lib;
            if (lib != null && lib.Get(name) != null && Dress(slot, name)) return true;
        }
        return false;
    }

    /// <summary>Hides the slot's renderer, keeping it for the next part.</summary>
    public void Clear(Slot slot)
    {
        if (_smrs.TryGetValue(slot, out var smr) && smr != null) smr.GameObject.SetActive(false);
    }

    /// <summary>The renderer of a slot, or null when the slot was never dressed.</summary>
    public SkinnedMeshRenderer? SlotRenderer(Slot slot) =>
        _smrs.TryGetValue(slot, out var smr) && smr != null ? smr : null;

    /// <summary>
    /// The numbered nodes under <paramref name="root"/> (names "n-…", inactive ones included) as a list from the lowest
    /// number to the highest; a number with no node gives the root.
    /// </summary>
    public static Transform[] CollectBones(Transform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var found = new Dictionary<int, Transform>();
        var stack = new Stack<Transform>();
        stack.Push(root);
        var order = new List<Transform>();
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            order.Add(t);
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
        foreach (var t in order)
        {
            string name = t.Name;
            int dash = name.IndexOf('-', StringComparison.Ordinal);
            if (dash < 1) continue;
            if (int.TryParse(name.AsSpan(0, dash), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) found[n] = t;
        }
        if (found.Count == 0) return [root];
        int lo = found.Keys.Min(), hi = found.Keys.Max();
        var bones = new Transform[hi - lo + 1];
        for (int i = 0; i < bones.Length; i++) bones[i] = found.TryGetValue(lo + i, out var b) ? b : root;
        return bones;
    }

    /// <summary>The slot's skinned renderer ("Part_" + slot under the skeleton root), created on first use.</summary>
    public SkinnedMeshRenderer EnsureSmr(Slot slot)
    {
        if (_smrs.TryGetValue(slot, out var existing) && existing != null) return existing;
        if (_skelRoot == null || _bones == null) throw new InvalidOperationException("The dresser is not bound to a skeleton.");
        var go = new GameObject("Part_" + slot);
        go.Transform.SetParent(_skelRoot, false);
        var smr = go.AddComponent<SkinnedMeshRenderer>();
        smr.Bones = _bones;
        smr.RootBone = _bones.Length >= 2 && !ReferenceEquals(_bones[1], _skelRoot) ? _bones[1] : _skelRoot;
        smr.UpdateWhenOffscreen = true;
        _smrs[slot] = smr;
        return smr;
    }

    /// <summary>The copy of <paramref name="src"/> rigged to this dresser's skeleton kind, shared through the run.</summary>
    public Mesh GetRiggedMesh(Mesh src)
    {
        ArgumentNullException.ThrowIfNull(src);
        var key = (src, _rigKey);
        if (S._meshCache.TryGetValue(key, out var cached) && cached != null)
        {
            S.s_rigIsabet++;
            return cached;
        }
        var copy = EngineObject.Instantiate(src);
        copy.Name = src.Name + "@" + _rigKey;
        int bones = _bones?.Length ?? 0;
        var weights = copy.BoneWeights;
        bool changed = false;
        for (int i = 0; i < weights.Length; i++)
        {
            ref var w = ref weights[i];
            if (w.BoneIndex0 >= bones) { w.BoneIndex0 = 0; changed = true; }
            if (w.BoneIndex1 >= bones) { w.BoneIndex1 = 0; changed = true; }
            if (w.BoneIndex2 >= bones) { w.BoneIndex2 = 0; changed = true; }
            if (w.BoneIndex3 >= bones) { w.BoneIndex3 = 0; changed = true; }
        }
        if (changed) copy.BoneWeights = weights;
        // The first bind of a rig key stands for all its skeletons; sharing the one array lets a body's renderers share their bone matrices.
        if (!S.s_rigBind.TryGetValue(_rigKey, out var binds)) S.s_rigBind[_rigKey] = binds = _bind;
        copy.BindPoses = binds;
        S._meshCache[key] = copy;
        return copy;
    }

    /// <summary>The timing line of part resolving and rigging since the last call; the totals start again from 0.</summary>
    public static string OlcumAlVeSifirla()
    {
        string line = string.Format(CultureInfo.InvariantCulture, "cozme={0:F0}ms/{1} rig={2:F0}ms/{3} (onbellek isabet={4})",
            S.s_msCozme * 1000.0 / Stopwatch.Frequency, S.s_cozmeAdet, S.s_msRig * 1000.0 / Stopwatch.Frequency, S.s_rigAdet, S.s_rigIsabet);
        S.s_msCozme = 0;
        S.s_msRig = 0;
        S.s_cozmeAdet = 0;
        S.s_rigAdet = 0;
        S.s_rigIsabet = 0;
        return line;
    }

    private void BindDiagnosis(string? racePrefix)
    {
        var lib = VisualAssets.Load<QVBindPoseLibrary>("QVBindPoses");
        var reference = lib?.Get(racePrefix ?? "");
        if (reference == null || _bones == null || reference.Length < _bones.Length) return;
        float maxPos = 0f, maxAngle = 0f, maxScale = 0f;
        int posBone = 0, angleBone = 0;
        for (int i = 0; i < _bones.Length; i++)
        {
            Matrix4x4.Invert(_bind[i], out var mine);
            Matrix4x4.Invert(reference[i], out var theirs);
            if (!Matrix4x4.Decompose(mine, out var s1, out var r1, out var p1) || !Matrix4x4.Decompose(theirs, out var s2, out var r2, out var p2)) continue;
            float dp = Vector3.Distance(p1, p2);
            if (dp > maxPos) { maxPos = dp; posBone = i; }
            float dot = MathF.Abs(Quaternion.Dot(r1, r2));
            float angle = dot > 0.999999f ? 0f : 2f * MathF.Acos(MathF.Min(dot, 1f)) * Mathf.Rad2Deg;
            if (angle > maxAngle) { maxAngle = angle; angleBone = i; }
            maxScale = MathF.Max(maxScale, MathF.Abs(s1.Length() - s2.Length()));
        }
        Matrix4x4.Invert(_bind[0], out var root0);
        Matrix4x4.Invert(reference[0], out var refRoot0);
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " PC-bind TANI ({0}): maksPozFark={1:F3}m (kemik {2}/{3}) ", racePrefix, maxPos, posBone, _bones[posBone].Name)
            + string.Format(CultureInfo.InvariantCulture, "maksEksenFark={0:F1}° (kemik {1}/{2}) maksÖlçekFark={3:F3} ", maxAngle, angleBone, _bones[angleBone].Name, maxScale)
            + string.Format(CultureInfo.InvariantCulture, "| kök0 PC={0:F2} mobil={1:F2}", root0.Translation.Length(), refRoot0.Translation.Length()));
    }

    private sealed class State
    {
        public readonly Dictionary<(Mesh Source, string RigKey), Mesh> _meshCache = new();
        public readonly HashSet<string> s_eksikParca = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Matrix4x4[]> s_rigBind = new(StringComparer.Ordinal);
        public long s_msCozme;
        public long s_msRig;
        public int s_cozmeAdet;
        public int s_rigAdet;
        public int s_rigIsabet;
    }
}
