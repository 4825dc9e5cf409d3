using System.Numerics;
using Quelmarin.Client.Combat.Demo;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.UI;
using Quelmarin.Client.Visuals;
using Quelmarin.Client.Visuals.Demo;
using Quelmarin.Engine;

namespace Quelmarin.Client.AutoHunt.Demo;

/// <summary>
/// A look at the assistant at work (start with --scene Rizar_Av): a warrior in the town's monster field with the
/// hunting circle on the ground around it, the gold medallion over its head and the start-stop strip showing the
/// server's minutes.
/// </summary>
public static class RizarDemoScene
{
    public const string NAME = "Rizar_Av";

    public static IReadOnlyList<(string Name, Action Build)> Scenes { get; } = [(NAME, Build)];

    private static readonly Vector3 Yer = new(330f, 0f, 356f);

    public static void Build()
    {
        TownMonstersDemoScene.Build();
        RizarIcerik.Kaydol();
        Terrain? zemin = Terrain.ActiveTerrain;
        Vector3 at = Yer with { Y = zemin?.SampleHeight(Yer) ?? 0f };

        var hero = new GameObject("Oyuncu");
        hero.Transform.Position = at;
        hero.Transform.Rotation = Mathf.Euler(0f, 25f, 0f);
        var cvc = hero.AddComponent<CharacterVisualController>();
        cvc.SetRace(1);
        cvc.SetFaceHair(1, 2);
        cvc.Init(1, 1);
        cvc.RefreshFromEquipment(CharacterDemoScene.FullSet(1, 7, CharacterDemoScene.Weapon(21, 7), CharacterDemoScene.Weapon(60, 7)));
        hero.AddComponent<ShowcasePose>().Segment = "breath";

        RizarRangeCircle.Ensure().Show(hero.Transform, 12.5f);
        RizarLogoMadalyon.Olustur(hero.Transform, "RizarCompanion");

        if (GameObject.Find("Main Camera")?.GetComponent<Camera>() is { } cam)
        {
            Vector3 focus = at + new Vector3(0f, 1.8f, 0f);
            cam.Transform.Position = focus + new Vector3(-11f, 11f, -15f);
            cam.Transform.LookAt(focus + new Vector3(0f, 0f, 2f));
        }

        // The strip as it stands once the server has reported the minutes.
        RizarBootstrap.Boot();
        new GameObject(StateBarController.NAME).AddComponent<StateBarController>();
        RizarBootstrap.OnServerOptions(135, false, "{}");
    }
}
