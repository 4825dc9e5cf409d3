using System.Collections;
using System.Globalization;
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Events.King;
using Quelmarin.Client.Hud9352;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Tools;
using Quelmarin.Client.Trade;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Desktop.Road;

/// <summary>
/// The road's steps that change what the server keeps for the player: a clan founded, a direct trade, a market
/// search and a vote in the king's election. Each logs what the player reads; the road test reads the server's.
/// </summary>
internal static partial class RoadSteps
{
    public const string CLAN_NAME = "Yolcular";
    public const string TRADE_WITH = "Gezgin_Ali";
    public const string VOTE_FOR = "Gezgin_Ali";

    private static UI9352AltBar? ClassicBar => EngineObject.FindObjectOfType<UI9352AltBar>();

    // U, the Klan tab, "CREATE CLAN", the name and "ONAYLA": the character window shows the founded clan.
    private static IEnumerator Clan(RoadContext c)
    {
        yield return c.Tap(KeyCode.U);
        yield return c.Until(() => WindowManager.Instance is { statWindow: { IsDestroyed: false } w } && w.ActiveInHierarchy, "the character window after U", 5f);
        yield return c.Frames(10);
        if (EngineObject.FindObjectOfType<UI9352Karakter>() is { } frame && frame.GameObject.ActiveInHierarchy && frame.Bul("btn_clan") is { } tab)
        {
            yield return ClickButton(c, tab.Transform);
            yield return c.Until(() => frame.KlanKurPaneli is { ActiveInHierarchy: true }, "the classic clan page's create panel", 5f);
            yield return c.Frames(5);
            yield return ClickButton(c, frame.KlanKurPaneli!.GetComponentsInChildren<Button>().FirstOrDefault(b => b.GameObject.Name == "Btn_KlanKur"));
        }
        else
        {
            CharacterInfoController live = EngineObject.FindObjectOfType<CharacterInfoController>() ?? throw new RoadFailure("no character window");
            yield return ClickButton(c, live.btnClan);
            yield return c.Until(() => live.CreateClanPanel is { ActiveInHierarchy: true }, "the clan page's create panel", 5f);
            yield return c.Frames(5);
            yield return ClickButton(c, live.CreateClanPanel!.GetComponentsInChildren<Button>().FirstOrDefault(b => b.GameObject.Name == "CreateClanBtn"));
        }
        CharacterInfoController window = EngineObject.FindObjectOfType<CharacterInfoController>() ?? throw new RoadFailure("no character window");
        yield return c.Until(() => window.CreateClanDialog is { ActiveInHierarchy: true }, "the clan name dialog after CREATE CLAN", 5f);
        yield return c.Frames(5);
        GameObject dialog = window.CreateClanDialog!;
        yield return ClickButton(c, dialog.GetComponentInChildren<InputField>());
        yield return c.Type(CLAN_NAME);
        yield return c.Frames(3);
        yield return ClickButton(c, LabelledButton(dialog, "ONAYLA"));
        yield return c.Until(() => ClanState.InClan && ClanState.Name == CLAN_NAME, "the founded clan " + CLAN_NAME, 10f);
        yield return c.Until(() => ShownTexts().Any(t => t.Contains(CLAN_NAME, StringComparison.Ordinal)), "the clan's name in the character window", 5f);
        c.Note = "clan " + ClanState.Name + (ClanState.IsChief ? ", chief" : "");
        yield return c.Frames(10);
        c.AfterShot(() => c.Input.Tap(KeyCode.U));
    }

    // O and the social window's clan tab: the same clan, as the server gave it.
    private static IEnumerator ClanSocial(RoadContext c)
    {
        yield return c.Until(() => WindowManager.Instance is not { statWindow: { IsDestroyed: false, ActiveInHierarchy: true } }, "the character window to close after a second U", 5f);
        yield return c.Tap(KeyCode.O);
        yield return c.Until(() => SocialWindowUI.Instance is { IsShown: true }, "the social window after O", 5f);
        SocialWindowUI social = SocialWindowUI.Instance!;
        yield return c.Frames(5);
        yield return ClickButton(c, social.clanTabBtn);
        yield return c.Until(() => social.ShowingClan && social.clanNameText is { } t && t.Text.Contains(CLAN_NAME, StringComparison.Ordinal),
            "the clan " + CLAN_NAME + " on the social window's clan tab (" + social.clanNameText?.Text + ")", 10f);
        c.Note = "social clan " + social.clanNameText!.Text;
        yield return c.Frames(10);
        c.AfterShot(() => c.Input.Tap(KeyCode.O));
    }

    // Gezgin_Ali clicked on his body and "Takas" on the bar: he accepts and offers his goods in the trade window.
    private static IEnumerator DirectTrade(RoadContext c)
    {
        yield return c.Until(() => SocialWindowUI.Instance is not { IsShown: true }, "the social window to close after a second O", 5f);
        GameObject? takas = ClassicBar?.Bul("btn_03");
        if (takas is not { ActiveInHierarchy: true }) throw new RoadFailure("no Takas button on the bar");
        static bool Offered() => PersonalTradeUI.Instance is { Active: true, IsShowing: true } t && t.OtherOffer.Count > 0;
        // A trade is asked within 7 m; he wanders off at times, and the player steps up and asks again.
        for (int tries = 0; tries < 3 && !Offered(); tries++)
        {
            yield return SelectPlayer(c, TRADE_WITH, 5f);
            yield return ClickButton(c, takas.Transform);
            yield return c.Within(Offered, 5f);
        }
        yield return c.Until(Offered, TRADE_WITH + "'s offer in the trade window", 5f);
        PersonalTradeUI trade = PersonalTradeUI.Instance!;
        c.Note = "offer " + string.Join(", ", trade.OtherOffer.Select(o => o.ItemId.ToString(CultureInfo.InvariantCulture) + "x" + o.Count.ToString(CultureInfo.InvariantCulture)))
            + ", gold " + trade.OtherGoldOffer.ToString(CultureInfo.InvariantCulture);
        yield return c.Frames(10);
    }

    // The player confirms; Ali confirms after, and his goods and gold reach the bag and the purse.
    private static IEnumerator TradeDone(RoadContext c)
    {
        PersonalTradeUI trade = PersonalTradeUI.Instance ?? throw new RoadFailure("no trade window");
        PlayerData pd = PlayerData.Local!;
        int gold = pd.stats.gold;
        yield return ClickButton(c, trade.btnTradeMy);
        // Giving nothing is asked about first: the player means it.
        yield return c.Until(() => MsgBoxUI.Acik.Count > 0 || trade.MyDecided, "the confirmation or the decision", 5f);
        if (MsgBoxUI.Acik.Count > 0)
        {
            yield return c.Frames(5);
            yield return ClickButton(c, MsgBoxUI.Acik[0].OkButton);
        }
        yield return c.Until(() => pd.stats.gold > gold, "the trade's gold in the purse", 10f);
        c.Note = string.Format(CultureInfo.InvariantCulture, "gold {0} -> {1}", gold, pd.stats.gold);
        yield return c.Frames(10);
        c.AfterShot(() =>
        {
            if (trade.IsShowing && trade.btnClose is { } close) close.OnClick.Invoke();
        });
    }

    // The main menu's ITEM SEARCH: a word of a good on Gezgin_Zeynep's stall, ARA, and her row in the results.
    private static IEnumerator MarketSearch(RoadContext c)
    {
        yield return MenuRow(c, "ITEM SEARCH");
        MerchantWindows eye = WorldServices.Get<IMarketWindows>() as MerchantWindows ?? throw new RoadFailure("no market windows");
        yield return c.Until(() => eye.EyeWindow is { ActiveSelf: true } && eye.EyeRows.Count > 0, "the market search's stall goods", 10f);
        MerchantUI.EyeRow target = eye.EyeRows.FirstOrDefault(r => r.seller == "Gezgin_Zeynep" && r.ad.Length > 0 && r.price > 100)
            ?? throw new RoadFailure("no good of Gezgin_Zeynep in the search");
        string word = target.ad.Split(' ', StringSplitOptions.RemoveEmptyEntries).OrderByDescending(w => w.Length).First();
        yield return ClickButton(c, eye.EyeSearch);
        yield return c.ClearField();
        yield return c.Type(word);
        yield return ClickButton(c, LabelledButton(eye.EyeWindow!, "ARA"));
        yield return c.Until(() => eye.EyeRows.Count > 0 && eye.EyeRows.All(r => PlayerText.Contains(r.ad, word)), "the search for '" + word + "'", 5f);
        MerchantUI.EyeRow found = eye.EyeRows.FirstOrDefault(r => r.itemId == target.itemId && r.seller == "Gezgin_Zeynep")
            ?? throw new RoadFailure("Gezgin_Zeynep's " + target.ad + " not found by '" + word + "'");
        yield return c.Until(() => eye.EyeRowRoot != null && eye.EyeRowRoot.GetComponentsInChildren<UIText>().Any(t => t.Text.Contains("Gezgin_Zeynep", StringComparison.Ordinal)),
            "her row on the screen", 5f);
        c.Note = string.Format(CultureInfo.InvariantCulture, "'{0}': {1} rows, {2} item {3} x{4} at {5}", word, eye.EyeRows.Count, found.seller, found.itemId, found.count, found.price);
        yield return c.Frames(10);
        c.AfterShot(() => LabelledButton(eye.EyeWindow!, "X")?.OnClick.Invoke());
    }

    // The main menu's KING, the election tab, a vote for a candidate: the count the server gives back is one more.
    private static IEnumerator KingVote(RoadContext c)
    {
        yield return MenuRow(c, "KING");
        yield return c.Until(() => KingUI.Instance is { IsOpen: true }, "the king window after KING", 5f);
        KingUI king = KingUI.Instance!;
        yield return c.Frames(5);
        yield return ClickButton(c, king.electionTabBtn);
        yield return c.Within(() => CandidateRow(king, VOTE_FOR) != null, 10f);
        if (CandidateRow(king, VOTE_FOR) == null)
            throw new RoadFailure("no " + VOTE_FOR + " among the candidates: " + string.Join(" | ", king.CandidateRows.Select(r =>
                (r.ActiveInHierarchy ? "shown " : "hidden ") + string.Join("/", r.GetComponentsInChildren<UIText>(true).Select(t => t.GameObject.Name + "=" + t.Text)))));
        string before = CellText(CandidateRow(king, VOTE_FOR)!, "VoteCountText");
        yield return ClickButton(c, CandidateRow(king, VOTE_FOR)!.Transform.Find("VoteBtn"));
        yield return c.Until(() => king.electionStatusText is { } t && (t.Text.Contains("oy kullanıldı", StringComparison.Ordinal) || t.Text.StartsWith("HATA", StringComparison.Ordinal)),
            "the vote's answer", 10f);
        if (king.electionStatusText!.Text.StartsWith("HATA", StringComparison.Ordinal)) throw new RoadFailure("the vote was refused: " + king.electionStatusText.Text);
        // The tab again, as a player looks for the new count.
        yield return ClickButton(c, king.electionTabBtn);
        yield return c.Until(() => CandidateRow(king, VOTE_FOR) is { } row && CellText(row, "VoteCountText") != before, "the new count of " + VOTE_FOR, 10f);
        c.Note = VOTE_FOR + ": " + before + " -> " + CellText(CandidateRow(king, VOTE_FOR)!, "VoteCountText");
        yield return c.Frames(10);
        c.AfterShot(() => king.closeBtn?.OnClick.Invoke());
    }

    // Demirci Hasan's menu, its repair and the question's OK: the purse pays and the worn sword is whole again.
    private static IEnumerator Repair(RoadContext c)
    {
        yield return OpenNpc(c, "Demirci Hasan", () => SmithUI.Instance is { IsOpen: true });
        yield return c.Until(() => SmithUI.Instance is { IsOpen: true, repairButton: not null }, "the blacksmith's menu", 10f);
        if (UI9352Bootstrap.ACIK) yield return c.Until(() => EngineObject.FindObjectOfType<UI9352Smith>(true) is { Bagli: true }, "the classic blacksmith frame bound", 10f);
        yield return c.Seconds(0.5f);
        SmithUI smith = SmithUI.Instance!;
        PlayerData pd = PlayerData.Local!;
        int gold = pd.stats.gold;
        yield return ClickButton(c, smith.repairButton);
        yield return c.Until(() => MsgBoxUI.Acik.Count > 0 || ShownTexts().Any(t => t.Contains(SmithUI.NOTHING, StringComparison.Ordinal)), "the repair's question", 5f);
        if (MsgBoxUI.Acik.Count == 0) throw new RoadFailure("the blacksmith said \"" + SmithUI.NOTHING + "\" for the worn sword");
        string ask = MsgBoxUI.Acik[0].Text;
        yield return c.Frames(5);
        yield return ClickButton(c, MsgBoxUI.Acik[0].OkButton);
        yield return c.Until(() => pd.stats.gold < gold, "the repair paid", 10f);
        c.Note = string.Format(CultureInfo.InvariantCulture, "{0}; gold {1} -> {2}", ask, gold, pd.stats.gold);
        yield return c.Frames(10);
        c.AfterShot(smith.Close);
    }

    // The shown row whose name cell holds the candidate (drawn as literal text), beside its vote button.
    private static GameObject? CandidateRow(KingUI king, string name) =>
        EngineObject.FindObjectsOfType<UIText>().Where(t => t.GameObject.ActiveInHierarchy && t.Text.Contains(name, StringComparison.Ordinal) && t.Transform.Parent?.Find("VoteBtn") != null)
            .Select(t => t.Transform.Parent!.GameObject).FirstOrDefault();

    private static string CellText(GameObject row, string cell) =>
        row.Transform.Find(cell)?.GetComponent<UIText>()?.Text ?? row.GetComponentsInChildren<UIText>().FirstOrDefault(t => t.GameObject.Name == cell)?.Text ?? "";

    // The bar's menu button, then the row by its label once the menu shows.
    private static IEnumerator MenuRow(RoadContext c, string label)
    {
        GameObject menu = ClassicBar?.Bul("btn_menu") ?? throw new RoadFailure("no menu button on the bar");
        yield return ClickButton(c, menu.Transform);
        yield return c.Until(() => AnaMenuPaneli.Acik, "the main menu", 5f);
        yield return c.Seconds(0.5f);
        GameObject row = AnaMenuPaneli.Ornek!.Giris(label) ?? throw new RoadFailure("no " + label + " in the main menu");
        yield return ClickButton(c, row.Transform);
    }

    private static Button? LabelledButton(GameObject root, string label) =>
        root.GetComponentsInChildren<Button>().FirstOrDefault(b => b.GameObject.ActiveInHierarchy
            && (b.GameObject.Name == label || b.GetComponentsInChildren<UIText>().Any(t => t.Text == label)));

    // A walking player clicked on the body until the target window holds them. He wanders, so the player walks a
    // short leg towards him between tries instead of planning a way to where he was.
    private static IEnumerator SelectPlayer(RoadContext c, string name, float within = 9f)
    {
        yield return c.Until(() => QvLoginTest.Instance?.GetRemotePlayer(name) != null, name + " in the town", 10f);
        GameObject who = QvLoginTest.Instance!.GetRemotePlayer(name)!;
        bool Held() => TargetBarUI.CurrentRemote?.playerName == name && Distance(who) < within;
        for (int tries = 0; tries < 30 && !Held(); tries++)
        {
            System.Numerics.Vector3 me = PlayerData.Local!.Transform.Position, him = who.Transform.Position;
            System.Numerics.Vector3 flat = new(him.X - me.X, 0f, him.Z - me.Z);
            // Standing in him, the own body hides his: a step back first.
            if (flat.Length() < 1.5f)
            {
                yield return c.Hold(KeyCode.DownArrow, 0.6f);
                continue;
            }
            // Over his head a sign or a button may lie: another point of his body is tapped, as a player would.
            System.Numerics.Vector2 at = default;
            bool open = false;
            foreach (float height in (float[])[1f, 0.5f, 1.4f, 0.25f])
            {
                float h = tries % 2 == 0 ? height : 1.65f - height;
                if (OnScreen(him + new System.Numerics.Vector3(0f, h, 0f), out at) && !EventSystem.Current.IsOverUI(at))
                {
                    open = true;
                    break;
                }
            }
            if (flat.Length() < within && open)
            {
                yield return c.Click(at);
                yield return c.Frames(3);
                continue;
            }
            System.Numerics.Vector3 leg = me + flat * 0.6f;
            if (OnScreen(leg, out System.Numerics.Vector2 ground) && !EventSystem.Current.IsOverUI(ground))
            {
                yield return c.Click(ground);
                yield return c.Seconds(1.2f);
            }
            else yield return c.Hold(ArrowTowards(flat), 0.8f);
            // Stuck at the fountain or a house: a step aside, left and right in turn.
            if (System.Numerics.Vector3.Distance(PlayerData.Local!.Transform.Position, me) < 0.5f)
                yield return c.Hold(tries % 2 == 0 ? KeyCode.LeftArrow : KeyCode.RightArrow, 0.8f);
        }
        if (!Held()) throw new RoadFailure("a click on " + name + " did not select him within " + within.ToString(CultureInfo.InvariantCulture) + " m");
    }

    private static float Distance(GameObject who)
    {
        System.Numerics.Vector3 me = PlayerData.Local!.Transform.Position, him = who.Transform.Position;
        return new System.Numerics.Vector2(him.X - me.X, him.Z - me.Z).Length();
    }
}
