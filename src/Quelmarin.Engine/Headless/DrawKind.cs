namespace Quelmarin.Engine.Headless;

/// <summary>Kinds of recorded draw commands.</summary>
public enum DrawKind
{
    BeginCamera,
    EndCamera,
    Mesh,
    Quad,
    Text,
    PushScissor,
    PopScissor,
    Blit,
}
