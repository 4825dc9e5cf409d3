/*
 * Builds one named test scene out of generated data, then animates its figures frame by frame.
 * Build computes a single height array that places the camera, shapes the terrain and sets each
 * figure on the ground, and it adds layers in order: camera, light and terrain, crowd, UI. Figure
 * produces the body mesh once for the whole crowd, and its skin weights come from the same
 * Skeleton tables that later place the bones, so mesh and bones agree at rest. After Build
 * returns, CrowdDriver does the per-frame work, asking Skeleton.Pose for rotations when the
 * figures have bones.
 */
using System.Numerics;
using Quelmarin.Engine;
using Quelmarin.Engine.Animation;
using Quelmarin.Engine.UI;

namespace Quelmarin.Bench.Scenes;

/// <summary>
/// The bare library baseline's scenes 1 to 4b rebuilt through our engine layer, with the same work: the same
/// 256x256 height field (one mesh), the same 300 figures of 20 bones (one draw each, each its own transform every
/// frame), the same poses skinned every frame, and the same 9-sliced panels and labels on a canvas.
/// </summary>
internal static class BareScenes
{
    public const int N = 256;
    public const int COLS = 20, ROWS = 15, COUNT = COLS * ROWS;
    /// <summary>
    /// Serves as both camera background and fog colour, so distant ground fades into the background
    /// without a visible edge.
    /// </summary>
    public static readonly Color FogColor = new(168 / 255f, 188 / 255f, 208 / 255f, 1f);

    public static readonly IReadOnlyList<string> Names = ["0", "1", "2", "3", "3p", "4", "4b"];

    /// <summary>
    /// Scenes are cumulative: "0" stops after the camera, "1" after the terrain, and the rest add a
    /// crowd. A name that is not tested for, such as "2", gets the rigid crowd and no UI. The
    /// render settings are static, so they outlast this call, and "0" returns before touching them.
    /// </summary>
    public static void Build(string scene, int width, int height)
    {
        var heights = Heights();
        var cam = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        cam.BackgroundColor = FogColor;
        cam.FieldOfView = 60f;
        cam.NearClipPlane = 0.01f;
        cam.FarClipPlane = 1000f;
        // Both heights are relative to the ground: the eye is 9 units above it at z = 2 and looks
        // at a point 1 unit above it at z = 40, so a change to the height formula moves the view
        // along with the terrain.
        cam.Transform.Position = new Vector3(128f, HeightAt(heights, 128f, 2f) + 9f, 2f);
        cam.Transform.LookAt(new Vector3(128f, HeightAt(heights, 128f, 40f) + 1f, 40f));
        if (scene == "0") return;

        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.ExponentialSquared;
        RenderSettings.FogColor = FogColor;
        RenderSettings.FogDensity = 0.009f;
        RenderSettings.AmbientLight = new Color(0.35f, 0.35f, 0.35f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = 0.65f;
        sun.Transform.Rotation = Mathf.LookRotation(Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f)));

        TerrainObject(heights);
        if (scene == "1") return;
        // "3" and "3p" build identical objects here. The UI scenes "4" and "4b" keep the rigid
        // crowd, so skinning adds nothing to their cost.
        Crowd(heights, skinned: scene is "3" or "3p");
        if (scene == "4") Panels(width, height, 50, 40);
        if (scene == "4b") Panels(width, height, 20, 11);
    }

    // --- terrain ---

    private static float Hash(int x, int z)
    {
        // Relies on integer multiplication wrapping on overflow; in a checked context it would
        // throw. The low 16 bits of the mixed value are scaled to 0..1, both ends included, and
        // the same cell gives the same value on each run.
        uint h = (uint)(x * 374761393 + z * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    /// <summary>
    /// Blends the hashes of the four surrounding lattice points. The 3f² - 2f³ weights flatten out
    /// at cell edges, which avoids creases there: a fraction of 0.25 becomes 0.15625. With both
    /// weights at 1 the sum reduces to d, the far corner.
    /// </summary>
    private static float Noise(float x, float z)
    {
        int xi = (int)MathF.Floor(x), zi = (int)MathF.Floor(z);
        float fx = x - xi, fz = z - zi;
        fx = fx * fx * (3 - 2 * fx);
        fz = fz * fz * (3 - 2 * fz);
        float a = Hash(xi, zi), b = Hash(xi + 1, zi), c = Hash(xi, zi + 1), d = Hash(xi + 1, zi + 1);
        return a + (b - a) * fx + (c - a) * fz + (a - b - c + d) * fx * fz;
    }

    /// <summary>
    /// Row-major, index z * N + x, a layout HeightAt and TerrainObject depend on. The terms bound
    /// the result to -7.5..13: the two waves give ±7.5 and the noise adds 0 to 5.5.
    /// </summary>
    private static float[] Heights()
    {
        var h = new float[N * N];
        for (int z = 0; z < N; z++)
            for (int x = 0; x < N; x++)
                h[z * N + x] = 5f * MathF.Sin(x * 0.045f) * MathF.Cos(z * 0.037f) + 2.5f * MathF.Sin(x * 0.11f + z * 0.07f)
                    + 4f * Noise(x / 16f, z / 16f) + 1.5f * Noise(x / 5f, z / 5f);
        return h;
    }

    private static float HeightAt(float[] h, float x, float z)
    {
        // Stopping just short of N - 1 holds the cell index at 254 or less, so the + 1 neighbours
        // stay inside the array. Positions off the field take the height at its edge.
        x = Math.Clamp(x, 0, N - 1.001f);
        z = Math.Clamp(z, 0, N - 1.001f);
        int xi = (int)x, zi = (int)z;
        float fx = x - xi, fz = z - zi;
        float a = h[zi * N + xi], b = h[zi * N + xi + 1], c = h[(zi + 1) * N + xi], d = h[(zi + 1) * N + xi + 1];
        return (a * (1 - fx) + b * fx) * (1 - fz) + (c * (1 - fx) + d * fx) * fz;
    }

    // One mesh of 65,536 vertices and 130,050 triangles. Our lit shader takes colour from a texture, so the
    // baseline's vertex colours become a 256x256 colour map sampled at the vertices.
    private static void TerrainObject(float[] h)
    {
        var pos = new Vector3[N * N];
        var nrm = new Vector3[N * N];
        var uv = new Vector2[N * N];
        var rgba = new Color32[N * N];
        var grass = new Vector3(70, 130, 50);
        var rock = new Vector3(130, 115, 95);
        var snow = new Vector3(235, 235, 240);
        for (int z = 0; z < N; z++)
            for (int x = 0; x < N; x++)
            {
                int i = z * N + x;
                pos[i] = new Vector3(x, h[i], z);
                // The slope comes from the neighbours on either side, two units apart, which is
                // why the normal's y is 2 before normalizing. Clamped indices keep border vertices
                // from reading outside the array or wrapping into the next row.
                float hl = h[z * N + Math.Max(x - 1, 0)], hr = h[z * N + Math.Min(x + 1, N - 1)];
                float hd = h[Math.Max(z - 1, 0) * N + x], hu = h[Math.Min(z + 1, N - 1) * N + x];
                var n = Vector3.Normalize(new Vector3(hl - hr, 2f, hd - hu));
                nrm[i] = n;
                // The half-texel offset puts each vertex on the centre of its own texel, so
                // bilinear filtering returns exactly that vertex's colour there instead of a mix
                // with its neighbours.
                uv[i] = new Vector2((x + 0.5f) / N, (z + 0.5f) / N);
                // Height -4 maps to 0 and 12 to 1, and the clamp takes care of heights beyond
                // that. At 5.6, t is 0.6 and the colour is pure rock; at 8.8, t is 0.8, halfway
                // from rock to snow.
                float t = Math.Clamp((h[i] + 4f) / 16f, 0f, 1f);
                var c3 = t < 0.6f ? Vector3.Lerp(grass, rock, t / 0.6f) : Vector3.Lerp(rock, snow, (t - 0.6f) / 0.4f);
                // Steep ground turns to rock whatever its height: a normal with y = 0.8 is half
                // blended, and at 0.6 or below it is fully rock.
                c3 = Vector3.Lerp(c3, rock, Math.Clamp((1f - n.Y) * 2.5f, 0f, 1f));
                rgba[i] = new Color32((byte)c3.X, (byte)c3.Y, (byte)c3.Z, 255);
            }
        var idx = new int[(N - 1) * (N - 1) * 6];
        int k = 0;
        for (int z = 0; z < N - 1; z++)
            for (int x = 0; x < N - 1; x++)
            {
                // Corners are a at (x, z), b one step in x, c one step in z and d diagonal. The
                // order a, c, b makes the edges' cross product point up, the same outward winding
                // that Figure.Tri enforces; swapping two indices would turn the triangle over.
                int a = z * N + x, b = a + 1, c = a + N, d = a + N + 1;
                idx[k++] = a; idx[k++] = c; idx[k++] = b;
                idx[k++] = b; idx[k++] = c; idx[k++] = d;
            }
        var mesh = new Mesh { Name = "BareTerrain", Vertices = pos, Normals = nrm, Uv = uv, Triangles = idx };
        mesh.RecalculateBounds();
        var map = new Texture2D(N, N) { Name = "BareTerrainColours", Filter = TextureFilter.Bilinear };
        map.SetPixels32(rgba);
        map.Apply();
        var go = new GameObject("BareTerrain");
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = new Material(ShaderNames.Lit) { Name = "BareTerrain", MainTexture = map };
    }

    // --- crowd ---

    private static void Crowd(float[] h, bool skinned)
    {
        // The mesh is built once and shared, so the figures differ only in transform, material
        // and, when skinned, their own bones.
        var fig = new Figure();
        var mesh = new Mesh
        {
            Name = "BareFigure",
            Vertices = [.. fig.Pos],
            Normals = [.. fig.Nrm],
            Triangles = [.. fig.Idx],
        };
        if (skinned)
        {
            mesh.BoneWeights = fig.Weights;
            // Bones have no rotation at rest, so a bone's rest matrix is a plain translation to
            // its head and the inverse is the negated translation. Giving a bone a rest rotation
            // would mean inverting the full matrix here.
            mesh.BindPoses = [.. Enumerable.Range(0, Skeleton.BONES).Select(b => Matrix4x4.CreateTranslation(-Skeleton.Head[b]))];
        }
        mesh.RecalculateBounds();
        var driver = new GameObject("BareCrowd").AddComponent<CrowdDriver>();
        for (int i = 0; i < COUNT; i++)
        {
            int cx = i % COLS, cz = i / COLS;
            // Odd rows shift by half a spacing so that figures do not line up behind each other.
            // Figure 21 is column 1, row 1, and stands at x = 104, z = 17. The block covers x 99.5
            // to 158 and z 14 to 56, well inside the field.
            float x = 99.5f + cx * 3f + (cz % 2) * 1.5f, z = 14f + cz * 3f;
            var go = new GameObject("Figure" + i);
            go.Transform.Position = new Vector3(x, HeightAt(h, x, z), z);
            go.Transform.LocalScale = new Vector3(1.6f);
            // 37 and 360 share no factor, so the 300 hues are all different.
            var mat = new Material(ShaderNames.Lit) { Color = Hsv(i * 37 % 360, 0.55f, 0.9f) };
            Transform[]? bones = null;
            if (skinned)
            {
                bones = new Transform[Skeleton.BONES];
                for (int b = 0; b < Skeleton.BONES; b++)
                {
                    bones[b] = new GameObject("Bone" + b).Transform;
                    // The parent's transform must exist by now, so Skeleton has to number parents
                    // below their children. Offsets are relative to the parent's head: bone 1 sits
                    // 1.05 - 0.95 = 0.10 above bone 0, and along a chain they add up to Head[b],
                    // as the bind poses expect.
                    int p = Skeleton.Parent[b];
                    bones[b].SetParent(p < 0 ? go.Transform : bones[p], false);
                    bones[b].LocalPosition = p < 0 ? Skeleton.Head[b] : Skeleton.Head[b] - Skeleton.Head[p];
                }
                var smr = go.AddComponent<SkinnedMeshRenderer>();
                smr.SharedMesh = mesh;
                smr.Bones = bones;
                smr.Material = mat;
                smr.LocalBounds = new Bounds(new Vector3(0, 0.9f, 0), new Vector3(1.2f, 2f, 1.2f));
                // Equal work: every figure skinned every frame at full detail, as the baseline does.
                smr.HalfRateDistance = 0f;
                smr.LodDistance = 0f;
            }
            else
            {
                go.AddComponent<MeshFilter>().Mesh = mesh;
                go.AddComponent<MeshRenderer>().Material = mat;
            }
            driver.Add(go.Transform, bones, i * 0.7f);
        }
    }

    /// <summary>
    /// Expects a hue in 0..360 and picks one of six 60-degree sectors. Hue 37 with s = 0.55 and v =
    /// 0.9 gives c = 0.495, x = 0.305 and m = 0.405, so the colour is about (0.90, 0.71, 0.41).
    /// </summary>
    private static Color Hsv(float hue, float s, float v)
    {
        float c = v * s, hp = hue / 60f, x = c * (1 - MathF.Abs(hp % 2 - 1)), m = v - c;
        var (r, g, b) = hp switch
        {
            < 1 => (c, x, 0f),
            < 2 => (x, c, 0f),
            < 3 => (0f, c, x),
            < 4 => (0f, x, c),
            < 5 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Color(r + m, g + m, b + m, 1f);
    }

    /// <summary>Turns every figure each frame and, when skinned, poses its 20 bones (one loop, as the baseline's).</summary>
    private sealed class CrowdDriver : Behaviour
    {
        private readonly List<(Transform Root, Transform[]? Bones, float Phase)> _figures = new();
        /// <summary>
        /// Scratch space shared by the figures: Pose overwrites it for one figure, and Update must
        /// copy it to that figure's bones before the next call.
        /// </summary>
        private readonly Quaternion[] _rot = new Quaternion[Skeleton.BONES];

        public void Add(Transform root, Transform[]? bones, float phase) => _figures.Add((root, bones, phase));

        protected override void Update()
        {
            // Time is counted in frames, 60 to the second, so a given frame number shows the same
            // pose however fast the machine renders.
            float t = Time.FrameCount / 60f;
            foreach (var (root, bones, phase) in _figures)
            {
                // The figures are modelled facing +z; the half turn points them back toward the
                // camera, and each then sways up to 0.6 radians either way.
                root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI + 0.6f * MathF.Sin(t * 0.3f + phase));
                if (bones == null) continue;
                Vector3 bob = Skeleton.Pose(t, phase, _rot);
                for (int b = 0; b < bones.Length; b++) bones[b].LocalRotation = _rot[b];
                // Set from the rest position rather than added to the current one, so the bob
                // cannot accumulate over frames.
                bones[0].LocalPosition = Skeleton.Head[0] + bob;
            }
        }
    }

    /// <summary>The baseline's 20-bone figure skeleton (metres, y up, facing +z) and its animated pose.</summary>
    private static class Skeleton
    {
        public const int BONES = 20;
        public static readonly Vector3[] Head = new Vector3[BONES];
        public static readonly Vector3[] Tail = new Vector3[BONES];
        /// <summary>
        /// Index of the parent bone, or -1 for bone 0, which hangs from the figure's root.
        /// </summary>
        public static readonly int[] Parent = new int[BONES];

        static Skeleton()
        {
            static void B(int i, int parent, Vector3 head, Vector3 tail)
            {
                Parent[i] = parent;
                Head[i] = head;
                Tail[i] = tail;
            }
            B(0, -1, new(0, 0.95f, 0), new(0, 1.05f, 0));
            B(1, 0, new(0, 1.05f, 0), new(0, 1.18f, 0));
            B(2, 1, new(0, 1.18f, 0), new(0, 1.32f, 0));
            B(3, 2, new(0, 1.32f, 0), new(0, 1.50f, 0));
            B(4, 3, new(0, 1.50f, 0), new(0, 1.58f, 0));
            B(5, 4, new(0, 1.58f, 0), new(0, 1.80f, 0));
            // Mirrors the limbs across x. Side 0 fills arm bones 6 to 9 and leg bones 14 to 16,
            // side 1 fills 10 to 13 and 17 to 19; arms attach to bone 3 and legs to bone 0. Pose
            // and Figure repeat these offsets, so a renumbering must reach all three.
            for (int s = 0; s < 2; s++)
            {
                float x = s == 0 ? 1f : -1f;
                int o = s * 4;
                B(6 + o, 3, new(0.05f * x, 1.45f, 0), new(0.20f * x, 1.45f, 0));
                B(7 + o, 6 + o, new(0.20f * x, 1.45f, 0), new(0.26f * x, 1.18f, 0));
                B(8 + o, 7 + o, new(0.26f * x, 1.18f, 0), new(0.30f * x, 0.95f, 0));
                B(9 + o, 8 + o, new(0.30f * x, 0.95f, 0), new(0.31f * x, 0.84f, 0.02f));
                int l = s * 3;
                B(14 + l, 0, new(0.10f * x, 0.92f, 0), new(0.11f * x, 0.50f, 0));
                B(15 + l, 14 + l, new(0.11f * x, 0.50f, 0), new(0.12f * x, 0.08f, 0));
                B(16 + l, 15 + l, new(0.12f * x, 0.08f, 0), new(0.12f * x, 0.03f, 0.16f));
            }
        }

        /// <summary>Bone rotations of one pose into <paramref name="rot"/>; returns the pelvis bob.</summary>
        public static Vector3 Pose(float t, float phase, Quaternion[] rot)
        {
            // One full stride takes 2π / 5.5, about 1.14 seconds or 69 frames. The phase shifts
            // each figure along the cycle so that the crowd does not move in step.
            float w = t * 5.5f + phase;
            float s = MathF.Sin(w), c = MathF.Cos(w);
            rot[0] = Quaternion.CreateFromYawPitchRoll(0.08f * s, 0, 0.04f * c);
            rot[1] = Quaternion.CreateFromYawPitchRoll(-0.05f * s, 0.03f * c, 0);
            rot[2] = Quaternion.CreateFromYawPitchRoll(-0.05f * s, 0.02f * c, 0);
            rot[3] = Quaternion.CreateFromYawPitchRoll(-0.04f * s, 0.02f, 0.03f * c);
            rot[4] = Quaternion.CreateFromYawPitchRoll(0.1f * MathF.Sin(w * 0.5f), 0.05f, 0);
            rot[5] = Quaternion.CreateFromYawPitchRoll(0.2f * MathF.Sin(w * 0.5f), 0.05f * c, 0);
            for (int side = 0; side < 2; side++)
            {
                // The sign puts the two sides in opposite halves of the stride. Upper arm and
                // thigh of one side also carry opposite signs, so an arm swings against its own
                // leg.
                float sg = side == 0 ? 1f : -1f;
                int o = side * 4, l = side * 3;
                rot[6 + o] = Quaternion.CreateFromYawPitchRoll(0, 0, 0.05f * sg * c);
                rot[7 + o] = Quaternion.CreateFromYawPitchRoll(0, -0.5f * sg * s, 0.1f * sg);
                rot[8 + o] = Quaternion.CreateFromYawPitchRoll(0, -0.35f - 0.25f * sg * s, 0);
                rot[9 + o] = Quaternion.CreateFromYawPitchRoll(0.1f * c, -0.1f, 0);
                rot[14 + l] = Quaternion.CreateFromYawPitchRoll(0, 0.55f * sg * s, 0);
                // The angle stays between 0.05 and 0.5 radians, so the knee bends one way only.
                rot[15 + l] = Quaternion.CreateFromYawPitchRoll(0, 0.45f * (1f - sg * c) * 0.5f + 0.05f, 0);
                rot[16 + l] = Quaternion.CreateFromYawPitchRoll(0, -0.2f * sg * s, 0);
            }
            // An unwritten slot would hold (0, 0, 0, 0), which is not a rotation; identity leaves
            // such a bone at rest.
            for (int b = 0; b < BONES; b++)
                if (rot[b] == default) rot[b] = Quaternion.Identity;
            // The absolute value gives two rises per stride, up to 0.03, highest as the legs pass
            // each other and lowest when they are furthest apart.
            return new Vector3(0, 0.03f * MathF.Abs(c), 0);
        }
    }

    /// <summary>The baseline's figure: tubes along bone chains closed with fans, 4 weights a vertex.</summary>
    private sealed class Figure
    {
        public readonly List<Vector3> Pos = new();
        public readonly List<Vector3> Nrm = new();
        public readonly List<int> Idx = new();
        public BoneWeight[] Weights = [];

        /// <summary>
        /// Assembles torso, head, arms and legs as separate closed tubes, 764 vertices and 1,504
        /// triangles in total. Weights are computed last because they need the finished vertex
        /// list.
        /// </summary>
        public Figure()
        {
            var h = Skeleton.Head;
            Tube([new(0, 0.86f, 0), new(0, 1.05f, 0), new(0, 1.22f, 0), new(0, 1.42f, 0), new(0, 1.56f, 0)],
                [0.15f, 0.13f, 0.16f, 0.18f, 0.06f], 12, 16);
            var hp = new Vector3[10];
            var hr = new float[10];
            for (int i = 0; i < 10; i++)
            {
                float a = i / 9f * MathF.PI;
                hp[i] = new(0, 1.57f + 0.24f * i / 9f, 0.01f);
                // A half sine swells the tube into an egg shape, while the 0.005 keeps the end
                // rings from shrinking to a point.
                hr[i] = 0.005f + 0.105f * MathF.Sin(a);
            }
            Tube(hp, hr, 10, 16);
            for (int s = 0; s < 2; s++)
            {
                int o = s * 4, l = s * 3;
                Tube([h[7 + o], h[8 + o], h[9 + o], Skeleton.Tail[9 + o]], [0.06f, 0.045f, 0.035f, 0.03f], 8, 10);
                // Starting 0.04 above the hip joint, the leg overlaps the torso, whose lower end
                // is at 0.86, and so hides the seam.
                Tube([h[14 + l] + new Vector3(0, 0.04f, 0), h[15 + l], h[16 + l], Skeleton.Tail[16 + l]], [0.08f, 0.055f, 0.045f, 0.04f], 12, 10);
            }
            Weights = new BoneWeight[Pos.Count];
            Span<float> d = stackalloc float[Skeleton.BONES];
            Span<int> order = stackalloc int[Skeleton.BONES];
            for (int i = 0; i < Pos.Count; i++)
            {
                for (int b = 0; b < Skeleton.BONES; b++)
                {
                    d[b] = SegDist(Pos[i], Skeleton.Head[b], Skeleton.Tail[b]);
                    order[b] = b;
                }
                // A selection sort that stops after four places: only the four nearest bones are
                // needed, so the rest stay unordered.
                for (int x = 0; x < 4; x++)
                    for (int y = x + 1; y < Skeleton.BONES; y++)
                        if (d[order[y]] < d[order[x]]) (order[x], order[y]) = (order[y], order[x]);
                // Dividing by the sum below makes the four weights add up to 1; without it,
                // skinned vertices would be scaled.
                float w0 = W(d[order[0]]), w1 = W(d[order[1]]), w2 = W(d[order[2]]), w3 = W(d[order[3]]), sum = w0 + w1 + w2 + w3;
                Weights[i] = new BoneWeight
                {
                    BoneIndex0 = order[0], BoneIndex1 = order[1], BoneIndex2 = order[2], BoneIndex3 = order[3],
                    Weight0 = w0 / sum, Weight1 = w1 / sum, Weight2 = w2 / sum, Weight3 = w3 / sum,
                };
            }
        }

        private static float W(float d)
        {
            // The 0.02 keeps the weight finite for a vertex lying on a bone. The fourth power
            // makes influence drop quickly: a bone at distance 0 outweighs one at 0.10 by 6⁴ =
            // 1,296 to 1.
            float x = d + 0.02f;
            return 1f / (x * x * x * x);
        }

        private static float SegDist(Vector3 p, Vector3 a, Vector3 b)
        {
            var ab = b - a;
            // Clamping t measures to the nearer end when the point projects beyond the segment. A
            // bone with equal head and tail would divide zero by zero, so each needs some length.
            float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            return Vector3.Distance(p, a + ab * t);
        }

        /// <summary>
        /// Appends a tube that follows path, with rings spaced evenly by length rather than by path
        /// point. It needs at least two path points and two rings, since ring positions divide by
        /// rings - 1.
        /// </summary>
        private void Tube(Vector3[] path, float[] radius, int rings, int segs)
        {
            int baseV = Pos.Count;
            var len = new float[path.Length];
            for (int i = 1; i < path.Length; i++) len[i] = len[i - 1] + Vector3.Distance(path[i], path[i - 1]);
            Vector3 At(float u, out Vector3 dir, out float r)
            {
                // Finds the segment holding this distance and interpolates within it. On the
                // torso, 0.70 long, ring 6 of 0 to 11 lies at 0.382, in the third segment at f =
                // 0.11, giving a radius of about 0.162.
                float dd = u * len[^1];
                int i = 1;
                while (i < path.Length - 1 && len[i] < dd) i++;
                float f = (dd - len[i - 1]) / MathF.Max(len[i] - len[i - 1], 1e-6f);
                dir = Vector3.Normalize(path[i] - path[i - 1]);
                r = radius[i - 1] + (radius[i] - radius[i - 1]) * f;
                return Vector3.Lerp(path[i - 1], path[i], f);
            }
            for (int ring = 0; ring < rings; ring++)
            {
                var c = At(ring / (float)(rings - 1), out var dir, out float r);
                // A cross product with a nearly parallel axis would collapse toward zero, so steep
                // tubes use x as the reference instead of y.
                var side = MathF.Abs(dir.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY;
                var u = Vector3.Normalize(Vector3.Cross(dir, side));
                var v = Vector3.Cross(dir, u);
                for (int sgm = 0; sgm < segs; sgm++)
                {
                    float a = sgm * MathF.Tau / segs;
                    var n = MathF.Cos(a) * u + MathF.Sin(a) * v;
                    Pos.Add(c + n * r);
                    Nrm.Add(n);
                }
            }
            for (int ring = 0; ring < rings - 1; ring++)
                for (int sgm = 0; sgm < segs; sgm++)
                {
                    // The modulo joins the last segment to the first vertex of the ring, closing
                    // the tube without duplicated vertices.
                    int a = baseV + ring * segs + sgm, b = baseV + ring * segs + (sgm + 1) % segs;
                    Tri(a, b, a + segs);
                    Tri(b, b + segs, a + segs);
                }
            for (int end = 0; end < 2; end++)
            {
                // Each cap adds only a centre vertex and reuses the end ring. Both ends list
                // corners in the same order because Tri settles the winding.
                var c = At(end, out var dir, out _);
                int centre = Pos.Count;
                Pos.Add(c);
                Nrm.Add(end == 0 ? -dir : dir);
                int ringStart = baseV + (end == 0 ? 0 : (rings - 1) * segs);
                for (int sgm = 0; sgm < segs; sgm++) Tri(centre, ringStart + sgm, ringStart + (sgm + 1) % segs);
            }
        }

        private void Tri(int a, int b, int c)
        {
            // Swaps two corners when the face points against its vertex normals, so callers may
            // pass any order, but the positions and normals must already be in the lists.
            var fn = Vector3.Cross(Pos[b] - Pos[a], Pos[c] - Pos[a]);
            if (Vector3.Dot(fn, Nrm[a] + Nrm[b] + Nrm[c]) < 0) (b, c) = (c, b);
            Idx.Add(a);
            Idx.Add(b);
            Idx.Add(c);
        }
    }

    // --- UI: 9-sliced panels, then labels ---

    private static void Panels(int w, int h, int cols, int rows)
    {
        // 24x24 frame: a 2-px light rim, a 4-px dark band, translucent fill; sliced with 6-px borders.
        var px = new Color32[24 * 24];
        for (int y = 0; y < 24; y++)
            for (int x = 0; x < 24; x++)
            {
                int edge = Math.Min(Math.Min(x, y), Math.Min(23 - x, 23 - y));
                px[y * 24 + x] = edge < 2 ? new Color32(220, 200, 140, 255) : edge < 6 ? new Color32(90, 80, 60, 255) : new Color32(40, 50, 70, 150);
            }
        var tex = new Texture2D(24, 24) { Name = "BareFrame", Filter = TextureFilter.Bilinear };
        tex.SetPixels32(px);
        tex.Apply();
        var sprite = Sprite.Create(tex, new Rect(0, 0, 24, 24), new Vector2(0.5f, 0.5f), 100f, new Vector4(6, 6, 6, 6), "BareFrame");

        var root = RectTransform.Create("BareCanvas");
        root.GameObject.AddComponent<Canvas>();
        // Cells divide the window evenly: 50 by 40 at 1280x720 gives 25.6 by 18 pixels. Each panel
        // is inset by 1 pixel per side, leaving 2-pixel gaps, and y is negative because rows run
        // down from the top.
        float cw = w / (float)cols, ch = h / (float)rows;
        for (int i = 0; i < cols * rows; i++)
        {
            int cx = i % cols, cy = i / cols;
            var rt = RectTransform.Create("Panel" + i, root);
            rt.Set(new(0, 1), new(0, 1), new(0, 1), new Vector2(cx * cw + 1, -(cy * ch + 1)), new Vector2(cw - 2, ch - 2));
            var img = rt.GameObject.AddComponent<Image>();
            img.Sprite = sprite;
            img.Type = ImageType.Sliced;
            // The remainder is at most 55, so the tint stays within 200..255 and the byte casts
            // cannot wrap.
            img.Color = new Color32((byte)(200 + i * 7 % 56), (byte)(200 + i * 13 % 56), 255, 255);
        }
        for (int i = 0; i < 200; i++)
        {
            int col = i % 8, row = i / 8;
            var rt = RectTransform.Create("Label" + i, root);
            rt.Set(new(0, 1), new(0, 1), new(0, 1), new Vector2(6 + col * (w / 8f), -(4 + row * (h / 25f))), new Vector2(w / 8f, 20));
            var text = rt.GameObject.AddComponent<UIText>();
            text.FontSize = 16;
            text.Color = new Color32(245, 245, 245, 255);
            // Zero-padded numbers keep the labels equally long: label 11 has 1067 % 1000 = 67 and
            // reads "Unit 011 HP 067".
            text.Text = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Unit {i:000} HP {i * 97 % 1000:000}");
        }
    }
}
