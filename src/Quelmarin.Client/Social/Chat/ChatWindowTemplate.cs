using System.Collections.Immutable;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Social.Chat;

/// <summary>
/// The "ChatWindow" template: an overlay canvas holding the open window (tabs over the log with its scrollbar, the
/// input box, the listen check and the fold button) bottom-left, and the folded bar in its place.
/// </summary>
public static class ChatWindowTemplate
{
    /// <summary>Above the world's name tags and score, below the minimap and every window.</summary>
    public const int SIRA = 50;

    // The spawner squeezes the window to three quarters of its width: 760 shows as 570.
    public const float WIDTH = 760f;
    public const float YUKSEKLIK = 300f;

    /// <summary>The input box's font size as the window is built.</summary>
    public const float INPUT_FONT_SIZE = 18f;

    private static readonly ImmutableArray<string> _tabNames = ["Normal", "Özel", "Parti", "Klan", "Bağır"];

    private static readonly Color _zemin = new(0.04f, 0.035f, 0.03f, 0.62f);
    private static readonly Color _edge = new(0.867f, 0.8f, 0.733f, 0.55f);

    public static GameObject Build()
    {
        var canvas = OverlayCanvas.Make(ChatUI.OBJECT_NAME, SIRA, new Vector2(1920f, 1080f), 0.5f);
        var root = canvas.GameObject;
        var rootRt = RectTransform.Of(root);

        var panel = Kutu("Panel", rootRt, Vector2.Zero, new Vector2(24f, 150f), new Vector2(WIDTH, YUKSEKLIK));
        Boya(panel, _zemin);
        panel.GameObject.AddComponent<Outline>().EffectColor = _edge;

        var ui = root.AddComponent<ChatUI>();
        ui.panel = panel.GameObject;

        // Tabs along the top edge (each rectangle hangs from its top-left corner, 6 below the panel's edge).
        var buttons = new Button[5];
        float tabW = 116f, tabH = 30f;
        for (int i = 0; i < 5; i++)
        {
            var tab = Kutu("Tab" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), panel,
                new Vector2(0f, 1f), new Vector2(6f + i * (tabW + 4f), -6f), new Vector2(tabW, tabH));
            buttons[i] = Dugme(tab, _tabNames[i]);
            var img = tab.GameObject.GetComponent<Image>()!;
            ui.modeImages[i] = img;
            ui.modeNormal[i] = img.Sprite;
        }
        (ui.btnNormal, ui.btnPrivate, ui.btnParty, ui.btnZardeks, ui.btnShout) = (buttons[0], buttons[1], buttons[2], buttons[3], buttons[4]);

        // Listen check and fold button at the tab row's right end.
        var check = Kutu("BtnCheck", panel, new Vector2(1f, 1f), new Vector2(-44f, -6f), new Vector2(30f, 30f));
        var checkImg = check.GameObject.AddComponent<Image>();
        checkImg.Sprite = Resources.Load<Sprite>(ChatContent.CHECK_ON);
        ui.btnCheck = check.GameObject.AddComponent<Button>();
        ui.btnCheck.TargetGraphic = checkImg;
        ui.checkImage = checkImg;
        ui.checkDown = Resources.Load<Sprite>(ChatContent.CHECK_ON);
        ui.checkNormal = Resources.Load<Sprite>(ChatContent.CHECK_OFF);

        var fold = Kutu("BtnFold", panel, new Vector2(1f, 1f), new Vector2(-6f, -6f), new Vector2(30f, 30f));
        ui.btnFold = Dugme(fold, "–");

        // Log with its scrollbar.
        var logRt = Kutu("Log", panel, Vector2.Zero, new Vector2(6f, 46f), new Vector2(WIDTH - 34f, YUKSEKLIK - 46f - 46f));
        var logBg = logRt.GameObject.AddImage(new Color(0f, 0f, 0f, 0.25f), true);
        logRt.GameObject.AddComponent<RectMask2D>();
        var content = RectTransform.Create("Content", logRt);
        content.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(-8f, 10f));
        var text = content.GameObject.AddComponent<UIText>();
        text.Font = UIFont.Default;
        // The log view multiplies its size by 1.75 for the readable font: 12 reads as 21, which a 1280x720 screen
        // (2/3) still draws 14 pixels high.
        text.FontSize = 12f;
        text.WordWrap = true;
        text.Overflow = TextOverflow.Overflow;
        text.Alignment = TextAnchor.UpperLeft;
        text.RaycastTarget = false;
        text.Color = Color.White;
        var view = logRt.GameObject.AddComponent<ChatLogView>();
        view.contentText = text;

        var track = Kutu("Track", panel, new Vector2(1f, 0f), new Vector2(-24f, 46f), new Vector2(16f, YUKSEKLIK - 46f - 46f));
        Boya(track, new Color(0.16f, 0.16f, 0.18f, 0.55f));
        var thumb = RectTransform.Create("Thumb", track);
        thumb.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 40f));
        Boya(thumb, new Color(0.55f, 0.55f, 0.6f, 0.9f));
        view.track = track;
        view.thumb = thumb;
        ui.log = view;

        // Input box along the bottom edge.
        var inputRt = Kutu("Input", panel, Vector2.Zero, new Vector2(6f, 6f), new Vector2(WIDTH - 12f, 34f));
        var inputBg = inputRt.GameObject.AddImage(new Color(0.02f, 0.02f, 0.02f, 0.85f), true);
        var field = inputRt.GameObject.AddComponent<InputField>();
        var inputText = RectTransform.Create("Text", inputRt);
        inputText.Stretch(8f, 2f, 8f, 2f);
        var it = inputText.GameObject.AddText("", INPUT_FONT_SIZE, Color.White, TextAnchor.MiddleLeft);
        it.Font = UIFont.Default;
        it.RichText = false;
        field.TextComponent = it;
        ui.input = field;

        var notice = Kutu("NoticeTitle", panel, new Vector2(0f, 1f), new Vector2(6f, -6f - tabH - 4f), new Vector2(WIDTH - 40f, 24f));
        ui.noticeTitle = Yazi(notice, string.Empty, 18f, TextAnchor.MiddleLeft, ChatController.ColPublic);

        // The folded bar.
        var small = Kutu("SmallPanel", rootRt, Vector2.Zero, new Vector2(24f, 150f), new Vector2(160f, 34f));
        Boya(small, _zemin);
        ui.smallPanel = small.GameObject;
        var unfold = Kutu("BtnUnfold", small, Vector2.Zero, new Vector2(2f, 2f), new Vector2(156f, 30f));
        ui.btnUnfold = Dugme(unfold, "Sohbet");
        small.GameObject.SetActive(false);
        return root;
    }

    /// <summary>The listen check: a filled tick box (on) or an empty one (off).</summary>
    public static Sprite CheckSprite(string path, bool on) => UiSprites.Make(path, 30, 30, Vector4.Zero, p =>
    {
        p.RoundRect(1f, 1f, 28f, 28f, 5f, new Color(0.2f, 0.18f, 0.15f, 0.95f), new Color(0.12f, 0.1f, 0.08f, 0.95f));
        p.RoundRing(1f, 1f, 28f, 28f, 5f, 2f, new Color(0.867f, 0.8f, 0.733f, 1f));
        if (!on) return;
        var tick = new Color(0.55f, 1f, 0.45f, 1f);
        p.Line(7f, 15f, 12f, 21f, 3f, tick);
        p.Line(12f, 21f, 23f, 8f, 3f, tick);
    });

    private static RectTransform Kutu(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Set(anchor, anchor, anchor, pos, size);
        return rt;
    }

    private static void Boya(RectTransform rt, Color c)
    {
        var img = rt.GameObject.AddImage(c, true);
    }

    private static UIText Yazi(RectTransform parent, string text, float size, TextAnchor align, Color c)
    {
        var t = parent.AddFillText("Label", text, size, c, align);
        t.Font = UIFont.Default;
        t.WordWrap = false;
        return t;
    }

    private static Button Dugme(RectTransform rt, string label)
    {
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = QVUIHelper.ButonCercevesi();
        img.Type = ImageType.Sliced;
        if (img.Sprite == null) img.Color = new Color(0.3f, 0.26f, 0.2f, 0.9f);
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        Yazi(rt, label, 18f, TextAnchor.MiddleCenter, new Color(0.95f, 0.9f, 0.8f, 1f));
        return b;
    }
}
