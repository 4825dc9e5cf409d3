namespace Quelmarin.Client.Fx;

/// <summary>The marker on every spawned effect, so body measurements and look changes can leave effects out.</summary>
public sealed class FxIsaret : Behaviour
{
    /// <summary>True when the component, or one of its ancestors, belongs to a spawned effect.</summary>
    public static bool FxMi(Component? c) => c != null && FxMi(c.GameObject);

    public static bool FxMi(GameObject? go)
    {
        if (go == null) return false;
        for (Transform? t = go.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<FxIsaret>() != null) return true;
        }
        return false;
    }
}
