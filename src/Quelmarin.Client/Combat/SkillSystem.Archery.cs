using Quelmarin.Client.Data;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Session;

namespace Quelmarin.Client.Combat;

// Archery: the bow draw held still and broken by movement, the release at a capped time, arrows that fly to a
// point, the world and bodies that stop or catch them on the way, and the rate-limited release sound.
public sealed partial class SkillSystem
{
    public const float ARCHER_UNKNOWN_DRAW = 1.234f;
    public const float EK_HEDEF_KOSINUS = 0.866f;
    public const float INTERCEPTING_RANGE = 16f;

    private float _lastDrawDuration;
    private float _lastDrawMultiplier = 1f;

    /// <summary>The last draw's release time and animation speed factor.</summary>
    public (float Seconds, float Factor) LastDraw => (_lastDrawDuration, _lastDrawMultiplier);

    /// <summary>The bow draw is running.</summary>
    public bool ArrowDrawing => Now < _archeryBusyUntil;

    /// <summary>
    /// The release time of a draw from the animation's release point (0 or less: unknown, 1.234 s) and the arrow
    /// count: a long draw is capped (0.85 s single, 0.5 s several) and its animation sped up to match.
    /// </summary>
    public static (float Seconds, float Factor) DrawTime(float releaseSeconds, int arrows)
    {
        float r = releaseSeconds <= 0f ? ARCHER_UNKNOWN_DRAW : Math.Clamp(releaseSeconds, 0.312f, 1.25f);
        float cap = arrows > 1 ? OKCU_BIRAKIS_SN : OKCU_TEK_OK_BIRAKIS_SN;
        return r > cap ? (cap, r / cap) : (r, 1f);
    }

    private IEnumerator ArcheryRoutine(int index)
    {
        ActiveSlot slot = slots[index];
        SkillData? sd = slot.data;
        if (sd == null) yield break;
        QVAnimationControllerPort anim = new(AnimCtrl);
        (float release, float factor) = DrawTime(anim.ReleaseSeconds, sd.needArrow);
        _lastDrawDuration = release;
        _lastDrawMultiplier = factor;
        float start = Now;
        _archeryBusyUntil = start + release;
        _archeryDrawStart = start;
        bool rizar = RizarDriving;
        if (IsAlive(movement))
        {
            movement.AnindaDurdur(false);
            movement.StopForSkillCast(release + 0.15f);
        }
        Vector3 startPos = Transform.Position;
        if (!rizar) CastCubugu.Baslat(sd.skillName, release);

        ResolveTarget(sd, out Mob? mob, out PlayerData? pd);
        Transform? aim = WireTarget(mob, pd, out int kind, out int mobId, out string name);
        Log.Info(F("[Okçu] {0}({1}) BASIŞ — hedef={2} ctt={3} mob={4} rel={5:F2}s", sd.skillName, sd.id,
            aim != null ? aim.Name : "YOK", kind, mobId, release));
        SendSkill(1, sd.id, kind, mobId, name);

        FaceTowards(aim);
        anim.Ctrl?.PlaySkillAnim(sd);
        if (factor > 1f) anim.Ctrl?.OkcuGerisiniHizlandir(factor);
        SkillFxEntry fx = FxOf(sd);
        GameObject? drawFx = fx.selfFx1 >= 1 ? SpawnJointFx(fx.selfFx1, fx.selfPart1, GameObject, 1f, false, null, true) : null;
        if (drawFx != null) Destroy(drawFx, release + 1f);

        float elapsed = 0f;
        while (elapsed < release)
        {
            bool joy = MobileJoystick.YeniDokunusAn > start;
            Vector3 moved = Transform.Position - startPos;
            moved.Y = 0f;
            if (joy || moved.LengthSquared() > 0.1225f)
            {
                if (IsAlive(movement)) movement.CastKilidiniBirak();
                if (drawFx != null) Destroy(drawFx);
                _archeryBusyUntil = 0f;
                anim.Ctrl?.CastCompleted();
                SendCancel(sd.id);
                CastCubugu.Bitir();
                Log.Info(F("[Okçu] {0} ATIŞ DÜŞTÜ — {1} ({2:F2}m)", sd.skillName, joy ? "joystick" : "hareket", moved.Length()));
                yield break;
            }
            FaceTowards(aim);
            elapsed += Time.DeltaTime;
            yield return null;
        }

        if (drawFx != null) Destroy(drawFx);
        CastCubugu.Bitir();
        slot.data = sd;
        FireSkill(index, slot, true);
        if (!rizar && !_sonAtesIptal)
        {
            float takip = anim.Ctrl?.ArcheryTakipSeconds() ?? -1f;
            TakipPenceresiniAc(takip > 0f ? takip : 0.1f, true);
        }
        if (_archeryQueuedSkillId > 0)
        {
            int queued = _archeryQueuedSkillId;
            _archeryQueuedSkillId = 0;
            RenewChain(queued);
        }
    }

    private readonly record struct QVAnimationControllerPort(Visuals.QVAnimationController? Ctrl)
    {
        public float ReleaseSeconds => Ctrl?.ArcheryReleaseSeconds() ?? -1f;
    }

    /// <summary>The primary and further living monsters near the aim line, nearest first, up to the arrow count.</summary>
    public List<Mob> CollectArcheryTargets(Mob? primary, int count, float range)
    {
        _ = range;
        var list = new List<Mob>();
        if (primary == null) return list;
        list.Add(primary);
        Vector3 me = Transform.Position;
        Vector3 to = primary.Transform.Position - me;
        to.Y = 0f;
        Vector3 dir = to.LengthSquared() < 0.0001f ? Transform.Forward with { Y = 0f } : to;
        dir = dir.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(dir);
        var candidates = new List<(Mob Mob, float Dist)>();
        foreach (Mob m in FindObjectsOfType<Mob>())
        {
            if (ReferenceEquals(m, primary) || m.isDead || !m.GameObject.ActiveInHierarchy) continue;
            Vector3 d = m.Transform.Position - me;
            d.Y = 0f;
            float flat = d.Length();
            if (flat > ArcheryExtraRadius || flat < 1e-4f) continue;
            if (Vector3.Dot(d / flat, dir) < EK_HEDEF_KOSINUS) continue;
            candidates.Add((m, Vector3.Distance(m.Transform.Position, me)));
        }
        candidates.Sort((a, b) => a.Dist.CompareTo(b.Dist));
        foreach ((Mob m, _) in candidates)
        {
            if (list.Count >= count) break;
            list.Add(m);
        }
        if (Vector3.Distance(primary.Transform.Position, me) <= ArcheryExtraRadius)
        {
            while (list.Count < count) list.Add(primary);
        }
        return list;
    }

    /// <summary>
    /// Flies one arrow to a point (on past it to the flight range when that is given). The first enemy body on its
    /// path takes it; the world stops it only when a flight range is given. Without the effect service the arrow
    /// arrives at once, so that a shot whose mana and cooldown were taken still tells the server.
    /// </summary>
    private void OkuNoktayaAt(int fxId, Vector3 el, Vector3 nokta, int impFx, int impPart, Action<GameObject?> varista, float ucusMenzili)
    {
        Vector3 d = nokta - el;
        float len = d.Length();
        if (ucusMenzili > 0f && len is > 0.001f && len < ucusMenzili) nokta = el + d / len * ucusMenzili;
        var marker = new GameObject("ArrowPoint");
        marker.Transform.Position = nokta;
        Destroy(marker, 5f);
        GameObject? vurulan = null;
        void Varis()
        {
            if (vurulan != null && !vurulan.IsDestroyed && impFx > 0) SpawnJointFx(impFx, impPart, vurulan, 1f, true, Transform, true);
            varista(vurulan != null && !vurulan.IsDestroyed ? vurulan : null);
            if (!marker.IsDestroyed) Destroy(marker);
        }
        if (EffectService is not { } fxm)
        {
            Log.Warning("[Okçu] FXManager.Instance YOK — ok uçmadan varış sayıldı.");
            Varis();
            return;
        }
        bool Yol(Vector3 a, Vector3 b)
        {
            vurulan = ArrowHit(a, b);
            return vurulan != null;
        }
        fxm.PlayProjectile(fxId, el, marker, Varis, -1f, Yol, ucusMenzili > 0f ? OkYolunuKesen : null);
    }

    /// <summary>The body an arrow's step strikes: a fightable monster, else a player of another nation.</summary>
    internal GameObject? ArrowHit(Vector3 a, Vector3 b)
    {
        (Mob[] mobs, RemotePlayer[] players) = ArrowBodies();
        foreach (Mob m in mobs)
        {
            if (m.IsDestroyed || m.isDead || !m.GameObject.ActiveInHierarchy || !m.SaldiriHedefiOlabilir || !Yakin(m.Transform.Position, a, b)) continue;
            if (MobKutusu(m, out Bounds box) && SegmentInBox(a, b, box)) return m.GameObject;
        }
        int mine = LocalNation;
        if (mine <= 0) return null;
        foreach (RemotePlayer rp in players)
        {
            if (rp.IsDestroyed || !rp.GameObject.ActiveInHierarchy || rp.nation == 0 || rp.nation == mine || rp.playerName.Length == 0) continue;
            if (!Yakin(rp.Transform.Position, a, b)) continue;
            if (OyuncuKutusu(rp, out Bounds box) && SegmentInBox(a, b, box)) return rp.GameObject;
        }
        return null;
    }

    // Every arrow in flight tests its step each frame: the bodies are looked up once a frame for all of them.
    private static (Mob[] Mobs, RemotePlayer[] Players) ArrowBodies()
    {
        State s = S;
        if (s._arrowBodyFrame != Time.FrameCount)
        {
            s._arrowBodyFrame = Time.FrameCount;
            s._arrowMobs = FindObjectsOfType<Mob>();
            s._arrowPlayers = FindObjectsOfType<RemotePlayer>();
        }
        return (s._arrowMobs, s._arrowPlayers);
    }

    // Bodies are a few metres at most: one farther than that from the step cannot be met by it.
    private static bool Yakin(Vector3 p, Vector3 a, Vector3 b)
    {
        float half = Vector3.Distance(a, b) * 0.5f + 6f;
        return Vector3.DistanceSquared(p, (a + b) * 0.5f) <= half * half;
    }

    /// <summary>Whether a step segment meets a box: its start inside, or a ray along it within its length.</summary>
    public static bool SegmentInBox(Vector3 a, Vector3 b, Bounds box)
    {
        if (box.Contains(a)) return true;
        Vector3 d = b - a;
        float len = d.Length();
        if (len < 0.0001f) return false;
        return box.IntersectRay(new Ray(a, d / len), out float t) && t <= len;
    }

    /// <summary>The world box of a monster's enabled renderers; false without any.</summary>
    public static bool MobKutusu(Mob m, out Bounds box) => BodyBounds.Union(m.GameObject, null, out box);

    /// <summary>The world box of another player's enabled renderers, effects left out; false without any.</summary>
    public static bool OyuncuKutusu(RemotePlayer rp, out Bounds box) =>
        BodyBounds.Union(rp.GameObject, r => r.GetComponentInParent<FxIsaret>() == null, out box);

    /// <summary>Whether the world (ground layers and the default layer) blocks an arrow's step.</summary>
    private bool OkYolunuKesen(Vector3 oncekiPos, Vector3 yeniPos)
    {
        if (_okEngelMaskesi == -1) _okEngelMaskesi = (IsAlive(movement) ? movement.groundLayer : 0) | 1;
        Vector3 d = yeniPos - oncekiPos;
        float len = d.Length();
        if (len < 0.0001f) return false;
        return Physics.Raycast(oncekiPos, d / len, out _, len, _okEngelMaskesi, QueryTriggerInteraction.Ignore);
    }

    /// <summary>An enemy body on an arrow's step, other than its real target, within 16 m of the step's start.</summary>
    private GameObject? OkYolunaGirenDusman(Vector3 oncekiPos, Vector3 yeniPos, Transform? asilHedef)
    {
        Vector3 d = yeniPos - oncekiPos;
        float len = d.Length();
        if (len < 0.0001f) return null;
        int mine = LocalNation;
        foreach (RaycastHit hit in Physics.RaycastAll(oncekiPos, d / len, len, Physics.AllLayers, QueryTriggerInteraction.Collide))
        {
            Transform t = hit.Collider.Transform;
            if (asilHedef != null && (ReferenceEquals(t, asilHedef) || t.IsChildOf(asilHedef))) continue;
            if (t.IsChildOf(Transform)) continue;
            GameObject? body = null;
            if (t.GameObject.GetComponentInParent<Mob>() is { isDead: false, Canavar: true } m) body = m.GameObject;
            else if (t.GameObject.GetComponentInParent<RemotePlayer>() is { } rp && mine > 0 && rp.nation > 0 && rp.nation != mine) body = rp.GameObject;
            if (body != null && Vector3.Distance(body.Transform.Position, oncekiPos) <= INTERCEPTING_RANGE) return body;
        }
        return null;
    }

    /// <summary>An arrow caught on the way: the hit effect on the catcher and its hit message.</summary>
    private void OkArayaGirene(SkillData? sd, int impFx, int impPart, GameObject? kesen)
    {
        if (sd == null || kesen == null) return;
        if (impFx > 0) SpawnJointFx(impFx, impPart, kesen, 1f, true, Transform, true);
        if (!Bagli) return;
        if (kesen.GetComponent<Mob>() is { serverDriven: true } m)
        {
            SendSkill(3, sd.id, 1, m.serverId, "");
            Log.Info("[Okçu] " + sd.skillName + " ARAYA GİREN vuruldu: " + "mob " + m.serverId.ToString(CultureInfo.InvariantCulture));
        }
        else if (kesen.GetComponent<RemotePlayer>() is { playerName.Length: > 0 } rp)
        {
            SendSkill(3, sd.id, 2, 0, rp.playerName);
            Log.Info("[Okçu] " + sd.skillName + " ARAYA GİREN vuruldu: " + "oyuncu " + rp.playerName);
        }
        else
        {
            Log.Info("[Okçu] " + sd.skillName + " araya giren tanınamadı (" + kesen.Name + ") — EFFECTING atlandı");
        }
    }

    /// <summary>The bow's release sound at the archer, at most once per archer in 0.3 s.</summary>
    public static void OkBirakisSesi(GameObject? okcu)
    {
        if (okcu == null || okcu.IsDestroyed) return;
        Dictionary<long, float> son = S._sonOkSesi;
        long key = okcu.InstanceId;
        float now = Now;
        if (son.TryGetValue(key, out float t) && now - t < 0.3f) return;
        if (son.Count > 128) son.Clear();
        son[key] = now;
        AudioManager.Instance?.PlayById(SES_OK_BIRAKIS, okcu.Transform.Position);
    }

    private static FXManager? EffectService => IsAlive(FXManager.Instance) ? FXManager.Instance : null;
}
