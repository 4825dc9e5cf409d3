/*
 * Simulates and draws a cape as a grid of world-space nodes. Setup picks the attachment, builds
 * the material, derives rest positions and lengths from CAPE_TABLE, then creates the mesh; until
 * it has run, Step does nothing. Each LateUpdate calls Step, which pins the upper rows to
 * NodeTarget, integrates the lower ones, evens out link lengths through Constrain and refreshes
 * the mesh in BuildVerts. A race with a row in the plug table follows its bone's full rotation,
 * while others use the facing node's axes and the tuning values in State. The cape owns its mesh,
 * its material and any texture made for it, and frees them in OnDestroy.
 */
using Quelmarin.Engine.Animation;

namespace Quelmarin.Client.Visuals;

/// <summary>
/// A clan cape as cloth: a 7 x 7 grid whose top three rows follow a back bone and whose lower four swing by Verlet
/// steps, pulled toward a rest shape, down, back and against the character's motion; its two-sided mesh is rebuilt
/// every frame from the nodes, which are world positions. Texture by cape id (else generated), emblem on it.
/// </summary>
public sealed class QVCloak : Behaviour
{
    public const int W = 7;
    public const int H = 7;
    public const float CLOTH_WIDTH = 0.46f;
    public const float CLOTH_HEIGHT = 0.85f;
    /// <summary>
    /// Share of the last step's movement carried into the next; it applies per step, not per
    /// second.
    /// </summary>
    public const float DAMPING = 0.86f;
    public const int ITER = 4;
    /// <summary>
    /// Rows 0 to 2 are pinned. Constrain tests the literals 2 and 3 for the same border, so a
    /// change here must be made there too.
    /// </summary>
    public const int SKIP_ROWS = 3;
    /// <summary>
    /// Acceleration per metre away from the rest shape: a node 0.1 m off is drawn back at 1.8 m/s².
    /// </summary>
    public const float SHAPE_K = 18f;
    public const float GRAV_DOWN = 5f;
    public const float PUSH_BACK = 2.2f;
    /// <summary>
    /// Shrinks the table's shape only for a race without a plug row; a plugged race uses its row's
    /// own scale.
    /// </summary>
    public const float PLUG_SCALE = 0.88f;
    public const float BACK_BIAS = 0.06f;
    /// <summary>
    /// Longest step simulated, in seconds; a slower frame advances the cloth by only this much,
    /// which keeps the integration from blowing up after a hitch.
    /// </summary>
    public const float MAX_STEP = 0.04f;
    public const string PLUG_TABLE = "cloak_plugs";

    /// <summary>The rest shape: x, y, z, u, v of every node, row by row from the shoulder row.</summary>
    public static readonly float[] CAPE_TABLE = Table();

    /// <summary>One row of the plug table: the bone (index into the skeleton bone list) and a pose relative to it.</summary>
    public readonly record struct PelerinPlug(int joint, Vector3 pos, Vector3 scale, Quaternion rot);

    /// <summary>
    /// Chosen once in Setup; decides how _local is scaled and which branch NodeTarget takes.
    /// </summary>
    private bool _plugModu;
    private Quaternion _plugRot = Quaternion.Identity;
    private Vector3 _plugOlcek = Vector3.One;
    private Vector3 _plugOteleme;
    private Transform? _anchor;
    private Transform? _facing;
    private MeshFilter? _mf;
    private Mesh? _mesh;
    private readonly Vector3[] _pos = new Vector3[W * H];
    /// <summary>
    /// Positions one step earlier. There is no velocity array: speed is the difference from _pos,
    /// so setting both equal stops a node.
    /// </summary>
    private readonly Vector3[] _prev = new Vector3[W * H];
    /// <summary>
    /// Given to the mesh once in BuildTopology and then refilled in place by BuildVerts, as are the
    /// normals; keep the same array instances.
    /// </summary>
    private readonly Vector3[] _verts = new Vector3[W * H];
    private readonly Vector3[] _normals = new Vector3[W * H];
    private int _capeId;
    private int _grade;
    private string _markData = string.Empty;
    private Vector3 _lastFacingPos;
    private float _spacingX;
    private float _spacingY;
    private bool _ready;
    /// <summary>
    /// Rest positions already scaled, and in plug mode also rotated; NodeTarget turns them into
    /// world positions.
    /// </summary>
    private readonly Vector3[] _local = new Vector3[W * H];
    private readonly Vector2[] _uvTable = new Vector2[W * H];
    /// <summary>
    /// Rest length from each node to its right-hand neighbour, as _restV is to the node below. The
    /// last column here and the last row there stay 0 and are not read.
    /// </summary>
    private readonly float[] _restH = new float[W * H];
    private readonly float[] _restV = new float[W * H];
    private int[] _tris = [];
    private Material? _sahipMat;
    /// <summary>
    /// Null when the material shows a loaded asset directly, because that asset is not this cape's
    /// to destroy.
    /// </summary>
    private Texture2D? _sahipDoku;

    /// <summary>
    /// Read when Setup looks up the plug, so switching it leaves capes already built as they are.
    /// PlugEkGenislik is likewise read only in Setup, while the offset and the three Cape values
    /// act on the next step.
    /// </summary>
    public static bool PlugKullan { get => S.PlugKullan; set => S.PlugKullan = value; }
    public static Vector3 PlugEkOfset { get => S.PlugEkOfset; set => S.PlugEkOfset = value; }
    public static float PlugEkGenislik { get => S.PlugEkGenislik; set => S.PlugEkGenislik = value; }
    public static float CapeUp { get => S.CapeUp; set => S.CapeUp = value; }
    public static float CapeBack { get => S.CapeBack; set => S.CapeBack = value; }
    public static float CapeWidth { get => S.CapeWidth; set => S.CapeWidth = value; }

    private static State S => WorldLocal<State>.Value;

    public bool PlugMode => _plugModu;
    public bool Ready => _ready;
    public Transform? Anchor => _anchor;
    public string MarkData => _markData;
    public Material? OwnedMaterial => _sahipMat;
    public Texture2D? OwnedTexture => _sahipDoku;
    public Mesh? ClothMesh => _mesh;

    /// <summary>Nominal node spacing across and down.</summary>
    public Vector2 Spacing => new(_spacingX, _spacingY);

    /// <summary>Materials built so far by this cape.</summary>
    public int MaterialBuilds { get; private set; }

    /// <summary>The node at a row and column (world position).</summary>
    public Vector3 Node(int row, int col) => _pos[row * W + col];

    /// <summary>Sets a node (for a test's push); its previous position stays.</summary>
    public void SetNode(int row, int col, Vector3 p) => _pos[row * W + col] = p;

    /// <summary>Builds the cape for a race.</summary>
    public void Setup(Transform? anchor, Transform? facing, int capeId, int grade, string? markData, int irk)
    {
        _anchor = anchor;
        _facing = facing;
        _markData = markData ?? string.Empty;
        _capeId = capeId;
        _grade = grade;
        // False for a race without a row or with the table off; the cape then hangs by the facing
        // node's axes.
        _plugModu = PlugBul(irk, out var plug);
        if (_plugModu)
        {
            _plugRot = plug.rot;
            _plugOlcek = new Vector3(plug.scale.X * PlugEkGenislik, plug.scale.Y, plug.scale.Z);
            // The offset is scaled by the row's own scale, without the extra width factor, and is
            // added after the rotation in NodeTarget.
            _plugOteleme = plug.pos * plug.scale;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[Pelerin] PLUG cloak_0{0:00} → eklem '{1}' ", irk, anchor != null ? anchor.Name : "YOK")
                + string.Format(CultureInfo.InvariantCulture, "olcek={0:F3} oteleme={1:F4} egim={2:F1}", plug.scale, _plugOteleme, Mathf.ToEuler(plug.rot)));
        }
        else
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[Pelerin] irk={0} icin plug YOK — eski yol (cloak_012 sabitleri).", irk));
        }
        _mf = GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        var renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        MateryalAta(renderer, capeId, grade, _markData);
        // Vertices are world positions, so the object must have no parent and an identity
        // transform; any other transform would be applied on top of them.
        Transform.SetParent(null, false);
        Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        Transform.LocalScale = Vector3.One;
        var reference = facing ?? anchor;
        Log.Info("[Pelerin-ÖLÇÜM] anchor=" + (anchor != null ? anchor.Name : "YOK") + " "
            + string.Format(CultureInfo.InvariantCulture, "govdeBoyu={0:F4} kutuYuk={1:F4} kutuEn={2:F4} capeId={3} ",
                anchor != null && reference != null ? anchor.Position.Y - reference.Position.Y : 0f, BodyBox(reference).Y, BodyBox(reference).X, capeId)
            + string.Format(CultureInfo.InvariantCulture, "(mevcut bez: {0:F2}×{1:F2} m)", CLOTH_WIDTH, CLOTH_HEIGHT));
        // Seven nodes leave six gaps: 0.46 / 6 is about 0.077 m across and 0.85 / 6 about 0.142 m
        // down. The links use _restH and _restV instead.
        _spacingX = CLOTH_WIDTH / 6f;
        _spacingY = CLOTH_HEIGHT / 6f;
        for (int i = 0; i < W * H; i++)
        {
            var l = new Vector3(CAPE_TABLE[i * 5], CAPE_TABLE[i * 5 + 1], CAPE_TABLE[i * 5 + 2]);
            // Scale comes before rotation, so the factors act along the table's own axes.
            _local[i] = _plugModu ? Vector3.Transform(l * _plugOlcek, _plugRot) : l * PLUG_SCALE;
            // The table's v runs up from the hem; our textures' v runs down from their top row.
            _uvTable[i] = new Vector2(CAPE_TABLE[i * 5 + 3], 1f - CAPE_TABLE[i * 5 + 4]);
        }
        for (int r = 0; r < H; r++)
        {
            for (int c = 0; c < W; c++)
            {
                int i = r * W + c;
                // Measured on the scaled shape, so the links agree with _local; the bone's later
                // rotation does not change lengths.
                if (c < W - 1) _restH[i] = Vector3.Distance(_local[i], _local[i + 1]);
                if (r < H - 1) _restV[i] = Vector3.Distance(_local[i], _local[i + W]);
            }
        }
        _mesh = new Mesh { Name = "QVCloak" };
        // Must precede BuildVerts, which needs the triangle list to compute normals.
        BuildTopology();
        _mf.Mesh = _mesh;
        InitParticles();
        BuildVerts();
        // Starting from the facing node's present position keeps the first Step from reading the
        // distance to it as speed.
        _lastFacingPos = facing != null ? facing.Position : Transform.Position;
        _ready = true;
    }

    // Height and larger horizontal size of the enabled renderers under a node: a diagnostic only.
    private static Vector2 BodyBox(Transform? node)
    {
        if (node == null) return Vector2.Zero;
        Bounds? all = null;
        foreach (var r in node.GameObject.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true))
        {
            if (!r.Enabled) continue;
            if (all is { } a)
            {
                a.Encapsulate(r.Bounds);
                all = a;
            }
            else
            {
                all = r.Bounds;
            }
        }
        return all is { } b ? new Vector2(MathF.Max(b.Size.X, b.Size.Z), b.Size.Y) : Vector2.Zero;
    }

    /// <summary>The plug row of a race; false without one, below race 1 or with the table switched off.</summary>
    public static bool PlugBul(int irk, out PelerinPlug plug)
    {
        plug = default;
        if (irk < 1 || !PlugKullan) return false;
        // Loaded on first use and then kept. A missing asset yields an empty table, not null, so
        // it is neither searched for nor warned about again.
        var table = S.PlugTable ??= Load();
        return table.TryGetValue(PlugKey(irk), out plug);
    }

    /// <summary>The plug table key of a race: "cloak_0" and the race in two digits.</summary>
    public static string PlugKey(int irk) => string.Format(CultureInfo.InvariantCulture, "cloak_0{0:00}", irk);

    /// <summary>The cape bone index of a race, or -1 without a row.</summary>
    public static int PlugEklemi(int irk) => PlugBul(irk, out var p) ? p.joint : -1;

    private static Dictionary<string, PelerinPlug> Load()
    {
        string? text = VisualAssets.Load<TextAsset>(PLUG_TABLE)?.Text;
        if (text == null)
        {
            Log.Warning("[Pelerin] Resources/cloak_plugs.txt YOK — eski yol kullanilacak.");
            return new Dictionary<string, PelerinPlug>(StringComparer.Ordinal);
        }
        var map = ParsePlugs(text);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Pelerin] plug tablosu: {0} kayit", map.Count));
        return map;
    }

    /// <summary>Reads plug rows "key=joint|px,py,pz|sx,sy,sz|m0,...,m15" (a column-major matrix; its rotation is used).</summary>
    public static Dictionary<string, PelerinPlug> ParsePlugs(string text)
    {
        // Unusable lines are skipped and the rest still load; a repeated key keeps its last row.
        // Keys are lower-cased to match PlugKey under ordinal comparison. For example,
        // "cloak_012=5|0,0,0|1,1,1|1,0,0,0,0,1,0,0,0,0,1,0,0,0,0,1" gives joint 5, no offset, unit
        // scale and identity rotation.
        var map = new Dictionary<string, PelerinPlug>(StringComparer.Ordinal);
        foreach (var raw in (text ?? string.Empty).Split(['\n', '\r'], StringSplitOptions.RemoveEmptyEntries))
        {
            string line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int eq = line.IndexOf('=', StringComparison.Ordinal);
            // Catches both a line without '=' (-1) and one with nothing before it (0).
            if (eq < 1) continue;
            string key = line[..eq].Trim().ToLowerInvariant();
            string[] f = line[(eq + 1)..].Split('|');
            if (f.Length < 4) continue;
            string[] p = f[1].Split(','), s = f[2].Split(','), m = f[3].Split(',');
            if (p.Length < 3 || s.Length < 3 || m.Length < 16) continue;
            // Parsing is guarded per line, so one bad number costs only its own row.
            try
            {
                int joint = int.Parse(f[0].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture);
                var pos = new Vector3(N(p[0]), N(p[1]), N(p[2]));
                var scale = new Vector3(N(s[0]), N(s[1]), N(s[2]));
                var mm = new float[16];
                for (int i = 0; i < 16; i++) mm[i] = N(m[i]);
                map[key] = new PelerinPlug(joint, pos, scale, RotationOf(mm));
            }
            catch (FormatException e)
            {
                Log.Info("[Pelerin] plug satiri okunamadi: " + line + " — " + e.Message);
            }
            catch (OverflowException e)
            {
                Log.Info("[Pelerin] plug satiri okunamadi: " + line + " — " + e.Message);
            }
        }
        return map;
    }

    /// <summary>
    /// Invariant culture keeps '.' as the decimal point whatever the system's language.
    /// </summary>
    private static float N(string s) => float.Parse(s.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>The rotation of a column-major 4 x 4 matrix; identity when it is degenerate.</summary>
    public static Quaternion RotationOf(float[] m)
    {
        // Column-major storage: each column is an axis; as rows of our row-vector matrices they read straight.
        var c0 = new Vector3(m[0], m[1], m[2]);
        // Each column holds four numbers, so axes start at 0, 4 and 8; the fourth of each and the
        // translation at 12 to 14 are left out.
        var c1 = new Vector3(m[4], m[5], m[6]);
        var c2 = new Vector3(m[8], m[9], m[10]);
        // A matrix with a vanished axis carries no rotation.
        if (c0.LengthSquared() < 1e-12f || c1.LengthSquared() < 1e-12f || c2.LengthSquared() < 1e-12f) return Quaternion.Identity;
        // Unit axes remove the scale, which would otherwise distort the quaternion taken from the
        // matrix.
        if (c0.LengthSquared() > 0) c0 = Vector3.Normalize(c0);
        if (c1.LengthSquared() > 0) c1 = Vector3.Normalize(c1);
        if (c2.LengthSquared() > 0) c2 = Vector3.Normalize(c2);
        var mat = new Matrix4x4(c0.X, c0.Y, c0.Z, 0, c1.X, c1.Y, c1.Z, 0, c2.X, c2.Y, c2.Z, 0, 0, 0, 0, 1);
        var q = Quaternion.CreateFromRotationMatrix(mat);
        float l2 = q.LengthSquared();
        // The NaN test is needed because NaN compares false with any limit and would slip past the
        // second check.
        if (float.IsNaN(l2) || l2 < 1e-6f) return Quaternion.Identity;
        float l = MathF.Sqrt(l2);
        return l < float.Epsilon ? Quaternion.Identity : Quaternion.Normalize(q);
    }

    /// <summary>Replaces the emblem; the same text changes nothing.</summary>
    public void SetMark(string? markData)
    {
        markData ??= string.Empty;
        // Avoids rebuilding the material and texture when nothing changed; null was turned into
        // empty text above, so both count as no emblem.
        if (string.Equals(markData, _markData, StringComparison.Ordinal)) return;
        _markData = markData;
        MateryalAta(GetComponent<MeshRenderer>(), _capeId, _grade, _markData);
    }

    /// <summary>Sets the emblem on every cape under a player object.</summary>
    public static void ApplyMark(GameObject? player, string? markData)
    {
        if (player == null) return;
        foreach (var c in player.GetComponentsInChildren<QVCloak>(includeInactive: true)) c.SetMark(markData);
    }

    /// <summary>
    /// Builds a new material and takes over ownership of it and of any texture made for it. The
    /// renderer gets the new material before the old one is destroyed, so it is not left pointing
    /// at a destroyed one. A null renderer changes nothing.
    /// </summary>
    public void MateryalAta(MeshRenderer? renderer, int capeId, int grade, string? markData)
    {
        if (renderer == null) return;
        var mat = BuildMaterial(capeId, grade, markData, out var owned);
        MaterialBuilds++;
        renderer.Material = mat;
        if (_sahipMat != null && !ReferenceEquals(_sahipMat, mat)) Destroy(_sahipMat);
        if (_sahipDoku != null && !ReferenceEquals(_sahipDoku, owned)) Destroy(_sahipDoku);
        _sahipMat = mat;
        _sahipDoku = owned;
    }

    /// <summary>
    /// The caller owns the returned material, and also sahipDoku when that is not null. It is set
    /// for an emblem copy or a generated texture, and stays null when the loaded asset itself is
    /// used.
    /// </summary>
    public static Material BuildMaterial(int capeId, int grade, string? markData, out Texture2D? sahipDoku)
    {
        string shader = ShaderOnbellek.IlkBulunan(ShaderRoles.PipelineLit, ShaderRoles.PipelineUnlit, ShaderRoles.UnlitTexture, ShaderRoles.StandardLit) ?? ShaderNames.Lit;
        var mat = new Material(shader) { Name = "QVCloak" };
        var tex = LoadCapeTexture(capeId, markData, out bool copy);
        sahipDoku = copy ? tex : null;
        if (tex == null)
        {
            tex = GenerateCapeTexture(capeId, grade, markData);
            sahipDoku = tex;
        }
        mat.MainTexture = tex;
        // Set beside MainTexture because the chosen shader may take its colour map under this
        // name.
        mat.SetTexture("_BaseMap", tex);
        mat.SetFloat("_Smoothness", 0.1f);
        mat.SetFloat("_Cull", 0f);
        return mat;
    }

    /// <summary>
    /// Tries the two-digit name and then the plain one: id 3 looks for cloak_c_03, then cloak_c_3.
    /// Returns null when neither exists, and BuildMaterial then generates a texture. kopyaMi is
    /// true only when the result is a new copy the caller must destroy.
    /// </summary>
    public static Texture2D? LoadCapeTexture(int capeId, string? markData, out bool kopyaMi)
    {
        kopyaMi = false;
        var loaded = VisualAssets.Load<Texture2D>(string.Format(CultureInfo.InvariantCulture, "Capes/cloak_c_{0:00}", capeId))
            ?? VisualAssets.Load<Texture2D>(string.Format(CultureInfo.InvariantCulture, "Capes/cloak_c_{0}", capeId));
        if (loaded == null) return null;
        // Without an emblem the loaded asset is shared as it is; drawing on it would change it for
        // every other user, hence the copy below.
        if (string.IsNullOrEmpty(markData)) return loaded;
        Texture2D? copy = null;
        try
        {
            copy = new Texture2D(loaded.Width, loaded.Height) { WrapMode = TextureWrapMode.Clamp, Name = loaded.Name + "_amblem" };
            var src = loaded.GetPixels32();
            // A pixel count that does not fit the size is thrown into the catch below, which falls
            // back to the cape without an emblem.
            if (src.Length != loaded.Width * loaded.Height) throw new InvalidOperationException("okunamaz doku");
            var px = new Color[src.Length];
            for (int i = 0; i < px.Length; i++) px[i] = src[i];
            BlitEmblem(px, loaded.Width, loaded.Height, markData);
            copy.SetPixels(px);
            copy.Apply();
            // Set only after the copy is complete, so the fallback in the catch still reports the
            // shared asset as not owned.
            kopyaMi = true;
            return copy;
        }
        catch (InvalidOperationException)
        {
            if (copy != null) Destroy(copy);
            return loaded;
        }
    }

    /// <summary>A 64 x 96 cape in the cape id's colour, hemmed in the grade's colour, with the emblem.</summary>
    public static Texture2D GenerateCapeTexture(int capeId, int grade, string? markData)
    {
        const int TW = 64, TH = 96;
        // Clamping matters because the table's v runs slightly past 0 and 1 and would otherwise
        // pick up the opposite edge.
        var tex = new Texture2D(TW, TH) { WrapMode = TextureWrapMode.Clamp, Name = "CapeGen" };
        var px = new Color[TW * TH];
        var bas = CapePalette(capeId);
        var border = GradeColor(grade);
        for (int row = 0; row < TH; row++)
        {
            // Brightness rises from 0.78 at the hem (row 0) to just under 1 at the shoulders.
            float s = 0.78f + 0.22f * row / TH;
            for (int col = 0; col < TW; col++)
            {
                // Three pixels of border at the hem and down both sides; the shoulder edge has
                // none.
                bool edge = row <= 2 || col <= 2 || col >= TW - 3;
                px[Index(col, row, TW, TH)] = edge ? border : new Color(bas.R * s, bas.G * s, bas.B * s, bas.A * s);
            }
        }
        BlitEmblem(px, TW, TH, markData);
        tex.SetPixels(px);
        tex.Apply();
        return tex;
    }

    // Rows count from the bottom; our textures keep row 0 at the top.
    private static int Index(int col, int row, int tw, int th) => (th - 1 - row) * tw + col;

    /// <summary>Draws the emblem as a 38 x 38 block, centred across and at 58 % of the height, blended by its alpha.</summary>
    public static void BlitEmblem(Color[] px, int TW, int TH, string? markData)
    {
        ArgumentNullException.ThrowIfNull(px);
        var emblem = WorldServices.Get<IItemLookFacts>()?.EmblemTexture(markData);
        // No emblem service or no texture for this text leaves the pixels untouched.
        if (emblem == null) return;
        const int B = 38;
        int left = (TW - B) / 2;
        // For a height of 96, 55.68 rounds to 56, less half the block gives 37, so the emblem
        // fills rows 37 to 74 from the bottom.
        int bottom = (int)Math.Round(TH * 0.58, MidpointRounding.ToEven) - 19;
        var src = emblem.GetPixels32();
        int ew = emblem.Width, eh = emblem.Height;
        for (int i = 0; i < B; i++)
        {
            for (int j = 0; j < B; j++)
            {
                // Nearest-pixel scaling: for a 16-pixel emblem, j = 37 gives 592 / 38 = 15, the
                // last column, so the index stays in range.
                int ex = j * ew / B, ey = i * eh / B;
                // Emblem rows too count from the bottom here.
                Color e = src[(eh - 1 - ey) * ew + ex];
                if (e.A <= 0.02f) continue;
                int x = left + j, y = bottom + i;
                // Clips the block on a cape texture too small to hold it.
                if (x < 0 || y < 0 || x >= TW || y >= TH) continue;
                int k = Index(x, y, TW, TH);
                float a = Mathf.Clamp01(e.A);
                var t = px[k];
                px[k] = new Color(t.R + (e.R - t.R) * a, t.G + (e.G - t.G) * a, t.B + (e.B - t.B) * a, t.A + (e.A - t.A) * a);
            }
        }
    }

    /// <summary>
    /// Ids repeat every eight colours, and the sign is dropped: 11 and -3 both give colour 3.
    /// </summary>
    public static Color CapePalette(int capeId) => (Math.Abs(capeId) % 8) switch
    {
        0 => new Color(0.55f, 0.1f, 0.12f, 1f),
        1 => new Color(0.12f, 0.2f, 0.55f, 1f),
        2 => new Color(0.1f, 0.4f, 0.18f, 1f),
        3 => new Color(0.35f, 0.1f, 0.45f, 1f),
        4 => new Color(0.55f, 0.4f, 0.08f, 1f),
        5 => new Color(0.1f, 0.4f, 0.45f, 1f),
        6 => new Color(0.45f, 0.2f, 0.1f, 1f),
        _ => new Color(0.25f, 0.25f, 0.28f, 1f),
    };

    public static Color GradeColor(int grade) => grade switch
    {
        1 => new Color(1f, 0.84f, 0f, 1f),
        2 => new Color(0.85f, 0.85f, 0.9f, 1f),
        3 => new Color(0.8f, 0.5f, 0.2f, 1f),
        4 => new Color(0.55f, 0.55f, 0.55f, 1f),
        _ => new Color(0.4f, 0.4f, 0.4f, 1f),
    };

    /// <summary>
    /// Position comes from the anchor bone but directions from the facing node, so in the mode
    /// without a plug the cape does not twist with the bone. Without a facing node the anchor's
    /// axes serve, and without either the world's. Down is the world's down in every case.
    /// </summary>
    public void ComputeAnchorBasis(out Vector3 aPos, out Vector3 right, out Vector3 down, out Vector3 back)
    {
        var basis = _facing ?? _anchor;
        aPos = _anchor != null ? _anchor.Position : Transform.Position;
        right = basis != null ? basis.Right : Vector3.UnitX;
        down = -Vector3.UnitY;
        back = basis != null ? -basis.Forward : -Vector3.UnitZ;
    }

    /// <summary>
    /// World position where a node wants to be; y is the row, x the column. In plug mode the bone
    /// supplies everything and the passed basis is ignored. Otherwise height is measured along
    /// world up, and the table's negative z pushes backward: node (3, 3) scales to (0, -0.301,
    /// -0.145), so the default tuning puts it about 0.24 m below and 0.24 m behind the anchor.
    /// </summary>
    public Vector3 NodeTarget(int y, int x, Vector3 aPos, Vector3 right, Vector3 back)
    {
        var l = _local[y * W + x];
        if (_plugModu && _anchor != null) return _anchor.Position + Vector3.Transform(l + _plugOteleme + PlugEkOfset, _anchor.Rotation);
        return aPos + right * (CapeWidth * l.X) + Vector3.UnitY * (l.Y + CapeUp) + back * (CapeBack - l.Z);
    }

    public Vector3 TopAnchorPoint(int x, Vector3 aPos, Vector3 right, Vector3 back) => aPos + right * ((x - 3) * _spacingX) + back * BACK_BIAS;

    public static float BOY_CARPANI(float govdeBoyu) => 1f;

    /// <summary>
    /// Lays all rows on their targets with no speed; used at setup and after a jump.
    /// </summary>
    public void InitParticles()
    {
        ComputeAnchorBasis(out var aPos, out var right, out _, out var back);
        for (int r = 0; r < H; r++)
        {
            for (int c = 0; c < W; c++) _pos[r * W + c] = _prev[r * W + c] = NodeTarget(r, c, aPos, right, back);
        }
    }

    protected override void LateUpdate() => Step(Time.DeltaTime);

    /// <summary>One cloth step of <paramref name="dt"/> seconds (the frame's step; public for the bench).</summary>
    public void Step(float dt)
    {
        if (!_ready) return;
        // The cape has no parent, so it would outlive its wearer; it removes its own object once
        // the bone is gone.
        if (_anchor == null || _anchor.IsDestroyed)
        {
            _ready = false;
            Destroy(GameObject);
            return;
        }
        // A zero step would divide by zero in the speed below.
        if (dt <= 0f) return;
        var reference = _facing ?? _anchor ?? Transform;
        // Squared distance: a jump of more than 4 m between steps counts as a teleport. The cloth
        // is laid out afresh and the speed below comes out as zero, instead of whipping across the
        // gap.
        if (Vector3.DistanceSquared(reference.Position, _lastFacingPos) > 16f)
        {
            _lastFacingPos = reference.Position;
            InitParticles();
        }
        ComputeAnchorBasis(out var aPos, out var right, out var down, out var back);
        var fp = _facing != null ? _facing.Position : aPos;
        float h = MathF.Min(dt, MAX_STEP);
        var v = (fp - _lastFacingPos) / h;
        _lastFacingPos = fp;
        // Moving lifts the cloth and drags it backward: at 5 m/s the lift is 1 and the drag 2.75.
        // The lift reaches its 1.4 limit at 7 m/s; the drag has none.
        var motion = Vector3.UnitY * MathF.Min(v.Length() * 0.2f, 1.4f) - v * 0.55f;
        // Pinned rows are placed before the free rows move and carry no speed of their own.
        for (int r = 0; r < SKIP_ROWS; r++)
        {
            for (int c = 0; c < W; c++) _pos[r * W + c] = _prev[r * W + c] = NodeTarget(r, c, aPos, right, back);
        }
        for (int r = SKIP_ROWS; r < H; r++)
        {
            for (int c = 0; c < W; c++)
            {
                int i = r * W + c;
                var t = NodeTarget(r, c, aPos, right, back);
                var p = _pos[i];
                var q = _prev[i];
                var a = (t - p) * SHAPE_K + down * GRAV_DOWN + back * PUSH_BACK + motion;
                // A node that moved 0.01 m last step coasts 0.0086 m; an acceleration of 5 over
                // 0.02 s adds 0.002 m.
                _pos[i] = p + (p - q) * DAMPING + a * h * h;
                _prev[i] = p;
            }
        }
        for (int it = 0; it < ITER; it++)
        {
            // Starts at the last pinned row so that its links to the first free row are included;
            // these are what hold the cloth up.
            for (int r = SKIP_ROWS - 1; r < H; r++)
            {
                for (int c = 0; c < W; c++)
                {
                    int i = r * W + c;
                    if (c < W - 1) Constrain(r, c, r, c + 1, _restH[i]);
                    if (r < H - 1) Constrain(r, c, r + 1, c, _restV[i]);
                }
            }
            for (int r = 0; r < SKIP_ROWS; r++)
            {
                for (int c = 0; c < W; c++) _pos[r * W + c] = NodeTarget(r, c, aPos, right, back);
            }
        }
        BuildVerts();
    }

    /// <summary>
    /// Moves two linked nodes toward their rest distance, along the line between them. At length
    /// 0.2 and rest 0.15, k is 0.25 and the correction 0.05 m: a free node linked to a pinned one
    /// takes all of it, two free nodes half each. A link that is too short gives a negative k and
    /// pushes them apart. Coinciding nodes are left alone, as they have no direction and would
    /// divide by zero.
    /// </summary>
    public void Constrain(int ay, int ax, int by, int bx, float rest)
    {
        int a = ay * W + ax, b = by * W + bx;
        var d = _pos[b] - _pos[a];
        float len = d.Length();
        if (len < 1e-5f || (ay <= 2 && by < 3)) return;
        float k = (len - rest) / len;
        if (ay < 3) _pos[b] -= d * k;
        else if (by < 3) _pos[a] += d * k;
        else
        {
            _pos[a] += d * k * 0.5f;
            _pos[b] -= d * k * 0.5f;
        }
    }

    /// <summary>
    /// Copies the nodes into the mesh's arrays and recomputes normals and bounds. It runs after
    /// every step, as the bounds must follow the moving cloth for the cape to be culled correctly.
    /// </summary>
    public void BuildVerts()
    {
        if (_mesh == null) return;
        Array.Copy(_pos, _verts, _verts.Length);
        Array.Clear(_normals);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < _verts.Length; i++)
        {
            min = Vector3.Min(min, _verts[i]);
            max = Vector3.Max(max, _verts[i]);
        }
        // Only the first of each pair of windings adds to the normals; the back faces share them.
        for (int t = 0; t + 11 < _tris.Length; t += 12)
        {
            for (int k = 0; k < 6; k += 3)
            {
                int a = _tris[t + k], b = _tris[t + k + 1], c = _tris[t + k + 2];
                // Left unnormalised, so larger triangles weigh more in the shared normals.
                var f = Vector3.Cross(_verts[b] - _verts[a], _verts[c] - _verts[a]);
                _normals[a] += f;
                _normals[b] += f;
                _normals[c] += f;
            }
        }
        // A node whose triangles have collapsed gets an upward normal instead of a NaN from
        // normalising zero.
        for (int i = 0; i < _normals.Length; i++) _normals[i] = _normals[i].LengthSquared() > 0f ? Vector3.Normalize(_normals[i]) : Vector3.UnitY;
        _mesh.Bounds = Bounds.FromMinMax(min, max);
        _mesh.MarkVerticesChanged();
    }

    public void BuildTopology()
    {
        if (_mesh == null) return;
        // 36 cells of four triangles, two for each side, make 432 indices; BuildVerts relies on
        // this stride of 12.
        _tris = new int[6 * 6 * 12];
        int n = 0;
        for (int r = 0; r < H - 1; r++)
        {
            for (int c = 0; c < W - 1; c++)
            {
                int i = r * W + c;
                // The front pair comes first and the same pair reversed follows; cell 0 gives (0,
                // 7, 1) and (1, 7, 8), then (1, 7, 0) and (8, 7, 1). The 7 and 8 stand for W and W
                // + 1.
                int[] q = [i, i + 7, i + 1, i + 1, i + 7, i + 8, i + 1, i + 7, i, i + 8, i + 7, i + 1];
                foreach (int x in q) _tris[n++] = x;
            }
        }
        _mesh.Vertices = _verts;
        _mesh.Normals = _normals;
        _mesh.Uv = _uvTable;
        _mesh.Triangles = _tris;
    }

    /// <summary>
    /// A loaded cape asset is not touched here, because _sahipDoku holds only textures made for
    /// this cape.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_mesh != null) Destroy(_mesh);
        if (_sahipMat != null) Destroy(_sahipMat);
        if (_sahipDoku != null) Destroy(_sahipDoku);
    }

    private static float[] Table()
    {
        // Seven x, y, z triples per row, from negative to positive x, with the centre column at x
        // = 0; y falls from about 0 at the shoulders to -1.35 at the hem.
        float[][] xyz =
        [
            [-0.0994f, -0.0213f, 0.0555f, -0.071f, -0.0132f, 0.0254f, -0.0426f, 0.0052f, 0.0086f, 0f, 0f, 0f, 0.0426f, -0.0002f, 0.0086f, 0.071f, -0.0132f, 0.0254f, 0.0994f, -0.0213f, 0.0555f],
            [-0.1385f, -0.0575f, -0.017f, -0.0927f, -0.017f, -0.0406f, -0.0555f, -0.0073f, -0.0515f, 0f, -0.0173f, -0.0515f, 0.0555f, -0.0073f, -0.0515f, 0.0927f, -0.017f, -0.0406f, 0.1385f, -0.0575f, -0.017f],
            [-0.2106f, -0.18f, -0.0606f, -0.1729f, -0.1893f, -0.101f, -0.1374f, -0.1887f, -0.1179f, 0f, -0.185f, -0.1389f, 0.1374f, -0.1887f, -0.1179f, 0.1729f, -0.1893f, -0.101f, 0.2106f, -0.18f, -0.0606f],
            [-0.2479f, -0.414f, -0.0757f, -0.1771f, -0.3627f, -0.1155f, -0.1315f, -0.3423f, -0.1456f, 0f, -0.3423f, -0.1643f, 0.1315f, -0.3423f, -0.1456f, 0.1771f, -0.3627f, -0.1155f, 0.2479f, -0.414f, -0.0757f],
            [-0.3042f, -0.6542f, -0.0649f, -0.2173f, -0.5557f, -0.1175f, -0.1374f, -0.5051f, -0.1491f, 0f, -0.5051f, -0.1726f, 0.1374f, -0.5051f, -0.1491f, 0.2173f, -0.5557f, -0.1175f, 0.3042f, -0.6542f, -0.0649f],
            [-0.3134f, -1.0111f, -0.0331f, -0.2239f, -0.9119f, -0.0872f, -0.1343f, -0.8358f, -0.1241f, 0f, -0.811f, -0.1435f, 0.1343f, -0.8358f, -0.1241f, 0.2239f, -0.9119f, -0.0872f, 0.3134f, -1.0111f, -0.0331f],
            [-0.3896f, -1.35f, -0.0611f, -0.2783f, -1.3026f, -0.1192f, -0.167f, -1.2995f, -0.151f, 0f, -1.3156f, -0.1798f, 0.167f, -1.2995f, -0.151f, 0.2783f, -1.3026f, -0.1192f, 0.3896f, -1.35f, -0.0611f],
        ];
        float[] vs = [1.0002f, 0.8335f, 0.6667f, 0.5f, 0.3333f, 0.1665f, -0.0002f];
        float[] us = [0f, 0.1667f, 0.3333f, 0.5f, 0.6667f, 0.8333f, 1f];
        var t = new float[W * H * 5];
        for (int r = 0; r < H; r++)
        {
            for (int c = 0; c < W; c++)
            {
                // Five floats per node: row 1, column 2 starts at 45 and holds -0.0555, -0.0073,
                // -0.0515, 0.3333, 0.8335.
                int i = (r * W + c) * 5;
                t[i] = xyz[r][c * 3];
                t[i + 1] = xyz[r][c * 3 + 1];
                t[i + 2] = xyz[r][c * 3 + 2];
                t[i + 3] = us[c];
                t[i + 4] = vs[r];
            }
        }
        return t;
    }

    /// <summary>
    /// Settings and the parsed plug table, shared by capes through WorldLocal. CapeUp, CapeBack and
    /// CapeWidth matter only to capes without a plug row, PlugEkOfset and PlugEkGenislik only to
    /// those with one.
    /// </summary>
    private sealed class State
    {
        public bool PlugKullan = true;
        public Vector3 PlugEkOfset;
        public float PlugEkGenislik = 1f;
        public float CapeUp = 0.06f;
        public float CapeBack = 0.1f;
        public float CapeWidth = 1.3f;
        public Dictionary<string, PelerinPlug>? PlugTable;
    }
}
