/*
 * Lays out the older character-creation panel: choices on the left card, stats and name on the
 * right, a model preview between them. BuildScreen calls OlderCreatePanel in place of CreatePanel,
 * and both give their panel the same object name, so a lookup by name finds whichever was built.
 * The controls go straight into the fields of a CharacterCreateUI on the panel itself, so the Wire
 * queue is not needed. BuildScreen keeps the canvas inactive meanwhile, so the fields are filled
 * before the panel wakes. Stepper makes the face and hair rows and returns their controls as a
 * tuple.
 */
using Quelmarin.Client.Visuals;

namespace Quelmarin.Client.Login.Content;

// The older creation panel on the creation panel object, with the preview renderer's camera, anchor and display.
public static partial class LoginSceneLayout
{
    /// <summary>
    /// The index ties each label to its row: the tuples in OlderCreatePanel map 0 to str, 1 to sta,
    /// 2 to dex, 3 to int and 4 to cha. Reordering the labels alone would put a name beside another
    /// stat's buttons.
    /// </summary>
    private static readonly string[] OlderStats = ["STR", "STA", "DEX", "INT", "CHA"];

    private static void OlderCreatePanel(Transform root)
    {
        RectTransform panel = BackdropPanel(root, "CharacterCreatePanel");
        var ui = panel.GameObject.AddComponent<CharacterCreateUI>();
        var top = new Vector2(0.5f, 1f);

        RectTransform left = Card(panel, "Choices", new Vector2(0f, 0.5f), new Vector2(290f, 30f), new Vector2(500f, 820f));
        Header(left, "KARAKTER", -40f, 34f);
        Caption(left, "RaceCaption", "IRK", top, new Vector2(0f, -96f), 440f);
        ui.raceButtons = new Button?[4];
        ui.raceButtonTexts = new UIText?[4];
        for (int i = 0; i < 4; i++)
        {
            // Two columns, filled row by row: i = 3 gives x = 112 and y = -146 - 70 = -216.
            // Buttons 212 wide at -112 and 112 leave a gap of 12.
            Button b = Btn(left, "Race" + i, string.Empty, top, new Vector2(i % 2 == 0 ? -112f : 112f, -146f - (i / 2) * 70f), new Vector2(212f, 60f), 22f);
            ui.raceButtons[i] = b;
            // The race label starts empty, so its text is handed over too and can be filled in
            // later. The lookup needs the button's label child to be named "Text"; without it this
            // line throws.
            ui.raceButtonTexts[i] = b.Transform.Find("Text")!.GetComponent<UIText>();
        }
        Caption(left, "ClassCaption", "SINIF", top, new Vector2(0f, -300f), 440f);
        string[] classes = ["SAVASCI", "OKCU", "BUYUCU", "RAHIP"];
        var classButtons = new Button[4];
        for (int k = 0; k < 4; k++)
        {
            classButtons[k] = Btn(left, "Class" + k, classes[k], top, new Vector2(k % 2 == 0 ? -112f : 112f, -350f - (k / 2) * 70f), new Vector2(212f, 60f), 22f);
        }
        (ui.warriorBtn, ui.rogueBtn, ui.magicianBtn, ui.priestBtn) = (classButtons[0], classButtons[1], classButtons[2], classButtons[3]);
        // Plain tinted faces, so the chosen race and class show in the panel's selected colour.
        foreach (Button b in ui.raceButtons.Concat(classButtons).OfType<Button>())
        {
            // The same colours go to the race and class buttons, read from ui once, here. OfType
            // turns the nullable race entries into plain buttons and would drop an empty one.
            b.Transition = Transition.ColorTint;
            b.Colors = new ColorBlock(ui.deselectedColor, Color.White, new Color(0.85f, 0.8f, 0.75f, 1f), ui.deselectedColor, new Color(0.5f, 0.5f, 0.5f, 0.6f));
        }
        (ui.facePrevBtn, ui.faceText, ui.faceNextBtn) = Stepper(left, "Face", "YUZ", -530f);
        (ui.hairPrevBtn, ui.hairText, ui.hairNextBtn) = Stepper(left, "Hair", "SAC", -600f);

        RectTransform right = Card(panel, "Stats", new Vector2(1f, 0.5f), new Vector2(-290f, 30f), new Vector2(500f, 820f));
        Header(right, "OZELLIKLER", -40f, 34f);
        var plus = new Button[5];
        var minus = new Button[5];
        var values = new UIText[5];
        for (int i = 0; i < 5; i++)
        {
            // Rows go down in steps of 78, from -120 for STR to -432 for CHA.
            float y = -120f - i * 78f;
            RectTransform name = At(right, "Stat" + i, top, new Vector2(-150f, y), new Vector2(120f, 40f));
            LoginKit.Label(name, OlderStats[i], 28f, LoginArt.GoldLight, TextAnchor.MiddleLeft, bold: true);
            minus[i] = Btn(right, "Minus" + i, "–", top, new Vector2(10f, y), new Vector2(56f, 56f), 30f);
            values[i] = LoginKit.Label(At(right, "Value" + i, top, new Vector2(90f, y), new Vector2(90f, 44f)), "50", 30f, LoginArt.Ink);
            plus[i] = Btn(right, "Plus" + i, "+", top, new Vector2(170f, y), new Vector2(56f, 56f), 30f);
        }
        (ui.strPlusBtn, ui.staPlusBtn, ui.dexPlusBtn, ui.intPlusBtn, ui.chaPlusBtn) = (plus[0], plus[1], plus[2], plus[3], plus[4]);
        (ui.strMinusBtn, ui.staMinusBtn, ui.dexMinusBtn, ui.intMinusBtn, ui.chaMinusBtn) = (minus[0], minus[1], minus[2], minus[3], minus[4]);
        (ui.strText, ui.staText, ui.dexText, ui.intText, ui.chaText) = (values[0], values[1], values[2], values[3], values[4]);
        Caption(right, "BonusCaption", "KALAN PUAN", top, new Vector2(-40f, -516f), 300f, 22f);
        ui.bonusRemainingText = LoginKit.Label(At(right, "Bonus", top, new Vector2(150f, -516f), new Vector2(100f, 44f)), "5", 32f, LoginArt.GoldLight, TextAnchor.MiddleCenter, bold: true);
        Caption(right, "NameCaption", "KARAKTER ADI", top, new Vector2(0f, -570f), 440f);
        ui.nameInput = LoginKit.Field(At(right, "NameInput", top, new Vector2(0f, -616f), new Vector2(440f, 62f)), "3-12 karakter", limit: 24);
        ui.statusText = LoginKit.Label(At(right, "Status", top, new Vector2(0f, -680f), new Vector2(460f, 40f)), string.Empty, 22f, Color.White, TextAnchor.MiddleCenter, bold: true);
        ui.createBtn = Btn(right, "CreateButton", "OLUSTUR", new Vector2(0.5f, 0f), new Vector2(-112f, 52f), new Vector2(212f, 70f), 28f);
        ui.backBtn = Btn(right, "BackButton", "GERI", new Vector2(0.5f, 0f), new Vector2(112f, 52f), new Vector2(212f, 70f), 28f);

        // The preview: a camera drawing a model far from everything into the display between the two cards.
        // The renderer spans its display over 60 % x 80 % of this area: a square for the square texture.
        RectTransform area = LoginKit.Box(panel, "PreviewArea", LoginKit.Center, LoginKit.Center, LoginKit.Center, new Vector2(0f, 30f), new Vector2(920f, 690f));
        // Of the area's 920 x 690, 60 % of the width and 80 % of the height both come to 552.
        // Change the two sizes together, or the square texture is stretched.
        RectTransform view = LoginKit.Fill(area, "CharacterPreviewDisplay");
        var display = view.GameObject.AddComponent<RawImage>();
        LoginKit.FrameOutside(view, 12f, 10f);
        display.RaycastTarget = false;
        (Transform anchor, Camera cam) = PreviewRig.Make("PreviewAnchor", "PreviewCamera", new Vector3(-500f, 950f, -500f));
        var renderer = panel.GameObject.AddComponent<CharacterPreviewRenderer>();
        renderer.previewCamera = cam;
        renderer.anchorPoint = anchor;
        renderer.previewDisplay = display;
        // The panel and the renderer share this one library, and likewise the anchor, so both work
        // on the same models and the same spot.
        ui.previewLibrary = renderer.defaultLibrary = PreviewLibrary.Create();
        ui.previewAnchor = anchor;
    }

    /// <summary>
    /// Makes one row of caption, previous button, value and next button, all at height y. The value
    /// box (65 to 135) has 17 units free on either side before the buttons. The caller stores the
    /// returned controls.
    /// </summary>
    private static (Button Prev, UIText Value, Button Next) Stepper(RectTransform card, string name, string caption, float y)
    {
        var top = new Vector2(0.5f, 1f);
        Caption(card, name + "Caption", caption, top, new Vector2(-130f, y), 120f, 24f, TextAnchor.MiddleLeft);
        Button prev = Btn(card, name + "Prev", "◀", top, new Vector2(20f, y), new Vector2(56f, 56f), 26f);
        UIText value = LoginKit.Label(At(card, name + "Value", top, new Vector2(100f, y), new Vector2(70f, 44f)), "1", 30f, LoginArt.Ink);
        Button next = Btn(card, name + "Next", "▶", top, new Vector2(180f, y), new Vector2(56f, 56f), 26f);
        return (prev, value, next);
    }
}
