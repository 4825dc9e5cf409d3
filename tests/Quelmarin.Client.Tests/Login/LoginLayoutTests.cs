/*
 * Lays out the login screens at several window sizes and measures their controls in screen pixels.
 * Screens supplies the size and panel pairs; the first test shows one panel, lets the layout
 * settle and checks bounds, smallest size and overlap. The second test does the like for the
 * pattern dots and the error box's button, which are opened by their own calls.
 */
using Quelmarin.Client.Login;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.Login;

/// <summary>Every screen of the login road fits the window: controls inside the screen, none lying over another.</summary>
public sealed class LoginLayoutTests
{
    /// <summary>
    /// Three sizes times seven screens give 21 cases. Create1 and Create2 are not panel names but
    /// the two steps of the one creation panel.
    /// </summary>
    public static TheoryData<int, int, string> Screens()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (1024, 768) })
        {
            foreach (string panel in new[] { "LoginPanel", "RegisterPanel", "ServerSelectPanel", "NationSelectPanel", "CharacterSelectPanel", "Create1", "Create2" })
                data.Add(w, h, panel);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_controls_of_a_screen_lie_inside_it_and_apart(int width, int height, string panel)
    {
        using var s = new LoginSceneScope(width, height);
        GameObject shown;
        if (panel.StartsWith("Create", StringComparison.Ordinal))
        {
            s.Creation(panel == "Create1" ? 1 : 2);
            shown = s.Ui.characterCreatePanel!;
        }
        else
        {
            shown = GameObject.Find("LoginScreen")!.Transform.RequireChild(panel).GameObject;
            s.Ui.ShowPanel(shown);
        }
        s.Frames(3);
        // Rectangles are read straight after this, so pending layout changes must be applied
        // first.
        Canvas.ForceUpdateCanvases();
        var controls = shown.GetComponentsInChildren<Selectable>()
            .Select(c => (c.Transform.HierarchyPath(), Rect: RectTransformUtility.ScreenRect(c.RectTransform)))
            .ToArray();
        // With no controls found the loops below would pass without checking anything.
        Assert.NotEmpty(controls);
        foreach (var (path, r) in controls)
        {
            // Half a pixel is allowed at the far edges for rounding.
            Assert.True(r.X >= 0f && r.Y >= 0f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f, path + " leaves the screen: " + r);
            Assert.True(r.Width >= 20f && r.Height >= 16f, path + " is too small to press: " + r);
        }
        for (int i = 0; i < controls.Length; i++)
        {
            for (int j = i + 1; j < controls.Length; j++)
            {
                Rect a = controls[i].Rect, b = controls[j].Rect;
                // Two rectangles overlap only if they do so on both axes by more than half a
                // pixel. With a ending at 100 and b starting at 99.6, 99.6 < 99.5 is false, so
                // they count as apart.
                bool overlap = a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;
                Assert.False(overlap, controls[i].Item1 + " lies over " + controls[j].Item1);
            }
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_pattern_pad_and_the_error_box_fit_the_screen(int width, int height)
    {
        using var s = new LoginSceneScope(width, height);
        // Boot has to come first, as the next line uses Instance.
        PatternLockUI.Boot();
        PatternLockUI.Instance!.GirisIcinAc();
        GirisHataKutusu.Goster("BASLIK\nAciklama");
        s.Frames(3);
        for (int dot = 0; dot < 9; dot++)
        {
            var p = PatternLockUI.Instance.PointScreen(dot);
            Assert.InRange(p.X, 0f, width);
            Assert.InRange(p.Y, 0f, height);
        }
        Rect ok = RectTransformUtility.ScreenRect(GirisHataKutusu.DoneButton!.RectTransform);
        Assert.True(ok.X >= 0f && ok.YMax <= height, "Tamam: " + ok);
    }
}
