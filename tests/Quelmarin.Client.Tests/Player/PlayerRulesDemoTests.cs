/*
 * Checks player rules end to end in a headless engine, once on the built demo scene and once on a
 * player who spawns after the experience was given. Both tests set up the world, step frames so
 * that waiting work can run, then read the outcome from floating texts, message lines and the
 * player's stats.
 */
using Quelmarin.Client.App;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Player;
using Quelmarin.Client.Showcase;
using Quelmarin.Client.UI;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Player;

public sealed class PlayerRulesDemoTests
{
    [Fact]
    public void The_demo_shows_the_hit_the_heal_and_the_gain_in_the_air_and_asks_before_the_scroll()
    {
        using var host = new HeadlessHost(1280, 720);
        BuiltInContent.Register();
        PlayerRulesDemoScene.Build();
        host.Step(150, 1f / 60f);

        // Ordinal order puts '+' before digits, so the unsigned damage number comes last whatever
        // order the texts were found in.
        string[] numbers = EngineObject.FindObjectsOfType<DamageText>().Select(d => d.Text).Where(t => t.Length > 0).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(["+30 XP", "+97", "37"], numbers);
        Assert.Equal(["-37 HP", "+97 HP"], MsgOutputUI.Satirlar.Select(l => l.Text));
        Assert.True(WorldServices.Get<IConfirmQuestion>() is { Shown: true } q && q.Message.StartsWith("'Kutsal Parşömen' kullanılsın mı?", StringComparison.Ordinal));
        Assert.Equal(460, PlayerData.Local!.stats.hp);
    }
}

public sealed class PendingExperienceTests
{
    [Fact]
    public void Experience_before_the_player_spawns_is_applied_with_its_level_ups_once_it_has()
    {
        using var w = new PlayerWorld(withJoystick: false, withPlayer: false);
        GameDataManager.Levels.Clear();
        GameDataManager.Levels.AddRange([new LevelData { level = 1 }, new LevelData { level = 2, expNeeded = 100, statPoints = 3 }, new LevelData { level = 3, expNeeded = 1000 }]);
        try
        {
            LevelSystem.Ensure();
            w.Step(2);
            LevelSystem.Instance!.ApplyXP(150);
            Assert.Equal(150, LevelSystem.Instance.pendingXP);

            // The flush runs while no player exists, and the 150 must still reach the one spawned
            // next. Level 2 costs 100 of it, and the 50 left is short of the 1000 for level 3.
            LevelSystem.Instance.FlushPendingXP();
            GameObject body = EngineObject.Instantiate(Varlik.Yukle<GameObject>(PlayerTemplate.RESOURCE)!);
            PlayerData pd = body.GetComponent<PlayerData>()!;
            w.Step(3);

            Assert.Equal((2, 50L, 3), (pd.stats.level, pd.stats.currentExp, pd.stats.statPoints));
            Assert.Equal(0, LevelSystem.Instance.pendingXP);
        }
        finally
        {
            // The level table is static, so rows left here would reach later tests.
            GameDataManager.Levels.Clear();
        }
    }
}
