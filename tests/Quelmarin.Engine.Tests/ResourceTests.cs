/*
 * Exercises Resources against one in-memory provider holding a text, a PNG and a template. The
 * constructor registers that provider after the host exists, and disposing the host ends each
 * test. Raw entries are converted to the type the caller asks for, while the template is a
 * delegate that builds a small object tree, loaded as a prototype and then cloned. Two nested
 * helpers support this: a provider that throws, and a component that counts its Awake calls.
 */
using System.Text.Json.Nodes;
using Quelmarin.Engine;

namespace Quelmarin.Engine.Tests;

public sealed class ResourceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ResourceProvider _provider = new();
    /// <summary>
    /// Raised by the template delegate, so a second build of the same template shows as 2.
    /// </summary>
    private int _builds;

    public ResourceTests()
    {
        // Width and height differ, so a decoder that swaps them is caught.
        var png = new Texture2D(2, 3);
        png.Fill(Color.Red);
        _provider.AddText("Data/zones.json", "{\"zones\":[1,2]}")
            .AddBytes("Art/icon.png", png.EncodeToPng())
            .AddTemplate("UI/Window", () =>
            {
                _builds++;
                var root = new GameObject("Window");
                var title = new GameObject("Title");
                title.Transform.SetParent(root.Transform, false);
                root.AddComponent<Counter>();
                return root;
            });
        Resources.AddProvider(_provider);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Text_bytes_json_and_textures_convert_from_raw_entries()
    {
        Assert.Equal("{\"zones\":[1,2]}", Resources.Load<string>("Data/zones.json"));
        // A leading slash and a backslash lead to the same entry as the plain path.
        Assert.Equal("{\"zones\":[1,2]}", Resources.Load<TextAsset>("/Data\\zones.json")!.Text);
        Assert.Equal(2, Resources.Load<JsonNode>("Data/zones.json")!["zones"]!.AsArray().Count);
        var tex = Resources.Load<Texture2D>("Art/icon.png")!;
        Assert.Equal((2, 3), (tex.Width, tex.Height));
        Assert.Equal(Color.Red, tex.GetPixel(1, 2));
        Assert.Same(tex, Resources.Load<Texture2D>("Art/icon.png"));
        // An entry that exists but cannot become the asked type gives null, as a missing path
        // does.
        Assert.Null(Resources.Load<Texture2D>("Data/zones.json"));
        Assert.Null(Resources.Load<string>("Nope"));
    }

    [Fact]
    public void A_template_is_built_once_stays_inert_and_is_cloned_live()
    {
        var template = Resources.Load<GameObject>("UI/Window")!;
        Assert.Same(template, Resources.Load<GameObject>("UI/Window"));
        Assert.Equal(1, _builds);
        // The prototype must not run or be found in the world: it is inactive, its Awake count is
        // 0 and Find does not see it.
        Assert.False(template.ActiveInHierarchy);
        Assert.Equal(0, template.GetComponent<Counter>()!.Awakes);
        Assert.Null(GameObject.Find("Window"));

        var a = EngineObject.Instantiate(template);
        var b = EngineObject.Instantiate(template);
        Assert.True(a.ActiveInHierarchy);
        Assert.Equal(1, a.GetComponent<Counter>()!.Awakes);
        Assert.NotNull(b.Transform.Find("Title"));
        Assert.Equal(0, template.GetComponent<Counter>()!.Awakes);
        // Two clones are found and not three, since the prototype stays out of the search.
        Assert.Equal(2, EngineObject.FindObjectsOfType<Counter>().Length);
    }

    [Fact]
    public void Async_load_completes_on_the_main_thread_within_a_frame()
    {
        var request = Resources.LoadAsync<string>("Data/zones.json");
        var missing = Resources.LoadAsync<string>("Missing");
        // Even with the data already in memory the request is not done in the calling frame; the
        // Step finishes it.
        Assert.False(request.IsDone);
        _host.Step();
        Assert.True(request.IsDone);
        Assert.Equal("{\"zones\":[1,2]}", request.Asset);
        Assert.True(missing.IsDone);
        Assert.Null(missing.Asset);
        // A missing asset still completes the request, with a null asset and an error, so code
        // waiting on it does not hang.
        Assert.NotNull(missing.Error);
    }

    [Fact]
    public void A_failing_provider_is_logged_and_the_next_one_is_asked()
    {
        // Taken out and added again so that the throwing provider stands before it and is asked
        // first.
        Resources.RemoveProvider(_provider);
        Resources.AddProvider(new Failing());
        Resources.AddProvider(_provider);
        Assert.NotNull(Resources.Load<string>("Data/zones.json"));
        Assert.True(_host.LogCapture.Contains("[Resources] InvalidOperationException", LogLevel.Error));
    }

    private sealed class Failing : IResourceProvider
    {
        public object? Load(string path, Type type) => throw new InvalidOperationException("broken");
    }

    public sealed class Counter : Behaviour
    {
        public int Awakes;

        protected override void Awake() => Awakes++;
    }
}
