using Quelmarin.Client.Data;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Fx.Demo;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;
using Quelmarin.Client.Visuals;
using Quelmarin.Client.Visuals.Demo;

namespace Quelmarin.Client.Showcase;

/// <summary>
/// The demo scene "Oyuncu_Kurallar": a warrior in the town square takes a hit, drinks a potion and gains experience,
/// each shown by its floating number and its line in the system output, while a one-time scroll asks before use.
/// It holds still while the three numbers are in the air.
/// </summary>
public static class PlayerRulesDemoScene
{
    public const string NAME = "Oyuncu_Kurallar";

    /// <summary>Seconds of the script at which the picture is held.</summary>
    public const float FREEZE_AT = 0.9f;

    public static void Build()
    {
        var sky = new Color(0.55f, 0.64f, 0.76f);
        ShowcaseSquare.Stage("Kural", sky, new Color(0.42f, 0.44f, 0.5f), 40f, new Vector3(-3.2f, 2.4f, -6.6f), new Vector3(-2.8f, 2.2f, 0f), 7f);
        MsgOutputUI.EnsureSpawned();

        PlayerData me = Warrior();
        var heal = new ItemData { id = 389001000, itemName = "Küçük Can İksiri", iconId = 38900100, type = ItemType.Consumable, countable = 1, value = 120, count = 5 };
        var scroll = new ItemData { id = 379080000, itemName = "Kutsal Parşömen", iconId = 37908000, type = ItemType.Consumable, countable = 0, count = 1 };
        me.inventorySlots[0] = heal;
        me.inventorySlots[1] = scroll;

        var show = new GameObject("KuralYonetmeni").AddComponent<FxDemoDirector>();
        show.StopTime = FREEZE_AT;
        show.Ekle(0.05f, () => me.Server_TakeDamage(37));
        show.Ekle(0.4f, () => me.UseItem(0));
        show.Ekle(0.55f, () => ConfirmPopupUI.Show(PlayerData.UseQuestion(scroll), null));
        show.Ekle(0.85f, () => LevelSystem.Instance?.ApplyXP(30));
    }

    // The local player as the template makes it: data, look and the floating text its gains are copied from.
    private static PlayerData Warrior()
    {
        var body = new GameObject("Oyuncu");
        body.Transform.Rotation = Mathf.Euler(0f, 200f, 0f);
        var cvc = body.AddComponent<CharacterVisualController>();
        cvc.SetRace(1);
        cvc.SetFaceHair(1, 2);
        cvc.Init(1, 1);
        cvc.RefreshFromEquipment(CharacterDemoScene.FullSet(1, 4, CharacterDemoScene.Weapon(21, 4), null));
        body.AddComponent<ShowcasePose>().Segment = "breath";
        var xp = new GameObject("XpText");
        xp.Transform.SetParent(body.Transform, false);
        xp.AddComponent<DamageText>();
        xp.SetActive(false);
        PlayerData pd = body.AddComponent<PlayerData>();
        pd.stats.level = 12;
        pd.stats.classId = 101;
        pd.stats.maxHp = 460;
        pd.networkHp.Value = 400;
        pd.stats.hp = 400;
        LevelSystem.Ensure();
        return pd;
    }
}
