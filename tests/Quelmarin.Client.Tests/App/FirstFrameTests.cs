using Quelmarin.Client.App;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Login;
using Quelmarin.Client.Login.Content;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.App;

/// <summary>
/// The first screen's large pictures are painted on worker threads from before the window opens: the login screen
/// the real start brings up shows exactly what painting them on the main thread gives.
/// </summary>
public sealed class FirstFrameTests
{
    [Fact]
    public async Task The_real_start_shows_the_classic_login_and_the_window_frame_as_painted_on_the_main_thread()
    {
        // As the executable does before it opens its window.
        BuiltInContent.WarmAhead();
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.Until(() => GameObject.Find(UI9352LoginBootstrap.ROOT_NAME)?.Transform.Find("UI9352_Login") != null, "the classic login overlay");

        Assert.NotNull(LoginUI.Instance);
        byte[] mosaic = ClassicLoginTree.PaintMosaic();
        Transform login = GameObject.Find(UI9352LoginBootstrap.ROOT_NAME)!.Transform.Find("UI9352_Login")!;
        int cols = 1024 / ClassicLoginTree.TILE;
        for (int t = 0; t < 12; t++)
        {
            Texture2D tile = Deep(login, "login0_" + t)!.GameObject.GetComponent<Image>()!.Sprite!.Texture;
            int r = t / cols, c = t % cols;
            for (int y = 0; y < ClassicLoginTree.TILE; y += 37)
            {
                var want = mosaic.AsSpan(((r * ClassicLoginTree.TILE + y) * 1024 + c * ClassicLoginTree.TILE) * 4, ClassicLoginTree.TILE * 4);
                Assert.True(want.SequenceEqual(tile.Pixels.AsSpan(y * ClassicLoginTree.TILE * 4, ClassicLoginTree.TILE * 4)), $"tile {t} row {y}");
            }
        }
        Texture2D frame = Resources.Load<Texture2D>(UiSprites.FRAME_TEXTURE)!;
        Assert.Equal(UiArt.PaintFrame(), frame.Pixels);
        foreach (var (key, w, hi) in LoginContent.SkinKeys)
            Assert.Equal(LoginArt.ButtonWholePixels(w, hi, 1), Resources.Load<Sprite>("LoginSkin/" + key + "_O")!.Texture.Pixels);
    }

    private static Transform? Deep(Transform t, string name)
    {
        foreach (Transform child in t)
        {
            if (child.Name == name) return child;
            if (Deep(child, name) is { } found) return found;
        }
        return null;
    }
}
