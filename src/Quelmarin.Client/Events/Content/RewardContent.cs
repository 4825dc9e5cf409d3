using Quelmarin.Client.Content.UI;

namespace Quelmarin.Client.Events.Content;

/// <summary>The countdown bar's template "UI/BsTimeLeft": a dark plate with a gold rim and the centred "str_time".</summary>
public static class RewardContent
{
    private static readonly ResourceProvider _provider = new ResourceProvider()
        .AddTemplate(BsTimerUI.TEMPLATE, BuildTimeLeft);

    public static IResourceProvider Provider => _provider;

    /// <summary>Makes the resources loadable in the current world (again after an engine reset).</summary>
    public static void Register() => Resources.AddProvider(_provider);

    private static GameObject BuildTimeLeft()
    {
        var root = new GameObject("BsTimeLeft", typeof(RectTransform));
        RectTransform.Of(root).SizeDelta = new Vector2(140f, 19f);
        var bg = root.AddImage(Color.White, false);
        bg.Sprite = Resources.Load<Sprite>(UiSprites.PANEL);
        bg.Type = ImageType.Sliced;
        var rim = EventUi.Image(EventUi.Fill("Rim", RectTransform.Of(root)), UiPalette.GoldDark, hits: false);
        rim.Sprite = Resources.Load<Sprite>(UiSprites.BAR_BACK);
        rim.Type = ImageType.Sliced;
        rim.FillCenter = false;
        UIText time = EventUi.Text(EventUi.Fill("str_time", RectTransform.Of(root)), "00:00", 13f, UiPalette.GoldLight, TextAnchor.MiddleCenter);
        time.FontStyle = FontStyle.Bold;
        return root;
    }
}
