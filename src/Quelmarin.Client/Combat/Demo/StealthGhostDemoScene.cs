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
        // The first body made is the local player: the stealthed one.
        SquareWarriors.Stand("Aslan", "Gezgin")?.AddComponent<Hide>();
    }

    private sealed class Hide : Behaviour
    {
        protected override void Update()
        {
            if (Time.FrameCount < 4) return;
            StealthGhost.SetActive(true);
            Destroy(this);
        }
    }
}
