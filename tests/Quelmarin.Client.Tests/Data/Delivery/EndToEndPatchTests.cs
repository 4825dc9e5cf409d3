/*
 * Runs the patcher against a local web double and then uses what it installed, so download,
 * install, rescan and asset loading are checked as one chain. The tests start a headless host and
 * a delivery scope, put bundles in the scope's content folder, and call RunPatcher. RunAgain then
 * gives another run over the same data folder, where the first run left its files and state
 * records. One test expects that second run to fetch nothing; the other spoils an installed map
 * first and expects exactly that file to be fetched again.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Engine;
using Quelmarin.Engine.Bundles;

namespace Quelmarin.Client.Tests.Data.Delivery;

public sealed class EndToEndPatchTests
{
    [Fact]
    public async Task Generated_content_served_by_the_double_is_patched_in_and_used()
    {
        using var host = new HeadlessHost();
        await using var s = await DeliveryScope.StartAsync(host);
        GeneratedContent.CopyTo(s.ContentFolder);
        s.Content.Surum = 12;
        s.Content.Zorunlu.Add("harita_radivad.bundle");
        // Both names are among the generated files, so the required-file check passes after the
        // install. A listed name found nowhere would turn the outcome into Hata.
        File.WriteAllText(Path.Combine(s.PackagedFolder, PatchIndirici.REQUIRED_FILE), "harita_radivad.bundle\nmob_paylasilan.bundle\n");

        Assert.Equal(PatchDurumu.Bitti, s.RunPatcher());
        Assert.Equal("paket surum 12 kuruldu (" + GeneratedContent.Files.Count + " dosya)", PatchIndirici.Mesaj);
        foreach (string f in GeneratedContent.Files)
            Assert.Equal(File.ReadAllBytes(Path.Combine(s.ContentFolder, f)), File.ReadAllBytes(Path.Combine(s.DataFolder, f)));

        // The patcher's rescan has opened the global bundles; the rest is found where the patcher put it.
        Assert.True(Varlik.PaketAcik(Quelmarin.Client.Content.Bundles.ContentBundles.RES_MINIMAP));
        Assert.NotNull(Varlik.Yukle<Texture2D>("Minimap/Kalvera"));
        Assert.True(MobRegistry.Hazir);
        Assert.True(HaritaPaketi.Hazirla("Kalvera", out _));

        Assert.Equal(PatchDurumu.Bitti, s.RunAgain());
        Assert.Equal("guncel (paket surum 12)", PatchIndirici.Mesaj);
        // The count covers both runs: one request per file from the first, none from the second.
        Assert.Equal(GeneratedContent.Files.Count, s.FileRequests().Count);
    }

    [Fact]
    public async Task A_map_bundle_damaged_in_place_drops_its_record_is_fetched_again_and_the_player_is_told()
    {
        using var host = new HeadlessHost();
        await using var s = await DeliveryScope.StartAsync(host);
        var notices = new List<string>();
        // The recovery reaches the player through this service, so it has to be registered before
        // EksikPaketKurtar runs.
        WorldServices.Register<IMapBundleHost>(new Shell(notices));
        var scene = new SceneFile
        {
            Name = "Radivad",
            Terrain = new SceneFileTerrain { Heights = "h.height", ResolutionX = 2, ResolutionZ = 2, SizeX = 10, SizeZ = 10, HeightScale = 1 },
        };
        string offered = Path.Combine(s.ContentFolder, "harita_radivad.bundle");
        new AssetBundleBuilder().AddBytes("h.height", new byte[8]).AddScene("Assets/Scenes/Radivad.scene", scene).WriteTo(offered);
        Assert.Equal(PatchDurumu.Bitti, s.RunPatcher());

        // Damaged in place: same length, same modification time, so the state record still matches.
        string installed = HaritaPaketi.Yol("Radivad");
        // Read before the overwrite, because writing stamps a new time; it is put back afterwards
        // so that the record still matches.
        DateTime written = File.GetLastWriteTimeUtc(installed);
        File.WriteAllBytes(installed, new byte[new FileInfo(installed).Length]);
        File.SetLastWriteTimeUtc(installed, written);

        Assert.False(HaritaPaketi.Hazirla("Radivad", out string? why));
        HaritaPaketi.EksikPaketKurtar(why!);
        Assert.Single(notices);

        Assert.Equal(PatchDurumu.Bitti, s.RunAgain());
        // One request from the first install and one after the recovery. Had the record survived,
        // its matching size and time would have let the file be skipped, and the count would stay
        // at 1.
        Assert.Equal(2, s.FileRequests().Count(r => r.Path.EndsWith("/harita_radivad.bundle", StringComparison.Ordinal)));
        Assert.Equal(File.ReadAllBytes(offered), File.ReadAllBytes(installed));
        Assert.True(HaritaPaketi.Hazirla("Radivad", out _));
    }

    // The shell as this test stands it: notices are written down, a restart is not run.
    private sealed class Shell(List<string> notices) : IMapBundleHost
    {
        public void Restart(string reason) { }

        public void Notice(string text, float seconds) => notices.Add(text);
    }
}
