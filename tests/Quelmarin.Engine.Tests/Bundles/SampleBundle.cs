/*
 * Supplies the sample content for the bundle tests: a builder filled with known assets and a
 * scene, and a writer that puts the result into a host's data folder. The assets refer to each
 * other, with the lamp using the cube and the stone material, the material the checker texture,
 * and the scene the lamp, the material and the heights. Tests compare loaded results with these
 * constants, with the meadow formula and with newly built cubes, so a changed value here usually
 * needs a changed expectation there.
 */
using System.Buffers.Binary;
using System.Numerics;
using Quelmarin.Engine;
using Quelmarin.Engine.Bundles;

namespace Quelmarin.Engine.Tests.Bundles;

/// <summary>A small bundle with one asset of every kind and one scene, built in code.</summary>
internal static class SampleBundle
{
    /// <summary>
    /// Tests also ask for assets by file name alone, such as "Cube" for this one, so the names
    /// without folder and extension have to stay distinct.
    /// </summary>
    public const string MESH = "Assets/Test/Cube.mesh";
    public const string TEXTURE = "Assets/Test/Checker.png";
    public const string MATERIAL = "Assets/Test/Stone.mat";
    public const string TEMPLATE = "Assets/Test/Lamp.template";
    public const string TEXT = "Assets/Test/Readme.txt";
    public const string BYTES = "Assets/Test/Blob.bin";
    public const string AUDIO = "Assets/Test/Click.wav";
    public const string HEIGHTS = "Assets/Test/Meadow.height";
    public const string SCENE_PATH = "Assets/Scenes/Meadow Hill.scene";
    /// <summary>
    /// Must equal the file name in the scene's path without its extension, and is also the name
    /// written into the scene itself.
    /// </summary>
    public const string SCENE = "Meadow Hill";

    /// <summary>
    /// The bytes 250 and 255 do not occur in valid UTF-8, so passing this data through text on the
    /// way would change it.
    /// </summary>
    public static readonly byte[] Blob = [0, 1, 2, 250, 255];
    /// <summary>
    /// Only the start of a WAV header, with no format fields or samples. It serves for comparing
    /// bytes and cannot be played.
    /// </summary>
    public static readonly byte[] Wav = "RIFF\0\0\0\0WAVEfmt "u8.ToArray();

    /// <summary>Height of the meadow at grid point (x, z): a slope of 0.5 m per sample along X and 0.25 m along Z.</summary>
    public static float MeadowHeight(int x, int z) => 0.5f * x + 0.25f * z;

    /// <summary>
    /// A flat square of four corners and two triangles, one in each submesh, so that a round trip
    /// has to keep submeshes apart. One colour is half transparent to cover alpha.
    /// </summary>
    public static Mesh Cube()
    {
        var m = new Mesh { Name = "Cube" };
        m.Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(1, 1, 0)];
        m.Uv = [new(0, 0), new(1, 0), new(0, 1), new(1, 1)];
        m.Colors = [Color32.White, Color32.Black, new Color32(255, 0, 0), new Color32(0, 255, 0, 128)];
        m.SubMeshCount = 2;
        m.SetTriangles([0, 2, 1], 0);
        m.SetTriangles([1, 2, 3], 1);
        // Comes after the triangles because the normals are worked out from them.
        m.RecalculateNormals();
        return m;
    }

    /// <summary>
    /// Creates its objects anew on each call, so two builders share no object except the constant
    /// byte arrays.
    /// </summary>
    public static AssetBundleBuilder Builder()
    {
        var tex = new Texture2D(2, 2) { Name = "Checker" };
        tex.SetPixel(0, 0, Color.Red);
        tex.SetPixel(1, 1, Color.Blue);
        tex.Apply();
        var mat = new Material(ShaderNames.Lit) { Color = new Color(0.25f, 0.5f, 0.75f, 1f), RenderQueue = RenderQueue.AlphaTest, MainTexture = tex };
        mat.SetFloat("_Gloss", 0.5f);
        mat.SetVector("_Wind", new Vector4(1, 2, 3, 4));
        mat.EnableKeyword("FOG_ON");
        // This one object is both the lamp's mesh and the mesh added by name below. The builder
        // can thus store a reference from the template to it.
        var cube = Cube();

        var lamp = new GameObject("Lamp") { Layer = 3, Tag = "Prop" };
        lamp.AddComponent<MeshFilter>().Mesh = cube;
        lamp.AddComponent<MeshRenderer>().Material = mat;
        var bulb = new GameObject("Bulb");
        bulb.Transform.SetParent(lamp.Transform, false);
        bulb.Transform.LocalPosition = new Vector3(0, 2, 0);
        var light = bulb.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Range = 7f;
        light.Color = Color.Yellow;
        var shade = new GameObject("Shade");
        shade.Transform.SetParent(lamp.Transform, false);
        shade.SetActive(false);
        // A mesh the builder has not been given: it goes in under a derived name.
        shade.AddComponent<MeshFilter>().Mesh = Cube();

        var heights = new byte[5 * 5 * 2];
        // Samples are little-endian 16-bit fractions of the height scale of 10, row by row along
        // X. At (2, 3) the height 1.75 becomes 11469, which reads back as about 1.75006.
        for (int z = 0; z < 5; z++)
            for (int x = 0; x < 5; x++)
                BinaryPrimitives.WriteUInt16LittleEndian(heights.AsSpan((z * 5 + x) * 2), (ushort)Math.Round(MeadowHeight(x, z) / 10f * 65535f));

        // Some entries leave fields out on purpose to cover the fallbacks: the second object finds
        // its template by short name and has no name of its own, and the NPC has no name either.
        // The height scale here must match the divisor used for the samples above.
        var scene = new SceneFile
        {
            Name = SCENE,
            Terrain = new SceneFileTerrain { Heights = HEIGHTS, ResolutionX = 5, ResolutionZ = 5, SizeX = 40, SizeZ = 40, HeightScale = 10, Position = [100, 5, 200], Material = MATERIAL, ChunkQuads = 8 },
            Objects =
            {
                new SceneFileObject { Template = TEMPLATE, Name = "Lamp A", Position = [110, 6, 210], Rotation = [0, 90, 0] },
                new SceneFileObject { Template = "Lamp", Position = [120, 6, 220], Scale = [2, 2, 2] },
            },
            Spawns = { new SceneFilePlace { Name = "Wolves", Position = [115, 0, 215], NpcId = 1101, Radius = 12, Count = 5 } },
            Npcs = { new SceneFilePlace { Position = [105, 0, 205], NpcId = 9001, Yaw = 180 } },
            Lights = { new SceneFileLight { Type = "directional", Rotation = [50, 30, 0], Intensity = 0.8f } },
            Fog = new SceneFileFog { Mode = "linear", Color = [0.7f, 0.8f, 0.9f], Start = 40, End = 400 },
            Ambient = [0.3f, 0.3f, 0.35f],
        };

        // The order is free: the lamp is added before its mesh, and references are settled when
        // the bundle is written.
        return new AssetBundleBuilder()
            .AddTexture(TEXTURE, tex)
            .AddMaterial(MATERIAL, mat)
            .AddTemplate(TEMPLATE, lamp)
            .AddMesh(MESH, cube)
            .AddText(TEXT, "Merhaba dünya — İıŞş")
            .AddBytes(BYTES, Blob)
            .AddAudio(AUDIO, Wav)
            .AddBytes(HEIGHTS, heights)
            .AddScene(SCENE_PATH, scene);
    }

    /// <summary>
    /// Replaces a file of the same name, which works only if no open bundle holds it. The file name
    /// becomes the bundle's name.
    /// </summary>
    public static string Write(HeadlessHost host, string fileName = "test.bundle")
    {
        string path = Path.Combine(host.DataFolder, fileName);
        Builder().WriteTo(path);
        return path;
    }
}
