using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.Client.Events.King;
using Quelmarin.Client.Hud9352;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Tools;
using Quelmarin.Client.Trade;
using Quelmarin.Client.UI;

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

    public const int TRADE_GIVEN_GOLD = 100;
    public const int TRADE_GIVEN_COUNT = 1;

    // Gezgin_Ali tapped on his body and "Takas" on the bar: he accepts and offers his goods; the player drags a
    // stack of the bag onto the own offer, gives one of it and some gold with "Altın".
    private static IEnumerator DirectTrade(RoadContext c)
    {
        yield return c.Until(() => SocialWindowUI.Instance is not { IsShown: true }, "the social window to close after a second O", 5f);
        GameObject? takas = ClassicBar?.Bul("btn_03");
        if (takas is not { ActiveInHierarchy: true }) throw new RoadFailure("no Takas button on the bar");
        static bool Offered() => PersonalTradeUI.Instance is { Active: true, IsShowing: true } t && t.OtherOffer.Count > 0;
        // A trade is asked within 7 m; a walker who got away before Takas is met again.
        for (int tries = 0; tries < 3 && !Offered(); tries++)
        {
            yield return MeetWalker(c, TRADE_WITH, 5f);
            yield return ClickButton(c, takas.Transform);
            yield return c.Within(Offered, 5f);
        }
        yield return c.Until(Offered, TRADE_WITH + "'s offer in the trade window", 5f);
        PersonalTradeUI trade = PersonalTradeUI.Instance!;
        yield return c.Frames(10);

        // The last stack of the bag (the smith's holy stones, which no later step uses): its count is asked.
        int from = -1;
        for (int i = trade.Mirror.Count - 1; i >= 0 && from < 0; i--)
        {
            if (trade.Mirror[i] is { count: > 1 } && i < trade.bagSlots.Length && trade.bagSlots[i].button != null) from = i;
        }
        if (from < 0 || trade.myOfferSlots.Length == 0 || trade.myOfferSlots[0].button == null) throw new RoadFailure("no stack in the trade window's bag to give");
        ItemData given = trade.Mirror[from]!;
        int held = given.count;
        yield return c.Drag(Centre(trade.bagSlots[from].button!), Centre(trade.myOfferSlots[0].button!));
        yield return AnswerCount(c, TRADE_GIVEN_COUNT, "the count asked for the dragged stack");
        yield return c.Until(() => trade.MyOffer.Contains((given.id, TRADE_GIVEN_COUNT)) && trade.Mirror[from]?.count == held - TRADE_GIVEN_COUNT,
            "the stack's one in the own offer", 5f);
        yield return ClickButton(c, trade.btnGold);
        yield return AnswerCount(c, TRADE_GIVEN_GOLD, "the gold asked after Altın");
        yield return c.Until(() => trade.MyGoldOffer == TRADE_GIVEN_GOLD, "the gold in the own offer", 5f);
        c.Note = string.Format(CultureInfo.InvariantCulture, "his {0}, gold {1}; mine {2}, gold {3}",
            Offer(trade.OtherOffer), trade.OtherGoldOffer, Offer(trade.MyOffer), trade.MyGoldOffer);
        yield return c.Frames(10);
    }

    private static string Offer(IReadOnlyList<(int ItemId, int Count)> offer) =>
        string.Join(", ", offer.Select(o => o.ItemId.ToString(CultureInfo.InvariantCulture) + "x" + o.Count.ToString(CultureInfo.InvariantCulture)));

    private static System.Numerics.Vector2 Centre(Component c) => RectTransformUtility.ScreenCenter((RectTransform)c.Transform);

    // The quantity dialog, typed into and OK pressed.
    private static IEnumerator AnswerCount(RoadContext c, int count, string what)
    {
        yield return c.Until(() => TradeCountUI.AcikMi, what, 5f);
        ITradeCountDialog dialog = WorldServices.Get<ITradeCountDialog>()!;
        yield return c.Frames(5);
        if (dialog.Input is { } field && !field.IsFocused)
        {
            yield return ClickButton(c, field);
        }
        yield return c.ClearField();
        yield return c.Type(count.ToString(CultureInfo.InvariantCulture));
        yield return c.Frames(3);
        yield return ClickButton(c, dialog.OkButton);
        yield return c.Until(() => !TradeCountUI.AcikMi, "the quantity dialog to close after OK", 5f);
    }

    // The player confirms what he gives; Ali confirms after, and both offers change hands: his goods and the gold
    // left over reach the bag and the purse, the given stack is one less.
    private static IEnumerator TradeDone(RoadContext c)
    {
        PersonalTradeUI trade = PersonalTradeUI.Instance ?? throw new RoadFailure("no trade window");
        PlayerData pd = PlayerData.Local!;
        int gold = pd.stats.gold;
        (int givenId, _) = trade.MyOffer.Single();
        (int gotId, _) = trade.OtherOffer.Single();
        int Held(int id) => pd.inventorySlots.Where(i => i?.id == id).Sum(i => i!.count);
        int given = Held(givenId), got = Held(gotId);
        yield return ClickButton(c, trade.btnTradeMy);
        yield return c.Until(() => MsgBoxUI.Acik.Count > 0, "the confirmation of the trade", 5f);
        string asked = MsgBoxUI.Acik[0].Text;
        yield return AnswerOk(c);
        yield return c.Until(() => !trade.Active && !trade.IsShowing && pd.stats.gold != gold && Held(gotId) > got && Held(givenId) < given, "the swap in the bag and the purse", 10f);
        c.Note = string.Format(CultureInfo.InvariantCulture, "gold {0} -> {1}, item {2} {3} -> {4}, item {5} {6} -> {7}; asked \"{8}\"",
            gold, pd.stats.gold, gotId, got, Held(gotId), givenId, given, Held(givenId), asked.Replace('\n', ' '));
        yield return c.Frames(10);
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
        yield return NpcWindow<UI9352Smith>(c, "Demirci Hasan", () => SmithUI.Instance is { IsOpen: true }, () => SmithUI.Instance is { IsOpen: true, repairButton: not null },
            "the blacksmith's menu", "blacksmith");
        SmithUI smith = SmithUI.Instance!;
        PlayerData pd = PlayerData.Local!;
        int gold = pd.stats.gold;
        yield return ClickButton(c, smith.repairButton);
        yield return c.Until(() => MsgBoxUI.Acik.Count > 0 || ShownTexts().Any(t => t.Contains(SmithUI.NOTHING, StringComparison.Ordinal)), "the repair's question", 5f);
        if (MsgBoxUI.Acik.Count == 0) throw new RoadFailure("the blacksmith said \"" + SmithUI.NOTHING + "\" for the worn sword");
        string ask = MsgBoxUI.Acik[0].Text;
        yield return AnswerOk(c);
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

    // He walks round the square without stopping, as fast as a chase gains on him: the player watches which way
    // he goes, steps into his way a little ahead of him and taps his body as he comes by on open ground (not under a
    // window, not in the own body), until the target window holds him within reach.
    private static IEnumerator MeetWalker(RoadContext c, string name, float within)
    {
        yield return c.Until(() => QvLoginTest.Instance?.GetRemotePlayer(name) != null, name + " in the town", 10f);
        GameObject who = QvLoginTest.Instance!.GetRemotePlayer(name)!;
        bool Held() => TargetBarUI.CurrentRemote?.playerName == name && Distance(who) < within;
        for (int round = 0; round < 6 && !Held(); round++)
        {
            var seen = new System.Numerics.Vector3[3];
            for (int i = 0; i < seen.Length; i++)
            {
                if (i > 0) yield return c.Seconds(GLIMPSE);
                seen[i] = who.Transform.Position;
            }
            var since = System.Diagnostics.Stopwatch.StartNew();
            WalkerPath path = WalkerPath.Through(seen, GLIMPSE);
            // The nearest point of his way the player reaches before him with time to spare, within one round of
            // his: a short walk meets fewer stalls and the fountain than the straight way across the square.
            if (!path.Steady)
            {
                Log.Info("[Road] round " + round.ToString(CultureInfo.InvariantCulture) + ": the glimpses of " + name + " disagree (" + path + "), watched again");
                continue;
            }
            System.Numerics.Vector3 me = PlayerData.Local!.Transform.Position;
            float horizon = path.Lap is > 4f and < 40f ? path.Lap : MEET_WITHIN, due = horizon;
            for (float t = 2f; t <= horizon; t += 0.25f)
            {
                float walk = Flat(path.At(t) - me);
                if (walk / PlayerMovement.MOVE_SPEED + 2.5f <= t && (due == horizon || walk < Flat(path.At(due) - me) - 0.5f)) due = t;
            }
            System.Numerics.Vector3 meet = path.At(due);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[Road] round {0}: {1} at {2}, met at {3} in {4:0.0} s ({5})", round, name, seen[^1], meet, due, path));
            // Within a few metres of his way he passes in reach: a stall or a walker standing on the point itself
            // is not walked round.
            if (Flat(meet - me) > 3f) yield return WalkNear(c, () => meet, 2.5f);
            // He is waited for until a little after he was due, tapped whenever his body shows within reach.
            while (since.Elapsed.TotalSeconds < due + 3f && !Held())
            {
                if (OpenBody(who, within, out System.Numerics.Vector2 at))
                {
                    yield return c.Click(at);
                    yield return c.Frames(3);
                }
                else yield return null;
            }
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[Road] round {0}: {1} at {2:0.0} m, target {3}", round, name, Distance(who), TargetBarUI.CurrentRemote?.playerName ?? "none"));
        }
        if (!Held()) throw new RoadFailure("a tap on " + name + " did not select him within " + within.ToString(CultureInfo.InvariantCulture) + " m");
    }

    private const float GLIMPSE = 0.8f;
    private const float MEET_WITHIN = 14f;

    // A point of his body that shows on open ground while he is in reach; over his head a sign or a button may
    // lie, so lower points are tried too. Standing in him, the own body hides his.
    private static bool OpenBody(GameObject who, float within, out System.Numerics.Vector2 at)
    {
        at = default;
        float d = Distance(who);
        if (d < 1.2f || d > within - 0.5f) return false;
        foreach (float height in (float[])[1f, 0.5f, 1.4f, 0.25f])
        {
            if (OnScreen(who.Transform.Position + new System.Numerics.Vector3(0f, height, 0f), out at) && !EventSystem.Current.IsOverUI(at)) return true;
        }
        return false;
    }

    private static float Flat(System.Numerics.Vector3 v) => new System.Numerics.Vector2(v.X, v.Z).Length();

    /// <summary>
    /// Where a walker will be, from three glimpses of him a fixed time apart: on the circle through them when he
    /// turns, on their line when he goes straight, where he stands when he does not move. Glimpses that disagree
    /// (he stopped or turned back between them, or the circle's pace is not the pace between them) are not steady.
    /// </summary>
    internal readonly record struct WalkerPath(System.Numerics.Vector2 Last, System.Numerics.Vector2 Centre, float Radius, float Turn, System.Numerics.Vector2 Velocity, float Height, bool Steady)
    {
        /// <summary>The seconds of one round of a circle; 0 on a line.</summary>
        public float Lap => Radius > 0f && Turn != 0f ? 2f * MathF.PI / MathF.Abs(Turn) : 0f;

        public static WalkerPath Through(IReadOnlyList<System.Numerics.Vector3> seen, float apart)
        {
            System.Numerics.Vector2 a = new(seen[0].X, seen[0].Z), b = new(seen[1].X, seen[1].Z), p = new(seen[2].X, seen[2].Z);
            System.Numerics.Vector2 ab = b - a, bp = p - b;
            System.Numerics.Vector2 velocity = bp / apart;
            bool even = MathF.Abs(ab.Length() - bp.Length()) <= 0.25f * MathF.Max(ab.Length(), bp.Length()) + 0.2f
                && (System.Numerics.Vector2.Dot(ab, bp) > 0f || ab.Length() + bp.Length() < 0.2f);
            // The circle's centre lies where the perpendicular bisectors of both chords meet.
            float cross = ab.X * bp.Y - ab.Y * bp.X;
            if (MathF.Abs(cross) > 1e-3f * ab.Length() * bp.Length() + 1e-6f)
            {
                System.Numerics.Vector2 m1 = (a + b) / 2f, m2 = (b + p) / 2f;
                System.Numerics.Vector2 n1 = new(-ab.Y, ab.X), n2 = new(-bp.Y, bp.X);
                float t = ((m2.X - m1.X) * n2.Y - (m2.Y - m1.Y) * n2.X) / (n1.X * n2.Y - n1.Y * n2.X);
                System.Numerics.Vector2 centre = m1 + n1 * t;
                float radius = System.Numerics.Vector2.Distance(centre, p);
                if (radius < 200f)
                {
                    // Over the whole span, and no faster round the circle than along the chords.
                    float turn = Angle(a - centre, p - centre) / (2f * apart);
                    float chords = (ab.Length() + bp.Length()) / (2f * apart);
                    bool steady = even && MathF.Abs(turn) * radius <= 1.3f * chords + 0.3f;
                    return new WalkerPath(p, centre, radius, turn, velocity, seen[2].Y, steady);
                }
            }
            return new WalkerPath(p, default, 0f, 0f, velocity, seen[2].Y, even);
        }

        private static float Angle(System.Numerics.Vector2 from, System.Numerics.Vector2 to) =>
            MathF.Atan2(from.X * to.Y - from.Y * to.X, System.Numerics.Vector2.Dot(from, to));

        /// <summary>Where he is <paramref name="seconds"/> after the last glimpse.</summary>
        public System.Numerics.Vector3 At(float seconds)
        {
            System.Numerics.Vector2 at;
            if (Radius > 0f)
            {
                System.Numerics.Vector2 r = Last - Centre;
                float angle = MathF.Atan2(r.Y, r.X) + Turn * seconds;
                at = Centre + new System.Numerics.Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Radius;
            }
            else at = Last + Velocity * seconds;
            return new System.Numerics.Vector3(at.X, Height, at.Y);
        }

        public override string ToString() => Radius > 0f
            ? string.Format(CultureInfo.InvariantCulture, "round {0:0.0} m about {1:0.0},{2:0.0} at {3:0.00} rad/s{4}", Radius, Centre.X, Centre.Y, Turn, Steady ? "" : ", not steady")
            : string.Format(CultureInfo.InvariantCulture, "straight at {0:0.0} m/s", Velocity.Length()) + (Steady ? "" : ", not steady");
    }

    private static float Distance(GameObject who)
    {
        System.Numerics.Vector3 me = PlayerData.Local!.Transform.Position, him = who.Transform.Position;
        return new System.Numerics.Vector2(him.X - me.X, him.Z - me.Z).Length();
    }
}
