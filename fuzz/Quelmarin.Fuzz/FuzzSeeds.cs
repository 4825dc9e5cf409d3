using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Quelmarin.Client.Data;
using Quelmarin.Client.Session;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine;
using Quelmarin.Shared;

namespace Quelmarin.Fuzz;

/// <summary>Writes the seed corpus of every target (fuzz/corpus/TARGET/): small valid inputs the fuzzer mutates.</summary>
internal static class FuzzSeeds
{
    public static void Write(string root, string gameData)
    {
        using var host = new HeadlessHost();
        void Put(string target, string name, byte[] data)
        {
            string dir = Path.Combine(root, target);
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(Path.Combine(dir, name), data);
        }
        void PutText(string target, string name, string text) => Put(target, name, Encoding.UTF8.GetBytes(text));

        // framer: the cut byte, then well-formed messages of the registered opcodes with a few payload shapes.
        int n = 0;
        foreach (Opcode op in QvLoginTest.KayitliOpcodelar.Take(40))
        {
            using var w = new PacketWriter(op);
            w.WriteInt(7);
            w.WriteByte(1);
            w.WriteString("Ada");
            w.WriteShort(3);
            Put("framer", "op" + (n++).ToString("D2", System.Globalization.CultureInfo.InvariantCulture), [3, .. w.ToArray()]);
        }
        using var two = new PacketWriter(Opcode.ChatBroadcast);
        two.WriteString("merhaba\nE [Patch] x");
        using var gold = new PacketWriter(Opcode.GoldUpdate);
        Put("framer", "split", [9, .. two.ToArray(), .. gold.ToArray()]);

        // world: every opcode of the session's table (two bytes, little-endian) with a few payload shapes.
        n = 0;
        foreach (Opcode op in QvLoginTest.KayitliOpcodelar)
        {
            using var w = new PacketWriter(op);
            w.WriteInt(7);
            w.WriteByte(1);
            w.WriteString("Ada");
            w.WriteShort(3);
            w.WriteInt(100);
            byte[] frame = w.ToArray();
            // The frame without its header, length, opcode and footer: the payload alone.
            Put("world", "op" + (n++).ToString("D2", System.Globalization.CultureInfo.InvariantCulture), [(byte)(ushort)op, (byte)((ushort)op >> 8), .. frame[6..^2]]);
        }

        // item cache: the file the client writes for two items.
        string cacheDir = Path.Combine(Path.GetTempPath(), "quelmarin-fuzz-seed-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(cacheDir);
        GameDataCache.DataFolder = cacheDir;
        GameDataCache.SaveItems(new Dictionary<int, ItemData> { [1] = new() { id = 1, itemName = "Kılıç" }, [2] = new() { id = 2, itemName = "Kalkan" } });
        Put("itemcache", "two-items", File.ReadAllBytes(GameDataCache.ItemsPath));
        Directory.Delete(cacheDir, true);

        // mesh: a triangle with normals and uv, and a quad.
        var tri = new Mesh { Name = "tri" };
        tri.Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        tri.Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ];
        tri.Uv = [Vector2.Zero, Vector2.UnitX, Vector2.UnitY];
        tri.Triangles = [0, 1, 2];
        Put("mesh", "triangle", QVMeshCodec.Serialize(tri));
        var quad = new Mesh { Name = "quad" };
        quad.Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.One, Vector3.UnitY];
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
        PutText("patchstate", "state", """{"qv_items.cache":{"sha256":"00","boyut":10,"zaman":638000000000000000},"x":{"sha256":"ab"}}""");

        // JSON tables: the selector byte, then the table (first rows of the fixtures).
        string[] files = ["items.json", "itemexts.json", "skills/all.json", "shop/all.json", "levelup.json", "zones.json",
            "coefficient.json", "monsters/all.json", "monsterdrops/all.json", "itemgroups/all.json", "sounds.json", "fx.json",
            "disguise.json", "setitems.json"];
        for (int i = 0; i < files.Length; i++)
        {
            JsonNode? node = JsonNode.Parse(File.ReadAllText(Path.Combine(gameData, files[i])));
            if (node is JsonArray a) while (a.Count > 3) a.RemoveAt(a.Count - 1);
            byte[] text = Encoding.UTF8.GetBytes(node!.ToJsonString());
            if (text.Length > 4096) text = text[..4096];
            Put("jsontables", "t" + i.ToString("D2", System.Globalization.CultureInfo.InvariantCulture), [(byte)i, .. text]);
        }

        // bundle manifests.
        PutText("bundle", "manifest", """
            {"format":1,"assets":[{"name":"a.txt","kind":"Text","entry":"assets/0"},{"name":"m","kind":"Mesh","entry":"assets/1"}],
             "scenes":[{"path":"Assets/Scenes/Z.scene","entry":"scenes/0"}]}
            """);

        // client settings.
        PutText("settings", "settings", """
            {"defaultServerHost":"127.0.0.1","apiWriteToken":"t","initialWebApiUrl":"http://127.0.0.1:5000",
             "patchManifestUrl":"http://127.0.0.1/manifest.json","partMeshKey":"00112233445566778899aabbccddeeff00112233445566778899aabbccddeeff",
             "accountPageUrl":"http://127.0.0.1/account"}
            """);
    }
}
