using System.Numerics;
using Quelmarin.Client.Player;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine;
using Quelmarin.Engine.Effects;

namespace Quelmarin.Client.Combat.Demo;

/// <summary>
/// A look at a transformation (start with --scene Donusum): two warriors on the town square, the left one as it
/// is, the right one transformed into a wolf, its own body hidden and the wolf's model standing in its place.
/// </summary>
public static class TransformationDemoScene
{
    public const string NAME = "Donusum";

    public static void Build()
    {
        TownMonstersDemoScene.Town();
        Resources.AddProvider(new Visuals.Monsters.BuiltInModels());
        if (Resources.Load<GameObject>(PlayerTemplate.RESOURCE) == null) PlayerTemplate.Kaydol();
        GameObject? template = Resources.Load<GameObject>(PlayerTemplate.RESOURCE);
        if (template == null) return;
        // The one transformation of the run belongs to the first player body made.
        GameObject transformed = Warrior(template, 332f, 355f, "Kurt Adam");
        transformed.AddComponent<Donustur>();
        Warrior(template, 329f, 355f, "Aslan");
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

    // Once the body is dressed, the wolf's look as the web API would grant it for ten minutes.
    private sealed class Donustur : Behaviour
    {
        protected override void Update()
        {
            if (Time.FrameCount < 4) return;
            TransformationSystem.Instance?.ApplyTransformation(1101, "Kurt", 600);
            Destroy(this);
        }
    }
}
