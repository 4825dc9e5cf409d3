/*
 * Builds in code the market's window templates, the two stall props and the two name-tag textures,
 * and ties each to a resource name through one static provider. Register hands that provider to
 * Resources, and must have run before anything loads these names. Each window builder starts from
 * Window for the panel and title, then places captions, fields, buttons and slot grids with the
 * small helpers below it. Positions are plain numbers measured from a window's edges, so a change
 * to a window's size, the slot pitch or a slot count has to be checked against the elements around
 * it.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Content.Zones;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.Trade;

/// <summary>
/// The market's window templates, built in code in the one look of the trade windows: the stall choice, the sell
/// setup, another player's sell stall, the quantity and price dialogs, the buy stall and the wanted-item search.
/// Only the element names are the contract with the code.
/// </summary>
public static class MarketContent
{
    /// <summary>
    /// Each name serves twice: as the key in the provider and as the name of the root object its
    /// builder makes.
    /// </summary>
    public const string STORE_SELECT = "ClassicStoreSelect";
    public const string TRADE_INV = "ClassicTradeInv";
    public const string TRADE_BUY = "ClassicTradeBuy";
    public const string TRADE_COUNT = "ClassicTradeCount";
    public const string TRADE_PRICE = "ClassicTradePrice";
    public const string BUY_INVEN = "ClassicBuyInven";
    public const string BUY_FIND = "ClassicBuyFind";
    public const float SLOT = 70f;
    public const float GAP = 5f;

    /// <summary>
    /// Holds the windows alone; the props and tag textures are left out. A new window needs an
    /// entry here and a builder in the provider.
    /// </summary>
    public static readonly string[] Templates = [STORE_SELECT, TRADE_INV, TRADE_BUY, TRADE_COUNT, TRADE_PRICE, BUY_INVEN, BUY_FIND];

    /// <summary>
    /// The builders are passed as delegates. Dialog, Prop and TagTexture take arguments, so they
    /// are wrapped in lambdas that fix the name and look of each variant.
    /// </summary>
    private static readonly ResourceProvider _provider = new ResourceProvider()
        .AddTemplate(STORE_SELECT, StoreSelect)
        .AddTemplate(TRADE_INV, TradeInv)
        .AddTemplate(TRADE_BUY, TradeBuy)
        .AddTemplate(TRADE_COUNT, () => Dialog(TRADE_COUNT, "Adet", "edit_count"))
        .AddTemplate(TRADE_PRICE, () => Dialog(TRADE_PRICE, "Fiyat gir", "edit_money"))
        .AddTemplate(BUY_INVEN, BuyInven)
        .AddTemplate(BUY_FIND, BuyFind)
        .AddTemplate(PROP_SELL, () => Prop(PROP_SELL, new Color(0.55f, 0.12f, 0.12f, 1f)))
        .AddTemplate(PROP_BUY, () => Prop(PROP_BUY, new Color(0.14f, 0.3f, 0.55f, 1f)))
        .Add(TAG_SELL, () => TagTexture(TAG_SELL, 440, 259, 74, new Color(0.86f, 0.68f, 0.32f, 1f)))
        .Add(TAG_BUY, () => TagTexture(TAG_BUY, 186, 4, 6, new Color(0.45f, 0.7f, 1f, 1f)));

    /// <summary>
    /// These are used by the provider's initializer above, which works because they are constants.
    /// As static readonly fields they would still be null there, since static fields are set in the
    /// order they are written.
    /// </summary>
    public const string PROP_SELL = "MerchantStall";
    public const string PROP_BUY = "MerchantStallBuy";
    public const string TAG_SELL = "ui_stalltag";
    public const string TAG_BUY = "ui_stalltag_buy";
    public const int TAG_FRAME_W = 178;
    public const int TAG_FRAME_H = 47;

    // A sign texture whose frame lies at (x, y), 178 × 47, counted from either edge: the height leaves y below and above.
    private static Texture2D TagTexture(string name, int width, int x0, int y0, Color edge)
    {
        // The sell tag has y0 = 74, so it is 2 * 74 + 47 = 195 high; the buy tag has y0 = 6 and is
        // 59 high. The frame must also fit across: 259 + 178 = 437 of 440 for sell, 4 + 178 = 182
        // of 186 for buy.
        int height = 2 * y0 + TAG_FRAME_H;
        var tex = new Texture2D(width, height) { Name = name };
        // Only the frame's pixels are written below; the margin around it keeps the array's
        // default value.
        var px = new Color[width * height];
        for (int y = 0; y < TAG_FRAME_H; y++)
        {
            for (int x = 0; x < TAG_FRAME_W; x++)
            {
                // The border is two pixels wide on every side, taken from within the 178 × 47
                // frame.
                bool border = x < 2 || y < 2 || x >= TAG_FRAME_W - 2 || y >= TAG_FRAME_H - 2;
                // Darkens row by row, from 0.9 at y = 0 to about 0.56 at y = 46. The product with
                // 0.35f is taken first, so the division is in floats and does not round to zero.
                float shade = 0.9f - 0.35f * y / TAG_FRAME_H;
                // The pixel array runs row by row, so the frame's offset is y0 whole rows plus x0
                // pixels.
                px[(y0 + y) * width + x0 + x] = border ? edge : new Color(0.16f * shade + 0.04f, 0.11f * shade + 0.03f, 0.05f * shade + 0.02f, 0.94f);
            }
        }
        tex.SetPixels(px);
        tex.Apply();
        return tex;
    }

    // A stall table of boxes in the market's wood with a cloth of its kind, facing along its forward axis.
    private static GameObject Prop(string name, Color cloth)
    {
        var root = new GameObject(name);
        var wood = new Material(ShaderNames.Lit) { Name = "StallWood", Color = new Color(0.36f, 0.24f, 0.12f, 1f) };
        var clothMat = new Material(ShaderNames.Lit) { Name = "StallCloth", Color = cloth };
        // Shifting each box down by half its height makes the given position its centre: a leg
        // 0.72 high placed at y = 0.36 stands from 0 to 0.72.
        void Box(string part, Material m, Vector3 at, Vector3 size) =>
            LowPoly.Part(part, LowPoly.Box(part, size, -size.Y / 2f), m, at).Transform.SetParent(root.Transform, false);
        // The top spans y 0.68 to 0.76, so the legs end inside it and leave no gap.
        Box("top", wood, new Vector3(0f, 0.72f, 0f), new Vector3(1.2f, 0.08f, 0.6f));
        foreach (float x in new[] { -0.54f, 0.54f })
        {
            foreach (float z in new[] { -0.24f, 0.24f }) Box("leg", wood, new Vector3(x, 0.36f, z), new Vector3(0.08f, 0.72f, 0.08f));
        }
        // Centred on z = 0.3, the front edge of the 0.6 deep top, so the cloth hangs on the
        // forward side.
        Box("cloth", clothMat, new Vector3(0f, 0.34f, 0.3f), new Vector3(1.2f, 0.62f, 0.04f));
        // The posts run from y 0.7 to 1.5, starting within the table top and ending within the
        // awning.
        Box("awningPost", wood, new Vector3(-0.56f, 1.1f, -0.26f), new Vector3(0.06f, 0.8f, 0.06f));
        Box("awningPost", wood, new Vector3(0.56f, 1.1f, -0.26f), new Vector3(0.06f, 0.8f, 0.06f));
        Box("awning", clothMat, new Vector3(0f, 1.5f, -0.1f), new Vector3(1.3f, 0.05f, 0.7f));
        return root;
    }

    public static void Register() => Resources.AddProvider(_provider);

    /// <summary>
    /// Makes a window's root: the panel image, the outer frame and the title centred at the top.
    /// The title is 80 narrower than the window, which leaves 40 on each side.
    /// </summary>
    private static RectTransform Window(string name, Vector2 size, string title)
    {
        var rt = RectTransform.Create(name);
        rt.SizeDelta = size;
        var img = HudParca.Image(rt, Color.White, raycast: true);
        img.Sprite = Varlik.Yukle<Sprite>(UiSprites.PANEL);
        img.Type = ImageType.Sliced;
        // Without the panel sprite the image would be a plain white box, so it takes the palette's
        // panel colour instead.
        if (img.Sprite == null) img.Color = UiPalette.Panel;
        QVFrame.ApplyOutside(rt.GameObject, 10f, 10f);
        var t = HudParca.Rect("Text_Title", rt, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(size.X - 80f, 36f));
        HudParca.Text(t, title, 24f, UiPalette.GoldLight, bold: true);
        return rt;
    }

    /// <summary>
    /// Placed by its top left corner, measured from the parent's top left, so y values run negative
    /// downwards.
    /// </summary>
    private static void Caption(RectTransform parent, string name, Vector2 pos, Vector2 size, string text, float fontSize = 16f) =>
        HudParca.Text(HudParca.Rect(name, parent, new Vector2(0f, 1f), new Vector2(0f, 1f), pos, size), text, fontSize, UiPalette.Gold, TextAnchor.MiddleLeft);

    /// <summary>
    /// Placed by its centre, unlike Caption and Input: a 40 wide button at -28 from the right edge
    /// ends 8 short of it.
    /// </summary>
    private static void Button(RectTransform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, string label) =>
        HudParca.Button(name, parent, anchor, pos, size, label, 18f);

    // A slot: a frame holding the element of the given name, whose own image shows the item.
    private static void Slots(RectTransform parent, string prefix, Vector2 origin, int columns, int count)
    {
        Sprite? frame = Varlik.Yukle<Sprite>(UiSprites.ITEM_SLOT);
        for (int i = 0; i < count; i++)
        {
            // Fills row by row at a pitch of 75: with four columns, i = 5 is column 1, row 1, so
            // 75 right of and 75 below the origin.
            float x = origin.X + (i % columns) * (SLOT + GAP);
            float y = origin.Y - (i / columns) * (SLOT + GAP);
            var f = HudParca.Rect("frame_" + prefix + i.ToString(CultureInfo.InvariantCulture), parent, new Vector2(0f, 1f), new Vector2(0f, 1f),
                new Vector2(x, y), new Vector2(SLOT, SLOT));
            var bg = HudParca.Image(f, frame != null ? Color.White : UiPalette.PanelDeep);
            bg.Sprite = frame;
            bg.Type = ImageType.Sliced;
            // The inset of 5 leaves a 60 × 60 element inside the 70 frame. This inner element
            // carries the bare name, such as at0, while its frame is frame_at0.
            HudParca.Stretch(prefix + i.ToString(CultureInfo.InvariantCulture), f, 5f, 5f, 5f, 5f);
        }
    }

    // The stall's places on the left, the bag's on the right: the layout of every stall window.
    private static void StallAndBag(RectTransform w, string stallCaptionName, string stallCaption, string stallPrefix, string bagPrefix)
    {
        const float s = SLOT + GAP;
        Caption(w, stallCaptionName, new Vector2(30f, -56f), new Vector2(300f, 28f), stallCaption);
        // Three rows of four end at y = -310. TradeInv and BuyInven put their next elements just
        // below that, so more than 12 places would run into them.
        Slots(w, stallPrefix, new Vector2(30f, -90f), 4, MerchantUI.MAX_SLOTS);
        Caption(w, "cap_bag", new Vector2(30f + 4 * s + 40f, -56f), new Vector2(300f, 28f), "Çanta");
        // The bag starts at x = 370 and its seven columns end at 890. Four rows end at y = -385,
        // above the buttons of all three windows that use this layout; a fifth would reach the
        // button in TradeBuy.
        Slots(w, bagPrefix, new Vector2(30f + 4 * s + 40f, -90f), 7, MerchantUI.BAG_SLOTS);
    }

    /// <summary>
    /// The given name goes to the outer rectangle, which shows as a gold edge 2 wide; the
    /// InputField itself sits on its child named input. The limit counts characters and does not
    /// check the value typed.
    /// </summary>
    private static void Input(RectTransform parent, string name, Vector2 pos, Vector2 size, string placeholder, int limit)
    {
        var edge = HudParca.Rect(name, parent, new Vector2(0f, 1f), new Vector2(0f, 1f), pos, size);
        HudParca.Image(edge, UiPalette.GoldDark);
        var fieldRt = HudParca.Stretch("input", edge, 2f, 2f, 2f, 2f);
        var fieldImg = HudParca.Image(fieldRt, UiPalette.PanelDeep, raycast: true);
        var field = fieldRt.GameObject.AddComponent<InputField>();
        field.TargetGraphic = fieldImg;
        field.TextComponent = HudParca.Text(HudParca.Stretch("Text", fieldRt, 10f, 2f, 10f, 2f), "", 18f, UiPalette.Ink, TextAnchor.MiddleLeft);
        // Multiplying by white with alpha 0.6 keeps the dim ink's hue and only makes it fainter.
        var ph = HudParca.Text(HudParca.Stretch("Placeholder", fieldRt, 10f, 2f, 10f, 2f), placeholder, 16f, UiPalette.InkDim * new Color(1f, 1f, 1f, 0.6f), TextAnchor.MiddleLeft);
        ph.FontStyle = FontStyle.Italic;
        field.Placeholder = ph;
        field.CaretColor = UiPalette.GoldLight;
        field.CharacterLimit = limit;
    }

    private static GameObject StoreSelect()
    {
        var w = Window(STORE_SELECT, new Vector2(520f, 260f), "Pazar");
        Caption(w, "hint", new Vector2(30f, -60f), new Vector2(460f, 40f), "Ne tür bir tezgah kurmak istiyorsun?");
        Button(w, "btn_sell", new Vector2(0.5f, 0f), new Vector2(-120f, 70f), new Vector2(200f, 56f), "Satış Tezgahı");
        Button(w, "btn_buy", new Vector2(0.5f, 0f), new Vector2(120f, 70f), new Vector2(200f, 56f), "Alım Tezgahı");
        Button(w, "btn_close", new Vector2(1f, 1f), new Vector2(-28f, -28f), new Vector2(40f, 40f), "X");
        return w.GameObject;
    }

    private static GameObject TradeInv()
    {
        const float s = SLOT + GAP;
        var w = Window(TRADE_INV, new Vector2(960f, 540f), "Satış Tezgahı");
        StallAndBag(w, "cap_stall", "Tezgah (12)", "at", "a");
        Caption(w, "cap_msg", new Vector2(30f, -90f - 3 * s - 20f), new Vector2(200f, 28f), "İlan");
        // The width of 296 matches the stall grid above it, whose four columns take 295.
        Input(w, "edit_message", new Vector2(30f, -90f - 3 * s - 52f), new Vector2(4 * s - 4f, 42f), "Tezgah ilanı…", 40);
        Button(w, "btn_ok", new Vector2(0.5f, 0f), new Vector2(-110f, 46f), new Vector2(190f, 52f), "Tezgahı Aç");
        Button(w, "btn_cancel", new Vector2(0.5f, 0f), new Vector2(110f, 46f), new Vector2(190f, 52f), "Vazgeç");
        return w.GameObject;
    }

    private static GameObject TradeBuy()
    {
        var w = Window(TRADE_BUY, new Vector2(960f, 480f), "Tezgah");
        StallAndBag(w, "cap_stall", "Satılanlar", "at", "a");
        Button(w, "btn_ok", new Vector2(0.5f, 0f), new Vector2(0f, 46f), new Vector2(190f, 52f), "Kapat");
        return w.GameObject;
    }

    /// <summary>
    /// The count and price dialogs differ only in window name, title and the name of their field.
    /// </summary>
    private static GameObject Dialog(string name, string title, string input)
    {
        var w = Window(name, new Vector2(440f, 220f), title);
        Input(w, input, new Vector2(70f, -74f), new Vector2(300f, 48f), "0", 10);
        Button(w, "btn_ok", new Vector2(0.5f, 0f), new Vector2(-90f, 44f), new Vector2(150f, 48f), "Tamam");
        Button(w, "btn_cancel", new Vector2(0.5f, 0f), new Vector2(90f, 44f), new Vector2(150f, 48f), "İptal");
        return w.GameObject;
    }

    private static GameObject BuyInven()
    {
        const float s = SLOT + GAP;
        var w = Window(BUY_INVEN, new Vector2(960f, 500f), "Alım Tezgahı");
        StallAndBag(w, "cap_wanted", "İstenenler", "u", "area");
        var gold = HudParca.Rect("text_gold", w, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(30f, -90f - 3 * s - 16f), new Vector2(4 * s, 32f));
        HudParca.Text(gold, "0", 20f, UiPalette.GoldLight, TextAnchor.MiddleLeft, bold: true);
        // Both captions are built empty on the same spot, so they draw nothing as made.
        Caption(w, "msg_ok", new Vector2(30f, -60f), new Vector2(100f, 20f), "");
        Caption(w, "msg_count", new Vector2(30f, -60f), new Vector2(100f, 20f), "");
        Button(w, "btn_ok", new Vector2(0.5f, 0f), new Vector2(-110f, 46f), new Vector2(190f, 52f), "Tamam");
        Button(w, "btn_close", new Vector2(0.5f, 0f), new Vector2(110f, 46f), new Vector2(190f, 52f), "Kapat");
        return w.GameObject;
    }

    private static GameObject BuyFind()
    {
        const float s = SLOT + GAP;
        var w = Window(BUY_FIND, new Vector2(960f, 560f), "İstenen Item Ara");
        Input(w, "edit_name", new Vector2(30f, -56f), new Vector2(360f, 42f), "Item adı…", 30);
        // A button is placed by its centre, so x = 460 leaves 10 after the field's end at 390, and
        // y = -77 is the middle of the field's 42 height.
        Button(w, "btn_name", new Vector2(0f, 1f), new Vector2(30f + 360f + 70f, -77f), new Vector2(120f, 42f), "Ara");
        // Five rows of seven end at y = -480, just above the lower buttons' top edge at -495, so
        // the window has room for 35 places.
        Slots(w, "area", new Vector2(30f, -110f), 7, MerchantUI.BUYFIND_SLOTS);
        // The selection mark starts over the first slot and has a slot's full size. It is made
        // after the slots to lie on top of them, and its low alpha lets the item show through.
        var mark = HudParca.Rect("img_select", w, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(30f, -110f), new Vector2(SLOT, SLOT));
        HudParca.Image(mark, new Color(1f, 0.87f, 0.55f, 0.35f));
        // The right column starts at 595, which is 40 past the seven columns' full pitch.
        float right = 30f + 7 * s + 40f;
        Caption(w, "cap_num", new Vector2(right, -110f), new Vector2(200f, 28f), "Adet");
        Input(w, "edit_num", new Vector2(right, -140f), new Vector2(220f, 42f), "1", 5);
        Caption(w, "cap_vizu", new Vector2(right, -200f), new Vector2(200f, 28f), "Fiyat (Vizu)");
        Input(w, "edit_vizu", new Vector2(right, -230f), new Vector2(220f, 42f), "0", 10);
        Button(w, "btn_ok", new Vector2(0.5f, 0f), new Vector2(-110f, 40f), new Vector2(190f, 50f), "Ekle");
        Button(w, "btn_cancle", new Vector2(0.5f, 0f), new Vector2(110f, 40f), new Vector2(190f, 50f), "Vazgeç");
        Button(w, "btn_close", new Vector2(1f, 1f), new Vector2(-28f, -28f), new Vector2(40f, 40f), "X");
        return w.GameObject;
    }
}
