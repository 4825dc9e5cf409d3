using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using Quelmarin.Engine.Animation;

namespace Quelmarin.Engine;

/// <summary>
/// The engine's memory figures in bytes, from our own accounting: the managed heap the collector reports plus the
/// pixel, vertex and sound data of the live assets. Reserved is what the collector has committed plus the assets;
/// allocated is what is in use of it.
/// </summary>
public readonly record struct MemorySnapshot(
    long ReservedBytes,
    long AllocatedBytes,
    long UnusedReservedBytes,
    long ManagedUsedBytes,
    long ManagedHeapBytes,
    long TextureBytes,
    long DesiredTextureBytes);

/// <summary>Where the memory figures come from; the desktop reads the process, a test may stand for another machine.</summary>
public interface IMemoryCounters
{
    MemorySnapshot Read();
}

/// <summary>Memory figures, per-object memory sizes and the process's resident size.</summary>
public static class MemoryFigures
{
    private const string STATM = "/proc/self/statm";
    private static readonly ConditionalWeakTable<EngineWorld, IMemoryCounters> _override = new();

    /// <summary>The counters of the current world: the process's own unless a host set others.</summary>
    public static IMemoryCounters Counters
    {
        get => _override.TryGetValue(EngineWorld.Current, out var c) ? c : ProcessCounters.ForCurrentWorld();
        set => _override.AddOrUpdate(EngineWorld.Current, value ?? throw new ArgumentNullException(nameof(value)));
    }

    public static MemorySnapshot Read() => Counters.Read();

    /// <summary>
    /// Bytes the object holds of its own: pixels of a texture, the streams of a mesh, the file of a sound, a small
    /// fixed figure for a material or an animation clip; 0 for a destroyed object and for scene objects.
    /// </summary>
    public static long SizeOf(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return 0;
        switch (obj)
        {
            case RenderTexture rt:
                return (long)rt.Width * rt.Height * (4 + rt.DepthBits / 8);
            case Texture2D t:
                return Math.Max(t.Pixels.LongLength, (long)t.Width * t.Height * 4);
            case Mesh m:
                long v = m.Vertices.LongLength * 12 + m.Normals.LongLength * 12 + m.Uv.LongLength * 8 + m.Uv2.LongLength * 8
                    + m.Colors.LongLength * 4 + m.Tangents.LongLength * 16 + m.BoneWeights.LongLength * 32 + m.BindPoses.LongLength * 64;
                for (int i = 0; i < m.SubMeshCount; i++) v += m.GetTriangles(i).LongLength * (m.IndexFormat == IndexFormat.UInt16 ? 2 : 4);
                return v;
            case AudioClip a:
                return a.Data.LongLength;
            case Material mat:
                return 256 + mat.Keywords.Count * 32L;
            case AnimationClip clip:
                return 64 + clip.Curves.Count * 64L;
            default:
                return 0;
        }
    }

    /// <summary>The system's memory page size in bytes.</summary>
    public static long PageSize => Environment.SystemPageSize;

    /// <summary>Resident bytes of the process from "/proc/self/statm"; -1 when it cannot be read.</summary>
    public static long ResidentBytes()
    {
        try
        {
            return ResidentFromStatm(File.ReadAllText(STATM), PageSize);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return -1;
        }
    }

    /// <summary>Resident bytes from a statm text (its second field counts pages of <paramref name="pageSize"/> bytes); -1 when malformed.</summary>
    public static long ResidentFromStatm(string? text, long pageSize)
    {
        if (string.IsNullOrEmpty(text) || pageSize <= 0) return -1;
        string[] parts = text.Split(' ');
        if (parts.Length < 2) return -1;
        if (!long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long pages)) return -1;
        return pages > long.MaxValue / pageSize ? -1 : pages * pageSize;
    }

    /// <summary>
    /// The process's figures. The collector's heap figures and the asset walk are refreshed at most every
    /// quarter second of wall time, so reading them every frame stays cheap.
    /// </summary>
    private sealed class ProcessCounters : IMemoryCounters
    {
        private static readonly ConditionalWeakTable<EngineWorld, ProcessCounters> _byWorld = new();
        private readonly Stopwatch _since = new();
        private readonly List<EngineObject> _scratch = new();
        private long _committed;
        private long _heap;
        private long _textures;
        private long _assets;

        public static ProcessCounters ForCurrentWorld() => _byWorld.GetValue(EngineWorld.Current, static _ => new ProcessCounters());

        public MemorySnapshot Read()
        {
            if (!_since.IsRunning || _since.ElapsedMilliseconds >= 250)
            {
                Refresh();
                _since.Restart();
            }
            long managed = GC.GetTotalMemory(forceFullCollection: false);
            long heap = Math.Max(_heap, managed);
            long reserved = Math.Max(_committed, heap) + _assets;
            long allocated = managed + _assets;
            return new MemorySnapshot(reserved, allocated, Math.Max(0, reserved - allocated), managed, heap, _textures, _textures);
        }

        private void Refresh()
        {
            GCMemoryInfo info = GC.GetGCMemoryInfo();
            _committed = info.TotalCommittedBytes;
            _heap = info.HeapSizeBytes;
            long textures = 0, assets = 0;
            ObjectCensus.Assets(_scratch);
            foreach (var o in _scratch)
            {
                long size = o is Texture2D or Mesh or AudioClip ? SizeOf(o) : 0;
                if (o is Texture2D) textures += size;
                assets += size;
            }
            _scratch.Clear();
            _textures = textures;
            _assets = assets;
        }
    }
}
