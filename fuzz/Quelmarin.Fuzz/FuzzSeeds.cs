/*
 * Builds small inputs and writes them as files under root, one subfolder for each fuzz target key,
 * when the program is run with the word seeds. Write goes target by target and hands bytes to its
 * local Put, or text to PutText, which encodes it as UTF-8 first. Some seeds are hand-written
 * literals; others come from the client's own writers (PacketWriter, GameDataCache, QVMeshCodec,
 * PreferenceStore, FontAtlasDisk, AssetBundleBuilder), so they follow the format that code
 * currently produces. For targets that choose among several readers, the first byte is an index,
 * which ties the order of the lists here to the order in the target. SampleBundle supplies the
 * largest bundle seed and needs the headless host that Write creates first.
 */
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Quelmarin.Client.Data;
using Quelmarin.Client.Session;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine;
using Quelmarin.Engine.Bundles;
using Quelmarin.Engine.Raylib;
using Quelmarin.Shared;

namespace Quelmarin.Fuzz;

/// <summary>Writes the seed corpus of every target (fuzz/corpus/TARGET/): small valid inputs the fuzzer mutates.</summary>
internal static class FuzzSeeds
{
    /// <summary>
    /// Puts one asset through each Add method used below and adds a scene that refers to three of
    /// them by path. The builder is returned unserialized; Write calls ToArray on it.
    /// </summary>
    private static AssetBundleBuilder SampleBundle()
    {
        // One texel is set by hand, which is enough to give the texture content of its own. The
        // same object is used twice: as the material's main texture and as an asset under its own
        // path.
        var tex = new Texture2D(2, 2) { Name = "Checker" };
        tex.SetPixel(0, 0, Color.Red);
        tex.Apply();
        var mat = new Material(ShaderNames.Lit) { Color = new Color(0.25f, 0.5f, 0.75f, 1f), MainTexture = tex };
        mat.SetFloat("_Gloss", 0.5f);
        var cube = new Mesh { Name = "Cube" };
        // Four corners of a unit square in the z = 0 plane, with uv equal to x and y. The two
        // triangles share the edge 1-2 and have the same winding, but lie in separate submeshes,
        // so the mesh carries more than one index list.
        cube.Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(1, 1, 0)];
        cube.Uv = [new(0, 0), new(1, 0), new(0, 1), new(1, 1)];
        // The count is raised to 2 before triangles are assigned to submesh 1.
        cube.SubMeshCount = 2;
        cube.SetTriangles([0, 2, 1], 0);
        cube.SetTriangles([1, 2, 3], 1);
        // Only lamp is handed to AddTemplate. Bulb reaches the bundle as its child, so the parent
        // link must be set for the template to have a hierarchy and a light in it.
        var lamp = new GameObject("Lamp");
        lamp.AddComponent<MeshFilter>().Mesh = cube;
        lamp.AddComponent<MeshRenderer>().Material = mat;
        var bulb = new GameObject("Bulb");
        bulb.Transform.SetParent(lamp.Transform, false);
        bulb.AddComponent<Light>().Range = 7f;
        // Two bytes for each sample of a 3 by 3 grid, 18 in all, matching ResolutionX and
        // ResolutionZ in the scene below; change them together. The fill gives each byte a
        // different value without wrapping, since the last is 17 * 13 = 221.
        var heights = new byte[3 * 3 * 2];
        for (int i = 0; i < heights.Length; i++) heights[i] = (byte)(i * 13);
        // Heights, Material and Template are paths, not object references. They have to match,
        // letter for letter, the names used in the Add calls below, or the scene would point at
        // assets the bundle lacks.
        var scene = new SceneFile
        {
            Name = "Tepe",
            Terrain = new SceneFileTerrain { Heights = "Assets/T/Tepe.height", ResolutionX = 3, ResolutionZ = 3, SizeX = 20, SizeZ = 20, HeightScale = 10, Position = [0, 0, 0], Material = "Assets/T/Stone.mat", ChunkQuads = 8 },
            Objects = { new SceneFileObject { Template = "Assets/T/Lamp.template", Name = "Lamp A", Position = [5, 1, 5], Rotation = [0, 90, 0] } },
            Spawns = { new SceneFilePlace { Name = "Kurtlar", Position = [6, 0, 6], NpcId = 1101, Radius = 4, Count = 2 } },
            Lights = { new SceneFileLight { Type = "directional", Rotation = [50, 30, 0], Intensity = 0.8f } },
            Fog = new SceneFileFog { Mode = "linear", Color = [0.7f, 0.8f, 0.9f], Start = 40, End = 400 },
            Ambient = [0.3f, 0.3f, 0.35f],
        };
        // The text asset has characters outside ASCII, so its UTF-8 form is longer than its
        // character count. The audio asset is just 16 bytes: the RIFF and WAVE marks with a zero
        // size, then a chunk name with no chunk after it.
        return new AssetBundleBuilder()
            .AddTexture("Assets/T/Checker.png", tex)
            .AddMaterial("Assets/T/Stone.mat", mat)
            .AddTemplate("Assets/T/Lamp.template", lamp)
            .AddMesh("Assets/T/Cube.mesh", cube)
            .AddText("Assets/T/Beni oku.txt", "Merhaba dünya — İıŞş")
            .AddBytes("Assets/T/Blob.bin", [0, 1, 2, 250, 255])
            .AddAudio("Assets/T/Click.wav", "RIFF\0\0\0\0WAVEfmt "u8.ToArray())
            .AddBytes("Assets/T/Tepe.height", heights)
            .AddScene("Assets/Scenes/Tepe.scene", scene);
    }

    /// <summary>
    /// Root receives the corpus; gameData must hold the JSON tables named further down, because a
    /// missing one throws and ends the run with the earlier seeds already on disk. A repeated run
    /// overwrites files of the same name and leaves others in place.
    /// </summary>
    public static void Write(string root, string gameData)
    {
        // Kept until the method returns, so that the meshes, texture, materials and game objects
        // made along the way have a running engine around them.
        using var host = new HeadlessHost();
        void Put(string target, string name, byte[] data)
        {
            // The target string becomes the folder name, so it has to equal the key in
            // FuzzTargets.All. Creating a folder that exists does nothing, which lets each call
            // stand alone.
            string dir = Path.Combine(root, target);
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(Path.Combine(dir, name), data);
        }
        void PutText(string target, string name, string text) => Put(target, name, Encoding.UTF8.GetBytes(text));

        // framer: the cut byte, then well-formed messages of the registered opcodes with a few payload shapes.
        int n = 0;
        // Limited to the first 40 opcodes, giving op00 to op39. The payload is the same for each,
        // so the seeds differ in the opcode and whatever the writer derives from it.
        foreach (Opcode op in QvLoginTest.SavedOpcodes.Take(40))
        {
            using var w = new PacketWriter(op);
            w.WriteInt(7);
            w.WriteByte(1);
            w.WriteString("Ada");
            w.WriteShort(3);
            Put("framer", "op" + (n++).ToString("D2", System.Globalization.CultureInfo.InvariantCulture), [3, .. w.ToArray()]);
        }
        // Two messages back to back after one cut byte, so a single input holds a message
        // boundary. The first has a line break inside its string; the second has an opcode and no
        // payload.
        using var two = new PacketWriter(Opcode.ChatBroadcast);
        two.WriteString("merhaba\nE [Patch] x");
        using var gold = new PacketWriter(Opcode.GoldUpdate);
        Put("framer", "split", [9, .. two.ToArray(), .. gold.ToArray()]);

        // world: every opcode of the session's table (two bytes, little-endian) with a few payload shapes.
        n = 0;
        // No limit here, unlike the framer seeds. D2 is a minimum width, so a hundredth opcode
        // would become op100 and names still would not collide.
        foreach (Opcode op in QvLoginTest.SavedOpcodes)
        {
            using var w = new PacketWriter(op);
            w.WriteInt(7);
            w.WriteByte(1);
            w.WriteString("Ada");
            w.WriteShort(3);
            w.WriteInt(100);
            // The opcode is put back by hand in front of the bare payload, low byte first: 0x0123
            // would give 23 01. The slice depends on PacketWriter using six bytes before the
            // payload and two after it, so a change of framing must be carried over here.
            byte[] frame = w.ToArray();
            // The frame without its header, length, opcode and footer: the payload alone.
            Put("world", "op" + (n++).ToString("D2", System.Globalization.CultureInfo.InvariantCulture), [(byte)(ushort)op, (byte)((ushort)op >> 8), .. frame[6..^2]]);
        }

        // item cache: the file the client writes for two items.
        string cacheDir = Path.Combine(Path.GetTempPath(), "quelmarin-fuzz-seed-" + Guid.NewGuid().ToString("N"));
        // The random name keeps two runs from sharing a folder. DataFolder is static and must be
        // set before SaveItems and ItemsPath are used, and the file must be read before the folder
        // is deleted.
        Directory.CreateDirectory(cacheDir);
        GameDataCache.DataFolder = cacheDir;
        GameDataCache.SaveItems(new Dictionary<int, ItemData> { [1] = new() { id = 1, itemName = "Kılıç" }, [2] = new() { id = 2, itemName = "Kalkan" } });
        Put("itemcache", "two-items", File.ReadAllBytes(GameDataCache.ItemsPath));
        Directory.Delete(cacheDir, true);

        // mesh: a triangle with normals and uv, and a quad.
        var tri = new Mesh { Name = "tri" };
        // This mesh has normals and uv while the quad below has neither, so the two seeds differ
        // in which vertex arrays are filled.
        tri.Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        tri.Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ];
        tri.Uv = [Vector2.Zero, Vector2.UnitX, Vector2.UnitY];
        tri.Triangles = [0, 1, 2];
        Put("mesh", "triangle", QVMeshCodec.Serialize(tri));
        var quad = new Mesh { Name = "quad" };
        quad.Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.One, Vector3.UnitY];
        // The triangles share the diagonal 0-2. Vector3.One puts corner 2 at z = 1 while the
        // others are at z = 0, so the shape is folded along that diagonal, not flat.
        quad.Triangles = [0, 1, 2, 0, 2, 3];
        Put("mesh", "quad", QVMeshCodec.Serialize(quad));

        // window definitions.
        PutText("wdf", "window", """
            {"rect":{"left":0,"top":0,"right":200,"bottom":100},"elements":[
             {"type":"image","id":"bg","rect":{"left":0,"top":0,"right":200,"bottom":100},"texture":"ui/common","uv":[0,0,0.5,0.5]},
             {"type":"button","id":"ok","rect":{"left":10,"top":60,"right":60,"bottom":90},"children":[
               {"type":"string","id":"t","rect":{"left":0,"top":0,"right":50,"bottom":30},"text":"Tamam","font_height":12,"font_color":4294967295,"style":1}]},
             {"type":"slider","id":"s","rect":{"left":70,"top":60,"right":190,"bottom":70}},
             {"type":"edit","id":"e","rect":{"left":10,"top":10,"right":190,"bottom":30}}]}
            """);

        // preferences.
        PutText("prefs", "prefs", """{"version":1,"entries":{"a":{"type":"int","value":3},"b":{"type":"float","value":0.5},"c":{"type":"string","value":"x"}}}""");
        string prefsDir = Path.Combine(Path.GetTempPath(), "quelmarin-fuzz-seed-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(prefsDir);
        // The block closes the store before its file is read below. SaveIfDirty comes after the
        // three setters, so one value of each type is in the file.
        using (var store = new PreferenceStore(Path.Combine(prefsDir, PreferenceStore.FILE_NAME)))
        {
            store.SetInt("rizar.on", 1);
            store.SetFloat("volume", 0.75f);
            store.SetString("name", "Çağrı");
            store.SaveIfDirty();
        }
        Put("prefs", "saved", File.ReadAllBytes(Path.Combine(prefsDir, PreferenceStore.FILE_NAME)));
        Directory.Delete(prefsDir, true);

        // patch manifest and state.
        PutText("patchmanifest", "manifest", """
            {"surum":4,"minApkBuild":0,"dosyalar":[
             {"ad":"qv_items.cache","sha256":"ab12","boyut":100,"kodSurumu":3,"zorunlu":true},
             {"ad":"bundles/zone1.bundle","sha256":"cd34","boyut":5000,"uzak":"http://127.0.0.1/z1"},
             {"ad":"../escape","sha256":"00","boyut":1}]}
            """);
        // The second entry has only a hash, so the seeds also show the reader an entry without
        // size and time.
        PutText("patchstate", "state", """{"qv_items.cache":{"sha256":"00","boyut":10,"zaman":638000000000000000},"x":{"sha256":"ab"}}""");

        // JSON tables: the selector byte, then the table (first rows of the fixtures).
        string[] files = ["items.json", "itemexts.json", "skills/all.json", "shop/all.json", "levelup.json", "zones.json",
            "coefficient.json", "monsters/all.json", "monsterdrops/all.json", "itemgroups/all.json", "sounds.json", "fx.json",
            "disguise.json", "setitems.json"];
        // The index serves as both file name and selector byte, so inserting or moving a name in
        // the list changes the selector of those after it.
        for (int i = 0; i < files.Length; i++)
        {
            JsonNode? node = JsonNode.Parse(File.ReadAllText(Path.Combine(gameData, files[i])));
            // Keeps the first three rows by removing from the end. A table whose root is an object
            // is not shortened here, only by the byte limit below.
            if (node is JsonArray a) while (a.Count > 3) a.RemoveAt(a.Count - 1);
            byte[] text = Encoding.UTF8.GetBytes(node!.ToJsonString());
            // Holds a seed to 4097 bytes with its selector. A table cut here stops in the middle
            // of its JSON, so it exercises the parser's handling of truncated text.
            if (text.Length > 4096) text = text[..4096];
            Put("jsontables", "t" + i.ToString("D2", System.Globalization.CultureInfo.InvariantCulture), [(byte)i, .. text]);
        }

        // bundle manifests.
        PutText("bundle", "manifest", """
            {"format":1,"assets":[{"name":"a.txt","kind":"Text","entry":"assets/0"},{"name":"m","kind":"Mesh","entry":"assets/1"}],
             "scenes":[{"path":"Assets/Scenes/Z.scene","entry":"scenes/0"}]}
            """);

        // bundle files: one asset of every kind and a scene over a terrain.
        Put("bundlezip", "every-kind", SampleBundle().ToArray());
        // A bundle with a single short asset, giving the fuzzer a far smaller archive to mutate
        // than the one above.
        Put("bundlezip", "text-only", new AssetBundleBuilder().AddText("Assets/a.txt", "merhaba").ToArray());

        // font-atlas cache: a 16 x 16 atlas of 14 px, every glyph a 2 x 3 cell, some of them inked.
        int glyphCount = FontCodepoints.All.Length;
        // One byte for each pixel, so the length must equal Width times Height below. Each third
        // pixel is set to 200 and the rest stay 0.
        var alpha = new byte[16 * 16];
        for (int i = 0; i < alpha.Length; i += 3) alpha[i] = 200;
        var glyphs = new GlyphMetrics[glyphCount];
        // Positions repeat in a 7 by 5 pattern, so glyphs share cells however many there are.
        // Glyph 13 lands at x = 6 * 2 = 12 and y = 3 * 3 = 9. The furthest cell ends at 14 across
        // and 15 down, inside the 16 by 16 atlas.
        for (int i = 0; i < glyphCount; i++) glyphs[i] = new GlyphMetrics(i % 7 * 2, i % 5 * 3, 2, 3, 0, 1, 3);
        Put("fontatlas", "atlas14", FontAtlasDisk.Encode(new FontAtlasData { PixelSize = 14, Padding = 1, Width = 16, Height = 16, Alpha = alpha, Glyphs = glyphs }));

        // web answers: the selector byte, then an answer of the shape the reader expects (and a generic one).
        var samples = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["login refusal"] = """{"success":false,"message":"Hesap kilitli","reason":"banned"}""",
            ["king"] = """{"ok":true,"king":{"name":"Ada","nation":1,"tax":5,"np":1200}}""",
            ["king rows"] = """[{"name":"Ada","votes":3},{"name":"Can","np":9}]""",
            ["battle score"] = """{"score":"3 - 2","rivav":3,"vaziror":2}""",
            ["quest definitions"] = """[{"id":1,"name":"Kurtlar","level":5,"npcId":9001,"reward":{"exp":100,"gold":50},"steps":[{"mob":1101,"count":3}]}]""",
            ["player quests"] = """[{"questId":1,"state":1,"progress":[2,0]}]""",
            ["quest dialog rows"] = """{"quests":[{"id":1,"name":"Kurtlar","state":0,"text":"Git"}]}""",
            ["npc talk"] = """{"text":"Merhaba yolcu","options":[{"label":"Al","action":"shop"}]}""",
            ["cash ware list"] = """{"items":[{"slot":0,"itemId":910001,"count":2}]}""",
            ["corpse loot"] = """{"entries":[{"itemId":1,"count":2,"slot":0}],"bundleId":7}""",
            ["drop reply"] = """{"ok":true,"expGain":120,"bundleId":4}""",
            ["take reply"] = """{"ok":true,"itemId":3,"count":1,"gold":10}""",
            ["glow sheet"] = """{"frames":16,"cols":4,"rows":4,"fps":12}""",
            ["friends"] = """[{"name":"Ada","online":true,"level":10}]""",
            ["clan"] = """{"id":3,"name":"Kartal","leader":"Ada","members":[{"name":"Ada","rank":1}],"gold":100}""",
            ["skill tree branches"] = """{"branches":[{"branch":4,"points":3},{"branch":7,"points":1}]}""",
            ["craft recipes"] = """[{"id":1,"name":"Kılıç","req1":10,"req2":0,"goldCost":100,"rate":50,"resultCount":1,"resultItemId":20}]""",
        };
        // Walks the target's own reader list, so the selectors follow its order without a second
        // list to maintain.
        for (int i = 0; i < Quelmarin.Fuzz.Targets.WebAnswersTarget.Readers.Count; i++)
        {
            string name = Quelmarin.Fuzz.Targets.WebAnswersTarget.Readers[i].Name;
            string id = i.ToString("D2", System.Globalization.CultureInfo.InvariantCulture);
            // Samples are looked up by the reader's exact name. A new or renamed reader gets the
            // generic answer without any error, so its entry in the dictionary has to be added or
            // renamed by hand.
            Put("webanswers", "r" + id, [(byte)i, .. Encoding.UTF8.GetBytes(samples.GetValueOrDefault(name, """{"ok":true,"success":true,"message":"tamam","id":1,"items":[{"id":2}]}"""))]);
        }

        // administration port answers, in the selector's order.
        string[] admin =
        [
            """[{"name":"Ada","level":12,"zone":21},{"name":"Can","level":3,"zone":1}]""",
            """[{"sid":1101,"name":"Kurt","level":5}]""",
            """{"sid":1101,"name":"Kurt","level":5,"exp":10,"money":3,"itemGroup":2,"drops":[{"item":110110001,"percent":2500},{"item":7,"percent":100,"group":[1,2]}]}""",
            """[{"box":900001},{"box":900002}]""",
            """{"box":900001,"rows":[{"idx":1,"flag":0,"rewards":[{"id":110110001,"count":1,"percent":5000}]},{"idx":2,"flag":150,"rewards":[{"id":2,"count":3}]}]}""",
            """{"str":10,"sta":11,"dex":12,"intel":13,"cha":14,"points":2,"skillPoints":1,"level":9,"gold":100,"np":5,"maxHp":300}""",
            """{"banned":[{"userId":"ada","bannedAt":"2026-01-01"}]}""",
        ];
        // The position in the array is the selector, so the answers must stay in this order; a new
        // one belongs at the end unless the target's order changes too.
        for (int i = 0; i < admin.Length; i++)
            Put("admin", "a" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), [(byte)i, .. Encoding.UTF8.GetBytes(admin[i])]);

        // HTTP answers: plain, chunked, gzip, a charset, an error status, one cut short.
        PutText("http", "ok", "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 11\r\n\r\n{\"ok\":true}");
        // Chunks of 5 and 2 bytes join to merhaba, and the zero chunk ends the body. The text is
        // plain ASCII, so its bytes are the same in UTF-8 and in the declared charset.
        PutText("http", "chunked", "HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\nContent-Type: text/plain; charset=iso-8859-9\r\n\r\n5\r\nmerha\r\n2\r\nba\r\n0\r\n\r\n");
        PutText("http", "error", "HTTP/1.1 500 Internal Server Error\r\nContent-Length: 5\r\nConnection: close\r\n\r\nboom!");
        // Declares 100 bytes and sends 3, so the reader meets the end of the stream inside the
        // body.
        PutText("http", "short", "HTTP/1.0 200 OK\r\nContent-Length: 100\r\n\r\nabc");
        using (var gz = new MemoryStream())
        {
            // Disposing the compressor writes its final block and trailer, so the bytes are taken
            // only after this statement. Read earlier, the gzip body would be incomplete.
            using (var z = new System.IO.Compression.GZipStream(gz, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true)) z.Write("{\"build\":3}"u8);
            byte[] body = gz.ToArray();
            // Content-Length counts the compressed bytes, not the JSON inside, and so is computed
            // from the finished body.
            Put("http", "gzip", [.. Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Encoding: gzip\r\nContent-Length: " + body.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\r\n\r\n"), .. body]);
        }

        // version answers.
        PutText("version", "build", """{"build":25,"apk":"/a.apk","zorunlu":false,"patch":"http://127.0.0.1/m_{p}.json"}""");
        // The build number is a string here and a number in the seed above, the path has spaces
        // around it, and the other two fields are absent.
        PutText("version", "text-build", """{"build":"26","apk":" x "}""");

        // client settings.
        PutText("settings", "settings", """
            {"defaultServerHost":"127.0.0.1","apiWriteToken":"t","initialWebApiUrl":"http://127.0.0.1:5000",
             "patchManifestUrl":"http://127.0.0.1/manifest.json","partMeshKey":"00112233445566778899aabbccddeeff00112233445566778899aabbccddeeff",
             "accountPageUrl":"http://127.0.0.1/account"}
            """);
    }
}
