using Quelmarin.Client.Combat.Demo;
using Quelmarin.Client.Content.Icons;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data;
using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;
using Quelmarin.Engine;

namespace Quelmarin.Client.CharWindows.Demo;

/// <summary>
/// A look at the touch skill bar in the HUD (start with --scene Skill_Bari): the town with its monsters, the main
/// HUD and the fan bar filled with warrior and mage skills whose cooldowns run, end and start again.
/// </summary>
public static class FanBarDemoScene
{
    public const string NAME = "Skill_Bari";

    private static readonly (int Id, string Name, float Cooldown)[] Skills =
    [
        (101001, "Sert Vuruş", 6f), (101005, "Çifte Kesik", 14f), (101010, "Savaş Narası", 30f), (101015, "Yere Serme", 9f),
        (105645, "Girdap Kesiği", 22f), (103001, "Ateş Topu", 4f), (103010, "Yıldırım", 12f), (104001, "Küçük Şifa", 3f),
    ];

    public static void Build()
    {
        FanSkillBarTree.Register();
        TownMonstersDemoScene.Build();
        if (Resources.Load<GameObject>(MainHudTree.NAME) is { } hud) EngineObject.Instantiate(hud).Name = MainHudTree.NAME;
        foreach (var (id, name, cd) in Skills)
            GameDataManager.Skills[id] = new SkillData { id = id, skillName = name, magicType = 1, manaCost = 10, cooldown = cd };
        FanBarKomsulari.BarCooldownRemain = Remaining;
        FanBarKomsulari.BarCooldownFill = id => GameDataManager.GetSkill(id) is { cooldown: > 0f } s ? Remaining(id) / s.cooldown : 0f;
        var go = EngineObject.Instantiate(Resources.Load<GameObject>(FanSkillBarUI.TEMPLATE)!);
        go.Name = FanSkillBarUI.TEMPLATE;
        var bar = go.GetComponent<FanSkillBarUI>()!;
        for (int i = 0; i < Skills.Length; i++) bar.Mgr!.slotIds[i] = Skills[i].Id;
        bar.Refresh();
    }

    // Each skill restarts its cooldown a second after it ended, each from its own phase.
    private static float Remaining(int id)
    {
        int n = Array.FindIndex(Skills, s => s.Id == id);
        if (n < 0) return 0f;
        float cycle = Skills[n].Cooldown + 1f;
        float t = (float)((Time.GameTime + n * 1.7f + 0.4f) % cycle);
        return Math.Max(0f, Skills[n].Cooldown - t);
    }
}
