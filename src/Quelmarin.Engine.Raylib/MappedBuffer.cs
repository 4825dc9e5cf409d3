namespace Quelmarin.Engine.Raylib;

/// <summary>
/// A vertex buffer mapped once for good (persistent, coherent storage) that the CPU writes into directly. A threaded
/// GL driver (Mesa's GL thread) waits for every queued draw before a large buffer update sent through GL; writes
/// into this mapping need no GL call, so the main thread goes on while the draws queued before are worked off. The
/// writer must not overwrite bytes that a queued draw has still to read (see <see cref="Sync"/>).
/// </summary>
internal static unsafe partial class MappedBuffer
{
    private const uint GL_ARRAY_BUFFER = 0x8892;
    private const uint GL_MAP_WRITE_BIT = 0x0002;
    private const uint GL_MAP_PERSISTENT_BIT = 0x0040;
    private const uint GL_MAP_COHERENT_BIT = 0x0080;

    /// <summary>
    /// Makes a buffer of <paramref name="bytes"/> bound as the array buffer (for the vertex array being set up) and
    /// its mapping; false (nothing made, nothing bound) where the context has no persistent buffers, and on a GPU:
    /// Mesa's software rasteriser reads a draw's vertices when the draw is taken up, so once the driver's queue is
    /// worked off (a swap, <see cref="Sync"/>) every byte may be written again; a GPU reads them frames later.
    /// </summary>
    public static bool TryCreate(int bytes, out uint buffer, out byte* pointer)
    {
        buffer = 0;
        pointer = null;
        if (!OperatingSystem.IsLinux() || !GlInfo.Renderer().Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)) return false;
        try
        {
            var gen = (delegate* unmanaged<int, uint*, void>)Proc("glGenBuffers"u8);
            var bind = (delegate* unmanaged<uint, uint, void>)Proc("glBindBuffer"u8);
            var storage = (delegate* unmanaged<uint, nint, void*, uint, void>)Proc("glBufferStorage"u8);
            var map = (delegate* unmanaged<uint, nint, nint, uint, void*>)Proc("glMapBufferRange"u8);
            var delete = (delegate* unmanaged<int, uint*, void>)Proc("glDeleteBuffers"u8);
            if (gen == null || bind == null || storage == null || map == null || delete == null) return false;
            for (int i = 0; i < 16 && GetError() != 0; i++) { } // errors of earlier calls are not this one's
            uint id = 0;
            gen(1, &id);
            if (id == 0) return false;
            bind(GL_ARRAY_BUFFER, id);
            uint flags = GL_MAP_WRITE_BIT | GL_MAP_PERSISTENT_BIT | GL_MAP_COHERENT_BIT;
            storage(GL_ARRAY_BUFFER, bytes, null, flags);
            void* p = GetError() == 0 ? map(GL_ARRAY_BUFFER, 0, bytes, flags) : null;
            if (p == null || GetError() != 0)
            {
                bind(GL_ARRAY_BUFFER, 0);
                delete(1, &id);
                return false;
            }
            buffer = id;
            pointer = (byte*)p;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }

    /// <summary>Returns once every GL call made so far has been taken up by the driver (a threaded driver's queue is worked off).</summary>
    public static void Sync() => _ = GetError();

    private static void* Proc(ReadOnlySpan<byte> name)
    {
        fixed (byte* n = name) return (void*)GetProcAddress(n);
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB")]
    private static partial IntPtr GetProcAddress(byte* name);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetError")]
    private static partial uint GetError();
}
