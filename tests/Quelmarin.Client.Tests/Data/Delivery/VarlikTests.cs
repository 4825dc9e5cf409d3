/*
 * Checks the static Varlik lookup against bundle files written into the data folder of a headless
 * host, with a recording provider as the built-in fallback. A typical test writes its bundles,
 * asks Varlik for an asset, and reads the returned value, the recorded paths or the captured log
 * to see which source answered. Files changed after the first lookup are followed by
 * Varlik.Yenile, which rescans the folder.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Engine;
using Quelmarin.Engine.Bundles;

namespace Quelmarin.Client.Tests.Data.Delivery;

/// <summary>
/// xUnit builds a new instance for each test case and disposes it afterwards, so the host and the
/// list of asked paths start fresh each time.
/// </summary>
public sealed class VarlikTests : IDisposable
{
    private const string P = "Assets/PaketVarlik/Res/";
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Shared by reference with the provider: an empty list proves that a lookup was answered
    /// without reaching the fallback.
    /// </summary>
    private readonly List<string> _asked = new();

    public VarlikTests()
    {
        Resources.AddProvider(new RecordingProvider(_asked));
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    [Fact]
    public void Without_global_bundles_everything_comes_from_the_built_in_resources()
    {
        Assert.Equal("builtin:UI/CapeShop", Varlik.Yukle<string>("UI/CapeShop"));
        Assert.Equal(["UI/CapeShop"], _asked);
        Assert.False(_host.LogCapture.Contains("global paket acildi"));
        Assert.False(Varlik.PaketAcik("res_ui.bundle"));
    }

    [Fact]
    public void Bundle_assets_below_the_prefix_are_found_by_key_and_type()
    {
        var tex = new Texture2D(1, 1);
        WriteRes("res_ui.bundle", b => b
            .AddText(P + "UI/CapeShop.txt", "bundle:capeshop")
            .AddTexture(P + "UI/X.png", tex)
            .AddTemplate(P + "UI/X.template", new GameObject("XWindow"))
            .AddText("Assets/Other/Hidden.txt", "hidden"));

        Assert.Equal("bundle:capeshop", Varlik.Yukle<string>("UI/CapeShop"));
        Assert.Equal("bundle:capeshop", Varlik.Yukle<string>("ui/capeshop"));
        Assert.NotNull(Varlik.Yukle<Texture2D>("UI/X"));
        Assert.Equal("XWindow", Varlik.Yukle<GameObject>("UI/X")!.Name);
        Assert.Empty(_asked);
        // Hidden.txt lies outside the prefix, so neither its folder path nor its bare name finds
        // it, and both requests fall through to the provider.
        Assert.Equal("builtin:Other/Hidden", Varlik.Yukle<string>("Other/Hidden"));
        Assert.Equal("builtin:Hidden", Varlik.Yukle<string>("Hidden"));
        Assert.True(Varlik.PaketAcik("res_ui.bundle"));
        // Three assets lie below the prefix, but the texture and the template share the key ui/x,
        // so only two keys are counted.
        Assert.Single(_host.LogCapture.Messages(LogLevel.Info), m => m == "[Varlik] 1 global paket acildi (toplam 1), 2 varlik dizinde");
    }

    /// <summary>
    /// The key exists but holds only text, so a Mesh request moves on to the provider. That path
    /// must keep its capitals, even though bundle lookups ignore case.
    /// </summary>
    [Fact]
    public void A_type_the_bundle_lacks_falls_back_to_the_resources_in_the_asked_case()
    {
        WriteRes("res_ui.bundle", b => b.AddText(P + "UI/Only.txt", "text"));
        Assert.Null(Varlik.Yukle<Mesh>("UI/Only"));
        Assert.Equal(["UI/Only"], _asked);
    }

    [Fact]
    public void The_shared_model_bundle_is_held_open_but_never_indexed()
    {
        WriteRes(Varlik.PAYLASILAN_PAKET, b => b.AddText(P + "UI/Secret.txt", "model"));
        Assert.True(Varlik.PaketAcik(Varlik.PAYLASILAN_PAKET));
        Assert.Equal("builtin:UI/Secret", Varlik.Yukle<string>("UI/Secret"));
        WriteRes("other.bundle", b => b.AddText(P + "UI/Other.txt", "x"));
        Varlik.Yenile();
        // Stays closed even after a rescan, although it sits in the same folder and holds an asset
        // below the prefix.
        Assert.False(Varlik.PaketAcik("other.bundle"));
        Assert.Equal("builtin:UI/Other", Varlik.Yukle<string>("UI/Other"));
    }

    [Fact]
    public void A_rescan_reopens_replaced_files_keeps_unchanged_ones_and_drops_deleted_ones()
    {
        WriteRes("res_a.bundle", b => b.AddTemplate(P + "A.template", new GameObject("OldA")));
        WriteRes("res_b.bundle", b => b.AddText(P + "B.txt", "b"));
        var oldA = Varlik.Yukle<GameObject>("A")!;
        var b0 = AssetBundle.FindLoaded("res_b.bundle");

        WriteRes("res_a.bundle", b => b.AddTemplate(P + "A.template", new GameObject("NewA")));
        // Moves the timestamp well ahead, so the replacement differs from the first version even
        // if both writes land within the file system's clock resolution.
        File.SetLastWriteTimeUtc(Path.Combine(_host.DataFolder, "res_a.bundle"), DateTime.UtcNow.AddMinutes(5));
        Varlik.Yenile();

        Assert.Equal("NewA", Varlik.Yukle<GameObject>("A")!.Name);
        // Objects already handed out must survive the reopening of their bundle.
        Assert.False(oldA.IsDestroyed);
        Assert.Same(b0, AssetBundle.FindLoaded("res_b.bundle"));
        // Only res_a is reopened; res_b stays open and brings the total to 2, with the keys a and
        // b indexed.
        Assert.Contains("[Varlik] 1 global paket acildi (toplam 2), 2 varlik dizinde", _host.LogCapture.Messages(LogLevel.Info));

        File.Delete(Path.Combine(_host.DataFolder, "res_b.bundle"));
        Varlik.Yenile();
        Assert.False(b0!.IsLoaded);
        Assert.False(Varlik.PaketAcik("res_b.bundle"));
        Assert.Equal("builtin:B", Varlik.Yukle<string>("B"));
    }

    [Fact]
    public void A_global_bundle_that_does_not_open_is_reported_and_the_others_still_serve()
    {
        File.WriteAllText(Path.Combine(_host.DataFolder, "res_bad.bundle"), "not a zip");
        WriteRes("res_good.bundle", b => b.AddText(P + "G.txt", "good"));
        Assert.Equal("good", Varlik.Yukle<string>("G"));
        Assert.True(_host.LogCapture.Contains("[Varlik] paket ACILAMADI: res_bad.bundle", LogLevel.Error));
        Varlik.Yenile();
        // One error comes from the first lookup and one from Yenile, so a bundle that failed is
        // tried again on each scan.
        Assert.Equal(2, _host.LogCapture.Messages(LogLevel.Error).Count(m => m.StartsWith("[Varlik] paket ACILAMADI", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Three failed lookups give two warnings: the repeated Mesh request is silent, while Material
    /// on the same path counts as new.
    /// </summary>
    [Fact]
    public void A_miss_is_logged_once_per_type_and_path()
    {
        Assert.Null(Varlik.Yukle<Mesh>("Nope"));
        Assert.Null(Varlik.Yukle<Mesh>("Nope"));
        Assert.Null(Varlik.Yukle<Material>("Nope"));
        var misses = _host.LogCapture.Messages(LogLevel.Warning).Where(m => m.StartsWith("[Varlik] BULUNAMADI: Nope", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["[Varlik] BULUNAMADI: Nope (Mesh) — ne pakette ne Resources'ta", "[Varlik] BULUNAMADI: Nope (Material) — ne pakette ne Resources'ta"], misses);
    }

    [Fact]
    public void The_asynchronous_lookup_calls_back_exactly_once()
    {
        WriteRes("res_ui.bundle", b => b.AddText(P + "UI/Async.txt", "async"));
        var results = new List<string?>();
        var runner = new GameObject("Runner").AddComponent<Runner>();
        runner.StartCoroutine(Varlik.YukleAsenkron<string>("UI/Async", results.Add));
        runner.StartCoroutine(Varlik.YukleAsenkron<string>("UI/Fallback", results.Add));
        // Turns the missing mesh into a null entry, so a failed lookup also counts towards the
        // three answers.
        runner.StartCoroutine(Varlik.YukleAsenkron<Mesh>("UI/Nothing", m => results.Add(m == null ? null : "mesh")));
        _host.RunUntilReal(() => results.Count == 3, TimeSpan.FromSeconds(10), "three answers");
        // Runs further frames after the third answer, so that a duplicate callback would push the
        // count above 3.
        _host.Step(5, 0.1f);
        Assert.Equal(3, results.Count);
        Assert.Contains("async", results);
        Assert.Contains("builtin:UI/Fallback", results);
        Assert.Contains(null, results);
    }

    /// <summary>
    /// The v1.2/readme case guards against cutting at a dot in a folder name, which would leave
    /// just v1.
    /// </summary>
    [Theory]
    [InlineData("assets/paketvarlik/res/ui/capeshop.template", "ui/capeshop")]
    [InlineData("assets/paketvarlik/res/ui/cape.shop.png", "ui/cape.shop")]
    [InlineData("assets/paketvarlik/res/v1.2/readme", "v1.2/readme")]
    [InlineData("assets/paketvarlik/res/plain", "plain")]
    public void Asset_keys_drop_the_prefix_and_the_last_extension(string full, string key)
    {
        Assert.Equal(key, Varlik.Key(full));
    }

    private void WriteRes(string file, Func<AssetBundleBuilder, AssetBundleBuilder> fill) =>
        fill(new AssetBundleBuilder()).WriteTo(Path.Combine(_host.DataFolder, file));

    private sealed class Runner : Behaviour
    {
    }

    /// <summary>
    /// Answers any string request and returns null for other types, so tests that need a miss ask
    /// for Mesh or Material.
    /// </summary>
    private sealed class RecordingProvider(List<string> asked) : IResourceProvider
    {
        public object? Load(string path, Type type)
        {
            asked.Add(path);
            return type == typeof(string) ? "builtin:" + path : null;
        }
    }
}
