using Quelmarin.Client.Combat.Demo;
using Quelmarin.Client.Data;
using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;
using Quelmarin.Client.Visuals;
using Quelmarin.Client.Visuals.Demo;

namespace Quelmarin.Client.AutoHunt.Demo;

/// <summary>
/// A look at the assistant at work (start with --scene Rizar_Av): a warrior in the town's monster field with the
/// hunting circle on the ground around it, the gold medallion over its head and the start-stop strip showing the
/// server's minutes.
/// </summary>
public static class RizarDemoScene
{
    public const string NAME = "Rizar_Av";
    public const string SETTINGS = "Rizar_Ayar";

    public static IReadOnlyList<(string Name, Action Build)> Scenes { get; } = [(NAME, Build), (SETTINGS, BuildSettings)];

    private static readonly (int Id, string Name, int Table, int Damage)[] Skills =
    [
        (101001, "Sert Vuruş", 0, 0), (101005, "Çifte Kesik", 0, 0), (101010, "Savaş Narası", 4, 0), (101015, "Yere Serme", 0, 0),
        (105645, "Girdap Kesiği", 0, 0), (104001, "Küçük Şifa", 3, 80),
    ];

    /// <summary>
    /// The settings window as a player sees it once opened from the strip (start with --scene Rizar_Ayar): the town,
    /// the HUD, the strip with a day and a few hours left, and the window with attack and support slots and both
    /// potion slots filled.
    /// </summary>
    public static void BuildSettings()
    {
        TownMonstersDemoScene.Build();
        if (Resources.Load<GameObject>(MainHudTree.NAME) is { } hud) EngineObject.Instantiate(hud).Name = MainHudTree.ROOT;
        foreach (var (id, name, table, damage) in Skills)
            GameDataManager.Skills[id] = new SkillData { id = id, skillName = name, tableType = table, startDamage = damage };
        GameDataManager.Items[389010000] = new ItemData { id = 389010000, itemName = "Küçük Can İksiri", iconId = 38901000 };
        GameDataManager.Items[389011000] = new ItemData { id = 389011000, itemName = "Küçük Mana İksiri", iconId = 38901100 };
        RizarBootstrap.Boot();
        HudOlcek.Baslat();
        if (StateBarController.Instance == null) new GameObject(StateBarController.NAME).AddComponent<StateBarController>();
        RizarBootstrap.OnServerOptions(1625, false,
            "{\"actRange\":30,\"autoRecRate\":45,\"hpRate\":60,\"mpRate\":35,\"atk\":[101001,101005,105645,101015,0,0,0,0,0,0,0,0]," +
            "\"assistSkills\":[104001,101010,0,0,0,0,0,0,0,0,0,0],\"hpPot\":389010000,\"mpPot\":389011000,\"etc\":[1,1,0,0,0,0,0,0]," +
            "\"basicAttack\":1,\"attackMove\":1}");
        new GameObject("RizarAyarAcici").AddComponent<OpenWhenBuilt>();
    }

    // The window opens as the strip's button opens it, once the assistant has built its interface.
    private sealed class OpenWhenBuilt : Behaviour
    {
        protected override void Update()
        {
            if (WorldServices.Get<IAutoHuntAssistant>() is not { Built: true, Pencere: { } win } r) return;
            win.SetActive(true);
            r.RefreshSinglePage();
            Destroy(GameObject);
        }
    }

    private static readonly Vector3 Yer = new(330f, 0f, 356f);

    public static void Build()
    {
        TownMonstersDemoScene.Build();
        RizarContent.Kaydol();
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
        HudOlcek.Baslat();
        new GameObject(StateBarController.NAME).AddComponent<StateBarController>();
        RizarBootstrap.OnServerOptions(135, false, "{}");
    }
}
