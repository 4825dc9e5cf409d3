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
        // The one transformation of the run belongs to the first player body made.
        SquareWarriors.Stand("Kurt Adam", "Aslan")?.AddComponent<Donustur>();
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
