/*
 * Turns the server's messages about the local character into changes of PlayerData.Local, and into
 * records passed to SessionRecords.Deliver for the windows, chat and effects. A typical handler
 * reads its fields in wire order, leaves if there is no local player, writes the stats and network
 * values, then refreshes the status UI. The health and death handlers also deal with other
 * characters, found by name. Instance fields carry what one message must remember for the next:
 * the death flag, the last server mana and the two ranks. A stat set without a player to receive
 * it waits in the per-world State until BekleyenStatUygula hands it to StatUygula and
 * DirencUygula.
 */
using Color = Quelmarin.Engine.Color;
using Quelmarin.Client.Actors;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Visuals;
using Quelmarin.Shared;
using static Quelmarin.Client.Actors.SessionCalls;

namespace Quelmarin.Client.Session.Handlers;

/// <summary>
/// The server's messages about the local character's own state: health and death, mana, experience and level,
/// buffs, stats and resistances, resets, skill points, national points, gold, class change, GM speed and the
/// teleport to town. A stat set that comes before the player exists is kept and applied on its first frame.
/// </summary>
internal sealed class LocalStateHandlers(QvLoginTest session)
{
    /// <summary>
    /// Mana from the last server message; -1 means none yet. The first message then only sets the
    /// baseline: 500 followed by 450 reports nothing, then -50.
    /// </summary>
    private int _sonSunucuMp = -1;
    /// <summary>
    /// Set by OnPlayerDeath and cleared by the first health message above zero, so the revival
    /// steps run once per death.
    /// </summary>
    private bool _playerDead;
    /// <summary>
    /// The starting -1 reads as 65535 once cast to ushort in ApplyLocalNpRank, which is outside 1
    /// to 200 and so draws no symbol.
    /// </summary>
    private short _localRankK = -1;
    private short _localRankP = -1;

    /// <summary>Resistances came from the game server; the web-API state load then leaves them alone.</summary>
    // A stat set waiting for the local player belongs to the running world.
    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public PendingStat? _bekleyenStat;
        /// <summary>
        /// Stays null when the waiting message carried no resistances; it is written only together
        /// with the stat set, so both come from one message.
        /// </summary>
        public short[]? _bekleyenDirenc;
    }

    /// <summary>
    /// Passes straight through to LocalActor, so the flag has a single home and is not part of the
    /// per-world State.
    /// </summary>
    public static bool DirencSunucudan
    {
        get => LocalActor.ResistancesFromServer;
        set => LocalActor.ResistancesFromServer = value;
    }

    /// <summary>A stat set is waiting for the local player.</summary>
    public static bool HasPendingStat => S._bekleyenStat != null;

    /// <summary>
    /// BonusVar tells bonuses that really are zero from a message without bonuses; in the second
    /// case the five shorts are only filler.
    /// </summary>
    private sealed record PendingStat(byte St, byte Sa, byte Dx, byte It, byte Ch, int Pts, int Mhp, int Mmp, int Ac, int Ap,
        short BSt, short BSa, short BDx, short BIt, short BCh, bool BonusVar);

    // The world reset: the local player is no longer dead and no server mana is known.
    internal void Forget()
    {
        _playerDead = false;
        _sonSunucuMp = -1;
    }

    // A new body knows no server mana yet.
    internal void ForgetServerMana() => _sonSunucuMp = -1;

    /// <summary>
    /// Maps channels of 0 to 255 onto 0 to 1 with full opacity; 80 becomes about 0.31.
    /// </summary>
    private static Color Bytes(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    private static void PlayEventEffect(PlayerData pd, int rivav, int vaziror) =>
        SessionRecords.Deliver(new OlayEfekti(pd.GameObject, pd.stats.nation, rivav, vaziror));

    /// <summary>
    /// The health value is absolute and is written as it stands; the amount only drives texts and
    /// hit feedback. Its sign picks the case: 120 is damage, -80 is healing shown as 80, and 0
    /// prints nothing.
    /// </summary>
    internal void OnPlayerHpUpdate(PacketReader p)
    {
        string victim = p.ReadString();
        int hp = p.ReadInt();
        int amount = p.ReadInt();
        // The source name and the flag are an optional tail. When absent they read as an empty
        // name and false, and an empty source suppresses the healing lines and the line for damage
        // taken.
        string source = p.Remaining >= 2 ? p.ReadString() : string.Empty;
        bool flag = p.Remaining >= 1 && p.ReadByte() != 0;

        bool victimIsMe = session.IsExactlyLocal(victim);
        bool sourceIsMe = session.IsLocalName(source);
        bool damage = amount >= 1;
        if (damage)
        {
            // A line is printed only when exactly one side is the local player, so self-inflicted
            // damage and fights between others stay out of the chat.
            if (!victimIsMe && sourceIsMe) QvLoginTest.Msg(QVText.Get(3016, victim, amount), 1f, 1f, 1f);
            else if (victimIsMe && source.Length > 0 && !sourceIsMe)
                QvLoginTest.Msg(QVText.Get(3016, victim, amount) + " — " + QVText.Get(3030, source), 1f, 0.55f, 0.45f);
        }
        else if (amount < 0 && !flag && source.Length > 0)
        {
            if (victimIsMe && !sourceIsMe) QvLoginTest.Msg(QVText.Get(4201, source, -amount), 101f / 255f, 101f / 255f, 1f);
            else if (!victimIsMe && sourceIsMe) QvLoginTest.Msg(QVText.Get(4202, victim, -amount), 101f / 255f, 101f / 255f, 1f);
        }

        if (victimIsMe && PlayerData.Local is { } pd)
        {
            // Must be read before the new value is stored, because the reported change is the
            // difference of the two.
            int old = pd.stats.hp;
            pd.networkHp.Value = hp;
            pd.stats.hp = hp;
            pd.UpdateStatusUI();
            if (damage && !flag && KarakterSesleri.FizikselMi(source)) VurusGeriBildirimi.UzakVurus(pd.Transform);
            // Going from 300 to 250 reports -50. A rise from zero, as after a revival, is not
            // reported as healing.
            if (old > 0 && hp != old) SessionRecords.Deliver(new InfoHp(hp - old));
            // The private flag, the shared flag and the death window are released together, on the
            // first positive health after a death.
            if (_playerDead && hp > 0)
            {
                _playerDead = false;
                QvLoginTest.LocalPlayerDead = false;
                SessionRecords.Deliver(new DeadHide());
                PlayEventEffect(pd, 10020, 10019);
            }
            return;
        }
        // Reached when the local player is the victim but has no PlayerData yet; the name must not
        // go on to the remote lookup.
        if (victimIsMe) return;
        // The table can still hold an object that is already destroyed, so finding the name is not
        // enough.
        if (!session.Remotes.Avatars.TryGetValue(victim, out GameObject? go) || go == null || go.IsDestroyed) return;
        RemotePlayer? rp = go.GetComponent<RemotePlayer>();
        if (rp != null)
        {
            rp.SetHp(hp, 0);
            SessionRecords.Deliver(new TargetRefreshRemote(rp));
        }
        if (!damage || flag || rp == null || !KarakterSesleri.FizikselMi(source)) return;
        // Hits by others get the remote feedback. The local player's own hit gets the local one
        // only if TahminEdildi answers false for this target.
        if (!sourceIsMe) VurusGeriBildirimi.UzakVurus(go.Transform);
        else if (!VurusGeriBildirimi.TahminEdildi(go.Transform)) VurusGeriBildirimi.YerelVurus(go.Transform, VurusGeriBildirimi.YerelSilahFx());
    }

    /// <summary>
    /// Handles two cases: the local player's death sets the dead state and opens the death window,
    /// while another character's death at most closes the target bar and prints a kill line. Killer
    /// name and nations are optional and default to empty and 0.
    /// </summary>
    internal void OnPlayerDeath(PacketReader p)
    {
        string dead = p.ReadString();
        string killer = p.Remaining >= 2 ? p.ReadString() : string.Empty;
        byte killerNation = p.Remaining >= 1 ? p.ReadByte() : (byte)0;
        byte deadNation = p.Remaining >= 1 ? p.ReadByte() : (byte)0;

        bool deadIsMe = session.IsExactlyLocal(dead);
        // Clears the target display only if it shows the character that just died; bar and ring
        // are hidden together so that no ring is left without its bar.
        if (!deadIsMe && WorldServices.Get<ITargetBar>() is { ShownRemote: { } shown } bar && !shown.IsDestroyed
            && Tools.PlayerText.Same(shown.playerName, dead))
        {
            bar.Hide();
            SelectionRing.Hide();
        }
        SessionRecords.Deliver(new PartyTargetSet(dead));

        if (deadIsMe)
        {
            _playerDead = true;
            QvLoginTest.LocalPlayerDead = true;
            PlayerData? pd = PlayerData.Local;
            if (pd != null)
            {
                pd.stats.hp = 0;
                // A failed network write is logged and swallowed, so that cancelling the cast, the
                // death window and the kill line still follow. The plain stat is already zero by
                // then.
                try
                {
                    pd.networkHp.Value = 0;
                }
                catch (Exception e)
                {
                    Log.Warning("[QV-WORLD] ölüm: can değeri yazılamadı: " + e.Message);
                }
            }
            SessionRecords.Deliver(new SkillCancelCast());
            SessionRecords.Deliver(new DeadShow(pd != null ? pd.Transform.Position : Vector3.Zero));
            if (killer.Length > 0)
            {
                QvLoginTest.Msg("You've been killed by " + killer + ".", 1f, 59f / 255f, 59f / 255f);
                SessionRecords.Deliver(new ChatAddRaw(session.CombatChat.KillSatiri(killer, killerNation, dead, deadNation), CombatChatHandlers.KILL_SARI));
            }
            Log.Info("[QV-WORLD] ✦ ÖLDÜN — server diriltecek");
            return;
        }

        if (killer.Length == 0) return;
        // Without a settings service the filter is 0, which shows each kill that has a named
        // killer.
        int filter = WorldServices.Get<ISessionSettings>()?.KillLineFilter() ?? 0;
        bool mine = session.IsLocalName(killer);
        // An own kill counts as a party kill, so filter 1 shows it even when there is no roster.
        bool party = mine || WorldServices.Get<IPartyRoster>()?.IsMember(killer) == true;
        bool show = filter switch
        {
            0 => true,
            1 => party,
            2 => mine,
            _ => false,
        };
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[FZ-KILL-DBG] olen={0} kesen='{1}' ulus={2} benimKilim={3} mod={4} GOSTER={5}",
            dead, killer, killerNation, mine ? "True" : "False", filter, show ? "True" : "False"));
        if (!show) return;
        string line = session.CombatChat.KillSatiri(killer, killerNation, dead, deadNation);
        if (mine)
        {
            // Only the local player's own kills get the two-colour line; the killer's nation
            // selects the first colour, with a fallback for values other than 1 and 2.
            Color first = killerNation switch
            {
                1 => Bytes(255, 80, 80),
                2 => Bytes(70, 160, 255),
                _ => Bytes(255, 165, 0),
            };
            SessionRecords.Deliver(new ChatAddSirenLine(line, first, new Color(1f, 1f, 90f / 255f, 1f)));
        }
        else
        {
            SessionRecords.Deliver(new ChatAddRaw(line, CombatChatHandlers.KILL_SARI));
        }
    }

    internal void OnExpUpdate(PacketReader p)
    {
        long exp = p.ReadLong();
        byte level = p.ReadByte();
        long need = p.ReadLong();
        // All fields are read before this point; without a local player the message is dropped,
        // not kept as a stat set would be.
        if (PlayerData.Local is not { } pd) return;
        int oldLevel = pd.stats.level;
        long oldExp = pd.stats.currentExp;
        // Experience stays 64-bit: high levels need more than 32 bits.
        pd.stats.nextLevelExp = need;
        pd.stats.currentExp = exp;
        pd.stats.level = level;
        pd.networkExp.Value = exp;
        pd.networkLevel.Value = level;
        pd.UpdateStatusUI();
        SessionRecords.Deliver(new CharacterRefreshState(true));
        // The difference makes sense only within one level. From 900 to 1000 it reports 100, and a
        // loss comes out negative; across a level change the totals may have different starting
        // points, so nothing is reported.
        if (level == oldLevel && exp != oldExp) SessionRecords.Deliver(new InfoExpGain(exp - oldExp));
    }

    internal void OnLevelUp(PacketReader p)
    {
        byte level = p.ReadByte();
        int maxHp = p.ReadInt();
        int maxMp = p.ReadInt();
        int points = p.ReadInt();
        // The direction byte is optional: a missing byte or 1 means a level gained, any other
        // value a level lost.
        bool rose = p.Remaining < 1 || p.ReadByte() == 1;
        if (PlayerData.Local is { } pd)
        {
            // Kept from before the overwrite to work out the gain: 10 points before and 13 now
            // print +3. A difference below 1 leaves the bracket out of the text.
            int oldPoints = pd.stats.statPoints;
            pd.stats.maxHp = maxHp;
            pd.stats.level = level;
            pd.networkLevel.Value = level;
            pd.stats.maxMp = maxMp;
            pd.stats.statPoints = points;
            pd.UpdateStatusUI();
            SessionRecords.Deliver(new CharacterRefreshState(true));
            if (rose)
            {
                int gained = points - oldPoints;
                QvLoginTest.Msg(gained < 1
                    ? string.Format(CultureInfo.InvariantCulture, "LEVEL UP! → Lv.{0}", level)
                    : string.Format(CultureInfo.InvariantCulture, "LEVEL UP! → Lv.{0}  (+{1} stat puanı)", level, gained), 1f, 0.9f, 0.3f);
                PlayEventEffect(pd, 10018, 30402);
            }
            else
            {
                QvLoginTest.Msg(string.Format(CultureInfo.InvariantCulture, "Seviye düştü → Lv.{0}", level), 1f, 0.5f, 0.5f);
            }
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[QV-WORLD] ✦ {0} → Lv{1} (MaxHP {2}, puan {3})",
            rose ? "LEVEL UP" : "LEVEL DOWN", level, maxHp, points));
    }

    internal void OnMpUpdate(PacketReader p)
    {
        string name = p.ReadString();
        int mp = p.ReadInt();
        // Messages naming someone else stop here, before they can disturb the mana baseline.
        if (PlayerData.Local is not { } pd || !session.IsLocalName(name)) return;
        pd.networkMp.Value = mp;
        pd.stats.mp = mp;
        pd.UpdateStatusUI();
        // Compares with the last server value and not with stats.mp, so whatever else changed
        // stats.mp in between does not distort the reported difference.
        if (_sonSunucuMp >= 0 && mp != _sonSunucuMp)
        {
            // The last two digits of the class id decide, whatever the hundreds: 105 and 205 both
            // give 5 and so true.
            bool isSp = (pd.stats.classId % 100) is 1 or 2 or 5 or 6 or 7 or 8;
            SessionRecords.Deliver(new InfoMana(mp - _sonSunucuMp, isSp));
        }
        _sonSunucuMp = mp;
    }

    /// <summary>
    /// The maxima, attack and defence in the message are new totals that replace the old ones, so a
    /// removal needs no subtraction here. Only messages naming the local player have an effect.
    /// </summary>
    internal void OnBuffUpdate(PacketReader p)
    {
        string name = p.ReadString();
        byte buffType = p.ReadByte();
        bool added = p.ReadBool();
        int skillId = p.ReadInt();
        int duration = p.ReadInt();
        int maxHp = p.ReadInt();
        int maxMp = p.ReadInt();
        int ac = p.ReadInt();
        int ap = p.ReadInt();
        bool debuff = p.ReadBool();
        bool local = session.IsLocalName(name);
        if (local) SessionRecords.Deliver(new SkillBuffState(skillId, added, buffType));
        if (local && PlayerData.Local is { } pd)
        {
            pd.stats.maxHp = maxHp;
            pd.stats.maxMp = maxMp;
            pd.stats.totalAttack = ap;
            pd.stats.totalDefense = ac;
            pd.UpdateStatusUI();
            SessionRecords.Deliver(new CharacterRefreshState(false));
        }
        if (!local) return;
        // Without a skill id the buff type is the only key to the icon. The return also skips the
        // speed handling below, which needs the skill's data.
        if (skillId <= 0)
        {
            if (!QvLoginTest.TryMapBuffType(buffType, out BuffType type)) return;
            if (added) SessionRecords.Deliver(new BuffBarAdded(type, duration));
            else SessionRecords.Deliver(new BuffBarRemoved(type));
            return;
        }
        if (added) SessionRecords.Deliver(new BuffBarAddedById(skillId, duration, debuff));
        else SessionRecords.Deliver(new BuffBarRemovedById(skillId));

        if (GameDataManager.GetSkill(skillId) is not { } sd) return;
        // Removal puts attack speed back to 1 rather than dividing, and a new buff replaces the
        // multiplier: 120 percent gives 1.2, whatever was set before.
        if (QvLoginTest.HizEtkileyen(sd.buffType)) QvLoginTest.HizBuffDegisti(sd, added);
        else if (sd.buffType == 5) QvLoginTest.AttackSpeedMultiplier = added ? sd.buffAtkSpeedPct / 100f : 1f;
        else if (sd.buffType is 156 or 21) KorlukKaplamasi.Ayarla(added, duration);

        // Speeds are reapplied after any buff whose skill is known, not just a speed buff. Without
        // a movement component the multipliers stay stored and only a log line is written.
        if (PlayerData.Local?.GetComponent<PlayerMovement>() != null) QvLoginTest.HizleriYenidenUygula();
        else Log.Info(string.Format(CultureInfo.InvariantCulture, "[HIZ] buff {0} geldi ama oyuncu henüz yok — doğunca uygulanacak", skillId));
    }

    internal void OnSkillPointUpdate(PacketReader p)
    {
        var branch = new byte[QvLoginTest.SKILL_BYTES];
        for (int i = 0; i < QvLoginTest.SKILL_BYTES; i++) branch[i] = p.ReadByte();
        if (PlayerData.Local is { } pd)
        {
            pd.stats.skillBranch = branch;
            // The first byte doubles as the skill point count, so both fields must be set from the
            // same array.
            pd.stats.skillPoints = branch[0];
        }
        // A copy is sent because pd.stats keeps the array itself; a receiver changing it would
        // otherwise change the player's data too.
        SessionRecords.Deliver(new SkillTreeServerUpdate((byte[])branch.Clone()));
    }

    internal void OnStatUpdate(PacketReader p)
    {
        // Declarations on one line run left to right, so their order is the wire order; swapping
        // two names would swap their values.
        byte st = p.ReadByte(), sa = p.ReadByte(), dx = p.ReadByte(), it = p.ReadByte(), ch = p.ReadByte();
        int pts = p.ReadInt(), mhp = p.ReadInt(), mmp = p.ReadInt(), ac = p.ReadInt(), ap = p.ReadInt();
        // Two optional tails follow: five shorts of item bonuses, then six of resistances. With 22
        // bytes left both are read, with 10 only the bonuses, with fewer neither.
        bool bonusVar = p.Remaining >= 10;
        short bSt = 0, bSa = 0, bDx = 0, bIt = 0, bCh = 0;
        if (bonusVar) (bSt, bSa, bDx, bIt, bCh) = (p.ReadShort(), p.ReadShort(), p.ReadShort(), p.ReadShort(), p.ReadShort());
        short[]? direnc = null;
        if (bonusVar && p.Remaining >= 12)
        {
            direnc = new short[6];
            for (int i = 0; i < 6; i++) direnc[i] = p.ReadShort();
        }
        if (PlayerData.Local != null)
        {
            StatUygula(st, sa, dx, it, ch, pts, mhp, mmp, ac, ap, bSt, bSa, bDx, bIt, bCh, bonusVar);
            DirencUygula(direnc);
            return;
        }
        // A second early message replaces the first, and its resistances, even null, replace the
        // older ones, so the two parts never mix messages.
        S._bekleyenStat = new PendingStat(st, sa, dx, it, ch, pts, mhp, mmp, ac, ap, bSt, bSa, bDx, bIt, bCh, bonusVar);
        S._bekleyenDirenc = direnc;
        Log.Info("[Stat] paket erken geldi (PlayerData.Local yok) — SAKLANDI, karakter kurulunca uygulanacak");
    }

    /// <summary>Writes a stat set into the local player; the item bonuses only when the message carried them.</summary>
    public static void StatUygula(byte st, byte sa, byte dx, byte it, byte ch, int pts, int mhp, int mmp, int ac, int ap,
        short bSt, short bSa, short bDx, short bIt, short bCh, bool bonusVar)
    {
        if (PlayerData.Local is not { } pd) return;
        PlayerStats s = pd.stats;
        s.statPoints = pts;
        (s.sta, s.dex, s.intel, s.cha, s.str) = (sa, dx, it, ch, st);
        s.maxHp = mhp;
        s.maxMp = mmp;
        s.totalAttack = ap;
        s.totalDefense = ac;
        // Without bonuses in the message, the earlier item values and the serverStatBonus mark are
        // left as they were.
        if (bonusVar)
        {
            (s.itemStr, s.itemSta, s.itemDex, s.itemInt, s.itemCha) = (bSt, bSa, bDx, bIt, bCh);
            s.serverStatBonus = true;
        }
        pd.UpdateStatusUI();
        SessionRecords.Deliver(new CharacterRefreshState(true));
    }

    /// <summary>Six resistances in wire order: flame, frost, lightning, magic, curse, poison.</summary>
    public static void DirencUygula(short[]? d)
    {
        // A null or short array leaves both the resistances and the server mark untouched.
        if (d == null || d.Length < 6 || PlayerData.Local is not { } pd) return;
        PlayerStats s = pd.stats;
        s.flameResist = d[0];
        s.frostResist = d[1];
        s.lightningResist = d[2];
        s.magicResist = d[3];
        s.curseResist = d[4];
        s.poisonResist = d[5];
        DirencSunucudan = true;
    }

    /// <summary>Applies a kept stat set once the local player exists; called every frame.</summary>
    public static void BekleyenStatUygula()
    {
        if (S._bekleyenStat is not { } b || PlayerData.Local == null) return;
        // Cleared before applying, so the next frame does not apply the same set again even if the
        // call below throws.
        S._bekleyenStat = null;
        StatUygula(b.St, b.Sa, b.Dx, b.It, b.Ch, b.Pts, b.Mhp, b.Mmp, b.Ac, b.Ap, b.BSt, b.BSa, b.BDx, b.BIt, b.BCh, b.BonusVar);
        Log.Info("[Stat] saklanan paket UYGULANDI (buff etkileri artik gorunur)");
        if (S._bekleyenDirenc != null)
        {
            DirencUygula(S._bekleyenDirenc);
            S._bekleyenDirenc = null;
        }
    }

    /// <summary>
    /// The coin field has two meanings: the amount charged on success, and the amount required when
    /// the refusal reason is 3.
    /// </summary>
    internal void OnResetResult(PacketReader p)
    {
        byte ok = p.ReadByte();
        byte reason = p.ReadByte();
        int coins = p.ReadInt();
        // Called before the outcome is checked, so a refused reset goes through it as well as a
        // successful one.
        bool skillReset = Net.QvNetworkClient.TakeSentReset();
        if (ok == 1)
        {
            QvLoginTest.Msg(coins < 1 ? "Sıfırlandı." : string.Format(CultureInfo.InvariantCulture, "Sıfırlandı (-{0} Coin).", coins), 0.6f, 1f, 0.6f);
            SessionRecords.Deliver(new CharacterRefreshState(true));
            if (skillReset) SessionRecords.Deliver(new FanSkillBarClear());
            return;
        }
        string text = reason switch
        {
            1 => "Seviye yetersiz (min 10).",
            2 => "Sıfırlanacak puan yok.",
            3 => string.Format(CultureInfo.InvariantCulture, "Yetersiz Coin (gerekli {0}).", coins),
            4 => "Önce tüm ekipmanı çıkar.",
            _ => "Sıfırlama başarısız.",
        };
        QvLoginTest.Msg(text, 1f, 0.6f, 0.3f);
    }

    internal void OnNpUpdate(PacketReader p)
    {
        string name = p.ReadString();
        int np = p.ReadInt();
        // -1 marks a missing monthly value, and the stored one is then kept.
        int monthly = p.Remaining >= 4 ? p.ReadInt() : -1;
        if (!session.IsExactlyLocal(name) || PlayerData.Local is not { } pd) return;
        int old = pd.stats.np;
        pd.stats.np = np;
        if (monthly >= 0) pd.stats.npMonthly = monthly;
        pd.UpdateStatusUI();
        // A negative old value gives no base for a difference, so only the new total is stored;
        // 100 to 150 reports 50.
        if (np != old && old >= 0) SessionRecords.Deliver(new InfoNp(np - old));
        SessionRecords.Deliver(new CharacterRefreshState(false));
    }

    /// <summary>Redraws the national-point rank symbols of the local name tag from the local ranks.</summary>
    public void ApplyLocalNpRank()
    {
        // Without a name tag the ranks remain stored, and a later call can still draw them.
        if (session.LocalNameTag is not { } tag) return;
        int k = (ushort)_localRankK, pr = (ushort)_localRankP;
        // This exact pair draws no symbols. Without the case, 50 would pass the range check below
        // and get tier 5.
        if (k == 50 && pr == 250)
        {
            tag.SetNpRanks(0, 0);
            return;
        }
        // The range check belongs here because NpTier has none: it would give 0 tier 2 and 201
        // tier 6. Within range, rank 10 gives tier 3 and rank 11 tier 4.
        tag.SetNpRanks(k is >= 1 and <= 200 ? NpTier(k) : 0, pr is >= 1 and <= 200 ? NpTier(pr) : 0);
    }

    /// <summary>Sets the local ranks (from the local player's spawn message) and redraws the symbols.</summary>
    public void SetLocalNpRanks(short k, short p)
    {
        (_localRankK, _localRankP) = (k, p);
        ApplyLocalNpRank();
    }

    /// <summary>The symbol tier of a rank of 1 to 200.</summary>
    public static int NpTier(int r) => r switch
    {
        1 => 1,
        <= 4 => 2,
        <= 10 => 3,
        <= 40 => 4,
        <= 100 => 5,
        _ => 6,
    };

    internal void OnClassChange(PacketReader p)
    {
        short cls = p.ReadShort();
        if (PlayerData.Local is not { } pd) return;
        int old = pd.stats.classId;
        pd.stats.classId = cls;
        // A stored nation wins; if it is below 1, the class id decides: 105 gives 1 and 206 gives
        // 2.
        int nation = pd.stats.nation >= 1 ? pd.stats.nation : cls < 200 ? 1 : 2;
        int race = QVPartNames.DefaultRace(nation, cls % 100);
        if (race != pd.stats.race)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[QV-WORLD] terfi: irk {0} -> {1} ", pd.stats.race, race)
                + string.Format(CultureInfo.InvariantCulture, "(ulus {0}, sinif {1})", nation, cls % 100));
            pd.stats.race = race;
        }
        // Runs after class and race are stored, so that the recalculation and the visual refresh
        // below work from the new values.
        pd.CalculateStats();
        pd.UpdateStatusUI();
        SessionRecords.Deliver(new SkillTreeReopen());
        pd.GorselYenile();
        QvLoginTest.Msg("Job Change! Master sınıfına terfi ettin.", 0.6f, 0.9f, 1f);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[QV-WORLD] ✦ TERFİ {0} → {1} (gorsel yenilendi)", old, cls));
    }

    internal void OnGmSpeed(PacketReader p)
    {
        int percent = p.ReadInt();
        int capped = Math.Min(percent, 5000);
        // Keeps the multiplier between 0.01 and 50, never zero or negative: 0 gives 0.01, 150
        // gives 1.5 and 9000 gives 50. The chat line shows the percentage as received.
        QvLoginTest.GmSpeedMultiplier = capped < 2 ? 0.01f : capped / 100f;
        QvLoginTest.HizleriYenidenUygula();
        if (percent != 100) QvLoginTest.Msg(string.Format(CultureInfo.InvariantCulture, "[GM] Hız: %{0}", percent), 0.6f, 1f, 0.6f);
    }

    /// <summary>The movement multiplier a game master set.</summary>

    internal void OnSelfWarp(PacketReader p)
    {
        int x = p.ReadInt(), y = p.ReadInt(), z = p.ReadInt();
        if (PlayerData.Local is not { } pd) return;
        // Coordinates arrive as scaled integers; the cast to float keeps the fraction that integer
        // division would drop.
        var pos = new Vector3(x / (float)QvLoginTest.POS_SCALE, y / (float)QvLoginTest.POS_SCALE, z / (float)QvLoginTest.POS_SCALE);
        // With an active terrain the server's height is replaced by the ground height plus a small
        // lift.
        if (Terrain.ActiveTerrain is { } terrain) pos.Y = terrain.SampleHeight(pos) + 0.1f;
        // The ray starts 200 above the position and reaches 300 below it. A hit counts only if it
        // is more than 2 away: at height 10.1 a surface at 11 changes nothing, one at 18 puts the
        // player at 18.1.
        if (Physics.Raycast(new Vector3(pos.X, pos.Y + 200f, pos.Z), -Vector3.UnitY, out RaycastHit hit, 500f)
            && MathF.Abs(hit.Point.Y - pos.Y) > 2f)
        {
            pos.Y = hit.Point.Y + 0.1f;
        }
        QvLoginTest.HardTeleport(pd.GameObject, pos);
        QvLoginTest.IsinlanmaSonrasiDurdur();
        PlayEventEffect(pd, 10046, 10047);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[QV-WORLD] town'a ışınlandın → ({0:0.##}, {1:0.##}, {2:0.##})", pos.X, pos.Y, pos.Z));
    }

    internal void OnGoldUpdate(PacketReader p)
    {
        int gold = p.ReadInt();
        // The amount is four bytes wide: a shorter tail is no amount.
        int picked = p.Remaining >= 4 ? p.ReadInt() : 0;
        if (PlayerData.Local is not { } pd) return;
        // The message brings the new total, so the old one must be saved before the write for the
        // coin record.
        int old = pd.stats.gold;
        pd.stats.gold = gold;
        pd.networkGold.Value = gold;
        pd.UpdateStatusUI();
        SessionRecords.Deliver(new InventoryRefresh());
        SessionRecords.Deliver(new TransactionRefreshAll());
        // Without a picked amount the record gets the old and new totals; with one, only that
        // amount is announced, followed by AltinSesi.
        if (picked < 1)
        {
            SessionRecords.Deliver(new InfoCoin(pd.GameObject, old, gold));
            return;
        }
        SessionRecords.Deliver(new InfoCoinPicked(picked));
        SessionRecords.Deliver(new AltinSesi());
    }
}
