/*
 * Shows the destinations of one warp gate and turns the player's choice into a zone change
 * request. WarpManager calls Open, which makes this window the current one and asks the server for
 * the list; the answer reaches Populate through Current, a click on a row runs Select, and OnOk
 * closes the window and sends the chosen id. Bind finds the template's parts by name and has to
 * run before they are used, so both Open and Populate start with it. The windows share Current and
 * AnyOpen through State, while rows and selection belong to each window.
 */
using Quelmarin.Client.Items;
using Quelmarin.Client.Net;
using Quelmarin.Client.UI;
using static Quelmarin.Client.Actors.SessionCalls;

namespace Quelmarin.Client.World;

/// <summary>
/// One nation's warp destination window: asks the game server for a gate's destinations, lists them with their
/// Vizu costs and sends the chosen one as a zone change. The server charges and decides; the window checks nothing.
/// </summary>
public sealed class WarpWindowUI : Behaviour
{
    public static readonly Color RowIdle = new(0f, 0f, 0f, 0.25f);
    public static readonly Color RowSel = new(0.2f, 0.4f, 0.8f, 0.6f);

    public const string LOADING = "Loading...";
    public const string SELECT = "Select a destination.";
    public const string NONE = "No destination available.";
    public const string SELECT_FIRST = "Select a destination first.";
    public const string NO_LINK = "Sunucu bağlantısı yok.";

    /// <summary>1 Rivav, 2 Va Ziror.</summary>
    public int nation = 1;

    private GameObject? _list;
    private UIText? _title;
    private UIText? _prompt;
    private Button? _ok;
    private Button? _cancel;
    private WarpManager? _manager;
    /// <summary>
    /// Set by Open and read by Populate to leave out the zone the player is in; 0 or less leaves
    /// out nothing.
    /// </summary>
    private int _fromZone;
    private bool _bound;
    private readonly List<GameObject> _rows = new();
    private bool _hasSelection;
    private int _selId;
    private string _selName = "";
    private string _selAnnounce = "";
    private int _selCost;

    private static State S => WorldLocal<State>.Value;

    /// <summary>The window opened last and not closed: where the destination list goes.</summary>
    public static WarpWindowUI? Current => S.Current is { IsDestroyed: false } w ? w : null;

    /// <summary>
    /// A flag of its own, not a test of Current: when the window is disabled without Close,
    /// OnDisable lowers the flag while Current stays set.
    /// </summary>
    public static bool IsAnyOpen => S.AnyOpen;

    public string Title => _title?.Text ?? "";

    public string Prompt => _prompt?.Text ?? "";

    public IReadOnlyList<GameObject> Rows => _rows;

    public int ZoneOfOrigin => _fromZone;

    /// <summary>
    /// Becomes Current before the request goes out, because the answer is delivered to Current. The
    /// prompt stays at LOADING until Populate replaces it; without a connection no request is sent
    /// and the prompt shows NO_LINK. An empty title becomes "WARP".
    /// </summary>
    public void Open(WarpManager manager, int fromZone, string title, int nationId, int gateId)
    {
        Bind();
        _manager = manager;
        _fromZone = fromZone;
        nation = nationId;
        ClearSelection();
        S.Current = this;
        if (_title != null) _title.Text = string.IsNullOrEmpty(title) ? "WARP" : title.ToUpperInvariant();
        SetPrompt(LOADING);
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
        S.AnyOpen = true;
        ClearRows();
        if (QvNetworkClient.Instance is { IsConnected: true } net) net.SendWarpListRequest(gateId);
        else SetPrompt(NO_LINK);
    }

    /// <summary>
    /// Replaces the rows and the selection, so a second answer does not add to the first. Without
    /// List_Infos in the template it returns early and the prompt stays as it was.
    /// </summary>
    public void Populate(IReadOnlyList<WarpDestination> destinations)
    {
        Bind();
        if (_list == null) return;
        ClearRows();
        ClearSelection();
        foreach (var d in destinations)
        {
            // With _fromZone 210, an entry for zone 210 gets no row.
            if (_fromZone > 0 && _fromZone == d.Zone) continue;
            _rows.Add(MakeRow(d));
        }
        SetPrompt(destinations.Count > 0 ? SELECT : NONE);
    }

    /// <summary>
    /// Runs from a row's click and only remembers the choice; nothing is sent until OnOk.
    /// </summary>
    public void Select(int warpId, string name, string announce, int pay, Image? rowImage)
    {
        _hasSelection = true;
        _selId = warpId;
        _selName = name;
        _selAnnounce = announce;
        _selCost = pay;
        // The rows go back to idle before the chosen one is coloured, so the earlier choice loses
        // its highlight without being tracked.
        foreach (var row in _rows)
        {
            if (row.GetComponent<Image>() is { } img) img.Color = RowIdle;
        }
        if (rowImage != null) rowImage.Color = RowSel;
        // A notice takes the place of the name and the question. With no notice and a pay of 500
        // the prompt has three lines: name, question and cost; a pay of 0 drops the cost line.
        string text = announce.Length > 0 ? announce : name + "\nWould you like to teleport?";
        if (pay >= 1) text += "\nVizu: " + Para.Yaz(pay);
        SetPrompt(text);
    }

    public void OnOk()
    {
        if (!_hasSelection)
        {
            SetPrompt(SELECT_FIRST);
            return;
        }
        // Closing first would lose the choice when the link is down and the request cannot go.
        if (QvNetworkClient.Instance is not { IsConnected: true } net)
        {
            SetPrompt(NO_LINK);
            return;
        }
        // Copied before Close, which resets _selId to 0 through ClearSelection.
        int id = _selId;
        Close();
        net.SendZoneChange(id);
    }

    /// <summary>
    /// Also the Cancel button's handler. Once Current is released, a destination list that arrives
    /// late finds no window and is dropped.
    /// </summary>
    public void Close()
    {
        ClearRows();
        ClearSelection();
        GameObject.SetActive(false);
        S.AnyOpen = false;
        if (ReferenceEquals(S.Current, this)) S.Current = null;
    }

    /// <summary>
    /// Covers a window that goes inactive without Close. The check keeps a window that is not
    /// current, such as one just spawned and hidden, from lowering the flag for the open one.
    /// </summary>
    protected override void OnDisable()
    {
        if (ReferenceEquals(S.Current, this)) S.AnyOpen = false;
    }

    /// <summary>
    /// Releases the shared state only if this window still holds it, so destroying one nation's
    /// window leaves the other's entry alone.
    /// </summary>
    protected override void OnDestroy()
    {
        if (!ReferenceEquals(S.Current, this)) return;
        S.Current = null;
        S.AnyOpen = false;
    }

    /// <summary>
    /// Does its work once. A second pass would switch off the raycasts of row images made since,
    /// and the rows would stop taking clicks. A part missing from the template leaves its field
    /// null, which the code using it tests for.
    /// </summary>
    public void Bind()
    {
        if (_bound) return;
        _bound = true;
        _list = FindChild("List_Infos");
        _title = FindChild("Text_Zone")?.GetComponent<UIText>();
        _prompt = FindChild("Text_Agreement")?.GetComponent<UIText>();
        _ok = FindChild("Btn_Ok") is { } okGo ? okGo.GetComponent<Button>() ?? okGo.AddComponent<Button>() : null;
        _cancel = FindChild("Btn_Cancel") is { } cancelGo ? cancelGo.GetComponent<Button>() ?? cancelGo.AddComponent<Button>() : null;
        if (_ok != null)
        {
            // Clears the listeners first, so that a click runs OnOk and not also something added
            // to the button earlier.
            _ok.OnClick.RemoveAllListeners();
            _ok.OnClick.AddListener(OnOk);
            SetButtonLabel(_ok, "OK");
        }
        if (_cancel != null)
        {
            _cancel.OnClick.RemoveAllListeners();
            _cancel.OnClick.AddListener(Close);
            SetButtonLabel(_cancel, "Cancel");
        }
        // Switches off raycasts for all graphics of the window, then gives them back to the two
        // buttons. The order matters: run last, this loop would make the buttons deaf.
        foreach (var g in GameObject.GetComponentsInChildren<Graphic>(true)) g.RaycastTarget = false;
        if (_ok != null) MakeButtonClickable(_ok);
        if (_cancel != null) MakeButtonClickable(_cancel);
        if (_prompt != null)
        {
            _prompt.FontSize = 14f;
            _prompt.WordWrap = true;
            _prompt.Overflow = TextOverflow.Truncate;
            _prompt.Alignment = TextAnchor.UpperCenter;
            _prompt.RaycastTarget = false;
        }
        // A layout already in the template is kept. With this one, two rows at their minimum
        // height of 22 need 4 + 22 + 2 + 22 + 4 = 54 units.
        if (_list != null && _list.GetComponent<VerticalLayoutGroup>() == null)
        {
            var v = _list.AddComponent<VerticalLayoutGroup>();
            v.ChildControlHeight = true;
            v.ChildControlWidth = true;
            v.ChildForceExpandHeight = false;
            v.ChildForceExpandWidth = true;
            v.Spacing = 2f;
            v.Padding = new RectOffset(4, 4, 4, 4);
        }
    }

    /// <summary>The first descendant (inactive ones too, not the window itself) of that exact name.</summary>
    public GameObject? FindChild(string name)
    {
        foreach (var t in GameObject.GetComponentsInChildren<Transform>(true))
        {
            if (!ReferenceEquals(t.GameObject, GameObject) && string.Equals(t.GameObject.Name, name, StringComparison.Ordinal)) return t.GameObject;
        }
        return null;
    }

    /// <summary>
    /// Reuses the direct child named Label, or creates one stretched over the button. The text
    /// takes no raycasts, so it does not catch clicks meant for the button's image.
    /// </summary>
    public static void SetButtonLabel(Button button, string text)
    {
        var label = button.Transform.Find("Label")?.GameObject;
        UIText t;
        if (label == null)
        {
            var rt = RectTransform.Create("Label", button.Transform);
            rt.Stretch();
            t = rt.GameObject.AddComponent<UIText>();
        }
        else
        {
            t = label.GetComponent<UIText>() ?? label.AddComponent<UIText>();
        }
        t.Text = text;
        t.Color = Color.White;
        t.Alignment = TextAnchor.MiddleCenter;
        t.FontSize = 16f;
        t.RaycastTarget = false;
    }

    /// <summary>The button gets a click-catching image of its own (a transparent one when it has none) and comes to the front.</summary>
    public static void MakeButtonClickable(Button button)
    {
        var img = button.GetComponent<Image>();
        if (img == null)
        {
            img = button.GameObject.AddImage(new Color(1f, 1f, 1f, 0f), true);
        }
        img.RaycastTarget = true;
        button.TargetGraphic = img;
        button.Transform.SetAsLastSibling();
    }

    /// <summary>
    /// The list is emptied along with the objects, because Select walks _rows and calls
    /// GetComponent on its entries.
    /// </summary>
    public void ClearRows()
    {
        foreach (var r in _rows)
        {
            if (r != null) Destroy(r);
        }
        _rows.Clear();
    }

    /// <summary>
    /// Keeps a choice from outliving the list it came from. _hasSelection, not the id, tells
    /// whether there is one.
    /// </summary>
    private void ClearSelection()
    {
        _hasSelection = false;
        _selId = 0;
        _selName = _selAnnounce = "";
        _selCost = 0;
    }

    private void SetPrompt(string text)
    {
        if (_prompt != null) _prompt.Text = text;
    }

    /// <summary>
    /// Needs _list, which Populate has tested. A price of 1 or more is shown after the name; at 0
    /// the name stands alone.
    /// </summary>
    private GameObject MakeRow(WarpDestination d)
    {
        var rt = RectTransform.Create("Row_" + d.Name, _list!.Transform);
        var go = rt.GameObject;
        go.AddComponent<LayoutElement>().MinHeight = 22f;
        var img = go.AddImage(RowIdle, true);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = img;
        var lrt = RectTransform.Create("Label", rt);
        lrt.Stretch(6f, 0f, 6f, 0f);
        var label = lrt.GameObject.AddText(d.Price >= 1 ? d.Name + "   (" + Para.Yaz(d.Price) + " Vizu)" : d.Name, 14f, Color.White, TextAnchor.MiddleLeft);
        label.WordWrap = false;
        int id = d.WarpId, cost = d.Price;
        string name = d.Name, notice = d.Notice;
        // The listener captures this row's own values and image, so the button selects the
        // destination it was made for.
        button.OnClick.AddListener(() => Select(id, name, notice, cost, img));
        return go;
    }

    private sealed class State
    {
        public WarpWindowUI? Current;
        public bool AnyOpen;
    }
}
