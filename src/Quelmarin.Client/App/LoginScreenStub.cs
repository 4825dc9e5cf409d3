/*
 * Puts up a login canvas and hands over to the launcher: LoginSceneStub calls Build right after
 * adding the component, Start begins LauncherUI, and Update polls LauncherUI.LastState into the
 * label that Build kept.
 */
using Quelmarin.Client.App.Content;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.App;

/// <summary>The stand-in login screen: the game's field and name behind the launcher, which it opens on start.</summary>
public sealed class LoginScreenStub : Behaviour
{
    /// <summary>
    /// Null until Build has run, so Update checks it before use.
    /// </summary>
    private UIText? _state;

    /// <summary>Builds the screen's canvas under <paramref name="go"/>.</summary>
    internal void Build()
    {
        RectTransform canvasRt = RectTransform.Create("LoginCanvas", Transform);
        // Order 0 lies below QVLoadingScreen's 32000, so the loading cover hides this canvas while
        // shown.
        canvasRt.GameObject.AddComponent<Canvas>().SortingOrder = 0;
        CanvasScaler scaler = canvasRt.GameObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new System.Numerics.Vector2(1920f, 1080f);
        scaler.MatchWidthOrHeight = 0.5f;
        RawImage field = ShellUi.Stretched(canvasRt, "Field").GameObject.AddComponent<RawImage>();
        field.Texture = Resources.Load<Texture2D>(AppContent.LOADING_BACKGROUND);
        field.RaycastTarget = false;
        ShellUi.Text(ShellUi.At(canvasRt, "Title", 0.5f, 0.64f, 1400f, 170f), ShellArt.TITLE, 120f, ShellArt.GoldLight, TextAnchor.MiddleCenter);
        _state = ShellUi.Text(ShellUi.At(canvasRt, "State", 0.5f, 0.2f, 1600f, 44f), "", 30f, ShellArt.Ink, TextAnchor.MiddleCenter);
    }

    protected override void Start() => LauncherUI.Begin();

    protected override void Update()
    {
        // Polled each frame, but assigned only when the string differs, so an unchanged state
        // never rewrites the label.
        if (_state != null && _state.Text != LauncherUI.LastState) _state.Text = LauncherUI.LastState;
    }
}
