/*
 * Tests asset bundles from building through opening, loading and unloading, on a headless host
 * whose data folder holds the files. Most well-formed cases start from the sample bundle, while
 * damaged ones are zip archives put together by hand from a manifest and a few entries. Opening
 * checks the archive and its manifest; an asset is decoded when it is first asked for and then
 * kept, so later loads give the same object until the bundle is unloaded. Failures show up as null
 * results plus a log entry, or as an error on an asynchronous operation, and the tests look at
 * both sides. Loads spread over frames finish only while the host is being stepped.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Quelmarin.Engine;
using Quelmarin.Engine.Bundles;

namespace Quelmarin.Engine.Tests.Bundles;

public sealed class AssetBundleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Round_trip_keeps_every_kind_of_asset()
    {
        // The bundle takes its name from the file name, which is the sample writer's default here.
        var bundle = AssetBundle.LoadFromFile(SampleBundle.Write(_host))!;
        Assert.NotNull(bundle);
        Assert.Equal("test.bundle", bundle.Name);
        var names = bundle.GetAllAssetNames();
        Assert.Contains("assets/test/lamp.template", names);
        // The lamp's shade uses a mesh that was not added to the builder by name. It is stored
        // under a name made from the template's, and listed like the others.
        Assert.Contains("assets/test/lamp_mesh0.mesh", names);
        // Asset names come back in lower case although the sample's names are mixed; the scene
        // path below keeps its case and is listed apart.
        Assert.All(names, n => Assert.Equal(n.ToLowerInvariant(), n));
        Assert.Equal([SampleBundle.SCENE_PATH], bundle.GetAllScenePaths());

        var mesh = bundle.LoadAsset<Mesh>(SampleBundle.MESH)!;
        var original = SampleBundle.Cube();
        // The vertex data is compared with a freshly built cube, so exact equality shows that
        // nothing was rounded in storage.
        Assert.Equal(original.Vertices, mesh.Vertices);
        Assert.Equal(original.Normals, mesh.Normals);
        Assert.Equal(original.Uv, mesh.Uv);
        Assert.Equal(original.Colors, mesh.Colors);
        Assert.Equal(2, mesh.SubMeshCount);
        Assert.Equal([1, 2, 3], mesh.GetTriangles(1));

        var tex = bundle.LoadAsset<Texture2D>(SampleBundle.TEXTURE)!;
        Assert.Equal((2, 2), (tex.Width, tex.Height));
        Assert.Equal(Color.Red, tex.GetPixel(0, 0));
        Assert.Equal(Color.Blue, tex.GetPixel(1, 1));

        var mat = bundle.LoadAsset<Material>(SampleBundle.MATERIAL)!;
        Assert.Equal(ShaderNames.Lit, mat.Shader);
        Assert.Equal(RenderQueue.AlphaTest, mat.RenderQueue);
        Assert.Equal(0.5f, mat.GetFloat("_Gloss"));
        Assert.Equal(new Vector4(1, 2, 3, 4), mat.GetVector("_Wind"));
        Assert.True(mat.IsKeywordEnabled("FOG_ON"));
        // The material's reference leads to the texture object already loaded above, not to a
        // second decoded copy.
        Assert.Same(tex, mat.MainTexture);
        Assert.Equal(0.75f, mat.Color.B, 3);

        // One stored text can be taken as a string, as raw bytes or as a text asset. The letters
        // outside ASCII would come back changed if writing and reading did not both use UTF-8.
        Assert.Equal("Merhaba dünya — İıŞş", bundle.LoadAsset<string>(SampleBundle.TEXT));
        Assert.Equal("Merhaba dünya — İıŞş", Encoding.UTF8.GetString(bundle.LoadAsset<byte[]>(SampleBundle.TEXT)!));
        Assert.Equal(SampleBundle.Blob, bundle.LoadAsset<byte[]>(SampleBundle.BYTES));
        var readme = bundle.LoadAsset<TextAsset>("Readme")!;
        Assert.Equal(("Readme", "Merhaba dünya — İıŞş"), (readme.Name, readme.Text));
        // The short name and the full path lead to one kept object, whichever was asked for first.
        Assert.Same(readme, bundle.LoadAsset<TextAsset>(SampleBundle.TEXT));
        Assert.Equal(SampleBundle.Blob, bundle.LoadAsset<TextAsset>(SampleBundle.BYTES)!.Bytes);
        var audio = bundle.LoadAsset<AudioClipData>(SampleBundle.AUDIO)!;
        Assert.Equal(".wav", audio.Extension);
        // The sample's sound is not a complete WAV file, so this passes only because the data is
        // handed back as stored, without decoding it.
        Assert.Equal(SampleBundle.Wav, audio.Data);
    }

    [Fact]
    public void Templates_come_back_as_inert_trees_with_their_components()
    {
        var bundle = AssetBundle.LoadFromFile(SampleBundle.Write(_host))!;
        // Lookup ignores case: this is the sample's mixed-case path in capitals.
        var lamp = bundle.LoadAsset<GameObject>("ASSETS/TEST/LAMP.TEMPLATE")!;
        Assert.Equal("Lamp", lamp.Name);
        Assert.Equal(3, lamp.Layer);
        Assert.Equal("Prop", lamp.Tag);
        // The lamp was active when it was stored, but a loaded template must not take part in the
        // scene until it is instantiated.
        Assert.False(lamp.ActiveInHierarchy);
        // The template refers to the bundle's own mesh and material, so objects loaded by name and
        // through the template are the same ones.
        Assert.Same(bundle.LoadAsset<Mesh>(SampleBundle.MESH), lamp.GetComponent<MeshFilter>()!.Mesh);
        Assert.Same(bundle.LoadAsset<Material>(SampleBundle.MATERIAL), lamp.GetComponent<MeshRenderer>()!.Material);
        var bulb = lamp.Transform.Find("Bulb")!;
        Assert.Equal(new Vector3(0, 2, 0), bulb.LocalPosition);
        var light = bulb.GetComponent<Light>()!;
        Assert.Equal((LightType.Point, 7f), (light.Type, light.Range));
        var shade = lamp.Transform.Find("Shade")!.GameObject;
        // The shade's own switched-off state is stored, separately from the inactivity of the
        // template as a whole.
        Assert.False(shade.ActiveSelf);
        Assert.NotNull(shade.GetComponent<MeshFilter>()!.Mesh);

        // A component type asked of a template is its root's component; a copy is live.
        Assert.Same(lamp.GetComponent<MeshRenderer>(), bundle.LoadAsset<MeshRenderer>("Lamp"));
        var copy = EngineObject.Instantiate(lamp);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal(SceneManager.ActiveScene, copy.Scene.Name);
    }

    /// <summary>
    /// A name matches by full path in any case or by file name without extension, and the asset
    /// must also fit the type. A base type such as EngineObject accepts a material. Light is not
    /// found on the lamp because only the root's components count and the light sits on a child;
    /// for the same reason "Bulb" is no asset of its own, and a folder path matches nothing.
    /// </summary>
    [Theory]
    [InlineData(SampleBundle.MESH, typeof(Mesh), true)]
    [InlineData("assets/test/cube.mesh", typeof(Mesh), true)]
    [InlineData("Cube", typeof(Mesh), true)]
    [InlineData(SampleBundle.MESH, typeof(Material), false)]
    [InlineData(SampleBundle.MATERIAL, typeof(EngineObject), true)]
    [InlineData(SampleBundle.TEMPLATE, typeof(Light), false)]
    [InlineData("Bulb", typeof(GameObject), false)]
    [InlineData(SampleBundle.TEXT, typeof(Texture2D), false)]
    [InlineData("Assets/Test", typeof(object), false)]
    [InlineData("", typeof(object), false)]
    public void Loads_find_by_full_or_short_name_and_type(string name, Type type, bool found)
    {
        var bundle = AssetBundle.LoadFromFile(SampleBundle.Write(_host))!;
        var asset = bundle.LoadAsset(name, type);
        Assert.Equal(found, asset is not null);
        if (found) Assert.IsAssignableFrom(type, asset);
    }

    [Fact]
    public void Same_asset_twice_is_the_same_object_until_unload()
    {
        var bundle = AssetBundle.LoadFromFile(SampleBundle.Write(_host))!;
        var a = bundle.LoadAsset<Mesh>(SampleBundle.MESH);
        // The second request uses the short name, so the object must be kept per asset and not per
        // requested name.
        Assert.Same(a, bundle.LoadAsset<Mesh>("Cube"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Unload_closes_the_bundle_and_keeps_or_destroys_what_was_taken(bool unloadAll)
    {
        string path = SampleBundle.Write(_host);
        var bundle = AssetBundle.LoadFromFile(path)!;
        var mesh = bundle.LoadAsset<Mesh>(SampleBundle.MESH)!;
        var template = bundle.LoadAsset<GameObject>(SampleBundle.TEMPLATE)!;
        // The copy is a separate object owned by the scene, which is why it outlives the bundle
        // even when the loaded assets are destroyed with it.
        var copy = EngineObject.Instantiate(template);

        bundle.Unload(unloadAll);

        Assert.False(bundle.IsLoaded);
        Assert.False(EngineObject.IsAlive(bundle));
        // A load from a closed bundle answers null and does not throw.
        Assert.Null(bundle.LoadAsset<Mesh>(SampleBundle.MESH));
        Assert.DoesNotContain(bundle, AssetBundle.GetAllLoadedAssetBundles());
        // The flag decides only the fate of loaded assets: with false the mesh and template live
        // on without their bundle, with true they are destroyed.
        Assert.Equal(unloadAll, mesh.IsDestroyed);
        Assert.Equal(unloadAll, template.IsDestroyed);
        Assert.False(copy.IsDestroyed);
        // The file is free again: it can be replaced and reopened.
        SampleBundle.Write(_host);
        var again = AssetBundle.LoadFromFile(path);
        Assert.NotNull(again);
        // The reopened bundle starts with nothing loaded and decodes its own mesh, even in the
        // case where the old one is still alive.
        Assert.NotSame(mesh, again!.LoadAsset<Mesh>(SampleBundle.MESH));
    }

    [Fact]
    public void A_file_already_open_is_refused()
    {
        string path = SampleBundle.Write(_host);
        Assert.NotNull(AssetBundle.LoadFromFile(path));
        // The second open fails on the path alone. The first bundle stays open and is the one left
        // in the list.
        Assert.Null(AssetBundle.LoadFromFile(path));
        Assert.True(_host.LogCapture.Contains("is already open", LogLevel.Error));
        Assert.Single(AssetBundle.GetAllLoadedAssetBundles());
    }

    /// <summary>
    /// Each row fails at a later point than a plain non-archive: the manifest is absent,
    /// unreadable, of another format number, points at an entry that is not there, names an unknown
    /// type, or lists a name twice. The last row uses "a" and "A", which clash because names ignore
    /// case. The first value is a label for the failure message.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles()
    {
        var data = new TheoryData<string, byte[]>
        {
            { "not a zip", Encoding.UTF8.GetBytes("hello") },
            { "empty", [] },
            { "no manifest", Zip(("a.txt", "x")) },
            { "manifest not JSON", Zip(("manifest.json", "{nope")) },
            { "other format", Zip(("manifest.json", "{\"format\":2}")) },
            { "missing entry", Zip(("manifest.json", "{\"format\":1,\"assets\":[{\"name\":\"a\",\"type\":\"text\",\"entry\":\"a\"}]}")) },
            { "unknown type", Zip(("manifest.json", "{\"format\":1,\"assets\":[{\"name\":\"a\",\"type\":\"movie\",\"entry\":\"a\"}]}"), ("a", "x")) },
            { "listed twice", Zip(("manifest.json", "{\"format\":1,\"assets\":[{\"name\":\"a\",\"type\":\"text\",\"entry\":\"a\"},{\"name\":\"A\",\"type\":\"text\",\"entry\":\"a\"}]}"), ("a", "x")) },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_file_that_is_not_a_bundle_gives_null_and_an_error(string what, byte[] content)
    {
        string path = Path.Combine(_host.DataFolder, "bad.bundle");
        File.WriteAllBytes(path, content);
        Assert.Null(AssetBundle.LoadFromFile(path));
        Assert.True(_host.LogCapture.Contains("Cannot open", LogLevel.Error), what);
        // A failed open must leave nothing registered, or a later open of the same path would be
        // refused.
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
        File.Delete(path); // the handle was closed
    }

    [Fact]
    public void A_malformed_asset_gives_null_and_the_rest_still_loads()
    {
        // The manifest here is sound, so the bundle opens; the mesh and template contents are bad
        // and fail only when loaded.
        string path = Path.Combine(_host.DataFolder, "half.bundle");
        File.WriteAllBytes(path, Zip(
            ("manifest.json", "{\"format\":1,\"assets\":[{\"name\":\"m\",\"type\":\"mesh\",\"entry\":\"m\"},{\"name\":\"t\",\"type\":\"text\",\"entry\":\"t\"},{\"name\":\"p\",\"type\":\"template\",\"entry\":\"p\"}]}"),
            ("m", "QMSH garbage"), ("t", "fine"), ("p", "[1,2]")));
        var bundle = AssetBundle.LoadFromFile(path)!;
        Assert.Null(bundle.LoadAsset<Mesh>("m"));
        Assert.Null(bundle.LoadAsset<GameObject>("p"));
        Assert.Equal("fine", bundle.LoadAsset<string>("t"));
        // One error for each of the two bad assets, and none from opening the bundle or loading
        // the text.
        Assert.Equal(2, _host.LogCapture.Count(LogLevel.Error));
    }

    [Fact]
    public void A_material_decoded_ahead_loads_as_one_decoded_on_the_spot()
    {
        var bundle = AssetBundle.LoadFromFile(SampleBundle.Write(_host))!;
        // Decoding ahead also covers the texture the material refers to. The load that follows
        // must build the same result from it, with the texture shared as in a plain load.
        Decoded(bundle.DecodeAhead(SampleBundle.MATERIAL, typeof(Material)));
        var mat = bundle.LoadAsset<Material>(SampleBundle.MATERIAL)!;
        var tex = Assert.IsType<Texture2D>(mat.MainTexture);
        Assert.Same(tex, bundle.LoadAsset<Texture2D>(SampleBundle.TEXTURE));
        Assert.Equal(Color.Red, tex.GetPixel(0, 0));
        Assert.Equal(Color.Blue, tex.GetPixel(1, 1));
        Assert.Equal(0.5f, mat.GetFloat("_Gloss"));
        Assert.Equal(RenderQueue.AlphaTest, mat.RenderQueue);
        // Loaded already: nothing is decoded again, and the load is the same object.
        Assert.True(bundle.DecodeAhead(SampleBundle.MATERIAL, typeof(Material)).IsCompleted);
        Assert.Same(mat, bundle.LoadAsset<Material>(SampleBundle.MATERIAL));
        // An unknown name gives an already completed task, so a caller can wait on it without
        // checking the name first.
        Assert.True(bundle.DecodeAhead("nothing by this name", typeof(Material)).IsCompleted);
    }

    /// <summary>
    /// Blocks the test thread until the task ends. No frame is stepped meanwhile, so the decoding
    /// has to complete without the host's help, and it must end without an exception.
    /// </summary>
    private static void Decoded(Task decoding)
    {
        SpinWait.SpinUntil(() => decoding.IsCompleted);
        Assert.True(decoding.IsCompletedSuccessfully);
    }

    [Fact]
    public void An_image_that_cannot_be_decoded_ahead_is_reported_by_its_load_as_before()
    {
        string path = Path.Combine(_host.DataFolder, "badimage.bundle");
        File.WriteAllBytes(path, Zip(
            ("manifest.json", "{\"format\":1,\"assets\":[{\"name\":\"mat\",\"type\":\"material\",\"entry\":\"mat\"},{\"name\":\"img\",\"type\":\"texture\",\"entry\":\"img\"}]}"),
            ("mat", "{\"shader\":\"" + ShaderNames.Lit + "\",\"textures\":{\"_MainTex\":\"img\"}}"), ("img", "not an image")));
        var bundle = AssetBundle.LoadFromFile(path)!;
        // The bad image makes neither the task fail nor an error appear at this point; the trouble
        // is left for the load to report.
        Decoded(bundle.DecodeAhead("mat", typeof(Material)));
        Assert.Equal(0, _host.LogCapture.Count(LogLevel.Error));
        // Either outcome, an exception or none, is accepted here. What matters is that it matches
        // the plain load below.
        var ahead = Record.Exception(() => bundle.LoadAsset<Material>("mat"));
        int errorsAhead = _host.LogCapture.Count(LogLevel.Error);

        string again = Path.Combine(_host.DataFolder, "badimage2.bundle");
        // The same bytes under a second path, since a path that is already open would be refused.
        File.Copy(path, again);
        var plain = AssetBundle.LoadFromFile(again)!;
        var onTheSpot = Record.Exception(() => plain.LoadAsset<Material>("mat"));
        Assert.Equal(onTheSpot?.GetType(), ahead?.GetType());
        // The count runs on from the first load, so equal reporting means exactly twice the
        // errors: 1 becomes 2, for example.
        Assert.Equal(errorsAhead * 2, _host.LogCapture.Count(LogLevel.Error));
    }

    [Fact]
    public void Open_and_load_over_frames()
    {
        string path = SampleBundle.Write(_host);
        var open = AssetBundle.LoadFromFileAsync(path);
        // The operation must not be finished on return, even for a small file; the host has to run
        // frames before the result is there.
        Assert.False(open.IsDone);
        _host.RunUntilReal(() => open.IsDone, TimeSpan.FromSeconds(10), "bundle opened");
        var bundle = open.AssetBundle!;
        Assert.NotNull(bundle);
        Assert.Null(open.Error);

        // Three loads are pending at once, one of them for a name the bundle lacks. That one must
        // also reach its done state, or the wait would run out.
        var load = bundle.LoadAssetAsync<GameObject>(SampleBundle.TEMPLATE);
        var tex = bundle.LoadAssetAsync<Texture2D>(SampleBundle.TEXTURE);
        var missing = bundle.LoadAssetAsync<Mesh>("nothing");
        Assert.False(load.IsDone);
        _host.RunUntilReal(() => load.IsDone && tex.IsDone && missing.IsDone, TimeSpan.FromSeconds(10), "assets loaded");
        // Asynchronous and direct loads share the kept objects, so asking again gives the very
        // template the operation delivered.
        Assert.Same(bundle.LoadAsset<GameObject>(SampleBundle.TEMPLATE), load.Asset);
        Assert.Equal(Color.Red, ((Texture2D)tex.Asset!).GetPixel(0, 0));
        Assert.Null(missing.Asset);
        Assert.NotNull(missing.Error);

        // A missing file ends the operation with an error and no bundle, and does not throw at the
        // call.
        var bad = AssetBundle.LoadFromFileAsync(Path.Combine(_host.DataFolder, "none.bundle"));
        _host.RunUntilReal(() => bad.IsDone, TimeSpan.FromSeconds(10), "missing file reported");
        Assert.Null(bad.AssetBundle);
        Assert.NotNull(bad.Error);
    }

    [Fact]
    public void References_into_another_bundle_resolve_while_it_is_open()
    {
        var shared = new AssetBundleBuilder();
        var mesh = SampleBundle.Cube();
        shared.AddMesh("models/cube.mesh", mesh);
        shared.WriteTo(Path.Combine(_host.DataFolder, "shared.bundle"));

        var box = new GameObject("Box");
        box.AddComponent<MeshFilter>().Mesh = mesh;
        new AssetBundleBuilder()
            .AddExternal(mesh, "shared.bundle", "models/cube.mesh")
            .AddTemplate("box.template", box)
            .WriteTo(Path.Combine(_host.DataFolder, "user.bundle"));

        var user = AssetBundle.LoadFromFile(Path.Combine(_host.DataFolder, "user.bundle"))!;
        Assert.DoesNotContain("models/cube.mesh", user.GetAllAssetNames());
        // The other bundle is not open yet. The template still loads, with an empty mesh and a
        // warning in place of a failure.
        var lonely = user.LoadAsset<GameObject>("box")!;
        Assert.Null(lonely.GetComponent<MeshFilter>()!.Mesh);
        Assert.True(_host.LogCapture.Contains("'shared.bundle', which is not open", LogLevel.Warning));

        // The box loaded above is kept with its empty mesh, so opening the shared bundle alone
        // would not repair it. The bundle is closed and reopened to load the template afresh, this
        // time after the shared one.
        user.Unload(true);
        var sharedBundle = AssetBundle.LoadFromFile(Path.Combine(_host.DataFolder, "shared.bundle"))!;
        user = AssetBundle.LoadFromFile(Path.Combine(_host.DataFolder, "user.bundle"))!;
        Assert.Same(sharedBundle.LoadAsset<Mesh>("cube"), user.LoadAsset<GameObject>("box")!.GetComponent<MeshFilter>()!.Mesh);
    }

    [Fact]
    public void Output_is_the_same_bytes_for_the_same_input()
    {
        // Each builder call creates new meshes, materials and game objects, so equal bytes also
        // show that nothing tied to object identity gets into the file.
        Assert.Equal(SampleBundle.Builder().ToArray(), SampleBundle.Builder().ToArray());
    }

    /// <summary>
    /// The cases are a step to the parent folder, a rooted path, an empty segment, a drive letter,
    /// and the name the bundle's own manifest uses. They are refused when the asset is added,
    /// before anything is written.
    /// </summary>
    [Theory]
    [InlineData("../x")]
    [InlineData("/abs")]
    [InlineData("a//b")]
    [InlineData("c:/x")]
    [InlineData("manifest.json")]
    public void Builder_refuses_names_that_are_not_relative_paths(string name)
    {
        Assert.Throws<ArgumentException>(() => new AssetBundleBuilder().AddText(name, "x"));
    }

    [Fact]
    public void Builder_refuses_components_it_cannot_store()
    {
        var go = new GameObject("Cam");
        go.AddComponent<Camera>();
        // Adding the template succeeds; components are encoded only when the bytes are produced,
        // so the exception is expected from that call.
        var b = new AssetBundleBuilder().AddTemplate("cam.template", go);
        var e = Assert.Throws<InvalidOperationException>(() => b.ToArray());
        Assert.Contains("No bundle codec for component Camera", e.Message);
    }

    /// <summary>
    /// Builds an archive in memory from name and text pairs. It does not check the manifest, which
    /// lets a test describe a bundle the real builder would not write.
    /// </summary>
    private static byte[] Zip(params (string Name, string Text)[] entries)
    {
        using var ms = new MemoryStream();
        // The archive must be disposed before the bytes are taken, because its central directory
        // is written on disposal. The stream is left open so it can still be read afterwards.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, text) in entries)
            {
                // The entry's stream closes at the end of each pass; an archive being created
                // allows one open entry at a time.
                using var s = zip.CreateEntry(name).Open();
                s.Write(Encoding.UTF8.GetBytes(text));
            }
        }
        return ms.ToArray();
    }
}
