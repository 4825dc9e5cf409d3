/*
 * Runs the mail window as a round trip with the server: user actions send requests through
 * QvNetworkClient, and the static On... methods pass the answers to the live instance. Toggle
 * opens the inbox and asks for the list, List rebuilds rows and the entry cache, a row click
 * requests a letter, and Read fills the read page from the answer plus that cache. Claim and
 * delete then act on the open letter's id. The instance and the unread count are kept per world.
 * References must be set before Wire runs, since it hooks the buttons once.
 */
using Quelmarin.Client.Items;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Shared;
using SessionMailEntry = Quelmarin.Client.Actors.SessionCalls.MailEntry;

namespace Quelmarin.Client.Social.Chat.Mail;

/// <summary>
/// The earlier mail window's controller: three pages (inbox, read, write) and a status line over the same mail
/// record and requests as the mail window. Nothing in the game makes one; the session never calls its results.
/// </summary>
public sealed class MailUI : Behaviour
{
    /// <summary>The mail fee this window names, in its write page's label and in its result lines alike.</summary>
    public const int MAIL_FEE = 5000;
    /// <summary>
    /// Only the total shown in the count line, as in "Mails 3/20"; List doesn't cut longer lists to
    /// it.
    /// </summary>
    public const int MAILBOX = 20;

    /// <summary>
    /// These references are filled from outside. The code below checks them for null before use, so
    /// a window lacking a part skips that part.
    /// </summary>
    public GameObject? panel;
    public GameObject? inboxPage;
    public GameObject? readPanel;
    public GameObject? writePage;
    public Image? tabInboxImg;
    public Image? tabReadImg;
    public Image? tabWriteImg;
    public Sprite? tabInboxN;
    public Sprite? tabInboxOn;
    public Sprite? tabReadN;
    public Sprite? tabReadOn;
    public Sprite? tabWriteN;
    public Sprite? tabWriteOn;
    public Transform? listContent;
    public GameObject? rowTemplate;
    public UIText? mailCountText;
    public UIText? readSender;
    public UIText? readSubject;
    public UIText? readMessage;
    public UIText? readAttach;
    public Button? claimBtn;
    public Button? deleteBtn;
    public InputField? sendRecipient;
    public InputField? sendSubject;
    public InputField? sendMessage;
    public Button? sendBtn;
    public UIText? statusText;
    public GameObject? newMailAlarm;

    /// <summary>
    /// -1 means no letter is open. A successful Read sets it, DeleteResult resets it, and OnClaim
    /// and OnDelete send nothing while it is negative.
    /// </summary>
    private int _openMailId = -1;
    /// <summary>
    /// The clones made by the last List, kept so the next one can destroy them.
    /// </summary>
    private readonly List<GameObject> _rows = new();
    /// <summary>
    /// Letters of the last list by id. The read answer brings only an id and the body, so Read
    /// takes sender, subject and attachment from here.
    /// </summary>
    private readonly Dictionary<int, SessionMailEntry> _entries = new();
    private bool _wired;

    /// <summary>
    /// State belongs to the current world and not to the process, so a new world starts with no
    /// instance and a count of zero.
    /// </summary>
    private static Shared S => WorldLocal<Shared>.Value;

    /// <summary>
    /// A destroyed window reads as null here, which lets callers use a plain null check.
    /// </summary>
    public static MailUI? Instance => S._instance is { } i && IsAlive(i) ? i : null;

    /// <summary>The last unread count reported.</summary>
    public static int LastUnread => S._lastUnread;

    public int OpenMailId => _openMailId;

    public IReadOnlyList<GameObject> Rows => _rows;

    /// <summary>The fee as the window writes it ("5,000").</summary>
    public static string Fee => MAIL_FEE.ToString("N0", CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        // A controller that fails to claim the single place returns before touching the shared
        // state, so the first one stays registered.
        if (!SingleInstance.Claim(this, Instance)) return;
        S._instance = this;
        // Hides a panel whose reference is already set; with a null reference this step is skipped
        // and the builder hides the panel itself.
        panel?.SetActive(false);
        readPanel?.SetActive(false);
    }

    /// <summary>
    /// Covers a window whose maker didn't call Wire; after an earlier call this does nothing.
    /// </summary>
    protected override void Start() => Wire();

    /// <summary>The buttons' actions, once (the builder calls it as soon as its references are set).</summary>
    public void Wire()
    {
        // Without this guard the second call would add each listener again, and one click would
        // send two requests.
        if (_wired) return;
        _wired = true;
        claimBtn?.OnClick.AddListener(OnClaim);
        deleteBtn?.OnClick.AddListener(OnDelete);
        sendBtn?.OnClick.AddListener(OnSend);
    }

    protected override void OnDestroy()
    {
        // Clears the registration only when it points at this object, so destroying a rejected
        // duplicate leaves the live window registered.
        if (WorldLocal<Shared>.Peek is { } s && ReferenceEquals(s._instance, this)) s._instance = null;
    }

    protected override void Update()
    {
        // The typing check keeps an "l" written in a text field from closing the window.
        if (Input.GetKeyDown(KeyCode.L) && !InputFocusGuard.IsTyping()) Toggle();
    }

    /// <summary>
    /// Opening starts on the inbox with a fresh list request, whatever page was last shown. Closing
    /// returns early and sends nothing.
    /// </summary>
    public void Toggle()
    {
        if (panel == null) return;
        bool show = !panel.ActiveSelf;
        panel.SetActive(show);
        if (!show) return;
        // Moves the window to the end of its siblings, so it draws over them.
        Transform.SetAsLastSibling();
        ShowPage(0);
        RequestList();
    }

    /// <summary>
    /// Only hides the panel: rows, typed text and the open letter's id remain.
    /// </summary>
    public void Close() => panel?.SetActive(false);

    /// <summary>
    /// 0 is the inbox, 1 the read page, 2 the write page. Any other number hides all three and
    /// lights no tab.
    /// </summary>
    public void ShowPage(int p)
    {
        inboxPage?.SetActive(p == 0);
        readPanel?.SetActive(p == 1);
        writePage?.SetActive(p == 2);
        Tab(tabInboxImg, tabInboxN, tabInboxOn, p == 0);
        Tab(tabReadImg, tabReadN, tabReadOn, p == 1);
        Tab(tabWriteImg, tabWriteN, tabWriteOn, p == 2);
    }

    /// <summary>
    /// With no normal sprite the tab is left as it is; with no lit sprite the current tab shows the
    /// normal one.
    /// </summary>
    private static void Tab(Image? img, Sprite? normal, Sprite? on, bool current)
    {
        if (img == null || normal == null) return;
        img.Sprite = current && on != null ? on : normal;
    }

    /// <summary>
    /// The status is set before sending, and List replaces it when the answer comes. With no live
    /// client nothing is sent.
    /// </summary>
    private void RequestList()
    {
        Status("Loading...");
        Client()?.SendMail(MailOp.List);
    }

    /// <summary>
    /// The count is stored even when no window exists, so LastUnread stays usable; the icon changes
    /// only if there is a live one.
    /// </summary>
    public static void OnUnread(int count)
    {
        S._lastUnread = count;
        if (Instance?.newMailAlarm is { } alarm && IsAlive(alarm)) alarm.SetActive(count > 0);
    }

    /// <summary>
    /// This and the handlers below are static so a caller needs no window; an answer arriving
    /// without one is dropped.
    /// </summary>
    public static void OnList(IReadOnlyList<SessionMailEntry> mails) => Instance?.List(mails);

    public static void OnRead(bool ok, int letterId, string? message) => Instance?.Read(ok, letterId, message);

    public static void OnGetItemResult(sbyte result, int letterId) => Instance?.GetItemResult(result);

    /// <summary>
    /// The ids aren't needed, because DeleteResult asks for the whole list again instead of
    /// removing single rows.
    /// </summary>
    public static void OnDeleteResult(IReadOnlyList<int>? ids) => Instance?.DeleteResult();

    public static void OnSendResult(sbyte result) => Instance?.SendResult(result);

    /// <summary>A letter carries an attachment when it is of type 2 with an item or coins.</summary>
    public static bool HasAttachment(SessionMailEntry m) => m.Type == 2 && (m.ItemId >= 1 || m.Coins >= 1);

    /// <summary>The send result's status line.</summary>
    public static string SendResultText(sbyte result) => result switch
    {
        1 => "Mail sent! (-" + Fee + " Vizu)",
        -1 => "Send failed (invalid recipient/subject/message, or items can't be mailed).",
        -3 => "Not enough Vizu (need " + Fee + ").",
        -6 => "You can't mail yourself.",
        -32 => "This item can't be mailed.",
        _ => "Send failed.",
    };

    /// <summary>
    /// Replaces the whole list: old rows and entries go first, so nothing from an earlier answer
    /// can be clicked or looked up.
    /// </summary>
    private void List(IReadOnlyList<SessionMailEntry> mails)
    {
        foreach (GameObject row in _rows)
        {
            // A row may already have been destroyed with its parent, hence the check before
            // destroying it.
            if (row != null && IsAlive(row)) Destroy(row);
        }
        _rows.Clear();
        _entries.Clear();
        foreach (SessionMailEntry m in mails)
        {
            // Stored before the template check, so the count and the read page work even when no
            // rows can be drawn. A repeated id overwrites the earlier entry.
            _entries[m.Id] = m;
            if (rowTemplate == null || listContent == null) continue;
            GameObject row = Instantiate(rowTemplate, listContent);
            row.Name = "MailRow_" + m.Id.ToString(CultureInfo.InvariantCulture);
            // The template is inactive and so is its clone; without this the row would stay
            // invisible.
            row.SetActive(true);
            _rows.Add(row);
            if (Child(row, "Sender")?.GetComponent<UIText>() is { } sender) sender.Text = m.Sender;
            if (Child(row, "Subject")?.GetComponent<UIText>() is { } subject)
            {
                // Status 0 counts as unread. An unread letter "Hello" with an attachment reads "●
                // Hello  [+]" in bold; once read, it is "Hello  [+]" in normal type.
                bool unread = m.Status == 0;
                subject.Text = (unread ? "● " : string.Empty) + m.Subject + (HasAttachment(m) ? "  [+]" : string.Empty);
                subject.FontStyle = unread ? FontStyle.Bold : FontStyle.Normal;
            }
            // A template may carry its own select button; otherwise the button on the row itself
            // takes the click.
            Button? click = Child(row, "SelectBtn")?.GetComponent<Button>() ?? row.GetComponent<Button>();
            if (click != null)
            {
                int id = m.Id;
                click.OnClick.RemoveAllListeners();
                // The click only asks for the letter. The page changes when the answer reaches
                // Read.
                click.OnClick.AddListener(() => Client()?.SendMailLetter(MailOp.Read, id));
            }
        }
        if (mailCountText != null) mailCountText.Text = string.Format(CultureInfo.InvariantCulture, "Mails {0}/{1}", _entries.Count, MAILBOX);
        Status(mails.Count == 0 ? "No mail." : string.Empty);
    }

    /// <summary>
    /// Looks at direct children only, and returns the first with that exact name or null.
    /// </summary>
    private static GameObject? Child(GameObject row, string name)
    {
        foreach (Transform t in row.Transform)
        {
            if (t.GameObject.Name == name) return t.GameObject;
        }
        return null;
    }

    /// <summary>
    /// On a refusal the page and the open letter stay as they were, and only the status line
    /// changes.
    /// </summary>
    private void Read(bool ok, int letterId, string? message)
    {
        if (!ok)
        {
            Status("Cannot open mail.");
            return;
        }
        // An id missing from the cache gets a blank entry: its type is 0, so it counts as having
        // no attachment, and the body is still shown.
        SessionMailEntry m = _entries.TryGetValue(letterId, out SessionMailEntry? e) ? e : new SessionMailEntry(letterId, 0, string.Empty, string.Empty, 0, 0, 0, 0, 0);
        _openMailId = letterId;
        // Lowers the count at once without waiting for a new report: from 1 it drops to 0, which
        // hides the icon, and it never goes below 0.
        if (S._lastUnread > 0) OnUnread(S._lastUnread - 1);
        ShowPage(1);
        if (readSender != null) readSender.Text = "Sent by : " + m.Sender;
        if (readSubject != null) readSubject.Text = m.Subject;
        if (readMessage != null) readMessage.Text = message ?? string.Empty;
        bool attached = HasAttachment(m);
        if (readAttach != null)
        {
            string text = "No attachment.";
            if (attached)
            {
                text = "Attached: ";
                // Item and coins are added independently, so a letter can name both. Item 12 with
                // a count of 3 adds "item 12 x3".
                if (m.ItemId >= 1) text += string.Format(CultureInfo.InvariantCulture, "item {0} x{1}  ", m.ItemId, m.Count);
                if (m.Coins >= 1) text += Para.Yaz(m.Coins) + " coins";
            }
            readAttach.Text = text;
        }
        // Set on each read, so a button disabled by an earlier claim works again for the next
        // letter with an attachment.
        if (claimBtn != null) claimBtn.Interactable = attached;
    }

    /// <summary>
    /// Sends the request only; the button stays enabled until GetItemResult receives 1.
    /// </summary>
    public void OnClaim()
    {
        if (_openMailId >= 0) Client()?.SendMailLetter(MailOp.GetItem, _openMailId);
    }

    private void GetItemResult(sbyte result)
    {
        if (result == 1)
        {
            Status("Attachment received!");
            if (claimBtn != null) claimBtn.Interactable = false;
        }
        else
        {
            Status("Cannot receive attachment.");
        }
    }

    public void OnDelete()
    {
        if (_openMailId >= 0) Client()?.SendMailLetter(MailOp.Delete, _openMailId);
    }

    private void DeleteResult()
    {
        // Forgotten before the list is asked for again, so claim and delete can't send the deleted
        // letter's id.
        _openMailId = -1;
        ShowPage(0);
        RequestList();
    }

    /// <summary>
    /// Checks recipient, subject and message in that order and names the first empty one. The
    /// recipient is trimmed, so only spaces count as empty there; the other two are sent as typed.
    /// </summary>
    public void OnSend()
    {
        string to = (sendRecipient?.Text ?? string.Empty).Trim();
        string subject = sendSubject?.Text ?? string.Empty;
        string text = sendMessage?.Text ?? string.Empty;
        if (to.Length == 0)
        {
            Status("Enter recipient.");
            return;
        }
        if (subject.Length == 0)
        {
            Status("Enter subject.");
            return;
        }
        if (text.Length == 0)
        {
            Status("Enter message.");
            return;
        }
        Client()?.SendMailSend(to, subject, text);
        Status("Sending...");
    }

    private void SendResult(sbyte result)
    {
        Status(SendResultText(result));
        // Any result but 1 keeps the three fields, so the player can correct the letter and send
        // it again.
        if (result != 1) return;
        foreach (InputField? f in new[] { sendRecipient, sendSubject, sendMessage })
        {
            if (f != null) f.Text = string.Empty;
        }
    }

    private void Status(string text)
    {
        if (statusText != null) statusText.Text = text;
    }

    /// <summary>
    /// Treats a destroyed client as absent, so callers can drop a request with a null check.
    /// </summary>
    private static QvNetworkClient? Client() => QvNetworkClient.Instance is { } c && IsAlive(c) ? c : null;

    private sealed class Shared
    {
        public MailUI? _instance;
        public int _lastUnread;
    }
}
