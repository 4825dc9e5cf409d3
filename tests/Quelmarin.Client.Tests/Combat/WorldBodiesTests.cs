/*
 * Checks the visible bodies that the session builds from server messages. Set-up registers the
 * character content and built-in models and fills the item table before the session starts,
 * because bodies and hand items are looked up there once the world is entered. Spawn then delivers
 * a monster or NPC message and steps until its body exists, while the player tests wait for the
 * hand items themselves. Assertions read the model name, the joints and the parents of the objects
 * held.
 */
using System.Numerics;
using System.Text.Json;
using Quelmarin.Client.Visuals.Monsters;
using Quelmarin.Client.Content.Bundles;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Visuals;
using Quelmarin.Client.Visuals.Characters;
using Quelmarin.Engine;
using Quelmarin.Engine.Animation;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Combat;

/// <summary>
/// The bodies the world session builds from the game-server double's messages: the town's NPCs with their own
/// models, beasts on four legs, and the hand items of players from the item table the demo serves.
/// </summary>
[Collection(TimingSensitive.NAME)]
public sealed class WorldBodiesTests : IAsyncLifetime
{
    private readonly SessionHarness _h = new();

    public async Task InitializeAsync()
    {
        CharacterContent.Register();
        Resources.AddProvider(new BuiltInModels());
        // The item table as the web API serves it to the game.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "gamedata", "items.json")));
        foreach (var row in doc.RootElement.EnumerateArray())
        {
            // Rows that do not parse to an item are skipped, and a repeated id would keep the last
            // row.
            if (GameDataManager.ParseItem(row) is { } item) GameDataManager.Items[item.id] = item;
        }
        // The spawn points used below, around 300 and 340, lie within this 1000 by 1000 ground.
        _h.Terrains["Radivad"] = (Vector3.Zero, new Vector2(1000f, 1000f), 5f);
        await _h.StartAsync();
        _h.EnterWorld();
    }

    public async Task DisposeAsync()
    {
        await _h.DisposeAsync();
        // The item table is static and would otherwise carry over into later tests; it is cleared
        // after the session that reads it has ended.
        GameDataManager.Items.Clear();
    }

    private QvLoginTest C => _h.Controller;

    /// <summary>
    /// Waits for the body, since delivering the message does not mean it has been built. The search
    /// includes inactive children, so a visual that is not showing yet is still found.
    /// </summary>
    private QVMobVisual Spawn(int id, short sid, string name, byte npcType = 0)
    {
        _h.Deliver(ServerMessages.MobSpawn(id, sid, name, 300f, 7f, 340f, npcType: npcType), () => C.MobBody(id) != null, "the body of " + name);
        return C.MobBody(id)!.GetComponentInChildren<QVMobVisual>(includeInactive: true)!;
    }

    [Theory]
    [InlineData(9001, "Demirci Hasan", "npc_demirci")]
    [InlineData(9002, "Tüccar Ayşe", "npc_tuccar")]
    [InlineData(9003, "Muhafız Kemal", "npc_muhafiz")]
    [InlineData(9004, "Depocu Mehmet", "npc_depocu")]
    public void A_town_npc_spawned_by_the_server_wears_its_own_model(short sid, string name, string model)
    {
        // Adding the sid to a base gives each case its own instance id, such as 79001 for sid
        // 9001.
        var vis = Spawn(70000 + sid, sid, name, npcType: 21);
        Assert.Equal(model, vis.model);
        Assert.NotNull(vis.Segments);
        // A missing model is replaced by a fallback with a warning, so the log must be free of it
        // as well.
        Assert.DoesNotContain(_h.Log.Messages(LogLevel.Warning), m => m.Contains("modeli yok — fallback model", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1101, true)]
    [InlineData(1102, true)]
    [InlineData(1201, true)]
    [InlineData(1801, true)]
    [InlineData(1301, false)]
    [InlineData(1601, false)]
    public void A_spawned_monster_stands_on_the_body_plan_of_its_kind(short sid, bool fourLegged)
    {
        var vis = Spawn(80000 + sid, sid, "Yaratik");
        // Joint names are compared by their endings, so whatever stands before the body part does
        // not matter. Paws must be present for four legs and absent otherwise, and a right hand
        // the other way round.
        var joints = vis.Segments!.GameObject.GetComponent<QVPCBody>()!.Joints!.Select(j => j.Name).ToList();
        Assert.Equal(fourLegged, joints.Any(n => n.EndsWith("LeftFrontPaw", StringComparison.Ordinal)));
        Assert.Equal(fourLegged, joints.Any(n => n.EndsWith("RightHindPaw", StringComparison.Ordinal)));
        Assert.Equal(!fourLegged, joints.Any(n => n.EndsWith("RightHand", StringComparison.Ordinal)));
        Assert.Single(vis.GetComponentsInChildren<SkinnedMeshRenderer>());
    }

    [Fact]
    public void The_local_player_holds_the_weapon_and_shield_it_has_equipped()
    {
        // Aslan of the demo carries the long sword 121020000 and the wooden shield 160010000.
        var cvc = PlayerData.Local!.GetComponent<CharacterVisualController>()!;
        // Hand items appear some frames after the player does, so both are awaited before either
        // is read.
        _h.Until(() => cvc.WeaponObject != null && cvc.ShieldObject != null, "the hand items of the local player");
        // The model name takes the second to fifth digits of the item number: 121020000 gives
        // 2102, and 160010000 gives 6001 for the shield.
        Assert.StartsWith("w_2102", cvc.WeaponObject!.Name, StringComparison.Ordinal);
        Assert.Equal("12-RightWeapon", cvc.WeaponObject.Transform.Parent!.Name);
        Assert.StartsWith("w_6001", cvc.ShieldObject!.Name, StringComparison.Ordinal);
        Assert.Equal("7-LeftHand", cvc.ShieldObject.Transform.Parent!.Name);
        Assert.True(cvc.WeaponObject.ActiveInHierarchy);
    }

    [Fact]
    public void Another_player_in_view_holds_its_equipped_weapon()
    {
        var equip = new int[14];
        equip[CharacterVisualController.POS_RIGHT] = 111010000;
        equip[CharacterVisualController.POS_LEFT] = 111020000;
        // The wait covers both held objects, not just the player, because the player can exist
        // before its items are attached.
        _h.Deliver(ServerMessages.PlayerSpawn("Gezgin_Ali", 302f, 0f, 342f, new PlayerLook(Race: 2, Class: 102) { Equip = equip }),
            () => C.GetRemotePlayer("Gezgin_Ali")?.GetComponent<CharacterVisualController>() is { WeaponObject: not null, ShieldObject: not null },
            "the daggers of Gezgin_Ali");
        var cvc = C.GetRemotePlayer("Gezgin_Ali")!.GetComponent<CharacterVisualController>()!;
        Assert.StartsWith("w_1101", cvc.WeaponObject!.Name, StringComparison.Ordinal);
        // The left hand is read through ShieldObject even when it holds a dagger, here 111020000,
        // which gives 1102.
        Assert.StartsWith("w_1102", cvc.ShieldObject!.Name, StringComparison.Ordinal);
    }
}
