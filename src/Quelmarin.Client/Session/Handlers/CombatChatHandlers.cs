/*
 * Turns server packets about skills, target health and chat into records for other features and
 * into direct calls on bodies in view. Each handler reads its packet's fields in wire order,
 * resolves names to the local player or an avatar through the session, then passes results on
 * through SessionRecords or an optional world service. The skill result and skill refusal handlers
 * both settle the local cooldown and cut the local cast short when the server says no. Chat is
 * masked before display, so the chat line and the speech bubble carry the same symbols. No
 * changing state is held here; it lives in the session, the local player and the avatars.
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
/// Skill results and refusals, target health answers, the kill line, the chat broadcast with its speech bubble and
/// the masking of the other nation's chat.
/// </summary>
internal sealed class CombatChatHandlers(QvLoginTest session)
{
    public static readonly Color KILL_SARI = new(1f, 1f, 90f / 255f, 1f);
    /// <summary>
    /// Measured from the local player; the test is "at or beyond", so a speaker at exactly 4.0 gets
    /// no bubble.
    /// </summary>
    public const float BALON_MESAFE = 4.0f;
    public const bool HASAR_RAKAMI_ACIK = false;
    /// <summary>
    /// Holds no angle brackets, so masked text cannot form a markup tag.
    /// </summary>
    public static readonly char[] KARISIK_HARFLER = ['#', '@', '%', '&', '*', '?', '!', '$', '^', '~', '+', '='];

    /// <summary>
    /// Channel bytes as they arrive in the packet. Private lines take their own path and only
    /// normal and shout raise a bubble; other values still reach the chat window.
    /// </summary>
    public const byte CHANNEL_NORMAL = 1;
    public const byte CHANNEL_PRIVATE = 2;
    public const byte CHANNEL_SHOUT = 5;

    private static readonly Color SystemRowColor = new(1f, 0.8235294f, 0.3529412f, 1f);

    /// <summary>
    /// A destroyed object still in the table counts as absent, so callers need only a null check.
    /// </summary>
    internal GameObject? AvatarOf(string? name) =>
        !string.IsNullOrEmpty(name) && session.Remotes.Avatars.TryGetValue(name, out GameObject? go) && go != null && !go.IsDestroyed ? go : null;

    // The body of a named character: the local player for the local name, else its avatar.
    private GameObject? BodyOf(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        // The local name is settled before the avatar table is consulted; with no local player
        // loaded the answer is null.
        if (session.IsLocalName(name)) return PlayerData.Local?.GameObject;
        return AvatarOf(name);
    }

    /// <summary>
    /// Undoes what op 1 started: the cast animation and the cast effect. Needed both when a cast is
    /// cancelled and when it lands.
    /// </summary>
    private static void EndRemoteCast(GameObject avatar)
    {
        avatar.GetComponentInChildren<QVAnimationController>()?.CastCompleted();
        SessionRecords.Deliver(new SkillRemoteCastFxStop(avatar));
    }

    private static void CutLocalFollowThrough() =>
        PlayerData.Local?.GetComponentInChildren<QVAnimationController>()?.TakipAnimasyonunuKes();

    /// <summary>
    /// Op 1 starts a cast, 3 lands it, 4 cancels it; other ops are ignored. The seven leading
    /// fields are read for every op, while the hit list and area centre are read only on the
    /// landing path.
    /// </summary>
    internal void OnSkillResult(PacketReader p)
    {
        byte op = p.ReadByte();
        string caster = p.ReadString();
        byte targetType = p.ReadByte();
        int mobId = p.ReadInt();
        string targetName = p.ReadString();
        int skillId = p.ReadInt();
        short result = p.ReadShort();

        bool casterIsMe = session.IsLocalName(caster);
        // Null both for the player's own cast and for a caster without an avatar, so each later
        // null test covers the two cases.
        GameObject? avatar = casterIsMe ? null : AvatarOf(caster);
        // Null for a skill missing from the data. Effects keyed by the id alone are still
        // delivered.
        SkillData? sd = GameDataManager.GetSkill(skillId);
        switch (op)
        {
            case 4:
                if (casterIsMe)
                {
                    CutLocalFollowThrough();
                    SessionRecords.Deliver(new SkillCancelCast());
                }
                else if (avatar != null)
                {
                    EndRemoteCast(avatar);
                }
                return;
            case 1:
                // The player's own cast start is skipped here along with casters who have no
                // avatar.
                if (avatar == null) return;
                if (sd != null)
                {
                    if (sd.tableType == 2) SessionRecords.Deliver(new SkillRemoteArcherRest(avatar, sd));
                    else avatar.GetComponentInChildren<QVAnimationController>()?.PlayCastLoop(sd);
                }
                SessionRecords.Deliver(new SkillRemoteCastFx(avatar, skillId));
                return;
            case 3:
                break;
            default:
                return;
        }

        if (result >= 0)
        {
            if (casterIsMe) SessionRecords.Deliver(new SkillServerConfirmCooldown(skillId));
            // Only another caster's skill counts, and only with a negative damage field or
            // tableType 2: startDamage -50 qualifies, while startDamage 50 with duraDamage 0 and
            // tableType 1 does not.
            if (session.IsLocalName(targetName) && !casterIsMe && sd != null && (sd.startDamage < 0 || sd.duraDamage < 0 || sd.tableType == 2))
            {
                SessionRecords.Deliver(new SkillLandedOnMe(sd));
            }
            // This result gets a visual on the caster's own body, the local player included, and
            // returns before the target visual and hit list below.
            if (result == 1299)
            {
                GameObject? body = casterIsMe ? PlayerData.Local?.GameObject : avatar;
                if (body != null) SessionRecords.Deliver(new SkillRemoteVisual(body, skillId, null, true, false, true));
                return;
            }
        }
        else if (casterIsMe)
        {
            // A negative result takes back the cooldown of the player's own cast.
            SessionRecords.Deliver(new SkillClientCooldownRevert(skillId));
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[COOLDOWN] skill {0} sunucu REDDETTI (result={1}) → sayac geri alindi", skillId, result));
        }

        // An area skill has a targetType from 10 to 13 or a positive radius: type 4 with radius 3
        // counts, type 4 with radius 0 does not. An unknown skill never counts.
        bool alan = sd != null && (sd.targetType is >= 10 and <= 13 || sd.areaRadius > 0);
        if (avatar != null)
        {
            EndRemoteCast(avatar);
            Transform? target = null;
            // A monster id is used only for targetType 1 with a known body; otherwise the name is
            // tried. If both fail, the visual still goes out with a null target.
            if (targetType == 1 && session.Mobs.MobBody(mobId) is { } mob) target = mob.Transform;
            else if (targetName.Length > 0) target = BodyOf(targetName)?.Transform;
            SessionRecords.Deliver(new SkillRemoteVisual(avatar, skillId, target, false, alan, false));
        }

        // The hit list and the area centre: each read only when the message holds it whole.
        List<string>? hits = null;
        if (p.Remaining >= 4)
        {
            int n = p.ReadInt();
            hits = new List<string>();
            // The count comes from the packet, so the remaining bytes bound the loop too: a count
            // of 5 followed by two strings gives two hits. Zero or a negative count gives an empty
            // list.
            for (int i = 0; i < n && p.Remaining >= 2; i++) hits.Add(p.ReadString());
        }
        // An unknown skill passes this test, because null differs from 10.
        if (hits != null && sd?.targetType != 10)
        {
            foreach (string hit in hits)
            {
                // The caster's own name in the list gets no effect on the local player.
                if (hit.Length == 0 || (casterIsMe && session.IsLocalName(hit))) continue;
                if (BodyOf(hit) is { } body) SessionRecords.Deliver(new SkillAreaTargetFx(skillId, body.Transform));
            }
        }
        if (p.Remaining >= 8)
        {
            int ax = p.ReadInt(), az = p.ReadInt();
            // Centre (0, 0) is taken as no centre. The player's own casts are left out too, since
            // their avatar is null.
            if ((ax != 0 || az != 0) && alan && avatar != null)
            {
                // The packet carries scaled integers for X and Z only, so the height is borrowed
                // from the caster. The float cast keeps the fraction that integer division would
                // lose.
                SessionRecords.Deliver(new SkillAreaCenterFx(skillId,
                    new Vector3(ax / (float)QvLoginTest.POS_SCALE, avatar.Transform.Position.Y, az / (float)QvLoginTest.POS_SCALE)));
            }
        }
    }

    /// <summary>The text of a skill refusal and whether it is shown.</summary>
    public static (string Text, bool Shown) SkillFailText(short reason) => reason switch
    {
        -13 => ("Dondun — hareket ve skill yok", true),
        -12 => ("Susturuldun — skill kullanamazsın", true),
        -11 => ("Bu etki zaten aktif", false),
        -10 => ("Ok bittiniz — ok satın alın!", true),
        -9 => ("Hedef menzil dışında", false),
        -8 => ("Bu silahla kullanılamaz", false),
        -7 => ("Hareket halinde kullanılamaz", false),
        -6 => ("Bu skill senin sınıfının değil", false),
        -5 => ("", false),
        -4 => ("Skill şu an kullanılamaz", false),
        -3 => ("Bu hedefe kullanılamaz", false),
        -2 => ("Yetersiz MP!", true),
        -1 => ("Seviye yetersiz", false),
        _ => ("Skill kullanılamadı", false),
    };

    /// <summary>
    /// Reason -5 reports a server cooldown instead of reverting the client's; every other reason
    /// reverts it. Both ways cancel the cast.
    /// </summary>
    internal void OnSkillFail(PacketReader p)
    {
        int skillId = p.ReadInt();
        short reason = p.ReadShort();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[SkillFail] server reddi: skill={0} sebep={1}", skillId, reason));
        if (reason == -5)
        {
            SessionRecords.Deliver(new SkillServerCooldownRefusal(skillId));
            SessionRecords.Deliver(new SkillCancelCast());
            // While auto hunt runs, the follow-through animation is left to play; an absent
            // service counts as not running.
            if (WorldServices.Get<IAutoHunt>()?.Running == true) return;
            CutLocalFollowThrough();
            return;
        }
        SessionRecords.Deliver(new SkillClientCooldownRevert(skillId));
        (string text, bool shown) = SkillFailText(reason);
        // Reason -2 shows its text, -9 stays silent; the cast is cancelled either way.
        if (shown) QvLoginTest.Msg(text, 1f, 0.6f, 0.3f);
        SessionRecords.Deliver(new SkillCancelCast());
        CutLocalFollowThrough();
    }

    internal void OnTargetHpResult(PacketReader p)
    {
        byte kind = p.ReadByte();
        int mobId = p.ReadInt();
        string name = p.ReadString();
        int hp = p.ReadInt();
        int max = p.ReadInt();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[HEDEF-CAN] yanit geldi: tur={0} mob={1} ad='{2}' can={3}/{4}", kind, mobId, name, hp, max));
        // Both values must be zero or less: 0/500 is a real answer for a target without health and
        // goes on.
        if (hp <= 0 && max <= 0)
        {
            Log.Info("[HEDEF-CAN] sunucu BULAMADI (0/0) — ad eslesmedi ya da baska zone");
            return;
        }
        // Kind 1 is looked up by monster id, other kinds by player name.
        if (kind == 1)
        {
            // Without the monster service the comparison with true fails and nothing is delivered.
            if (session.Mobs.MobBody(mobId) is { } mob && WorldServices.Get<IMonsterBodies>()?.IsMonster(mob) == true)
            {
                SessionRecords.Deliver(new TargetMobHp(mobId, hp, max));
            }
            return;
        }
        if (AvatarOf(name)?.GetComponent<RemotePlayer>() is { } rp)
        {
            // Health is stored before the refresh record goes out, so whoever handles it finds the
            // new values.
            rp.SetHp(hp, max);
            SessionRecords.Deliver(new TargetRefreshRemote(rp));
        }
    }

    /// <summary>The colour code of a nation in chat lines.</summary>
    public static string UlusRenkKodu(byte ulus) => ulus switch
    {
        1 => "FF5050",
        2 => "46A0FF",
        _ => "FFA500",
    };

    /// <summary>
    /// Keeps a name from closing the noparse block around it. The whole closing tag goes first,
    /// since stripping brackets first would leave "/noparse" behind: "A&lt;/noparse&gt;&lt;b&gt;"
    /// becomes "Ab".
    /// </summary>
    private static string CleanName(string? ad) =>
        (ad ?? string.Empty).Replace("</noparse>", "", StringComparison.Ordinal).Replace("<", "", StringComparison.Ordinal)
            .Replace(">", "", StringComparison.Ordinal);

    /// <summary>The kill line, marked as already formatted so the chat keeps its colour tags.</summary>
    public string KillSatiri(string? kesen, byte kesenUlus, string? olen, byte olenUlus)
    {
        // Zero means the packet gave no nation for the victim, so one is worked out: the local
        // player's own, else the opposite of the killer's.
        if (olenUlus == 0)
        {
            if (session.IsExactlyLocal(olen) && PlayerData.Local is { } pd)
            {
                olenUlus = (byte)pd.stats.nation;
            }
            else
            {
                olenUlus = kesenUlus switch
                {
                    1 => 2,
                    2 => 1,
                    _ => 0,
                };
                // A nation known from the avatar overrides the guess: killer 1 suggests 2, but an
                // avatar of nation 1 makes it 1.
                if (AvatarOf(olen)?.GetComponent<RemotePlayer>() is { nation: not 0 } rp) olenUlus = rp.nation;
            }
        }
        return "\u0001<color=#" + UlusRenkKodu(kesenUlus) + "><noparse>" + CleanName(kesen) + "</noparse></color> killed <color=#"
            + UlusRenkKodu(olenUlus) + "><noparse>" + CleanName(olen) + "</noparse></color>.";
    }

    internal void OnChatBroadcast(PacketReader p)
    {
        byte channel = p.ReadByte();
        string sender = p.ReadString();
        string text = p.ReadString();
        if (channel == CHANNEL_PRIVATE)
        {
            // Whispers without a sender, under the local name or from a blocked sender are
            // dropped; without chat rules nobody is blocked.
            if (sender.Length == 0 || session.IsLocalName(sender) || WorldServices.Get<IChatRules>()?.IsBlocked(sender) == true) return;
            SessionRecords.Deliver(new WhisperIncoming(sender, UlusKarisikMi(sender) ? UlusKaristir(text) : text, false));
            return;
        }
        // Masked once, before the line splits into chat and bubble: the symbols are random, so a
        // second pass would give a different text.
        if (UlusKarisikMi(sender)) text = UlusKaristir(text);
        Color renk = WorldServices.Get<IChatRules>()?.ChannelColour(channel) ?? Color.White;
        // What the server chose is shown on one line: a line break in a name or a text cannot forge a line of its own.
        string shownText = ServerText.Clean(text, ServerText.MESSAGE);
        SessionRecords.Deliver(new ChatAddMessage(channel, sender.Length == 0 ? shownText : ServerText.Name(sender) + " : " + shownText, renk));
        BasUstuSohbet(sender, text, renk, channel);
        // A line without a sender that opens with a bracket goes to the message output as well as
        // the chat.
        if (sender.Length == 0 && text.StartsWith('[')) QvLoginTest.Msg(text, SystemRowColor.R, SystemRowColor.G, SystemRowColor.B);
    }

    /// <summary>The speech bubble over the speaker's head, for normal and shout lines near the local player.</summary>
    public void BasUstuSohbet(string? sender, string? msg, Color renk, byte ch)
    {
        if (ch is not (CHANNEL_NORMAL or CHANNEL_SHOUT) || string.IsNullOrEmpty(sender) || string.IsNullOrWhiteSpace(msg)) return;
        GameObject? speaker = BodyOf(sender);
        if (speaker == null) return;
        PlayerData? local = PlayerData.Local;
        // The distance limit applies only to other speakers, and only while a local player exists.
        if (local != null && speaker != local.GameObject
            && Vector3.Distance(local.Transform.Position, speaker.Transform.Position) >= BALON_MESAFE) return;
        speaker.GetComponentInChildren<NameTagUI>(true)?.SohbetGoster(msg, renk);
    }

    /// <summary>Whether a sender's chat is masked for the local player: a player of the other nation in view.</summary>
    public bool UlusKarisikMi(string? gonderen)
    {
        // Exemptions come first: the local player, game masters on either side, and zones that
        // allow cross-nation trade. Absent services exempt nobody.
        if (string.IsNullOrEmpty(gonderen) || session.IsLocalName(gonderen) || QvLoginTest.LocalIsGm) return false;
        if (WorldServices.Get<IChatRules>()?.IsGameMaster(gonderen) == true) return false;
        if (WorldServices.Get<IGameMasterList>()?.GmMi(gonderen) == true) return false;
        if (WorldServices.Get<IZoneRules>()?.CanCrossNationTrade(QvLoginTest.CurrentBackendZone) == true) return false;
        // A sender without an avatar stays readable, because the nation is known only from the
        // avatar.
        if (AvatarOf(gonderen)?.GetComponent<RemotePlayer>() is not { } rp || rp.nation == 0 || rp.isGm) return false;
        int mine = PlayerData.Local?.stats.nation ?? 0;
        // Nation 0 on either side means no masking; 1 against 2 masks.
        return mine != 0 && mine != rp.nation;
    }

    /// <summary>The text with every character but white space replaced by a random symbol.</summary>
    public static string UlusKaristir(string? metin)
    {
        if (string.IsNullOrEmpty(metin)) return metin ?? string.Empty;
        var chars = metin.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            // Works on UTF-16 units, so length and word gaps survive: "hi all" may become "#@
            // %!?", and a surrogate pair turns into two symbols.
            if (!char.IsWhiteSpace(chars[i])) chars[i] = KARISIK_HARFLER[Random.Shared.Next(KARISIK_HARFLER.Length)];
        }
        return new string(chars);
    }

    // Floating damage numbers are off: these draw nothing.
    public static void ShowDamage(Vector3 position, int damage)
    {
        _ = (position, damage);
    }

    public static void ShowDamageText(Vector3 position, string text, Color renk)
    {
        _ = (position, text, renk);
    }

    public static void HasarYazisi(Vector3 position, string text, Color renk)
    {
        _ = (position, text, renk);
    }
}
