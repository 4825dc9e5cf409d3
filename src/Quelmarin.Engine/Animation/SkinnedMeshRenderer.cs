using System.Runtime.CompilerServices;

namespace Quelmarin.Engine.Animation;

/// <summary>
/// Draws a mesh deformed by a list of bone transforms: each vertex follows up to four bones through the mesh's bind
/// poses (linear blend skinning on the CPU, once per drawn frame, into buffers reused from frame to frame). The frame's
/// draw pass draws it like a <see cref="MeshRenderer"/> (sub-mesh i with material i, the last one repeating), from
/// this object's transform. Unless <see cref="UpdateWhenOffscreen"/> is set, a renderer whose
/// <see cref="LocalBounds"/> (in mesh space, carried by <see cref="RootBone"/>) lies outside every camera is neither
/// skinned nor drawn. Farther than <see cref="LodDistance"/> from the nearest camera, or smaller on every camera than
/// <see cref="LodScreenSize"/> pixels, it draws <see cref="LodMesh"/> instead, and past <see cref="FarDistance"/> or
/// below <see cref="FarScreenSize"/> the coarser <see cref="FarMesh"/>; those distances, sizes and
/// <see cref="HalfRateDistance"/> are scaled by the quality level's <see cref="QualitySettings.LodBias"/>.
/// </summary>
public sealed class SkinnedMeshRenderer : MaterialRenderer
{
    /// <summary>Some camera saw the renderer's box in the last frame's skinning pass.</summary>
    public bool IsVisible => DrawOutput != null;

    /// <summary>Distance in metres beyond which a renderer with a low-detail mesh draws that mesh.</summary>
    public const float DEFAULT_LOD_DISTANCE = 22f;

    /// <summary>Distance in metres beyond which the pose is refreshed every other frame.</summary>
    public const float DEFAULT_HALF_RATE_DISTANCE = 30f;

    private Mesh? _sharedMesh;
    private Mesh? _lodMesh;
    private Mesh? _farMesh;
    private Transform[] _bones = [];
    private static readonly ConditionalWeakTable<Transform[], List<BonePalette>> _palettes = new();

    private readonly SkinTarget[] _targets = [new SkinTarget(), new SkinTarget(), new SkinTarget()];
    private BonePalette? _palette;
    private int _preparedLod = -1;
    private int _skinnedLod = -1;
    private Mesh? _skinnedSource;
    private long _skinnedPass = long.MinValue;

    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            if (ReferenceEquals(_sharedMesh, value)) return;
            _sharedMesh = value;
            if (value != null) LocalBounds = value.Bounds;
        }
    }

    /// <summary>A mesh of fewer triangles on the same bones, drawn at distance; none draws <see cref="SharedMesh"/> always.</summary>
    public Mesh? LodMesh
    {
        get => _lodMesh;
        set => _lodMesh = value;
    }

    public float LodDistance { get; set; } = DEFAULT_LOD_DISTANCE;

    /// <summary>
    /// Pixels across (the mesh's bounds, on the camera that shows the body largest) below which <see cref="LodMesh"/>
    /// is drawn even nearer than <see cref="LodDistance"/>: detail the screen cannot show at that size. 0 or less: by
    /// distance only.
    /// </summary>
    public float LodScreenSize { get; set; }

    /// <summary>A still coarser mesh on the same bones, for bodies a few dozen pixels tall; none stops at <see cref="LodMesh"/>.</summary>
    public Mesh? FarMesh
    {
        get => _farMesh;
        set => _farMesh = value;
    }

    /// <summary>Distance in metres beyond which <see cref="FarMesh"/> is drawn; 0 or less: by size only.</summary>
    public float FarDistance { get; set; }

    /// <summary>Pixels across (measured as for <see cref="LodScreenSize"/>) below which <see cref="FarMesh"/> is drawn; 0 or less: by distance only.</summary>
    public float FarScreenSize { get; set; }

    /// <summary>
    /// Farther than this from the nearest camera the skinned pose of the last frame is drawn again every other frame,
    /// which halves the skinning and upload of distant crowds; 0 or less skins every frame.
    /// </summary>
    public float HalfRateDistance { get; set; } = DEFAULT_HALF_RATE_DISTANCE;

    /// <summary>The transforms the mesh's bone indices refer to.</summary>
    public Transform[] Bones
    {
        get => _bones;
        set => _bones = value ?? [];
    }

    /// <summary>The bone that carries <see cref="LocalBounds"/>; this object's own transform when none.</summary>
    public Transform? RootBone { get; set; }

    /// <summary>
    /// The box the animated mesh stays in, in mesh space, moving with <see cref="RootBone"/> (through its bind pose
    /// when it is one of the bones); set from the mesh's bounds when the mesh is set.
    /// </summary>
    public Bounds LocalBounds { get; set; }

    /// <summary>Skin and draw even when the bounds lie outside every camera.</summary>
    public bool UpdateWhenOffscreen { get; set; }

    /// <summary><see cref="LocalBounds"/> in world space (the box around its eight corners).</summary>
    public Bounds Bounds => BoundsUtility.Transform(LocalBounds, BoundsToWorld);

    /// <summary>From mesh space to the world as the root bone now carries it.</summary>
    public Matrix4x4 BoundsToWorld
    {
        get
        {
            var root = RootBone;
            if (root == null) return Transform.LocalToWorldMatrix;
            int i = Array.IndexOf(_bones, root);
            var binds = _sharedMesh?.BindPoses;
            return binds != null && i >= 0 && i < binds.Length ? binds[i] * root.LocalToWorldMatrix : root.LocalToWorldMatrix;
        }
    }

    /// <summary>Drawn this frame from a shared mesh with the other bodies of its material, not by itself.</summary>
    internal bool Batched { get; set; }

    /// <summary>This frame's place in a shared mesh, written right after this renderer's vertex loop (see <see cref="SkinningPass"/>).</summary>
    internal SkinnedBatches.Slot? PendingSlot { get; set; }

    /// <summary>The skinning pass that last chose this renderer to skin.</summary>
    internal long WorkPass { get; set; } = -1;

    /// <summary>
    /// The mesh drawn in the current frame (the skinned copy of the full or the low-detail mesh, or the mesh itself
    /// when <see cref="GpuBoneRows"/> skins it in the draw), or null.
    /// </summary>
    internal Mesh? DrawOutput { get; private set; }

    /// <summary>This frame's bone palette as <see cref="IGraphics.DrawSkinnedMesh"/> takes it, when the draw skins the mesh; else null.</summary>
    internal Vector4[]? GpuBoneRows { get; private set; }

    /// <summary>Writes the current pose of <see cref="SharedMesh"/> into <paramref name="target"/>, in this object's space.</summary>
    public void BakeMesh(Mesh target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var src = _sharedMesh;
        if (src == null)
        {
            target.Clear();
            return;
        }
        var matrices = new SkinMatrix[Math.Max(1, _bones.Length)];
        FillMatrices(src.BindPoses, matrices);
        var pos = new Vector3[src.Vertices.Length];
        var nrm = new Vector3[src.Normals.Length == pos.Length ? pos.Length : 0];
        CpuSkinning.Skin(src.Vertices, src.Normals, src.BoneWeights, matrices, pos, nrm);
        target.Clear();
        target.Vertices = pos;
        target.Normals = nrm;
        target.Uv = src.Uv;
        target.Colors = src.Colors;
        target.SubMeshCount = src.SubMeshCount;
        for (int s = 0; s < src.SubMeshCount; s++) target.SetIndices(src.GetTriangles(s), src.GetTopology(s), s);
        target.RecalculateBounds();
    }

    /// <summary>
    /// Main-thread half of the frame's skinning: picks the mesh for the nearest of <paramref name="cameras"/>, or
    /// none when culled, and takes the bones' matrices. Renderers on one bone list with the same bind poses and the
    /// same space (the parts of one body) share the matrices of a pass. True when <see cref="SkinVertices"/> must run.
    /// </summary>
    internal bool PrepareFrame(IReadOnlyList<CameraView> cameras, long pass, int gpuBones = 0)
    {
        DrawOutput = null;
        GpuBoneRows = null;
        _preparedLod = -1;
        var src = _sharedMesh;
        if (src == null || src.IsDestroyed || src.Vertices.Length == 0 || Materials.Length == 0) return false;
        float nearest = float.PositiveInfinity, largest = 0f;
        bool seen = UpdateWhenOffscreen;
        var toWorld = BoundsToWorld;
        var world = seen ? default : BoundsUtility.Transform(LocalBounds, toWorld);
        var anchor = toWorld.Translation;
        float across = LodScreenSize > 0f || FarScreenSize > 0f ? SizeAcross(src, toWorld) : 0f;
        int layerBit = 1 << (GameObject.Layer & 31);
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if ((cam.CullingMask & layerBit) == 0) continue;
            if (!UpdateWhenOffscreen && !cam.Sees(world)) continue;
            seen = true;
            float distance = Vector3.Distance(cam.Position, anchor);
            nearest = MathF.Min(nearest, distance);
            if (across > 0f) largest = MathF.Max(largest, cam.PixelsAcross(across, distance));
        }
        if (!seen) return false;
        // The quality level's bias brings both the coarse mesh and the half-rate pose nearer on a cheaper level.
        float bias = World.Quality.LodBias;
        int lod = 0;
        if (Drawable(_farMesh) && (FarDistance > 0f && nearest > FarDistance * bias || across > 0f && largest * bias < FarScreenSize)) lod = 2;
        else if (Drawable(_lodMesh) && (LodDistance > 0f && nearest > LodDistance * bias || across > 0f && largest * bias < LodScreenSize)) lod = 1;
        var mesh = lod switch { 2 => _farMesh!, 1 => _lodMesh!, _ => src };
        if (gpuBones > 0 && SkinsInDraw(mesh, gpuBones))
        {
            // Posed every frame: the palette is all the work, and the next CPU frame skins afresh.
            _skinnedSource = null;
            var palette = Palette(mesh.BindPoses.Length > 0 ? mesh.BindPoses : src.BindPoses, pass);
            palette.FillRows(pass);
            GpuBoneRows = palette.Rows;
            DrawOutput = mesh;
            return false;
        }
        if (HalfRateDistance > 0f && nearest > HalfRateDistance * bias && lod == _skinnedLod && pass == _skinnedPass + 1
            && ReferenceEquals(mesh, _skinnedSource) && !_targets[lod].Output.IsDestroyed && _targets[lod].Output.Vertices.Length == mesh.Vertices.Length)
        {
            // Last frame's pose, already uploaded: nothing to skin or send.
            DrawOutput = _targets[lod].Output;
            return false;
        }
        _skinnedLod = lod;
        _skinnedSource = mesh;
        _skinnedPass = pass;
        _palette = Palette(mesh.BindPoses.Length > 0 ? mesh.BindPoses : src.BindPoses, pass);
        _targets[lod].Prepare(mesh);
        _preparedLod = lod;
        // Named now so the shared meshes can be laid out before the vertex loops fill it.
        DrawOutput = _targets[lod].Output;
        return true;
    }

    private static bool Drawable(Mesh? mesh) => mesh != null && !mesh.IsDestroyed && mesh.Vertices.Length > 0;

    // The diagonal of the mesh's own box (not the widened culling box) in world metres, by the largest scale of its space.
    private static float SizeAcross(Mesh mesh, in Matrix4x4 m)
    {
        float scale = MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
            MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));
        return mesh.Bounds.Size.Length() * scale;
    }

    // The draw can skin this mesh: weights on every vertex naming bones the palette has (no more than the backend
    // takes), and only programs that skin drawing it.
    private bool SkinsInDraw(Mesh mesh, int gpuBones)
    {
        int span = mesh.BoneSpan();
        if (span <= 0 || _bones.Length == 0 || _bones.Length > gpuBones || span > _bones.Length) return false;
        for (int i = 0; i < Materials.Length; i++)
        {
            if (Materials[i] is not { } m) continue;
            if (Shader.ProgramOf(DrawMaterial(m, i).Shader) is not (ShaderNames.Lit or ShaderNames.Toon or ShaderNames.Unlit)) return false;
        }
        return true;
    }

    /// <summary>The vertex loop of the frame's skinning; safe to run on a worker thread after <see cref="PrepareFrame"/>.</summary>
    internal void SkinVertices()
    {
        if (_preparedLod < 0 || _palette == null) return;
        var t = _targets[_preparedLod];
        var src = t.Source!;
        CpuSkinning.Skin(src.Vertices, src.Normals, src.BoneWeights, _palette.Matrices, t.Output.Vertices, t.Output.Normals);
    }

    /// <summary>Main-thread end of the frame's skinning: the skinned mesh becomes the one to draw.</summary>
    internal void FinishFrame()
    {
        if (_preparedLod < 0) return;
        var output = _targets[_preparedLod].Output;
        output.MarkVerticesChanged();
        DrawOutput = output;
    }

    protected override void OnEnable() => World.Render.SkinnedRenderers.Add(this);

    protected override void OnDisable()
    {
        World.Render.SkinnedRenderers.Remove(this);
        DrawOutput = null;
        GpuBoneRows = null;
        Batched = false;
    }

    protected override void OnDestroy()
    {
        foreach (var t in _targets) t.Release();
    }

    protected override Component CloneComponent()
    {
        var copy = (SkinnedMeshRenderer)base.CloneComponent();
        copy._bones = (Transform[])_bones.Clone();
        copy._palette = null;
        copy._preparedLod = -1;
        copy.DrawOutput = null;
        copy.GpuBoneRows = null;
        copy.Batched = false;
        for (int i = 0; i < copy._targets.Length; i++) copy._targets[i] = new SkinTarget();
        return copy;
    }

    /// <summary>
    /// The skin matrices of this pass for these bind poses in this object's space, computed by the first renderer of
    /// the bone list that asks; a palette of an earlier pass is reused for another key.
    /// </summary>
    private BonePalette Palette(Matrix4x4[] binds, long pass)
    {
        var toLocal = Transform.WorldToLocalMatrix;
        var list = _palettes.GetValue(_bones, static _ => new List<BonePalette>(1));
        BonePalette? free = null;
        foreach (var p in list)
        {
            if (p.Pass == pass && ReferenceEquals(p.Binds, binds) && p.ToLocal == toLocal) return p;
            if (p.Pass != pass) free ??= p;
        }
        if (free == null)
        {
            free = new BonePalette();
            list.Add(free);
        }
        int count = Math.Max(1, _bones.Length);
        if (free.Matrices.Length != count) free.Matrices = new SkinMatrix[count];
        FillMatrices(binds, free.Matrices);
        free.Pass = pass;
        free.Binds = binds;
        free.ToLocal = toLocal;
        return free;
    }

    /// <summary>Skin matrix of bone i: mesh space → bone (bind pose) → world → this object's space.</summary>
    private void FillMatrices(Matrix4x4[] binds, SkinMatrix[] into)
    {
        var toLocal = Transform.WorldToLocalMatrix;
        if (_bones.Length == 0)
        {
            into[0] = SkinMatrix.From(Matrix4x4.Identity);
            return;
        }
        for (int i = 0; i < _bones.Length; i++)
        {
            var bone = _bones[i];
            var bind = i < binds.Length ? binds[i] : Matrix4x4.Identity;
            var boneToWorld = bone != null ? bone.LocalToWorldMatrix : Transform.LocalToWorldMatrix;
            into[i] = SkinMatrix.From(bind * boneToWorld * toLocal);
        }
    }

    /// <summary>Skin matrices shared by the renderers of one bone list within a pass.</summary>
    private sealed class BonePalette
    {
        public long Pass = -1;
        public Matrix4x4[]? Binds;
        public Matrix4x4 ToLocal;
        public SkinMatrix[] Matrices = [];
        public Vector4[] Rows = [];
        private long _rowsPass = -1;

        /// <summary>The matrices as three rows a bone, each row giving one coordinate (see <see cref="IGraphics.DrawSkinnedMesh"/>).</summary>
        public void FillRows(long pass)
        {
            if (_rowsPass == pass) return;
            _rowsPass = pass;
            if (Rows.Length != Matrices.Length * 3) Rows = new Vector4[Matrices.Length * 3];
            for (int i = 0; i < Matrices.Length; i++)
            {
                ref readonly var m = ref Matrices[i];
                Rows[i * 3] = new Vector4(m.X.X, m.Y.X, m.Z.X, m.T.X);
                Rows[i * 3 + 1] = new Vector4(m.X.Y, m.Y.Y, m.Z.Y, m.T.Y);
                Rows[i * 3 + 2] = new Vector4(m.X.Z, m.Y.Z, m.Z.Z, m.T.Z);
            }
        }
    }

    /// <summary>The skinned copy of one source mesh: output arrays sized once, refilled every drawn frame.</summary>
    private sealed class SkinTarget
    {
        private int _version = -1;

        public Mesh? Source { get; private set; }

        public Mesh Output { get; private set; } = new() { Name = "Skinned" };

        public void Prepare(Mesh source)
        {
            if (ReferenceEquals(Source, source) && _version == source.Version && !Output.IsDestroyed) return;
            if (Output.IsDestroyed) Output = new Mesh { Name = "Skinned" };
            Source = source;
            _version = source.Version;
            int n = source.Vertices.Length;
            Output.Clear();
            Output.Name = source.Name + " (skinned)";
            Output.Vertices = new Vector3[n];
            Output.Normals = new Vector3[source.Normals.Length == n ? n : 0];
            Output.Uv = source.Uv;
            Output.Colors = source.Colors;
            Output.SubMeshCount = source.SubMeshCount;
            for (int s = 0; s < source.SubMeshCount; s++) Output.SetIndices(source.GetTriangles(s), source.GetTopology(s), s);
        }

        public void Release()
        {
            if (!Output.IsDestroyed) EngineObject.DestroyImmediate(Output);
            Source = null;
            _version = -1;
        }
    }
}
