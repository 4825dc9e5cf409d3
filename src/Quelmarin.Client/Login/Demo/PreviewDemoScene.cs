using Quelmarin.Client.Content.Showcase;
using Quelmarin.Client.Login.Content;
using Quelmarin.Client.Visuals;

namespace Quelmarin.Client.Login.Demo;

/// <summary>
/// "Onizleme": two character preview renderers side by side, each a camera drawing one model into its texture on
/// a framed card: class id 105 (Rivav, class type 5) and 201 (Va Ziror, class type 1).
/// </summary>
public static class PreviewDemoScene
{
    public const string NAME = "Onizleme";

    public static void Build()
    {
        ShowcaseStage.MainCamera(new Color(0.09f, 0.1f, 0.13f));
        ShowcaseStage.Air(new Color(0.09f, 0.1f, 0.13f), 2000f, 4000f, new Color(0.5f, 0.52f, 0.58f));
        ShowcaseStage.DirectionalLight("Sun", new Color(1f, 0.95f, 0.86f), 0.9f, Mathf.LookRotation(Vector3.Normalize(new Vector3(0.4f, -0.8f, 1f))));
        Canvas canvas = LoginKit.OverlayCanvas("PreviewDemo", 10, new Vector2(1920f, 1080f), 0.5f);
        (int ClassId, string Caption, Color Colour)[] shown = [(105, "RIVAV — SINIF 105", LoginArt.Rivav), (201, "VA ZIROR — SINIF 201", LoginArt.VaZiror)];
        var library = PreviewLibrary.Create();
        for (int i = 0; i < shown.Length; i++)
        {
            var s = shown[i];
            RectTransform card = LoginKit.Box(canvas.Transform, "Card" + i, LoginKit.Center, new Vector2((i - 0.5f) * 840f, 0f), new Vector2(780f, 760f));
            LoginKit.PanelFace(card, catchesTouches: false);
            LoginKit.FrameOutside(card, 14f, 12f);
            LoginKit.Label(LoginKit.Box(card, "Caption", new Vector2(0.5f, 1f), new Vector2(0f, -56f), new Vector2(600f, 60f)), s.Caption, 34f, s.Colour, bold: true);
            // The renderer spans its display over 60 % x 80 % of this area: a square for the square texture.
            RectTransform area = LoginKit.Box(card, "Area", LoginKit.Center, new Vector2(0f, -40f), new Vector2(760f, 570f));
            RectTransform view = LoginKit.Fill(area, "CharacterPreviewDisplay");
            var display = view.GameObject.AddComponent<RawImage>();
            display.RaycastTarget = false;
            // Each model stands far from everything else, in front of its own camera.
            (Transform anchor, Camera cam) = PreviewRig.Make("PreviewAnchor" + i, "PreviewCamera" + i, new Vector3(-500f - i * 50f, 950f, -500f));
            var holder = new GameObject("Preview" + i);
            holder.SetActive(false);
            var renderer = holder.AddComponent<CharacterPreviewRenderer>();
            renderer.previewCamera = cam;
            renderer.anchorPoint = anchor;
            renderer.previewDisplay = display;
            holder.SetActive(true);
            renderer.ShowPreview(library, s.ClassId);
        }
    }
}
