using Quelmarin.Client.Content.App;
using Quelmarin.Engine;

namespace Quelmarin.Client.App;

/// <summary>The stand-in login screen: the game's field and name behind the launcher, which it opens on start.</summary>
public sealed class LoginScreenStub : Behaviour, ICanvasDrawHook
{
    public int SortingOrder => 0;

    public void Draw(IGraphics graphics)
    {
        int w = Screen.Width, h = Screen.Height;
        CoverPainter.Fill(graphics, new Rect(0f, 0f, w, h), Color.Black);
        CoverPainter.Cover(graphics, Resources.Load<Texture2D>(AppContent.LOADING_BACKGROUND), w, h);
        float s = MathF.Min(w / 1920f, h / 1080f);
        CoverPainter.Text(graphics, LoadingCoverArt.TITLE, w * 0.5f, h * 0.36f - 60f * s, 120f * s, ShellArt.GoldLight, 0.5f);
        CoverPainter.Text(graphics, LauncherUI.LastState, w * 0.5f, h * 0.8f, MathF.Max(14f, 30f * s), ShellArt.Ink, 0.5f);
    }

    protected override void Start() => LauncherUI.Begin();

    protected override void OnEnable() => EngineHooks.AddCanvasDrawHook(this);

    protected override void OnDisable() => EngineHooks.RemoveCanvasDrawHook(this);
}
