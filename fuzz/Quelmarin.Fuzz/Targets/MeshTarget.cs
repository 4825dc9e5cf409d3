using Quelmarin.Client.Visuals;

namespace Quelmarin.Fuzz.Targets;

/// <summary>The part-mesh record reader: a bad record may only fail as the two exceptions it documents.</summary>
internal sealed class MeshTarget : IFuzzTarget
{
    public void Setup() { }

    public void Run(byte[] input)
    {
        try { QVMeshCodec.Deserialize(input, "fuzz"); }
        catch (InvalidDataException) { }
        catch (EndOfStreamException) { }
    }
}
