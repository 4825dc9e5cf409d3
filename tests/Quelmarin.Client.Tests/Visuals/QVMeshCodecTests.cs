/*
 * Checks QVMeshCodec, which writes a mesh as a binary record and enciphers it with AES under a key
 * derived from ClientSettings. Serialize and Deserialize handle the plain record, Encrypt and
 * Decrypt wrap them. The two reading methods fail differently: Deserialize throws
 * InvalidDataException, while Decrypt logs one error and returns null. Damaged input is made
 * either by changing an encrypted file or by altering a record and enciphering it with
 * EncryptRecord, depending on which layer should notice. The host is there to capture the log.
 */
using System.Numerics;
using System.Security.Cryptography;
using Quelmarin.Client.Services;
using Quelmarin.Client.Tests.Data;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine;
using Quelmarin.Engine.Animation;

namespace Quelmarin.Client.Tests.Visuals;

public sealed class QVMeshCodecTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The settings are static and some tests replace the key. xUnit creates a new instance for
    /// each test, so every test starts from the default settings again.
    /// </summary>
    public QVMeshCodecTests() => ClientSettings.Use(ClientSettings.With());

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// Fills every stream with values that vary by vertex where order matters, so swapped or
    /// shifted data shows up. At least four vertices are needed, because the sub-meshes below use
    /// indices 0 to 3.
    /// </summary>
    private static Mesh Sample(int n = 4, string name = "12_0501_11_0")
    {
        var m = new Mesh { Name = name };
        var pos = new Vector3[n];
        var nrm = new Vector3[n];
        var tan = new Vector4[n];
        var uv = new Vector2[n];
        var uv2 = new Vector2[n];
        var col = new Color32[n];
        var bw = new BoneWeight[n];
        for (int i = 0; i < n; i++)
        {
            pos[i] = new Vector3(i * 0.5f, -i, i * 0.25f + 0.125f);
            nrm[i] = Vector3.Normalize(new Vector3(1, i, 2));
            // The sign in w alternates, so a reader that dropped or fixed it would be noticed.
            tan[i] = new Vector4(1, 0, 0, i % 2 == 0 ? 1 : -1);
            uv[i] = new Vector2(i / (float)n, 1f - i / (float)n);
            uv2[i] = new Vector2(0.5f, i);
            col[i] = new Color32((byte)i, 20, 30, 255);
            bw[i] = new BoneWeight { Weight0 = 0.7f, Weight1 = 0.2f, Weight2 = 0.1f, BoneIndex0 = i % 20, BoneIndex1 = 3, BoneIndex2 = 19, BoneIndex3 = 0 };
        }
        m.Vertices = pos;
        m.Normals = nrm;
        m.Tangents = tan;
        m.Uv = uv;
        m.Uv2 = uv2;
        m.Colors = col;
        m.BoneWeights = bw;
        // One sub-mesh for each of five topologies, with 6, 4, 2, 3 and 1 indices, so neither the
        // topology nor the index count can be mixed up unnoticed.
        m.SetIndices([0, 1, 2, 0, 2, 3], MeshTopology.Triangles, 0);
        m.SetIndices([0, 1, 2, 3], MeshTopology.Quads, 1);
        m.SetIndices([1, 2], MeshTopology.Lines, 2);
        m.SetIndices([0, 1, 3], MeshTopology.LineStrip, 3);
        m.SetIndices([2], MeshTopology.Points, 4);
        return m;
    }

    /// <summary>
    /// Enciphers a record that a test has altered by hand, which Encrypt cannot do because it takes
    /// a Mesh. The layout is the one Decrypt expects: 16 bytes of IV followed by the CBC ciphertext
    /// with PKCS7 padding. The key comes from the current settings, so they must not change before
    /// the result is decrypted.
    /// </summary>
    private static byte[] EncryptRecord(byte[] record)
    {
        byte[] key = QVMeshCodec.Key();
        using var aes = Aes.Create();
        aes.Key = key;
        byte[] iv = new byte[16];
        var cipher = aes.EncryptCbc(record, iv, PaddingMode.PKCS7);
        return [.. iv, .. cipher];
    }

    [Fact]
    public void Every_stream_and_sub_mesh_survives_the_round_trip()
    {
        var src = Sample();
        var back = QVMeshCodec.Decrypt(QVMeshCodec.Encrypt(src), "")!;
        Assert.NotNull(back);
        Assert.Equal("12_0501_11_0", back.Name);
        Assert.Equal(src.Vertices, back.Vertices);
        Assert.Equal(src.Normals, back.Normals);
        Assert.Equal(src.Tangents, back.Tangents);
        Assert.Equal(src.Uv, back.Uv);
        Assert.Equal(src.Uv2, back.Uv2);
        Assert.Equal(src.Colors, back.Colors);
        Assert.Equal(src.BoneWeights, back.BoneWeights);
        Assert.Equal(5, back.SubMeshCount);
        for (int s = 0; s < 5; s++)
        {
            Assert.Equal(src.GetTopology(s), back.GetTopology(s));
            Assert.Equal(src.GetTriangles(s), back.GetTriangles(s));
        }
        // The expected bounds grow from the first vertex with zero size. Starting from empty
        // bounds at the origin would wrongly take in a point the mesh does not have.
        Assert.Equal(src.Vertices.Aggregate(new Bounds(src.Vertices[0], Vector3.Zero), (b, v) => { b.Encapsulate(v); return b; }), back.Bounds);
        Assert.Empty(_host.LogCapture.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData("normals")]
    [InlineData("tangents")]
    [InlineData("uv")]
    [InlineData("uv2")]
    [InlineData("colors")]
    [InlineData("weights")]
    public void A_stream_whose_length_differs_from_the_vertex_count_is_dropped_alone(string stream)
    {
        // The sample has four vertices and the chosen stream is cut to one entry. That stream must
        // come back empty while the five others keep their four entries.
        var m = Sample();
        switch (stream)
        {
            case "normals": m.Normals = [Vector3.UnitY]; break;
            case "tangents": m.Tangents = [Vector4.One]; break;
            case "uv": m.Uv = [Vector2.One]; break;
            case "uv2": m.Uv2 = [Vector2.One]; break;
            case "colors": m.Colors = [new Color32(1, 2, 3, 4)]; break;
            case "weights": m.BoneWeights = [BoneWeight.Single(1)]; break;
        }
        var back = QVMeshCodec.Deserialize(QVMeshCodec.Serialize(m), "x");
        Assert.Equal(stream == "normals" ? 0 : 4, back.Normals.Length);
        Assert.Equal(stream == "tangents" ? 0 : 4, back.Tangents.Length);
        Assert.Equal(stream == "uv" ? 0 : 4, back.Uv.Length);
        Assert.Equal(stream == "uv2" ? 0 : 4, back.Uv2.Length);
        Assert.Equal(stream == "colors" ? 0 : 4, back.Colors.Length);
        Assert.Equal(stream == "weights" ? 0 : 4, back.BoneWeights.Length);
        Assert.Equal(m.Vertices, back.Vertices);
    }

    [Theory]
    [InlineData(70000, IndexFormat.UInt32)]
    [InlineData(65536, IndexFormat.UInt32)]
    [InlineData(65535, IndexFormat.UInt16)]
    [InlineData(3, IndexFormat.UInt16)]
    public void More_than_65535_vertices_read_back_with_32_bit_indices(int vertices, IndexFormat expected)
    {
        var m = new Mesh { Name = "big", Vertices = new Vector3[vertices] };
        // The last index is the highest possible, so a wrong index width would cut it. With 65535
        // vertices it is 65534 and the format stays 16-bit; from 65536 vertices on it is 32-bit.
        m.Triangles = [0, 1, vertices - 1];
        var back = QVMeshCodec.Decrypt(QVMeshCodec.Encrypt(m), "big")!;
        Assert.Equal(expected, back.IndexFormat);
        Assert.Equal(vertices, back.Vertices.Length);
        Assert.Equal([0, 1, vertices - 1], back.GetTriangles(0));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void A_changed_iv_byte_fails_with_the_error_log_and_no_mesh(int index)
    {
        var file = QVMeshCodec.Encrypt(Sample())!;
        // In CBC the IV is XORed into the first plaintext block alone, so flipping a bit here
        // flips the same bit of the record's first bytes and leaves the padding intact. Indices 0,
        // 1 and 3 fall within the four magic bytes, hence the message about the magic.
        file[index] ^= 0x40;
        Assert.Null(QVMeshCodec.Decrypt(file, "upc_rv_ul_upper"));
        var error = Assert.Single(_host.LogCapture.Messages(LogLevel.Error));
        Assert.StartsWith("[QVMeshCodec] 'upc_rv_ul_upper' çözülemedi: magic uyuşmuyor", error);
    }

    [Fact]
    public void A_file_enciphered_under_another_key_fails_the_same_way()
    {
        var file = QVMeshCodec.Encrypt(Sample())!;
        // The key is replaced between writing and reading; 64 hex digits make 32 bytes.
        ClientSettings.Use(ClientSettings.With(partMeshKey: new string('7', 64)));
        Assert.Null(QVMeshCodec.Decrypt(file, "a"));
        var error = Assert.Single(_host.LogCapture.Messages(LogLevel.Error));
        // How decryption under a wrong key fails depends on the bytes it yields, so just the start
        // of the message is fixed. The next check keeps the configured key out of the log.
        Assert.StartsWith("[QVMeshCodec] 'a' çözülemedi: ", error);
        Assert.DoesNotContain(ClientSettings.Current.PartMeshKey, error, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void The_key_follows_the_setting_split_in_two_tables_and_masked_by_position()
    {
        // Byte i of the setting is i * 7, at most 217 and so never wrapped. The key must hold that
        // value XORed with i + KEY_MASK_BASE: byte 2, for instance, is 14 ^ (2 + KEY_MASK_BASE).
        string hex = string.Concat(Enumerable.Range(0, 32).Select(i => (i * 7 % 256).ToString("x2", System.Globalization.CultureInfo.InvariantCulture)));
        ClientSettings.Use(ClientSettings.With(partMeshKey: hex));
        byte[] key = QVMeshCodec.Key();
        for (int i = 0; i < 32; i++) Assert.Equal((byte)(i * 7 ^ (i + QVMeshCodec.KEY_MASK_BASE)), key[i]);
        // Each call returns a new array, so a caller that changes or clears its copy does not
        // affect the next one.
        Assert.NotSame(key, QVMeshCodec.Key());
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("tr-TR")]
    public void Version_2_fails_with_its_text(string culture)
    {
        using var _ = new CultureScope(culture);
        var record = QVMeshCodec.Serialize(Sample());
        // The version is the single byte after the four magic bytes. Both layers are checked:
        // Decrypt logs the text and returns null, Deserialize throws.
        record[4] = 2;
        Assert.Null(QVMeshCodec.Decrypt(EncryptRecord(record), "v2"));
        Assert.Equal("[QVMeshCodec] 'v2' çözülemedi: sürüm 2 desteklenmiyor", Assert.Single(_host.LogCapture.Messages(LogLevel.Error)));
        Assert.Throws<InvalidDataException>(() => QVMeshCodec.Deserialize(record, "v2"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(16)]
    public void A_file_of_16_bytes_or_less_is_a_missing_mesh_without_a_log(int length)
    {
        // Sixteen bytes hold no more than an IV, so there is nothing to decipher. Such input and
        // null count as an absent mesh and leave the log empty, unlike damaged content.
        Assert.Null(QVMeshCodec.Decrypt(new byte[length], "short"));
        Assert.Null(QVMeshCodec.Decrypt(null, "short"));
        Assert.Empty(_host.LogCapture.Entries);
    }

    [Theory]
    // Found by fuzz/run.sh: a length prefix that never ends (FormatException) or is negative (IOException) was
    // outside the contract.
    [InlineData(new byte[] { 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80 })]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x0F, 0, 0, 0, 0 })]
    public void A_broken_name_length_fails_as_a_bad_record(byte[] length)
    {
        var tri = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = [0, 1, 2] };
        // The first five bytes, magic and version, are kept so that reading gets as far as the
        // name length, where the bad bytes take over.
        byte[] record = [.. QVMeshCodec.Serialize(tri)[..5], .. length, 0, 0, 0, 0];
        Assert.Throws<InvalidDataException>(() => QVMeshCodec.Deserialize(record, "broken"));
    }

    [Fact]
    public void A_truncated_or_damaged_record_is_reported_not_thrown()
    {
        var record = QVMeshCodec.Serialize(Sample());
        // The record is cut before enciphering, so decryption and padding succeed and it is the
        // record reader that runs out of data.
        Assert.Null(QVMeshCodec.Decrypt(EncryptRecord(record[..(record.Length - 9)]), "cut"));
        var bad = (byte[])record.Clone();
        // The offset is 4 magic bytes, 1 version byte, 1 byte of name length and 12 characters of
        // name, 18 in all. The integer there becomes int.MaxValue, which must end in a logged
        // failure and not in an escaping exception.
        BitConverter.GetBytes(int.MaxValue).CopyTo(bad, 4 + 1 + 1 + "12_0501_11_0".Length);
        Assert.Null(QVMeshCodec.Decrypt(EncryptRecord(bad), "huge"));
        var odd = QVMeshCodec.Encrypt(Sample())!;
        // Removing five bytes leaves a ciphertext that is no whole number of 16-byte blocks, so
        // this one fails in the cipher itself. With the two cases above, that makes the three log
        // lines counted below.
        Assert.Null(QVMeshCodec.Decrypt(odd[..^5], "odd"));
        Assert.Equal(3, _host.LogCapture.Messages(LogLevel.Error).Count(m => m.StartsWith("[QVMeshCodec] '", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_index_outside_the_vertices_is_refused()
    {
        var m = new Mesh { Vertices = [Vector3.Zero, Vector3.One, Vector3.UnitX] };
        // Index 5 points past three vertices. The mesh and Encrypt let it through, and the refusal
        // comes on reading, with the given name in the log.
        m.Triangles = [0, 1, 5];
        Assert.Null(QVMeshCodec.Decrypt(QVMeshCodec.Encrypt(m), "oob"));
        Assert.Contains(_host.LogCapture.Messages(LogLevel.Error), l => l.StartsWith("[QVMeshCodec] 'oob' çözülemedi: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_encryptions_of_one_mesh_differ_by_their_iv_and_both_read_back()
    {
        var m = Sample();
        var a = QVMeshCodec.Encrypt(m)!;
        var b = QVMeshCodec.Encrypt(m)!;
        // Mesh and key are the same, so the whole files differ just because each encryption draws
        // its own IV; stored files therefore cannot be compared byte by byte to tell whether their
        // meshes are equal.
        Assert.NotEqual(a, b);
        Assert.Equal(QVMeshCodec.Decrypt(a, "")!.Vertices, QVMeshCodec.Decrypt(b, "")!.Vertices);
        Assert.Null(QVMeshCodec.Encrypt(null));
    }
}
