/*
 * Shows the state of a gather race in a panel and keeps its clock running between messages. Boot
 * subscribes to the session's race messages. OnPacket makes the tracker through Ensure, then loads
 * a whole record, updates a few numbers or hides the panel. The fields hold the state and Refresh
 * rebuilds the whole text from them, so code that changes a shown field has to call Refresh
 * afterwards. OnFrame counts the remaining seconds down while the panel is visible.
 */
using Quelmarin.Client.Actors;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;
using Quelmarin.Shared;

namespace Quelmarin.Client.Events;

/// <summary>
/// The gather race tracker: a small collapsible panel at the left edge with the race's name, up to three kill
/// targets with their progress, up to three rewards, the time left and the finishers against the limit. The game
/// server sends everything; the client counts the time down between messages.
/// </summary>
public sealed class GrTrackerUI : Behaviour
{
    public const string OBJECT_NAME = "[GrTrackerUI]";
    public const string TEMPLATE = "UI/GrTracker";
    public const string HEADER_TEXT = "Event Quest";
    public const float PANEL_G = 160f;
    public const float BASLIK_Y = 24f;
    public const float BASLIK_PT = 11f;
    public const float GOVDE_PT = 10.5f;
    public const float SATIR_Y = 15f;

    /// <summary>
    /// The target arrays run in parallel: index i in _proto, _target, _cur and _mobName describes
    /// one kill target. Refresh skips a slot whose _proto or _target is 0.
    /// </summary>
    private readonly ushort[] _proto = new ushort[3];
    private readonly ushort[] _target = new ushort[3];
    private readonly ushort[] _cur = new ushort[3];
    private readonly string[] _mobName = ["", "", ""];
    /// <summary>
    /// The reward arrays are parallel in the same way, and an id of 0 marks an empty slot.
    /// </summary>
    private readonly int[] _rwId = new int[3];
    private readonly int[] _rwCnt = new int[3];
    private readonly byte[] _rwRate = new byte[3];
    private readonly string[] _rwName = ["", "", ""];
    private readonly StringBuilder _text = new(256);
    private GameObject? _root;
    private GameObject? _body;
    private UIText? _bodyText;
    /// <summary>
    /// These two are looked up only in the loaded template, while _okYazi exists only in the header
    /// built by code. SetBodyOpen therefore checks each of them for null.
    /// </summary>
    private GameObject? _btnExt;
    private GameObject? _btnRed;
    private UIText? _okYazi;
    private string _eventName = string.Empty;
    private int _remainSec;
    private int _finishers;
    private int _limit;
    /// <summary>
    /// Seconds gathered since the last whole second was taken off _remainSec.
    /// </summary>
    private float _tick;

    /// <summary>
    /// The tracker is held per world, not in a plain static field. The result is null until Ensure
    /// has made one, and again after OnDestroy has cleared the slot.
    /// </summary>
    public static GrTrackerUI? Instance => WorldLocal<State>.Value.Instance is { } i && i != null ? i : null;

    /// <summary>Start-up hook: the session's race messages reach the tracker.</summary>
    public static void Boot() =>
        SessionRecords.Register<SessionCalls.GatherRacePacket>(m => OnPacket(new PacketReader((ushort)Opcode.GatherRace, m.Payload)));

    public static GrTrackerUI Ensure() =>
        Instance ?? EventUi.Keeper<GrTrackerUI>(OBJECT_NAME, static ui => WorldLocal<State>.Value.Instance = ui, static ui => ui.Build());

    // What the tests and the demo read.
    public GameObject? Root => _root;
    public bool Shown => _root is { ActiveSelf: true };
    public bool BodyOpen => _body is { ActiveSelf: true };
    public string BodyText => _bodyText?.Text ?? string.Empty;
    /// <summary>
    /// After a Refresh this is PANEL_G wide and as high as the counted lines need.
    /// </summary>
    public Vector2 BodySize => _body != null ? RectTransform.Of(_body).SizeDelta : Vector2.Zero;
    public int RemainSec => _remainSec;
    public string Sign => _okYazi?.Text ?? string.Empty;

    /// <summary>
    /// One race message. Every field is read into temporaries first: a message cut short changes nothing, and the
    /// failure reaches the dispatcher's log.
    /// </summary>
    public static void OnPacket(PacketReader p)
    {
        byte op = p.ReadByte();
        // The tracker is made before the operation is looked at, so a hide message that comes
        // first still builds the panel, which starts hidden.
        GrTrackerUI ui = Ensure();
        switch (op)
        {
            case (byte)GrOp.Open:
            // Both operations carry the full record, so a State message replaces everything and
            // shows the panel just as Open does.
            case (byte)GrOp.State:
                ui.ReadOpen(p);
                return;
            case (byte)GrOp.Kill:
            {
                // The three counts come in slot order and belong to the targets of the last full
                // record. Nothing here shows a hidden panel.
                ushort a = p.ReadUShort(), b = p.ReadUShort(), c = p.ReadUShort();
                (ui._cur[0], ui._cur[1], ui._cur[2]) = (a, b, c);
                ui.Refresh();
                return;
            }
            case (byte)GrOp.Counter:
            {
                int finishers = p.ReadUShort();
                int limit = p.ReadUShort();
                (ui._finishers, ui._limit) = (finishers, limit);
                ui.Refresh();
                return;
            }
            case (byte)GrOp.Close:
            case (byte)GrOp.Hide:
                // Only the visibility changes. The fields keep their values, and OnFrame stops
                // counting while the root is inactive.
                ui._root?.SetActive(false);
                return;
        }
    }

    private void ReadOpen(PacketReader p)
    {
        var targets = new (ushort Kind, ushort Need, ushort Made, string Name)[3];
        // C# evaluates tuple elements from left to right, so their order here is the order on the
        // wire. Swapping two of them would misread the rest of the message.
        for (int i = 0; i < 3; i++) targets[i] = (p.ReadUShort(), p.ReadUShort(), p.ReadUShort(), p.ReadString());
        var rewards = new (int Id, int Count, byte Rate, string Name)[3];
        for (int j = 0; j < 3; j++) rewards[j] = (p.ReadInt(), p.ReadInt(), p.ReadByte(), p.ReadString());
        int remain = p.ReadInt();
        int finishers = p.ReadUShort();
        int limit = p.ReadUShort();
        string name = p.ReadString();

        // The last read is done, so a short message can no longer interrupt the copying and leave
        // old and new slots mixed.
        for (int i = 0; i < 3; i++) (_proto[i], _target[i], _cur[i], _mobName[i]) = targets[i];
        for (int j = 0; j < 3; j++)
        {
            (_rwId[j], _rwCnt[j], _rwRate[j], _rwName[j]) = rewards[j];
            // A name sent by the server wins. The item table is asked only when the name is empty
            // and the id is positive.
            if (_rwName[j].Length == 0 && _rwId[j] > 0) _rwName[j] = RewardName(_rwId[j]);
        }
        (_remainSec, _finishers, _limit, _eventName) = (remain, finishers, limit, name);
        // Drops the fraction left from the previous countdown, so the new time starts with a full
        // second.
        _tick = 0f;
        _root?.SetActive(true);
        // A full record opens the body again even if the player had collapsed it.
        SetBodyOpen(true);
        Refresh();
    }

    private static string RewardName(int id)
    {
        // An unknown item, or one without a name, still gets a label: id 27 gives "Item 27".
        string? name = GameDataManager.GetItem(id)?.itemName;
        return string.IsNullOrEmpty(name) ? string.Format(CultureInfo.InvariantCulture, "Item {0}", id) : name;
    }

    protected override void OnDestroy()
    {
        // The slot is cleared only if it still holds this object, so destroying an old tracker
        // cannot remove a newer one.
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
    }

    /// <summary>
    /// Builds the root, then the header from the template or by code, then the body, and leaves it
    /// all hidden until a full record arrives.
    /// </summary>
    private void Build()
    {
        Canvas canvas = EventUi.Canvas(Transform, "GrTrackerCanvas", CanvasOrderTable.GrTracker, new Vector2(1024f, 768f), 1f);
        var topLeft = new Vector2(0f, 1f);
        var root = EventUi.Rect("GrTracker", canvas.Transform, topLeft, topLeft, new Vector2(8f, -215f), new Vector2(PANEL_G, BASLIK_Y));
        _root = root.GameObject;
        if (Varlik.Yukle<GameObject>(TEMPLATE) is { } template)
        {
            GameObject head = Instantiate(template, root);
            RectTransform.Of(head).Set(topLeft, topLeft, topLeft, Vector2.Zero, new Vector2(PANEL_G, BASLIK_Y));
            foreach (string n in new[] { "text_normal", "text_down", "text_on", "text_disable" })
            {
                // Each of the four texts found in the template gets the same caption; one that is
                // missing is skipped.
                if (FindDeep(head, n)?.GetComponent<UIText>() is { } t) t.Text = HEADER_TEXT;
            }
            Wire(FindDeep(head, "btn_quest"), ToggleBody);
            _btnExt = FindDeep(head, "btn_extention");
            _btnRed = FindDeep(head, "btn_reduction");
            Wire(_btnExt, () => SetBodyOpen(true));
            Wire(_btnRed, () => SetBodyOpen(false));
        }
        else
        {
            var header = EventUi.Rect("Header", root, topLeft, topLeft, Vector2.Zero, new Vector2(PANEL_G, BASLIK_Y));
            EventUi.Image(header, new Color(0.08f, 0.08f, 0.12f, 0.9f));
            EventUi.Button(header, ToggleBody);
            EventUi.Text(EventUi.Fill("Title", header, 10f, 0f, 28f, 0f), HEADER_TEXT, BASLIK_PT, Color.White, TextAnchor.MiddleLeft);
            var sign = EventUi.Rect("Sign", header, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-6f, 0f), new Vector2(24f, 24f));
            // The sign starts as "-" because the body starts open. SetBodyOpen changes it from
            // then on.
            _okYazi = EventUi.Text(sign, "-", BASLIK_PT, new Color(0.72f, 0.66f, 0.5f, 1f), TextAnchor.MiddleCenter);
        }
        // The header is 24 high, so an offset of -25 leaves a gap of one unit. The height of 132
        // lasts only until the first Refresh.
        var body = EventUi.Rect("Body", root, topLeft, topLeft, new Vector2(0f, -25f), new Vector2(PANEL_G, 132f));
        EventUi.Image(body, new Color(0.05f, 0.05f, 0.08f, 0.82f));
        _body = body.GameObject;
        _bodyText = EventUi.Text(EventUi.Fill("Text", body, 8f, 5f, 6f, 5f), string.Empty, GOVDE_PT, Color.White, TextAnchor.UpperLeft, rich: true);
        // The body is sized for SATIR_Y per line: the text keeps that pitch.
        _bodyText.LineSpacing = SATIR_Y / GOVDE_PT;
        // Has to come after the header and body exist. Inactive images are included, and each one
        // that takes raycasts drags the whole root, not just itself.
        foreach (Image img in _root.GetComponentsInChildren<Image>(true))
        {
            if (!img.RaycastTarget || img.GameObject.GetComponent<DragMove>() != null) continue;
            img.GameObject.AddComponent<DragMove>().target = root;
        }
        _root.SetActive(false);
    }

    private static void Wire(GameObject? go, Action action)
    {
        if (go == null) return;
        Button b = go.GetComponent<Button>() ?? go.AddComponent<Button>();
        b.OnClick.AddListener(action);
    }

    private void ToggleBody() => SetBodyOpen(!(_body is { ActiveSelf: true }));

    /// <summary>
    /// Keeps the header in step with the body: the extension button shows only while the body is
    /// closed, the reduction button only while it is open.
    /// </summary>
    public void SetBodyOpen(bool open)
    {
        _body?.SetActive(open);
        _btnExt?.SetActive(!open);
        _btnRed?.SetActive(open);
        if (_okYazi != null) _okYazi.Text = open ? "-" : "+";
    }

    /// <summary>Rewrites the body text and fits the body to its lines.</summary>
    public void Refresh()
    {
        if (_bodyText == null) return;
        CultureInfo c = CultureInfo.InvariantCulture;
        StringBuilder t = _text.Clear();
        // Names go through RichText.Literal because this text is parsed as rich text, where markup
        // in a name would otherwise take effect.
        t.Append("<color=#FFD75A>").Append(RichText.Literal(_eventName)).Append("</color>\n");
        for (int i = 0; i < 3; i++)
        {
            if (_proto[i] == 0 || _target[i] == 0) continue;
            string name = RichText.Literal(_mobName[i]);
            // An unfinished target colours only its count, as in 3/10. From 10/10 on the whole
            // line turns green, and a count above the target is printed as it is.
            if (_cur[i] < _target[i]) t.AppendFormat(c, "{0}  <color=#FFD75A>{1}</color>/{2}\n", name, _cur[i], _target[i]);
            else t.AppendFormat(c, "<color=#57E86B>{0}  {1}/{2}</color>\n", name, _cur[i], _target[i]);
        }
        bool rewardHead = false;
        for (int j = 0; j < 3; j++)
        {
            if (_rwId[j] == 0) continue;
            // The heading is written before the first filled slot, so a race without rewards has
            // no heading.
            if (!rewardHead)
            {
                t.Append("<color=#9FB4CC>Reward:</color>\n");
                rewardHead = true;
            }
            t.AppendFormat(c, "<color=#C8A876>{0}x {1}", _rwCnt[j], RichText.Literal(_rwName[j]));
            // A rate of 25 prints " (%25)"; 0 and values from 100 up print nothing.
            if (_rwRate[j] is >= 1 and <= 99) t.AppendFormat(c, " (%{0})", _rwRate[j]);
            t.Append("</color>\n");
        }
        // Negative time shows as zero. 125 seconds give 02:05, and minutes do not roll over into
        // hours: 3700 seconds give 61:40.
        int remain = Math.Max(0, _remainSec);
        t.AppendFormat(c, "<color=#8CD0FF>Time: {0:00}:{1:00}</color>", remain / 60, remain % 60);
        if (_limit > 0) t.AppendFormat(c, "   <color=#9FB4CC>{0}/{1}</color>", _finishers, _limit);
        string text = t.ToString();
        _bodyText.Text = text;
        // Starts at 1 because the time line has no line break after it. Name, one target, reward
        // heading, one reward and time make 5 lines, so the body is 5 * 15 + 14 = 89 high.
        int lines = 1;
        foreach (char ch in text)
        {
            if (ch == '\n') lines++;
        }
        if (_body != null) RectTransform.Of(_body).SizeDelta = new Vector2(PANEL_G, lines * SATIR_Y + 14f);
    }

    protected override void Update() => OnFrame();

    /// <summary>The per-frame countdown on unscaled time: at most one second a frame, the rest carried over.</summary>
    public void OnFrame()
    {
        if (_root is not { ActiveSelf: true } || _remainSec < 1) return;
        _tick += Time.UnscaledDeltaTime;
        if (_tick < 1f) return;
        _remainSec--;
        // Subtracting keeps the remainder: after a frame of 2.5 seconds 1.5 stay, and the next
        // frame takes off another second.
        _tick -= 1f;
        // The panel hides on reaching zero. A record that arrives with 0 seconds is not hidden
        // here, since the check at the top returns first.
        if (_remainSec <= 0) _root.SetActive(false);
        else Refresh();
    }

    public static GameObject? FindDeep(GameObject? root, string name) => QVUIHelper.FindDeep(root, name);

    private sealed class State
    {
        public GrTrackerUI? Instance;
    }
}
