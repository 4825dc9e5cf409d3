namespace Quelmarin.Engine.Effects;

/// <summary>
/// The effects' own particle emitter: a fixed pool of particles emitted in batches into a cone (or toward a
/// gathering point), moved, swirled, dropped and faded on the CPU and drawn as camera-facing quads of one mesh
/// rebuilt every frame. Vertices are written in the emitter's space with the camera's rotation baked in, so the
/// particles' world size ignores the emitter's scale; effect scaling goes through <see cref="disOlcek"/>.
/// </summary>
public sealed class FxParticles : Behaviour
{
    public const string MESH_NAME = "FxParticles";

    /// <summary>Quad corners.</summary>
    public static readonly Vector3[] UNIT = [new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f), new(-0.5f, -0.5f, 0f)];

    /// <summary>Texture points of <see cref="UNIT"/>: the upper corners take the texture's top row (v = 0).</summary>
    public static readonly Vector2[] UNIT_UV = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)];

    public int maxParticles = 30;
    public int numCreate = 10;
    public float createDelay = 0.03f;
    public Vector2 sizeRange = new(0.05f, 0.2f);
    public Vector2 lifeRange = new(0.1f, 0.3f);
    public Vector3 rangeMin;
    public Vector3 rangeMax;
    public Vector3 emitDir = Vector3.UnitZ;

    /// <summary>Acceleration of the birth point.</summary>
    public Vector3 partAccel;
    public float disOlcek = 1f;

    /// <summary>Particles are born in the emitter's space and move with it.</summary>
    public bool emitterYerel;

    /// <summary>Half-angle of the emission cone, degrees.</summary>
    public float emitAngle;

    /// <summary>0 emits nothing; 2 emits toward <see cref="gatherPoint"/>; any other value into the cone.</summary>
    public int emitType = 1;
    public Vector3 gatherPoint;
    public float speed;
    public float accel;

    /// <summary>Swirl of the particle's offset about the emission axis, radians per second.</summary>
    public float rotVel;
    public float gravity;
    public float texRotVel;
    public Vector2 scaleVel;
    public float fadeIn;
    public float fadeOut;

    /// <summary>Emission window after <see cref="startTime"/>; 0 or less emits for ever.</summary>
    public float partLife;
    public float startTime;

    /// <summary>Colour over a particle's life; when set it replaces the fades.</summary>
    public Color32[]? colorKeys;
    public int texCols = 1;
    public int texRows = 1;
    public int texFrames = 1;
    public float texFps;

    /// <summary>Carried by templates; the birth point's drift starts at rest and follows <see cref="partAccel"/> only.</summary>
    public Vector3 partVelocity;

    /// <summary>Random source of the emitter; set it for repeatable particles.</summary>
    public Random Rng { get; set; } = Random.Shared;

    // Made in Awake: a clone shares its template's arrays until then.
    private P[]? _p;
    private Mesh? _mesh;
    private Vector3[] _v = [];
    private Vector2[] _uv = [];
    private Color32[] _c = [];
    private int[] _tri = [];
    private Vector3 _curPartVel;
    private Vector3 _curPartPos;
    private float _currCreateDelay;
    private float _elapsed;
    private Camera? _cam;
    private bool _durduruldu;
    private bool _meshEmpty = true;

    /// <summary>The pool size after the lower limit.</summary>
    public int PoolSize => _p?.Length ?? 0;

    /// <summary>Particles alive now.</summary>
    public int AliveCount
    {
        get
        {
            if (_p == null) return 0;
            int n = 0;
            foreach (var p in _p) if (p.alive) n++;
            return n;
        }
    }

    public bool Stopped => _durduruldu;

    public Mesh? ParticleMesh => _mesh;

    /// <summary>The particle in a pool slot (a copy).</summary>
    public P Particle(int slot) => _p![slot];

    /// <summary>Stops emitting for good; returns the time the live particles still need.</summary>
    public float Sonlandir()
    {
        _durduruldu = true;
        if (_p == null) return 0f;
        float need = 0f;
        foreach (var p in _p)
        {
            if (p.alive) need = MathF.Max(need, p.life + fadeOut - p.currLife);
        }
        return MathF.Max(0f, need);
    }

    /// <summary>Texture offset of the sheet frame at particle age <paramref name="t"/>; frames loop over the age.</summary>
    public Vector2 FrameUV(float t)
    {
        if (texFrames <= 1 || texFps <= 0f) return Vector2.Zero;
        int f = (int)(texFps * t) % texFrames;
        int c = Math.Max(1, texCols), r = Math.Max(1, texRows);
        return new Vector2((float)(f % c) / c, (float)(f / c) / r);
    }

    protected override void Awake()
    {
        if (maxParticles < 1) maxParticles = 1;
        int n = maxParticles;
        _p = new P[n];
        _v = new Vector3[n * 4];
        _uv = new Vector2[n * 4];
        _c = new Color32[n * 4];
        _tri = new int[n * 6];
        for (int k = 0; k < n; k++)
        {
            int v = k * 4, t = k * 6;
            _tri[t] = v;
            _tri[t + 1] = v + 1;
            _tri[t + 2] = v + 2;
            _tri[t + 3] = v;
            _tri[t + 4] = v + 2;
            _tri[t + 5] = v + 3;
        }
        _mesh = new Mesh { Name = MESH_NAME };
        var filter = GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        filter.Mesh = _mesh;
    }

    protected override void LateUpdate() => Step(Time.DeltaTime);

    /// <summary>One frame of the emitter: emission, the particles' ticks and the mesh.</summary>
    internal void Step(float dt)
    {
        if (_p == null || _mesh == null) return;
        _elapsed += dt;
        if (_elapsed < startTime)
        {
            ClearMesh();
            return;
        }
        if (_cam == null) _cam = Camera.Main;
        Quaternion camRot = _cam != null ? _cam.Transform.Rotation : Quaternion.Identity;
        bool emitting = !_durduruldu && (partLife <= 0f || _elapsed - startTime < partLife);

        _curPartVel += partAccel * dt;
        _curPartPos += _curPartVel * dt;

        _currCreateDelay += dt;
        var tr = Transform;
        Matrix4x4 toWorld = tr.LocalToWorldMatrix;
        Matrix4x4 toLocal = tr.WorldToLocalMatrix;
        if (emitting && emitType != 0 && _currCreateDelay >= createDelay)
        {
            _currCreateDelay = 0f;
            Uret(tr.Position, tr.Rotation, toLocal);
        }

        int survivors = 0;
        for (int k = 0; k < _p.Length; k++)
        {
            if (_p[k].alive)
            {
                if (Tick(ref _p[k], k, dt, camRot, toWorld, toLocal)) survivors++;
                else _p[k].alive = false;
            }
            if (!_p[k].alive)
            {
                int v = k * 4;
                _v[v] = _v[v + 1] = _v[v + 2] = _v[v + 3] = Vector3.Zero;
            }
        }

        if (_meshEmpty)
        {
            _mesh.Vertices = _v;
            _mesh.Uv = _uv;
            _mesh.Colors = _c;
            _mesh.Triangles = _tri;
            _meshEmpty = false;
        }
        else
        {
            _mesh.Vertices = _v;
            _mesh.Uv = _uv;
            _mesh.Colors = _c;
        }
        _mesh.RecalculateBounds();

        if (!emitting && survivors == 0) Enabled = false;
    }

    private void ClearMesh()
    {
        if (_meshEmpty || _mesh == null) return;
        _mesh.Clear();
        _meshEmpty = true;
    }

    /// <summary>Emits one batch into free slots, from slot 0 on.</summary>
    private void Uret(Vector3 emitterPos, Quaternion emitterRot, in Matrix4x4 toLocal)
    {
        var p = _p!;
        var rng = Rng;
        int from = 0;
        for (int n = 0; n < numCreate; n++)
        {
            int k = -1;
            for (int i = from; i < p.Length; i++)
            {
                if (!p[i].alive)
                {
                    k = i;
                    break;
                }
            }
            if (k < 0) return;
            from = k + 1;
            ref P q = ref p[k];
            q.alive = true;
            q.currLife = 0f;
            q.dropVel = 0f;
            q.dropY = 0f;
            q.rot = 0f;
            q.life = lifeRange.X + (lifeRange.Y - lifeRange.X) * rng.NextSingle();
            q.size = disOlcek * (sizeRange.X + (sizeRange.Y - sizeRange.X) * rng.NextSingle());
            q.createPoint = emitterPos + Vector3.Transform(_curPartPos, emitterRot);
            if (emitterYerel) q.createLocal = Vector3.Transform(q.createPoint, toLocal);

            Vector3 m = _curPartVel.LengthSquared() <= 1e-12f ? FxParts.Forward : FxParts.Normalized(_curPartVel);
            Quaternion r1 = FxParts.FromTo(FxParts.Forward, Vector3.Transform(m, emitterRot));
            Vector3 e = emitDir.LengthSquared() <= 1e-6f ? FxParts.Forward : Vector3.Normalize(emitDir);
            Vector3 axisA = Vector3.Transform(e, r1);
            Quaternion r2 = FxParts.FromTo(FxParts.Forward, axisA);

            Vector3 box = new(
                Uniform(rng, rangeMin.X, rangeMax.X),
                Uniform(rng, rangeMin.Y, rangeMax.Y),
                Uniform(rng, rangeMin.Z, rangeMax.Z));
            q.lcPos = Vector3.Transform(box, r2) * disOlcek;

            Vector3 d;
            if (emitType == 2)
            {
                Vector3 g = Vector3.Transform(gatherPoint, r2);
                d = g - q.lcPos;
                if (d.LengthSquared() < 1e-8f) d = Vector3.UnitY;
                d = FxParts.Normalized(d);
            }
            else
            {
                float tilt = emitAngle > 0.01f ? Uniform(rng, -emitAngle, emitAngle) : 0f;
                float turn = Uniform(rng, 0f, 360f);
                float tr = tilt * Mathf.Deg2Rad;
                Vector3 c = Vector3.Transform(new Vector3(MathF.Sin(tr), 0f, MathF.Cos(tr)),
                    Quaternion.CreateFromAxisAngle(FxParts.Forward, turn * Mathf.Deg2Rad));
                d = Vector3.Transform(FxParts.Normalized(c), r2);
            }
            q.axis = axisA.LengthSquared() <= 1e-6f ? FxParts.Forward : Vector3.Normalize(axisA);
            q.velocity = d * speed * disOlcek;
            q.accelV = d * accel * disOlcek;
            q.color = Color32.White;
        }
    }

    /// <summary>Advances one live particle and writes its quad; false when it has ended.</summary>
    private bool Tick(ref P q, int k, float dt, Quaternion camRot, in Matrix4x4 toWorld, in Matrix4x4 toLocal)
    {
        var keys = colorKeys;
        bool keyed = keys is { Length: > 0 };
        if (keyed ? q.currLife >= q.life : q.currLife >= fadeIn + q.life + fadeOut) return false;

        Quaternion swirl = Quaternion.CreateFromAxisAngle(q.axis, q.rot);
        Vector3 basis = emitterYerel ? Vector3.Transform(q.createLocal, toWorld) : q.createPoint;
        Vector3 centre = basis + Vector3.Transform(q.lcPos, swirl) - new Vector3(0f, q.dropY, 0f);

        if (keyed)
        {
            int n = keys!.Length;
            int idx = (int)(q.currLife * n / MathF.Max(q.life, 0.00001f));
            q.color = keys[Math.Clamp(idx, 0, n - 1)];
        }
        else
        {
            q.color = new Color32(255, 255, 255, Alpha(q.currLife, q.life));
        }

        float sx = MathF.Max(0f, q.size + scaleVel.X * q.currLife);
        float sy = MathF.Max(0f, q.size + scaleVel.Y * q.currLife);
        Quaternion turn = camRot * Quaternion.CreateFromAxisAngle(FxParts.Forward, q.currLife * texRotVel);
        Vector2 uvBase = FrameUV(q.currLife);
        Vector2 cell = new(1f / Math.Max(1, texCols), 1f / Math.Max(1, texRows));
        int v = k * 4;
        for (int i = 0; i < 4; i++)
        {
            Vector3 u = UNIT[i];
            Vector3 corner = centre + Vector3.Transform(new Vector3(sx * u.X, sy * u.Y, 0f), turn);
            _v[v + i] = Vector3.Transform(corner, toLocal);
            _uv[v + i] = uvBase + cell * UNIT_UV[i];
            _c[v + i] = q.color;
        }

        q.lcPos += q.velocity * dt;
        q.velocity += q.accelV * dt;
        q.rot += rotVel * dt;
        q.dropVel += gravity * dt;
        q.dropY += q.dropVel * dt;
        q.currLife += dt;
        return true;
    }

    /// <summary>Alpha 0..255 of a particle without colour keys.</summary>
    private byte Alpha(float age, float life)
    {
        float a;
        if (fadeIn > 0f && age <= fadeIn) a = age * 255f / fadeIn;
        else if (age < fadeIn + life) a = 255f;
        else if (fadeOut > 0f && age < fadeIn + life + fadeOut) a = (fadeIn + life + fadeOut - age) * 255f / fadeOut;
        else a = 0f;
        return (byte)Math.Clamp((int)a, 0, 255);
    }

    private static float Uniform(Random rng, float a, float b) => a + (b - a) * rng.NextSingle();

    protected override void OnDestroy()
    {
        if (_mesh != null) Destroy(_mesh);
        _mesh = null;
    }

    /// <summary>One pool slot; values in world units and seconds.</summary>
    public struct P
    {
        public bool alive;
        public float life;
        public float currLife;
        public float size;
        public float rot;
        public float dropVel;
        public float dropY;
        public Vector3 createPoint;
        public Vector3 createLocal;
        public Vector3 axis;
        public Vector3 lcPos;
        public Vector3 velocity;
        public Vector3 accelV;
        public Color32 color;
    }
}
