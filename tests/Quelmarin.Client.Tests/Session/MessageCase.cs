using Quelmarin.Shared;

namespace Quelmarin.Client.Tests.Session;

/// <summary>
/// One server message of the table: how its full payload is written, what must hold after it was handled, and how
/// its short form is made. The short form keeps the first <see cref="Keep"/> bytes when set, else drops the last
/// <see cref="Cut"/> bytes; a cut of 0 means the message has no short form (it hands on whatever it holds).
/// <see cref="Overlong"/> is false where trailing junk would be read as an optional field the case leaves out.
/// </summary>
internal sealed record MessageCase(string Name, Opcode Op, Action<PacketWriter, TableRun> Write, Action<TableRun> Check)
{
    public int Cut { get; init; } = 1;

    public int? Keep { get; init; }

    public bool Overlong { get; init; } = true;

    /// <summary>Runs before every send of the case (full, over-long and short alike).</summary>
    public Action<TableRun>? Before { get; init; }

    public override string ToString() => Name;
}
