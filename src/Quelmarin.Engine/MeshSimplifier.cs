using Quelmarin.Engine.Animation;

namespace Quelmarin.Engine;

/// <summary>
/// Makes a coarser copy of a triangle mesh by removing vertices one at a time, each moved onto a neighbour where
/// the surface's squared distance error (summed plane quadrics) grows least. Only existing vertices are kept, so
/// every kept vertex carries its own position, normal, UVs, colour and bone weights unchanged: a skinned copy moves
/// on the same bones. Vertices at one position with different attributes (a UV or colour seam), and open borders,
/// move only along their seam or border, so colour bands and outlines keep their shape. A removal that would fold a
/// triangle over, join two sheets, or leave any removed vertex farther than the allowed error from the surface is
/// skipped.
/// </summary>
public static class MeshSimplifier
{
    // A seam or border edge weighs this many times a surface of the edge's length squared: it moves last.
    private const double FEATURE_WEIGHT = 8.0;

    // Joining vertices on different bones costs this times the edge's length to the fourth (a quadric's units) per
    // unit of weight apart: a limb's vertices keep to their own bones while the surface allows.
    private const double BONE_WEIGHT = 0.5;

    // A kept triangle whose facing turns by more than this (cosine) is a fold.
    private const float MIN_FACING = 0.25f;

    /// <summary>
    /// A copy of <paramref name="source"/> with at most <paramref name="ratio"/> of its triangles (at least 1 %), or
    /// more where no removal is left that keeps every removed vertex within <paramref name="maxError"/> (mesh units)
    /// of the surface; null when the mesh has no triangles or draws another topology. Bind poses, bounds and sub-meshes
    /// are those of the source.
    /// </summary>
    public static Mesh? Simplify(Mesh source, float ratio, float maxError)
    {
        ArgumentNullException.ThrowIfNull(source);
        var state = Build(source, maxError);
        if (state == null) return null;
        int target = Math.Max(1, (int)MathF.Ceiling(state.AliveTriangles * Math.Clamp(ratio, 0.01f, 1f)));
        state.Run(target);
        return state.Output(source);
    }

    private static State? Build(Mesh source, float maxError)
    {
        var pos = source.Vertices;
        if (pos.Length == 0) return null;
        var corners = new List<int>();
        var subs = new List<int>();
        for (int s = 0; s < source.SubMeshCount; s++)
        {
            if (source.GetTopology(s) != MeshTopology.Triangles) return null;
            var idx = source.GetTriangles(s);
            for (int i = 0; i + 2 < idx.Length; i += 3)
            {
                if ((uint)idx[i] >= (uint)pos.Length || (uint)idx[i + 1] >= (uint)pos.Length || (uint)idx[i + 2] >= (uint)pos.Length) return null;
                corners.Add(idx[i]);
                corners.Add(idx[i + 1]);
                corners.Add(idx[i + 2]);
                subs.Add(s);
            }
        }
        return subs.Count == 0 ? null : new State(source, corners.ToArray(), subs.ToArray(), MathF.Max(0f, maxError));
    }

    /// <summary>The symmetric 4x4 matrix of summed squared plane distances: a point's error is pᵀQp.</summary>
    private struct Quadric
    {
        public double A, B, C, D, E, F, G, H, I, J;

        public static Quadric Plane(Vector3 n, float d, double weight) => new()
        {
            A = n.X * n.X * weight, B = n.X * n.Y * weight, C = n.X * n.Z * weight, D = n.X * d * weight,
            E = n.Y * n.Y * weight, F = n.Y * n.Z * weight, G = n.Y * d * weight,
            H = n.Z * n.Z * weight, I = n.Z * d * weight, J = (double)d * d * weight,
        };

        public void Add(in Quadric q)
        {
            A += q.A; B += q.B; C += q.C; D += q.D; E += q.E; F += q.F; G += q.G; H += q.H; I += q.I; J += q.J;
        }

        public readonly double Error(Vector3 p)
        {
            double x = p.X, y = p.Y, z = p.Z;
            return x * x * A + 2 * x * y * B + 2 * x * z * C + 2 * x * D + y * y * E + 2 * y * z * F + 2 * y * G + z * z * H + 2 * z * I + J;
        }
    }

    private sealed class State
    {
        private readonly int[] _corners;
        private readonly int[] _subs;
        private readonly bool[] _dead;
        private readonly int[] _group;
        private readonly Vector3[] _at;
        private readonly List<int>[] _trisOf;
        private readonly Quadric[] _q;
        private readonly bool[] _gone;
        private readonly int[] _stamp;
        private readonly BoneWeight[] _weights;
        private readonly List<Vector3>[] _removed;
        private readonly float _maxError;
        private readonly List<int> _scratch = new(), _ring = new(), _ringB = new();
        private readonly Dictionary<int, int> _map = new();
        private int _movableOf = -1, _movableVersion = -1, _moves, _alongA, _alongB;
        private bool _movable;

        public int AliveTriangles { get; private set; }

        public State(Mesh source, int[] corners, int[] subs, float maxError)
        {
            _maxError = maxError;
            _corners = corners;
            _subs = subs;
            _dead = new bool[subs.Length];
            var pos = source.Vertices;
            _weights = source.BoneWeights.Length == pos.Length ? source.BoneWeights : [];
            // Vertices at one position are one point of the surface; their attributes stay apart.
            _group = new int[pos.Length];
            var ids = new Dictionary<Vector3, int>();
            var at = new List<Vector3>();
            for (int v = 0; v < pos.Length; v++)
            {
                if (!ids.TryGetValue(pos[v], out int g))
                {
                    g = at.Count;
                    ids[pos[v]] = g;
                    at.Add(pos[v]);
                }
                _group[v] = g;
            }
            _at = at.ToArray();
            int groups = _at.Length;
            _trisOf = new List<int>[groups];
            for (int g = 0; g < groups; g++) _trisOf[g] = new List<int>(6);
            _q = new Quadric[groups];
            _gone = new bool[groups];
            _stamp = new int[groups];
            // The source points each point now stands for: all must stay near the surface.
            _removed = new List<Vector3>[groups];
            for (int g = 0; g < groups; g++) _removed[g] = [_at[g]];
            for (int t = 0; t < subs.Length; t++)
            {
                int a = G(t, 0), b = G(t, 1), c = G(t, 2);
                if (a == b || b == c || a == c)
                {
                    _dead[t] = true;
                    continue;
                }
                AliveTriangles++;
                _trisOf[a].Add(t);
                _trisOf[b].Add(t);
                _trisOf[c].Add(t);
                var cross = Vector3.Cross(_at[b] - _at[a], _at[c] - _at[a]);
                float len = cross.Length();
                if (len <= 0f) continue;
                var n = cross / len;
                var plane = Quadric.Plane(n, -Vector3.Dot(n, _at[a]), len * 0.5);
                _q[a].Add(plane);
                _q[b].Add(plane);
                _q[c].Add(plane);
            }
            AddFeaturePlanes();
        }

        private int G(int t, int k) => _group[_corners[t * 3 + k]];

        // A plane through each seam or border edge, upright on its triangle, so moving off the line costs.
        private void AddFeaturePlanes()
        {
            for (int t = 0; t < _subs.Length; t++)
            {
                if (_dead[t]) continue;
                for (int k = 0; k < 3; k++)
                {
                    int a = G(t, k), b = G(t, (k + 1) % 3);
                    if (a > b || EdgeKind(a, b) == Edge.Plain) continue;
                    var e = _at[b] - _at[a];
                    var face = Vector3.Cross(_at[G(t, 1)] - _at[G(t, 0)], _at[G(t, 2)] - _at[G(t, 0)]);
                    var n = Vector3.Cross(e, face);
                    float len = n.Length();
                    if (len <= 0f) continue;
                    n /= len;
                    var plane = Quadric.Plane(n, -Vector3.Dot(n, _at[a]), e.LengthSquared() * FEATURE_WEIGHT);
                    _q[a].Add(plane);
                    _q[b].Add(plane);
                }
            }
        }

        private enum Edge { None, Plain, Feature, Tangled }

        // What joins points a and b: no triangle, two triangles agreeing on both ends' attributes, a seam or border,
        // or more than two triangles.
        private Edge EdgeKind(int a, int b)
        {
            int first = -1, count = 0;
            foreach (int t in _trisOf[a])
            {
                if (!Has(t, b)) continue;
                if (++count > 2) return Edge.Tangled;
                if (first < 0)
                {
                    first = t;
                    continue;
                }
                if (Corner(first, a) != Corner(t, a) || Corner(first, b) != Corner(t, b)) return Edge.Feature;
            }
            return count switch { 0 => Edge.None, 1 => Edge.Feature, _ => Edge.Plain };
        }

        private bool Has(int t, int g) => G(t, 0) == g || G(t, 1) == g || G(t, 2) == g;

        // The vertex triangle t uses at point g.
        private int Corner(int t, int g)
        {
            for (int k = 0; k < 3; k++)
                if (G(t, k) == g) return _corners[t * 3 + k];
            return -1;
        }

        // The points sharing a triangle with g.
        private void Ring(int g, List<int> into)
        {
            into.Clear();
            foreach (int t in _trisOf[g])
                for (int k = 0; k < 3; k++)
                {
                    int n = G(t, k);
                    if (n != g && !into.Contains(n)) into.Add(n);
                }
        }

        // Point a's ring into _ring and the two feature lines through it into _alongA/_alongB (-1 inside a surface);
        // false for a corner of features or a tangle, which stay. Kept until a point moves.
        private bool Movable(int a)
        {
            if (_movableOf == a && _movableVersion == _moves) return _movable;
            _movableOf = a;
            _movableVersion = _moves;
            _movable = false;
            _alongA = _alongB = -1;
            Ring(a, _ring);
            int features = 0;
            foreach (int n in _ring)
            {
                var kind = EdgeKind(a, n);
                if (kind == Edge.Tangled) return false;
                if (kind != Edge.Feature) continue;
                if (++features > 2) return false;
                if (features == 1) _alongA = n;
                else _alongB = n;
            }
            if (features == 1) return false;
            _movable = true;
            return true;
        }

        /// <summary>
        /// The cost of moving point a onto b, or NaN when the move would break the surface; fills the vertex map. Whether
        /// the removed points stay near is <see cref="StaysNear"/>'s to say.
        /// </summary>
        private double Cost(int a, int b)
        {
            if (!Movable(a) || !_ring.Contains(b)) return double.NaN;
            // A point inside a surface goes anywhere; one on a seam or border line only along it.
            if (_alongA >= 0 && b != _alongA && b != _alongB) return double.NaN;
            // Each vertex at a takes the one at b its triangles on the edge share.
            _map.Clear();
            foreach (int t in _trisOf[a])
            {
                if (!Has(t, b)) continue;
                int va = Corner(t, a), vb = Corner(t, b);
                if (_map.TryGetValue(va, out int was) && was != vb) return double.NaN;
                _map[va] = vb;
            }
            int shared = 0;
            foreach (int t in _trisOf[a])
            {
                if (Has(t, b))
                {
                    shared++;
                    continue;
                }
                if (!_map.ContainsKey(Corner(t, a))) return double.NaN;
            }
            // Two sheets would meet where a and b have neighbours in common beyond the triangles between them.
            Ring(b, _ringB);
            int common = 0;
            foreach (int n in _ring)
                if (n != b && _ringB.Contains(n)) common++;
            if (common != shared) return double.NaN;
            var pa = _at[a];
            var pb = _at[b];
            foreach (int t in _trisOf[a])
            {
                if (Has(t, b)) continue;
                var p0 = _at[G(t, 0)];
                var p1 = _at[G(t, 1)];
                var p2 = _at[G(t, 2)];
                var before = Vector3.Cross(p1 - p0, p2 - p0);
                var q0 = G(t, 0) == a ? pb : p0;
                var q1 = G(t, 1) == a ? pb : p1;
                var q2 = G(t, 2) == a ? pb : p2;
                var after = Vector3.Cross(q1 - q0, q2 - q0);
                float la = after.Length(), lb = before.Length();
                if (lb <= 0f || la <= lb * 1e-6f || Vector3.Dot(before, after) < MIN_FACING * la * lb) return double.NaN;
            }
            var sum = _q[a];
            sum.Add(_q[b]);
            double cost = Math.Max(0.0, sum.Error(pb));
            if (_weights.Length > 0)
            {
                float apart = 0f;
                foreach (var (va, vb) in _map) apart = MathF.Max(apart, Apart(_weights[va], _weights[vb]));
                float len2 = (pb - pa).LengthSquared();
                cost += apart * BONE_WEIGHT * len2 * len2;
            }
            return cost;
        }

        // Every source point a stands for lies within the allowed error of b's triangles after the move.
        private bool StaysNear(int a, int b)
        {
            float limit = _maxError * _maxError;
            foreach (var p in _removed[a])
            {
                float nearest = float.PositiveInfinity;
                foreach (var list in (ReadOnlySpan<List<int>>)[_trisOf[a], _trisOf[b]])
                    foreach (int t in list)
                    {
                        if (Has(t, a) && Has(t, b)) continue;
                        var p0 = Moved(t, 0, a, b);
                        var p1 = Moved(t, 1, a, b);
                        var p2 = Moved(t, 2, a, b);
                        nearest = MathF.Min(nearest, DistanceSquared(p, p0, p1, p2));
                        if (nearest <= limit) goto next;
                    }
                return false;
            next:;
            }
            return true;
        }

        private Vector3 Moved(int t, int k, int a, int b)
        {
            int g = G(t, k);
            return _at[g == a ? b : g];
        }

        // The squared distance from p to the nearest point of triangle abc (by the region of the triangle p faces).
        private static float DistanceSquared(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
        {
            var ab = b - a;
            var ac = c - a;
            var ap = p - a;
            float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
            if (d1 <= 0f && d2 <= 0f) return ap.LengthSquared();
            var bp = p - b;
            float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
            if (d3 >= 0f && d4 <= d3) return bp.LengthSquared();
            float vc = d1 * d4 - d3 * d2;
            if (vc <= 0f && d1 >= 0f && d3 <= 0f) return (p - (a + ab * (d1 / (d1 - d3)))).LengthSquared();
            var cp = p - c;
            float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
            if (d6 >= 0f && d5 <= d6) return cp.LengthSquared();
            float vb = d5 * d2 - d1 * d6;
            if (vb <= 0f && d2 >= 0f && d6 <= 0f) return (p - (a + ac * (d2 / (d2 - d6)))).LengthSquared();
            float va = d3 * d6 - d5 * d4;
            if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
                return (p - (b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6))))).LengthSquared();
            float denom = 1f / (va + vb + vc);
            return (p - (a + ab * (vb * denom) + ac * (vc * denom))).LengthSquared();
        }

        // Half the summed difference of two vertices' weights by bone: 0 on the same bones, 1 on none in common.
        private static float Apart(BoneWeight x, BoneWeight y)
        {
            Span<int> bones = stackalloc int[8];
            Span<float> diff = stackalloc float[8];
            int n = 0;
            static void Put(int bone, float w, Span<int> bones, Span<float> diff, ref int n)
            {
                if (w == 0f) return;
                for (int i = 0; i < n; i++)
                    if (bones[i] == bone)
                    {
                        diff[i] += w;
                        return;
                    }
                bones[n] = bone;
                diff[n++] = w;
            }
            Put(x.BoneIndex0, x.Weight0, bones, diff, ref n);
            Put(x.BoneIndex1, x.Weight1, bones, diff, ref n);
            Put(x.BoneIndex2, x.Weight2, bones, diff, ref n);
            Put(x.BoneIndex3, x.Weight3, bones, diff, ref n);
            Put(y.BoneIndex0, -y.Weight0, bones, diff, ref n);
            Put(y.BoneIndex1, -y.Weight1, bones, diff, ref n);
            Put(y.BoneIndex2, -y.Weight2, bones, diff, ref n);
            Put(y.BoneIndex3, -y.Weight3, bones, diff, ref n);
            float sum = 0f;
            for (int i = 0; i < n; i++) sum += MathF.Abs(diff[i]);
            return sum * 0.5f;
        }

        // The cheapest allowed move of point g, or (-1, NaN).
        private (int To, double Cost) Best(int g)
        {
            var near = _scratch;
            Ring(g, near);
            int count = near.Count;
            Span<double> costs = count <= 64 ? stackalloc double[count] : new double[count];
            for (int i = 0; i < count; i++) costs[i] = Cost(g, near[i]);
            // The error check is the dear one: run it from the cheapest move up until one passes.
            while (true)
            {
                int pick = -1;
                for (int i = 0; i < count; i++)
                    if (!double.IsNaN(costs[i]) && (pick < 0 || costs[i] < costs[pick])) pick = i;
                if (pick < 0) return (-1, double.NaN);
                if (StaysNear(g, near[pick])) return (near[pick], costs[pick]);
                costs[pick] = double.NaN;
            }
        }

        public void Run(int target)
        {
            var queue = new PriorityQueue<(int Point, int To, int Stamp), double>();
            for (int g = 0; g < _at.Length; g++) Push(queue, g);
            var touched = new List<int>();
            var further = new List<int>();
            while (AliveTriangles > target && queue.TryDequeue(out var item, out double queued))
            {
                int a = item.Point, b = item.To;
                if (_gone[a] || item.Stamp != _stamp[a]) continue;
                // A change two steps away may have made this move dearer or unsound: then a's best move waits its
                // turn again.
                double cost = _gone[b] ? double.NaN : Cost(a, b);
                if (double.IsNaN(cost) || cost > queued * 1.000001 + 1e-30 || !StaysNear(a, b))
                {
                    Push(queue, a);
                    continue;
                }
                Ring(a, touched);
                Collapse(a, b);
                Ring(b, further);
                foreach (int n in further)
                    if (!touched.Contains(n)) touched.Add(n);
                foreach (int n in touched)
                {
                    _stamp[n]++;
                    Push(queue, n);
                }
            }
        }

        private void Push(PriorityQueue<(int, int, int), double> queue, int g)
        {
            if (_gone[g] || _trisOf[g].Count == 0) return;
            var (to, cost) = Best(g);
            if (to >= 0) queue.Enqueue((g, to, _stamp[g]), cost);
        }

        // Moves point a onto b with the vertex map Cost(a, b) just filled.
        private void Collapse(int a, int b)
        {
            foreach (int t in _trisOf[a])
            {
                if (Has(t, b))
                {
                    _dead[t] = true;
                    AliveTriangles--;
                    for (int k = 0; k < 3; k++)
                    {
                        int g = G(t, k);
                        if (g != a) _trisOf[g].Remove(t);
                    }
                    continue;
                }
                for (int k = 0; k < 3; k++)
                {
                    int i = t * 3 + k;
                    if (_group[_corners[i]] == a) _corners[i] = _map[_corners[i]];
                }
                _trisOf[b].Add(t);
            }
            _trisOf[a].Clear();
            _moves++;
            _q[b].Add(_q[a]);
            _removed[b].AddRange(_removed[a]);
            _gone[a] = true;
        }

        public Mesh Output(Mesh source)
        {
            int n = source.Vertices.Length;
            var remap = new int[n];
            Array.Fill(remap, -1);
            var kept = new List<int>();
            var perSub = new List<int>[source.SubMeshCount];
            for (int s = 0; s < perSub.Length; s++) perSub[s] = new List<int>();
            for (int t = 0; t < _subs.Length; t++)
            {
                if (_dead[t]) continue;
                for (int k = 0; k < 3; k++)
                {
                    int v = _corners[t * 3 + k];
                    if (remap[v] < 0)
                    {
                        remap[v] = kept.Count;
                        kept.Add(v);
                    }
                    perSub[_subs[t]].Add(remap[v]);
                }
            }
            var mesh = new Mesh
            {
                Name = source.Name + " (coarse)",
                Vertices = Pick(source.Vertices, kept, n),
                Normals = Pick(source.Normals, kept, n),
                Uv = Pick(source.Uv, kept, n),
                Uv2 = Pick(source.Uv2, kept, n),
                Colors = Pick(source.Colors, kept, n),
                Tangents = Pick(source.Tangents, kept, n),
                BoneWeights = Pick(source.BoneWeights, kept, n),
                BindPoses = source.BindPoses,
                IndexFormat = source.IndexFormat,
                SubMeshCount = perSub.Length,
            };
            for (int s = 0; s < perSub.Length; s++) mesh.SetTriangles(perSub[s].ToArray(), s);
            mesh.Bounds = source.Bounds;
            return mesh;
        }

        // A stream the source does not carry per vertex stays empty.
        private static T[] Pick<T>(T[] stream, List<int> kept, int n)
        {
            if (stream.Length != n) return [];
            var result = new T[kept.Count];
            for (int i = 0; i < kept.Count; i++) result[i] = stream[kept[i]];
            return result;
        }
    }
}
