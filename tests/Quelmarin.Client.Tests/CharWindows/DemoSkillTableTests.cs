using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.CharWindows;

/// <summary>
/// The demo's own skill table, loaded over the web double as the login screen loads it, in the skill window of
/// the demo's Warrior with the game's own start-up: every tab lists that class's rows of the table.
/// </summary>
public sealed class DemoSkillTableTests
{
    [Fact]
    public async Task K_shows_the_warriors_skills_of_the_demo_table_on_its_tabs()
    {
        await using var h = new SessionHarness(production: true, modernHud: true);
        await h.StartAsync();
        h.LoadDemoTables();
        WebAPIManager.Instance!.selectedCharacterName = "Aslan";
        var pd = h.EnterWorld();
        Assert.Equal(101, pd.stats.classId);
        foreach (Canvas c in EngineObject.FindObjectsOfType<Canvas>().Where(c => c.Transform.Find("bgFill") != null)) c.GameObject.SetActive(false);
        h.Frames(30);

        h.Host.Input.Tap(KeyCode.K);
        SkillTreeController window() => SkillTreeController.Find() ?? throw new InvalidOperationException("no skill window");
        h.Until(() => window().IsOpen, "the skill window");
        h.Frames(2);
        int[] table = GameDataManager.Skills.Keys.Where(k => k / 1000 == 101).Order().ToArray();
        Assert.NotEmpty(table);
        int[] listed = Enumerable.Range(0, 5).SelectMany(tab =>
        {
            window().LoadSkills(tab);
            return window().SekmeSkilleri.Select(s => s.id);
        }).Order().ToArray();
        Assert.Equal(table, listed);
    }
}
