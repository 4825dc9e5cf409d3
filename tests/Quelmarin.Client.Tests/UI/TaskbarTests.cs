/*
 * Checks that named buttons in the modern windows and the taskbar lead to the right actions, and
 * that the right templates are put up. The registry test supplies a template through Extra, boots
 * the registry and toggles windows by name. The taskbar tests either start the bootstrap in a
 * loaded scene or attach a controller to a hand-made bar. Services, players and child buttons are
 * set up before the component that uses them, and frames are stepped before the results are read.
 */
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.UI;

public sealed class TaskbarTests : HudFixture
{
    [Fact]
    public void The_registry_loads_the_templates_it_finds_hidden_and_toggles_them_by_name()
    {
        var window = new GameObject("T2_Warp", typeof(RectTransform));
        var close = RectTransform.Create("Btn_Close", window.Transform).GameObject.AddComponent<Button>();
        // The counterpart to the close button: pressing it must leave the window open.
        var ok = RectTransform.Create("btn_ok", window.Transform).GameObject.AddComponent<Button>();
        Extra.AddTemplate("T2_Warp", () => window);
        ModernUIRegistry.Boot();
        Frames();
        ModernUIRegistry reg = ModernUIRegistry.Instance!;
        // Templates that are not found only lower the count; they do not stop the boot.
        Assert.True(Logged("[ModernUIRegistry] 2/23 modern pencere yüklendi. F8 = debug liste."));

        GameObject warp = reg.Win("T2_Warp")!;
        Assert.False(warp.ActiveSelf);
        reg.Toggle("T2_Warp");
        Assert.True(warp.ActiveSelf);
        // Being the last sibling puts the opened window in front of the others under the same
        // parent.
        Assert.Equal(warp.Transform.Parent!.ChildCount - 1, warp.Transform.GetSiblingIndex());
        warp.Transform.Find("btn_ok")!.GameObject.GetComponent<Button>()!.Press();
        Assert.True(warp.ActiveSelf);
        warp.Transform.Find("Btn_Close")!.GameObject.GetComponent<Button>()!.Press();
        Assert.False(warp.ActiveSelf);

        // Toggling a name that has no loaded window must pass quietly and create nothing.
        reg.Toggle("T4_Notice");
        Assert.Null(reg.Win("T4_Notice"));
        Host.Input.Tap(KeyCode.F8);
        Frames(2);
        Assert.True(reg.DebugShown);
    }

    [Theory]
    [InlineData(1, "TaskbarMainRv")]
    [InlineData(2, "TaskbarMainVz")]
    public void The_taskbar_replaces_the_main_hud_with_the_nations_bars(int nation, string template)
    {
        GameScene.Ekle("Taskbar");
        SceneRegistry.Register("Taskbar", () => new GameObject("zemin"));
        SceneManager.LoadScene("Taskbar");
        Frames(2);
        // The nation is set before the bootstrap is added, because it decides which bars are
        // built.
        LocalPlayer(nation: nation);
        MainHUDSpawner.EnsureSpawned();
        MakeCanvas("SahneTuvali");
        new GameObject("tb").AddComponent<TaskbarBootstrap>();
        Frames(3);

        // A main HUD that cannot be found counts as hidden, just like an inactive one.
        Assert.False(GameObject.Find("MainHUD")?.ActiveSelf ?? false);
        GameObject bar = EngineObject.FindObjectsOfType<TaskbarController>().Select(c => c.GameObject).First(g => g.Name == "Taskbar");
        // The button's tint tells which nation's template was used: it is the raised panel colour
        // moved 30% towards the accent, so a channel going from 0.2 to 0.8 would stand at 0.38.
        Color accent = template.EndsWith("Rv", StringComparison.Ordinal) ? Quelmarin.Client.UI.Hud.StatusBarTree.Rivav : Quelmarin.Client.UI.Hud.StatusBarTree.VaZiror;
        Assert.Equal(Color.Lerp(Quelmarin.Client.Content.UI.UiPalette.PanelRaised, accent, 0.3f), bar.Transform.Find("btn_inventory")!.GameObject.GetComponent<Image>()!.Color);
        Assert.NotNull(GameObject.Find("TaskbarSub"));
        Assert.True(Logged("[Taskbar] ✓ Yeni taskbar (alt+yan) kuruldu, eski MainHUD gizlendi."));
    }

    [Fact]
    public void Taskbar_buttons_reach_the_skill_tree_by_name()
    {
        var skills = new SkillTreePresses();
        WorldServices.Register<ISkillTreeToggle>(skills);
        var root = new GameObject("bar", typeof(RectTransform));
        var skill = RectTransform.Create("btn_skill", root.Transform).GameObject.AddComponent<Button>();
        // This name differs only in case and must stay without effect, so two presses give a count
        // of one.
        var other = RectTransform.Create("btn_Skill", root.Transform).GameObject.AddComponent<Button>();
        root.AddComponent<TaskbarController>();
        Frames();
        skill.Press();
        other.Press();
        Assert.Equal(1, skills.Count);
    }

    private sealed class SkillTreePresses : ISkillTreeToggle
    {
        public int Count;

        public void Toggle() => Count++;
    }
}
