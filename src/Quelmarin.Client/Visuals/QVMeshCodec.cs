/*
 * Turns a mesh into an encrypted part file and back. On the way out, Encrypt has Serialize flatten
 * the mesh into a record, fetches the key, enciphers the record and puts the IV in front; Decrypt
 * undoes this and hands the plain bytes to Deserialize, which checks counts and indices while it
 * rebuilds the mesh. The record carries no field names or offsets, so the write order in Serialize
 * and the read order in Deserialize must change together. The key tables live in a per-world State
 * that LoadTables refills when the current settings object is a different one.
 */
using System.Security.Cryptography;
using Quelmarin.Client.Services;
using Quelmarin.Engine.Animation;

namespace Quelmarin.Client.Visuals;

/// <summary>
/// The encrypted part mesh format: a 16-byte IV, then AES-256-CBC with PKCS7 padding of a little-endian mesh record
/// opened by "MVQ1". The key comes from the part-mesh key setting: its two halves are the two key tables, and every
/// byte is masked with its position plus <see cref="KEY_MASK_BASE"/>. Writer and reader use the same key; the key is
/// never logged.
/// </summary>
public static class QVMeshCodec
{
    private const string TAG = "[QVMeshCodec]";

    /// <summary>"MVQ1" in file order, read as a little-endian uint32.</summary>
    public const uint MAGIC = 0x3151564D;

    /// <summary>
    /// Deserialize accepts exactly this value, so a change of layout needs a new number, and files
    /// written with the old one are then refused.
    /// </summary>
    public const byte VERSION = 1;

    /// <summary>Added to a key byte's position to form the mask byte it is XORed with.</summary>
    public const byte KEY_MASK_BASE = 0x5B;

    /// <summary>
    /// A set bit means that block is present with one entry per vertex. Blocks follow the positions
    /// in ascending bit order, so flags 0x05 means positions, normals, then UVs.
    /// </summary>
    private const byte F_NORMALS = 0x01;
    private const byte F_TANGENTS = 0x02;
    private const byte F_UV = 0x04;
    private const byte F_UV2 = 0x08;
    private const byte F_COLORS = 0x10;
    private const byte F_WEIGHTS = 0x20;
    private const int IV_SIZE = 16;


    /// <summary>The 32-byte cipher key, in a new array each call (callers clear it after use).</summary>
    public static byte[] Key()
    {
        // The tables stay masked; only the new array is unmasked. Bytes 0-15 come from _kA and
        // 16-31 from _kB, and the mask runs on across both: 0x5B at position 0, 0x6B at 16, 0x7A
        // at 31.
        var s = LoadTables();
        var key = new byte[32];
        s._kA.CopyTo(key, 0);
        s._kB.CopyTo(key, 16);
        for (int i = 0; i < key.Length; i++) key[i] ^= unchecked((byte)(i + KEY_MASK_BASE));
        return key;
    }

    /// <summary>The mesh record of <paramref name="m"/>.</summary>
    public static byte[] Serialize(Mesh m)
    {
        ArgumentNullException.ThrowIfNull(m);
        using var ms = new MemoryStream();
        // Disposing the writer flushes it before the bytes are taken, and leaveOpen leaves the
        // stream usable for ToArray.
        using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(MAGIC);
            w.Write(VERSION);
            // BinaryWriter rejects a null string, so a missing name is stored as an empty one.
            w.Write(m.Name ?? "");
            var pos = m.Vertices;
            int n = pos.Length;
            w.Write(n);
            byte flags = 0;
            // An array whose length differs from the vertex count is left out of the record
            // without an error. The reader can therefore size every block from n alone.
            if (m.Normals.Length == n) flags |= F_NORMALS;
            if (m.Tangents.Length == n) flags |= F_TANGENTS;
            if (m.Uv.Length == n) flags |= F_UV;
            if (m.Uv2.Length == n) flags |= F_UV2;
            if (m.Colors.Length == n) flags |= F_COLORS;
            if (m.BoneWeights.Length == n) flags |= F_WEIGHTS;
            // With no vertices, empty arrays match n and would set their bits, so the flags are
            // cleared to announce no blocks.
            if (n == 0) flags = 0;
            w.Write(flags);
            if (n > 0)
            {
                foreach (var p in pos) Write(w, p);
                if ((flags & F_NORMALS) != 0) foreach (var v in m.Normals) Write(w, v);
                if ((flags & F_TANGENTS) != 0) foreach (var t in m.Tangents) Write(w, t);
                if ((flags & F_UV) != 0) foreach (var uv in m.Uv) Write(w, uv);
                if ((flags & F_UV2) != 0) foreach (var uv in m.Uv2) Write(w, uv);
                if ((flags & F_COLORS) != 0) foreach (var c in m.Colors) Write(w, c);
                if ((flags & F_WEIGHTS) != 0)
                {
                    // Each vertex takes 32 bytes: four float weights, then four int bone indices.
                    foreach (var b in m.BoneWeights)
                    {
                        w.Write(b.Weight0);
                        w.Write(b.Weight1);
                        w.Write(b.Weight2);
                        w.Write(b.Weight3);
                        w.Write(b.BoneIndex0);
                        w.Write(b.BoneIndex1);
                        w.Write(b.BoneIndex2);
                        w.Write(b.BoneIndex3);
                    }
                }
            }
            // Written even for a mesh without vertices. Each submesh has an 8-byte header
            // (topology, index count) followed by 4 bytes per index.
            w.Write(m.SubMeshCount);
            for (int s = 0; s < m.SubMeshCount; s++)
            {
                var idx = m.GetTriangles(s);
                w.Write((int)m.GetTopology(s));
                w.Write(idx.Length);
                foreach (int i in idx) w.Write(i);
            }
        }
        return ms.ToArray();
    }

    /// <summary>A fresh random IV followed by the enciphered record; null for a missing mesh.</summary>
    public static byte[]? Encrypt(Mesh? m)
    {
        if (m == null) return null;
        return Encrypt(m, RandomNumberGenerator.GetBytes(IV_SIZE));
    }

    /// <summary>The same with a given IV (the content generator derives one per file, so its output is reproducible).</summary>
    internal static byte[]? Encrypt(Mesh? m, ReadOnlySpan<byte> iv)
    {
        if (m == null) return null;
        if (iv.Length != IV_SIZE) throw new ArgumentException("The IV must be 16 bytes.", nameof(iv));
        // The record is built before the key is fetched, so a failure in Serialize leaves no key
        // array to wipe.
        byte[] record = Serialize(m);
        byte[] key = Key();
        try
        {
            using var aes = Aes.Create();
            aes.Key = key;
            // PKCS7 adds 1 to 16 bytes, a full block when the record already fits: a 32-byte
            // record gives 48 cipher bytes and a 64-byte file.
            byte[] cipher = aes.EncryptCbc(record, iv, PaddingMode.PKCS7);
            var file = new byte[IV_SIZE + cipher.Length];
            iv.CopyTo(file);
            cipher.CopyTo(file, IV_SIZE);
            return file;
        }
        finally
        {
            CryptographicOperations.ZeroMemory(key);
        }
    }

    /// <summary>Reads a whole part file; null (with one error line) when it cannot be read, silently when it is too short.</summary>
    public static Mesh? Decrypt(byte[]? data, string name)
    {
        // Only data without a single byte after the IV is dropped silently. A 17-byte file passes
        // here, then fails in DecryptCbc as a partial block and is logged.
        if (data == null || data.Length < IV_SIZE + 1) return null;
        // Fetched outside the try, so a failure to read the key settings reaches the caller
        // instead of being logged as an unreadable part.
        byte[] key = Key();
        try
        {
            using var aes = Aes.Create();
            aes.Key = key;
            byte[] plain = aes.DecryptCbc(data.AsSpan(IV_SIZE), data.AsSpan(0, IV_SIZE), PaddingMode.PKCS7);
            return Deserialize(plain, name);
        }
        catch (Exception e) when (e is CryptographicException or InvalidDataException or IOException or FormatException or ArgumentException or OverflowException)
        {
            // A wrong key usually ends here through bad padding, or else through the magic check.
            // EndOfStreamException is covered as an IOException; types outside the filter pass to
            // the caller.
            Log.Error(TAG + " '" + name + "' çözülemedi: " + e.Message);
            return null;
        }
        finally
        {
            CryptographicOperations.ZeroMemory(key);
        }
    }

    /// <summary>Reads a mesh record; throws <see cref="InvalidDataException"/> or <see cref="EndOfStreamException"/> on a bad one.</summary>
    public static Mesh Deserialize(byte[] data, string name)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var ms = new MemoryStream(data, writable: false);
        using var r = new BinaryReader(ms, Encoding.UTF8);
        if (r.ReadUInt32() != MAGIC) throw new InvalidDataException("magic uyuşmuyor");
        byte version = r.ReadByte();
        if (version != VERSION) throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture, "sürüm {0} desteklenmiyor", version));
        // Read even when the caller supplies a name, because the stream must move past it.
        string stored = ReadName(r);
        int n = r.ReadInt32();
        byte flags = r.ReadByte();
        // Each vertex needs at least 12 bytes of position, so an impossible count is refused
        // before anything is allocated. The product is a long because 400,000,000 * 12 would
        // overflow an int. Optional blocks that run short end in EndOfStreamException.
        if (n < 0 || (long)n * 12 > ms.Length - ms.Position) throw new InvalidDataException("köşe sayısı geçersiz: " + n.ToString(CultureInfo.InvariantCulture));

        // The caller's name wins over the stored one. Up to 65535 vertices the highest index is
        // 65534, which fits 16 bits; from 65536 on, 32-bit indices are used.
        var mesh = new Mesh
        {
            Name = string.IsNullOrEmpty(name) ? stored : name,
            IndexFormat = n > 65535 ? IndexFormat.UInt32 : IndexFormat.UInt16,
        };
        var pos = new Vector3[n];
        for (int i = 0; i < n; i++) pos[i] = ReadVector3(r);
        mesh.Vertices = pos;
        if ((flags & F_NORMALS) != 0)
        {
            var a = new Vector3[n];
            for (int i = 0; i < n; i++) a[i] = ReadVector3(r);
            mesh.Normals = a;
        }
        if ((flags & F_TANGENTS) != 0)
        {
            var a = new Vector4[n];
            // Arguments are evaluated left to right, so the components are read in the order they
            // were written.
            for (int i = 0; i < n; i++) a[i] = new Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            mesh.Tangents = a;
        }
        if ((flags & F_UV) != 0) mesh.Uv = ReadVector2s(r, n);
        if ((flags & F_UV2) != 0) mesh.Uv2 = ReadVector2s(r, n);
        if ((flags & F_COLORS) != 0)
        {
            var a = new Color32[n];
            for (int i = 0; i < n; i++) a[i] = new Color32(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte());
            mesh.Colors = a;
        }
        if ((flags & F_WEIGHTS) != 0)
        {
            var a = new BoneWeight[n];
            for (int i = 0; i < n; i++)
            {
                // Initializers run in the order written here, which is the file order; rearranging
                // these lines would misread the data.
                a[i] = new BoneWeight
                {
                    Weight0 = r.ReadSingle(),
                    Weight1 = r.ReadSingle(),
                    Weight2 = r.ReadSingle(),
                    Weight3 = r.ReadSingle(),
                    BoneIndex0 = r.ReadInt32(),
                    BoneIndex1 = r.ReadInt32(),
                    BoneIndex2 = r.ReadInt32(),
                    BoneIndex3 = r.ReadInt32(),
                };
            }
            mesh.BoneWeights = a;
        }
        int subMeshes = r.ReadInt32();
        // 8 bytes is the least a submesh can take, an empty one being just its header.
        if (subMeshes < 0 || (long)subMeshes * 8 > ms.Length - ms.Position)
            throw new InvalidDataException("alt mesh sayısı geçersiz: " + subMeshes.ToString(CultureInfo.InvariantCulture));
        mesh.SubMeshCount = subMeshes;
        for (int s = 0; s < subMeshes; s++)
        {
            var topology = (MeshTopology)r.ReadInt32();
            // The cast accepts any integer, so undefined values have to be refused explicitly.
            if (!Enum.IsDefined(topology)) throw new InvalidDataException("bilinmeyen topoloji: " + ((int)topology).ToString(CultureInfo.InvariantCulture));
            int count = r.ReadInt32();
            if (count < 0 || (long)count * 4 > ms.Length - ms.Position)
                throw new InvalidDataException("indeks sayısı geçersiz: " + count.ToString(CultureInfo.InvariantCulture));
            var idx = new int[count];
            for (int i = 0; i < count; i++)
            {
                int v = r.ReadInt32();
                // The unsigned comparison covers both ends: -1 becomes 4294967295 and fails like
                // an index that is too high. With n = 0 every index is refused.
                if ((uint)v >= (uint)n) throw new InvalidDataException("indeks köşe dışında: " + v.ToString(CultureInfo.InvariantCulture));
                idx[i] = v;
            }
            mesh.SetIndices(idx, topology, s);
        }
        // The record holds no bounds, so they are worked out from the vertices.
        mesh.RecalculateBounds();
        return mesh;
    }

    private static State LoadTables()
    {
        var s = WorldLocal<State>.Value;
        var settings = ClientSettings.Current;
        // Compared by reference: the tables are read again only when Current is another object.
        if (ReferenceEquals(settings, s._keySource)) return s;
        byte[] raw = settings.PartMeshKeyBytes();
        try
        {
            raw.AsSpan(0, 16).CopyTo(s._kA);
            raw.AsSpan(16, 16).CopyTo(s._kB);
            // Set only after both copies succeed, so a key shorter than 32 bytes throws and the
            // next call reads the settings again.
            s._keySource = settings;
        }
        finally
        {
            // The array from PartMeshKeyBytes is zeroed here, so it must not be one that other
            // code still reads.
            CryptographicOperations.ZeroMemory(raw);
        }
        return s;
    }

    private static void Write(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    private static void Write(BinaryWriter w, Vector2 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
    }

    private static void Write(BinaryWriter w, Vector4 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
        w.Write(v.W);
    }

    private static void Write(BinaryWriter w, Color32 c)
    {
        w.Write(c.R);
        w.Write(c.G);
        w.Write(c.B);
        w.Write(c.A);
    }

    // A broken length prefix is a bad record like any other, not a different kind of failure.
    private static string ReadName(BinaryReader r)
    {
        // ReadString throws FormatException for a malformed length and IOException for a negative
        // one; both become InvalidDataException. Running out of bytes keeps its
        // EndOfStreamException.
        try { return r.ReadString(); }
        catch (Exception e) when (e is FormatException or (IOException and not EndOfStreamException)) { throw new InvalidDataException("ad uzunluğu bozuk", e); }
    }

    private static Vector3 ReadVector3(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static Vector2[] ReadVector2s(BinaryReader r, int n)
    {
        var a = new Vector2[n];
        for (int i = 0; i < n; i++) a[i] = new Vector2(r.ReadSingle(), r.ReadSingle());
        return a;
    }

    // The key tables as last read from the settings.
    private sealed class State
    {
        public readonly byte[] _kA = new byte[16];
        public readonly byte[] _kB = new byte[16];
        /// <summary>
        /// Null until the first load, which makes the first LoadTables call fill the tables.
        /// </summary>
        public ClientSettings? _keySource;
    }
}
