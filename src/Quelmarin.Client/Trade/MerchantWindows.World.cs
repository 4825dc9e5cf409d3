/*
 * Keeps a sign and a table for each seller's stall, plus the entries behind the context button, in
 * dictionaries keyed by seller name. A sign request only queues the name; Upkeep, called by
 * MarketUpkeep in each LateUpdate, makes the queued signs, queues sellers whose sign is missing
 * and rebuilds tables that are gone or too far off. The player's own stall is held apart in
 * _selfTag and _selfStall, and ShowSelfMerchant builds and removes it. BuildNearby has to run
 * first, as it attaches the component that drives the upkeep.
 */
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Items;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI.Hud;
using Quelmarin.Client.Visuals;
using Quelmarin.Client.World;

namespace Quelmarin.Client.Trade;

// The stalls in the world: the sellers' tags and props kept in place, their "Open" registrations, the own stall
// with its two screen buttons, the offline clone's close button and the nearby list.
public sealed partial class MerchantWindows : IStallDecorations
{
    /// <summary>
    /// Counted in unscaled time, so a changed time scale does not alter the interval.
    /// </summary>
    public const float PROP_CHECK_SECONDS = 0.5f;
    /// <summary>
    /// A squared distance, so 9 means 3 units. A new table stands 1 unit from its owner, well
    /// within it.
    /// </summary>
    public const float PROP_DRIFT_SQ = 9f;
    /// <summary>
    /// Height above the avatar's position at which the stall buttons are placed.
    /// </summary>
    public const float BUTTON_HEAD = 2.15f;

    /// <summary>Frames a sign waits for a free build turn before it is made anyway.</summary>
    public const int SIGN_WAIT_FRAMES = 30;

    /// <summary>
    /// An entry may outlive its object, so readers test IsDestroyed as well as the key.
    /// </summary>
    private readonly Dictionary<string, MerchantTag> _tags = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> _stalls = new(StringComparer.Ordinal);
    /// <summary>
    /// The entry last registered for each seller, kept so that a new registration can withdraw it.
    /// </summary>
    private readonly Dictionary<string, StallInteract> _interacts = new(StringComparer.Ordinal);
    // Sellers whose sign is due, in the order they came.
    private readonly List<string> _signsDue = new();
    /// <summary>
    /// Frames in a row on which the first sign in the queue was refused a turn.
    /// </summary>
    private int _signWait;
    private float _tezgahKontrol;
    private MerchantTag? _selfTag;
    private GameObject? _selfStall;
    /// <summary>
    /// The close button has two uses: under the offline button at the own stall, and alone above
    /// the offline clone.
    /// </summary>
    private GameObject? _offlineBtn, _closeBtn;
    private GameObject? _launcher, _nearbyWin;
    private UIText? _launcherLabel;
    private RectTransform? _nearbyContent;

    public IReadOnlyDictionary<string, MerchantTag> Tags => _tags;
    public IReadOnlyDictionary<string, GameObject> Props => _stalls;
    /// <summary>
    /// A destroyed sign is reported as null, so callers need not test for it.
    /// </summary>
    public MerchantTag? SelfTag => _selfTag is { IsDestroyed: false } ? _selfTag : null;
    public GameObject? SelfStall => _selfStall is { IsDestroyed: false } ? _selfStall : null;
    public GameObject? OfflineButton => _offlineBtn;
    public GameObject? CloseButton => _closeBtn;
    public GameObject? NearbyWindow => _nearbyWin;

    private static GameObject? Avatar(string name) => QvLoginTest.Instance?.GetRemotePlayer(name);

    private static string OwnClone => MerchantUI.CLONE_PREFIX + (PlayerData.Local?.characterName.Value.ToString() ?? "");

    // A sign's frame and icons take milliseconds each: a sign is made in the upkeep on a build turn of its own, not
    // in the frame of its message, which the zone's build and the town's other players come in.
    public void AttachTag(string name, string advert, int[] itemIds, bool buying) => SignDue(name);

    /// <summary>Whether a seller's sign waits for its frame.</summary>
    public bool SignPending(string name) => _signsDue.Contains(name);

    /// <summary>
    /// A name keeps its first place in the queue. Upkeep asks again on each frame while a sign is
    /// missing, so without the check the list would grow by one entry a frame.
    /// </summary>
    private void SignDue(string name)
    {
        if (!_signsDue.Contains(name)) _signsDue.Add(name);
    }

    // One sign a frame, on a free build turn or after waiting long enough for one; the signs' shared canvas and frames
    // take the first sign's turn, and the sign the next. The builds queued for turns go first: what the world's
    // entry queued (and the cover's lifting, which waits for them) is not put off by the town's signs.
    private void MakeDueSign(MerchantUI m)
    {
        if (_signsDue.Count == 0)
        {
            _signWait = 0;
            return;
        }
        // The order matters: Take is called only when nothing else is pending, so signs do not use
        // up a turn that a queued build is waiting for.
        bool turn = Tools.BuildTurn.Pending == 0 && Tools.BuildTurn.Take();
        // The counter rises only on a refused frame. Twenty-nine refusals return here, and the
        // thirtieth goes on without a turn.
        if (!turn && ++_signWait < SIGN_WAIT_FRAMES) return;
        _signWait = 0;
        // Returns with the queue untouched, so the same name is first again on the next turn.
        if (!MerchantTag.SharedMade)
        {
            MerchantTag.MakeShared();
            return;
        }
        string name = _signsDue[0];
        _signsDue.RemoveAt(0);
        // The stall may have closed while its name waited, in which case the name is simply
        // dropped. Message, items and kind are read now, so the sign shows the stall as it is at
        // this moment and not as it was when queued.
        if (m.StallSellers.ContainsKey(name)) AttachTag(name, m.StallMessages.GetValueOrDefault(name) ?? "");
    }

    /// <summary>
    /// Without an avatar nothing is made; Upkeep queues the name again once there is one. The old
    /// sign and table are removed first, so a seller has one of each. A buying stall shows a fixed
    /// text in place of its message.
    /// </summary>
    private void AttachTag(string name, string msg)
    {
        if (Avatar(name) is not { } avatar) return;
        RemoveTag(name);
        bool buying = M?.StallBuying.GetValueOrDefault(name) ?? false;
        int[] ids = M?.StallItemIds.GetValueOrDefault(name) ?? [];
        _tags[name] = MerchantTag.Create(avatar.Transform, buying ? "Aliyorum" : msg, ids, () =>
        {
            // The id is looked up at the click, so a sign whose stall has closed does nothing. The
            // buying flag is the one the sign was made with.
            if (M is not { } m || !m.StallSellers.TryGetValue(name, out int id)) return;
            if (buying) m.OpenBrowseBuy(id, name);
            else m.OpenBrowse(id, name);
        }, buying);
        if (!_stalls.ContainsKey(name)) _stalls[name] = BuildStall(avatar.Transform, buying);
    }

    /// <summary>
    /// Also cancels a sign still waiting, but leaves the context button's entry alone. The name
    /// should leave StallSellers too: while it is there and has an avatar, the next Upkeep queues
    /// the sign again.
    /// </summary>
    public void RemoveTag(string name)
    {
        _signsDue.Remove(name);
        if (_tags.Remove(name, out MerchantTag? tag) && tag is { IsDestroyed: false }) EngineObject.Destroy(tag.GameObject);
        if (_stalls.Remove(name, out GameObject? prop) && prop is { IsDestroyed: false }) EngineObject.Destroy(prop);
    }

    /// <summary>The prop in front of an owner: the kind's template, else the box-built table.</summary>
    public static GameObject BuildStall(Transform owner, bool buying)
    {
        MarketContent.Register();
        // A buying stall tries its own template, then the selling one; if neither loads, the table
        // is built from boxes.
        GameObject? original = buying
            ? Varlik.Yukle<GameObject>(MarketContent.PROP_BUY) ?? Varlik.Yukle<GameObject>(MarketContent.PROP_SELL)
            : Varlik.Yukle<GameObject>(MarketContent.PROP_SELL);
        if (original == null) return BuildStallProcedural(owner);
        GameObject go = EngineObject.Instantiate(original);
        go.Name = "MerchantStall";
        Vector3 fwd = Flat(owner.Forward);
        // One unit ahead of the owner on the level, since fwd has no height and length 1.
        go.Transform.Position = owner.Position + fwd;
        go.Transform.Rotation = Mathf.LookRotation(fwd, Vector3.UnitY);
        // Inactive children are included, so the copy keeps no collider.
        foreach (Collider c in go.GetComponentsInChildren<Collider>(true)) EngineObject.Destroy(c);
        return go;
    }

    /// <summary>
    /// Drops the height and scales to length 1: (3, 5, 4) becomes (0.6, 0, 0.8). A vector pointing
    /// almost straight up or down leaves next to nothing to scale, so +Z is returned instead of
    /// dividing by a length near zero.
    /// </summary>
    private static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        return f.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(f);
    }

    /// <summary>The lit shader of our renderer, which answers for the standard one.</summary>
    public static Material MakeMat(Color c) => new(ShaderNames.Lit) { Name = "MerchantStallMat", Color = c };

    /// <summary>
    /// Parented without keeping the world position, so the offset is read in the table's space and
    /// the box turns with it.
    /// </summary>
    public static void AddBox(GameObject parent, Material m, Vector3 local, Vector3 size)
    {
        GameObject box = LowPolyBox(size, m);
        box.Transform.SetParent(parent.Transform, false);
        box.Transform.LocalPosition = local;
    }

    private static GameObject LowPolyBox(Vector3 size, Material m) =>
        Quelmarin.Client.Content.Zones.LowPoly.Part("box", Quelmarin.Client.Content.Zones.LowPoly.Box("box", size, -size.Y / 2f), m);

    public static GameObject BuildStallProcedural(Transform owner)
    {
        var go = new GameObject("MerchantStall");
        Vector3 fwd = Flat(owner.Forward);
        go.Transform.Position = owner.Position + fwd;
        // Turned towards the owner, the opposite of the template. The cloth at local z -0.3
        // therefore hangs on the far side, where customers stand.
        go.Transform.Rotation = Mathf.LookRotation(-fwd, Vector3.UnitY);
        Material wood = MakeMat(new Color(0.36f, 0.24f, 0.12f, 1f)), cloth = MakeMat(new Color(0.55f, 0.12f, 0.12f, 1f));
        AddBox(go, wood, new Vector3(0f, 0.72f, 0f), new Vector3(1.2f, 0.08f, 0.6f));
        // The legs stand 0.06 in from the edges of the 1.2 by 0.6 top: 0.6 - 0.54 in x and 0.3 -
        // 0.24 in z.
        foreach (float x in new[] { -0.54f, 0.54f })
        {
            foreach (float z in new[] { -0.24f, 0.24f }) AddBox(go, wood, new Vector3(x, 0.36f, z), new Vector3(0.08f, 0.72f, 0.08f));
        }
        AddBox(go, cloth, new Vector3(0f, 0.34f, -0.3f), new Vector3(1.2f, 0.62f, 0.04f));
        return go;
    }

    /// <summary>
    /// Withdraws the seller's earlier entry before anything else, so registering twice leaves one,
    /// and a refused registration leaves none. The player's own clone and names not in StallSellers
    /// get null. Otherwise the returned object is the one to pass to UnregisterStallInteract.
    /// </summary>
    public object? RegisterStallInteract(string name)
    {
        if (_interacts.Remove(name, out StallInteract? old)) WorldServices.Get<IInteractButton>()?.Unregister(old);
        if (string.Equals(name, OwnClone, StringComparison.Ordinal)) return null;
        if (M is not { } m || !m.StallSellers.TryGetValue(name, out int id)) return null;
        // Id and kind are copied here; if either changes, the stall has to be registered again.
        var it = new StallInteract { sellerName = name, sellerId = id, buying = m.StallBuying.GetValueOrDefault(name) };
        _interacts[name] = it;
        WorldServices.Get<IInteractButton>()?.Register(it);
        return it;
    }

    public void UnregisterStallInteract(object interactable)
    {
        if (interactable is not StallInteract it) return;
        WorldServices.Get<IInteractButton>()?.Unregister(it);
        // The name is dropped only if it still maps to this very object. Otherwise a late call for
        // an old entry would forget the newer one registered under the same name.
        if (_interacts.TryGetValue(it.sellerName, out StallInteract? known) && ReferenceEquals(known, it)) _interacts.Remove(it.sellerName);
    }

    /// <summary>A seller's stall behind the context "Open" button.</summary>
    public sealed class StallInteract : IInteractable
    {
        public string sellerName = "";
        public int sellerId;
        public bool buying;
        /// <summary>
        /// Takes precedence over buying: the button then closes the stall instead of browsing it.
        /// </summary>
        public bool mine;

        public string ActionLabel => mine ? "Kapat" : "Open";

        public float InteractRange => 3.5f;

        /// <summary>
        /// Without an avatar the point lies far below the world, out of reach of the range of 3.5.
        /// </summary>
        public Vector3 WorldPosition => Avatar(sellerName) is { } a ? a.Transform.Position : new Vector3(0f, -9999f, 0f);

        public bool CanInteract => QvLoginTest.Instance != null && Avatar(sellerName) != null;

        public void Interact()
        {
            if (MerchantUI.Instance is not { } m) return;
            if (mine) m.CloseStall();
            else if (buying) m.OpenBrowseBuy(sellerId, sellerName);
            else m.OpenBrowse(sellerId, sellerName);
        }
    }

    // ---- the upkeep, every frame ----

    internal void Upkeep(float dt)
    {
        // Nothing is maintained before both the market and the login object exist.
        if (M is not { } m || QvLoginTest.Instance == null) return;
        if (m.StallSellers.Count > 0)
        {
            foreach (string name in m.StallSellers.Keys.ToArray())
            {
                // Covers a sign that was destroyed as well as a seller whose avatar was not there
                // when the sign was first due.
                if (!_tags.TryGetValue(name, out MerchantTag? t) || t.IsDestroyed)
                {
                    // A seller without an avatar is not queued, as the name would take a turn and
                    // yield no sign.
                    if (Avatar(name) != null) SignDue(name);
                }
            }
        }
        MakeDueSign(m);
        if (_stalls.Count > 0)
        {
            _tezgahKontrol += dt;
            if (_tezgahKontrol >= PROP_CHECK_SECONDS)
            {
                _tezgahKontrol = 0f;
                // Copied because the loop writes to _stalls.
                foreach ((string name, GameObject prop) in _stalls.ToArray())
                {
                    // With no avatar there is no position to measure from, so the table is left as
                    // it is.
                    if (Avatar(name) is not { } avatar) continue;
                    // A seller 2 units away gives 4 and the table stays; at 4 units the result is
                    // 16, so it is destroyed and built again at the avatar.
                    if (prop is { IsDestroyed: false } && Vector3.DistanceSquared(prop.Transform.Position, avatar.Transform.Position) <= PROP_DRIFT_SQ) continue;
                    if (prop is { IsDestroyed: false }) EngineObject.Destroy(prop);
                    _stalls[name] = BuildStall(avatar.Transform, m.StallBuying.GetValueOrDefault(name));
                    Log.Info("[Pazar] '" + name + "' tezgahi onarildi (kayipti ya da yanlis yerdeydi)");
                }
            }
        }
        // Placed anew each frame because the camera and the avatars move. In clone mode the close
        // button follows the clone; otherwise a visible offline button follows the player and
        // brings the close button along.
        if (m.OfflineClone) PlaceCloneCloseButton();
        else if (_offlineBtn is { ActiveSelf: true }) PlaceOfflineButton();
    }

    // ---- the own stall ----

    public void ShowSelfMerchant(bool on)
    {
        // Can be called again while the stall is up: the old sign and table are destroyed before
        // new ones are made, so the call also serves to redraw them.
        if (PlayerData.Local is not { } pd || M is not { } m) return;
        pd.GetComponent<QVAnimationController>()?.SetSitting(on);
        if (!on)
        {
            if (_selfTag is { IsDestroyed: false }) EngineObject.Destroy(_selfTag.GameObject);
            if (_selfStall is { IsDestroyed: false }) EngineObject.Destroy(_selfStall);
            _selfTag = null;
            _selfStall = null;
            ShowOfflineButton(false);
            return;
        }
        if (_selfTag is { IsDestroyed: false }) EngineObject.Destroy(_selfTag.GameObject);
        // Takes the first four prepared slots. An empty one gives 0, so the array has four entries
        // whatever is prepared.
        int[] ids = Enumerable.Range(0, 4).Select(i => m.Prep[i]?.itemId ?? 0).ToArray();
        // No click handler is passed, since the player does not browse the own stall.
        _selfTag = MerchantTag.Create(pd.Transform, m.BuyingMode ? "Aliyorum" : m.MyAdvert, ids, null, m.BuyingMode);
        if (_selfStall is { IsDestroyed: false }) EngineObject.Destroy(_selfStall);
        _selfStall = BuildStall(pd.Transform, m.BuyingMode);
        // A buying stall shows neither button, because this one call governs both the offline and
        // the close button.
        ShowOfflineButton(!m.BuyingMode);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Merchant] SELF tezgah kuruldu — otur + tezgah + board (alim={0}).", m.BuyingMode));
    }

    /// <summary>
    /// Both buttons are built on first use and then only shown or hidden.
    /// </summary>
    public void ShowOfflineButton(bool on)
    {
        if (on)
        {
            _offlineBtn ??= BuildStallButton("OfflineMerchantBtn", "Offline Merchant", () => M?.StartOffline());
            _closeBtn ??= BuildStallButton("StallCloseBtn", "Kapat", () => M?.CloseStall());
            foreach (GameObject b in new[] { _offlineBtn, _closeBtn })
            {
                // They are activated before being placed, because PlaceOfflineButton moves the
                // close button only while it is active. As last siblings they draw over the rest
                // of the canvas.
                b.SetActive(true);
                b.Transform.SetAsLastSibling();
            }
            PlaceOfflineButton();
            return;
        }
        _offlineBtn?.SetActive(false);
        _closeBtn?.SetActive(false);
    }

    /// <summary>
    /// Shows the close button on its own for the offline clone. Whether it really appears is
    /// settled by PlaceCloneCloseButton, which hides it when there is no point on the screen to put
    /// it.
    /// </summary>
    public void OfflineCloseButton(bool show)
    {
        if (show)
        {
            _closeBtn ??= BuildStallButton("StallCloseBtn", "Kapat", () => M?.CloseStall());
            PlaceCloneCloseButton();
            return;
        }
        _closeBtn?.SetActive(false);
    }

    /// <summary>
    /// Built at the canvas's middle; the Place methods move it afterwards.
    /// </summary>
    public GameObject BuildStallButton(string name, string label, Action action)
    {
        var rt = HudParca.Rect(name, EnsureCanvas().Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170f, 44f));
        var img = HudParca.Image(rt, Color.White, raycast: true);
        img.Sprite = Varlik.Yukle<Sprite>(Quelmarin.Client.Content.UI.UiSprites.BUTTON_FRAME);
        img.Type = ImageType.Sliced;
        // Dark fill for when the frame sprite is not available, so that the white label stays
        // readable.
        if (img.Sprite == null) img.Color = new Color(0.08f, 0.07f, 0.05f, 0.92f);
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        b.OnClick.AddListener(action);
        var lrt = HudParca.Rect("Label", rt, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(166f, 40f));
        HudParca.Text(lrt, label, 17f, Color.White, bold: true).RaycastTarget = false;
        return rt.GameObject;
    }

    /// <summary>The screen point over a world point in the market canvas's coordinates; null behind the camera.</summary>
    private Vector3? OverHead(Vector3 world)
    {
        if (Camera.Main is not { } cam) return null;
        Vector3 sp = cam.WorldToScreenPoint(world);
        // A point behind the camera still projects to screen coordinates, which would put the
        // button over something unrelated.
        if (sp.Z <= 0f) return null;
        // Flips the vertical axis: on a screen 1080 high, a point at 800 becomes 280.
        return new Vector3(sp.X, Screen.Height - sp.Y, 0f);
    }

    /// <summary>
    /// When the player's head is behind the camera, both buttons stay where they were last put.
    /// </summary>
    public void PlaceOfflineButton()
    {
        if (PlayerData.Local is not { } pd || _offlineBtn == null) return;
        if (OverHead(pd.Transform.Position + new Vector3(0f, BUTTON_HEAD, 0f)) is not { } p) return;
        _offlineBtn.Transform.Position = p;
        if (_closeBtn is { ActiveSelf: true } close && _offlineBtn.Transform is RectTransform o && close.Transform is RectTransform c)
        {
            // 50 lower with buttons 44 high leaves a gap of 6 between the two.
            c.AnchoredPosition = o.AnchoredPosition - new Vector2(0f, 50f);
        }
    }

    public void PlaceCloneCloseButton()
    {
        if (_closeBtn == null) return;
        Vector3? p = Avatar(OwnClone) is { } clone ? OverHead(clone.Transform.Position + new Vector3(0f, BUTTON_HEAD, 0f)) : null;
        // Hidden while the clone has no avatar or is behind the camera, and shown again by a later
        // frame's call.
        _closeBtn.SetActive(p != null);
        if (p is { } at) _closeBtn.Transform.Position = at;
    }

    // ---- the nearby list ----

    private void BuildNearby(RectTransform root)
    {
        // Builds the launcher and the list, both hidden, then takes the root as the canvas for the
        // market's other windows and buttons.
        var l = HudParca.Rect("MerchantLauncher", root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(150f, 34f));
        HudParca.Image(l, new Color(0.2f, 0.16f, 0.08f, 0.92f), raycast: true);
        l.GameObject.AddComponent<Button>().OnClick.AddListener(ToggleNearby);
        _launcherLabel = HudParca.Text(HudParca.Stretch("Label", l), "Pazarlar (0)", 14f, Color.White);
        l.GameObject.SetActive(false);
        _launcher = l.GameObject;
        var p = HudParca.Rect("MerchantNearby", root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(320f, 340f));
        HudParca.Image(p, new Color(0.09f, 0.08f, 0.06f, 0.97f), raycast: true);
        var title = HudParca.Rect("title", p, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(300f, 24f));
        HudParca.Text(title, "Yakindaki Pazarlar", 15f, MerchantUI.Gold, TextAnchor.MiddleLeft);
        _nearbyContent = HudParca.Rect("Content", p, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(304f, 290f));
        p.GameObject.SetActive(false);
        _nearbyWin = p.GameObject;
        _canvas = root.GameObject;
        // This component calls Upkeep on each frame; queued signs, table repairs and the buttons'
        // places depend on it.
        root.GameObject.AddComponent<MarketUpkeep>().windows = this;
    }

    /// <summary>
    /// Updates the count only; the rows of the list are made when ToggleNearby opens it.
    /// </summary>
    public void RefreshNearby() => RefreshLauncher();

    // The launcher stays hidden: the list is reached from the stalls themselves.
    public void RefreshLauncher()
    {
        if (_launcherLabel != null && M is { } m) _launcherLabel.Text = string.Format(CultureInfo.InvariantCulture, "Pazarlar ({0})", m.StallSellers.Count);
        _launcher?.SetActive(false);
    }

    /// <summary>
    /// Closing just hides the window. Opening discards the old rows and builds them from
    /// StallSellers, so the list shows the stalls as they were at that moment.
    /// </summary>
    public void ToggleNearby()
    {
        if (_nearbyWin == null || _nearbyContent == null || M is not { } m) return;
        bool open = !_nearbyWin.ActiveSelf;
        _nearbyWin.SetActive(open);
        if (!open) return;
        foreach (Transform c in _nearbyContent.ToArray()) EngineObject.Destroy(c.GameObject);
        int i = 0;
        foreach ((string name, int id) in m.StallSellers)
        {
            // Rows are 38 high and 41 apart, so the third starts at -82 with a gap of 3 above it.
            var row = HudParca.Rect("Row", _nearbyContent, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -i * 41f), new Vector2(304f, 38f));
            HudParca.Image(row, new Color(0.18f, 0.16f, 0.12f, 1f));
            var txt = HudParca.Stretch("txt", row, 8f, 0f, 66f, 0f);
            // Name and message are typed by players and go into a label with size and colour tags
            // of its own, so both pass through RichText to keep typed tags from acting as markup.
            HudParca.Text(txt, RichText.LiteralWithoutNoParseEnds(MerchantUI.DisplayName(name)) + "\n<size=10><color=#C8C8C8>" + RichText.LiteralWithoutNoParseEnds(m.StallMessages.GetValueOrDefault(name)) + "</color></size>",
                13f, Color.White, TextAnchor.MiddleLeft);
            string seller = name;
            int sellerId = id;
            HudParca.Button("Gor", row, new Vector2(1f, 0.5f), new Vector2(-33f, 0f), new Vector2(54f, 28f), "Gor", 13f).OnClick.AddListener(() =>
            {
                // The list is hidden before the stall's window is opened.
                _nearbyWin.SetActive(false);
                m.OpenBrowse(sellerId, seller);
            });
            i++;
        }
    }
}

/// <summary>The market's per-frame upkeep, on its canvas.</summary>
public sealed class MarketUpkeep : Behaviour
{
    /// <summary>
    /// Set by BuildNearby right after the component is added; until then the update does nothing.
    /// </summary>
    public MerchantWindows? windows;

    /// <summary>
    /// LateUpdate follows the frame's Update calls, so the buttons are placed from positions
    /// already moved in this frame.
    /// </summary>
    protected override void LateUpdate()
    {
        // An exception ends this frame's upkeep at the point where it was thrown and is logged;
        // the next frame starts afresh.
        try
        {
            windows?.Upkeep(Time.UnscaledDeltaTime);
        }
        catch (Exception e)
        {
            Log.Error("[Pazar] upkeep hata verdi: " + e.GetType().Name + ": " + e.Message);
        }
    }
}
