using System.Collections.Immutable;
using Quelmarin.Client.Combat.Demo;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;

namespace Quelmarin.Client.CharWindows.Demo;

/// <summary>
/// A look at the skill window (start with --scene Skill_Penceresi): the town behind, the gameplay HUD, a level 30
/// warrior with 4 free points and points in two branches, the window open on the first class branch with one skill
/// still locked, the first cell's description in the information panel and the point panel beside it.
/// </summary>
public static class SkillWindowDemoScene
{
    public const string NAME = "Skill_Penceresi";

    private static readonly ImmutableArray<(int Id, string Name, int Code, int Need, string Text)> Skills =
    [
        (101001, "Sert Vuruş", 0, 1, "Hedefe güçlü bir kılıç darbesi indirir."),
        (101005, "Çifte Kesik", 0, 5, "İki hızlı kesik."),
        (101010, "Savaş Narası", 0, 10, "Çevredeki düşmanları sersemletir."),
        (101015, "Yere Serme", 0, 15, "Hedefi yere serer."),
        (101505, "Kılıç Ustalığı", 5, 1, "Saldırı dalında ilk beceri: kılıçla verilen hasar artar."),
        (101510, "Yarma", 5, 6, "Önündeki düşmanları yaran geniş bir darbe."),
        (101515, "Kan Çılgınlığı", 5, 12, "Kısa bir süre saldırı hızı artar."),
        (101605, "Kalkan Duvarı", 6, 1, "Savunma artar."),
        (101805, "Usta Darbesi", 8, 1, "Ustaların darbesi."),
    ];

    public static void Build()
    {
        TownMonstersDemoScene.Build();
        foreach (var (id, name, code, need, text) in Skills)
        {
            GameDataManager.Skills[id] = new SkillData
            {
                id = id, skillName = name, description = text, reqSkillId = 1010 + code, requiredLevel = need, magicType = 1, manaCost = 12 + need,
                needItemGroup = 1,
            };
        }
        GameDataManager.IsReady = true;

        var me = new GameObject("Aslan");
        var pd = me.AddComponent<PlayerData>();
        pd.stats.name = "Aslan";
        pd.stats.classId = 101;
        pd.stats.level = 30;
        pd.stats.skillBranch = [4, 0, 0, 0, 0, 8, 3, 0, 0, 0];
        pd.stats.skillPoints = 4;
        me.AddComponent<SkillShortcutManager>();

        if (Resources.Load<GameObject>(UI.Hud.MainHudTree.NAME) is { } hud) EngineObject.Instantiate(hud).Name = UI.Hud.MainHudTree.ROOT;
        me.AddComponent<OpenOnFirstFrame>();
        UI.GameScene.Ekle(SceneManager.ActiveScene);
        PuanPaneli.Boot();
    }

    // The window hides itself on its first frame; opened after that it stays, as when the player presses K.
    private sealed class OpenOnFirstFrame : Behaviour
    {
        private int _frames;

        protected override void Update()
        {
            if (++_frames != 2 || SkillTreeController.Find() is not { } w) return;
            w.Open();
            w.LoadSkills(1);
            if (w.slots[0] is { } first) w.OnSlotSelected(first);
            w.UpdateBranchUI();
        }
    }
}
