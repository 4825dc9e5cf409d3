using Quelmarin.Client.Data;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;
using Quelmarin.Shared;

namespace Quelmarin.Client.Social.Groups;

/// <summary>
/// The party search board: pages of player and party ads from the game server, filtered by kind and level band,
/// with the buttons to answer an ad and to post or withdraw the own. Built in code on first use, kept for the run.
/// </summary>
public sealed partial class PartyBoardUI : Behaviour
{
    public const string OBJECT_NAME = "[PartyBoardUI]";
    public const string CANVAS_NAME = "PartyBoardCanvas";
    public const int TEXT_POST_LISTING = 6300;
    public const int TEXT_LISTING_DELETE = 6301;
    public const string NO_LISTING = "İlan yok.";
    private const string TAG = "[PartyBoard]";

    public static readonly string[] TypeFilterEntries = ["Hepsi", "Parti İlanları", "Oyuncu İlanları"];
    public static readonly string[] LevelFilterEntries = ["Hepsi", "1-11", "11-20", "21-30", "31-40", "41-50", "51-60", "61-70", "71-80", "81+"];

    private GameObject? _canvas;
    private GameObject? _win;
    private RectTransform? _listContent;
    private InputField? _noteInput;
    private InputField? _wantedClassInput;
    private Dropdown? _typeFilter;
    private Dropdown? _levelFilter;
    private UIText? _status;
    private UIText? _pageLbl;
    private byte _page;
    private byte _tf;
    // The zone filter is never set: always all zones.
    private readonly byte _zf = 0;
    private byte _lb;

    public static PartyBoardUI? Instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    /// <summary>The own player ad stands.</summary>
    public static bool Recruiting
    {
        get => S.Recruiting;
        set => S.Recruiting = value;
    }

    public bool IsShown => _win != null && _win.ActiveSelf;

    /// <summary>The board's window (its frame), or null before it is built.</summary>
    public GameObject? Window => _win;

    public string StatusText => _status?.Text ?? string.Empty;

    public string PageLabel => _pageLbl?.Text ?? string.Empty;

    public Dropdown? TypeFilter => _typeFilter;

    public Dropdown? LevelFilter => _levelFilter;

    public InputField? NoteInput => _noteInput;

    public InputField? WantedClassInput => _wantedClassInput;

    /// <summary>The list's rows as shown: (headline, note, button label); the empty page gives one row of its line.</summary>
    public IReadOnlyList<(string Headline, string Note, string Button)> Rows
    {
        get
        {
            var rows = new List<(string, string, string)>();
            if (_listContent == null) return rows;
            foreach (Transform child in _listContent)
            {
                UIText? head = child.Find("Headline")?.GetComponent<UIText>() ?? child.GetComponent<UIText>();
                string note = child.Find("Note")?.GetComponent<UIText>()?.Text ?? string.Empty;
                string btn = child.Find("Btn")?.GetComponentInChildren<UIText>()?.Text ?? string.Empty;
                rows.Add((head?.Text ?? string.Empty, note, btn));
            }
            return rows;
        }
    }

    /// <summary>The answer button of a row.</summary>
    public Button? RowButton(int idx)
    {
        if (_listContent == null) return null;
        return idx >= 0 && idx < _listContent.ChildCount ? _listContent.GetChild(idx).Find("Btn")?.GetComponent<Button>() : null;
    }

    public static PartyBoardUI Ensure()
    {
        if (IsAlive(Instance)) return Instance;
        return SingleInstance.Keeper<PartyBoardUI>(OBJECT_NAME);
    }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this, Instance)) return;
        Instance = this;
        Build();
    }

    protected override void OnDestroy()
    {
        if (WorldLocal<BoardState>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
    }

    public static void Toggle()
    {
        PartyBoardUI board = Ensure();
        if (board._win == null) return;
        if (board._win.ActiveSelf)
        {
            board._win.SetActive(false);
            return;
        }
        board._win.SetActive(true);
        board.KeepClearOfCorner();
        board.RequestList(0);
    }

    protected override void Update()
    {
        if (_win is { ActiveSelf: true }) KeepClearOfCorner();
    }

    /// <summary>
    /// The top-right corner's HUD (the auto-hunt strip) sorts above the board: on a small screen the centred board
    /// would reach under it, so it moves aside, left while there is room there, else down; otherwise it stays centred.
    /// </summary>
    public void KeepClearOfCorner()
    {
        if (_win?.Transform is not RectTransform rt || _canvas?.GetComponent<CanvasScaler>() is not { } scaler) return;
        float sw = Screen.Width, sh = Screen.Height;
        // The canvas made this frame is not scaled yet: the factor it will draw at.
        float s = scaler.ComputeScale((int)sw, (int)sh);
        Vector2 corner = HudInsets.TopRight, offset = Vector2.Zero;
        if (corner.X > 0f && corner.Y > 0f && s > 0f)
        {
            float halfW = (rt.SizeDelta.X / 2f + FRAME_OUT) * s * MathF.Abs(rt.LocalScale.X);
            float halfH = (rt.SizeDelta.Y / 2f + FRAME_OUT) * s * MathF.Abs(rt.LocalScale.Y);
            float intoX = sw / 2f + halfW - (sw - corner.X), intoY = corner.Y - (sh / 2f - halfH);
            if (intoX > 0f && intoY > 0f)
            {
                if (intoX + CORNER_GAP <= sw / 2f - halfW) offset.X = -(intoX + CORNER_GAP) / s;
                else if (intoY + CORNER_GAP <= sh / 2f - halfH) offset.Y = -(intoY + CORNER_GAP) / s;
            }
        }
        if (Vector2.DistanceSquared(rt.AnchoredPosition, offset) > 1e-4f) rt.AnchoredPosition = offset;
    }

    public static void ToggleRecruit()
    {
        Ensure();
        bool withdraw = Recruiting;
        MsgBoxUI.ShowOkCancel(QVText.Get(withdraw ? TEXT_LISTING_DELETE : TEXT_POST_LISTING), () =>
        {
            if (!IsAlive(Instance)) return;
            if (withdraw) Instance.SendDelete();
            else Instance.SendRegister();
        }, null);
    }

    public void RequestList(int page)
    {
        _page = unchecked((byte)page);
        int type = _typeFilter?.Value ?? 0;
        _tf = type switch { 1 => 2, 2 => 3, _ => 0 };
        _lb = (byte)Math.Clamp(_levelFilter?.Value ?? 0, 0, 255);
        if (QvNetworkClient.Instance is not { } client) return;
        var w = new PacketWriter(Opcode.PartyBoard);
        w.WriteByte((byte)PartyBoardOp.List);
        w.WriteByte(_page);
        w.WriteByte(_tf);
        w.WriteByte(_zf);
        w.WriteByte(_lb);
        client.Send(w);
    }

    public void SendRegister()
    {
        string note = _noteInput?.Text ?? string.Empty;
        if (QvNetworkClient.Instance is { } client)
        {
            var w = new PacketWriter(Opcode.PartyBoard);
            w.WriteByte((byte)PartyBoardOp.Register);
            w.WriteString(note);
            client.Send(w);
        }
        Recruiting = true;
        SetStatus("Oyuncu ilanı gönderildi.");
        IlanGorseliniUygula();
        QvNetworkClient.Instance?.SendRecruitParty(true);
        if (_win != null && !_win.ActiveSelf) Toggle();
    }

    public void SendPartyWanted()
    {
        string note = _noteInput?.Text ?? string.Empty;
        short wanted = short.TryParse((_wantedClassInput?.Text ?? string.Empty).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out short v) ? v : (short)0;
        if (QvNetworkClient.Instance is { } client)
        {
            var w = new PacketWriter(Opcode.PartyBoard);
            w.WriteByte((byte)PartyBoardOp.PartyWanted);
            w.WriteShort(wanted);
            w.WriteString(note);
            client.Send(w);
        }
        SetStatus("Parti ilanı gönderildi (lider olmalısın).");
    }

    public void SendDelete()
    {
        if (QvNetworkClient.Instance is { } client)
        {
            foreach (PartyBoardOp op in (ReadOnlySpan<PartyBoardOp>)[PartyBoardOp.Delete, PartyBoardOp.PartyDelete])
            {
                var w = new PacketWriter(Opcode.PartyBoard);
                w.WriteByte((byte)op);
                client.Send(w);
            }
        }
        Recruiting = false;
        SetStatus("İlanın silindi.");
        IlanGorseliniUygula();
        QvNetworkClient.Instance?.SendRecruitParty(false);
    }

    /// <summary>A party list of 2 or more members arrived: the own player ad is withdrawn.</summary>
    public static void PartiyeGirildi()
    {
        if (!Recruiting) return;
        if (IsAlive(Instance))
        {
            Log.Info(TAG + " partiye girildi, ilan geri çekiliyor");
            Instance.SendDelete();
        }
        else
        {
            Recruiting = false;
        }
    }

    public static void PartiDurumuTazele()
    {
        if (IsAlive(Instance)) Instance.IlanGorseliniUygula();
    }

    public void SetStatus(string? text)
    {
        if (_status != null) _status.Text = text ?? string.Empty;
    }

    /// <summary>The own name tag's seeking-party line, shown only while the ad stands and the player is in no party.</summary>
    public void IlanGorseliniUygula()
    {
        if (PlayerData.Local is not { } pd || pd.GetComponentInChildren<NameTagUI>(true) is not { } tag) return;
        if (PartyUI.LocalIsLeader || PartyUI.LocalMemberCount > 0 || !Recruiting)
        {
            tag.SetInfoString(string.Empty, NameTagUI.InfoGreen);
            return;
        }
        int level = pd.stats is { level: >= 1 } st ? st.level : pd.networkLevel.Value;
        tag.SetInfoString(NameTagUI.SeekingPartyYazisi(Math.Max(1, level)), NameTagUI.InfoGreen);
    }

    private static BoardState S => WorldLocal<BoardState>.Value;

    private sealed class BoardState
    {
        public PartyBoardUI? Instance;
        public bool Recruiting;
    }
}
