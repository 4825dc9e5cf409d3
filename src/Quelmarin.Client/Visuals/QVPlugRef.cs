namespace Quelmarin.Client.Visuals;

/// <summary>Marks a plug template with the skeleton joint that carries it (the node whose name begins with that number and "-").</summary>
public sealed class QVPlugRef : Component
{
    public int jointIdx;
}
