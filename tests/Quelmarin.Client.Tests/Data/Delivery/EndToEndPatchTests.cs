using Quelmarin.Client.Data;
using Quelmarin.Engine;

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
        File.WriteAllText(Path.Combine(s.PackagedFolder, PatchIndirici.GEREKLI_DOSYA), "harita_radivad.bundle\nmob_paylasilan.bundle\n");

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
        Assert.Equal(GeneratedContent.Files.Count, s.FileRequests().Count);
    }
}
