using Quelmarin.Client.Session;
using Quelmarin.Shared;

namespace Quelmarin.Fuzz.Targets;

/// <summary>
/// One server message to a client standing in the world (logged in and entered through the production start-up
/// against the server doubles): the first two bytes are the opcode (little-endian; a value the session does not
/// handle picks one of its opcodes by its place in the table), the rest the payload, handled through the session's
/// opcode table. A message may fail only as a short read; any other handler failure is a crash. An input that
/// takes the session out of the world is followed by a new entry, so that every input meets the world.
/// </summary>
internal sealed class WorldTarget : IFuzzTarget
{
    private static readonly HashSet<ushort> Handled = QvLoginTest.SavedOpcodes.Select(o => (ushort)o).ToHashSet();

    private readonly ClientSession _session = new(frameEvery: 256);

    public void Setup() => _session.StartInWorld();

    /// <summary>The opcode an input names.</summary>
    public static ushort OpcodeOf(ReadOnlySpan<byte> input)
    {
        ushort raw = input.Length switch { 0 => 0, 1 => input[0], _ => (ushort)(input[0] | (input[1] << 8)) };
        return Handled.Contains(raw) ? raw : (ushort)QvLoginTest.SavedOpcodes[raw % QvLoginTest.SavedOpcodes.Count];
    }

    public void Run(byte[] input)
    {
        if (!_session.InWorld) _session.EnterWorld();
        _session.Begin();
        _session.Client.Al(null, OpcodeOf(input), input.AsSpan(Math.Min(2, input.Length)));
        _session.End();
    }
}
