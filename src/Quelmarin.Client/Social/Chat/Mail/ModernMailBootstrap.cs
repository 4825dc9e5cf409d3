/*
 * Runs the mailbox as a loop of requests and replies. Boot creates one persistent component and
 * registers handlers for the session's mail records, and Update builds both windows once the HUD
 * is up. Opening, claiming, deleting and sending a letter only send a request through
 * QvNetworkClient; the screen follows when the reply reaches OnList, OnRead, OnGetItemResult,
 * OnDeleteResult or OnSendResult. _list and _page together decide what the five rows show, and
 * _openId ties the read view's claim and delete buttons to the letter last read.
 */
using Quelmarin.Client.Actors;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Items;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;
using Quelmarin.Shared;
using static Quelmarin.Client.Actors.SessionCalls;

namespace Quelmarin.Client.Social.Chat.Mail;

/// <summary>
/// The mail window: once the gameplay HUD is up it builds itself from "ModernMail" and "ModernMailRead" on its own
/// canvas, lists the inbox five letters a page, reads, claims and deletes a letter and writes a new one; it opens on
/// the L key and on the HUD envelope it adopts.
/// </summary>
public sealed partial class ModernMailBootstrap : Behaviour
{
    public const string OBJECT_NAME = "[ModernMailBootstrap]";
    public const string CANVAS_NAME = "MailCanvas";
    /// <summary>
    /// Letters on a page and also the number of row objects looked up. The template builds
    /// group_mail00 to group_mail04 to match, so the two counts must change together.
    /// </summary>
    public const int PER = 5;
    private const string TAG = "[ModernMail]";

    /// <summary>
    /// Set after the first build attempt whether it worked or not, so true does not prove that
    /// _main exists.
    /// </summary>
    private bool _built;
    private GameObject? _canvas;
    private GameObject? _main;
    private GameObject? _read;
    /// <summary>
    /// Elements by object name, with one map for each window because both have a btn_close. The
    /// maps are empty until Build fills them, and lookups then find nothing and are skipped.
    /// </summary>
    private Dictionary<string, GameObject> _mainIds = new(StringComparer.Ordinal);
    private Dictionary<string, GameObject> _readIds = new(StringComparer.Ordinal);
    /// <summary>
    /// Letters in the order of the last list reply; the rows index it through _page, while _byId
    /// finds the same entries by letter id for OnRead.
    /// </summary>
    private readonly List<MailEntry> _list = new();
    private readonly Dictionary<int, MailEntry> _byId = new();
    private int _page;
    /// <summary>
    /// Id of the letter last shown by OnRead, or -1 for none. Closing the read view leaves it set;
    /// a delete result resets it.
    /// </summary>
    private int _openId = -1;

    public static ModernMailBootstrap? Instance
    {
        // A destroyed component reads as null, so callers need only a null check.
        get => WorldLocal<InstanceState>.Value.Instance is { } i && IsAlive(i) ? i : null;
        private set => WorldLocal<InstanceState>.Value.Instance = value;
    }

    /// <summary>Start-up hook: the persistent component, and the session's mail results routed to it.</summary>
    public static void Boot()
    {
        // A second call while the component lives stops here, which keeps the handlers below from
        // being registered twice.
        if (Instance != null) return;
        Instance = WindowBootstrap.Keeper<ModernMailBootstrap>(OBJECT_NAME);
        SessionRecords.Register<MailUnread>(r => OnUnread(r.Count));
        // The handlers look Instance up at each delivery instead of holding the component, so a
        // result that arrives after its destruction is dropped.
        SessionRecords.Register<MailList>(r => Instance?.OnList(r.Mails));
        SessionRecords.Register<MailRead>(r => Instance?.OnRead(r.Ok, r.LetterId, r.Text));
        SessionRecords.Register<MailGetItemResult>(r => Instance?.OnGetItemResult(r.Result, r.LetterId));
        SessionRecords.Register<MailSendResult>(r => Instance?.OnSendResult(r.Result));
        SessionRecords.Register<MailDeleteResult>(_ => Instance?.OnDeleteResult());
    }

    /// <summary>The web-API base address (read by nothing).</summary>
    public string Base => WebAPIManager.Instance is { } w && IsAlive(w) ? w.BaseUrl : string.Empty;

    /// <summary>The web-API bearer token (read by nothing).</summary>
    public string Token => WebAPIManager.Instance is { } w && IsAlive(w) ? w.authToken ?? string.Empty : string.Empty;

    /// <summary>The character chosen for play (read by nothing).</summary>
    public string Me => WebAPIManager.Instance is { } w && IsAlive(w) ? w.selectedCharacterName ?? string.Empty : string.Empty;

    public bool Built => _built;

    public GameObject? Main => _main;

    public GameObject? ReadView => _read;

    public int Page => _page;

    public int OpenId => _openId;

    public IReadOnlyList<MailEntry> Letters => _list;

    /// <summary>The mail window shows.</summary>
    public bool MainShown => _main != null && IsAlive(_main) && _main.ActiveSelf;

    /// <summary>The read view shows.</summary>
    public bool ReadShown => _read != null && IsAlive(_read) && _read.ActiveSelf;

    /// <summary>An element of the mail window by its object name; null when the template has none.</summary>
    public GameObject? MainElement(string name) => _mainIds.TryGetValue(name, out var go) ? go : null;

    /// <summary>An element of the read view by its object name.</summary>
    public GameObject? ReadElement(string name) => _readIds.TryGetValue(name, out var go) ? go : null;

    /// <summary>The gameplay HUD is up: the state bar, the modern status bar or the local player exists.</summary>
    public static bool HudReady() =>
        StateBarController.Instance != null || UITarama.AdlaBul(ModernStatusBarBootstrap.NAME) != null || PlayerData.Local != null;

    /// <summary>"yyyy.MM.dd" of the packed date (year − 2000) × 10000 + month × 100 + day; empty below 1.</summary>
    public static string FormatDate(int value)
    {
        if (value < 1) return string.Empty;
        // For 250314 the parts are 250314 / 10000 = 25, plus 2000; 2503 % 100 = 3; and 250314 %
        // 100 = 14, which gives "2025.03.14".
        return string.Format(CultureInfo.InvariantCulture, "{0:0000}.{1:00}.{2:00}", value / 10000 + 2000, value / 100 % 100, value % 100);
    }

    protected override void Awake()
    {
        // When Claim refuses this copy, Instance keeps the component it already had.
        if (!SingleInstance.Claim(this, Instance)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        // Only the registered component clears the slot, so a refused duplicate does not erase the
        // live one as it goes.
        if (WorldLocal<InstanceState>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
        // Both windows are children of this canvas and go with it.
        if (_canvas != null && IsAlive(_canvas)) Destroy(_canvas);
    }

    protected override void Update()
    {
        if (!_built)
        {
            // Checked again each frame until the HUD exists; until then neither the envelope step
            // nor the L key runs.
            if (!HudReady()) return;
            try
            {
                Build();
            }
            catch (Exception e)
            {
                Log.Error(TAG + " Build HATA: " + e);
            }
            // Reached after an exception too, so a failing build is logged once and not repeated
            // every frame.
            _built = true;
        }
        EnvelopeFrame();
        // The typing guard matters because an L typed into a text field, such as the letter being
        // written, would otherwise toggle the window.
        if (Input.GetKeyDown(KeyCode.L) && !InputFocusGuard.IsTyping()) ToggleMain();
    }

    /// <summary>Shows or hides the mail window; showing asks for the list.</summary>
    public void ToggleMain()
    {
        if (_main == null || !IsAlive(_main)) return;
        bool show = !_main.ActiveSelf;
        _main.SetActive(show);
        if (!show) return;
        // The last sibling is drawn over the others on the shared canvas.
        _main.Transform.SetAsLastSibling();
        _page = 0;
        _read?.SetActive(false);
        // The rows keep their earlier content until the reply reaches OnList; with no live client
        // nothing is asked.
        Client()?.SendMail(MailOp.List);
    }

    /// <summary>Shows the group of a mode: "inbox", "compose" or "delete".</summary>
    public void ShowMode(string mode)
    {
        // Each group is compared with the mode on its own, so at most one stays on and an unknown
        // mode hides all three.
        MainElement("group_receive_item")?.SetActive(mode == "inbox");
        MainElement("group_mailsend")?.SetActive(mode == "compose");
        MainElement("group_remove_item")?.SetActive(mode == "delete");
    }

    public void OnList(IReadOnlyList<MailEntry> mails)
    {
        // The reply replaces the whole inbox. The page goes back to 0 below because the old one
        // could lie past the end of a shorter list.
        _list.Clear();
        _byId.Clear();
        foreach (MailEntry m in mails)
        {
            _list.Add(m);
            // If an id came twice, both entries would be listed but the later one would answer
            // lookups.
            _byId[m.Id] = m;
        }
        _page = 0;
        FillRows();
    }

    public void OnRead(bool ok, int letterId, string? message)
    {
        if (!ok)
        {
            Refused("Cannot open mail.");
            return;
        }
        if (_read == null || !IsAlive(_read)) return;
        // The reply brings only the id and the text; sender, subject and attachment come from the
        // listed entry. For a letter not in the list a blank entry stands in, which shows "?" as
        // sender, "-" as money and no item count.
        MailEntry m = _byId.TryGetValue(letterId, out MailEntry? e) ? e : new MailEntry(letterId, 0, string.Empty, string.Empty, 0, 0, 0, 0, 0);
        _openId = letterId;
        SetText(_readIds, "str_sendername", string.IsNullOrEmpty(m.Sender) ? "?" : m.Sender);
        SetText(_readIds, "str_mailsubject", m.Subject ?? string.Empty);
        SetText(_readIds, "str_mailtext", message ?? string.Empty);
        SetText(_readIds, "str_mailmoney", m.Coins >= 1 ? Para.Yaz(m.Coins) : "-");
        // An item with a count of 0 is shown as "x1" and a count of 3 as "x3"; without an item id
        // the text is cleared, so nothing remains from the letter shown before.
        SetText(_readIds, "str_itemcount", m.ItemId >= 1 ? string.Format(CultureInfo.InvariantCulture, "x{0}", m.Count == 0 ? 1 : m.Count) : string.Empty);
        _read.SetActive(true);
        _read.Transform.SetAsLastSibling();
    }

    public void OnGetItemResult(sbyte result, int letterId)
    {
        // 1 is the one value taken as success; anything else ends in the refusal message and no
        // further request.
        if (result != 1)
        {
            Refused("Cannot receive attachment.");
            return;
        }
        // Asks the client's own listeners for an inventory refresh, then requests the letter again
        // so that OnRead redraws the read view.
        SessionRecords.Deliver(new InventoryRefresh());
        Client()?.SendMailLetter(MailOp.Read, letterId);
    }

    public void OnDeleteResult()
    {
        // With no open letter, Claim and Delete send nothing until OnRead sets a new id. The fresh
        // list then takes the window back to its first page.
        _openId = -1;
        _read?.SetActive(false);
        Client()?.SendMail(MailOp.List);
    }

    public void OnSendResult(sbyte result)
    {
        if (result != 1)
        {
            Refused(SendRefusal(result));
            return;
        }
        // The fields are emptied only after success, so a refused letter stays in place for the
        // player to correct and send again.
        foreach (string id in new[] { "edit_receivername", "edit_subject", "edit_text" }) SetEdit(id, string.Empty);
        ShowMode("inbox");
        Client()?.SendMail(MailOp.List);
    }

    /// <summary>The words of a refused send.</summary>
    public static string SendRefusal(sbyte result) => result switch
    {
        -1 => "Send failed (invalid recipient/subject/message, or items can't be mailed).",
        -3 => "Not enough Vizu (need 5,000).",
        -6 => "You can't mail yourself.",
        -32 => "This item can't be mailed.",
        _ => "Send failed.",
    };

    /// <summary>
    /// Order matters: the canvas must exist before Load puts windows under it, and the maps must be
    /// filled before Wire looks up buttons. Without the main template the method stops early,
    /// leaving the maps empty; without the read template the inbox still works but no letter can be
    /// shown.
    /// </summary>
    private void Build()
    {
        var canvas = QVUIHelper.MakeCanvas(CANVAS_NAME, CanvasOrderTable.ModernMail);
        _canvas = canvas.GameObject;
        _main = Load(ModernMailTemplate.MAIN);
        _read = Load(ModernMailTemplate.READ);
        if (_main == null) return;
        _mainIds = Map(_main);
        _readIds = _read == null ? new Dictionary<string, GameObject>(StringComparer.Ordinal) : Map(_read);

        Wire(_mainIds, "btn_close", () => _main.SetActive(false));
        Wire(_mainIds, "btn_pre", () =>
        {
            if (_page <= 0) return;
            _page--;
            FillRows();
        });
        Wire(_mainIds, "btn_next", () =>
        {
            // Stops at the last page that has letters: with 11, page 0 passes (5 < 11), page 1
            // passes (10 < 11) and page 2 stays (15 >= 11). With exactly 5 letters there is no
            // empty second page.
            if ((_page + 1) * PER >= _list.Count) return;
            _page++;
            FillRows();
        });
        Wire(_mainIds, "btn_mailsend", Send);
        for (int r = 0; r < PER; r++)
        {
            if (MainElement(RowName(r)) is not { } row) continue;
            GameObject? area = QVUIHelper.FindDeep(row, "area_mail") ?? QVUIHelper.FindDeep(row, "area_item");
            if (area == null) continue;
            // A button gets clicks only through a graphic that takes raycasts, so an area without
            // an image is given one.
            var img = area.GetComponent<Image>() ?? area.AddComponent<Image>();
            img.RaycastTarget = true;
            // The copy is needed because a for loop has a single r; handlers capturing it would
            // all see 5 after the loop.
            int rowIndex = r;
            Button(area).OnClick.AddListener(() => OpenRow(rowIndex));
        }
        if (_read != null)
        {
            Wire(_readIds, "btn_close", () => _read.SetActive(false));
            Wire(_readIds, "btn_receive_item", Claim);
            Wire(_readIds, "btn_remove", Delete);
            Wire(_readIds, "btn_remail", () =>
            {
                // Returns from the letter to the inbox without a new request, so the list shows as
                // it was last filled.
                _read.SetActive(false);
                _main.SetActive(true);
                ShowMode("inbox");
            });
            _read.SetActive(false);
        }
        // Both windows start hidden, with the inbox group ready for the first ToggleMain.
        ShowMode("inbox");
        _main.SetActive(false);
    }

    /// <summary>
    /// The template name serves as the asset to load and as the name of the copy. A missing
    /// template is logged and gives null, which Build handles for each window.
    /// </summary>
    private GameObject? Load(string template)
    {
        if (Varlik.Yukle<GameObject>(template) is not { } original)
        {
            Log.Error(TAG + " \"" + template + "\" şablonu yok — editörde posta pencerelerini kuran adımı (QV/Setup/Build Mail Windows) çalıştır.");
            return null;
        }
        GameObject go = Instantiate(original, _canvas!.Transform);
        go.Name = template;
        QVUIHelper.FixBrokenFont(go);
        WindowBootstrap.Pin(go, new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero);
        return go;
    }

    private static Dictionary<string, GameObject> Map(GameObject root)
    {
        var map = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        // The true argument includes inactive objects, without which the hidden compose fields
        // would not be found. Where a name repeats, the last object wins, so the texts inside rows
        // are searched from their own row instead.
        foreach (Transform t in root.GetComponentsInChildren<Transform>(true)) map[t.GameObject.Name] = t.GameObject;
        return map;
    }

    /// <summary>
    /// Gives the object a button with no listeners left from the template or an earlier call, so
    /// wiring the same object again replaces its action instead of adding a second one.
    /// </summary>
    private static Button Button(GameObject go)
    {
        var b = go.GetComponent<Button>() ?? go.AddComponent<Button>();
        b.Transition = Transition.None;
        b.OnClick.RemoveAllListeners();
        return b;
    }

    /// <summary>
    /// A name the template lacks is skipped silently, leaving that button without an action.
    /// </summary>
    private static void Wire(Dictionary<string, GameObject> ids, string name, Action action)
    {
        if (ids.TryGetValue(name, out var go)) Button(go).OnClick.AddListener(() => action());
    }

    /// <summary>
    /// The prefix already holds the leading zero, so the names match the template only for
    /// single-digit rows.
    /// </summary>
    private static string RowName(int r) => "group_mail0" + r.ToString(CultureInfo.InvariantCulture);

    private void FillRows()
    {
        for (int r = 0; r < PER; r++)
        {
            if (MainElement(RowName(r)) is not { } row) continue;
            // Row 0 of page 2 shows letter 10; with 11 letters the other four rows are hidden.
            int i = _page * PER + r;
            row.SetActive(i < _list.Count);
            if (i >= _list.Count) continue;
            MailEntry m = _list[i];
            if (QVUIHelper.FindDeep(row, "str_subject")?.GetComponent<UIText>() is { } subject)
            {
                // Status 0 counts as unread. Rows are reused from page to page, so both the mark
                // and the font style are set in either case.
                bool unread = m.Status == 0;
                subject.Text = unread ? "● " + m.Subject : m.Subject;
                subject.FontStyle = unread ? FontStyle.Bold : FontStyle.Normal;
            }
            if (QVUIHelper.FindDeep(row, "str_sendretext")?.GetComponent<UIText>() is { } sender) sender.Text = "Sent by: " + m.Sender;
            if (QVUIHelper.FindDeep(row, "str_date")?.GetComponent<UIText>() is { } date) date.Text = FormatDate(m.Date);
        }
    }

    private void OpenRow(int r)
    {
        // The letter is worked out at the moment of the click, so the handler wired in Build stays
        // right after paging. The read view opens only when OnRead gets the reply.
        int i = _page * PER + r;
        if (i < _list.Count) Client()?.SendMailLetter(MailOp.Read, _list[i].Id);
    }

    private void Claim()
    {
        // Nothing changes on screen here; OnGetItemResult acts on the answer.
        if (_openId >= 0) Client()?.SendMailLetter(MailOp.GetItem, _openId);
    }

    private void Delete()
    {
        if (_openId >= 0) Client()?.SendMailLetter(MailOp.Delete, _openId);
    }

    private void Send()
    {
        // Only a blank recipient stops the letter here; an empty subject or text is sent, and a
        // refusal comes back through OnSendResult.
        string recipient = EditText("edit_receivername").Trim();
        if (recipient.Length == 0) return;
        Client()?.SendMailSend(recipient, EditText("edit_subject").Trim(), EditText("edit_text").Trim());
    }

    /// <summary>
    /// A missing field reads as empty, so without the recipient field Send does nothing.
    /// </summary>
    private string EditText(string id) => MainElement(id)?.GetComponent<InputField>()?.Text ?? string.Empty;

    private void SetEdit(string id, string value)
    {
        if (MainElement(id)?.GetComponent<InputField>() is { } f) f.Text = value;
    }

    private static void SetText(Dictionary<string, GameObject> ids, string id, string value)
    {
        if (ids.TryGetValue(id, out var go) && go.GetComponent<UIText>() is { } t) t.Text = value;
    }

    // A refusal is never silent: the system-message output says it in the older window's words.
    private static void Refused(string line) => MsgOutputUI.AddMsg(line, 1f, 0.6f, 0.3f, 1f);

    /// <summary>
    /// Null when there is no live client; callers use it with ?. so their request is simply not
    /// sent.
    /// </summary>
    private static QvNetworkClient? Client() => QvNetworkClient.Instance is { } c && IsAlive(c) ? c : null;

    private sealed class InstanceState
    {
        public ModernMailBootstrap? Instance;
    }
}
