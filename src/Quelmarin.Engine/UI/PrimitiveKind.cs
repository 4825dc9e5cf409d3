namespace Quelmarin.Engine.UI;

/// <summary>What a <see cref="UIPrimitive"/> draws.</summary>
public enum PrimitiveKind
{
    Quad,
    Text,
}
