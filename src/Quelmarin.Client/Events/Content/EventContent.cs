using Quelmarin.Client.Content.UI;

namespace Quelmarin.Client.Events.Content;

/// <summary>
/// The event windows' built-in resources: the schedule panel's template "UI/SchedulerButton" (panel art, the list
/// group with its nine rows, the hourglass button and the two event-kind marks) and the hourglass picture, drawn in code.
/// </summary>
public static class EventContent
{
    public const string SCHEDULER_TEMPLATE = "UI/SchedulerButton";
    public const string HOURGLASS = "UI/Events/Hourglass";

    private static readonly ResourceProvider _provider = new ResourceProvider()
        .AddTemplate(SCHEDULER_TEMPLATE, BuildScheduler)
        .Add(HOURGLASS, () => UiSprites.Make(HOURGLASS, 40, 40, Vector4.Zero, PaintHourglass));

    public static IResourceProvider Provider => _provider;

    /// <summary>Makes the resources loadable in the current world (again after an engine reset).</summary>
    public static void Register() => Resources.AddProvider(_provider);

    private static GameObject BuildScheduler()
    {
        var root = new GameObject("SchedulerButton", typeof(RectTransform));
        var rt = RectTransform.Of(root);
        rt.SizeDelta = new Vector2(198f, 263f);
        var bg = root.AddImage(Color.White, true);
        bg.Sprite = Resources.Load<Sprite>(UiSprites.PANEL);
        bg.Type = ImageType.Sliced;

        var title = EventUi.Rect("str_head", rt, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(10f, -6f), new Vector2(140f, 20f));
        EventUi.Text(title, "Günün Etkinlikleri", 13f, UiPalette.GoldLight, TextAnchor.MiddleLeft);

        var btn = EventUi.Rect("btn_normal", rt, Vector2.One, Vector2.One, new Vector2(-7f, 0f), new Vector2(36f, 30f));
        var btnImg = EventUi.Image(btn, Color.White);
        btnImg.Sprite = Resources.Load<Sprite>(HOURGLASS);
        btnImg.PreserveAspect = true;
        btn.GameObject.AddComponent<Button>().TargetGraphic = btnImg;

        EventUi.Image(EventUi.Rect("img_war", rt, Vector2.One, Vector2.One, new Vector2(-46f, -8f), new Vector2(14f, 14f)), UiPalette.Danger, hits: false);
        EventUi.Image(EventUi.Rect("img_indiv", rt, Vector2.One, Vector2.One, new Vector2(-64f, -8f), new Vector2(14f, 14f)), UiPalette.Gold, hits: false);

        var list = EventUi.Rect("group_list", rt, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(6f, -31f), new Vector2(186f, 226f));
        EventUi.Image(list, UiPalette.PanelDeep);
        for (int k = 0; k < 9; k++)
        {
            string name = string.Format(CultureInfo.InvariantCulture, "str_title_{0}", k);
            var row = EventUi.Rect(name, list, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(5f, -23f * k - 8f), new Vector2(176f, 20f));
            EventUi.Text(row, string.Empty, 13f, UiPalette.Ink, TextAnchor.MiddleLeft);
        }
        return root;
    }

    // Two glass bulbs between gold caps, sand in the lower one, on a dark plate of its own so that it reads over a
    // bright sky as well.
    private static void PaintHourglass(UiPainter p)
    {
        p.RoundRect(1f, 1f, 38f, 38f, 8f, UiPalette.PanelRaised, UiPalette.PanelDeep);
        p.RoundRing(1f, 1f, 38f, 38f, 8f, 1.2f, UiPalette.GoldDark);
        var glass = new Color(0.78f, 0.86f, 0.95f, 0.55f);
        var sand = new Color(0.98f, 0.78f, 0.38f, 1f);
        Span<Vector2> upper = [new(11f, 7f), new(29f, 7f), new(21.5f, 19.5f), new(18.5f, 19.5f)];
        Span<Vector2> lower = [new(18.5f, 20.5f), new(21.5f, 20.5f), new(29f, 33f), new(11f, 33f)];
        p.Polygon(upper, glass, glass);
        p.Polygon(lower, glass, glass);
        Span<Vector2> sandTop = [new(14f, 11f), new(26f, 11f), new(21f, 18.5f), new(19f, 18.5f)];
        Span<Vector2> sandHeap = [new(20f, 24f), new(27f, 32f), new(13f, 32f)];
        p.Polygon(sandTop, sand, sand);
        p.Polygon(sandHeap, sand, sand);
        p.Line(20f, 19f, 20f, 25f, 1.2f, sand);
        p.RoundRect(8f, 4f, 24f, 4f, 1.5f, UiPalette.GoldLight, UiPalette.GoldDark);
        p.RoundRect(8f, 32f, 24f, 4f, 1.5f, UiPalette.GoldLight, UiPalette.GoldDark);
        p.Line(10f, 8f, 10f, 32f, 1.4f, UiPalette.Gold);
        p.Line(30f, 8f, 30f, 32f, 1.4f, UiPalette.Gold);
    }
}
