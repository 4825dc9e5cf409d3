namespace Quelmarin.Engine.Animation;

/// <summary>
/// The frame's skinned bodies gathered by material and layer into shared world-space meshes, so a crowd of one
/// material is a few draws instead of one a body: the places are laid out before the skinning pass, which writes each body's skinned copy through
/// its transform into its place in a shared mesh (at most <see cref="CHUNK_VERTICES"/> vertices each, within 16-bit
/// indices) and the mesh is sent as one vertex update. Only opaque single-sub-mesh bodies join, and only where at
/// least <see cref="MIN_MEMBERS"/> share a material; the rest draw one by one as before. The places stay while the
/// same bodies are drawn with the same meshes; a body not drawn this frame keeps its place, collapsed to a point, until
/// its chunk is laid out again (a body placed in it, a body's other detail level, or half its places empty).
/// </summary>
internal sealed class SkinnedBatches
{
    /// <summary>
    /// Vertices of one shared mesh: small enough that a body coming into view or changing its detail level lays out
    /// and sends again only a part of the crowd, large enough that a crowd is a handful of draws.
    /// </summary>
    public const int CHUNK_VERTICES = 12288;
    public const int MIN_MEMBERS = 2;

    /// <summary>Bodies of a group drawn by themselves (new, or at their other detail level) before they are placed whatever the group's size.</summary>
    private const int HOMELESS_MAX = 32;

    /// <summary>Frames a group may go undrawn before its meshes are freed.</summary>
    private const int IDLE_FRAMES = 120;

    private readonly Dictionary<(Material Material, int Layer), Group> _groups = new();
    private readonly List<(Material Material, int Layer)> _idle = new();
    private readonly List<Chunk> _drawn = new();
    private readonly List<Slot> _writes = new();
    /// <summary>The shared meshes to draw this frame.</summary>
    public IReadOnlyList<Chunk> Drawn => _drawn;

    /// <summary>
    /// The places whose vertices must be written this frame (after <see cref="Layout"/>); each is written once by
    /// <see cref="Slot.Write"/> after its body's skinning, on any thread, the places being apart.
    /// </summary>
    internal IReadOnlyList<Slot> Writes => _writes;

    /// <summary>
    /// Gathers the skinned renderers that have a drawn copy this frame and lays out the shared meshes, leaving the
    /// vertex writes (<see cref="Writes"/>) to the caller; <see cref="Finish"/> once they are done.
    /// </summary>
    public void Layout(List<SkinnedMeshRenderer> renderers)
    {
        _drawn.Clear();
        _writes.Clear();
        foreach (var g in _groups.Values) g.Pending.Clear();
        foreach (var r in renderers)
        {
            r.Batched = false;
            var mesh = r.DrawOutput;
            if (mesh == null || r.GpuBoneRows != null || r.DestroyQueued || r.ForceRenderingOff || r.GameObject.DestroyQueued) continue;
            if (mesh.SubMeshCount != 1 || mesh.GetTopology(0) != MeshTopology.Triangles || mesh.Vertices.Length > CHUNK_VERTICES) continue;
            if (r.Materials.Length == 0 || r.Materials[0] is not { } shared) continue;
            var mat = r.DrawMaterial(shared, 0);
            if (FrameRenderer.SortQueue(mat) >= RenderQueue.Transparent) continue;
            var key = (mat, r.GameObject.Layer & 31);
            if (!_groups.TryGetValue(key, out var group))
            {
                group = new Group(mat, key.Item2);
                _groups.Add(key, group);
            }
            group.Pending.Add(r);
        }
        _idle.Clear();
        foreach (var (key, g) in _groups)
        {
            if (g.Pending.Count < MIN_MEMBERS)
            {
                // A lone body draws by itself; its group stays, its shared meshes go after a while.
                if (++g.IdleFrames > IDLE_FRAMES)
                {
                    if (g.Pending.Count == 0) _idle.Add(key);
                    else g.Release();
                }
                continue;
            }
            g.IdleFrames = 0;
            g.Prepare(_writes);
            foreach (var c in g.Chunks) _drawn.Add(c);
        }
        foreach (var key in _idle)
        {
            _groups[key].Release();
            _groups.Remove(key);
        }
    }

    /// <summary>The shared meshes' vertices are written: they are sent with the next draw.</summary>
    public void Finish()
    {
        foreach (var c in _drawn) c.Mesh.MarkVerticesChanged();
    }

    public void Clear()
    {
        foreach (var g in _groups.Values) g.Release();
        _groups.Clear();
        _drawn.Clear();
        _writes.Clear();
    }

    /// <summary>One shared mesh of a group and the bodies laid out in it.</summary>
    internal sealed class Chunk(Material material, int layer)
    {
        public Material Material { get; } = material;
        public int Layer { get; } = layer;
        public Mesh Mesh { get; set; } = new() { Name = "Skinned batch" };
        internal List<Slot> Slots { get; } = new();
        internal int Used;
        internal int DrawnSlots;
        internal bool Dirty;

        /// <summary>Times the chunk was laid out (and so sent whole) since it was made.</summary>
        public int Layouts { get; set; }
    }

    /// <summary>One body's place in a chunk: where its vertices go and what they were laid out from.</summary>
    internal sealed class Slot
    {
        public SkinnedMeshRenderer Renderer = null!;
        public Mesh Source = null!;
        public Vector3[] SourceVertices = [];
        public int[] SourceTriangles = [];
        public Chunk Chunk = null!;
        public Matrix4x4 Model;
        public int First;
        public bool Drawn;
        public bool Collapsed;

        /// <summary>The body's skinned copy through its transform, or its place collapsed to one point when not drawn.</summary>
        public void Write()
        {
            var mesh = Chunk.Mesh;
            var pos = mesh.Vertices;
            var nrm = mesh.Normals;
            int n = SourceVertices.Length;
            if (!Drawn)
            {
                if (Collapsed) return;
                // To a point where the body stands, so the chunk's bounds stay round the crowd.
                Array.Fill(pos, Model.Translation, First, n);
                Collapsed = true;
                return;
            }
            Collapsed = false;
            var model = Model;
            var src = Source.Vertices;
            var srcN = Source.Normals;
            for (int i = 0; i < n; i++) pos[First + i] = Vector3.Transform(src[i], model);
            if (srcN.Length != n || nrm.Length != pos.Length) return;
            var normalMatrix = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
            for (int i = 0; i < n; i++)
            {
                var v = Vector3.TransformNormal(srcN[i], normalMatrix);
                float len2 = v.LengthSquared();
                nrm[First + i] = len2 > 1e-12f ? v * (1f / MathF.Sqrt(len2)) : srcN[i];
            }
        }
    }

    private sealed class Group(Material material, int layer)
    {
        private readonly Dictionary<SkinnedMeshRenderer, Slot> _slotOf = new();
        private readonly List<SkinnedMeshRenderer> _homeless = new();

        public List<SkinnedMeshRenderer> Pending { get; } = new();
        public List<Chunk> Chunks { get; } = new();
        public int IdleFrames;

        public void Prepare(List<Slot> writes)
        {
            foreach (var c in Chunks)
            {
                c.Dirty = c.Mesh.IsDestroyed;
                c.DrawnSlots = 0;
                foreach (var s in c.Slots) s.Drawn = false;
            }
            _homeless.Clear();
            foreach (var r in Pending)
            {
                var m = r.DrawOutput!;
                if (_slotOf.TryGetValue(r, out var s) && ReferenceEquals(m, s.Source) && ReferenceEquals(m.Vertices, s.SourceVertices)
                    && ReferenceEquals(m.GetTriangles(0), s.SourceTriangles))
                {
                    s.Drawn = true;
                    s.Chunk.DrawnSlots++;
                    r.Batched = true;
                    continue;
                }
                // New, or drawing its other detail level: by itself for now. A body that switches back finds its place
                // again, so one walking to and fro across the switch distance lays nothing out.
                _homeless.Add(r);
            }
            foreach (var c in Chunks)
            {
                // Mostly empty places: the chunk is laid out again with the drawn bodies only.
                if (c.DrawnSlots * 2 < c.Slots.Count)
                {
                    for (int i = c.Slots.Count - 1; i >= 0; i--)
                    {
                        if (!c.Slots[i].Drawn) Leave(c.Slots[i]);
                    }
                }
            }
            // The bodies drawn by themselves are placed once they are an eighth of the group (or many).
            if (_homeless.Count * 8 >= Pending.Count || _homeless.Count >= HOMELESS_MAX)
            {
                foreach (var r in _homeless)
                {
                    if (_slotOf.TryGetValue(r, out var old))
                    {
                        Leave(old);
                    }
                    Place(r);
                    r.Batched = true;
                }
            }
            for (int i = Chunks.Count - 1; i >= 0; i--)
            {
                var c = Chunks[i];
                if (c.Slots.Count > 0) continue;
                if (!c.Mesh.IsDestroyed) EngineObject.DestroyImmediate(c.Mesh);
                Chunks.RemoveAt(i);
            }
            foreach (var c in Chunks)
            {
                if (c.Dirty) Fill(c);
                foreach (var s in c.Slots)
                {
                    // The transform is read here, on the main thread: the writes run on the skinning's workers.
                    if (s.Drawn || !s.Collapsed) s.Model = s.Renderer.Transform.LocalToWorldMatrix;
                    if (s.Drawn || !s.Collapsed) writes.Add(s);
                }
            }
        }

        private void Leave(Slot s)
        {
            s.Chunk.Slots.Remove(s);
            s.Chunk.Used -= s.SourceVertices.Length;
            s.Chunk.Dirty = true;
            _slotOf.Remove(s.Renderer);
        }

        // Into a chunk that is laid out again anyway where one has room, else any with room, else a new one.
        private void Place(SkinnedMeshRenderer r)
        {
            var m = r.DrawOutput!;
            int n = m.Vertices.Length;
            Chunk? into = null;
            foreach (var c in Chunks)
            {
                if (c.Used + n > CHUNK_VERTICES) continue;
                if (c.Dirty)
                {
                    into = c;
                    break;
                }
                into ??= c;
            }
            if (into == null)
            {
                into = new Chunk(material, layer);
                Chunks.Add(into);
            }
            var s = new Slot { Renderer = r, Source = m, SourceVertices = m.Vertices, SourceTriangles = m.GetTriangles(0), Chunk = into, Drawn = true };
            into.Slots.Add(s);
            into.Used += n;
            into.Dirty = true;
            into.DrawnSlots++;
            _slotOf[r] = s;
        }

        // Lays the chunk's places out: texture points, colours and triangles; positions and normals are written each frame.
        private static void Fill(Chunk chunk)
        {
            if (chunk.Mesh.IsDestroyed) chunk.Mesh = new Mesh { Name = "Skinned batch" };
            int vertices = 0, triangles = 0;
            foreach (var s in chunk.Slots)
            {
                s.First = vertices;
                s.Collapsed = false;
                vertices += s.SourceVertices.Length;
                triangles += s.SourceTriangles.Length;
            }
            var uv = new Vector2[vertices];
            var colors = new Color32[vertices];
            var tris = new int[triangles];
            int at = 0;
            foreach (var s in chunk.Slots)
            {
                var m = s.Source;
                int n = s.SourceVertices.Length;
                if (m.Uv.Length == n) Array.Copy(m.Uv, 0, uv, s.First, n);
                if (m.Colors.Length == n) Array.Copy(m.Colors, 0, colors, s.First, n);
                else Array.Fill(colors, Color32.White, s.First, n);
                foreach (int t in s.SourceTriangles) tris[at++] = t + s.First;
            }
            var mesh = chunk.Mesh;
            mesh.Clear();
            mesh.Vertices = new Vector3[vertices];
            mesh.Normals = new Vector3[vertices];
            mesh.Uv = uv;
            mesh.Colors = colors;
            mesh.Triangles = tris;
            chunk.Dirty = false;
            chunk.Layouts++;
        }

        public void Release()
        {
            foreach (var c in Chunks)
            {
                if (!c.Mesh.IsDestroyed) EngineObject.DestroyImmediate(c.Mesh);
            }
            Chunks.Clear();
            _slotOf.Clear();
        }
    }
}
