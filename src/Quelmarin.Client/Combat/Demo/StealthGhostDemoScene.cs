using Quelmarin.Client.Player;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine.Effects;

namespace Quelmarin.Client.Combat.Demo;

/// <summary>
/// A look at the stealth look (start with --scene Hayalet): the local warrior stealthed, drawn translucent over the
/// town square, beside a warrior as he normally looks.
/// </summary>
public static class StealthGhostDemoScene
{
    public const string NAME = "Hayalet";

    public static void Build()
    {
        TownMonstersDemoScene.Town();
        if (Resources.Load<GameObject>(PlayerTemplate.RESOURCE) == null) PlayerTemplate.Kaydol();
        GameObject? template = Resources.Load<GameObject>(PlayerTemplate.RESOURCE);
        if (template == null) return;
        // The first body made is the local player: the stealthed one.
        GameObject ghost = Warrior(template, 332f, 355f, "Aslan");
        ghost.AddComponent<Gizlen>();
        Warrior(template, 329f, 355f, "Gezgin");
        var focus = new Vector3(330.5f, (GroundHeight.TryGet(330.5f, 355f, out float g) ? g : 7f) + 0.9f, 355f);
        var back = new Vector3(0f, 1.6f, -5.5f);
        if (Camera.Main is { } cam) cam.Transform.SetPositionAndRotation(focus + back, Mathf.LookRotation(-back));
    }

    private static GameObject Warrior(GameObject template, float x, float z, string name)
    {
        float y = GroundHeight.TryGet(x, z, out float g) ? g : 7f;
        GameObject go = EngineObject.Instantiate(template, new Vector3(x, y, z), Mathf.Euler(0f, 180f, 0f));
        go.Name = name;
        if (go.GetComponent<CharacterVisualController>() is { } cvc) cvc.Init(1, 1);
        return go;
    }

    private sealed class Gizlen : Behaviour
    {
        protected override void Update()
        {
            if (Time.FrameCount < 4) return;
            StealthGhost.SetActive(true);
            Destroy(this);
        }
    }
}
