/*
 * Runs ClassPromotionAuto inside a full SessionHarness, with the promotion route of the web API
 * mapped to a canned reply, and checks how many requests went out and which class id the player
 * ends with. One test reaches the level through LevelSystem, the other calls TryPromote directly
 * and answers with broken JSON. Character name and route are set before the trigger, and Busy
 * turning false tells that the answer was handled.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Player;

/// <summary>The automatic class promotion where a scene holds it, against the web-API double.</summary>
public sealed class ClassPromotionTests
{
    /// <summary>
    /// 59 is one level short, so nothing is asked. At 60 class 102 becomes 107, but a reply of
    /// newClass 0 leaves it at 102 although the request went out. Classes 105 and 206 ask nothing
    /// even at 70.
    /// </summary>
    [Theory]
    [InlineData(59, 102, 107, 0, 102)]
    [InlineData(60, 102, 107, 1, 107)]
    [InlineData(60, 102, 0, 1, 102)]
    [InlineData(70, 105, 110, 0, 105)]
    [InlineData(70, 206, 211, 0, 206)]
    public async Task A_level_up_of_a_base_class_to_60_asks_once_and_takes_the_new_class(int level, int cls, int newClass, int requests, int after)
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        PlayerData me = h.EnterWorld();
        WebAPIManager.Instance!.selectedCharacterName = "Aslan";
        h.Web!.MapPost("/api/class/promote", "{\"ok\":true,\"newClass\":" + newClass + "}");
        // With 100 exp for each level, ApplyXP(100) from level - 1 and 0 exp gains exactly one
        // level.
        GameDataManager.Levels.Clear();
        for (int l = 1; l <= 80; l++) GameDataManager.Levels.Add(new LevelData { level = l, expNeeded = 100, statPoints = 5, skillPoints = 1 });
        (me.stats.level, me.stats.currentExp, me.stats.classId) = (level - 1, 0, cls);
        var auto = new GameObject("Terfi").AddComponent<ClassPromotionAuto>();
        h.Frames(1);

        // The level-up that may ask, then at 60 and above one more while the answer is pending.
        LevelSystem.Instance!.ApplyXP(100);
        Assert.Equal(level, me.stats.level);
        // This second level-up must not add a request: the expected count stays 1.
        if (level >= ClassPromotionAuto.PROMOTE_LEVEL) LevelSystem.Instance.ApplyXP(100);
        h.Until(() => !auto.Busy, "the answer");
        h.Frames(3);

        Assert.Equal(requests, h.Web.Requests.Count(r => r.Path == "/api/class/promote"));
        if (requests > 0) Assert.Contains("\"characterName\":\"Aslan\"", h.Web.Requests.First(r => r.Path == "/api/class/promote").Body, StringComparison.Ordinal);
        Assert.Equal(after, me.stats.classId);
    }

    [Fact]
    public async Task A_malformed_answer_changes_nothing_and_is_logged()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        PlayerData me = h.EnterWorld();
        WebAPIManager.Instance!.selectedCharacterName = "Aslan";
        h.Web!.MapPost("/api/class/promote", "{ok: nope");
        me.stats.level = 60;
        me.stats.classId = 103;
        var auto = new GameObject("Terfi").AddComponent<ClassPromotionAuto>();

        auto.TryPromote();
        h.Until(() => !auto.Busy, "the answer");

        Assert.Equal(103, me.stats.classId);
        Assert.Contains(h.Log.Entries, e => e.Message.StartsWith("[ClassPromote] Terfi hatası: ", StringComparison.Ordinal));
    }
}
