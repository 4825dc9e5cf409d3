/*
 * Runs the item exchange from choosing a piece to showing the reward. In the template window
 * SelectPiece stores an id, StartSpin turns the reels, StopReels sends the id, and OnResult goes
 * on to Reveal or to CancelSpin with a message; in the plain panel BreakRow sends at once and
 * joins the same path at OnResult. The flags _spinning, _awaitingResult and _busy decide which
 * step is allowed, and StopSpin clears them together. The bag is only read here: each redraw shows
 * what PlayerData holds at that moment.
 */
using Quelmarin.Client.Actors;
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;
using Quelmarin.Client.World;
using Quelmarin.Shared;

namespace Quelmarin.Client.Items.Anvil;

/// <summary>
/// Item exchange: a breakable piece from the bag is broken into a reward the game server chooses. With the window
/// template "T1_ShardBreak" three reels spin until STOP sends the piece and the answer stops them on the reward;
/// without it a plain panel lists each kind of piece as a row that breaks at once.
/// </summary>
public sealed partial class ExchangeUI : Behaviour
{
    public const string TEMPLATE = "T1_ShardBreak";
    public const string TAG = "[Exchange]";
    public const int SIRA = 380;
    public const int SLOTS = PlayerData.BAG_SIZE;
    /// <summary>
    /// Seconds between two picture changes, which makes about 12 changes a second.
    /// </summary>
    public const float REEL_STEP = 0.08f;

    public const string PROMPT = "Kırdırmak için çantandan bir parça seç.";
    public const string NO_LINK = "Sunucu bağlantısı yok.";
    public const string NONE_TO_BREAK = "Kırdırılacak parçan yok (gem/fragment/chest).";
    public const string PICK_FIRST = "Önce çantandan bir parça seç.";
    public const string SPINNING = "Çark dönüyor — kırmak için STOP'a bas (vazgeçmek için kapat).";
    public const string BREAKING = "Kırılıyor...";
    public const string NOTHING = "Bir şey çıkmadı...";

    /// <summary>
    /// Items that may be broken by id alone, whatever their effect2 is.
    /// </summary>
    public static readonly IReadOnlySet<int> KestaBoxes = new HashSet<int> { 379156000, 379155000, 379154000, 810636000, 379106000, 379095000 };

    public static readonly Color Prompt = new(1f, 0.85f, 0.3f, 1f);
    public static readonly Color Warning = new(1f, 0.7f, 0.4f, 1f);
    public static readonly Color Failure = new(1f, 0.5f, 0.4f, 1f);
    public static readonly Color Ready = new(0.8f, 1f, 0.8f, 1f);
    public static readonly Color EmptyList = new(0.8f, 0.8f, 0.8f, 1f);

    private GameObject? _panel;
    private UIText? _status;
    private UIText? _goldText;
    /// <summary>
    /// True from sending a piece until the answer is handled; it blocks choosing, starting and
    /// breaking another.
    /// </summary>
    private bool _busy;
    private bool _classic;
    private readonly Image?[] _slotIcons = new Image?[SLOTS];
    private readonly UIText?[] _slotCounts = new UIText?[SLOTS];
    private readonly Button?[] _slotBtns = new Button?[SLOTS];
    private Image? _pieceIcon;
    private RectTransform? _pieceRT;
    private readonly Image?[] _reels = new Image?[3];
    /// <summary>
    /// The id that will be sent; 0 means that nothing is chosen.
    /// </summary>
    private int _selectedId;
    private Coroutine? _spin;
    private GameObject? _fbList;
    private readonly List<GameObject> _fbRows = new();
    /// <summary>
    /// True from START until StopSpin, so also while the answer is awaited.
    /// </summary>
    private bool _spinning;
    private bool _awaitingResult;
    /// <summary>
    /// The last accepted answer: OnResult fills these three fields and Reveal reads them.
    /// </summary>
    private byte _pEffect;
    private int _pReward;
    private int _pCount;
    private readonly Random _random = new();

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public ExchangeUI? Instance;
    }

    /// <summary>
    /// A destroyed window counts as none, so Open builds a new one instead of using a dead object.
    /// </summary>
    public static ExchangeUI? Instance => S.Instance is { IsDestroyed: false } e ? e : null;

    public bool IsOpen => _panel is { IsDestroyed: false, ActiveInHierarchy: true };
    public bool Busy => _busy;
    public bool Classic => _classic;
    public bool Spinning => _spinning;
    public bool AwaitingResult => _awaitingResult;
    public int SelectedId => _selectedId;
    public string StatusText => _status?.Text ?? "";
    public Color StatusColour => _status?.Color ?? Color.White;
    public IReadOnlyList<Image?> Reels => _reels;
    public IReadOnlyList<Button?> SlotButtons => _slotBtns;
    public IReadOnlyList<Image?> SlotIcons => _slotIcons;
    public Image? PieceIcon => _pieceIcon;
    public RectTransform? PieceRect => _pieceRT;
    public IReadOnlyList<GameObject> FallbackRows => _fbRows;
    public GameObject? Panel => _panel;

    /// <summary>Start-up hook: the NPCs' exchange opener and the session's deliveries of answers and bag changes.</summary>
    public static void Kaydol()
    {
        // The template has to be on offer before the first Open, as the choice between the two
        // layouts is made only once, in Build.
        ExchangeContent.Register();
        WorldServices.Register<IExchangeWindow>(Port);
        // The window is looked up at each delivery, so one that arrives before the first opening
        // does nothing.
        SessionRecords.Register<SessionCalls.ExchangeResult>(static r => Instance?.OnResult(r.Code, r.RewardItemId, r.RewardCount, r.EffectType));
        SessionRecords.Register<SessionCalls.ExchangeInventoryChanged>(static _ => Instance?.EnvanterDegisti());
    }

    private static readonly ExchangePort Port = new();

    private sealed class ExchangePort : IExchangeWindow
    {
        public void Open(int npcId, string npcName) => ExchangeUI.Open(npcId, npcName);

        public bool IsOpen => Instance is { IsOpen: true };
    }

    public static bool IsBreakable(ItemData? item) => item != null && (item.effect2 == 251 || KestaBoxes.Contains(item.id));

    /// <summary>
    /// Gives null for a missing player, an index outside the bag and a place whose id is not
    /// positive, so callers need only one check.
    /// </summary>
    private static ItemData? Bag(int i) =>
        PlayerData.Local is { } pd && i >= 0 && i < pd.inventorySlots.Length && pd.inventorySlots[i] is { id: > 0 } it ? it : null;

    public static void Open(int npcId, string npcName)
    {
        ExchangeUI ui = Instance ?? Build();
        if (ui._panel == null) return;
        ui._panel.SetActive(true);
        ui._panel.Transform.SetAsLastSibling();
        // Hiding the plain panel leaves the flag set while an answer is outstanding; clearing it
        // makes the rows usable again on reopening.
        ui._busy = false;
        ui._selectedId = 0;
        ui.RefreshAll(PROMPT);
    }

    protected override void OnDestroy()
    {
        // Only the window that is still the current one clears the entry, so a late destruction
        // cannot remove its successor.
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
    }

    private void Status(string text, Color colour)
    {
        if (_status == null) return;
        _status.Text = text;
        _status.Color = colour;
    }

    public void RefreshAll(string status)
    {
        Status(status, Prompt);
        if (_pieceIcon != null) _pieceIcon.Enabled = false;
        foreach (Image? r in _reels)
        {
            if (r != null) r.Enabled = false;
        }
        // Comes after the status line is set, because the plain list replaces that text when the
        // bag holds nothing to break.
        RefreshGrid();
    }

    public void EnvanterDegisti()
    {
        // A closed window needs no redraw, since Open draws everything again.
        if (IsOpen) RefreshGrid();
    }

    public void RefreshGrid()
    {
        if (_goldText != null) _goldText.Text = Para.Yaz(PlayerData.Local?.stats.gold ?? 0);
        if (_classic) RefreshClassic();
        else RefreshFallback();
    }

    private void RefreshClassic()
    {
        for (int i = 0; i < SLOTS; i++)
        {
            ItemData? it = Bag(i);
            bool breakable = IsBreakable(it);
            if (_slotIcons[i] is { } icon)
            {
                icon.Sprite = IconSprites.OfItem(it);
                ItemRozeti.Uygula(icon, it);
                // An image without a sprite would show as a blank box, so it is switched off.
                icon.Enabled = icon.Sprite != null;
                // Pieces that cannot be broken stay visible but faded to 0.35.
                icon.Color = new Color(1f, 1f, 1f, breakable ? 1f : 0.35f);
            }
            if (_slotCounts[i] is { } count)
            {
                // Only stacks of two or more show a number.
                count.Text = it != null && it.count > 1 ? it.count.ToString(CultureInfo.InvariantCulture) : "";
                count.RaycastTarget = false;
            }
            if (_slotBtns[i] is not { } b) continue;
            // Each redraw adds a fresh listener; without this, earlier ones would still select the
            // items they had captured.
            b.OnClick.RemoveAllListeners();
            var hover = b.GameObject.GetComponent<DroppedSlotHover>() ?? b.GameObject.AddComponent<DroppedSlotHover>();
            hover.item = it;
            // Reused when present, so repeated redraws refill one component and do not pile up new
            // ones.
            var drag = b.GameObject.GetComponent<ExchangePieceDrag>() ?? b.GameObject.AddComponent<ExchangePieceDrag>();
            (drag.owner, drag.item, drag.pieceTarget) = (this, breakable ? it : null, _pieceRT);
            // The variable belongs to this turn of the loop, so each button selects the item of
            // its own place.
            if (breakable) b.OnClick.AddListener(() => SelectPiece(it));
        }
    }

    private void RefreshFallback()
    {
        foreach (GameObject row in _fbRows) Destroy(row);
        _fbRows.Clear();
        if (PlayerData.Local is not { } pd || _fbList == null) return;
        var groups = new List<(int Id, ItemData Item, int Total)>();
        foreach (ItemData? it in pd.inventorySlots)
        {
            if (it is not { id: > 0 } || !IsBreakable(it)) continue;
            // A stack with a count of 0 or 1 is one piece. Two places with the same id and counts
            // 0 and 5 become one row showing 6.
            int add = it.count < 2 ? 1 : it.count;
            int at = groups.FindIndex(g => g.Id == it.id);
            if (at < 0) groups.Add((it.id, it, add));
            else groups[at] = (it.id, it, groups[at].Total + add);
        }
        for (int i = 0; i < groups.Count; i++) AddFbRow(groups[i].Item, groups[i].Total, i);
        if (groups.Count == 0) Status(NONE_TO_BREAK, EmptyList);
    }

    private void AddFbRow(ItemData item, int total, int index)
    {
        var rt = RectTransform.Create("Row_" + item.id.ToString(CultureInfo.InvariantCulture), _fbList!.Transform);
        // Rows are 36 high at steps of 40, starting 46 below the top edge; row 2 lies at -46 - 80
        // = -126.
        rt.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -46f - 40f * index), new Vector2(380f, 36f));
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = new Color(1f, 1f, 1f, 0.07f);
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        MakeLabel(rt, "Label", string.Format(CultureInfo.InvariantCulture, "{0}  ({1})", item.itemName, total), 15f, new Vector2(370f, 36f), Vector2.Zero);
        // Copied out of the item, so a later click sends and names what the row showed when it was
        // made.
        int id = item.id;
        string name = item.itemName ?? "";
        b.OnClick.AddListener(() => BreakRow(id, name));
        _fbRows.Add(rt.GameObject);
    }

    // A row breaks at once; without a link nothing is sent and the window stays free.
    private void BreakRow(int id, string name)
    {
        if (_busy) return;
        if (QvNetworkClient.Instance is not { IsConnected: true } net)
        {
            Status(NO_LINK, Failure);
            return;
        }
        // Set before sending: it refuses a second click, and OnResult accepts an answer only while
        // a request is marked as open.
        _busy = true;
        Status(name + " kırılıyor...", Prompt);
        _selectedId = id;
        net.SendItemExchange(id);
    }

    public void SelectPiece(ItemData? item)
    {
        // Refused while a request is open. Turning reels do not block it, so a piece can still be
        // exchanged for another before STOP, which sends the one chosen last.
        if (_busy || item == null) return;
        _selectedId = item.id;
        if (_pieceIcon != null)
        {
            _pieceIcon.Sprite = IconSprites.OfItem(item);
            _pieceIcon.Enabled = _pieceIcon.Sprite != null;
            _pieceIcon.Color = Color.White;
        }
        // Takes away the previous reward, along with its hover text.
        foreach (Image? r in _reels) MakarayiBosalt(r);
        Status(item.itemName + " hazır — Start'a bas!", Ready);
    }

    public void OnPieceDropped(ItemData? item) => SelectPiece(item);

    public void StartSpin()
    {
        // Nothing is sent at this point and _busy stays false, so a spin can be given up without
        // using the piece.
        if (_busy || _spinning) return;
        if (_selectedId == 0)
        {
            Status(PICK_FIRST, Warning);
            return;
        }
        _spinning = true;
        Status(SPINNING, Prompt);
        if (_spin != null) StopCoroutine(_spin);
        _spin = StartCoroutine(SpinReels());
    }

    private IEnumerator SpinReels()
    {
        // Collected once per spin from the player's own bag. The pictures are only for show and
        // have no part in the reward.
        var pictures = new List<Sprite>();
        if (PlayerData.Local is { } pd)
        {
            foreach (ItemData? it in pd.inventorySlots)
            {
                if (IconSprites.OfItem(it) is { } s) pictures.Add(s);
            }
        }
        // With no icons the animation ends, but _spinning stays true, so STOP still sends the
        // piece.
        if (pictures.Count == 0) yield break;
        while (true)
        {
            foreach (Image? r in _reels)
            {
                if (r == null) continue;
                r.Sprite = pictures[_random.Next(pictures.Count)];
                r.Enabled = true;
                r.Color = Color.White;
            }
            // The loop has no end of its own; StopSpin ends it by stopping the coroutine.
            yield return new WaitForSeconds(REEL_STEP);
        }
    }

    public void StopReels()
    {
        // Needs a running spin, and the second test keeps a repeated press from sending the piece
        // twice.
        if (!_spinning || _awaitingResult) return;
        if (QvNetworkClient.Instance is not { IsConnected: true } net)
        {
            // Without a link the spin is undone but the chosen id stays, so START works again at
            // once.
            CancelSpin();
            Status(NO_LINK, Failure);
            return;
        }
        // The reels keep turning after this, until the answer reaches StopSpin. The flags are set
        // before sending so that the answer finds them in place.
        _awaitingResult = true;
        _busy = true;
        Status(BREAKING, Prompt);
        net.SendItemExchange(_selectedId);
    }

    public void OnResult(byte code, int rewardItemId, int rewardCount, byte effectType)
    {
        // An answer nobody waits for, such as one arriving after the template window was closed,
        // is dropped.
        if (!_awaitingResult && !_busy) return;
        if (code == (byte)ItemExchangeResultCode.Success)
        {
            (_pReward, _pCount, _pEffect) = (rewardItemId, rewardCount, effectType);
            Reveal();
            return;
        }
        // A refusal clears the reels and the flags but not _selectedId, so the same piece can be
        // tried again.
        CancelSpin();
        // With the Inventory code the two reward numbers mean something else: rewardItemId 3 and
        // rewardCount 1 read as three free places needed and one present. Below 1 the text without
        // numbers is used.
        string text = code switch
        {
            (byte)ItemExchangeResultCode.Inventory when rewardItemId >= 1 =>
                string.Format(CultureInfo.InvariantCulture, "Yer yetmiyor: {0} boş slot gerekiyor, sende {1} var.", rewardItemId, rewardCount),
            (byte)ItemExchangeResultCode.Inventory => "Çantanda boş yer yok!",
            (byte)ItemExchangeResultCode.NoBox => "Parça envanterinde yok.",
            _ => "Kırdırma başarısız.",
        };
        Status(text, Failure);
    }

    public void CancelSpin()
    {
        StopSpin();
        foreach (Image? r in _reels) MakarayiBosalt(r);
    }

    // The reels stop turning and the window waits for nothing more: as the player cancels and as the result shows.
    private void StopSpin()
    {
        _spinning = false;
        _awaitingResult = false;
        _busy = false;
        if (_spin != null)
        {
            StopCoroutine(_spin);
            _spin = null;
        }
    }

    private static void MakarayiBosalt(Image? reel)
    {
        if (reel == null) return;
        reel.Sprite = null;
        reel.Enabled = false;
        reel.Color = Color.White;
        reel.RaycastTarget = false;
        // The hover component stays on the reel for reuse; only its item is taken away, so an
        // emptied reel describes nothing.
        if (reel.GameObject.GetComponent<DroppedSlotHover>() is { } tip) tip.item = null;
    }

    /// <summary>
    /// The reward goes to the middle reel, index 1, and the outer two are emptied. A null reward or
    /// one without an icon leaves the middle one off as well.
    /// </summary>
    private void ShowReels(ItemData? reward)
    {
        for (int i = 0; i < _reels.Length; i++)
        {
            if (i != 1) MakarayiBosalt(_reels[i]);
        }
        if (_reels[1] is not { } middle) return;
        middle.Sprite = IconSprites.OfItem(reward);
        middle.Enabled = middle.Sprite != null;
        middle.Color = Color.White;
        var tip = middle.GameObject.GetComponent<DroppedSlotHover>() ?? middle.GameObject.AddComponent<DroppedSlotHover>();
        tip.item = reward;
        // The reels are normally inert; the middle one must receive the pointer for its hover
        // text, until MakarayiBosalt turns that off again.
        middle.RaycastTarget = true;
    }

    public void Reveal()
    {
        // Comes first, since a coroutine still running would draw random pictures over the reward.
        StopSpin();
        if (_pReward < 1)
        {
            Status(NOTHING, Warning);
        }
        else
        {
            ItemData? reward = GameDataManager.GetItem(_pReward);
            // An item that is unknown or has an empty name is shown by number, for example "Item
            // #42".
            string name = reward?.itemName is { Length: > 0 } n ? n : string.Format(CultureInfo.InvariantCulture, "Item #{0}", _pReward);
            // Effect 1 gives white, 2 gives green and any other value red.
            Color c = _pEffect switch { 1 => new Color(1f, 1f, 1f, 1f), 2 => new Color(0.4f, 1f, 0.4f, 1f), _ => new Color(1f, 0.35f, 0.3f, 1f) };
            // The status text takes its colour as rich-text hex; the green of (0.4, 1, 0.4)
            // becomes 66FF66.
            string hex = Hex(c.R) + Hex(c.G) + Hex(c.B);
            string count = _pCount >= 2 ? string.Format(CultureInfo.InvariantCulture, " ×{0}", _pCount) : "";
            Status("<color=#" + hex + ">" + name + "</color>" + count + " kazandın!", Color.White);
            ShowReels(reward);
            AudioManager.Instance?.PlayGoldSound();
            // Counts below 2 are reported as one piece, in line with the status text, which leaves
            // the number out.
            NotificationManager.Instance?.ShowItemDrop(name, _pCount < 2 ? 1 : _pCount);
            if (_pEffect == 1) MsgOutputUI.AddMsg("Çarktan UNIQUE çıktı: " + name + "!", 1f, 1f, 1f, 1f);
        }
        // The piece is used up, so START asks for a new choice.
        _selectedId = 0;
        if (_pieceIcon != null) _pieceIcon.Enabled = false;
        // Runs on this component's own object and not on the panel, so closing the window does not
        // stop it.
        StartCoroutine(RedrawSoon());
    }

    /// <summary>
    /// Expects a value from 0 to 1 and gives two digits: 0.4 × 255 = 102, which is "66".
    /// </summary>
    private static string Hex(float v) => ((int)MathF.Round(v * 255f)).ToString("X2", CultureInfo.InvariantCulture);

    private IEnumerator RedrawSoon()
    {
        yield return new WaitForSeconds(0.25f);
        // Reads the bag as it stands a quarter of a second after the result. The inventory window
        // is refreshed even when this one has been closed meanwhile.
        if (IsOpen) RefreshGrid();
        InventoryUI.Instance?.Refresh();
    }

    /// <summary>
    /// Only the panel goes off; the component and its coroutines live on.
    /// </summary>
    private void Hide() => _panel?.SetActive(false);

    private void CloseClassic()
    {
        // Hiding alone would leave the reels turning and the flags set, so the spin is ended
        // first.
        CancelSpin();
        Hide();
    }

    private static UIText MakeLabel(Transform parent, string name, string text, float size, Vector2 box, Vector2 pos)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), pos, box);
        var t = rt.GameObject.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = Color.White;
        // Labels lie over buttons and rows and must let the pointer through to them.
        t.RaycastTarget = false;
        t.Alignment = TextAnchor.MiddleCenter;
        return t;
    }
}
