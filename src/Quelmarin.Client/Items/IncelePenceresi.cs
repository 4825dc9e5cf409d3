/*
 * Shows another player's items in a stripped copy of the inventory template. Iste opens the window
 * with a loading text and sends the request; the answer arrives as an InspectReply record and
 * Cevap fills the slots. Both go through Ensure for the persistent owner object and through Kur,
 * which builds the copy the first time and afterwards just shows it again. Title, slots and status
 * line belong to that copy, so Kur has to succeed before they are written. Gizle only hides the
 * copy, so its slot maps stay valid for the next player.
 */
using Quelmarin.Client.Actors;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;
using static Quelmarin.Client.Actors.SessionCalls;

namespace Quelmarin.Client.Items;

/// <summary>
/// Another player's worn and carried items, read-only, in a copy of the modern inventory window: asked from the
/// server by name, filled from its answer. Tooltips work; nothing moves, is used or dropped.
/// </summary>
public sealed class IncelePenceresi : Behaviour
{
    public const int SIRA = CanvasOrderTable.Incele;
    public const string LOADING = "Yükleniyor...";
    public const string TOO_FAR = "Çok uzakta — yaklaşman gerekiyor.";
    public const string BULUNAMADI = "Oyuncu bulunamadı (çıkmış olabilir).";
    public const string NO_CONNECTION = "Sunucu bağlantısı yok.";
    public const string NOT_BUILT = "Envanter görüntüleme penceresi kurulamadı.";

    /// <summary>
    /// Tried in this order; the first template that loads is used.
    /// </summary>
    public static readonly string[] Templates = [ModernInventoryBootstrap.VZ, ModernInventoryBootstrap.RV, ModernInventoryBootstrap.NEUTRAL];

    private static readonly string[] HiddenParts = ["DestroyDialog", "GoldLine", "slot_area_samma"];

    private RectTransform? _canvas;
    private GameObject? _pencere;
    private UIText? _baslikYazi;
    /// <summary>
    /// Set once a built copy has been searched for its title, found or not, so a template without
    /// one is not searched again for each player.
    /// </summary>
    private bool _titleSearched;
    private UIText? _durumYazi;
    /// <summary>
    /// Keyed by bag index, which is the wire position minus BAG_BASE; the equipment map below is
    /// keyed by the wire position itself.
    /// </summary>
    private readonly Dictionary<int, InventorySlot> _cantaSlot = new();
    private readonly Dictionary<int, EquipSlotUI> _ekipSlot = new();
    private string _incelenen = string.Empty;

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public IncelePenceresi? Instance;
    }

    /// <summary>
    /// A destroyed instance counts as none, so Ensure makes a new one.
    /// </summary>
    public static IncelePenceresi? Instance => S.Instance is { IsDestroyed: false } p ? p : null;

    public GameObject? Pencere => _pencere;

    public bool Acik => _pencere is { IsDestroyed: false, ActiveInHierarchy: true };

    public string Inspected => _incelenen;

    /// <summary>Answers handled so far.</summary>
    public int Replies { get; private set; }

    public UIText? DurumYazi => _durumYazi;

    public UIText? TitleText => _baslikYazi;

    public IReadOnlyDictionary<int, InventorySlot> BagSlots => _cantaSlot;

    public IReadOnlyDictionary<int, EquipSlotUI> EquipmentSlots => _ekipSlot;

    /// <summary>Start-up hook: the session's answers reach the window.</summary>
    public static void Register() => SessionRecords.Register<InspectReply>(static r => Cevap(r.Name, r.Result, r.Items));

    public static IncelePenceresi Ensure()
    {
        if (Instance is { } p) return p;
        var go = new GameObject("[IncelePenceresi]");
        DontDestroyOnLoad(go);
        return S.Instance = go.AddComponent<IncelePenceresi>();
    }

    protected override void OnDestroy()
    {
        // Only the registered instance may clear the reference.
        if (ReferenceEquals(S.Instance, this)) S.Instance = null;
    }

    /// <summary>Opens the window for a player and asks the server for the player's items.</summary>
    public static void Iste(string? hedefAd)
    {
        if (string.IsNullOrWhiteSpace(hedefAd)) return;
        var p = Ensure();
        if (!p.Kur()) return;
        p.Basligi(hedefAd);
        // Empties the slots at once, so the last player's items are not shown under the new name
        // while the answer is on its way.
        p.Temizle();
        // Without a live link no answer can come: the window says so instead of waiting for ever.
        if (QvNetworkClient.Instance is not { IsConnected: true } client)
        {
            p.Durum(NO_CONNECTION);
            return;
        }
        p.Durum(LOADING);
        client.SendInspect(hedefAd);
    }

    /// <summary>The server's answer: 2 too far, 1 not found, else the entries by wire position.</summary>
    public static void Cevap(string ad, byte sonuc, IReadOnlyList<InspectItem> liste)
    {
        var p = Ensure();
        // Counted before the window is built, so an answer counts even when no template is
        // available.
        p.Replies++;
        if (!p.Kur()) return;
        p.Basligi(ad);
        // Cleared again here, so the answer replaces what is shown and does not add to it; two
        // answers in a row do not mix.
        p.Temizle();
        if (sonuc == 2)
        {
            p.Durum(TOO_FAR);
            return;
        }
        if (sonuc == 1)
        {
            p.Durum(BULUNAMADI);
            return;
        }
        p.Durum(string.Empty);
        foreach (InspectItem e in liste)
        {
            // An item id without data is skipped and its slot stays empty.
            if (GameDataManager.GetItem(e.ItemId) is not { } item) continue;
            // Positions below BAG_BASE are equipment, the rest bag slots: BAG_BASE + 3 goes to bag
            // slot 3. A position for which the copy has no slot is ignored.
            if (e.Position < PlayerData.BAG_BASE)
            {
                if (p._ekipSlot.TryGetValue(e.Position, out EquipSlotUI? eq)) eq.UpdateSlot(item);
            }
            else if (p._cantaSlot.TryGetValue(e.Position - PlayerData.BAG_BASE, out InventorySlot? bag))
            {
                bag.UpdateSlot(item);
            }
        }
    }

    public void Basligi(string? ad)
    {
        _incelenen = ad ?? string.Empty;
        BasligaAdYaz();
    }

    public void Temizle()
    {
        foreach (EquipSlotUI e in _ekipSlot.Values) e.UpdateSlot(null);
        foreach (InventorySlot s in _cantaSlot.Values) s.UpdateSlot(null);
    }

    public void Durum(string s)
    {
        // There is no status line until the first window has been built. An empty text hides the
        // line.
        if (_durumYazi == null) return;
        _durumYazi.Text = s;
        _durumYazi.GameObject.SetActive(!string.IsNullOrEmpty(s));
    }

    public void Gizle()
    {
        if (_pencere is { IsDestroyed: false }) _pencere.SetActive(false);
        // The pointer may be resting on a slot when the window closes, so its tooltip is taken
        // down as well.
        TooltipUI.HideTooltip();
    }

    private bool Kur()
    {
        // False is returned only when no template loads. A window that still exists is shown again
        // in front of its siblings, with its slots as they were; the callers clear them.
        if (_pencere is { IsDestroyed: false })
        {
            _pencere.SetActive(true);
            _pencere.Transform.SetAsLastSibling();
            return true;
        }
        ItemsContent.Register();
        GameObject? sablon = null;
        foreach (string ad in Templates)
        {
            if ((sablon = Varlik.Yukle<GameObject>(ad)) != null) break;
        }
        if (sablon == null)
        {
            Log.Error("[Incele] modern envanter şablonu yok: " + string.Join(", ", Templates));
            // The log does not reach the player, so the failure is also reported in the chat.
            SessionRecords.Deliver(new ChatAddRaw(NOT_BUILT, new Color(1f, 0.6f, 0.4f, 1f)));
            return false;
        }
        // The canvas outlives the copy and is reused if only the copy has been destroyed.
        if (_canvas == null || _canvas.IsDestroyed)
        {
            _canvas = (RectTransform)QVUIHelper.MakeCanvas("InceleCanvas", SIRA).Transform;
            DontDestroyOnLoad(_canvas.GameObject);
        }
        var holder = HudParca.Stretch("InceleTasiyici", _canvas);
        // Under an inactive parent the copy's components do not wake up yet. That leaves time to
        // remove InventoryUI and make the slots read-only before any of them runs; the holder is
        // switched on at the very end.
        holder.GameObject.SetActive(false);
        GameObject copy = Instantiate(sablon, holder);
        copy.Name = "IncelePenceresi";
        // The copy must neither bind to the local player's bag nor answer its changes.
        foreach (InventoryUI ui in copy.GetComponentsInChildren<InventoryUI>(true)) DestroyImmediate(ui);
        // The bag's own parts have no meaning for someone else's items.
        foreach (string part in HiddenParts)
        {
            if (InventoryUI.FindDeep(copy, part) is { } go) go.SetActive(false);
        }
        foreach (Canvas c in copy.GetComponentsInChildren<Canvas>(true))
        {
            // Nested canvases in the template may carry their own order; giving them all this
            // window's order keeps its parts on one level.
            c.OverrideSorting = true;
            c.SortingOrder = SIRA;
        }
        // After a rebuild the maps still point to the slots of the destroyed copy.
        _cantaSlot.Clear();
        _ekipSlot.Clear();
        foreach (InventorySlot s in copy.GetComponentsInChildren<InventorySlot>(true))
        {
            // References already set by the template are kept; missing ones are looked up by child
            // name and stay null if there is no such child.
            s.icon ??= s.Transform.Find("Icon")?.GameObject.GetComponent<Image>();
            s.countText ??= s.Transform.Find("Count")?.GameObject.GetComponent<UIText>();
            s.SetupIcon();
            // Without this flag the slots would accept moves that act on the local player's items.
            s.saltOkur = true;
            _cantaSlot[s.slotIndex] = s;
        }
        foreach (EquipSlotUI e in copy.GetComponentsInChildren<EquipSlotUI>(true))
        {
            e.icon ??= e.Transform.Find("Icon")?.GameObject.GetComponent<Image>();
            e.SetupIcon();
            e.saltOkur = true;
            _ekipSlot[e.slotIndex] = e;
        }
        foreach (Button b in copy.GetComponentsInChildren<Button>(true))
        {
            if (b.GameObject.Name.Contains("close", StringComparison.OrdinalIgnoreCase))
            {
                // The template's own close action belongs to the player's inventory, so it is
                // replaced by Gizle. Buttons whose name does not contain "close" are disabled.
                b.OnClick.RemoveAllListeners();
                b.OnClick.AddListener(Gizle);
            }
            else
            {
                b.Interactable = false;
            }
        }
        foreach (DragMove d in copy.GetComponentsInChildren<DragMove>(true)) d.Enabled = true;
        RectTransform win = Window(copy);
        var c5 = new Vector2(0.5f, 0.5f);
        win.Pivot = c5;
        win.AnchorMin = c5;
        win.AnchorMax = c5;
        win.AnchoredPosition = Vector2.Zero;
        // Assigned before the title is written, because BasligaAdYaz works on _pencere and returns
        // when it is null.
        _pencere = copy;
        _titleSearched = false;
        BasligaAdYaz();
        var durum = HudParca.Rect("Durum", win, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(0f, 24f));
        // Stretches the line over the panel's whole width; with its pivot at the top it hangs 4
        // units below the lower edge.
        durum.AnchorMin = new Vector2(0f, 0f);
        durum.AnchorMax = new Vector2(1f, 0f);
        _durumYazi = HudParca.Text(durum, string.Empty, 15f, new Color(1f, 0.75f, 0.45f, 1f));
        _durumYazi.RaycastTarget = false;
        durum.GameObject.SetActive(false);
        holder.GameObject.SetActive(true);
        copy.SetActive(true);
        // Runs on this object and not on the copy, so hiding the window does not stop it.
        StartCoroutine(ButonlariGecKapat());
        return true;
    }

    // The panel that carries the slots: the template's window below its own canvas root.
    private static RectTransform Window(GameObject copy)
    {
        InventorySlot? any = copy.GetComponentInChildren<InventorySlot>(true);
        // Climbs from a slot to the ancestor directly below the copy's root: for
        // copy/Panel/Grid/Slot the result is Panel. That is the part to centre, as the root only
        // carries the canvas.
        Transform t = any != null ? any.Transform : copy.Transform;
        while (t.Parent != null && t.Parent != copy.Transform) t = t.Parent;
        return t as RectTransform ?? (RectTransform)copy.Transform;
    }

    // The copy's own components may switch buttons back on when they start.
    private IEnumerator ButonlariGecKapat()
    {
        // Two frames are waited so that the copy's components have started before the buttons are
        // switched off again; the window may be gone by then, hence the check.
        yield return null;
        yield return null;
        if (_pencere is not { IsDestroyed: false } win) yield break;
        foreach (Button b in win.GetComponentsInChildren<Button>(true))
        {
            if (!b.GameObject.Name.Contains("close", StringComparison.OrdinalIgnoreCase)) b.Interactable = false;
        }
    }

    private void BasligaAdYaz()
    {
        // An empty name leaves the title as it was. Kur calls this after building and Basligi on
        // every change of name, so the order in which window and name arrive does not matter.
        if (_pencere is not { IsDestroyed: false } win || string.IsNullOrEmpty(_incelenen)) return;
        if (!_titleSearched)
        {
            _titleSearched = true;
            _baslikYazi = win.GetComponentsInChildren<UIText>(true).FirstOrDefault(t =>
            {
                // The first text whose object name contains one of the three words, in any case,
                // is taken as the title; inactive texts are searched too.
                string n = t.GameObject.Name.ToLowerInvariant();
                return n.Contains("title", StringComparison.Ordinal) || n.Contains("baslik", StringComparison.Ordinal) || n.Contains("caption", StringComparison.Ordinal);
            });
        }
        if (_baslikYazi != null) _baslikYazi.Text = _incelenen;
    }
}
