/*
 * Drives the administration window from button press to status line. A button calls a Do method,
 * which trims and checks the input fields and starts a Send coroutine; that goes through Web for
 * the web API or AdminHttp.Get for the event commands, and its callbacks end in SetStatus. Start
 * wires the buttons and builds the event strip, so listeners exist only after it has run. The ban
 * list is fetched again on opening, on refresh and after each ban or unban. The current panel is
 * held in world-local state, claimed in Awake and released in OnDestroy.
 */
using Quelmarin.Client.Items;
using Quelmarin.Client.Net.Address;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Social.Chat;

namespace Quelmarin.Client.Admin;

/// <summary>
/// The administration panel: ban, unban, mute and unmute accounts, the ban list, a broadcast, a character's gold, an
/// account's authority (the web API's "admin/" routes, the administration key as the bearer) and the server events
/// (the administration port). Its controls come with its template; only the event strip is built in code. A success
/// needs the server's <c>ok</c>; every outside text is shown as plain text.
/// </summary>
public sealed class AdminPanel : Behaviour
{
    public static readonly Color RED = new(1f, 0f, 0f, 1f);
    public static readonly Color GREEN = new(0f, 1f, 0f, 1f);
    public const string UNREACHABLE = "AdminHttp erişilemedi (sunucu PC'sinde misin?)";

    /// <summary>
    /// References the template fills in. Each may be null, and the code skips a missing control
    /// instead of throwing, so a template without, say, the gold fields still works for the rest.
    /// </summary>
    public GameObject? panel;
    public Button? openBtn;
    public Button? closeBtn;
    public InputField? targetUserInput;
    public InputField? reasonInput;
    public Button? banBtn, unbanBtn, muteBtn, unmuteBtn;
    public UIText? actionStatusText;
    public Transform? banListParent;
    public GameObject? banRowTemplate;
    public Button? refreshBanListBtn;
    public InputField? broadcastInput;
    public Button? broadcastBtn;
    public InputField? goldCharInput, goldAmountInput;
    public Button? setGoldBtn;
    public InputField? authorityAccountInput, authorityValueInput;
    public Button? setAuthorityBtn;

    /// <summary>The one panel, or null.</summary>
    public static AdminPanel? Instance => S.Instance is { } p && p != null ? p : null;

    /// <summary>Whether the panel is shown.</summary>
    public bool IsOpen => panel != null && panel.ActiveSelf;

    /// <summary>The status line's text (empty without one).</summary>
    public string Status => actionStatusText?.Text ?? "";

    /// <summary>
    /// Each Op goes into the URL as written, so it must already be a valid path and query.
    /// AdminHttp.Url then appends the key: "lottery?id=1" becomes "lottery?id=1&amp;key=...",
    /// "warclose" becomes "warclose?key=...". The array order is the button order from top to
    /// bottom.
    /// </summary>
    public static readonly (string Label, string Op)[] EVENT_OPS =
    [
        ("Lottery Başlat", "lottery?id=1"),
        ("War Aç (10dk)", "waropen?zone=62&sec=600"),
        ("War Kapat", "warclose"),
        ("Siege Aç (1+5dk)", "siegeopen?prep=1&war=5"),
        ("Siege Kapat", "siegeclose"),
    ];

    /// <summary>
    /// A panel whose claim is refused returns before it touches the shared reference. Both the
    /// window and its open button start hidden; OnLoginSuccess(true) brings the button up.
    /// </summary>
    protected override void Awake()
    {
        if (!SingleInstance.Claim(this, Instance)) return;
        S.Instance = this;
        panel?.SetActive(false);
        openBtn?.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // Only the registered panel clears the reference; a refused second panel being destroyed
        // must not unregister the live one.
        if (ReferenceEquals(S.Instance, this)) S.Instance = null;
    }

    protected override void Start()
    {
        closeBtn?.OnClick.AddListener(Close);
        openBtn?.OnClick.AddListener(Open);
        banBtn?.OnClick.AddListener(() => DoAction("ban"));
        unbanBtn?.OnClick.AddListener(() => DoAction("unban"));
        muteBtn?.OnClick.AddListener(() => DoAction("mute"));
        unmuteBtn?.OnClick.AddListener(() => DoAction("unmute"));
        refreshBanListBtn?.OnClick.AddListener(() => StartCoroutine(LoadBanList()));
        broadcastBtn?.OnClick.AddListener(DoBroadcast);
        setGoldBtn?.OnClick.AddListener(DoSetGold);
        setAuthorityBtn?.OnClick.AddListener(DoSetAuthority);
        BuildEventOps();
    }

    public void Open()
    {
        if (panel == null) return;
        panel.SetActive(true);
        StartCoroutine(LoadBanList());
    }

    public void Close() => panel?.SetActive(false);

    /// <summary>
    /// Switches the open button alone; a window already open stays as it is.
    /// </summary>
    public void OnLoginSuccess(bool isAdmin) => openBtn?.GameObject.SetActive(isAdmin);

    public void SetStatus(string msg, Color col)
    {
        if (actionStatusText == null) return;
        // Set before the text, because messages can carry server answers whose tags must appear
        // literally.
        actionStatusText.RichText = false;
        actionStatusText.Text = LogLine.OneLine(msg);
        actionStatusText.Color = col;
    }

    /// <summary>
    /// The action is also the last part of the route: "ban" is posted to "admin/ban". A target of
    /// blanks alone trims to empty and is refused here, while an empty reason is sent.
    /// </summary>
    public void DoAction(string action)
    {
        string target = targetUserInput?.Text.Trim() ?? "";
        string reason = reasonInput?.Text.Trim() ?? "";
        if (target.Length == 0)
        {
            SetStatus("Hedef gir!", RED);
            return;
        }
        StartCoroutine(SendAdminAction(action, target, reason));
    }

    public void DoBroadcast()
    {
        string msg = broadcastInput?.Text.Trim() ?? "";
        if (msg.Length == 0)
        {
            SetStatus("Mesaj gir!", RED);
            return;
        }
        StartCoroutine(SendBroadcast(msg));
    }

    public void DoSetGold()
    {
        string name = goldCharInput?.Text.Trim() ?? "";
        // Accepts a sign and surrounding blanks, so " -5 " parses as -5 and goes to the server.
        // "1.000", "1,000", an empty field and anything beyond the int range fail and give the
        // same message as a missing name.
        if (name.Length == 0 || !int.TryParse(goldAmountInput?.Text ?? "", NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out int amount))
        {
            SetStatus("Karakter adı ve miktar gir!", RED);
            return;
        }
        StartCoroutine(SendSetGold(name, amount));
    }

    public void DoSetAuthority()
    {
        string account = authorityAccountInput?.Text.Trim() ?? "";
        if (account.Length == 0 || !int.TryParse(authorityValueInput?.Text ?? "", NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out int value))
        {
            SetStatus("Hesap adı ve yetki değeri gir!", RED);
            return;
        }
        StartCoroutine(SendSetAuthority(account, value));
    }

    public IEnumerator LoadBanList()
    {
        BanListResp? list = null;
        string? error = null;
        // A body that parses to null counts as an empty list. Web has called one of the two
        // callbacks by the time this wait ends, so the lines below can rely on list or error being
        // set.
        yield return Web<BanListResp>("GET", "admin/banned", null, (r, _) => list = r ?? new BanListResp(), e => error = e);
        if (banListParent == null || banRowTemplate == null) yield break;
        // Runs backwards because DestroyImmediate removes the child at once and shifts the later
        // indexes down; counting up would skip rows. The old rows stay visible until the answer is
        // in. From here to the end nothing yields, so two overlapping loads cannot mix their rows:
        // the later answer replaces the earlier.
        for (int i = banListParent.ChildCount - 1; i >= 0; i--)
        {
            GameObject child = banListParent.GetChild(i).GameObject;
            if (child != banRowTemplate) DestroyImmediate(child);
        }
        if (error != null)
        {
            // An unreadable list is no list: shown empty, and said.
            SetStatus("Ban listesi alınamadı: " + error, RED);
            yield break;
        }
        foreach (BanEntry? e in list?.banned ?? [])
        {
            if (e == null) continue;
            GameObject row = Instantiate(banRowTemplate, banListParent);
            // A clone takes over the template's active state, so a template kept hidden would give
            // hidden rows.
            row.SetActive(true);
            if (row.GetComponentInChildren<UIText>(true) is { } t)
            {
                t.RichText = false;
                t.Text = LogLine.OneLine(e.userId + "  —  " + e.bannedAt);
            }
        }
    }

    public IEnumerator SendAdminAction(string action, string target, string reason)
    {
        var body = new AdminActionReq { adminUser = AdminUser("Admin"), targetUser = target, reason = reason };
        yield return Web<GenericResponse>("POST", "admin/" + action, body,
            (r, _) => Answer(r, action + " başarılı: " + target), e => SetStatus("Hata: " + e, RED));
        // Runs after a failed request too. LoadBanList writes the status only on an error, so the
        // result of the action stays readable when the list loads.
        if (action is "ban" or "unban") yield return LoadBanList();
    }

    public IEnumerator SendBroadcast(string msg)
    {
        var body = new BroadcastReq { adminUser = AdminUser("GM"), message = msg };
        yield return Web<GenericResponse>("POST", "admin/broadcast", body, (r, _) =>
        {
            // On a refusal the typed message stays in the field for another try. Answer gets an
            // empty success text because this branch can only reach its failure side.
            if (r is not { ok: true })
            {
                Answer(r, "");
                return;
            }
            ChatController.Instance?.AddNotice("[GM] " + msg);
            SetStatus("Duyuru gönderildi.", GREEN);
            if (broadcastInput != null) broadcastInput.Text = "";
        }, e => SetStatus(e, RED));
    }

    public IEnumerator SendSetGold(string charName, int amount) =>
        Web<GenericResponse>("POST", "admin/setgold", new SetGoldReq { adminUser = AdminUser("GM"), targetChar = charName, amount = amount },
            (r, _) => Answer(r, charName + " → " + Para.Yaz(amount) + " G"), e => SetStatus(e, RED));

    public IEnumerator SendSetAuthority(string account, int auth) =>
        Web<GenericResponse>("POST", "admin/setauthority", new SetAuthorityReq { adminUser = AdminUser("GM"), targetAccount = account, authority = auth },
            (r, _) => Answer(r, string.Format(CultureInfo.InvariantCulture, "{0} yetki → {1}", account, auth)), e => SetStatus(e, RED));

    public IEnumerator SendEventOp(string cmd)
    {
        string? body = null, error = null;
        yield return AdminHttp.Get(cmd, 10, t => body = t, e => error = e);
        // Here a 2xx answer alone counts as success, and its text is shown as received. The two
        // refusal texts stand alone since nothing was sent; other errors, "HTTP 500" included,
        // follow the UNREACHABLE text.
        if (body != null) SetStatus(body, GREEN);
        else SetStatus(error is AdminHttp.NO_KEY or AdminHttp.NO_HOST ? error : UNREACHABLE + " — " + error, RED);
    }

    // Wide enough for its labels at a size that reads on a 720-line screen.
    private const float STRIP_W = 200f;

    public void BuildEventOps()
    {
        if (panel == null || panel.GetComponent<RectTransform>() is not { } rt) return;
        var strip = RectTransform.Create("EventOps", rt);
        strip.Set(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(0f, 1f), new Vector2(6f, 0f), new Vector2(STRIP_W, 250f));
        strip.GameObject.AddComponent<Image>().Color = new Color(0.08f, 0.07f, 0.06f, 0.95f);
        for (int i = 0; i < EVENT_OPS.Length; i++)
        {
            (string label, string op) = EVENT_OPS[i];
            var b = RectTransform.Create("Ev" + i.ToString(CultureInfo.InvariantCulture), strip);
            // Steps of 48 are a 40-high button plus a gap of 8. The fifth button starts at 8 + 48
            // * 4 = 200 and ends at 240, inside the strip's 250; a sixth would end at 288, so the
            // strip's height must grow with the array.
            b.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -8f - 48f * i), new Vector2(STRIP_W - 14f, 40f));
            var img = b.GameObject.AddImage(new Color(0.25f, 0.2f, 0.1f, 1f), true);
            var button = b.GameObject.AddComponent<Button>();
            button.TargetGraphic = img;
            b.AddFillText("L", label, 18f, Color.White, TextAnchor.MiddleCenter);
            // Captures op, which is declared inside the loop body and so is separate for each
            // button. Capturing i would give every button the value after the loop.
            button.OnClick.AddListener(() => StartCoroutine(SendEventOp(op)));
        }
    }

    // Success needs the server's ok; a refusal or a missing ok is shown as a failure.
    private void Answer(GenericResponse? r, string success)
    {
        if (r is { ok: true }) SetStatus(success, GREEN);
        else SetStatus("Hata: sunucu reddetti (ok=false)", RED);
    }

    /// <summary>
    /// The selected character's name, or the fallback while there is no manager or the name is null
    /// or empty.
    /// </summary>
    private static string AdminUser(string fallback) =>
        WebAPIManager.Instance is { selectedCharacterName: { Length: > 0 } n } ? n : fallback;

    /// <summary>
    /// One request to the web API's administration routes on the configured host, with the administration key as
    /// the bearer; without a key nothing is sent and the error says so.
    /// </summary>
    internal static IEnumerator Web<T>(string method, string endpoint, object? body, Action<T?, string> ok, Action<string> fail) where T : class
    {
        // Every path below ends in exactly one call of ok or fail, which the callers depend on.
        // The checks come before ApiBase is read for the URL, since that read can throw on a
        // malformed address, which Host turns into null.
        string key = AdminHttp.Key;
        if (key.Length == 0)
        {
            fail(AdminHttp.NO_KEY);
            yield break;
        }
        if (AdminHttp.Host is null)
        {
            fail(AdminHttp.NO_HOST);
            yield break;
        }
        var headers = new List<KeyValuePair<string, string>>();
        byte[]? bytes = null;
        // Without a body, as for the ban list's GET, neither the content type nor the write token
        // is sent.
        if (body != null)
        {
            bytes = Encoding.UTF8.GetBytes(WebApiJson.SerializeObject(body));
            headers.Add(new("Content-Type", "application/json"));
            headers.Add(new("X-Api-Token", Services.ClientSettings.Current.ApiWriteToken));
        }
        headers.Add(new("Authorization", "Bearer " + key));
        WebCallResult? result = null;
        yield return WebAPIManager.Send(new WebCall(method, ServerAddress.ApiBase + "/api/" + endpoint, headers, bytes), r => result = r);
        if (result is not { Success: true })
        {
            // A null result or a status of 0 fails the comparison, so the transport's error is
            // shown, or the fixed text when there is none.
            fail(result?.StatusCode > 0 ? "HTTP " + result.StatusCode.ToString(CultureInfo.InvariantCulture) : result?.Error ?? "bağlantı yok");
            yield break;
        }
        if (!WebApiJson.TryDeserialize(result.Text, out T? record, out string? parseError))
        {
            fail("JSON Parse Error: " + parseError);
            yield break;
        }
        // The record can still be null when the body is the JSON word null, so each caller checks
        // for it.
        ok(record, result.Text);
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public AdminPanel? Instance;
    }
}
