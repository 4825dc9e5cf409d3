using Quelmarin.Client.Data;

namespace Quelmarin.Client.Combat.Demo;

/// <summary>
/// A look at the monster drop list (start with --scene Drop_Listesi): the town's wolf selected in the target
/// window and its drop list opened from the window's drop button: single items, two item groups and their rates.
/// </summary>
public static class DropListDemoScene
{
    public const string NAME = "Drop_Listesi";
    public const int WOLF = 1101;

    private static readonly (int Id, string Name, int IconId)[] DemoItems =
    [
        (610010000, "Kurt Postu", 61001000), (389001000, "Küçük Can İksiri", 38900100), (389011000, "Küçük Mana İksiri", 38901100),
        (379010000, "Işınlanma Parşömeni", 37901000), (379200000, "Yükseltme Parşömeni", 37920000), (900000000, "Altın", 90000000),
        (111010000, "Demir Hançer", 11101000), (121010000, "Kısa Kılıç", 12101000), (131010000, "El Baltası", 13101000),
        (141010000, "Topuz", 14101000), (170010000, "Av Yayı", 17001000), (181010000, "Meşe Asa", 18101000),
        (182010000, "Kutsal Değnek", 18201000), (391010000, "Gümüş Yüzük", 39101000), (393010000, "Bakır Küpe", 39301000),
    ];

    public static void Build()
    {
        DropListLink.Boot();
        TargetDemoScene.Build();
        foreach (var (id, name, icon) in DemoItems)
        {
            GameDataManager.Items[id] = new ItemData
            {
                id = id, itemName = name, iconId = icon, icon = new IconSprite(ItemIconLibrary.IconIdToFileName(icon)),
            };
        }
        GameDataManager.Monsters[WOLF] = new MonsterData { id = WOLF, name = "Boz Kurt", level = 3, exp = 30, dropTableId = 1 };
        GameDataManager.MonsterDrops[1] = [(610010000, 4000), (389001000, 1500), (101, 800), (900000000, 6000), (201, 150), (379200000, 5)];
        GameDataManager.ItemGroups[101] = [389001000, 389011000, 379010000];
        GameDataManager.ItemGroups[201] = [111010000, 121010000, 131010000, 141010000, 170010000, 181010000, 182010000, 391010000, 393010000];
        new GameObject("[DropListDemo]").AddComponent<Surucu>();
    }

    // Once the target window shows the wolf, its drop button is pressed as a player presses it.
    private sealed class Surucu : Behaviour
    {
        protected override void Update()
        {
            // The town's bodies carry no monster number: the selected one becomes the table's wolf.
            if (TargetBarUI.CurrentMob is { } mob && mob.npcId != WOLF)
            {
                mob.npcId = WOLF;
                TargetBarUI.ShowMob(mob);
                return;
            }
            if (TargetBarUI.Instance?.MobButtons?.Transform.Find("DROP")?.GameObject.GetComponent<Button>() is not { } drop
                || !drop.GameObject.ActiveInHierarchy)
            {
                return;
            }
            drop.Press();
            Enabled = false;
        }
    }
}
