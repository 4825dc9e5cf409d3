using System.Collections.Immutable;
using Quelmarin.Client.Combat.Demo;
using Quelmarin.Client.Data;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.CharWindows.Demo;

/// <summary>
/// A look at the touch skill bar in the HUD (start with --scene Skill_Bari): the town with its monsters, the main
/// HUD and the fan bar filled with warrior and mage skills whose cooldowns run, end and start again.
/// </summary>
public static class FanBarDemoScene
{
    public const string NAME = "Skill_Bari";

    private static readonly ImmutableArray<(int Id, string Name, float Cooldown)> Skills =
    [
        (101001, "Sert Vuruş", 6f), (101005, "Çifte Kesik", 14f), (101010, "Savaş Narası", 30f), (101015, "Yere Serme", 9f),
        (105645, "Girdap Kesiği", 22f), (103001, "Ateş Topu", 4f), (103010, "Yıldırım", 12f), (104001, "Küçük Şifa", 3f),
    ];

    public static void Build()
    {
        FanSkillBarTree.Register();
        TownMonstersDemoScene.Build();
        if (Resources.Load<GameObject>(MainHudTree.NAME) is { } hud) EngineObject.Instantiate(hud).Name = MainHudTree.ROOT;
        foreach (var (id, name, cd) in Skills)
            GameDataManager.Skills[id] = new SkillData { id = id, skillName = name, magicType = 1, manaCost = 10, cooldown = cd };
        WorldServices.Register<ISkillEngine>(new ShowcaseCooldowns());
        var go = EngineObject.Instantiate(Resources.Load<GameObject>(FanSkillBarUI.TEMPLATE)!);
        go.Name = FanSkillBarUI.TEMPLATE;
        var bar = go.GetComponent<FanSkillBarUI>()!;
        for (int i = 0; i < Skills.Length; i++) bar.Mgr!.slotIds[i] = Skills[i].Id;
        bar.Refresh();
    }

    // Each skill restarts its cooldown a second after it ended, each from its own phase.
    private static float Remaining(int id)
    {
        int n = -1;
        for (int i = 0; i < Skills.Length && n < 0; i++)
        {
            if (Skills[i].Id == id) n = i;
        }
        if (n < 0) return 0f;
        float cycle = Skills[n].Cooldown + 1f;
        float t = (float)((Time.GameTime + n * 1.7f + 0.4f) % cycle);
        return Math.Max(0f, Skills[n].Cooldown - t);
    }

    // The real engine for use, the showcase's clock for the cooldowns.
    private sealed class ShowcaseCooldowns : ISkillEngine
    {
        private readonly SkillSystemBinding _engine = new();

        public void UseSkillFromBar(int skillId, bool otoHedef) => _engine.UseSkillFromBar(skillId, otoHedef);

        public bool AlanSkiliMi(SkillData skill) => _engine.AlanSkiliMi(skill);

        public float BarCooldownFill(int skillId) =>
            GameDataManager.GetSkill(skillId) is { cooldown: > 0f } s ? Remaining(skillId) / s.cooldown : 0f;

        public float BarCooldownRemain(int skillId) => Remaining(skillId);
    }
}
