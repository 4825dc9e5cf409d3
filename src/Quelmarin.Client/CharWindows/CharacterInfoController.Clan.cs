/*
 * Draws the player's clan on two pages of the character window and turns clicks there into clan
 * and party requests. RefreshZardeks and RefreshClan read ClanState, ask the server for members
 * when the list is empty, and rebuild the rows through PopulateClanMembers. Clicking a row stores
 * _selMember and _selFame, which the button handlers read later; a rebuild clears the selected
 * name. Requests go out through QvNetworkClient without changing ClanState here, so new data shows
 * once OnClanStateChanged or KlanBilgisiDegisti redraws the page. WireClanButtons attaches the
 * handlers, by object name first and by bound field or caption after that.
 */
using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Net;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Trade;
using Quelmarin.Client.UI;
using Quelmarin.Shared;

namespace Quelmarin.Client.CharWindows;

// The Zardeks and Clan pages: the own clan's name, members and actions, drawn from the clan state.
public sealed partial class CharacterInfoController
{
    /// <summary>
    /// Shown where only a row of the list will do; PICK_ANY goes with KlanHedefi, which also
    /// accepts the player in the target window.
    /// </summary>
    public const string PICK_FIRST = "Önce listeden bir üye seç.";
    public const string PICK_ANY = "Önce listeden bir üye ya da ekranda bir oyuncu seç.";
    // Rows and their texts are sized to read at 1280 × 720 (18 units is the smallest readable text there).
    public const float MEMBER_ROW = 26f;
    /// <summary>
    /// Also the smallest size the clan name line may shrink to in RefreshClan.
    /// </summary>
    public const float ROW_TEXT = 18f;

    private static readonly Color RowOnline = new(0.92f, 0.86f, 0.6f, 1f);
    private static readonly Color RowOffline = new(0.6f, 0.58f, 0.5f, 0.7f);
    /// <summary>
    /// Alpha 0 keeps a row's mark invisible until Highlight raises it to 0.35, so each row needs
    /// its Image from the start.
    /// </summary>
    private static readonly Color RowMark = new(0.85f, 0.7f, 0.3f, 0f);

    /// <summary>The short rank word of a clan member.</summary>
    public static string RankShort(byte fame) => QVText.Get(fame switch
    {
        1 => 2714,
        2 => 2720,
        3 => 2715,
        4 => 2716,
        5 => 2718,
        _ => 2719,
    });

    /// <summary>Sends a clan request with a name when the network client exists.</summary>
    public static void Gonder(ZardeksOp op, string ad) => QvNetworkClient.Instance?.SendClan(op, ad ?? string.Empty);

    /// <summary>
    /// Names are matched exactly, case included, which is why two spellings of the party button are
    /// listed. Several names may share one key, and the key picks the handler in WireClanButtons.
    /// </summary>
    private static readonly (string Name, Func<CharacterInfoController, Action> Handler, string Key)[] _byName =
    [
        ("btn_clan_refresh", c => c.OnClanRefresh, nameof(OnClanRefresh)),
        ("btn_Invite", c => c.OnClanPartyInvite, nameof(OnClanPartyInvite)),
        ("btn_clan_admit", c => c.OnClanAdmit, nameof(OnClanAdmit)),
        ("Btn_clan_Appoint", c => c.OnClanAppoint, nameof(OnClanAppoint)),
        ("Btn_clan_Remove", c => c.OnClanRemove, nameof(OnClanRemove)),
        ("btn_clan_whisper", c => c.OnClanWhisper, nameof(OnClanWhisper)),
        ("btn_clan_party", c => c.OnClanPartyInvite, nameof(OnClanPartyInvite)),
        ("btn_Clan_party", c => c.OnClanPartyInvite, nameof(OnClanPartyInvite)),
    ];

    /// <summary>Wires the clan buttons: by object name first, then the bound members or the captions.</summary>
    public void WireClanButtons()
    {
        // The keys must cover every key used in _byName and in the fallbacks below, since both
        // look their handler up by index and a missing key would throw.
        var handlers = new Dictionary<string, Action>(StringComparer.Ordinal)
        {
            [nameof(OnClanRefresh)] = OnClanRefresh,
            [nameof(OnClanPartyInvite)] = OnClanPartyInvite,
            [nameof(OnClanAdmit)] = OnClanAdmit,
            [nameof(OnClanAppoint)] = OnClanAppoint,
            [nameof(OnClanRemove)] = OnClanRemove,
            [nameof(OnClanWhisper)] = OnClanWhisper,
        };
        foreach ((string name, _, string key) in _byName)
        {
            // Both pages are searched for each name, and a page that is not bound is replaced by
            // the whole window. The same button can then be found twice, which Rewire tolerates.
            foreach (GameObject page in new[] { pageZardeks ?? GameObject, pageClan ?? GameObject })
            {
                Button? found = page.GetComponentsInChildren<Button>(true).FirstOrDefault(b => b.GameObject.Name == name);
                if (found == null)
                {
                    Log.Warning("[KLAN-BUTON] '" + name + "' bulunamadı (" + page.Name + ") → yedek yola düşülüyor");
                    continue;
                }
                Rewire(found, handlers[key]);
                // One hit on either page marks the key as wired, and the fallback loop then skips
                // that key for both pages.
                _adlaBaglandi.Add(key);
            }
        }
        (Button? Zardeks, Button? Clan, string Label, string Key)[] fallbacks =
        [
            (btnZardeksRefresh, btnClanRefresh, "Refresh", nameof(OnClanRefresh)),
            (btnZardeksAdmit, btnClanAdmit, "Admit", nameof(OnClanAdmit)),
            (btnZardeksAppoint, btnClanAppoint, "Appoint", nameof(OnClanAppoint)),
            (btnZardeksRemove, btnClanRemove, "Remove", nameof(OnClanRemove)),
            (btnZardeksWhisper, btnClanWhisper, "Whisper", nameof(OnClanWhisper)),
        ];
        foreach (var f in fallbacks)
        {
            if (_adlaBaglandi.Contains(f.Key)) continue;
            // A bound field wins over a caption search. The party invitation has no row here, so
            // it is reachable by object name only.
            if ((f.Zardeks ?? ByCaption(pageZardeks, f.Label)) is { } z) Rewire(z, handlers[f.Key]);
            if ((f.Clan ?? ByCaption(pageClan, f.Label)) is { } c) Rewire(c, handlers[f.Key]);
        }
    }

    private static void Rewire(Button b, Action handler)
    {
        // Removing first keeps one click to one call when a button is wired again. It works across
        // calls of WireClanButtons because delegates made from the same method on the same object
        // compare equal.
        b.OnClick.RemoveListener(handler);
        b.OnClick.AddListener(handler);
    }

    /// <summary>
    /// Compares the first text found under each button, trimmed and ignoring case, so " refresh "
    /// matches "Refresh". The captions are English, so a translated button has to be found by name
    /// or by its bound field.
    /// </summary>
    private Button? ByCaption(GameObject? page, string label) =>
        (page ?? GameObject).GetComponentsInChildren<Button>(true).FirstOrDefault(b =>
            b.GetComponentInChildren<UIText>(true) is { } t && string.Equals(t.Text.Trim(), label, StringComparison.OrdinalIgnoreCase));

    public void RefreshZardeks()
    {
        EnsureCreateClanUI();
        // The creation panel covers this page exactly while the player has no clan; the rest of
        // the page is then left as it was.
        Show(_createClanRoot, !ClanState.InClan);
        if (!ClanState.InClan) return;
        Set(zardeksNameText, ClanState.Name);
        Set(zardeksMemberCountText, Num(ClanState.Members));
        // The rows drawn now stay empty in this case; they appear when the answer has been stored
        // and the page is redrawn.
        if (ClanState.MemberList.Count == 0 && Connected(out QvNetworkClient? net)) net.SendClan(ZardeksOp.MemberReq, string.Empty);
        PopulateClanMembers(zardeksMemberContent);
        UpdateClanEmblem();
    }

    public void RefreshClan()
    {
        if (!ClanState.InClan)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[KLAN-SAYFA] RefreshClan: klan verisi YOK (id={0} ad='{1}') → Zardeks'a yonlendirildi", ClanState.Id, ClanState.Name));
            // Set before the switch, so that OnClanStateChanged can bring the player back to the
            // Clan page once clan data arrives. Losing the clan while the Clan page is open ends
            // here too.
            _klanVerisiBekleniyor = true;
            SwitchPage(Page.Zardeks);
            return;
        }
        _klanVerisiBekleniyor = false;
        if (clanNameText != null)
        {
            // A clan "Ada" of grade 3 and ranking 2 reads "Ada [Clan] G3 #2"; a ranking of 0 or 6
            // leaves the last part out.
            string line = ClanState.Name + (ClanState.IsZardeks ? " [Zardeks]" : " [Clan]")
                + string.Format(CultureInfo.InvariantCulture, " G{0}", ClanState.Grade)
                + (ClanState.Ranking is >= 1 and <= 5 ? string.Format(CultureInfo.InvariantCulture, " #{0}", ClanState.Ranking) : "");
            clanNameText.Text = line;
            clanNameText.Color = NameTagUI.GradeColor(ClanState.Grade);
            clanNameText.AutoSize = true;
            clanNameText.FontSizeMin = ROW_TEXT;
            // The larger of the two keeps the upper bound from falling below the lower one when
            // the label's own font is smaller than ROW_TEXT.
            clanNameText.FontSizeMax = Math.Max(ROW_TEXT, clanNameText.FontSize);
            clanNameText.WordWrap = false;
            clanNameText.Overflow = TextOverflow.Ellipsis;
        }
        // The cape button comes first because the bank button takes its position from it.
        EnsureCapeShopButton();
        EnsureClanBankButton();
        Set(clanMemberCountText, Num(ClanState.Members));
        if (ClanState.MemberList.Count == 0 && Connected(out QvNetworkClient? net)) net.SendClan(ZardeksOp.MemberReq, string.Empty);
        PopulateClanMembers(clanMemberContent);
        UpdateClanEmblem();
    }

    public void OnClanStateChanged()
    {
        UpdateClanButton();
        // Returns to the Clan page only if RefreshClan sent the player away and they are still on
        // Zardeks; having moved to another page, they are not pulled back.
        if (_klanVerisiBekleniyor && ClanState.InClan && _current == Page.Zardeks)
        {
            _klanVerisiBekleniyor = false;
            SwitchPage(Page.Clan);
            return;
        }
        RedrawClanPage();
    }

    private void RedrawClanPage()
    {
        if (_current == Page.Clan) RefreshClan();
        else if (_current == Page.Zardeks) RefreshZardeks();
    }

    /// <summary>The session stored the clan's information: the shown window redraws its clan page.</summary>
    public static void KlanBilgisiDegisti()
    {
        // Redraws only and leaves the pending switch to the Clan page to OnClanStateChanged. A
        // hidden or missing window is skipped.
        if (Instance is { IsShown: true } w) w.RedrawClanPage();
    }

    public void PopulateClanMembers(Transform? container)
    {
        if (container == null) return;
        Clear(container);
        // The new rows carry no mark, so the old selection is dropped with them; otherwise a
        // button could act on a member who no longer looks selected. A null container returns
        // earlier and keeps the selection.
        _selMember = null;
        (float From, float To, TextAnchor Align)[] cols =
        [
            (0f, 0.176f, TextAnchor.MiddleCenter), (0.184f, 0.6f, TextAnchor.MiddleLeft),
            (0.608f, 0.72f, TextAnchor.MiddleCenter), (0.728f, 1f, TextAnchor.MiddleCenter),
        ];
        IReadOnlyList<ClanState.Member> list = ClanState.MemberList;
        for (int i = 0; i < list.Count; i++)
        {
            ClanState.Member m = list[i];
            var row = RectTransform.Create("Row", container);
            row.AnchorMin = new Vector2(0f, 1f);
            row.AnchorMax = new Vector2(1f, 1f);
            row.Pivot = new Vector2(0.5f, 1f);
            row.SizeDelta = new Vector2(0f, MEMBER_ROW);
            // Rows hang from the container's top edge, so row 0 sits at 0, row 1 at −26 and row 2
            // at −52.
            row.AnchoredPosition = new Vector2(0f, -MEMBER_ROW * i);
            row.GameObject.AddComponent<Image>().Color = RowMark;
            // The four texts line up with the four entries of cols: rank, name, level and class.
            // The two arrays and the loop bound have to change together.
            string[] texts = [RankShort(m.fame), m.name, Num(m.level), GetClassName(m.cls)];
            for (int c = 0; c < 4; c++)
            {
                UIText t = Column(row, "c" + c.ToString(CultureInfo.InvariantCulture), cols[c].From, cols[c].To, 2f, 2f, texts[c], cols[c].Align, m.online ? RowOnline : RowOffline);
                if (c is 0 or 3)
                {
                    // Equal bounds hold the rank and class texts at 18 units.
                    t.AutoSize = true;
                    t.FontSizeMin = ROW_TEXT;
                    t.FontSizeMax = ROW_TEXT;
                }
            }
            var b = ClickArea(row);
            string name = m.name;
            byte fame = m.fame;
            RectTransform thisRow = row;
            b.OnClick.AddListener(() =>
            {
                SelectMember(name, fame);
                Highlight(container, thisRow);
            });
            var press = b.GameObject.AddComponent<KlanUyeSatiri>();
            press.MenuyuAc = () =>
            {
                // Selecting first makes the page's own buttons address the same member as the
                // menu.
                SelectMember(name, fame);
                KlanUyeMenusu(name, fame);
            };
        }
        if (container is RectTransform crt)
        {
            float parentH = crt.Parent is RectTransform prt ? prt.Rect.Height : crt.Rect.Height;
            // Twenty members need 20 × 26 = 520 units, while a short list still fills the parent's
            // height.
            SetHeight(crt, Math.Max(parentH, MEMBER_ROW * list.Count));
        }
    }

    private static void SetHeight(RectTransform rt, float h)
    {
        // With separate vertical anchors SizeDelta.Y is the difference from the anchored span, not
        // the height itself. Stretched fully over a parent of 400, a height of 520 is stored as
        // 120.
        bool stretchedY = rt.AnchorMin.Y != rt.AnchorMax.Y;
        if (!stretchedY) rt.SizeDelta = new Vector2(rt.SizeDelta.X, h);
        else
        {
            float parentH = rt.Parent is RectTransform p ? p.Rect.Height * (rt.AnchorMax.Y - rt.AnchorMin.Y) : 0f;
            rt.SizeDelta = new Vector2(rt.SizeDelta.X, h - parentH);
        }
    }

    internal static UIText Column(RectTransform row, string name, float from, float to, float left, float right, string text, TextAnchor align, Color colour)
    {
        var rt = RectTransform.Create(name, row);
        Inset(rt, new Vector2(from, 0f), new Vector2(to, 1f), left, 0f, right, 0f);
        var t = rt.GameObject.AddText(text, ROW_TEXT, colour, align);
        t.Font = UIFont.Default;
        t.WordWrap = false;
        t.Overflow = TextOverflow.Ellipsis;
        // Member names are typed by players, so markup in them is shown as plain text.
        t.RichText = false;
        return t;
    }

    /// <summary>Spans the anchors given, inset by the margins (a stretch that keeps its own anchors).</summary>
    internal static void Inset(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, float left, float bottom, float right, float top) =>
        rt.Set(anchorMin, anchorMax, new Vector2(0.5f, 0.5f), new Vector2((left - right) / 2f, (bottom - top) / 2f), new Vector2(-(left + right), -(bottom + top)));

    private static void Highlight(Transform container, Transform row)
    {
        for (int i = 0; i < container.ChildCount; i++)
        {
            Transform child = container.GetChild(i);
            // Children without an Image are passed over. Only the alpha changes, so the mark's
            // colour stays, and clearing the other rows leaves a single one marked.
            if (child.GetComponent<Image>() is not { } img) continue;
            Color c = img.Color;
            img.Color = new Color(c.R, c.G, c.B, ReferenceEquals(child, row) ? 0.35f : 0f);
        }
    }

    private void SelectMember(string name, byte fame)
    {
        // The rank is kept as it was when the row was drawn; OnClanAppoint decides by it.
        _selMember = name;
        _selFame = fame;
    }

    /// <summary>The member menu's entries for a member, as the player's rank stands now.</summary>
    public IReadOnlyList<(string Label, Action Run)> ClanMemberMenuOptions(string ad, byte fame)
    {
        // Rights are read once, when the entries are built. On a member of fame 4 a chief gets
        // whisper, "Yardımcı Yap" and "Klandan At", while an assistant gets only whisper and
        // "Klandan At".
        bool chief = ClanState.IsChief;
        bool staff = chief || ClanState.IsAssistant;
        var entries = new List<(string, Action)> { ("Fısılda", () => Whisper(ad)) };
        if (staff && fame is 0 or 5) entries.Add(("Üyeliğe Al", () => Gonder(ZardeksOp.Admit, ad)));
        else if (staff && fame == 3) entries.Add(("Subay Yap", () => Gonder(ZardeksOp.Officer, ad)));
        else if (chief && fame == 4) entries.Add(("Yardımcı Yap", () => Gonder(ZardeksOp.ViceChief, ad)));
        // Fame 1 is never offered for removal. The chief flag goes along because it decides which
        // request AskRemove sends.
        if (staff && fame != 1) entries.Add(("Klandan At", () => AskRemove(ad, chief)));
        if (chief && fame == 2) entries.Add(("Liderliği Devret", () => AskHandover(ad)));
        return entries;
    }

    /// <summary>Opens the member menu by the window.</summary>
    // The shared option menu: on its own canvas it also shows while the classic frame covers this window.
    public void KlanUyeMenusu(string ad, byte fame) =>
        Items.ItemContextMenu.GosterSecenekler(ClanMemberMenuOptions(ad, fame).Select(e => (e.Label, (Action?)e.Run)).ToList());

    /// <summary>
    /// A chief sends Remove and others send Punish, by the rank held when the menu was built.
    /// Cancelling sends nothing.
    /// </summary>
    private static void AskRemove(string ad, bool chief) =>
        MsgBoxUI.ShowOkCancel(ad + " klandan atılsın mı?", () => Gonder(chief ? ZardeksOp.Remove : ZardeksOp.Punish, ad), null);

    private static void AskHandover(string ad) =>
        MsgBoxUI.ShowOkCancel("Klan liderliği " + ad + " adlı yardımcına devredilsin mi? Bu işlem geri alınamaz — sen Çırak rütbesine düşersin.",
            () => Gonder(ZardeksOp.HandoverReq, ad), null);

    /// <summary>
    /// Without a registered whisper window nothing happens.
    /// </summary>
    private static void Whisper(string name) => WorldServices.Get<IWhisperWindow>()?.WhisperOpen(name);

    // A member, a friend or a target is needed first: without one the player is told to pick.
    private static void ForPicked(string? name, string pickFirst, Action<string> act)
    {
        if (string.IsNullOrEmpty(name))
        {
            Toast(pickFirst);
            return;
        }
        act(name);
    }

    /// <summary>The selected member, else the other player in the target window, else none.</summary>
    public string? KlanHedefi() => !string.IsNullOrEmpty(_selMember) ? _selMember : ScreenTarget();

    /// <summary>
    /// A remote player already destroyed counts as no target, and a blank display name is turned
    /// into null so that callers need only one check.
    /// </summary>
    private static string? ScreenTarget()
    {
        string? name = TargetBarUI.CurrentRemote is { IsDestroyed: false } r ? MerchantUI.DisplayName(r.playerName) : null;
        return string.IsNullOrWhiteSpace(name) ? null : name;
    }

    public void OnClanRefresh()
    {
        if (!Connected(out QvNetworkClient? net))
        {
            Toast(NO_LINK);
            return;
        }
        // Asks for the clan's data and its members separately. The toast follows the sending, not
        // the answers, which reach the page through a later redraw.
        net.SendClan(ZardeksOp.CurrentReq, string.Empty);
        net.SendClan(ZardeksOp.MemberReq, string.Empty);
        Toast("Klan yenilendi.");
    }

    public void OnClanPartyInvite() => ForPicked(KlanHedefi(), PICK_ANY, PartyInvite);

    /// <summary>
    /// Unlike OnClanPartyInvite, takes the selected row only and ignores the target window.
    /// </summary>
    public void KlanUyesiniPartiyeDavet() => ForPicked(_selMember, PICK_FIRST, PartyInvite);

    // Invitations are written as sent only when they went to a connected client.
    private static void PartyInvite(string name)
    {
        if (!Connected(out QvNetworkClient? net))
        {
            Toast(NO_LINK);
            return;
        }
        net.SendParty(1, name);
        Toast("'" + name + "' partiye davet edildi.");
    }

    private static void ClanInvite(string name)
    {
        if (!Connected(out QvNetworkClient? net))
        {
            Toast(NO_LINK);
            return;
        }
        net.SendClan(ZardeksOp.Join, name);
        Toast("'" + name + "' klana davet edildi.");
    }

    /// <summary>
    /// Sends an invitation (Join) to the player in the target window and ignores the selected row.
    /// Admitting a listed member is done from the member menu, with ZardeksOp.Admit.
    /// </summary>
    public void OnClanAdmit()
    {
        if (ScreenTarget() is not { } target)
        {
            Toast("Önce ekranda davet edeceğin oyuncuyu seç.");
            return;
        }
        ClanInvite(target);
    }

    public void OnClanAppoint()
    {
        if (KlanHedefi() is null)
        {
            Toast(PICK_ANY);
            return;
        }
        // A selected member of fame 2 is offered the leadership; other ranks fall through to the
        // appointment below.
        if (!string.IsNullOrEmpty(_selMember) && _selFame == 2)
        {
            if (!ClanState.IsChief) Toast("Liderliği yalnız klan lideri devredebilir.");
            else AskHandover(_selMember);
            return;
        }
        // Reached without a selection when only the target window holds a player: that passes the
        // first check, but appointing needs a row of the list.
        if (string.IsNullOrEmpty(_selMember)) Toast(PICK_FIRST);
        else if (!ClanState.IsChief) Toast("Yardımcı atamayı yalnız klan lideri yapabilir.");
        else Gonder(ZardeksOp.ViceChief, _selMember);
    }

    public void OnClanRemove()
    {
        if (string.IsNullOrEmpty(_selMember))
        {
            Toast(PICK_FIRST);
            return;
        }
        // The name is copied because the selection can change while the question is open, and the
        // answer must still concern the member who was named in it.
        string name = _selMember;
        MsgBoxUI.ShowOkCancel(name + " klandan atılsın mı?", () =>
        {
            // The rank is read when OK is pressed, unlike in AskRemove. The selection is then
            // cleared only if it is still this member.
            Gonder(ClanState.IsChief ? ZardeksOp.Remove : ZardeksOp.Punish, name);
            if (_selMember == name) _selMember = null;
        }, null);
    }

    public void OnClanWhisper() => ForPicked(KlanHedefi(), PICK_ANY, Whisper);

    /// <summary>
    /// The player in the target window is invited at once; with none, a name is asked for, trimmed,
    /// and ignored if blank.
    /// </summary>
    public void OnClanInvite()
    {
        if (ScreenTarget() is { } target)
        {
            ClanInvite(target);
            return;
        }
        ShowNameDialog("Klana Davet Et", typed =>
        {
            if (!string.IsNullOrWhiteSpace(typed)) ClanInvite(typed.Trim());
        });
    }
}
