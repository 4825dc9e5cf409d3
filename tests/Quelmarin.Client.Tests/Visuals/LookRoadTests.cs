/*
 * Runs the client's production start-up against the in-process demo server and checks which
 * objects and meshes the equipment puts on characters. Each test starts a SessionHarness, enters
 * the world, finds the character's CharacterVisualController through Cvc, and then steps frames
 * until a look appears, because equipment and messages take effect over several frames. Tests that
 * depend on item data go through EnterWithTables, which loads the item tables before the character
 * enters. The hide options are set through the static GameSettings, while the looks themselves are
 * read from the scene objects.
 */
using System.Numerics;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Session;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Visuals;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Messages;
using Quelmarin.Engine;
using Quelmarin.Shared;

namespace Quelmarin.Client.Tests.Visuals;

/// <summary>
/// The equipment looks as a player meets them in the demo town, with the game's own start-up: hand items from the
/// bag, the costume and clan messages of the demo server, and other players' capes with the hiding option.
/// </summary>
public sealed class LookRoadTests
{
    /// <summary>
    /// Tries the object itself first and then its children, inactive ones included, so it works for
    /// the local player and for remote players wherever the controller sits. The null-forgiving
    /// mark means a character without a controller fails at the first use of the result.
    /// </summary>
    private static CharacterVisualController Cvc(GameObject go) =>
        go.GetComponent<CharacterVisualController>() ?? go.GetComponentInChildren<CharacterVisualController>(true)!;

    // The item table on the web, as the login screen loads it, then the world.
    private static PlayerData EnterWithTables(SessionHarness h, string character)
    {
        // The tables are served through h.Web, so they have to be mapped before EnsureLoading asks
        // for them.
        DemoWebApi.MapGameData(h.Web!, DemoWebApi.DefaultGameDataFolder()!);
        Assert.Equal(LoginResult.Success, h.Login("demo", "demo123"));
        // Up to five tries of three real seconds each. A timeout is swallowed so that
        // EnsureLoading can be called again, and the assertion after the loop is what reports
        // tables that never arrived.
        for (int attempt = 0; attempt < 5 && !GameDataManager.IsReady; attempt++)
        {
            GameDataManager.EnsureLoading();
            try
            {
                h.Host.RunUntilReal(() => GameDataManager.IsReady, TimeSpan.FromSeconds(3), "the game tables", SessionHarness.Dt);
            }
            catch (TimeoutException)
            {
            }
        }
        Assert.True(GameDataManager.IsReady, "the game tables loaded");
        h.RequestCharacters();
        h.Controller.EnterWorld(character);
        h.Until(() => h.Controller.WorldReady && PlayerData.Local != null, "the player in the world");
        return PlayerData.Local!;
    }

    [Fact]
    public async Task A_bow_equipped_from_the_bag_sits_on_joint_7_and_arrows_start_at_the_left_hand()
    {
        var accounts = DemoWorld.DefaultAccounts("demo", "demo123");
        var rogue = new DemoCharacter { Name = "Okcu", Nation = 1, Race = 2, Class = 102, Level = 20, Dex = 90 };
        // The entry given position 14 is the one the client later shows as inventorySlots[0], the
        // index passed to EquipToSlot below.
        rogue.Bag.Add((14, DemoLooks.HuntingBow, 1));
        accounts[0].Characters.Add(rogue);
        await using var h = new SessionHarness(accounts: accounts, production: true);
        await h.StartAsync();
        var pd = EnterWithTables(h, "Okcu");
        var cvc = Cvc(pd.GameObject);
        h.Until(() => pd.inventorySlots[0]?.id == DemoLooks.HuntingBow && cvc.BaseBody != null, "the bow in the bag and a body");

        pd.EquipToSlot(0, CharacterVisualController.POS_LEFT);
        h.Until(() => cvc.ShieldObject != null, "the bow in the left hand");
        h.Frames(2);

        // CollectBones orders bones by the number at the start of their names, so the grip
        // constant can index the array directly.
        var bones = QVPartDresser.CollectBones(cvc.Transform);
        Assert.Same(bones[CharacterVisualController.LEFT_GRIP], cvc.ShieldObject!.Transform.Parent);
        Assert.True(cvc.LeftIsBow);
        Assert.Equal(CharacterVisualController.FindBySuffix(cvc.Transform, "-LeftHand")!.Position, cvc.ArrowSpawnPoint);
    }

    [Fact]
    public async Task The_demo_town_dresses_wings_costumes_and_a_swinging_emblem_cape_by_its_messages()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        var pd = EnterWithTables(h, "Aslan");
        var cvc = Cvc(pd.GameObject);
        // The demo's "/gorunum" sends the player's wings (slot 110), gloves (100) and a clan cape with the emblem.
        h.Client.SendChat(0, DemoWorld.LooksText, null);
        // All three looks are awaited together, since the assertions after it dereference the cape
        // and read the wing id.
        h.Until(() => cvc.WingsObject != null && cvc.CapeObject != null && cvc.AuraFx.Count > 0, "wings, cape and hand aura");
        Assert.Equal("wing_b", WingLibrary.Model(cvc.CurrentWingId));
        var cape = cvc.CapeObject!.GetComponent<QVCloak>()!;
        Assert.Equal(DemoLooks.Emblem, cape.MarkData);
        Assert.NotNull(cape.OwnedTexture);

        // Walking: the free rows swing behind while the pinned rows stay on the back.
        Vector3 restTip = cape.Node(6, 3) - pd.Transform.Position;
        for (int i = 0; i < 30; i++)
        {
            pd.Transform.Position += pd.Transform.Forward * 0.1f;
            h.Frames(1);
        }
        Vector3 movingTip = cape.Node(6, 3) - pd.Transform.Position;
        // The walk covers 30 × 0.1 = 3 units. Projecting the change of offset on the backward
        // direction ignores sideways and vertical sway; more than 0.05 units must point behind the
        // player.
        Assert.True(Vector3.Dot(movingTip - restTip, -pd.Transform.Forward) > 0.05f, "the cape's hem trails the walk");

        // The full costume (slot 105) from the server's message.
        h.Deliver(ServerMessages.CostumeVisual("Aslan", 105, DemoLooks.FestivalCostume), () => cvc.FullCostume, "the full costume");
        string upper = cvc.Dresser!.SlotRenderer(QVPartDresser.Slot.Upper)!.SharedMesh!.Name;
        Assert.StartsWith("13_5001_10_0", upper, StringComparison.Ordinal);

        // Hiding costume armour is the local player's own view: the player sees its equipment, others keep theirs.
        GameSettings.SetHideGiysiArmor(true);
        // The option is switched on before this message, and the wait ends once slot 107 is
        // recorded. By then the upper slot must have left the "13_" costume mesh it wore above.
        h.Deliver(ServerMessages.CostumeVisual("Aslan", 107, DemoLooks.Crown), () => cvc.Giysi.ContainsKey(107), "the crown");
        Assert.DoesNotContain("13_", cvc.Dresser.SlotRenderer(QVPartDresser.Slot.Upper)!.SharedMesh!.Name, StringComparison.Ordinal);
        GameObject? ece = null;
        // The null-conditional chain compared with true counts a missing dresser, renderer or mesh
        // as "not yet", so the wait goes on instead of throwing while Ece is still being dressed.
        h.Until(() => (ece = h.Controller.GetRemotePlayer("Buyucu_Ece")) != null && Cvc(ece).FullCostume
            && Cvc(ece).Dresser?.SlotRenderer(QVPartDresser.Slot.Upper)?.SharedMesh?.Name.StartsWith("13_5003_10_0", StringComparison.Ordinal) == true, "Ece's costume");
    }

    [Fact]
    public async Task Other_players_capes_leave_with_the_hide_option_and_return_within_a_second()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.EnterWorld();
        GameObject? captain = null;
        // The assignment inside the condition keeps the object found by the last poll, which is
        // why captain can be used without a null check afterwards.
        h.Until(() => (captain = h.Controller.GetRemotePlayer("Kaptan_Murat")) != null && Cvc(captain).CapeObject != null, "the captain's cape");
        var cvc = Cvc(captain!);

        GameSettings.SetHideCloakOthers(true);
        h.Frames(2);
        Assert.Null(cvc.CapeObject);
        // One and a half seconds is longer than the one-second return checked below, so a cape
        // that came back by itself while the option is on would be caught here.
        h.Seconds(1.5f);
        Assert.Null(cvc.CapeObject);

        GameSettings.SetHideCloakOthers(false);
        double off = Time.GameTime;
        h.Until(() => cvc.CapeObject != null, "the cape back");
        // The limit is one second of game time plus 0.05 for the frame in which the wait notices
        // the cape.
        Assert.True(Time.GameTime - off <= 1.05, "back within a second");
    }
}
