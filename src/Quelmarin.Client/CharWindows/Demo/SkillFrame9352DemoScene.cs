using Quelmarin.Client.Player;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.CharWindows.Demo;

/// <summary>
/// A look at the classic skill frame (start with --scene Skill_9352): the skill window's demo (a level 30 warrior of
/// nation 1 with free points) with the modern exchange and the classic skin installed, the window opened as K does
/// once the frame is bound, on the first class branch with the first cell described.
/// </summary>
public static class SkillFrame9352DemoScene
{
    public const string NAME = "Skill_9352";

    public static void Build()
    {
        SkillWindowDemoScene.Build();
        if (PlayerData.Local is { } pd) pd.stats.nation = 1;
        ModernSkillBootstrap.Boot();
        UI9352SkillTree.Register();
        UI9352Bootstrap.Boot();
        OnceReady.Run("SkillFrameOpener", OpenOnFirstBranch);
    }

    private static bool OpenOnFirstBranch()
    {
        if (EngineObject.FindObjectOfType<UI9352SkillTree>() is not { Bagli: true } frame || frame.Live is not { } w) return false;
        if (!w.IsOpen) w.Open();
        w.LoadSkills(1);
        if (w.slots[0] is { } first) w.OnSlotSelected(first);
        w.UpdateBranchUI();
        return true;
    }
}
