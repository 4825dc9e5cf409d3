using System.Collections.Immutable;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Combat.Demo;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;

namespace Quelmarin.Client.CharWindows.Demo;

/// <summary>
/// A look at the hotkey bar in the HUD (start with --scene Kisayol_Bari): the town behind, the gameplay HUD with the
/// bar's panel shown, warrior skills on page 1, a held red potion with its count, a spent blue one faded, and skills
/// whose cooldown covers run down and start again.
/// </summary>
public static class HotkeyBarDemoScene
{
    public const string NAME = "Kisayol_Bari";

    private const int RED_POTION = 389010000;
    private const int BLUE_POTION = 389020000;

    private static readonly ImmutableArray<(int Id, string Name, float Cooldown)> Skills =
    [
        (101001, "Sert Vuruş", 0f), (101005, "Çifte Kesik", 12f), (101010, "Savaş Narası", 30f), (101015, "Yere Serme", 0f),
        (105645, "Girdap Kesiği", 20f), (104001, "Küçük Şifa", 0f),
    ];

    // Page 1: four skills, the two potions, two more skills.
    private static readonly ImmutableArray<int> Page = [101001, 101005, 101010, 101015, -RED_POTION, -BLUE_POTION, 105645, 104001];

    public static void Build()
    {
        TownMonstersDemoScene.Build();
        foreach (var (id, name, cd) in Skills)
            GameDataManager.Skills[id] = new SkillData { id = id, skillName = name, magicType = 1, manaCost = 10, cooldown = cd };
        foreach (var (id, name, iconId) in new[] { (RED_POTION, "Kırmızı İksir", 38900100), (BLUE_POTION, "Mavi İksir", 38901100) })
        {
            GameDataManager.Items[id] = new ItemData
            {
                id = id, itemName = name, type = ItemType.Consumable, maxStack = 9999, iconId = iconId,
                icon = new IconSprite(ItemIconLibrary.IconIdToFileName(iconId)),
            };
        }

        var me = new GameObject("Aslan");
        var pd = me.AddComponent<PlayerData>();
        pd.stats.name = "Aslan";
        pd.stats.classId = 101;
        pd.inventorySlots[0] = GameDataManager.Items[RED_POTION].Clone();
        pd.inventorySlots[0]!.count = 17;
        pd.inventorySlots[3] = GameDataManager.Items[RED_POTION].Clone();
        pd.inventorySlots[3]!.count = 5;
        me.AddComponent<SkillSystem>();
        var store = me.AddComponent<SkillShortcutManager>();
        for (int k = 0; k < Page.Length; k++) store.slotSkillIds[k] = Page[k];
        me.AddComponent<CooldownLoop>();

        if (Resources.Load<GameObject>(UI.Hud.MainHudTree.NAME) is { } hud) EngineObject.Instantiate(hud).Name = UI.Hud.MainHudTree.ROOT;
        if (HotkeyBarUI.Instance is { panel: { } panel } bar)
        {
            panel.SetActive(true);
            bar.Refresh();
        }
    }

    // Each skill with a cooldown is used again a second after it was ready, so the covers keep sweeping.
    private sealed class CooldownLoop : Behaviour
    {
        private readonly Dictionary<int, double> _readySince = new();

        protected override void Start()
        {
            foreach (var (id, _, cd) in Skills)
            {
                if (cd > 0f) new SkillSystem.ActiveSlot { data = GameDataManager.GetSkill(id) }.MarkUsed();
            }
        }

        protected override void Update()
        {
            double now = Time.GameTime;
            foreach (var (id, _, cd) in Skills)
            {
                if (cd <= 0f) continue;
                var slot = new SkillSystem.ActiveSlot { data = GameDataManager.GetSkill(id) };
                if (!slot.IsReady)
                {
                    _readySince.Remove(id);
                    continue;
                }
                if (!_readySince.TryGetValue(id, out double since)) _readySince[id] = since = now;
                if (now - since >= 1.0) slot.MarkUsed();
            }
        }
    }
}
