/*
 * Plays a player's death from the fall to the revival, using real clicks on the window's buttons.
 * Accounts sets up the character, EnterWithTables brings it into the world once the item tables
 * are loaded, and FallInTheField or Fall opens the window. From there the town button or the
 * revive button with its message box leads either to a respawn request or to a revival done by the
 * client. RespawnsAsync shows which way was taken: 1 asks for town, 2 for revival on the spot, and
 * an empty list means the server was not asked.
 */
using Quelmarin.Client.Combat;
using Quelmarin.Client.Combat.Hud;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Combat;

/// <summary>
/// The death window with the game's own start-up against the demo world: the death the server tells of, the two
/// ways back over the link, the stone rules, and the local revival once the link is down.
/// </summary>
public sealed class DeathWindowTests
{
    private const int Stone = DeadUI.SELITH_STONE;

    /// <summary>
    /// Changes the first character of the first default account, the one that enters as Aslan. Only
    /// the field zone also sets a position; otherwise zone and place stay as the defaults have
    /// them.
    /// </summary>
    private static List<DemoAccount> Accounts(byte level, byte zone, params (byte Pos, short Count)[] stones)
    {
        List<DemoAccount> accounts = DemoWorld.DefaultAccounts("demo", "demo123");
        DemoCharacter aslan = accounts[0].Characters[0];
        aslan.Level = level;
        if (zone == DemoWorld.FieldZone) (aslan.Zone, aslan.X, aslan.Y, aslan.Z) = (zone, 51500, 1000, 49200);
        foreach ((byte pos, short count) in stones) aslan.Bag.Add((pos, Stone, count));
        return accounts;
    }

    // The web double serves the game tables and the world is entered once they are in, so the stones are known.
    internal static PlayerData EnterWithTables(SessionHarness h)
    {
        DemoWebApi.MapGameData(h.Web!, DemoWebApi.DefaultGameDataFolder()!);
        Assert.Equal(Quelmarin.Shared.LoginResult.Success, h.Login("demo", "demo123"));
        // Loading gets up to five tries of three real seconds each. A timeout only leads to the
        // next try, and the assertion after the loop reports a load that never finished.
        for (int attempt = 0; attempt < 5 && !Quelmarin.Client.Data.GameDataManager.IsReady; attempt++)
        {
            Quelmarin.Client.Data.GameDataManager.EnsureLoading();
            try
            {
                h.Host.RunUntilReal(() => Quelmarin.Client.Data.GameDataManager.IsReady, TimeSpan.FromSeconds(3), "the game tables", SessionHarness.Dt);
            }
            catch (TimeoutException)
            {
            }
        }
        Assert.True(Quelmarin.Client.Data.GameDataManager.IsReady, "the game tables loaded");
        h.RequestCharacters();
        h.Controller.EnterWorld("Aslan");
        h.Until(() => h.Controller.WorldReady && PlayerData.Local != null, "Aslan in the world");
        return PlayerData.Local!;
    }

    // The field's monster strikes back until the player falls.
    private static PlayerData FallInTheField(SessionHarness h)
    {
        PlayerData pd = PlayerData.Local!;
        int goblin = h.World!.MobsIn(DemoWorld.FieldZone).First(m => m.Name == "Goblin").Id;
        // Each attack provokes one blow in return. Waiting for the HP to drop before the next
        // attack keeps the exchange in step, and the third blow has to bring the HP to 0.
        for (int blow = 0; blow < 3; blow++)
        {
            int before = pd.stats.hp;
            h.Client.SendAttack(goblin);
            h.Until(() => pd.stats.hp < before, "the goblin's blow " + blow);
        }
        h.Until(() => DeadUI.Shown, "the death window");
        Assert.Equal(0, pd.stats.hp);
        return pd;
    }

    /// <summary>
    /// Opens the window with a bare death message, for tests in which no monster is needed. The two
    /// names and two bytes must be written in this order.
    /// </summary>
    private static void Fall(SessionHarness h) =>
        h.Deliver(ServerMessages.Raw(Opcode.PlayerDeath, w =>
        {
            w.WriteString("Aslan");
            w.WriteString("Kurt");
            w.WriteByte(0);
            w.WriteByte(1);
        }), () => DeadUI.Shown, "the death window");

    private static void Press(SessionHarness h, Button? button)
    {
        // Clicks at the button's place on the screen instead of calling its handler, so a hidden
        // or covered button would fail the test. The two frames let the click be handled.
        h.Host.Input.Click(RectTransformUtility.ScreenCenter(RectTransform.Of(button!.GameObject)));
        h.Frames(2);
    }

    private static async Task<byte[]> RespawnsAsync(SessionHarness h) =>
        (await h.FencedFramesAsync()).Where(f => f.Opcode == (ushort)Opcode.RespawnRequest).Select(f => f.Payload[0]).ToArray();

    [Fact]
    public async Task A_fall_in_the_field_shows_the_window_and_town_asks_the_server_and_the_hp_that_follows_hides_it()
    {
        await using var h = new SessionHarness(accounts: Accounts(12, DemoWorld.FieldZone), production: true);
        await h.StartAsync();
        EnterWithTables(h);
        PlayerData pd = FallInTheField(h);

        Press(h, DeadUI.Instance!.btnTown);
        // The window closes on the press itself, before the server has answered.
        Assert.False(DeadUI.Shown);
        Assert.Equal([1], await RespawnsAsync(h));
        // Local is read afresh and may be null for a moment during the move to town, hence the
        // pattern instead of a kept reference.
        h.Until(() => PlayerData.Local is { stats.hp: > 0 } p && p.stats.hp == p.stats.maxHp, "the full HP back in town");
        Assert.False(DeadUI.Shown);
        Assert.False(h.World!.IsDead("Aslan"));
        Assert.Empty(MsgBoxUI.Acik);
    }

    [Fact]
    public async Task Revive_here_offers_three_stones_a_level_and_ok_asks_the_server_which_takes_them()
    {
        await using var h = new SessionHarness(accounts: Accounts(12, DemoWorld.FieldZone, (15, 40)), production: true);
        await h.StartAsync();
        EnterWithTables(h);
        // The bag has to show the stones before the fall, because the offer depends on their
        // count.
        h.Until(() => DeadUI.CountStones(PlayerData.Local!) == 40, "the stones in the bag");
        PlayerData pd = FallInTheField(h);

        Press(h, DeadUI.Instance!.btnAlive);
        MsgBoxUI.Kutu box = Assert.Single(MsgBoxUI.Acik);
        // Three stones a level: 12 × 3 = 36. Of the 40 in the bag, 4 are left once the server has
        // taken its share.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, DeadUI.OFFER_STONES, 36), box.Text);
        Assert.True(DeadUI.Shown);
        Press(h, box.OkButton);

        Assert.False(DeadUI.Shown);
        Assert.Equal([2], await RespawnsAsync(h));
        h.Until(() => pd.stats.hp == pd.stats.maxHp && DeadUI.CountStones(pd) == 4, "the revival and the stones taken by the server");
        Assert.False(DeadUI.Shown);
    }

    [Theory]
    [InlineData(5, 100, DeadUI.LEVEL_TOO_LOW)]
    [InlineData(10, 29, DeadUI.NOT_ENOUGH_STONES)]
    [InlineData(10, 30, "You need to offer 30 Selith Stone on to the shrine if you want to be revived. ")]
    public async Task The_level_and_the_stones_decide_what_revive_here_says(byte level, short stones, string said)
    {
        await using var h = new SessionHarness(accounts: Accounts(level, DemoWorld.TownZone, (14, stones)), production: true);
        await h.StartAsync();
        EnterWithTables(h);
        h.Until(() => DeadUI.CountStones(PlayerData.Local!) == stones, "the stones in the bag");
        Fall(h);

        Press(h, DeadUI.Instance!.btnAlive);
        MsgBoxUI.Kutu box = Assert.Single(MsgBoxUI.Acik);
        Assert.Equal(said, box.Text);
        // A refusal only informs and has no cancel button, while the offer can be declined.
        // Closing either one leaves the death window open and sends nothing.
        Assert.Equal(said == DeadUI.NOT_ENOUGH_STONES || said == DeadUI.LEVEL_TOO_LOW, !box.HasCancel);
        box.Cancel();
        Assert.True(DeadUI.Shown);
        Assert.Empty(await RespawnsAsync(h));
    }

    [Fact]
    public async Task Ok_with_the_link_gone_revives_at_the_death_spot_taking_the_first_stones_and_sends_nothing()
    {
        await using var h = new SessionHarness(accounts: Accounts(10, DemoWorld.TownZone, (14, 10), (15, 15), (16, 20), (17, 0)), production: true);
        await h.StartAsync();
        PlayerData pd = EnterWithTables(h);
        System.Numerics.Vector3 fell = pd.Transform.Position;
        Fall(h);
        // The stack with count 0 counts as one stone: 10 + 15 + 20 + 1 = 46.
        h.Until(() => DeadUI.CountStones(pd) == 46, "the stones in the bag");
        Press(h, DeadUI.Instance!.btnAlive);
        MsgBoxUI.Kutu box = Assert.Single(MsgBoxUI.Acik);
        // Moves the body away from where it fell, so that a revival at its present place could be
        // told from one at the death spot.
        pd.Transform.Position = fell + new System.Numerics.Vector3(5f, 0f, 5f);

        // The link must go down while the box is already open, so that Ok is the step that finds
        // it gone.
        h.Client.Disconnect();
        box.Ok();

        Assert.False(DeadUI.Shown);
        Assert.Equal((false, pd.stats.maxHp, fell), (pd.isDead, pd.stats.hp, pd.Transform.Position));
        // The price of 30 is taken from the front: 10 and 15 empty the first two slots, 5 more
        // leave 15 of the 20, and the last stack stays at 1.
        Assert.Equal([null, null, 15, 1], pd.inventorySlots.Take(4).Select(i => i?.count));
        Assert.DoesNotContain(h.Server.Received, f => f.Opcode == (ushort)Opcode.RespawnRequest);
    }

    [Fact]
    public async Task A_death_only_the_client_saw_is_undone_by_the_client_even_while_connected()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        PlayerData pd = h.EnterWorld();
        // This wolf is made on the client alone, so the server knows neither it nor the death it
        // causes. Its damage of 100000 is meant to kill with one blow.
        var go = new GameObject("LocalWolf");
        go.Transform.Position = pd.Transform.Position + new System.Numerics.Vector3(2f, 0f, 0f);
        Mob wolf = MobBilesenGarantisi.Uygula(go)!;
        wolf.monsterData = new Quelmarin.Client.Data.MonsterData { id = 1101, hp = 180, level = 100, damage = 100000 };
        wolf.ApplyMonsterData(wolf.monsterData);
        wolf.spawnPos = go.Transform.Position;
        h.Until(() => DeadUI.Shown, "the local wolf's kill and the death window");
        Assert.True(pd.isDead);

        Press(h, DeadUI.Instance!.btnTown);
        // Checked right after the press without waiting for a message, since the client revives
        // the player itself.
        Assert.Equal((false, pd.stats.maxHp, false), (pd.isDead, pd.stats.hp, DeadUI.Shown));
        Assert.Empty(await RespawnsAsync(h));
    }
}
