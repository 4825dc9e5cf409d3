/*
 * Builds the settings window in code and ties its controls to fields of the settings record.
 * BuildSinglePage lays out the rows at fixed heights, fills the slot, slider and switch references
 * and leaves the window hidden. A player's edit runs a callback that writes the field and then
 * calls MarkDirty, which leads to a delayed save. The other way round, RefreshSinglePage copies
 * the record into the controls without firing those callbacks. Slots are wired as drop targets by
 * a kind number, and the close button sends the record at once.
 */
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Net;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.AutoHunt;

// The settings window: one page of slots, sliders and switches over the settings record, built in code.
public sealed partial class RizarBootstrap
{
    /// <summary>
    /// The rows rely on these sizes: W less PAD on both sides is 512, the width of a full row, and
    /// the last switch starts at 656 and is 24 high, so it ends exactly at H.
    /// </summary>
    public const float W = 560f;
    public const float H = 680f;
    public const float PAD = 24f;
    public const float SLOT = 42f;
    public const float GAP = 5f;
    public const int COLS = 6;

    public static readonly Color ColPanel = new(0.05f, 0.05f, 0.06f, 0.96f);
    public static readonly Color ColHeadBar = new(0.15f, 0.13f, 0.09f, 0.92f);
    public static readonly Color ColGold = new(0.78f, 0.66f, 0.42f, 1f);
    public static readonly Color ColText = new(0.90f, 0.90f, 0.92f, 1f);
    public static readonly Color ColDim = new(0.55f, 0.55f, 0.60f, 1f);
    public static readonly Color ColTrack = new(0.12f, 0.12f, 0.14f, 1f);
    public static readonly Color AcikSatir = new(0.55f, 0.44f, 0.16f, 0.38f);
    public static readonly Color KapaliSatir = new(1f, 1f, 1f, 0.035f);
    public static readonly Color AcikCubuk = new(0.95f, 0.80f, 0.35f, 1f);
    public static readonly Color KapaliCubuk = new(0.35f, 0.35f, 0.38f, 1f);
    public static readonly Color AcikYazi = new(1f, 0.95f, 0.80f, 1f);
    public static readonly Color KapaliYazi = new(0.62f, 0.62f, 0.66f, 1f);

    private Slider? _sldRange, _sldRecSkill, _sldHpPot, _sldMpPot;
    private UIText? _txtRange, _txtRecSkill, _txtHpPot, _txtMpPot;
    /// <summary>
    /// One painter per switch, filled by CheckBox. The keys must match those RefreshSinglePage
    /// passes, because SetCheck skips an unknown key silently.
    /// </summary>
    private readonly Dictionary<string, Action<bool>> _checkCiz = new(StringComparer.Ordinal);
    private readonly GameObject?[] _atkSlotGO = new GameObject?[SLOT_SAYISI];
    private readonly GameObject?[] _assistSlotGO = new GameObject?[SLOT_SAYISI];
    private GameObject? _hpSlotGO, _mpSlotGO, _petSlotGO;

    /// <summary>The settings window once it is built; while it is shown a player action does not stop the assistant.</summary>
    public GameObject? Pencere => _win;

    /// <summary>Builds the window under the canvas, hidden.</summary>
    public void BuildSinglePage(Transform parent)
    {
        var root = RectTransform.Create("RizarWindow", parent);
        var centre = new Vector2(0.5f, 0.5f);
        root.Set(centre, centre, centre, Vector2.Zero, new Vector2(W, H));
        var bg = root.GameObject.AddImage(ColPanel, true);
        _win = root.GameObject;
        QVFrame.ApplyOutside(_win, 28f, 23f);

        Txt(root, "AUTO ATTACK SETTINGS", TextAnchor.MiddleCenter, 24f, 10f, 512f, 30f, 18f, ColGold).FontStyle = FontStyle.Bold;
        MakeCloseButton(root);

        SectionBar(root, 48f, "ATTACK & DEBUFF");
        // The grid ends at 80 + 2 * 42 + 5 = 169, which leaves 8 units to the next bar. The
        // returned bottom is not used, so a third row of slots needs the heights below moved by
        // hand.
        SlotGrid(root, 80f, SLOT_SAYISI, attack: true);
        SectionBar(root, 177f, "HEAL & BUFFS (HP-AC)");
        SlotGrid(root, 209f, SLOT_SAYISI, attack: false);
        SectionBar(root, 306f, "POTION");
        PotionRow(root, 338f);

        // Passed by ref and moved 30 by each slider row: 392, 422, 452, 482, ending at 512, just
        // above the first switches at 522.
        float y = 392f;
        _sldRange = SliderRow(root, ref y, "ATTACK RANGE", out _txtRange, v =>
        {
            // One slider sets both ranges, but RefreshSinglePage shows _actRange, so a loaded
            // record in which they differ shows only that one until the slider is moved.
            _actRange = v;
            _attRange = v;
            // Maps 0 to 100 onto a radius of 5 to 30, without rounding, so the circle follows the
            // drag in quarter steps.
            RizarRangeCircle.Instance?.SetRadius(v * 0.25f + 5f);
            // The label rounds where the circle does not: 30 gives 12.5 and reads 12m, 50 gives
            // 17.5 and reads 18m.
            if (_txtRange != null) _txtRange.Text = RangeText(v);
        });
        _sldRecSkill = SliderRow(root, ref y, "USE SKILL RECOVERY AT", out _txtRecSkill, v => YuzdeYaz(ref _autoRecRate, v, _txtRecSkill));
        _sldHpPot = SliderRow(root, ref y, "AT % CONSUME HP POTION", out _txtHpPot, v => YuzdeYaz(ref _hpRate, v, _txtHpPot));
        _sldMpPot = SliderRow(root, ref y, "AT % CONSUME MP POTION", out _txtMpPot, v => YuzdeYaz(ref _mpRate, v, _txtMpPot));

        CheckBox(root, 24f, 522f, 250f, "basicAttack", "Basic Attack", () => _basicAttack, v => _basicAttack = v);
        CheckBox(root, 286f, 522f, 250f, "charge", "Use Rizar Charge", () => _etcAutoCharge, v => _etcAutoCharge = v);
        CheckBox(root, 24f, 548f, 250f, "leader", "Follow Party Leader", () => _leaderAttack, v => _leaderAttack = v);
        CheckBox(root, 286f, 548f, 250f, "inOrder", "Skill Use in Order", () => _skillInOrder, v => _skillInOrder = v);
        CheckBox(root, 24f, 574f, 512f, "attackMove", "Move to Target  (off: stay in place, cast skills only)", () => _attackMove, v =>
        {
            _attackMove = v;
            // The server is told at the click, ahead of the delayed save. The value carried is
            // this switch's, not that of Basic Attack; a redraw from the record sends nothing.
            QvNetworkClient.Instance?.SendRizarBasicAttack(v);
        });
        // One switch stands for two fields and shows on when either is set. With HP on and MP off
        // a click reads true, so both go off; the next click sets both.
        CheckBox(root, 24f, 604f, 512f, "hpmpTown", "Return to town when HP/MP potions run out", () => _etcHpTown || _etcMpTown, v =>
        {
            _etcHpTown = v;
            _etcMpTown = v;
        });
        CheckBox(root, 24f, 630f, 512f, "arrowTown", "Return to town when arrows run out", () => _etcArrowTown, v => _etcArrowTown = v);
        // The rule behind this switch recalls the player to town, and the label says so.
        CheckBox(root, 24f, 656f, 512f, "ptBreak", "Return to town when the party breaks up", () => _etcPartyBreak, v => _etcPartyBreak = v);

        // None of the fields forced here has a control in this window.
        ForceMasterSwitches();
        RefreshSinglePage();
        _win.SetActive(false);
    }

    /// <summary>Redraws every control from the record; marks nothing dirty.</summary>
    public void RefreshSinglePage()
    {
        PutSlider(_sldRange, _txtRange, _actRange, RangeText(_actRange));
        PutSlider(_sldRecSkill, _txtRecSkill, _autoRecRate, Percent(_autoRecRate));
        PutSlider(_sldHpPot, _txtHpPot, _hpRate, Percent(_hpRate));
        PutSlider(_sldMpPot, _txtMpPot, _mpRate, Percent(_mpRate));
        SetCheck("basicAttack", _basicAttack);
        SetCheck("charge", _etcAutoCharge);
        SetCheck("leader", _leaderAttack);
        SetCheck("inOrder", _skillInOrder);
        SetCheck("attackMove", _attackMove);
        SetCheck("hpmpTown", _etcHpTown || _etcMpTown);
        SetCheck("arrowTown", _etcArrowTown);
        SetCheck("ptBreak", _etcPartyBreak);
        RefreshSlotIcons();
    }

    /// <summary>Redraws the switch under the key; a key without one does nothing.</summary>
    public void SetCheck(string key, bool on)
    {
        if (_checkCiz.TryGetValue(key, out Action<bool>? ciz)) ciz(on);
    }

    /// <summary>The range slider's text: metres, rounded half to even.</summary>
    public static string RangeText(int v) => Math.Round(v * 0.25 + 5.0).ToString(CultureInfo.InvariantCulture) + "m";

    private static string Percent(int v) => v.ToString(CultureInfo.InvariantCulture) + "%";

    private static void YuzdeYaz(ref int field, int v, UIText? text)
    {
        field = v;
        if (text != null) text.Text = Percent(v);
    }

    private static void PutSlider(Slider? s, UIText? text, int value, string label)
    {
        // Set without notifying, since the listener would write the value back and mark the record
        // dirty on a mere redraw. The label therefore has to be set here as well.
        s?.SetValueWithoutNotify(value);
        if (text != null) text.Text = label;
    }

    // Widgets. Every element is placed by its top-left corner, y downward.

    public static RectTransform Node(string name, Transform parent, float x, float y, float w, float h)
    {
        var rt = RectTransform.Create(name, parent);
        var topLeft = new Vector2(0f, 1f);
        // Both anchors and the pivot sit on the top-left corner. Canvas y grows upward, so y is
        // negated: a bar at 48 is placed at -48.
        rt.Set(topLeft, topLeft, topLeft, new Vector2(x, -y), new Vector2(w, h));
        return rt;
    }

    public static RectTransform Stretch(string name, Transform parent)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        return rt;
    }

    public static UIText Txt(Transform parent, string text, TextAnchor align, float x, float y, float w, float h, float size, Color color)
    {
        var t = Node("lbl", parent, x, y, w, h).GameObject.AddText(text, size, color, align);
        t.WordWrap = false;
        t.Overflow = TextOverflow.Ellipsis;
        return t;
    }

    public static float SectionBar(Transform parent, float y, string title)
    {
        var bar = Node("bar", parent, PAD, y, W - 2f * PAD, 26f);
        var img = bar.GameObject.AddComponent<Image>();
        if (!QVUIHelper.ButonCercevesiUygula(img)) img.Color = ColHeadBar;
        img.RaycastTarget = false;
        var t = Txt(bar, title, TextAnchor.MiddleCenter, 0f, 0f, W - 2f * PAD, 26f, 13f, Color.White);
        t.FontStyle = FontStyle.Bold;
        var outline = t.GameObject.AddComponent<Outline>();
        outline.EffectColor = Color.Black;
        outline.EffectDistance = new Vector2(1f, -1f);
        return y + 32f;
    }

    private float SlotGrid(Transform parent, float y, int count, bool attack)
    {
        for (int i = 0; i < count; i++)
        {
            // Six cells of 42 and five gaps of 5 make 277, and (560 - 277) / 2 = 141.5 centres
            // them. Index 7 falls in column 1, row 1: x 188.5 and 47 below the grid's top.
            var cell = Node((attack ? "atk_" : "asi_") + i.ToString(CultureInfo.InvariantCulture), parent,
                141.5f + (i % COLS) * (SLOT + GAP), y + (i / COLS) * (SLOT + GAP), SLOT, SLOT);
            var num = Txt(cell, (i + 1).ToString(CultureInfo.InvariantCulture), TextAnchor.UpperLeft, 3f, 2f, SLOT - 3f, SLOT - 2f, 12f, ColDim);
            // SetSlotIconGO looks for this name to hide the number under an icon; with the default
            // "lbl" the number would stay visible.
            num.GameObject.Name = "num";
            if (attack) _atkSlotGO[i] = cell.GameObject;
            else _assistSlotGO[i] = cell.GameObject;
            // Kinds 0 to 11 are attack slots and 200 to 211 assist slots; HandleSlotDrop and
            // PutSlotValue split on the same ranges. Wiring also gives the cell the Image without
            // which SetSlotIconGO draws nothing.
            WireDropSlot(cell.GameObject, attack ? i : 200 + i);
        }
        // Rounds up: 12 slots give 17 / 6 = 2 rows, 13 would give 3. The 5 and 6 are COLS - 1 and
        // COLS and must change with it.
        int rows = (count + 5) / 6;
        return y + rows * SLOT + (rows - 1) * GAP;
    }

    private float PotionRow(Transform parent, float y)
    {
        var hp = Node("pot_hp", parent, 208f, y, SLOT, SLOT);
        // The captions sit beside their slots, so they belong to the row, not inside the slots.
        Txt(parent, "HP", TextAnchor.MiddleRight, 208f - 32f, y + 12f, 30f, 18f, 12f, new Color(0.95f, 0.45f, 0.45f, 1f));
        _hpSlotGO = hp.GameObject;
        WireDropSlot(_hpSlotGO, 100);
        var mp = Node("pot_mp", parent, 310f, y, SLOT, SLOT);
        Txt(parent, "MP", TextAnchor.MiddleLeft, 310f + 46f, y + 12f, 30f, 18f, 12f, new Color(0.45f, 0.65f, 0.95f, 1f));
        _mpSlotGO = mp.GameObject;
        WireDropSlot(_mpSlotGO, 101);
        // RefreshSlotIcons tests for this null and skips the cell, while the pet potion id stays
        // in the record and is still saved.
        _petSlotGO = null;
        return y + SLOT;
    }

    private Slider SliderRow(Transform parent, ref float y, string label, out UIText valueText, Action<int> onChange)
    {
        Txt(parent, label, TextAnchor.MiddleLeft, PAD, y + 3f, 232f, 20f, 12.5f, ColText);
        var sld = Node("sld", parent, 262f, y + 6f, 214f, 14f);
        var track = sld.GameObject.AddImage(ColTrack, true);
        var fillArea = Stretch("FillArea", sld);
        var fill = Stretch("Fill", fillArea);
        var fillImg = fill.GameObject.AddImage(ColGold, false);
        var handleArea = Stretch("HandleArea", sld);
        // An inset of half the handle's width of 14 at each end keeps the handle within the track
        // at 0 and at 100.
        handleArea.Stretch(7f, 0f, 7f, 0f);
        var handle = RectTransform.Create("Handle", handleArea);
        handle.Set(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(14f, 0f));
        var handleImg = handle.GameObject.AddImage(new Color(0.95f, 0.88f, 0.70f, 1f), true);
        var slider = sld.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.TargetGraphic = handleImg;
        slider.Direction = SliderDirection.LeftToRight;
        slider.MinValue = 0f;
        slider.MaxValue = 100f;
        slider.WholeNumbers = true;
        var text = Txt(parent, "0", TextAnchor.MiddleRight, 486f, y + 3f, 50f, 20f, 12.5f, ColGold);
        valueText = text;
        // Added after the limits are set, so building the row marks nothing dirty. The callback
        // writes the field first, and only then is the save scheduled.
        slider.OnValueChanged.AddListener(f =>
        {
            onChange((int)Math.Round(f));
            MarkDirty();
        });
        y += 30f;
        return slider;
    }

    private void CheckBox(Transform parent, float x, float y, float w, string key, string label, Func<bool> get, Action<bool> set)
    {
        var row = Node("chk_" + key, parent, x, y, w, 24f);
        var rowImg = row.GameObject.AddComponent<Image>();
        rowImg.RaycastTarget = true;
        var button = row.GameObject.AddComponent<Button>();
        button.TargetGraphic = rowImg;
        // The button must not tint the row itself, since Ciz uses the row's colour to show on or
        // off.
        button.Transition = Transition.None;
        var bar = Node("durum", row, 0f, 0f, 5f, 24f).GameObject.AddComponent<Image>();
        bar.RaycastTarget = false;
        var text = Txt(row, label, TextAnchor.MiddleLeft, 14f, 2f, w - 20f, 20f, 12.5f, KapaliYazi);
        void Ciz(bool on)
        {
            rowImg.Color = on ? AcikSatir : KapaliSatir;
            bar.Color = on ? AcikCubuk : KapaliCubuk;
            text.Color = on ? AcikYazi : KapaliYazi;
            text.FontStyle = on ? FontStyle.Bold : FontStyle.Normal;
        }
        // Kept so that SetCheck can repaint the row without running set.
        _checkCiz[key] = Ciz;
        Ciz(get());
        button.OnClick.AddListener(() =>
        {
            // The new state comes from the record, not from how the row looks, so a click stays
            // right after a load has changed the field.
            bool v = !get();
            set(v);
            Ciz(v);
            MarkDirty();
        });
    }

    private void MakeCloseButton(Transform parent)
    {
        var rt = Node("btn_close", parent, 510f, 12f, 26f, 26f);
        var img = rt.GameObject.AddComponent<Image>();
        if (Varlik.Yukle<Sprite>("OpenButtonBg") is { } sprite)
        {
            img.Sprite = sprite;
            img.Type = ImageType.Sliced;
            img.Color = Color.White;
        }
        else
        {
            img.Color = new Color(0.3f, 0.1f, 0.1f, 0.95f);
        }
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        b.OnClick.AddListener(() =>
        {
            // Sends without waiting for the delay and tells the player the outcome; the window
            // closes even when nothing could be sent.
            AyarlariHemenYaz(false);
            _win?.SetActive(false);
        });
        Txt(rt, "X", TextAnchor.MiddleCenter, 0f, 0f, 26f, 26f, 14f, ColGold).FontStyle = FontStyle.Bold;
    }
}
