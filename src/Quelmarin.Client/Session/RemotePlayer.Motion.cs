namespace Quelmarin.Client.Session;

// The motion of another player: the last 12 network positions, stamped so that bunched packets come out evenly
// spaced, shown 0.3 s in the past with a short extrapolation when samples stop.
public sealed partial class RemotePlayer
{
    public const float SNAP_DIST = 15f;
    public const int TAMPON = 12;
    public const float GECIKME_SN = 0.3f;
    public const float OLU_HESAP_SN = 0.6f;
    public const float UZAK_DONUS_HIZI = 20f;
    public const float MAX_NETWORK_SPEED = 14f;

    private bool _hasTarget;
    private readonly AnlikGoruntu[] _gorun = new AnlikGoruntu[TAMPON];
    private int _gorunSayi;

    /// <summary>Ground speed from the network, metres per second, at most 14.</summary>
    internal float _agHiz;

    private bool _agHareket;
    private Vector3 _agYon = Vector3.UnitZ;
    private float _sonVaris = -1f;
    private float _sonDamga = -1f;
    private float _ortAralik = 0.2f;
    private float _sonAclikLog = -99f;
    private float _sonPaket = -1f;
    private float _agYaw = float.NaN;
    private float _bakisKilitBitis;

    private static float Simdi => (float)Time.GameTime;

    public float AgHiz
    {
        get => _agHiz;
        set => _agHiz = value;
    }

    /// <summary>Engine seconds since the last sample was added; 9999 when none was.</summary>
    public float SonVeriYasi => _sonPaket < 0f ? 9999f : Simdi - _sonPaket;

    /// <summary>The samples held, oldest first.</summary>
    public ReadOnlySpan<AnlikGoruntu> Views => _gorun.AsSpan(0, _gorunSayi);

    /// <summary>The server says the player is moving.</summary>
    public bool NetworkMove => _agHareket;

    /// <summary>A new network position; a teleport or a step of more than 15 m jumps.</summary>
    public void SetTarget(Vector3 pos, bool isinlanma = false, float agHizMs = 0f, bool agHareket = true)
    {
        float now = Simdi;
        if (Terrain.ActiveTerrain is { } terrain)
        {
            float ground = terrain.SampleHeight(pos) + 0.1f;
            if (pos.Y < ground || pos.Y <= 0.01f) pos.Y = ground;
        }
        if (isinlanma || Vector3.Distance(pos, Transform.Position) > SNAP_DIST)
        {
            Transform.Position = pos;
            _gorunSayi = 0;
            SaatiSifirla();
        }
        if (isinlanma)
        {
            GoruntuEkle(now - GECIKME_SN, pos);
            GoruntuEkle(now, pos);
            _agHareket = false;
            _hasTarget = true;
            _agHiz = 0f;
            return;
        }
        if (_gorunSayi == 0)
        {
            SaatiSifirla();
            GoruntuEkle(now - GECIKME_SN, Transform.Position);
        }
        Vector3 last = _gorun[_gorunSayi - 1].pos;
        float mesafe = Horizontal(pos - last);
        GoruntuEkle(DamgaUret(now, mesafe, agHizMs), pos);
        _agHareket = agHareket;
        _hasTarget = true;

        var a = _gorun[_gorunSayi - 2];
        var b = _gorun[_gorunSayi - 1];
        float dt = b.t - a.t;
        var step = new Vector3(b.pos.X - a.pos.X, 0f, b.pos.Z - a.pos.Z);
        float h = step.Length();
        if (h > 0.02f) _agYon = step / h;
        if (!(agHizMs > 0.1f)) agHizMs = dt > 0.0001f ? h / dt : 0f;
        _agHiz = MathF.Min(agHizMs, MAX_NETWORK_SPEED);
    }

    /// <summary>Places the avatar at once with no motion, turned to a random heading unless at the origin.</summary>
    public void PlaceStationary(Vector3 pos)
    {
        float now = Simdi;
        Transform.Position = pos;
        _gorunSayi = 0;
        SaatiSifirla();
        GoruntuEkle(now - GECIKME_SN, pos);
        GoruntuEkle(now, pos);
        _agHareket = false;
        _hasTarget = true;
        _agHiz = 0f;
        if (pos.X != 0f || pos.Z != 0f) Transform.Rotation = Mathf.Euler(0f, Random.Shared.NextSingle() * 360f, 0f);
    }

    /// <summary>Stores a network heading in degrees unless a look lock is running.</summary>
    public void YawAyarla(float yaw)
    {
        if (Simdi < _bakisKilitBitis) return;
        _agYaw = yaw;
    }

    /// <summary>Turns toward a point and holds that heading for a while.</summary>
    public void HedefeBak(Vector3 hedef, float kilitSn = 1f)
    {
        var d = new Vector3(hedef.X - Transform.Position.X, 0f, hedef.Z - Transform.Position.Z);
        if (d.Length() < 0.1f) return;
        float yaw = MathF.Atan2(d.X, d.Z) * (180f / MathF.PI);
        if (yaw < 0f) yaw += 360f;
        _agYaw = yaw;
        _bakisKilitBitis = Simdi + kilitSn;
    }

    public void SaatiSifirla()
    {
        _ortAralik = 0.2f;
        _sonVaris = -1f;
        _sonDamga = -1f;
    }

    private void GoruntuEkle(float t, Vector3 pos)
    {
        _sonPaket = Simdi;
        if (_gorunSayi == TAMPON)
        {
            Array.Copy(_gorun, 1, _gorun, 0, TAMPON - 1);
            _gorunSayi--;
        }
        _gorun[_gorunSayi++] = new AnlikGoruntu(t, pos);
    }

    // Evens out the arrival jitter: an on-time sample is stamped one smoothed interval after the last one, drawn
    // gently toward now; a late one keeps its real gap.
    private float DamgaUret(float now, float mesafe, float agHizMs)
    {
        float stamp;
        if (_sonDamga < 0f || _sonVaris < 0f)
        {
            stamp = now;
        }
        else
        {
            float a = now - _sonVaris;
            bool late = a > MathF.Min(2f * _ortAralik, 0.6f);
            if (!late)
            {
                if (a > 0.001f && a < 1f) _ortAralik += (a - _ortAralik) * 0.1f;
                a = _ortAralik;
            }
            float v = agHizMs > 0.1f ? agHizMs : _agHiz;
            if (mesafe > 0.01f && v > 0.1f && mesafe / a > 1.6f * v) a = MathF.Min(mesafe / (1.6f * v), 2f * a);
            float b = _sonDamga + a;
            if (!late) b = MathF.Abs(now - b) > 0.5f ? now : b + (now - b) * 0.05f;
            stamp = MathF.Max(b, _sonDamga + 0.001f);
        }
        _sonVaris = now;
        _sonDamga = stamp;
        return stamp;
    }

    /// <summary>Where the timeline puts the avatar at engine time <paramref name="now"/>.</summary>
    internal Vector3 DisplayPosition(float now, out float hunger)
    {
        hunger = 0f;
        float r = now - GECIKME_SN;
        var oldest = _gorun[0];
        var newest = _gorun[_gorunSayi - 1];
        if (r <= oldest.t) return oldest.pos;
        if (r >= newest.t)
        {
            hunger = r - newest.t;
            Vector3 p = newest.pos;
            if (_agHareket && _agHiz > 0.1f) p += _agYon * (MathF.Min(hunger, OLU_HESAP_SN) * _agHiz);
            return p;
        }
        int i = _gorunSayi - 2;
        while (i > 0 && _gorun[i].t > r) i--;
        var s0 = _gorun[i];
        var s1 = _gorun[i + 1];
        float span = s1.t - s0.t;
        float w = span <= 0.0001f ? 1f : Math.Clamp((r - s0.t) / span, 0f, 1f);
        return Vector3.Lerp(s0.pos, s1.pos, w);
    }

    private void Hareket()
    {
        if (!_hasTarget || _gorunSayi == 0) return;
        float now = Simdi;
        Vector3 p = DisplayPosition(now, out float aclik);
        if (aclik > 1f && now - _sonAclikLog > 3f)
        {
            _sonAclikLog = now;
            bool olu = _agHareket && _agHiz > 0.1f;
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[ACLIK] {0} {1:F2} sn yeni konum YOK ", playerName, aclik)
                + "(olu hesap " + (olu ? "acik" : "KAPALI") + ", "
                + string.Format(CultureInfo.InvariantCulture, "agHiz={0:F1} m/sn, tampon={1})", _agHiz, _gorunSayi));
        }
        Vector3 before = Transform.Position;
        Transform.Position = p;
        var moved = new Vector3(p.X - before.X, 0f, p.Z - before.Z);
        Quaternion? hedef = null;
        if (moved.Length() > 0.02f) hedef = Mathf.LookRotation(Vector3.Normalize(moved));
        else if (!float.IsNaN(_agYaw)) hedef = Mathf.Euler(0f, _agYaw, 0f);
        if (hedef is { } q) Transform.Rotation = Quaternion.Slerp(Transform.Rotation, q, Math.Clamp(Time.DeltaTime * UZAK_DONUS_HIZI, 0f, 1f));
    }

    private static float Horizontal(Vector3 d) => MathF.Sqrt(d.X * d.X + d.Z * d.Z);
}
