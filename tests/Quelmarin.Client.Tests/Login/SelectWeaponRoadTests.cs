using Quelmarin.Client.Login;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine;
using Quelmarin.Shared;

namespace Quelmarin.Client.Tests.Login;

/// <summary>
/// The game's own start against the demo world: the warrior's sword and shield are the weapons his doll holds on the
/// character-select stage and the ones he holds in the world, the class's stand-in props left in their case.
/// </summary>
public sealed class SelectWeaponRoadTests
{
    // Every node of the doll that hangs on a hand or wrist bone without being one: what the hands hold, by side.
    private static List<(string Side, string Name)> Held(Transform root)
    {
        var held = new List<(string, string)>();
        void Walk(Transform t)
        {
            for (int i = 0; i < t.ChildCount; i++)
            {
                Transform c = t.GetChild(i);
                if (!c.Name.Contains('-', StringComparison.Ordinal) && t.Name.Contains('-', StringComparison.Ordinal)
                    && (t.Name.EndsWith("Wrist", StringComparison.Ordinal) || t.Name.EndsWith("Hand", StringComparison.Ordinal)))
                    held.Add((t.Name.Contains("Left", StringComparison.Ordinal) ? "left" : "right", c.Name));
                Walk(c);
            }
        }
        Walk(root);
        return held;
    }

    [Fact]
    public async Task The_warrior_holds_at_the_select_stage_the_sword_and_shield_he_holds_in_the_world()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.LoadDemoTables();
        Assert.Equal(LoginResult.Success, h.Login("demo", "demo123"));
        // As the server panel's connect does after a login.
        LoginUI.Instance!.FetchCharacters();
        CharSelectStage stage = EngineObject.FindObjectOfType<CharSelectStage>(includeInactive: true) ?? throw new InvalidOperationException("no stage");
        h.Until(() => Enumerable.Range(0, 3).Any(i => stage.DollAt(i) is { } d && d.Name.EndsWith("_Aslan", StringComparison.Ordinal)
            && d.GetComponent<DollAnimation>() != null), "the warrior's doll built");
        h.Frames(30);
        GameObject doll = Enumerable.Range(0, 3).Select(stage.DollAt).First(d => d != null && d.Name.EndsWith("_Aslan", StringComparison.Ordinal))!;
        Assert.Null(CharSelectStage.FindBone(doll.Transform, n => n.StartsWith("plug_", StringComparison.Ordinal)));
        List<(string Side, string Name)> held = Held(doll.Transform);

        h.Controller.EnterWorld("Aslan");
        h.Until(() => h.Controller.WorldReady && PlayerData.Local != null, "the warrior in the world");
        CharacterVisualController body = PlayerData.Local!.GetComponent<CharacterVisualController>()
            ?? PlayerData.Local.GetComponentInChildren<CharacterVisualController>()!;
        h.Until(() => body.WeaponObject != null && body.ShieldObject != null, "the weapons in the world");
        Assert.Equal([("right", body.WeaponObject!.Name), ("left", body.ShieldObject!.Name)], held.OrderByDescending(x => x.Side));
    }
}
