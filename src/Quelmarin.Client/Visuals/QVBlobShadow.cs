using Quelmarin.Engine;

namespace Quelmarin.Client.Visuals;

/// <summary>The round ground shadow under characters; switched off until the effects subsystem draws it.</summary>
public static class QVBlobShadow
{
    /// <summary>Blob shadows are drawn.</summary>
    public static bool Acik
    {
        get => WorldLocal<State>.Value.Acik;
        set => WorldLocal<State>.Value.Acik = value;
    }

    /// <summary>Adds a blob shadow to the object when shadows are on and it has none.</summary>
    public static void Attach(GameObject? root)
    {
        if (root == null || !Acik) return;
    }

    private sealed class State
    {
        public bool Acik;
    }
}
