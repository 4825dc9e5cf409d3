/*
 * Checks how a scene name becomes a map bundle that is open and ready to load, and what happens
 * when that fails. Hazirla is the centre: it accepts scenes built into the application, opens
 * bundles from the data folder, and otherwise returns false with a reason. OncekileriBirak
 * releases the bundles of earlier scenes after a change, and EksikPaketKurtar turns a reason into
 * a notice and at most one restart. The constructor registers a Shell as the map bundle host,
 * which writes those calls into the lists the tests read.
 */
using AppSettings = Quelmarin.Client.Services.ClientSettings;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Engine;
using Quelmarin.Engine.Bundles;

namespace Quelmarin.Client.Tests.Data.Delivery;

public sealed class HaritaPaketiTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// The test framework builds a new instance of the class for each test case, so both lists
    /// start empty.
    /// </summary>
    private readonly List<string> _restarts = new();
    private readonly List<(string Text, float Seconds)> _notices = new();

    public HaritaPaketiTests()
    {
        WorldServices.Register<IMapBundleHost>(new Shell(this));
    }

    // The shell as this test stands it: restarts and notices are written down.
    private sealed class Shell(HaritaPaketiTests t) : IMapBundleHost
    {
        /// <summary>
        /// Set by a test to make Notice throw before it records anything, as a shell without a
        /// canvas might.
        /// </summary>
        public bool NoticeFails;

        public void Restart(string reason) => t._restarts.Add(reason);

        public void Notice(string text, float seconds)
        {
            if (NoticeFails) throw new InvalidOperationException("no canvas");
            t._notices.Add((text, seconds));
        }
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// " Radivad " is trimmed, put in lower case and wrapped to give harita_radivad.bundle; inner
    /// spaces become underscores, so "Beast Stone 1" gives beast_stone_1.
    /// </summary>
    [Theory]
    [InlineData("Rudazo Ridu", "harita_rudazo_ridu.bundle")]
    [InlineData(" Radivad ", "harita_radivad.bundle")]
    [InlineData("Beast Stone 1", "harita_beast_stone_1.bundle")]
    [InlineData("RADIVAD", "harita_radivad.bundle")]
    public void Bundle_file_names_are_trimmed_lower_case_with_underscores(string scene, string file)
    {
        Assert.Equal(file, HaritaPaketi.DosyaAdi(scene));
        Assert.Equal(Path.Combine(_host.DataFolder, file), HaritaPaketi.Yol(scene));
        // Turkish casing would make "I" a dotless "ı": file names must not depend on the machine's language.
        using var tr = new CultureScope("tr-TR");
        Assert.Equal(file, HaritaPaketi.DosyaAdi(scene));
    }

    [Fact]
    public void A_scene_built_into_the_application_needs_no_file()
    {
        // No bundle file exists in this test, so success can only come from the registered scene.
        SceneRegistry.Register("LoginScene", () => new GameObject("Login"));
        Assert.True(HaritaPaketi.ApkIcinde("LoginScene"));
        Assert.True(HaritaPaketi.Hazirla("LoginScene", out var hata));
        Assert.Null(hata);
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
    }

    [Fact]
    public void Missing_broken_and_sceneless_bundles_give_their_reasons()
    {
        Assert.False(HaritaPaketi.Hazirla("", out var bos));
        Assert.Equal("sahne adi bos", bos);

        Assert.False(HaritaPaketi.Hazirla("Radivad", out var yok));
        Assert.Equal("'Radivad' harita paketi cihazda yok (harita_radivad.bundle)", yok);
        Assert.True(_host.LogCapture.Contains("[Harita] " + yok, LogLevel.Error));

        // The file exists but is no bundle, which gives the "could not be opened" reason and not
        // the "missing" one.
        File.WriteAllText(HaritaPaketi.Yol("Rovedi"), "garbage");
        Assert.False(HaritaPaketi.Hazirla("Rovedi", out var bozuk));
        Assert.Equal("'Rovedi' harita paketi acilamadi (bozuk ya da bu APK ile uyumsuz)", bozuk);
        Assert.True(_host.LogCapture.Contains("[Harita] " + bozuk + " yol=" + HaritaPaketi.Yol("Rovedi"), LogLevel.Error));

        var other = new SceneFile { Name = "Elsewhere" };
        // A valid bundle lies under Kalvera's file name but holds another scene. It opens, the
        // scene is not found in it, and the log names the scenes it does hold.
        new AssetBundleBuilder().AddText("a.txt", "x").AddScene("Assets/Scenes/Elsewhere.scene", other).WriteTo(HaritaPaketi.Yol("Kalvera"));
        Assert.False(HaritaPaketi.Hazirla("Kalvera", out var sahnesiz));
        Assert.Equal("'Kalvera' paketi acildi ama sahne icinde bulunamadi", sahnesiz);
        Assert.True(_host.LogCapture.Contains("sahneler=Assets/Scenes/Elsewhere.scene", LogLevel.Error));
        // The Kalvera bundle did open, so an empty list shows that Hazirla unloads a bundle it
        // cannot use.
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
        Assert.Empty(HaritaPaketi.Loaded);
    }

    [Fact]
    public void An_opened_bundle_is_kept_and_earlier_ones_are_released_after_a_change()
    {
        Write("Radivad");
        Write("Rovedi");
        Assert.True(HaritaPaketi.Hazirla("Radivad", out _));
        Assert.True(HaritaPaketi.Hazirla("Radivad", out _));
        // Two successful calls leave one "opened" line: the second call finds the bundle already
        // open.
        Assert.Single(_host.LogCapture.Messages(LogLevel.Info), m => m.StartsWith("[Harita] 'Radivad' paketi acildi (", StringComparison.Ordinal));
        Assert.True(HaritaPaketi.Hazirla("Rovedi", out _));
        // Opening Rovedi does not close Radivad. Both stay until OncekileriBirak is told which one
        // to keep, so the scene still in use keeps its bundle until the change is over.
        Assert.Equal(["Radivad", "Rovedi"], HaritaPaketi.Loaded.Order());

        HaritaPaketi.OncekileriBirak("Rovedi");
        Assert.Equal(["Rovedi"], HaritaPaketi.Loaded);
        Assert.True(_host.LogCapture.Contains("[Harita] 'Radivad' paketi birakildi"));
        Assert.False(SceneManager.CanLoadScene("Radivad"));
        // Repeating the call finds nothing more to release and must leave the kept bundle alone.
        HaritaPaketi.OncekileriBirak("Rovedi");
        Assert.Equal(["Rovedi"], HaritaPaketi.Loaded);
    }

    [Fact]
    public void Loading_a_bundled_scene_notes_its_environment()
    {
        Write("Radivad");
        Assert.True(HaritaPaketi.Hazirla("Radivad", out _));
        SceneManager.LoadScene("Radivad");
        _host.Step();
        Assert.True(_host.LogCapture.Contains("[Harita] 'Radivad' ortam isigi/yansima yeniden hesaplandi (paketli sahne)"));
    }

    [Fact]
    public void A_missing_bundle_restarts_once_per_process_then_only_informs()
    {
        // The patcher is first driven to a finished state with an address that does not answer,
        // because the recovery has to reset a run that has already ended.
        AppSettings.Use(AppSettings.With(patchManifestUrl: "http://127.0.0.1:1/m_{p}.json"));
        WorldServices.Register<IPatchSources>(new PatchSources("http://127.0.0.1:1", Application.StreamingAssetsPath));
        PatchIndirici.Baslat();
        _host.RunUntilReal(() => PatchIndirici.Durum != PatchDurumu.Calisiyor, TimeSpan.FromSeconds(20), "patcher ended");
        Assert.Equal(PatchDurumu.Atlandi, PatchIndirici.Durum);

        HaritaPaketi.EksikPaketKurtar("'Radivad' harita paketi cihazda yok (harita_radivad.bundle)");
        Assert.Equal(["harita paketi: 'Radivad' harita paketi cihazda yok (harita_radivad.bundle)"], _restarts);
        Assert.Equal([("Harita dosyası eksik — oyun yeniden başlatılıyor, eksik dosya indirilecek.", 4f)], _notices);
        // Back at "not started": a finished patcher ignores Baslat, so without this reset the
        // restarted game would not fetch the missing file.
        Assert.Equal(PatchDurumu.Baslamadi, PatchIndirici.Durum);

        // The restart is spent for this process, so a file that stays missing cannot cause a
        // restart loop; the player gets a different text instead.
        HaritaPaketi.EksikPaketKurtar("again");
        Assert.Single(_restarts);
        Assert.Equal("Harita dosyası indirilemedi. İnternet bağlantınızı kontrol edip oyunu kapatıp açın.", _notices[1].Text);
        Assert.True(_host.LogCapture.Contains("[Harita] ikinci kez eksik paket — yeniden baslatma YAPILMADI: again", LogLevel.Error));
    }

    [Fact]
    public void A_failing_notice_does_not_stop_the_recovery()
    {
        ((Shell)WorldServices.Get<IMapBundleHost>()!).NoticeFails = true;
        HaritaPaketi.EksikPaketKurtar("x");
        // Notice threw, yet the restart was recorded, so the recovery must catch a failing notice
        // and go on.
        Assert.Single(_restarts);
    }

    /// <summary>
    /// Writes the smallest bundle Hazirla accepts for a scene, at the path where it looks for it.
    /// The 2 by 2 terrain needs four height samples of two bytes each, so eight bytes.
    /// </summary>
    private void Write(string scene)
    {
        var heights = new byte[2 * 2 * 2];
        var file = new SceneFile
        {
            Name = scene,
            Terrain = new SceneFileTerrain { Heights = "h.height", ResolutionX = 2, ResolutionZ = 2, SizeX = 10, SizeZ = 10, HeightScale = 1 },
        };
        new AssetBundleBuilder().AddBytes("h.height", heights).AddScene("Assets/Scenes/" + scene + ".scene", file).WriteTo(HaritaPaketi.Yol(scene));
    }
}
