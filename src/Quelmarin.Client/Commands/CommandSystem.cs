/*
 * Turns a command name and the rest of its line into a call on the matching window, network client
 * or character component. Boot registers a Dispatcher, whose Dispatch passes the line to Execute;
 * Execute lowercases the name, tries the switch, then the _notBuilt set, and returns false for
 * anything else. Handlers read PlayerData.Local and the target bar at the moment they run, and
 * several answer through Write. The class keeps one value of its own between calls, the save
 * cooldown, in a State reached through WorldLocal.
 */
using System.Collections.Frozen;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Netcode;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Trade;
using Quelmarin.Client.UI;
using Quelmarin.Client.Visuals;

namespace Quelmarin.Client.Commands;

/// <summary>
/// The client's named commands: what the chat line hands on after "/", the command list's entries and the command
/// bar's buttons. <see cref="Execute"/> runs one by name and answers whether the name is known.
/// </summary>
public static partial class CommandSystem
{
    public const float SAVE_COOLDOWN_SN = 300f;
    public const string NP_QUESTION = "Ulusal puan (NP) satın alınsın mı? Ücreti ve miktarı sunucu belirler.";
    /// <summary>
    /// The refusal text TRADE_TOO_FAR and one log line in CmdTrade spell out 7 m themselves, so a
    /// new range has to be carried into them too.
    /// </summary>
    public const float TRADE_RANGE = 7f;

    /// <summary>Zones in which a player of the other nation may be asked for a trade.</summary>
    public static readonly FrozenSet<int> TradeOtherNationZones =
        new[] { 11, 12, 13, 14, 15, 16, 18, 21, 22, 23, 24, 25, 29, 30, 51, 52, 53, 55, 81, 82, 83, 86, 89 }.ToFrozenSet();

    /// <summary>
    /// Execute compares these ordinally with a name it has already lowercased, so every entry must
    /// be in lower case to be found. The set is asked only after the switch, so a name that gains a
    /// case there no longer reaches it.
    /// </summary>
    private static readonly FrozenSet<string> _notBuilt = new[]
    {
        "quit_zardeks", "ban_zardeks", "prize", "report", "guard", "covenant", "base", "lootbonus", "surrender",
        "defend", "declaration", "xpbonus", "hold line", "duel_battle", "clear", "keep watch", "hide", "walk/run",
        "clan_battle", "reward", "snow", "rain", "command", "clan_war", "destroy", "recommend", "royaledict",
    }.ToFrozenSet(StringComparer.Ordinal);

    /// <summary>
    /// Fetched on each access and not kept in a static field, so callers work on whatever State
    /// WorldLocal holds at that moment.
    /// </summary>
    private static State S => WorldLocal<State>.Value;

    /// <summary>Game time from which "save" works again.</summary>
    public static float _nextSaveAllowed { get => S.NextSaveAllowed; private set => S.NextSaveAllowed = value; }

    /// <summary>Start-up hook: installs the dispatcher the chat hands its unknown slash commands to.</summary>
    public static void Boot() => WorldServices.Register<ICommandDispatcher>(new Dispatcher());

    /// <summary>Runs a command by its name (any letter case) with the rest of the line; true when the name is known.</summary>
    public static bool Execute(string? cmdName, string? args)
    {
        // Null is treated as empty; an empty name matches no case and no set entry, so the answer
        // is false.
        string typed = cmdName ?? string.Empty;
        string rest = args ?? string.Empty;
        // Invariant lowering keeps the names stable on a Turkish system, where culture-aware
        // lowering turns "SIT" into a word with a dotless i that would miss its case.
        string name = typed.ToLowerInvariant();
        switch (name)
        {
            case "location": Location(); return true;
            case "block_trade_request": SocialFilterState.SetTradeBlocked(true); return true;
            case "allow_trade_request": SocialFilterState.SetTradeBlocked(false); return true;
            case "block_party": SocialFilterState.SetPartyBlocked(true); return true;
            case "allow_party": SocialFilterState.SetPartyBlocked(false); return true;
            // True reports a known name, not a result: with no window instance the call is skipped
            // and the command still counts as handled.
            case "merchant": MerchantUI.Instance?.OpenSell(); return true;
            case "close_merchant": MerchantUI.Instance?.CloseStall(); return true;
            case "join_clan": CmdJoinClan(); return true;
            case "quit_clan": CmdQuitClan(); return true;
            case "ban_from_clan": CmdBanFromClan(rest); return true;
            case "make_clan_deputy": CmdAppointViceChief(rest); return true;
            case "town": CmdTown(); return true;
            case "exit": CmdExit(); return true;
            case "trade": CmdTrade(); return true;
            case "party": CmdPartyInvite(); return true;
            case "quit_party": PartyUI.LeaveOrDisband(); return true;
            case "pano":
            case "seekparty":
            case "partyboard":
                PartyBoardUI.Toggle();
                return true;
            case "find_party": PartyBoardUI.ToggleRecruit(); return true;
            case "clan_chat": ChatUI.SetModeChannel(ChatController.Channel.Zardeks); return true;
            case "pm": Pm(rest); return true;
            case "addfriend":
            case "add_friend":
                AddFriend(rest);
                return true;
            case "helmet":
            case "kask":
                Helmet();
                return true;
            case "rest":
            case "sit":
            case "otur":
            case "sit/stand":
                SitOrStand();
                return true;
            case "greeting": CmdEmote(1); return true;
            case "greeting2": CmdEmote(2); return true;
            case "greeting3": CmdEmote(3); return true;
            case "provoke": CmdEmote(11); return true;
            case "provoke2": CmdEmote(12); return true;
            case "provoke3": CmdEmote(13); return true;
            case "zone_rank":
            case "rank":
                QvNetworkClient.Instance?.SendFzRank();
                return true;
            case "buy_np":
            case "np":
                BuyNp();
                return true;
            case "save": Save(); return true;
            case "daily":
            case "gunluk":
                Daily();
                return true;
            case "zlan": Tools.ZTeshis.LanAcKapa(); return true;
            case "altbar": AltBar(); return true;
        }
        // Reached only when no case returned. NotReady gets the text as typed, so "Report" is
        // found as "report" but echoed as "Report".
        if (!_notBuilt.Contains(name)) return false;
        NotReady(typed);
        return true;
    }

    /// <summary>Answers that the named command's system is not ready, in the caller's letters.</summary>
    public static void NotReady(string? typed) => Write("'" + typed + "' komutu için sistem henüz hazır değil.");

    /// <summary>The first word of a text, or empty.</summary>
    public static string IlkKelime(string? s)
    {
        if (string.IsNullOrWhiteSpace(s)) return string.Empty;
        // Trimming first keeps a leading blank from producing an empty first piece: "  Ayla hi"
        // gives "Ayla". Only the space character separates words.
        return s.Trim().Split(' ')[0];
    }

    /// <summary>The name of the player selected in the target bar, or empty.</summary>
    public static string SeciliOyuncuAdi()
    {
        if (TargetBarUI.CurrentPlayer is { } pd) return pd.characterName.Value.ToString();
        // A null display name becomes empty, so callers can test the length without a null check.
        if (TargetBarUI.CurrentRemote is { } rp) return MerchantUI.DisplayName(rp.playerName) ?? string.Empty;
        return string.Empty;
    }

    /// <summary>Asks the server to carry the player back to town.</summary>
    public static void CmdTown()
    {
        // Nothing moves on the client: the request travels as the chat text "/town". A missing
        // client and a disconnected one both end in the message below.
        if (QvNetworkClient.Instance is { IsConnected: true } client) client.SendChat(1, "/town", string.Empty);
        else Write("[Sistem] Sunucu bağlantısı yok.");
    }

    /// <summary>Asks before quitting the game.</summary>
    public static void CmdExit()
    {
        MsgBoxUI.ShowOkCancel("Exit the game?", () =>
        {
            // Runs only from the dialog's callback. The network is shut down while the application
            // is still running, and a missing network manager does not stop the quit.
            NetworkManager.Singleton?.Shutdown(false);
            Application.Quit();
        }, null);
    }

    /// <summary>Invites the selected player into the party.</summary>
    public static void CmdPartyInvite()
    {
        if (TargetBarUI.CurrentPlayer is { } pd)
        {
            PartyUI.InviteByName(pd.characterName.Value.ToString());
            return;
        }
        if (TargetBarUI.CurrentRemote is not { } rp) return;
        // Zero stands in when there is no local character. A zero on either side lets the
        // invitation through, so 0 against 2 invites, while 1 against 2 ends without a message.
        int own = PlayerData.Local is { } me ? me.stats.nation : 0;
        if (rp.nation == 0 || own == 0 || rp.nation == own) PartyUI.InviteByName(MerchantUI.DisplayName(rp.playerName));
    }

    /// <summary>Plays a greeting (1 to 3) or a provocation (11 to 13) when the character stands still.</summary>
    public static void CmdEmote(int actionIndex)
    {
        if (PlayerData.Local is not { } pd) return;
        QVAnimationController? anim = Animator(pd);
        // Both conditions must hold, a basic state and no movement; with no animator the check is
        // skipped and the server call below can still go out.
        if (anim != null && (!anim.IsBasicState || anim.IsMoving)) return;
        // A spawned network component sends the index to the server and returns, so the local
        // PlayEmote below serves only characters without one. The indices used, 1 to 13, fit the
        // byte cast.
        if (pd.GameObject.GetComponent<PlayerNetwork>() is { IsSpawned: true } net)
        {
            net.EmoteServerRpc((byte)actionIndex);
            return;
        }
        anim?.PlayEmote(actionIndex);
    }

    /// <summary>Writes a line to the system-message output through the chat; dropped without a chat.</summary>
    internal static void Write(string text) => ChatController.Instance?.AddSystem(text);

    /// <summary>
    /// A component on the character object itself is preferred to one found among its children; the
    /// result is null when neither search finds any.
    /// </summary>
    private static QVAnimationController? Animator(PlayerData pd) =>
        pd.GameObject.GetComponent<QVAnimationController>() ?? pd.GameObject.GetComponentInChildren<QVAnimationController>();

    private static void Location()
    {
        if (PlayerData.Local is not { } pd || ChatController.Instance is not { } chat) return;
        var p = pd.Transform.Position;
        // Invariant formatting keeps a decimal point whatever the system language, so an X of
        // 12.34 prints as 12.3. The height, Y, is left out.
        chat.AddSystem(string.Format(CultureInfo.InvariantCulture, "[Konum] Zone {0} — X {1:F1}, Z {2:F1}", QvLoginTest.CurrentBackendZone, p.X, p.Z));
    }

    private static void Pm(string args)
    {
        // With no name given, the command editor opens on the command so that one can be entered.
        if (string.IsNullOrWhiteSpace(args))
        {
            CmdEditUI.Open("/PM ");
            return;
        }
        // Only the first word is passed on as the name: "/pm Ayla hello" opens the whisper window
        // for "Ayla".
        WorldServices.Get<IWhisperWindow>()?.WhisperOpen(IlkKelime(args));
    }

    private static void AddFriend(string args)
    {
        string name = IlkKelime(args);
        if (name.Length == 0)
        {
            CmdEditUI.Open("/addfriend ");
            return;
        }
        // The comparison is exact, letter case included. Without a local character it is skipped
        // and the request goes out.
        if (PlayerData.Local is { } pd && string.Equals(name, pd.characterName.Value.ToString(), StringComparison.Ordinal))
        {
            Write("Kendini arkadaş ekleyemezsin.");
            return;
        }
        QvNetworkClient.Instance?.SendFriend(1, name);
    }

    private static void Helmet()
    {
        // No local character and no visual component both give null here and share the one message
        // below.
        CharacterVisualController? visual = PlayerData.Local is { } pd ? pd.GameObject.GetComponentInChildren<CharacterVisualController>() : null;
        if (visual == null)
        {
            Write("[Kask] Karakter görseli yok.");
            return;
        }
        // The new state is the opposite of what the visual shows now; it is applied locally first
        // and then reported to the server without waiting for an answer.
        bool hide = !visual.HideHelmet;
        visual.SetHideHelmet(hide);
        QvNetworkClient.Instance?.SendHelmet(hide);
        Write(hide ? "[Kask] Gizlendi." : "[Kask] Gösteriliyor.");
    }

    private static void SitOrStand()
    {
        if (PlayerData.Local is not { } pd || Animator(pd) is not { } anim) return;
        // The toggle has to come before the report, because IsSitting is read afterwards to choose
        // 2 for sitting or 1 for standing.
        anim.ToggleSit();
        QvNetworkClient.Instance?.SendState(anim.IsSitting ? 2 : 1);
    }

    // The request carries no price or amount and the server decides both, so the question names neither.
    private static void BuyNp() => ConfirmPopupUI.Show(NP_QUESTION, () => QvNetworkClient.Instance?.SendNpBuy());

    private static void Save()
    {
        float now = (float)Time.GameTime;
        if (now >= _nextSaveAllowed)
        {
            AutoSaveManager.Instance?.TriggerSave("command");
            // Counted from this save in game time: a save at 1000 opens the next one at 1300. A
            // refused attempt leaves the mark where it was, so repeated tries do not lengthen the
            // wait.
            _nextSaveAllowed = now + SAVE_COOLDOWN_SN;
            Write(QVText.Get(6525));
            return;
        }
        Write(QVText.Get(6526, 5));
    }

    private static void Daily()
    {
        // Level 1 is assumed when there is no local character, so the list can still be shown.
        int level = PlayerData.Local is { } pd ? pd.stats.level : 1;
        // Copied into an array so that the count in the heading and the loop below work on the
        // same entries.
        IReadOnlyList<DailyQuest> list = World.DailyQuestData.ForLevel(level)
            .Select(e => new DailyQuest(e.name, e.killType, e.killCount, e.status, e.kills, e.replayLeftSec)).ToArray();
        if (list.Count == 0)
        {
            Write("[Günlük] Seviyene uygun görev yok.");
            return;
        }
        Write(string.Format(CultureInfo.InvariantCulture, "[Günlük] {0} görev (Lv{1}):", list.Count, level));
        for (int i = 0; i < list.Count; i++)
        {
            // Ten entries at most are printed: twelve quests give ten lines and this closing line,
            // while exactly ten end the loop before it. The heading still states the full count.
            if (i == 10)
            {
                Write("... (devamı için görev penceresi sonra)");
                return;
            }
            DailyQuest q = list[i];
            string kind = q.killType switch { 0 => " [SOLO]", 1 => " [PARTİ]", _ => "" };
            // Status 1 reads as finished, 2 shows the remaining wait turned from seconds into
            // minutes, and any other value shows progress, such as "3/20" for 3 kills of 20.
            string state = q.status switch
            {
                1 => "BİTTİ",
                2 => string.Format(CultureInfo.InvariantCulture, "bekle {0}dk", q.replayLeftSec / 60),
                _ => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", q.kills, q.killCount),
            };
            Write("• " + q.name + kind + " — " + state);
        }
    }

    private static void AltBar()
    {
        // Only the flag is flipped here; the bar already on screen is not rebuilt, which is why
        // the message asks for a new login.
        bool on = !ModernAltBarSkin.Etkin;
        ModernAltBarSkin.Etkin = on;
        MsgOutputUI.AddMsg(on ? "Alt bar: YENI gorunum (yeniden giris gerekir)" : "Alt bar: ESKI gorunum (yeniden giris gerekir)", 1f, 0.85f, 0.4f, 1f);
    }

    private sealed class Dispatcher : ICommandDispatcher
    {
        public bool Dispatch(string name, string args) => Execute(name, args);

        /// <summary>
        /// Either window is enough; a command list that has no instance yet counts as closed.
        /// </summary>
        public bool WindowOpen => CmdEditUI.Shown || CmdListUI.Instance is { Shown: true };
    }

    private sealed class State
    {
        /// <summary>
        /// Starts at 0, so the first save is not held back by the cooldown.
        /// </summary>
        public float NextSaveAllowed;
    }
}
