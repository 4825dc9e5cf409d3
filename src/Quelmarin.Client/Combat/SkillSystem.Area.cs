/*
 * Carries a ground area skill from aiming to its effects. A bar drag arms the targeter through the
 * shared fan slot, while auto-hunt calls FireAreaSkillAt directly; that method refuses a missing
 * skill, a running cast or a slot on cooldown. A skill with a cast time then runs AreaCastRoutine,
 * which sends op 1 at the start and calls DoFireAreaSkill if the player stays put, and an instant
 * skill goes there at once. DoFireAreaSkill sends op 3 when connected or calls AreaSkillServerRpc
 * otherwise, then marks the slot and plays the effects. The cast state (_isCasting, _castSkill,
 * _castRoutine) is shared with targeted casts.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Tools;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Combat;

// Ground area skills: arming the reticle, the cast toward a ground point with its break rules, the release
// (message or local fallback) and the effects on what the area reaches.
public sealed partial class SkillSystem
{
    /// <summary>A ground area skill by the same test as <see cref="AlanSkiliMi"/>; nothing calls it.</summary>
    public static bool IsRegionAreaSkill(SkillData? sd) => AlanSkiliMi(sd);

    /// <summary>Target types 10 to 13: an area cast.</summary>
    public static bool IsAreaTarget(int targetType) => targetType is >= 10 and <= 13;

    /// <summary>The reticle radius of an area skill.</summary>
    public static float AreaAimRadius(SkillData sd) => sd.areaRadius >= 2f ? sd.areaRadius - 1f : MathF.Max(sd.range * 0.5f, 3f);

    /// <summary>
    /// Without a registered reticle the skill is dropped with a log line. Call keeps an exception
    /// thrown by the reticle from reaching the caller.
    /// </summary>
    private void BuildAreaTarget(SkillData sd, int index, float radius)
    {
        if (WorldServices.Get<IAreaReticle>() is not { } reticle)
        {
            Log.Info(TAG + " " + sd.skillName + " — alan nişangahı yok, alan skili atılmadı.");
            return;
        }
        Call(() => reticle.BuildAreaTarget(this, sd, index, radius, SkillElementColor(sd)));
    }

    /// <summary>A bar's drag of an area skill arms drag aiming through the fan slot.</summary>
    public void ArmAreaDragFromBar(SkillData? sd)
    {
        // Drag aiming takes target types 10 to 12; type 13 leaves here, although IsAreaTarget
        // counts it as an area.
        if (sd == null || _isCasting || sd.targetType is < 10 or > 12) return;
        // With no skill window registered, or when its answer throws, the skill counts as usable,
        // because Sor then falls back to true.
        if (WorldServices.Get<ISkillWindow>() is { } window && !Sor(() => window.IsSkillUsable(sd), true)) return;
        ActiveSlot slot = slots[FAN_SLOT];
        // The skill goes into the shared slot before the readiness test, so that the question is
        // put for this skill; it stays there even when a later test returns.
        slot.data = sd;
        if (!slot.IsReady) return;
        if (LocalData is { } me && me.stats.mp < sd.manaCost) return;
        if (RegionMagicTargeter.Instance is { } t) t.ArmDrag(this, sd, FAN_SLOT, AreaAimRadius(sd), SkillElementColor(sd));
    }

    /// <summary>The auto-hunt fires an area skill at a point: the ring shows there for a moment.</summary>
    public void RizarAlanSkiliAt(int skillId, Vector3 point)
    {
        SkillData? sd = GameDataManager.GetSkill(skillId);
        // The code below relies on this test to turn away an unknown id, which is why sd is then
        // taken as non-null.
        if (!AlanSkiliMi(sd)) return;
        slots[FAN_SLOT].data = sd;
        RegionMagicTargeter.AtisiGoster(point, AreaAimRadius(sd!), SkillElementColor(sd), 0.9f);
        FireAreaSkillAt(FAN_SLOT, sd, point);
    }

    /// <summary>Fires an aimed area skill at a ground point: a cast when it has a cast time, else at once.</summary>
    public void FireAreaSkillAt(int index, SkillData? sd, Vector3 point)
    {
        // An index outside the slots gives null instead of an exception; the shot then goes on
        // without a cooldown test, and DoFireAreaSkill marks no slot.
        ActiveSlot? slot = index >= 0 && index < slots.Length ? slots[index] : null;
        if (sd == null)
        {
            ZTeshis.Alan("RED", "skill verisi YOK (sd null)", true);
            return;
        }
        if (_isCasting)
        {
            ZTeshis.Alan("RED", sd.skillName + ": zaten CAST ediliyor", true);
            return;
        }
        if (slot != null && !slot.IsReady)
        {
            ZTeshis.Alan("RED", F("{0}: cooldown, kalan {1:F2}sn", sd.skillName, slot.Remaining), true);
            return;
        }
        ZTeshis.Alan("ATIS", F("{0}({1}) merkez=({2:F1},{3:F1}) ", sd.skillName, sd.id, point.X, point.Z)
            + F("cast={0:F2}sn cooldown={1:F2}sn", sd.castTime, sd.cooldown), false);

        // Movement must stop before the cast starts: AreaCastRoutine measures from the position it
        // begins at, so leftover walking would break the cast. A skill that AnimatedSkill accepts
        // passes its cast time on to the stop, another one just ends the chase.
        if (IsAlive(movement))
        {
            if (AnimatedSkill(sd)) movement.StopForSkillCast(sd.castTime);
            else movement.StopChase();
        }
        QvLoginTest.HareketDurduBildir();

        // Turns the body toward the point in the horizontal plane. Within 0.1 m (0.01 squared) the
        // direction is too short to give a meaningful facing, and a zero vector could not be
        // normalized, so the old rotation stays.
        Vector3 d = point - Transform.Position;
        d.Y = 0f;
        if (d.LengthSquared() > 0.01f) Transform.Rotation = Mathf.LookRotation(Vector3.Normalize(d), Vector3.UnitY);

        if (sd.castTime > 0f)
        {
            if (_castRoutine != null) StopCoroutine(_castRoutine);
            _castRoutine = StartCoroutine(AreaCastRoutine(index, sd, point));
            return;
        }
        // Without a cast time the release follows in the same call, and no op 1 is sent.
        DoFireAreaSkill(index, sd, point);
    }

    /// <summary>
    /// Holds the cast open frame by frame until castTime has passed or the player moves. Both exits
    /// must lower _isCasting and clear _castRoutine, or FireAreaSkillAt would go on refusing
    /// further shots.
    /// </summary>
    private IEnumerator AreaCastRoutine(int index, SkillData sd, Vector3 point)
    {
        _isCasting = true;
        _castSkill = sd;
        _castStartTime = Now;
        float elapsed = 0f;
        // Copied at the start, because RizarDriving is raised and restored around single calls
        // while the cast lasts many frames. A driven cast shows no CastCubugu and opens no
        // follow-through window.
        bool rizar = RizarDriving;
        SendArea(1, sd.id, point);
        AnimCtrl?.PlayCastLoop(sd);
        castBarFill?.Transform.Parent?.GameObject.SetActive(true);
        if (!rizar) CastCubugu.Baslat(sd.skillName, sd.castTime);
        _activeCastFxGo = SpawnCastFx(FxOf(sd));
        DudiLog("CAST-FX", sd, FxOf(sd).selfFx1, FxOf(sd).selfPart1, _activeCastFxGo, Transform.Position, Transform.Position);

        Vector3 start = Transform.Position;
        // A joystick touch breaks the cast when its time is later than this, so one stamped before
        // the cast began does not count.
        float startTime = _castStartTime;
        // The body runs at least once for a positive cast time, so even a cast shorter than a
        // frame passes one break test and waits one frame.
        while (elapsed < sd.castTime)
        {
            elapsed += Time.DeltaTime;
            if (castBarFill != null) castBarFill.FillAmount = elapsed / sd.castTime;
            bool joy = MobileJoystick.YeniDokunusAn > startTime;
            // Net distance from the start with height left out: a slope does not break the cast,
            // nor does a 0.3 m step out and back. The limit is 0.35 m, since 0.35 × 0.35 = 0.1225.
            Vector3 moved = Transform.Position - start;
            moved.Y = 0f;
            if (joy || moved.LengthSquared() > 0.1225f)
            {
                FinishCastVisuals();
                AnimCtrl?.CastCompleted();
                _isCasting = false;
                _castMendden = false;
                _castRoutine = null;
                if (IsAlive(movement)) movement.CastKilidiniBirak();
                MsgOutputUI.AddMsg(joy ? "Büyü iptal edildi." : "Hareket ettin — büyü iptal oldu.", CancelColor);
                Log.Info(F("[SKILL] alan cast İPTAL — hareket ({0:F2} m)", moved.Length()));
                yield break;
            }
            yield return null;
        }

        FinishCastVisuals();
        _isCasting = false;
        _castMendden = false;
        // Cleared from inside the routine, so that a later CancelCast does not try to stop one
        // that has already ended.
        _castRoutine = null;
        DoFireAreaSkill(index, sd, point);
        // Opened after the release, whose PlayCast starts the animation. Without a controller the
        // length is 0: no window opens, but TakipPenceresiniAc still sets its short delay before
        // the next skill.
        if (!rizar) TakipPenceresiniAc(AnimCtrl?.TakipSuresi(sd) ?? 0f, false);
        if (IsAlive(movement)) movement.CastKilidiniBirak();
        _castKilitliHedef = null;
    }

    /// <summary>The release of an area skill at its point.</summary>
    public void DoFireAreaSkill(int index, SkillData sd, Vector3 point)
    {
        ActiveSlot? slot = index >= 0 && index < slots.Length ? slots[index] : null;
        // Read once, so that the choice of path here and the mana step below agree even if the
        // connection drops in between.
        bool bagli = Bagli;
        if (bagli)
        {
            SendArea(3, sd.id, point);
            Log.Info(F("[ALAN-CLIENT] merkez({0:F1},{1:F1}) ", point.X, point.Z) + "30m icindeki CANLI moblar: " + LiveMobs(point));
        }
        else
        {
            AreaSkillServerRpc(sd.id, point);
        }
        slot?.MarkUsed();
        // Mana is taken here on the local path; when connected, this method leaves it alone. A
        // negative cost counts as 0 and the result stops at 0: 5 MP less a cost of 20 leaves 0.
        if (!bagli && LocalData is { } me)
        {
            me.stats.mp = Math.Max(0, me.stats.mp - Math.Max(0, sd.manaCost));
            if (sd.manaCost > 0) MsgOutputUI.AddMsg("-" + sd.manaCost.ToString(CultureInfo.InvariantCulture) + " MP", ManaColor);
        }
        AnimCtrl?.PlayCast(sd);
        // The caster's release effect is selfFx2 with its own part when that id is at least 1,
        // else selfFx1; if both are below 1, nothing is played.
        SkillFxEntry fx = FxOf(sd);
        (int id, int part) = fx.selfFx2 >= 1 ? (fx.selfFx2, fx.selfPart2) : (fx.selfFx1, fx.selfPart1);
        if (id >= 1) SpawnJointFx(id, part, GameObject, 1f, false, null, true);
        if (fx.targetFx >= 1)
        {
            // The per-body form returns null even after drawing effects, so FX YOK in this log
            // line does not prove that nothing was shown.
            GameObject? shown = AlanHedefFx(fx, sd, point);
            DudiLog("HEDEF-FX", sd, fx.targetFx, fx.targetPart, shown, Transform.Position, point);
        }
    }

    /// <summary>
    /// Sends nothing while disconnected. The message names no target: kind and mob id are 0 and the
    /// name is empty. The ground point travels in the two fields where SendSkill puts the caster's
    /// own position.
    /// </summary>
    private void SendArea(int op, int skillId, Vector3 point)
    {
        if (Net.QvNetworkClient.Instance is not { IsConnected: true } c) return;
        c.SendSkill(op, skillId, 0, 0, "", Tel(point.X), Tel(point.Z));
    }

    /// <summary>
    /// Builds a log list of living, active mobs within 30 m as id@distance, with yerel in place of
    /// the id for a mob the server does not drive. The sort makes the text independent of the scan
    /// order; it compares characters, so 10@ comes before 9@.
    /// </summary>
    private static string LiveMobs(Vector3 point)
    {
        var names = new List<string>();
        foreach (Mob m in FindObjectsOfType<Mob>())
        {
            if (m.isDead || !m.GameObject.ActiveInHierarchy) continue;
            float dist = Horizontal(m.Transform.Position, point);
            if (dist > 30f) continue;
            names.Add((m.serverDriven ? m.serverId.ToString(CultureInfo.InvariantCulture) : "yerel") + "@" + dist.ToString("F1", CultureInfo.InvariantCulture) + "m");
        }
        names.Sort(StringComparer.Ordinal);
        return string.Join(", ", names);
    }

    private static float Horizontal(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>
    /// The target effects of an area skill: one at the centre when its part is negative, else one on every body the
    /// area reaches that its target type admits. Only the centre effect is returned.
    /// </summary>
    internal GameObject? AlanHedefFx(SkillFxEntry fx, SkillData sd, Vector3 merkez)
    {
        if (fx.targetFx < 1) return null;
        if (fx.targetPart < 0)
        {
            GameObject? one = EffectService?.PlayFX(fx.targetFx, merkez, null, 1f);
            // Recorded so that CancelCast, through SonEtkiFxleriniSil, can take the effect back
            // while it is still recent.
            FxKaydet(one);
            return one;
        }
        // areaRadius wins, then buffRadius, then half of MenzilM but at least 3: with both radii
        // 0, a MenzilM of 4 gives 3 and one of 10 gives 5. This is not the aiming radius: an
        // areaRadius of 6 shows a ring of 5, yet effects reach out to 6.
        float a = sd.areaRadius > 0f ? sd.areaRadius : sd.buffRadius > 0f ? sd.buffRadius : MathF.Max(MenzilM(sd) * 0.5f, 3f);
        (bool mobs, bool friends, bool foes, bool self) = sd.targetType switch
        {
            10 => (true, false, true, false),
            11 => (false, true, false, true),
            12 or 13 => (true, true, true, true),
            6 => (false, true, false, true),
            _ => (false, false, false, false),
        };
        // Stays 0 for a target type the switch does not list, as all four flags are then false;
        // the log line below reports it.
        int reached = 0;
        if (mobs)
        {
            foreach (Mob m in FindObjectsOfType<Mob>())
            {
                if (m.isDead || !m.GameObject.ActiveInHierarchy || Horizontal(m.Transform.Position, merkez) > a) continue;
                SpawnJointFx(fx.targetFx, fx.targetPart, m.GameObject, 1f, true, Transform, true);
                reached++;
            }
        }
        if (friends || foes)
        {
            foreach (RemotePlayer rp in FindObjectsOfType<RemotePlayer>())
            {
                if (rp.curHp <= 0 || !rp.GameObject.ActiveInHierarchy || Horizontal(rp.Transform.Position, merkez) > a) continue;
                bool dost = IsFriendlyRemote(rp);
                // Type 6 admits a friendly player who is also in the party. The other types go by
                // the flags: with type 10 a friendly player is skipped and a hostile one admitted.
                bool admit = sd.targetType == 6 ? dost && PartyUI.PartidenMi(rp.playerName) : dost ? friends : foes;
                if (!admit) continue;
                SpawnJointFx(fx.targetFx, fx.targetPart, rp.GameObject, 1f, true, Transform, true);
                reached++;
            }
        }
        // The caster is tested separately from the two scans. A distance equal to the radius
        // counts as inside, as it does there.
        if (self && Horizontal(Transform.Position, merkez) <= a)
        {
            SpawnJointFx(fx.targetFx, fx.targetPart, GameObject, 1f, true, Transform, true);
            reached++;
        }
        if (reached == 0)
            Log.Info(F("[ALAN-FX] {0}: yarıçap {1:F1}m içinde hedef yok — FX {2} basılmadı", sd.skillName, a, fx.targetFx));
        return null;
    }

    /// <summary>One line comparing where an effect was asked for and where it was drawn.</summary>
    private static void DudiLog(string stage, SkillData sd, int fxId, int part, GameObject? fx, Vector3 source, Vector3 asked)
    {
        Camera? cam = Camera.Main;
        string Ekran(Vector3? w)
        {
            if (cam == null || w == null) return "-";
            Vector3 s = cam.WorldToScreenPoint(w.Value);
            return F("({0:F0},{1:F0})", s.X, s.Y);
        }
        // An effect already destroyed counts as not drawn. The deviation is then logged as -1, a
        // value no real distance can take.
        Vector3? drawn = fx != null && !fx.IsDestroyed ? fx.Transform.Position : null;
        float sapma = drawn is { } dp ? Vector3.Distance(dp, asked) : -1f;
        Log.Info(F("[DUDI] {0} skill={1}({2}) fx={3} part={4} ", stage, sd.skillName, sd.id, fxId, part)
            + F("| KAYNAK dünya={0} ekran={1} ", V(source), Ekran(source))
            + F("| İSTENEN dünya={0} ekran={1} ", V(asked), Ekran(asked))
            + "| OLAN dünya=" + (drawn is { } d ? V(d) : "FX YOK") + " ekran=" + Ekran(drawn)
            + F("| SAPMA={0:F2}m | ekran={1}x{2}", sapma, Screen.Width, Screen.Height));
    }

    private static string V(Vector3 v) => F("({0:F1},{1:F1},{2:F1})", v.X, v.Y, v.Z);

    /// <summary>
    /// The invariant culture keeps the decimal point a dot in these texts, whatever language the
    /// system uses.
    /// </summary>
    private static string F(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
