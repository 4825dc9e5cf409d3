/*
 * Builds and runs the command bar. AutoSpawn makes one copy of the template per gameplay scene,
 * and Awake then defines the eight slot commands in AltBarDuzeni, subscribes to its change event
 * and hooks the fixed buttons. Each change of order comes back through that event to
 * SlotlariUygula, which rewires and relabels the slot buttons. Start applies the skin, and Update
 * keeps the invite and disband buttons in step with the party, laying the row out again when the
 * old look is in use. Click times and the current bar live in world-local state, not in the
 * component.
 */
using System.Runtime.CompilerServices;
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Items;
using Quelmarin.Client.Player;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.Commands;

/// <summary>
/// The command bar at the bottom of a gameplay scene ("CmdBar"): eight slots whose commands the player may
/// reorder, and the fixed party, walk, sit and camera buttons.
/// </summary>
public sealed class CmdBarUI : Behaviour, ICommandBarEdit
{
    public const string TEMPLATE = "CmdBar";
    /// <summary>
    /// Seconds of unscaled time, counted from the last accepted click.
    /// </summary>
    public const float HOOK_DEBOUNCE = 0.3f;
    public static readonly Color SELECTION = new(1f, 0.88f, 0.45f, 1f);

    public Button? btnMap, btnInventory, btnCharacter, btnSkill, btnAttack, btnWalk, btnRun, btnSit, btnStand, btnCamera,
        btnControl, btnInvite, btnDisband, btnOption, btnExit;

    /// <summary>
    /// The index is the slot number AltBarDuzeni uses; Awake fills the array.
    /// </summary>
    private Button?[] _slotButonlari = new Button?[8];
    private int _secili = -1;
    /// <summary>
    /// Kept so that the same delegate that was added can be removed again.
    /// </summary>
    private Action? _changedSubscription;

    private static State S => WorldLocal<State>.Value;

    public static CmdBarUI? Instance => IsAlive(S.Instance) ? S.Instance : null;

    /// <summary>The slot selected in edit mode, -1 when none.</summary>
    public int Secili => _secili;

    /// <summary>The slot buttons in slot order.</summary>
    public IReadOnlyList<Button?> SlotButtons => _slotButonlari;

    public bool BottomBarLayoutMode { get => AltBarDuzeni.DuzenModu; set => AltBarDuzeni.DuzenModu = value; }

    /// <summary>Start-up hook: a bar on every gameplay scene.</summary>
    public static void AutoSpawn()
    {
        // Guards against a second scene handler when AutoSpawn runs again in the same world.
        if (!S.Subscribed)
        {
            S.Subscribed = true;
            // Built on frames of their own after the zone's, before the player appears (as the HUD is): the template
            // (made once and cached) on one, its copy on the next.
            SceneManager.SceneLoaded += static (scene, _) =>
            {
                if (!PersistentUIManager.IsGameplay(scene)) return;
                // The scene is checked again inside each deferred step, because another one may
                // have become active by then. The loaded template is not used here; the call only
                // gets it into the cache for the next step.
                Tools.BuildTurn.Later(() => { if (SceneManager.ActiveScene == scene && Instance == null) Varlik.Yukle<GameObject>(TEMPLATE); });
                Tools.BuildTurn.Later(() => { if (SceneManager.ActiveScene == scene) EnsureSpawned(); });
            };
        }
        // Covers a gameplay scene that was already active before the handler was added.
        if (PersistentUIManager.IsGameplay(SceneManager.ActiveScene)) EnsureSpawned();
    }

    public static void EnsureSpawned()
    {
        // The search includes inactive objects, since a bar whose Awake has not run yet is not in
        // Instance.
        if (Instance != null || EngineObject.FindObjectOfType<CmdBarUI>(includeInactive: true) != null) return;
        var template = Varlik.Yukle<GameObject>(TEMPLATE);
        if (template == null)
        {
            Log.Warning("[CmdBarUI] \"CmdBar\" şablonu yok — komut çubuğu kurulmadı.");
            return;
        }
        GameObject go = EngineObject.Instantiate(template);
        go.Name = TEMPLATE;
    }

    /// <summary>A click listener that ignores a second click of the same button within 0.3 s.</summary>
    public static void Hook(Button? button, Action action)
    {
        if (button == null) return;
        button.OnClick.AddListener(() =>
        {
            double now = Time.UnscaledTime;
            // A rejected click does not renew the time: with clicks at 1.0, 1.2 and 1.35 s the
            // second is dropped and the third runs, being 0.35 s after the first. The time belongs
            // to the button, so two actions hooked to one button would block each other.
            if (S.LastFire.TryGetValue(button, out double last) && now - last < HOOK_DEBOUNCE) return;
            S.LastFire.AddOrUpdate(button, now);
            action();
        });
    }

    /// <summary>Edit-mode tap: the first picks a slot, a second on another slot swaps the two.</summary>
    public void SlotSec(int slot)
    {
        // Tapping 2 and then 5 swaps those slots; tapping 2 twice just clears the selection.
        if (_secili >= 0)
        {
            if (slot != _secili) AltBarDuzeni.Takas(_secili, slot);
            _secili = -1;
        }
        else
        {
            _secili = slot;
        }
        // Needed even after a swap: Takas raises the change event while _secili is still set, so
        // the repaint done there still shows the old selection.
        SecimGorunumu();
    }

    /// <summary>Puts the current order on the slot buttons: labels, actions and slot markers.</summary>
    public void SlotlariUygula()
    {
        for (int i = 0; i < _slotButonlari.Length; i++)
        {
            Button? button = _slotButonlari[i];
            // A slot without a button or a known command is left as it is, with its old listeners
            // and label.
            if (button == null || button.IsDestroyed || AltBarDuzeni.SlotKomutu(i) is not { } komut) continue;
            // This method runs again after each reorder; without the removal the previous command
            // would stay on the button beside the new one.
            button.OnClick.RemoveAllListeners();
            // The lambda needs its own copy, because the loop variable is shared and would read 8
            // by the time of a click.
            int slot = i;
            Hook(button, () =>
            {
                // The mode is read at click time, so switching it does not require rewiring the
                // slots.
                if (AltBarDuzeni.DuzenModu) SlotSec(slot);
                else komut.Islev?.Invoke();
            });
            EtiketKoy(button, komut.Ad);
            AltBarSlot.Ekle(button, i);
            TownIkonuUygula(button, komut.Id == "town");
        }
        // Comes after the labels are set, so that a label EtiketKoy has just added gets the common
        // layout as well.
        EtiketleriHizala();
        SecimGorunumu();
    }

    /// <summary>Sets a button's label, adding one when it has none.</summary>
    public static void EtiketKoy(Button? button, string text)
    {
        if (button == null) return;
        // Reuses the first text found under the button, inactive ones included, and changes
        // nothing but its wording.
        if (button.GameObject.GetComponentInChildren<UIText>(includeInactive: true) is { } t)
        {
            t.Text = text;
            return;
        }
        var rt = RectTransform.Create("Label", button.Transform);
        rt.GameObject.Layer = button.GameObject.Layer;
        rt.AnchorMin = System.Numerics.Vector2.Zero;
        rt.AnchorMax = System.Numerics.Vector2.One;
        rt.Stretch(0f, 0f, 0f, 0f);
        var label = rt.GameObject.AddComponent<UIText>();
        label.Font = UIFont.Default;
        label.Text = text;
        label.FontStyle = FontStyle.Bold;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.White;
        // Keeps the label from taking the pointer in place of the button beneath it.
        label.RaycastTarget = false;
        label.WordWrap = false;
        label.AutoSize = true;
        label.FontSizeMin = 6f;
        label.FontSizeMax = 12f;
    }

    /// <summary>Every button's label on one centred line, shrunk to fit and cut with an ellipsis.</summary>
    public void EtiketleriHizala()
    {
        int n = 0;
        foreach (Button? b in AllButtons())
        {
            if (b == null || b.IsDestroyed || b.GameObject.GetComponentInChildren<UIText>(includeInactive: true) is not { } t) continue;
            // When the text sits on the button's own object, its rectangle is the button's, and
            // stretching it would resize the button.
            if (t.Transform is RectTransform rt && t.GameObject != b.GameObject)
            {
                rt.AnchorMin = System.Numerics.Vector2.Zero;
                rt.AnchorMax = System.Numerics.Vector2.One;
                rt.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
                rt.Stretch(IconMargin(b), 0f, 0f, 0f);
                rt.LocalScale = System.Numerics.Vector3.One;
            }
            t.Alignment = TextAnchor.MiddleCenter;
            t.WordWrap = false;
            t.AutoSize = true;
            t.FontSizeMin = 7f;
            t.FontSizeMax = 12f;
            t.Overflow = TextOverflow.Ellipsis;
            n++;
        }
        Log.Info("[CmdBar] " + n + " buton etiketi tek dizeye hizalandi");
    }

    /// <summary>Gives a button the town sprites (normal and pressed); the template's icon stays when they are missing.</summary>
    public static void TownIkonuUygula(Button? button) => TownIkonuUygula(button, true);

    /// <summary>Loads a sprite, or a texture made into a whole-texture sprite; null when neither exists.</summary>
    public static Sprite? SpriteYukle(string path)
    {
        if (Varlik.Yukle<Sprite>(path) is { } sprite) return sprite;
        if (Varlik.Yukle<Texture2D>(path) is { } tex) return Sprite.FromTexture(tex, name: path);
        return null;
    }

    /// <summary>Switches continuous running of the local player.</summary>
    public static void ToggleAutoRunBtn()
    {
        if (PlayerData.Local is not { } pd || pd.GameObject.GetComponent<PlayerMovement>() is not { } move) return;
        move.ToggleAutoRun();
        // Read after the toggle, so the message names the new state.
        MsgOutputUI.AddMsg(move.autoRun ? "Sürekli hareket: AÇIK" : "Sürekli hareket: KAPALI", 0.7f, 0.9f, 1f, 1f);
    }

    public static void NotYet(string what) => ChatController.Instance?.AddSystem(what + " sistemi henüz hazır değil.");

    protected override void Awake()
    {
        S.Instance = this;
        WorldServices.Register<ICommandBarEdit>(this);
        // The position here is the slot number and pairs by index with the command list below: by
        // default btnAttack is slot 4 and runs "town", and btnControl is slot 5 and runs "trade".
        // Keep both lists at the same length.
        _slotButonlari = [btnMap, btnInventory, btnCharacter, btnSkill, btnAttack, btnControl, btnOption, btnExit];
        // Also loads the saved order, which is accepted only if it holds exactly these ids.
        // Adding, removing or renaming an id therefore drops players back to the default order.
        // The lambdas look their windows up when clicked, so those need not exist yet.
        AltBarDuzeni.Tanimla(
        [
            new("map", "Map", World.MinimapBootstrap.BuyukHaritaAcKapa),
            new("inv", "Inventory", () => InventoryUI.Instance?.Toggle()),
            new("char", "Character", () => WindowManager.Instance?.OpenStat()),
            new("skill", "Skill", () => WorldServices.Get<ISkillTreeToggle>()?.Toggle()),
            new("town", "Town", () => CommandSystem.Execute("town", "")),
            new("trade", "Trade", () => CommandSystem.Execute("trade", "")),
            new("cmd", "Command", CmdListUI.Toggle),
            new("exit", "Exit", () => CommandSystem.Execute("exit", "")),
        ]);
        if (_changedSubscription != null) AltBarDuzeni.Degisti -= _changedSubscription;
        _changedSubscription = SlotlariUygula;
        AltBarDuzeni.Degisti += _changedSubscription;
        // Called directly because Tanimla loads the order without raising the change event.
        SlotlariUygula();
        Hook(btnInvite, () => CommandSystem.Execute("party", ""));
        Hook(btnDisband, PartyUI.LeaveOrDisband);
        // Walk and run trigger the same toggle, as sit and stand trigger the same "rest" command;
        // btnRun and btnStand are hidden below, leaving one button of each pair in view.
        Hook(btnWalk, ToggleAutoRunBtn);
        Hook(btnRun, ToggleAutoRunBtn);
        Hook(btnSit, () => CommandSystem.Execute("rest", ""));
        Hook(btnStand, () => CommandSystem.Execute("rest", ""));
        Hook(btnCamera, () => QVCamera.Instance?.CycleViewpoint());
        btnStand?.GameObject.SetActive(false);
        btnRun?.GameObject.SetActive(false);
        EtiketleriHizala();
    }

    protected override void Start()
    {
        ModernAltBarSkin.Uygula(GameObject);
        // Asked after Uygula has run. The old row is laid out only when the new skin is not in
        // effect.
        if (!ModernAltBarSkin.Etkin) OldOrder();
    }

    protected override void Update()
    {
        // Polled each frame, but Show reports true only for a real switch, so the row is laid out
        // again only when a button appeared or vanished. In the old look exactly one of the two is
        // meant to be visible.
        bool invite = InviteCondition();
        bool changed = false;
        if (ModernAltBarSkin.Etkin)
        {
            changed |= Show(btnInvite, false);
            changed |= Show(btnDisband, false);
        }
        else
        {
            changed |= Show(btnInvite, invite);
            changed |= Show(btnDisband, !invite);
            if (changed) OldOrder();
        }
    }

    protected override void OnDestroy()
    {
        // The event lives in the world state and outlasts this component; a leftover subscription
        // would keep calling a destroyed bar.
        if (_changedSubscription != null) AltBarDuzeni.Degisti -= _changedSubscription;
        _changedSubscription = null;
        // Only the current bar gives up the service and the bottom inset, so an older one going
        // away does not disturb its successor.
        if (S.Instance == this)
        {
            S.Instance = null;
            WorldServices.Unregister<ICommandBarEdit>(this);
            HudInsets.Bottom = 0f;
        }
    }

    /// <summary>
    /// A leader sees invite only with a player targeted whose member index is below 1. Anyone else
    /// sees it only when the member count is 0, so an ordinary member gets the button that calls
    /// LeaveOrDisband.
    /// </summary>
    private static bool InviteCondition()
    {
        if (PartyUI.LocalIsLeader)
        {
            return TargetBarUI.CurrentPlayer is { } p && PartyUI.MemberIndexOf(p.OwnerClientId) < 1;
        }
        return PartyUI.LocalMemberCount < 1;
    }

    private static bool Show(Button? b, bool on)
    {
        // Compares the button's own flag, not its visibility in the hierarchy, so a hidden parent
        // does not make this report a change each frame.
        if (b == null || b.IsDestroyed || b.GameObject.ActiveSelf == on) return false;
        b.GameObject.SetActive(on);
        return true;
    }

    private void SecimGorunumu()
    {
        for (int i = 0; i < _slotButonlari.Length; i++)
        {
            if (_slotButonlari[i]?.TargetGraphic is { } g) g.Color = i == _secili ? SELECTION : Color.White;
        }
    }

    /// <summary>
    /// This order is also the left-to-right order of the old look.
    /// </summary>
    private IEnumerable<Button?> AllButtons() =>
        [btnMap, btnInventory, btnCharacter, btnSkill, btnAttack, btnWalk, btnRun, btnSit, btnStand, btnCamera, btnControl, btnInvite, btnDisband, btnOption, btnExit];

    // The old look leaves room for the template's icon at the left edge.
    private static float IconMargin(Button b) =>
        b.Transform.Find("Icon") != null ? 22f : 0f;

    // The town sprites follow the slot that holds "town"; the other slots get their plate and icon back. The new
    // look draws its own plates and leaves the buttons alone.
    private static void TownIkonuUygula(Button? button, bool town)
    {
        if (button == null || button.IsDestroyed || button.TargetGraphic is not Image img) return;
        if (button.GameObject.GetComponentInParent<ModernAltBarSkin>() is { Built: true }) return;
        var plain = WorldLocal<TownLook>.Value.Plain;
        // The look is captured on the first visit, before anything below changes it; taken later,
        // it could store the town sprite as the button's own.
        if (!plain.TryGetValue(button, out var own))
        {
            own = new PlainLook(img.Sprite, button.Transition, button.SpriteState);
            plain.Add(button, own);
        }
        Transform? icon = button.Transform.Find("Icon");
        if (!town)
        {
            img.Sprite = own.Sprite;
            button.Transition = own.Transition;
            button.SpriteState = own.States;
            icon?.GameObject.SetActive(true);
            return;
        }
        if (SpriteYukle("UI/cmd_town_normal") is not { } normal)
        {
            Log.Warning("[CmdBar] Town ikonu yuklenemedi (UI/cmd_town_normal) — eski ikon kaldi.");
            return;
        }
        // Without a pressed sprite the normal one serves for both states.
        Sprite pressed = SpriteYukle("UI/cmd_town_pressed") ?? normal;
        img.Sprite = normal;
        img.Color = Color.White;
        button.Transition = Transition.SpriteSwap;
        button.SpriteState = new SpriteState(normal, pressed, normal, normal);
        // The town sprite carries its own house.
        icon?.GameObject.SetActive(false);
    }

    // The old look: the shown buttons side by side, centred, the panel fitted around them.
    private void OldOrder()
    {
        if (Transform.Find(ModernAltBarSkin.PANEL) is not RectTransform panel) return;
        // Buttons that are inactive or sit outside the panel take up no room in the row.
        var shown = AllButtons().Where(b => b is { IsDestroyed: false } && b.GameObject.ActiveSelf && b.Transform.Parent == panel).ToList();
        const float gap = 4f, pad = 6f;
        float w = Content.CmdBarTree.BUTTON_W;
        // Three buttons of width w need 3w + 2 × 4 + 2 × 6 = 3w + 20. Their x positions then come
        // out as -(w + 4), 0 and w + 4, symmetric about the centre. With no button shown, only the
        // padding of 12 remains.
        float total = shown.Count * w + Math.Max(0, shown.Count - 1) * gap + 2 * pad;
        panel.SizeDelta = new System.Numerics.Vector2(total, panel.SizeDelta.Y);
        float x = -total / 2f + pad + w / 2f;
        foreach (Button? b in shown)
        {
            ((RectTransform)b!.Transform).AnchoredPosition = new System.Numerics.Vector2(x, 0f);
            x += w + gap;
        }
        // Publishes the panel's offset plus height, scaled, as the bottom space; OnDestroy sets it
        // back to 0.
        HudInsets.Bottom = (panel.AnchoredPosition.Y + panel.SizeDelta.Y) * ModernAltBarSkin.Olcek(this);
    }

    private sealed class State
    {
        public CmdBarUI? Instance;
        public bool Subscribed;
        public readonly LastFireMap LastFire = new();
    }

    private sealed class TownLook
    {
        /// <summary>
        /// Weak keys let an entry go together with its button instead of keeping old bars in
        /// memory.
        /// </summary>
        public readonly ConditionalWeakTable<Button, PlainLook> Plain = new();
    }
}

/// <summary>
/// Snapshot of a button's sprite, transition and state sprites, taken so that TownIkonuUygula can
/// put them back when "town" moves to another slot.
/// </summary>
internal sealed record PlainLook(Sprite? Sprite, Transition Transition, SpriteState States);

/// <summary>Unscaled time of each button's last accepted click.</summary>
internal sealed class LastFireMap
{
    /// <summary>
    /// The table takes only reference types as values, hence the box around the double. Its keys
    /// are weak, so the map does not keep buttons alive.
    /// </summary>
    private readonly ConditionalWeakTable<Button, StrongBox<double>> _map = new();

    public bool TryGetValue(Button b, out double t)
    {
        if (_map.TryGetValue(b, out var box))
        {
            t = box.Value;
            return true;
        }
        // The 0 is only a filler; callers must go by the returned false, as Hook does, or a click
        // early in the run could look like a repeat.
        t = 0;
        return false;
    }

    public void AddOrUpdate(Button b, double t) => _map.AddOrUpdate(b, new StrongBox<double>(t));
}
