using Quelmarin.Client.Player;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine.Effects;

namespace Quelmarin.Client.Combat.Demo;

/// <summary>Two warriors side by side on the town square, facing the camera behind them.</summary>
internal static class SquareWarriors
{
    /// <summary>
    /// Makes the right one first (the first player body made is the one the local player's effects land on) and
    /// returns it; null when there is no player template.
    /// </summary>
    public static GameObject? Stand(string right, string left)
    {
        if (Resources.Load<GameObject>(PlayerTemplate.RESOURCE) == null) PlayerTemplate.Kaydol();
        GameObject? template = Resources.Load<GameObject>(PlayerTemplate.RESOURCE);
        if (template == null) return null;
        GameObject first = Warrior(template, 332f, 355f, right);
        Warrior(template, 329f, 355f, left);
        var focus = new Vector3(330.5f, (GroundHeight.TryGet(330.5f, 355f, out float g) ? g : 7f) + 0.9f, 355f);
        var back = new Vector3(0f, 1.6f, -5.5f);
        if (Camera.Main is { } cam) cam.Transform.SetPositionAndRotation(focus + back, Mathf.LookRotation(-back));
        return first;
    }

    private static GameObject Warrior(GameObject template, float x, float z, string name)
    {
        float y = GroundHeight.TryGet(x, z, out float g) ? g : 7f;
        GameObject go = EngineObject.Instantiate(template, new Vector3(x, y, z), Mathf.Euler(0f, 180f, 0f));
        go.Name = name;
        if (go.GetComponent<CharacterVisualController>() is { } cvc) cvc.Init(1, 1);
        return go;
    }
}
