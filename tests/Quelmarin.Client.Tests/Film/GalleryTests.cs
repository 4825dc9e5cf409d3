/*
 * Checks the gallery window that lists PNG files by group and shows the selected one. Each test
 * points the application folder at a fresh temporary tree, writes its images there and only then
 * boots the browser, as the list is built at start-up. Input goes through the headless host, and
 * results are read from the browser and from the text and quads of the last frame.
 */
using Quelmarin.Client.Film;
using Quelmarin.Client.Player;
using Quelmarin.Engine;
using Quelmarin.Engine.Headless;
using static Quelmarin.Client.Film.UIGalleryBrowser;

namespace Quelmarin.Client.Tests.Film;

/// <summary>The image gallery over a folder of PNGs made here, drawn and clicked through the headless backend.</summary>
public sealed class GalleryTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _root = Path.Combine(Path.GetTempPath(), "qv-gallery-" + Guid.NewGuid().ToString("N"));

    public GalleryTests()
    {
        // Must be set before Boot. The gallery folder is found from it: it lies in Tools beside
        // Data, under the same App folder.
        ApplicationData.Folder = Path.Combine(_root, "App", "Data");
        Directory.CreateDirectory(ApplicationData.Folder);
    }

    public void Dispose()
    {
        _host.Dispose();
        // The host goes first, then the files. A folder that cannot be deleted is left behind and
        // does not fail the test.
        try { Directory.Delete(_root, true); }
        catch (IOException) { }
    }

    private string Gallery => Path.Combine(_root, "App", "Tools", "QVImport", "_gallery");

    private void Png(string group, string name, int w, int h)
    {
        string dir = Path.Combine(Gallery, group);
        Directory.CreateDirectory(dir);
        var t = new Texture2D(w, h);
        t.Fill(new Color(0.5f, 0.2f, 0.1f, 1f));
        File.WriteAllBytes(Path.Combine(dir, name + ".png"), t.EncodeToPng());
    }

    /// <summary>
    /// The step lets the new browser start and load its list before it is looked up.
    /// </summary>
    private UIGalleryBrowser Booted()
    {
        UIGalleryBrowser.Boot();
        _host.Step();
        return EngineObject.FindObjectOfType<UIGalleryBrowser>()!;
    }

    /// <summary>
    /// Five of these files are listed. "loose" lies outside a group folder and "hidden" one level
    /// too deep, so both are left out; "broken" counts, because listing does not decode the images.
    /// </summary>
    private void Fixture()
    {
        Png("hud", "StateBar", 40, 30);
        Png("hud", "bag", 8, 8);
        Png("shop", "ShopList", 4000, 1000);
        Png("shop", "Bagshop", 16, 16);
        File.WriteAllBytes(Path.Combine(Gallery, "shop", "broken.png"), [1, 2, 3, 4]);
        File.WriteAllBytes(Path.Combine(Gallery, "loose.png"), [1, 2, 3]);
        Png(Path.Combine("hud", "deeper"), "hidden", 4, 4);
    }

    private string[] Texts() => _host.Graphics.LastFrame.Commands.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text!).ToArray();

    [Fact]
    public void Without_the_folder_it_warns_and_F9_shows_an_empty_gallery_with_the_one_group_and_the_hint()
    {
        var g = Booted();
        Assert.Contains("[Gallery] klasör yok: " + Gallery, _host.LogCapture.Messages(LogLevel.Warning));
        // A second Boot must not add a second browser.
        UIGalleryBrowser.Boot();
        Assert.Single(EngineObject.FindObjectsOfType<UIGalleryBrowser>());
        _host.Input.Tap(KeyCode.F9);
        _host.Step(3, 1f / 60f);
        Assert.True(g.Open);
        string[] texts = Texts();
        Assert.Contains("(0)", texts.Select(t => t.Trim()));
        Assert.Contains("[hepsi]", texts);
        Assert.Contains(HINT, texts);
        Assert.Equal([ALL], g.Groups);
        _host.Input.Tap(KeyCode.F9);
        _host.Step(3, 1f / 60f);
        Assert.False(g.Open);
        Assert.DoesNotContain(HINT, Texts());
    }

    [Theory]
    [InlineData("hepsi", "", new[] { "bag", "Bagshop", "broken", "ShopList", "StateBar" })]
    [InlineData("hud", "", new[] { "bag", "StateBar" })]
    [InlineData("shop", "", new[] { "Bagshop", "broken", "ShopList" })]
    [InlineData("hepsi", "BAG", new[] { "bag", "Bagshop" })]
    [InlineData("shop", "bag", new[] { "Bagshop" })]
    [InlineData("hud", "list", new string[0])]
    public void The_group_and_the_search_text_combine(string group, string filter, string[] names)
    {
        Fixture();
        var g = Booted();
        Assert.Contains("[Gallery] 5 pencere yüklendi (F9 ile aç).", _host.LogCapture.Messages(LogLevel.Info));
        // The entry for all, then hud and shop; "deeper" makes no group.
        Assert.Equal(3, g.Groups.Count);
        g.Group = group;
        g.Filter = filter;
        // The order ignores case, so "bag" comes before "Bagshop" and "broken", and so does the
        // search: "BAG" finds both bags.
        Assert.Equal(names, g.Shown().Select(w => w.name));
        g.Open = true;
        _host.Step(2, 1f / 60f);
        string[] texts = Texts();
        foreach (string n in names) Assert.Contains(n, texts);
        Assert.Contains("[" + group + "]", texts);
    }

    [Theory]
    [InlineData(40, 30, 2f)]
    [InlineData(4000, 1000, 0.235f)]
    [InlineData(470, 100, 2f)]
    [InlineData(1000, 616, 0.94f)]
    public void The_preview_fits_the_panel_and_enlarges_at_most_twice(int w, int h, float scale)
    {
        // 1280 × 720: the panel is 956 × 648.
        Assert.Equal(scale, PreviewScale(956f, 648f, w, h), 3);
        Rect r = PreviewRect(1280f, 720f, w, h);
        Assert.Equal(w / (float)h, r.Width / r.Height, 3);
        Assert.Equal(92f, r.Y);
        // The panel starts at x 316 and half its width is 478, so the picture is centred at 794.
        Assert.Equal(316f + 478f, r.Center.X, 2);
    }

    [Fact]
    public void A_click_on_a_row_selects_and_shows_it_a_second_click_reads_nothing_and_a_bad_file_stays_2_by_2()
    {
        Fixture();
        var g = Booted();
        g.Open = true;
        _host.Step(2, 1f / 60f);
        // Rows of 20 with a gap of 4 from y 66, in name order: bag, Bagshop, broken, ShopList, StateBar.
        Row(4);
        Assert.Equal("StateBar", g.Selected);
        Assert.Equal((40, 30), (g.SelectedTexture!.Width, g.SelectedTexture.Height));
        Assert.Contains("● StateBar", Texts());
        Rect shown = PreviewRect(Screen.Width, Screen.Height, 40, 30);
        Assert.Contains(_host.Graphics.LastFrame.Commands, c => c.Kind == DrawKind.Quad && c.Rect == shown);
        Row(2);
        Row(4);
        Row(2);
        // Four clicks fall on two different files; each is read the first time only.
        Assert.Equal(2, g.FileReads);
        Assert.Equal("broken", g.Selected);
        // The four bytes are no PNG, so the texture keeps its 2 by 2 size. It is cached like a
        // good one, and Load returns the same object.
        Assert.Equal((2, 2), (g.SelectedTexture!.Width, g.SelectedTexture.Height));
        Assert.Same(g.SelectedTexture, g.Load(g.All.Single(w => w.name == "broken").path));

        void Row(int index)
        {
            // A row and its gap take 24, and the 10 aims at the middle of the row: row 4 is
            // clicked at y 174.
            _host.Input.Click(100f, 66f + 2f + index * 24f + 10f);
            _host.Step(3, 1f / 60f);
        }
    }

    [Fact]
    public void Typing_in_the_search_field_filters_and_holds_the_keyboard_until_the_gallery_closes()
    {
        Fixture();
        var g = Booted();
        g.Open = true;
        _host.Step(2, 1f / 60f);
        // "<b>WDF Galeri</b>  (5)" 150, "Ara:" 30, then the field from x 8 + 154 + 34.
        _host.Input.Click(8f + 154f + 34f + 50f, 6f + 10f);
        _host.Step(3, 1f / 60f);
        _host.Input.Type("shop");
        _host.Step(2, 1f / 60f);
        Assert.Equal("shop", g.Filter);
        Assert.True(InputFocusGuard.IsTyping());
        Assert.Equal(["Bagshop", "ShopList"], g.Shown().Select(w => w.name));
        // F9 must work even while the search field holds the keyboard, and closing has to release
        // it, or the game would go on seeing someone typing.
        _host.Input.Tap(KeyCode.F9);
        _host.Step(3, 1f / 60f);
        Assert.False(g.Open);
        Assert.False(InputFocusGuard.IsTyping());
    }
}
