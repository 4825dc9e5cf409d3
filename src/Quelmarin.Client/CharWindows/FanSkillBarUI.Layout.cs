/*
 * Places the bar and keeps its layout choices. The bar's children hang under one wrapper at the
 * bottom-right corner, which carries the bar-wide scale and offset, while Layout gives slots and
 * buttons their places inside it. Awake calls BuildWrapper before Layout; after that Update moves
 * the wrapper when the canvas height changes and shifts the panel when a menu opens. Numeric
 * settings are clamped on writing and again on reading, so an out-of-range stored number cannot
 * distort the bar. Layout starts from fixed home positions on each run, which makes it repeatable
 * after a setting changes.
 */
using System.Collections.Immutable;
using Quelmarin.Client.Items;
using Quelmarin.Client.Social.Groups;

namespace Quelmarin.Client.CharWindows;

/// <summary>
/// The bar's geometry around the bottom-right corner, the device-local layout choices in the preference store and
/// the edit mode in which slots and the big buttons are dragged and slots resized.
/// </summary>
public sealed partial class FanSkillBarUI
{
    /// <summary>
    /// Added to the positions of slots, buttons and page label alike. Positions count from the
    /// bottom-right corner, so a negative x goes left.
    /// </summary>
    public static readonly Vector2 OFFSET = new(-15f, 52f);
    public static readonly Vector2 MED_CENTER = new(-212f, 129f);
    public static readonly Vector2 MOB_CENTER = new(-82f, 205f);
    public static readonly Vector2 PLAYER_CENTER = new(-82f, 58f);
    public static readonly Vector2 CANCEL_CENTER = new(-82f, 131f);
    public static readonly Vector2 PARTI_CENTER = new(-214f, 21f);
    public static readonly Vector2 PREV_CENTER = new(-200f, 403f);
    public static readonly Vector2 PAGE_CENTER = new(-167f, 403f);
    public static readonly Vector2 NEXT_CENTER = new(-128f, 403f);
    /// <summary>
    /// Factors below 1 pull a point towards MED_CENTER: a slot 100 to its right ends up 82 to its
    /// right, and one 100 above ends up 70 above.
    /// </summary>
    public const float SPREAD_X = 0.82f;
    public const float SPREAD_Y = 0.70f;
    public const float MED_SIZE = 150f;
    public const float BTN_SIZE = 112f;
    public const float CANCEL_SIZE = 56f;
    public const float PARTI_SIZE = 54f;
    public const float PAGE_BTN_SIZE = 52f;
    public const float SLOT_SIZE = 78f;
    /// <summary>
    /// Used when the icon has no mask around it: 78 × 0.52 = 40.56. With a mask, MASK_FRAC sizes
    /// the mask instead: 78 × 0.72 = 56.16.
    /// </summary>
    public const float ICON_FRAC = 0.52f;
    public const float MASK_FRAC = 0.72f;
    public const float CANCEL_RAYCAST_PAY = 6f;
    public const float MENU_SHIFT = 520f;
    public const float BOTTOM_MARGIN = 0.11f;
    /// <summary>
    /// Multiplied with the chosen percentage, so the default of 140 % gives a real scale of 0.7.
    /// </summary>
    public const float BASE_SCALE = 0.5f;

    public const int SCALE_MIN = 60;
    public const int SCALE_MAX = 200;
    public const int SCALE_STEP = 10;
    public const int SCALE_DEFAULT = 140;
    public const int OFF_LIMIT = 400;
    public const int OFF_STEP = 20;
    public const int SLOT_COUNT_MIN = 6;
    public const int SLOT_COUNT_MAX = 15;
    public const int SLOT_COUNT_DEFAULT = 8;
    public const int SLOT_SCALE_MIN = 50;
    public const int SLOT_SCALE_MAX = 200;
    public const int SLOT_SCALE_STEP = 10;
    /// <summary>
    /// These numbers index the array in Layout and also end the stored offset keys, so renumbering
    /// would give saved offsets to the wrong buttons.
    /// </summary>
    public const int BTN_MED = 0;
    public const int BTN_MOB = 1;
    public const int BTN_PLAYER = 2;
    public const int BTN_CANCEL = 3;
    public const int BTN_SAYISI = 4;

    public const string KEY_SCALE = "FanBarScale";
    public const string KEY_OFF_X = "FanBarOffX";
    public const string KEY_OFF_Y = "FanBarOffY";
    public const string KEY_SLOT_COUNT = "FanBarSlotCount";
    /// <summary>
    /// The slot and button keys get an index appended, as in "FanBarSlotPos3". Changing a key loses
    /// what players have saved under it.
    /// </summary>
    public const string KEY_SLOT_POS = "FanBarSlotPos";
    public const string KEY_SLOT_SCALE = "FanBarSlotScale";
    public const string KEY_BTN_POS = "FanBarBtnPos";

    /// <summary>
    /// Needs an entry for each of the SLOTS positions, as SlotHome indexes it unchecked. A lower
    /// slot count shows the first points of the list. Slot 0 at (-36, 356) lies (176, 227) from the
    /// medallion, is compressed to (144.32, 158.9), and with OFFSET its home is (-82.68, 339.9).
    /// </summary>
    public static readonly ImmutableArray<Vector2> SLOT_POS =
    [
        new(-36f, 356f), new(-269f, 279f), new(-365f, 168f), new(-461f, 174f), new(-365f, 57f),
        new(-461f, 60f), new(-386f, 285f), new(-281f, 390f), new(-280f, 520f), new(-505f, 268f),
        new(-390f, 415f), new(-615f, 200f), new(-500f, 395f), new(-570f, 70f), new(-725f, 200f),
    ];

    private RectTransform? _wrapper;
    private float _lastHeight = -1f;
    /// <summary>
    /// Null until the first placement, so ScrollPanel sets the panel's position once whatever the
    /// windows show.
    /// </summary>
    private bool? _shifted;

    /// <summary>The edit mode: slots and big buttons move, slots are resized. Off at every start.</summary>
    public static bool DuzenModu
    {
        get => S.DuzenModu;
        set => S.DuzenModu = value;
    }

    /// <summary>The slot selected for resizing, −1 for none.</summary>
    public static int SeciliSlot
    {
        get => S.SeciliSlot;
        private set => S.SeciliSlot = value;
    }

    public RectTransform? Wrapper => _wrapper;

    /// <summary>A fan point drawn compressed towards the medallion.</summary>
    public static Vector2 Spread(Vector2 p) => MED_CENTER + (p - MED_CENTER) * new Vector2(SPREAD_X, SPREAD_Y);

    /// <summary>Where slot <paramref name="i"/> sits without a saved offset.</summary>
    public static Vector2 SlotHome(int i) => Spread(SLOT_POS[i]) + OFFSET;

    public static int BarScalePct => Math.Clamp(PlayerPrefs.GetInt(KEY_SCALE, SCALE_DEFAULT), SCALE_MIN, SCALE_MAX);

    public static int BarOffX => Math.Clamp(PlayerPrefs.GetInt(KEY_OFF_X, 0), -OFF_LIMIT, OFF_LIMIT);

    public static int BarOffY => Math.Clamp(PlayerPrefs.GetInt(KEY_OFF_Y, 0), -OFF_LIMIT, OFF_LIMIT);

    public static int SlotCount => Math.Clamp(PlayerPrefs.GetInt(KEY_SLOT_COUNT, SLOT_COUNT_DEFAULT), SLOT_COUNT_MIN, SLOT_COUNT_MAX);

    public void SetBarScalePct(int pct)
    {
        PlayerPrefs.SetInt(KEY_SCALE, Math.Clamp(pct, SCALE_MIN, SCALE_MAX));
        PlayerPrefs.Save();
        PlaceWrapper();
    }

    public void NudgeBar(int dx, int dy)
    {
        // The arguments count steps, not units: dx = 1 moves the bar 20 to the right. At the limit
        // of 400 a further step changes nothing.
        PlayerPrefs.SetInt(KEY_OFF_X, Math.Clamp(BarOffX + dx * OFF_STEP, -OFF_LIMIT, OFF_LIMIT));
        PlayerPrefs.SetInt(KEY_OFF_Y, Math.Clamp(BarOffY + dy * OFF_STEP, -OFF_LIMIT, OFF_LIMIT));
        PlayerPrefs.Save();
        PlaceWrapper();
    }

    public void SetSlotCount(int n)
    {
        PlayerPrefs.SetInt(KEY_SLOT_COUNT, Math.Clamp(n, SLOT_COUNT_MIN, SLOT_COUNT_MAX));
        PlayerPrefs.Save();
        // Layout and Refresh go by this field rather than the store, so it is set first; Refresh
        // then fills slots that have just become visible.
        _slotCount = SlotCount;
        Layout();
        Refresh();
    }

    /// <summary>Every slot and button back to its fan place and 100 % size.</summary>
    public void SlotlariSifirla()
    {
        // Runs over hidden slots too, so raising the slot count later brings back no old offsets.
        // Bar scale, bar offset and slot count are kept.
        for (int i = 0; i < SLOTS; i++)
        {
            PlayerPrefs.DeleteKey(KEY_SLOT_POS + I(i));
            PlayerPrefs.DeleteKey(KEY_SLOT_SCALE + I(i));
        }
        for (int i = 0; i < BTN_SAYISI; i++) PlayerPrefs.DeleteKey(KEY_BTN_POS + I(i));
        SeciliSlot = -1;
        PlayerPrefs.Save();
        Layout();
    }

    public static Vector2 ButonSapmasi(int i) => ReadOffset(KEY_BTN_POS + I(i));

    public static void ButonSapmasiYaz(int i, float x, float y) => WriteOffset(KEY_BTN_POS + I(i), x, y);

    public static Vector2 SlotSapmasi(int i) => ReadOffset(KEY_SLOT_POS + I(i));

    public static void SlotSapmasiYaz(int i, float x, float y) => WriteOffset(KEY_SLOT_POS + I(i), x, y);

    public static int SlotOlcekPct(int i) => Math.Clamp(PlayerPrefs.GetInt(KEY_SLOT_SCALE + I(i), 100), SLOT_SCALE_MIN, SLOT_SCALE_MAX);

    public static void SlotOlcekYaz(int i, int pct)
    {
        PlayerPrefs.SetInt(KEY_SLOT_SCALE + I(i), Math.Clamp(pct, SLOT_SCALE_MIN, SLOT_SCALE_MAX));
        PlayerPrefs.Save();
    }

    public static void SeciliSlotAyarla(int i)
    {
        // An index outside the slots, such as -1, clears the selection.
        SeciliSlot = i is >= 0 and < SLOTS ? i : -1;
        SkillBarDuzenUyarisi.Tazele();
    }

    public void SeciliSlotOlcekDegistir(int delta)
    {
        if (SeciliSlot is < 0 or >= SLOTS) return;
        // SlotOlcekYaz clamps the sum, so 200 plus 10 stays 200.
        SlotOlcekYaz(SeciliSlot, SlotOlcekPct(SeciliSlot) + delta);
        SlotOlcegiUygula(SeciliSlot);
        SkillBarDuzenUyarisi.Tazele();
    }

    public void SlotOlcegiUygula(int i)
    {
        if (i is >= 0 and < SLOTS && slotRoots[i] is { } rt) rt.LocalScale = new Vector3(SlotOlcekPct(i) / 100f);
    }

    /// <summary>Places every element of the bar.</summary>
    public void Layout()
    {
        // Puts the buttons back on their home points before the loop below adds the saved offsets.
        // Without this reset, repeated calls would add the offset again and again.
        SetRect(attackBtn, MED_CENTER, MED_SIZE);
        SetRect(mobBtn, MOB_CENTER, BTN_SIZE);
        SetRect(playerBtn, PLAYER_CENTER, BTN_SIZE);
        // Created on the first run and kept; if creation returned null, the next Layout tries
        // again.
        _cancelBtn ??= CodeButton("btn_hedef_iptal", new Color(0.62f, 0.13f, 0.13f, 0.94f), cancel: true);
        TakasiUygula();
        SetRect(_cancelBtn, CANCEL_CENTER, CANCEL_SIZE);
        _partiBtn ??= CodeButton("btn_parti_hedef", new Color(0.16f, 0.42f, 0.30f, 0.94f), cancel: false);
        SetRect(_partiBtn, PARTI_CENTER, PARTI_SIZE);
        // The order must match BTN_MED, BTN_MOB, BTN_PLAYER and BTN_CANCEL, because the loop index
        // picks the stored offset.
        Button?[] big = [attackBtn, mobBtn, playerBtn, _cancelBtn];
        for (int i = 0; i < BTN_SAYISI; i++)
        {
            if (big[i]?.Transform is not RectTransform rt) continue;
            Vector2 home = rt.AnchoredPosition;
            rt.AnchoredPosition = home + ButonSapmasi(i);
            FanButonTasi mover = rt.GameObject.GetComponent<FanButonTasi>() ?? rt.GameObject.AddComponent<FanButonTasi>();
            mover.btnIndex = i;
            // The mover gets the home without the saved offset, the point from which offsets are
            // counted.
            mover.varsayilan = home;
        }
        SetRect(prevBtn, Spread(PREV_CENTER), PAGE_BTN_SIZE);
        SetRect(nextBtn, Spread(NEXT_CENTER), PAGE_BTN_SIZE);
        if (pageLabel?.Transform is RectTransform page) Place(page, Spread(PAGE_CENTER) + OFFSET, new Vector2(40f, 40f));
        for (int i = 0; i < SLOTS; i++)
        {
            if (slotRoots[i] is not { } root) continue;
            bool shown = i < _slotCount;
            if (root.GameObject.ActiveSelf != shown) root.GameObject.SetActive(shown);
            // A hidden slot keeps its old place; it is positioned when a higher count shows it.
            if (!shown) continue;
            Place(root, SlotHome(i) + SlotSapmasi(i), new Vector2(SLOT_SIZE, SLOT_SIZE));
            root.LocalScale = new Vector3(SlotOlcekPct(i) / 100f);
            // Icon and cooldown cover are stretched inside the mask, so sizing the mask sizes them
            // too. Without a mask they are sized one by one.
            if (slotIcons[i]?.Transform.Parent is RectTransform mask && mask.GameObject.GetComponent<Mask>() != null)
            {
                Centre(mask, SLOT_SIZE * MASK_FRAC);
            }
            else
            {
                if (slotIcons[i]?.Transform is RectTransform icon) Centre(icon, SLOT_SIZE * ICON_FRAC);
                if (slotCooldowns[i]?.Transform is RectTransform cd) Centre(cd, SLOT_SIZE * ICON_FRAC);
            }
        }
    }

    private void BuildWrapper()
    {
        if (Transform is not RectTransform root) return;
        // The list is taken before the wrapper exists and before children move: the wrapper must
        // not become its own child, and moving children changes the collection being read.
        var children = Enumerable.Range(0, root.ChildCount).Select(root.GetChild).ToList();
        _wrapper = RectTransform.Create("ScaleWrapper", root);
        // Anchor and pivot share the bottom-right corner, so scaling grows the bar up and to the
        // left and leaves the corner in place.
        _wrapper.Set(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), Vector2.Zero, Vector2.Zero);
        foreach (Transform c in children) c.SetParent(_wrapper, false);
        PlaceWrapper();
    }

    /// <summary>
    /// Screen height stands in while the canvas rectangle has no height yet.
    /// </summary>
    private float CanvasHeight() => Transform is RectTransform rt && rt.Rect.Height > 0f ? rt.Rect.Height : Screen.Height;

    private void PlaceWrapper()
    {
        if (_wrapper == null) return;
        _lastHeight = CanvasHeight();
        // The bottom margin is a share of the canvas height: at 1080 it is 118.8, to which the
        // player's vertical offset is added.
        _wrapper.AnchoredPosition = new Vector2(BarOffX, _lastHeight * BOTTOM_MARGIN + BarOffY);
        _wrapper.LocalScale = new Vector3(BarScalePct * BASE_SCALE / 100f);
    }

    private void RefreshLayout()
    {
        // The placement depends on the height alone, so a change of width needs no new placement.
        if (MathF.Abs(CanvasHeight() - _lastHeight) > 0.01f) PlaceWrapper();
    }

    private static bool InventoryOpen => InventoryUI.Instance is { IsDestroyed: false } inv && inv.GameObject.ActiveSelf;

    private void ScrollPanel()
    {
        bool shift = (WorldServices.Get<Combat.ISkillWindow>()?.SkillPenceresiAcik ?? false) || InventoryOpen;
        // The state is recorded after the panel is found, so a missing panel is tried again on the
        // next frame.
        if (_shifted == shift || panel?.Transform is not RectTransform rt) return;
        _shifted = shift;
        rt.AnchoredPosition = shift ? new Vector2(-MENU_SHIFT, 0f) : Vector2.Zero;
    }

    private static void SetRect(Component? c, Vector2 p, float size)
    {
        if (c?.Transform is RectTransform rt) Place(rt, p + OFFSET, new Vector2(size, size));
    }

    /// <summary>
    /// The pivot is the centre, so pos is the distance from the bottom-right corner to the
    /// element's middle.
    /// </summary>
    private static void Place(RectTransform rt, Vector2 pos, Vector2 size) =>
        rt.Set(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0.5f), pos, size);

    private static void Centre(RectTransform rt, float size) =>
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));

    /// <summary>
    /// Culture-independent digits keep the preference keys the same on every device language.
    /// </summary>
    private static string I(int i) => i.ToString(CultureInfo.InvariantCulture);

    private static Vector2 ReadOffset(string key)
    {
        string s = PlayerPrefs.GetString(key, "");
        int sep = s.IndexOf(';', StringComparison.Ordinal);
        // A missing or malformed value means no offset. The parts are split by a semicolon because
        // a comma may be the decimal sign: there "12,5;-3,0" reads as (12.5, -3).
        if (sep <= 0) return Vector2.Zero;
        CultureInfo c = CultureInfo.CurrentCulture;
        return float.TryParse(s.AsSpan(0, sep), NumberStyles.Float, c, out float x) && float.TryParse(s.AsSpan(sep + 1), NumberStyles.Float, c, out float y)
            ? new Vector2(x, y)
            : Vector2.Zero;
    }

    private static void WriteOffset(string key, float x, float y)
    {
        // One decimal is kept, so an offset of 10.26 comes back as 10.3.
        PlayerPrefs.SetString(key, string.Format(CultureInfo.CurrentCulture, "{0:F1};{1:F1}", x, y));
        PlayerPrefs.Save();
    }

    // The cancel-target and party-target buttons, under the player button's parent.
    private Button? CodeButton(string name, Color colour, bool cancel)
    {
        // Takes the first parent that exists, so the new button shares the coordinates of the
        // others.
        Transform? parent = playerBtn?.Transform.Parent ?? mobBtn?.Transform.Parent ?? _wrapper ?? Transform;
        if (parent is not RectTransform prt) return null;
        var rt = RectTransform.Create(name, prt);
        var img = rt.GameObject.AddImage(colour, true);
        img.Sprite = RoundSprite();
        // Negative padding widens the touch area beyond the picture, from 56 to 68 across.
        if (cancel) img.RaycastPadding = new Vector4(-CANCEL_RAYCAST_PAY, -CANCEL_RAYCAST_PAY, -CANCEL_RAYCAST_PAY, -CANCEL_RAYCAST_PAY);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        button.Colors = new ColorBlock(Color.White, cancel ? new Color(1f, 0.85f, 0.85f, 1f) : Color.White, new Color(0.72f, 0.72f, 0.72f, 1f),
            Color.White, new Color(0.78f, 0.78f, 0.78f, 0.5f), 1f, 0.08f);
        if (cancel)
        {
            button.OnClick.AddListener(CancelTarget);
            // Two thin bars turned by 45 degrees either way form the cross.
            foreach (float angle in new[] { 45f, -45f })
            {
                var kol = RectTransform.Create("kol", rt);
                kol.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(25.76f, 4.5f));
                kol.LocalRotation = Mathf.Euler(0f, 0f, angle);
                var bar = kol.GameObject.AddImage(Color.White, false);
            }
        }
        else
        {
            button.OnClick.AddListener(() =>
            {
                Guard(() => PartyUI.SonrakiYakinUyeyiSec(), "SonrakiYakinUyeyiSec");
            });
            var t = rt.AddFillText("yazi", "PT", 18f, Color.White, TextAnchor.MiddleCenter);
            t.FontStyle = FontStyle.Bold;
        }
        // Starts hidden; Update shows it while there is a target to cancel or a party of more than
        // one.
        rt.GameObject.SetActive(false);
        return button;
    }

    /// <summary>The shared round sprite: a white disc of radius 46 with a soft edge darkening over its outer 4 px.</summary>
    public static Sprite RoundSprite()
    {
        // One sprite serves the whole world; it is painted again if the kept one was destroyed.
        if (S._round is { IsDestroyed: false } round) return round;
        var tex = new Texture2D(96, 96) { Name = "FanBarRound", Filter = TextureFilter.Bilinear };
        var px = new Color32[96 * 96];
        for (int y = 0; y < 96; y++)
        {
            for (int x = 0; x < 96; x++)
            {
                // The middle of pixel indices 0 to 95 is 47.5, which keeps the disc symmetric.
                float d = MathF.Sqrt((x - 47.5f) * (x - 47.5f) + (y - 47.5f) * (y - 47.5f));
                // Opaque up to radius 44.5, fading to nothing at 46, which smooths the rim.
                float a = Math.Clamp((46f - d) / 1.5f, 0f, 1f);
                // White up to radius 42, then darker down to 90 at radius 46. At radius 44 the
                // value is 172.5, which rounds to the even 172.
                float grey = 255f - 165f * Math.Clamp((d - 42f) / 4f, 0f, 1f);
                byte g = (byte)Math.Round(grey, MidpointRounding.ToEven);
                px[y * 96 + x] = new Color32(g, g, g, (byte)Math.Round(a * 255f, MidpointRounding.ToEven));
            }
        }
        tex.SetPixels32(px);
        tex.Apply();
        Sprite made = Sprite.FromTexture(tex, name: "FanBarRound");
        S._round = made;
        return made;
    }
}
