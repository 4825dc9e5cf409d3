/*
 * Builds the whisper window's object tree in code and stores the parts in the fields of the
 * WhisperUI component on its root. Behaviour is not attached here: the clone's WhisperUI.Awake
 * finds the parts through those fields, enlarges the top bar and adds the click handlers. A part
 * left unassigned is skipped there by a null check, so it fails silently.
 */
using Quelmarin.Client.Content.UI;

namespace Quelmarin.Client.Social.Chat.Pm;

/// <summary>
/// The "WhisperWindow" template (on a 1024 × 768 canvas): the open panel with its top bar (partner, hide, close),
/// the message area (history with its two scroll steps) and the input row, and the collapsed title bar.
/// </summary>
public static class WhisperWindowTemplate
{
    public static GameObject Build()
    {
        var root = RectTransform.Create(WhisperUI.TEMPLATE);
        root.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(300f, 220f));
        var ui = root.GameObject.AddComponent<WhisperUI>();

        var open = PmPart.Rect("PanelOpen", root, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(300f, 220f));
        PmPart.Panel(open, UiPalette.Panel.WithAlpha(0.97f));
        open.GameObject.AddComponent<Outline>().EffectColor = UiPalette.Bronze;
        ui.panelOpen = open.GameObject;

        // Must stay a direct child of the open panel, beside MessageArea: Awake takes the bar from
        // the close button's parent and looks for the message area among the bar's siblings.
        var bar = RectTransform.Create("TopBar", open);
        bar.AnchorMin = new Vector2(0f, 1f);
        bar.AnchorMax = Vector2.One;
        bar.Pivot = new Vector2(0.5f, 1f);
        bar.AnchoredPosition = Vector2.Zero;
        bar.SizeDelta = new Vector2(0f, 26f);
        PmPart.Panel(bar, UiPalette.PanelRaised);
        ui.titleText = PmPart.Yazi(PmPart.Stretch("Title", bar, 10f, 0f, 90f, 0f), "", 15f, Color.White, TextAnchor.MiddleLeft, bold: true);
        ui.btnHide = Small(bar, "BtnHide", "_", -46f);
        ui.btnClose = Small(bar, "BtnClose", "X", -6f);

        var area = PmPart.Stretch("MessageArea", open, 6f, 42f, 6f, 30f);
        PmPart.Panel(area, UiPalette.PanelDeep, touches: false);
        var scrollBox = PmPart.Stretch("History", area, 0f, 0f, 24f, 0f);
        (ui.historyScroll, RectTransform content) = PmPart.Scroll(scrollBox, 4f);
        // The scroll content itself carries the history text, so the text's height is the
        // scrollable height.
        content.GameObject.Name = "HistoryText";
        ui.historyText = PmPart.Yazi(content, "", 14f, UiPalette.Ink, TextAnchor.UpperLeft);
        ui.historyText.WordWrap = true;
        // Makes the content as tall as its wrapped text; without it the scroll range would not
        // grow as lines are added.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // The click action is empty here and on the other buttons made through Dugme; Awake adds
        // the real listeners.
        ui.btnScrollUp = PmPart.Dugme(PmPart.Rect("BtnUp", area, new Vector2(1f, 1f), new Vector2(-2f, -2f), new Vector2(20f, 20f)), "▲", 11f, () => { });
        ui.btnScrollDown = PmPart.Dugme(PmPart.Rect("BtnDown", area, new Vector2(1f, 0f), new Vector2(-2f, 2f), new Vector2(20f, 20f)), "▼", 11f, () => { });

        var inputRt = PmPart.BottomStrip("Input", open, 6f, 6f, 72f, 36f);
        ui.input = PmPart.Giris(inputRt, UiPalette.PanelDeep, 14f, UiPalette.Ink, "Mesaj yaz...", UiPalette.InkDim, 256);
        inputRt.GameObject.AddComponent<Outline>().EffectColor = UiPalette.GoldDark;
        ui.btnSend = PmPart.Dugme(PmPart.Rect("BtnSend", open, new Vector2(1f, 0f), new Vector2(-6f, 6f), new Vector2(60f, 30f)), "Yolla", 13f, () => { });

        // Sits beside the open panel, not inside it, so that hiding the open panel leaves the bar
        // visible.
        var closed = PmPart.Rect("PanelClosed", root, Vector2.Zero, Vector2.Zero, new Vector2(150f, 22f));
        PmPart.Panel(closed, UiPalette.PanelRaised);
        ui.panelClosed = closed.GameObject;
        closed.GameObject.AddComponent<Outline>().EffectColor = UiPalette.Gold;
        ui.titleClosedText = PmPart.Yazi(PmPart.Stretch("TitleClosed", closed), "", 12f, Color.White, TextAnchor.MiddleCenter);
        // The whole bar is the restore button, with the panel's own image as its target graphic.
        ui.btnOpen = closed.GameObject.AddComponent<Button>();
        ui.btnOpen.TargetGraphic = closed.GameObject.GetComponent<Image>();
        // A clone therefore starts with the open panel showing, and GetOrCreate calls Minimize
        // when a collapsed one is wanted.
        closed.GameObject.SetActive(false);
        return root.GameObject;
    }

    private static Button Small(RectTransform bar, string name, string caption, float x)
    {
        var rt = PmPart.Rect(name, bar, new Vector2(1f, 0.5f), new Vector2(x, 0f), new Vector2(20f, 18f));
        return PmPart.Dugme(rt, caption, 11f, () => { });
    }
}
