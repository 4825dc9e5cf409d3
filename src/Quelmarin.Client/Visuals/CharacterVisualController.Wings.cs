/*
 * Builds a character's wings from an item id and re-places them every frame. SetWings instantiates
 * the model under the anchor bone, gives it double-sided meshes and measures it for the scale.
 * LateUpdate then runs KeepWingsVisible, which applies tuning values and hide settings, before
 * PlaceWings, which writes the pose: a fresh one from the shoulder line, or the stored one
 * replayed on the anchor bone. Offset, angles, scale and the mesh cache live in the shared State,
 * not per character. A body rebuild drops the wings and resets the id to 0, so SetWings has to be
 * called again afterwards.
 */
using Quelmarin.Client.Fx;
using Quelmarin.Client.Services;
using Quelmarin.Engine.Animation;

namespace Quelmarin.Client.Visuals;

/// <summary>
/// Wings on the back: the model of the wing item, double-sided and lit, brought to a common span, riding on the back
/// bone while the character moves and set square to the shoulder line once it has stood still.
/// </summary>
public sealed partial class CharacterVisualController
{
    /// <summary>
    /// While true, the four values below overwrite the shared settings each frame, so one
    /// controller's tuning reaches the others that read the same State.
    /// </summary>
    public bool wingTuneEnable;
    public Vector3 wingTuneOffset = new(0f, 0.3f, -0.08f);
    public Vector3 wingTuneEuler = new(0f, 180f, 0f);
    public float wingTuneScale = 1.3f;
    public float wingTuneSivaroZ = -0.12f;

    /// <summary>
    /// Offset and angles are read on each placement, but WingScale only inside SetWings, so a new
    /// scale shows after the wings are next built.
    /// </summary>
    public static Vector3 WingOffset { get => S.WingOffset; set => S.WingOffset = value; }
    public static Vector3 WingEuler { get => S.WingEuler; set => S.WingEuler = value; }
    public static float WingScale { get => S.WingScale; set => S.WingScale = value; }
    public static float SivaroWingZExtra { get => S.SivaroWingZExtra; set => S.SivaroWingZExtra = value; }

    private GameObject? _wingsGO;
    private int _curWingId;
    private float _wingScaleComputed = 1f;
    private Transform? _wingAnchorBone;
    private Transform? _wingShL;
    private Transform? _wingShR;
    private double _wingShNextSearch;
    /// <summary>
    /// Wing pose in the anchor bone's rotated frame, in world units without the bone's scale;
    /// meaningful only once _wingLocalValid is true.
    /// </summary>
    private Vector3 _wingBoneLocalPos;
    private Quaternion _wingBoneLocalRot = Quaternion.Identity;
    private bool _wingLocalValid;
    private Vector3 _lastRootPos;
    private float _wingStillTime;

    public GameObject? WingsObject => _wingsGO;

    public int CurrentWingId => _curWingId;

    public float WingScaleComputed => _wingScaleComputed;

    /// <summary>The uniform wing scale that brings a model of this span to 3 x <see cref="WingScale"/>.</summary>
    public static float WingScaleFor(float span) => span > 0.0001f ? 3f / span * WingScale : WingScale;

    /// <summary>Shows the wings of a wing item id; an id below 1 removes them.</summary>
    public void SetWings(int wingId)
    {
        // The object check lets the same id be tried again after a failed load, which leaves the
        // id set but no wings.
        if (wingId == _curWingId && _wingsGO != null) return;
        if (_wingsGO != null) Destroy(_wingsGO);
        _wingsGO = null;
        _curWingId = wingId;
        if (wingId < 1) return;
        var anchor = FindWingAnchor();
        if (anchor == null)
        {
            Log.Warning("[Wing] sırt kemiği yok → karakter köküne bağlandı.");
            anchor = Transform;
        }
        string m = WingLibrary.Model(wingId);
        var template = VisualAssets.Load<GameObject>("Wings/" + m) ?? VisualAssets.Load<GameObject>("Wings/wings");
        if (template == null)
        {
            Log.Error("[Wing] Resources/Wings/" + m + " YÜKLENEMEDİ (jenerik de yok)!");
            return;
        }
        var go = Instantiate(template, anchor);
        go.Name = "Wings";
        go.SetActive(true);
        _wingsGO = go;
        _wingAnchorBone = anchor;
        go.Transform.Rotation = Transform.Rotation * Mathf.Euler(WingEuler);
        go.Transform.Position = anchor.Position + Vector3.Transform(WingOffset, Transform.Rotation);
        // This search skips inactive objects, so the root has to be activated first. An animator
        // without a controller is switched off.
        var anim = go.GetComponentInChildren<Animator>(includeInactive: false);
        if (anim != null) anim.Enabled = anim.RuntimeAnimatorController != null;
        go.AddComponent<QVWingAnimator>();
        string? lit = ShaderOnbellek.IlkBulunan(ShaderRoles.PipelineLit, ShaderRoles.PipelineSimpleLit);
        foreach (var r in go.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true))
        {
            r.Enabled = true;
            // A null result leaves the renderer on its single-sided mesh; likewise a material with
            // no lit counterpart is kept as it is.
            if (MakeDoubleSided(r.SharedMesh) is { } two) r.SharedMesh = two;
            QVSinirAyari.Uygula(r);
            if (lit != null) r.Materials = Array.ConvertAll(r.Materials, x => LitMateryalCache.Kanat(x) ?? x);
        }
        foreach (var r in go.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            r.Enabled = true;
            if (r.GetComponent<MeshFilter>() is { } mf && MakeDoubleSided(mf.Mesh) is { } two) mf.Mesh = two;
            if (lit != null) r.Materials = Array.ConvertAll(r.Materials, x => LitMateryalCache.Kanat(x) ?? x);
        }
        // The template's own scale is cleared before measuring, because the computed factor
        // replaces it rather than multiplying it.
        go.Transform.LocalScale = Vector3.One;
        Bounds? all = null;
        var parts = new StringBuilder();
        int count = 0;
        foreach (var r in go.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.GetComponent<MeshFilter>()?.Mesh is not { } mesh) continue;
            var b = BoundsUtility.Transform(mesh.Bounds, r.Transform.LocalToWorldMatrix);
            Join(ref all, b);
            count++;
            parts.Append(string.Format(CultureInfo.InvariantCulture, " | {0} '{1}' aktif={2} ", count, r.Name, r.IsActiveAndEnabled))
                .Append("shader=").Append(r.Material?.Shader ?? "NULL").Append(' ')
                .Append(string.Format(CultureInfo.InvariantCulture, "bounds={0}±{1} görünür={2}", b.Center, b.Extents, r.IsVisible));
        }
        foreach (var r in go.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true))
        {
            Join(ref all, r.Bounds);
            count++;
        }
        // The longest edge of the joined box counts as the span. With WingScale 1.3, a span of 2
        // gives 3 / 2 * 1.3 = 1.95, so the wings end up 3.9 long; with no renderers the span is 0
        // and the scale is plain WingScale.
        float span = all is { } u ? MathF.Max(u.Size.X, MathF.Max(u.Size.Y, u.Size.Z)) : 0f;
        _wingScaleComputed = WingScaleFor(span);
        go.Transform.LocalScale = new Vector3(_wingScaleComputed);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Wing] id={0} model={1} anchor={2} anchorLossy={3} ", wingId, m, anchor.Name, anchor.LossyScale)
            + string.Format(CultureInfo.InvariantCulture, "renderer={0} span={1:F3} localScale={2:F4} pos={3}{4}", count, span, _wingScaleComputed, go.Transform.Position, parts));
    }

    /// <summary>
    /// Null means nothing has been joined yet. The first box is taken whole, since merging it with
    /// an empty box at the origin could inflate the span.
    /// </summary>
    private static void Join(ref Bounds? all, Bounds b)
    {
        if (all is { } a)
        {
            a.Encapsulate(b);
            all = a;
        }
        else
        {
            all = b;
        }
    }

    /// <summary>A copy of a mesh whose every triangle is also drawn with the opposite winding; one copy per mesh for the run.</summary>
    public static Mesh? MakeDoubleSided(Mesh? src)
    {
        if (src == null) return null;
        var cache = S.DoubleFaceCache;
        // Looked up by mesh reference; a copy that has since been destroyed is rebuilt and
        // replaces its entry.
        if (cache.TryGetValue(src, out var cached) && !cached.IsDestroyed) return cached;
        try
        {
            var copy = new Mesh
            {
                Name = src.Name + "(CiftYuz)",
                Vertices = (Vector3[])src.Vertices.Clone(),
                Normals = (Vector3[])src.Normals.Clone(),
                Uv = (Vector2[])src.Uv.Clone(),
                Colors = (Color32[])src.Colors.Clone(),
                BoneWeights = (BoneWeight[])src.BoneWeights.Clone(),
                BindPoses = (Matrix4x4[])src.BindPoses.Clone(),
                SubMeshCount = src.SubMeshCount,
            };
            for (int s = 0; s < src.SubMeshCount; s++)
            {
                var t = src.GetTriangles(s);
                int n = t.Length;
                // The first half keeps the original triangles and the second half repeats them
                // with the last two indices swapped: 0,1,2 becomes 0,1,2,0,2,1. Both sides share
                // vertices, hence also normals and bone weights.
                var both = new int[2 * n];
                Array.Copy(t, both, n);
                for (int i = 0; i + 2 < n; i += 3)
                {
                    both[n + i] = t[i];
                    both[n + i + 1] = t[i + 2];
                    both[n + i + 2] = t[i + 1];
                }
                copy.SetTriangles(both, s);
            }
            copy.RecalculateBounds();
            cache[src] = copy;
            return copy;
        }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException or InvalidOperationException)
        {
            // Nothing is cached on failure, so a later call for this mesh tries again.
            Log.Warning("[CVC] kanat çift-yüz atlandı: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Tried in order of preference. The match is on the end of the name, so "-Chest" does not find
    /// a "-Chest2" bone.
    /// </summary>
    private Transform? FindWingAnchor() =>
        FindBySuffix(Transform, "-Chest") ?? FindBySuffix(Transform, "-Chest2") ?? FindBySuffix(Transform, "-Spine") ?? FindBySuffix(Transform, "-Neck");

    private void KeepWingsVisible()
    {
        if (wingTuneEnable)
        {
            WingOffset = wingTuneOffset;
            WingEuler = wingTuneEuler;
            WingScale = wingTuneScale;
            SivaroWingZExtra = wingTuneSivaroZ;
        }
        if (_wingsGO == null) return;
        GameSettings.EnsureLoaded();
        bool hide = YerelKarakterMi() ? GameSettings.HideWingSelf : GameSettings.EtkinKanatGizleDiger;
        // Equal values mean the current state is the wrong one, so SetActive runs only on a
        // change.
        if (_wingsGO.ActiveSelf == hide) _wingsGO.SetActive(!hide);
    }

    private void PlaceWings()
    {
        if (_wingsGO == null || !_wingsGO.ActiveSelf || _wingAnchorBone == null) return;
        var anchor = _wingAnchorBone;
        var rot = Transform.Rotation;
        // Found shoulders are kept until the body is rebuilt; while one is missing, the hierarchy
        // is searched at most once per second.
        if ((_wingShL == null || _wingShR == null) && Time.GameTime >= _wingShNextSearch)
        {
            _wingShNextSearch = Time.GameTime + 1.0;
            _wingShL = FindBySuffix(Transform, "-LeftShoulder") ?? FindBySuffix(Transform, "-LeftUpperArm") ?? FindBySuffix(Transform, "-LeftArm");
            _wingShR = FindBySuffix(Transform, "-RightShoulder") ?? FindBySuffix(Transform, "-RightUpperArm") ?? FindBySuffix(Transform, "-RightArm");
        }
        if (_wingShL != null && _wingShR != null)
        {
            var d = _wingShR.Position - _wingShL.Position;
            d.Y = 0f;
            // Right shoulder towards +X gives a forward of +Z. Shoulders less than 0.01 apart
            // horizontally give no usable direction, so the character's own rotation stays in
            // force.
            if (d.X * d.X + d.Z * d.Z > 0.0001f) rot = Mathf.LookRotation(Vector3.Cross(Vector3.Normalize(d), Vector3.UnitY), Vector3.UnitY);
        }
        var o = WingOffset;
        // Added before rotation, so it shifts along the wings' facing: by default Z goes from
        // -0.08 to -0.20.
        if (FullCostume) o.Z += SivaroWingZExtra;
        var q = rot * Mathf.Euler(WingEuler);
        var p = anchor.Position + Vector3.Transform(o, rot);
        // The lower bound keeps the speed division finite when a frame has no duration.
        float dt = MathF.Max(Time.DeltaTime, 0.0001f);
        float speed = Vector3.Distance(Transform.Position, _lastRootPos) / dt;
        _lastRootPos = Transform.Position;
        bool capture;
        // From 0.3 units per second the stored pose is replayed, so the wings follow the bone's
        // animation. Below that, 0.4 seconds of stillness must add up before the pose is taken
        // anew each frame; any faster frame restarts the count. Without a stored pose, one is
        // captured at once, even while moving.
        if (speed >= 0.3f)
        {
            _wingStillTime = 0f;
            capture = !_wingLocalValid;
        }
        else
        {
            _wingStillTime += dt;
            capture = !_wingLocalValid || _wingStillTime >= 0.4f;
        }
        // Capturing every frame makes tuning edits visible immediately, also on a moving
        // character.
        if (wingTuneEnable) capture = true;
        var t = _wingsGO.Transform;
        if (capture)
        {
            // Exact inverse of the replay in the other branch, so switching from capture to replay
            // causes no jump.
            var inv = Quaternion.Inverse(anchor.Rotation);
            _wingBoneLocalPos = Vector3.Transform(p - anchor.Position, inv);
            _wingBoneLocalRot = inv * q;
            _wingLocalValid = true;
            t.SetPositionAndRotation(p, q);
        }
        else
        {
            t.SetPositionAndRotation(anchor.Position + Vector3.Transform(_wingBoneLocalPos, anchor.Rotation), anchor.Rotation * _wingBoneLocalRot);
        }
        t.LocalScale = new Vector3(_wingScaleComputed);
    }
}
