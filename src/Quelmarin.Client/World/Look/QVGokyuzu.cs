/*
 * Draws the sky around one camera. The first enabled LateUpdate builds everything through Kur,
 * unless Prepare did so earlier and also uploaded the results; one flag makes the two paths share
 * a single attempt. Each later frame advances the two cloud offsets, copies the current fog colour
 * to the band and submits the three meshes at the camera's position. Both cloud layers share one
 * dome mesh and differ in material, texture and speed. The component owns its meshes and materials
 * and destroys them with itself.
 */
namespace Quelmarin.Client.World.Look;

/// <summary>
/// The sky layer on the game camera: two scrolling cloud layers over the camera and a horizon band in the fog's
/// colour, drawn for this camera only in the background queues, before the world.
/// </summary>
public sealed class QVGokyuzu : Behaviour
{
    public const float OLCEK = 2f;
    public const string SHADER = "Gokyuzu/QVGokyuzu";
    public const string WISPS = "Gokyuzu/wisps";
    public const string PUFFS = "Gokyuzu/puffs";
    public const string RENK = "_Renk";
    /// <summary>
    /// Texture offset per second in tile units: at 0.015 the y offset moves one whole tile in about
    /// 67 seconds.
    /// </summary>
    public static readonly Vector2 HIZ1 = new(0.005f, 0.015f);
    public static readonly Vector2 HIZ2 = new(0.015f, 0.025f);

    private const float TOP = 9.618802f;
    /// <summary>
    /// Segments around the band; BantMesh adds one more ring of vertices to close the circle.
    /// </summary>
    private const int RING = 48;

    private Camera? _cam;
    private Mesh? _bulutMesh;
    private Mesh? _bantMesh;
    private Material? _bulut1;
    private Material? _bulut2;
    private Material? _bant;
    private Vector2 _ofs1;
    private Vector2 _ofs2;
    private bool _kuruldu;
    private bool _kurulamadi;

    /// <summary>Sky layer switch.</summary>
    public static bool Etkin
    {
        get => WorldLocal<State>.Value.Etkin;
        set => WorldLocal<State>.Value.Etkin = value;
    }

    /// <summary>
    /// False until Kur has succeeded. Before the first attempt both this and NotBuilt are false.
    /// </summary>
    public bool Built => _kuruldu && !_kurulamadi;

    public bool NotBuilt => _kurulamadi;

    public Vector2 Ofs1 => _ofs1;

    public Vector2 Ofs2 => _ofs2;

    public Material? Band => _bant;

    public Material? Cloud1 => _bulut1;

    public Material? Cloud2 => _bulut2;

    protected override void Awake() => _cam = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        // Switching the layer off returns before the offsets advance, so the clouds freeze and
        // later resume where they stopped; what was built is kept.
        if (!Etkin || _cam == null || _cam.IsDestroyed || !_cam.IsActiveAndEnabled) return;
        if (!_kuruldu) Kur();
        if (_kurulamadi || _bulut1 == null || _bulut2 == null || _bant == null || _bulutMesh == null || _bantMesh == null) return;
        float dt = Time.DeltaTime;
        _ofs1 = Wrap(_ofs1 + HIZ1 * dt);
        _ofs2 = Wrap(_ofs2 + HIZ2 * dt);
        _bulut1.MainTextureOffset = _ofs1;
        _bulut2.MainTextureOffset = _ofs2;
        // Read every frame because the fog colour changes with hour, weather and zone; the band
        // must match it to blend into the fogged distance.
        _bant.SetColor(RENK, RenderSettings.FogColor);
        // Translation only: the sky follows the camera without parallax but does not turn with it,
        // so the horizon stays level.
        var at = Matrix4x4.CreateTranslation(_cam.Transform.Position);
        Graphics.DrawMesh(_bantMesh, at, _bant, 0, _cam);
        Graphics.DrawMesh(_bulutMesh, at, _bulut1, 0, _cam);
        Graphics.DrawMesh(_bulutMesh, at, _bulut2, 0, _cam);
    }

    /// <summary>
    /// Sets the layers up now and sends their meshes and pictures to the graphics, instead of in the camera's first update and
    /// draw (a camera made on a turn of its own asks, so its first drawn frame holds less).
    /// </summary>
    public void Prepare()
    {
        // After a failed Kur the fields stay null, so the null-conditional uploads below do
        // nothing.
        if (!Etkin || _kuruldu) return;
        Kur();
        _bulutMesh?.Upload();
        _bantMesh?.Upload();
        _bulut1?.UploadTextures();
        _bulut2?.UploadTextures();
        _bant?.UploadTextures();
    }

    /// <summary>
    /// The textures repeat at every whole unit, so dropping 10 whole tiles is invisible: 10.003
    /// becomes 0.003. This keeps the offsets small and their float precision steady in long
    /// sessions.
    /// </summary>
    private static Vector2 Wrap(Vector2 v) => new(v.X % 10f, v.Y % 10f);

    private void Kur()
    {
        // Set before loading, so a missing resource is tried and logged once, not every frame.
        _kuruldu = true;
        var shader = Resources.Load<Shader>(SHADER);
        var wisps = Resources.Load<Texture2D>(WISPS);
        var puffs = Resources.Load<Texture2D>(PUFFS);
        // One missing resource turns off the whole sky, the band included.
        if (shader == null || wisps == null || puffs == null)
        {
            _kurulamadi = true;
            Log.Warning($"[Gokyuzu] varlik eksik (shader={shader != null} wisps={wisps != null} puffs={puffs != null}) — gokyuzu kapali");
            return;
        }
        // The dome's coordinates run to 4 and the offsets to 10, so both textures have to repeat.
        wisps.WrapMode = TextureWrapMode.Repeat;
        puffs.WrapMode = TextureWrapMode.Repeat;
        // Queues fix the blending order: band 1001, then wisps 1002, then puffs 1003 on top.
        _bulut1 = Layer(shader, "QVBulut_wisps", wisps, 1002);
        _bulut2 = Layer(shader, "QVBulut_puffs", puffs, 1003);
        _bant = Layer(shader, "QVUfukBandi", null, 1001);
        _bulutMesh = BulutMesh();
        _bantMesh = BantMesh();
        Log.Info("[Gokyuzu] özgün QV bulutları kuruldu (wisps + puffs)");
    }

    private static Material Layer(Shader shader, string name, Texture2D? texture, int queue) => new(shader)
    {
        Name = name,
        MainTexture = texture,
        RenderQueue = queue,
        Blend = BlendMode.Alpha,
    };

    protected override void OnDestroy()
    {
        // Entries are null if the sky was never built. The cloud textures come from Resources and
        // are not destroyed here.
        foreach (EngineObject? o in new EngineObject?[] { _bulutMesh, _bantMesh, _bulut1, _bulut2, _bant })
        {
            if (o != null && !o.IsDestroyed) DestroyImmediate(o);
        }
    }

    /// <summary>The cloud dome "QVBulut": a flat top square and four sides rising 30° that fade out to the rim.</summary>
    public static Mesh BulutMesh()
    {
        var clear = new Color32(255, 255, 255, 0);
        var solid = new Color32(255, 255, 255, 255);
        var m = new Mesh { Name = "QVBulut" };
        m.Vertices =
        [
            new Vector3(-24f, 5f, -24f) * OLCEK, new Vector3(24f, 5f, -24f) * OLCEK, new Vector3(24f, 5f, 24f) * OLCEK, new Vector3(-24f, 5f, 24f) * OLCEK,
            new Vector3(-8f, TOP, -8f) * OLCEK, new Vector3(8f, TOP, -8f) * OLCEK, new Vector3(8f, TOP, 8f) * OLCEK, new Vector3(-8f, TOP, 8f) * OLCEK,
        ];
        // Coordinates follow the unscaled position as (x + 24) / 12, so the inner corner at -8
        // gets 16 / 12 = 4/3 and the pattern runs evenly across top and sides.
        m.Uv =
        [
            new Vector2(0f, 0f), new Vector2(4f, 0f), new Vector2(4f, 4f), new Vector2(0f, 4f),
            new Vector2(4f / 3f, 4f / 3f), new Vector2(8f / 3f, 4f / 3f), new Vector2(8f / 3f, 8f / 3f), new Vector2(4f / 3f, 8f / 3f),
        ];
        // The outer four corners are transparent and the inner four opaque, in vertex order.
        m.Colors = [clear, clear, clear, clear, solid, solid, solid, solid];
        m.Triangles = [0, 1, 4, 1, 2, 5, 2, 3, 6, 3, 0, 7, 5, 4, 1, 6, 5, 2, 7, 6, 3, 4, 7, 0, 4, 5, 7, 5, 6, 7];
        m.Bounds = new Bounds(Vector3.Zero, new Vector3(500f));
        return m;
    }

    /// <summary>The horizon band "QVUfukBandi": 49 rings of three on a 15 m circle, fading out above.</summary>
    public static Mesh BantMesh()
    {
        // The last ring repeats the first one's position at a full turn, so the triangles need no
        // index wrap-around.
        int rings = RING + 1;
        var v = new Vector3[rings * 3];
        var c = new Color32[rings * 3];
        for (int i = 0; i < rings; i++)
        {
            float a = i / (float)RING * 2f * MathF.PI;
            float x = MathF.Cos(a) * 15f, z = MathF.Sin(a) * 15f;
            // Seen from the centre, the band is opaque up to about 4° (1 over 15) and fades to
            // nothing at about 18° (5 over 15).
            v[3 * i] = new Vector3(x, 5f, z);
            v[3 * i + 1] = new Vector3(x, 1f, z);
            v[3 * i + 2] = new Vector3(x, -50f, z);
            c[3 * i] = new Color32(255, 255, 255, 0);
            c[3 * i + 1] = new Color32(255, 255, 255, 255);
            c[3 * i + 2] = new Color32(255, 255, 255, 255);
        }
        var t = new int[RING * 2 * 6];
        int n = 0;
        for (int j = 0; j < RING; j++)
        {
            for (int k = 0; k < 2; k++)
            {
                // k picks the upper or lower strip. The last quad, j = 47 and k = 1, has a = 142
                // and reaches a + 4 = 146, the last of 147 vertices.
                int a = 3 * j + k;
                t[n++] = a; t[n++] = a + 3; t[n++] = a + 1;
                t[n++] = a + 3; t[n++] = a + 4; t[n++] = a + 1;
            }
        }
        var m = new Mesh { Name = "QVUfukBandi", Vertices = v, Colors = c, Uv = new Vector2[v.Length], Triangles = t };
        m.Bounds = new Bounds(Vector3.Zero, new Vector3(500f));
        return m;
    }

    private sealed class State
    {
        public bool Etkin = true;
    }
}
