/*
 * Checks what characters wear by sending spawn, costume, cape and class messages and reading the
 * CharacterVisualController on each body. Spawned creates another player beside the local one and
 * returns only when its body is built, so EnterWorld must come first. Remote bodies are tested for
 * costumes, wings and clan capes; the own body is tested at world entry and once more after a
 * class change. Messages go through Deliver, whose condition marks the moment the change is
 * visible.
 */
using System.Numerics;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Session;

/// <summary>
/// What bodies wear, with the game's own start-up against the demo world: other players' costumes and wings from
/// their spawns and costume changes, clan capes from the cape update, and the own body's clan pieces at world entry
/// and after a class change. Read off the bodies themselves.
/// </summary>
public sealed class CharacterLookTests : IAsyncLifetime
{
    private readonly SessionHarness _h = new(production: true);

    public async Task InitializeAsync()
    {
        // The terrain entry is put in place before StartAsync, so that the start-up already finds
        // it.
        _h.Terrains["Radivad"] = (new Vector3(-500f, 0f, -500f), new Vector2(2000f, 2000f), 0f);
        await _h.StartAsync();
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private QvLoginTest C => _h.Controller;

    private static CharacterVisualController Body(GameObject go) => go.GetComponent<CharacterVisualController>()!;

    private GameObject Spawned(string name, float dx, PlayerLook look)
    {
        Vector3 me = PlayerData.Local!.Transform.Position;
        // Waits for VisualBuilt and not just for the object: a player can be in the list before
        // there is a body to dress. The dx offsets keep several spawned players apart.
        _h.Deliver(ServerMessages.PlayerSpawn(name, me.X + dx, me.Y, me.Z + 3f, look),
            () => C.GetRemotePlayer(name)?.GetComponent<RemotePlayer>() is { VisualBuilt: true }, "the body of " + name);
        return C.GetRemotePlayer(name)!;
    }

    [Fact]
    public void Every_costume_slot_follows_the_latest_spawn_so_one_the_message_leaves_out_comes_off()
    {
        _h.EnterWorld();
        GameObject avatar = Spawned("Kostumlu", 2f, new PlayerLook { Costumes = [(100, 5001), (105, 6001), (110, 7001)] });
        CharacterVisualController cvc = Body(avatar);
        // Three slots are sent but only two are counted, because slot 110 goes to CurrentWingId
        // and not into Giysi.
        _h.Until(() => cvc.Giysi.Count == 2 && cvc.CurrentWingId == 7001, "the costumes and the wings on");
        Assert.Equal(new Dictionary<int, int> { [100] = 5001, [105] = 6001 }, cvc.Giysi);
        Assert.True(cvc.FullCostume);

        // The same name is spawned again with slot 100 alone. A spawn states the whole outfit, so
        // 105 and 110 must be cleared, and the full costume and the wings go with them.
        _h.Deliver(ServerMessages.PlayerSpawn("Kostumlu", avatar.Transform.Position.X, avatar.Transform.Position.Y, avatar.Transform.Position.Z,
            new PlayerLook { Costumes = [(100, 5001)] }), () => !cvc.FullCostume && cvc.CurrentWingId == 0, "the full costume and the wings off");
        Assert.Equal(new Dictionary<int, int> { [100] = 5001 }, cvc.Giysi);
        // The second spawn dresses the existing object again and makes no new one, which is why
        // cvc may still be used here.
        Assert.Same(avatar, C.GetRemotePlayer("Kostumlu"));

        // Unlike a spawn, this message touches a single slot: 107 is added and 100 stays. An item
        // id of 0, as in the next message, takes the slot out of Giysi altogether.
        _h.Deliver(ServerMessages.CostumeVisual("Kostumlu", 107, 8001), () => cvc.Giysi.ContainsKey(107), "the helmet costume");
        Assert.Equal(new Dictionary<int, int> { [100] = 5001, [107] = 8001 }, cvc.Giysi);
        _h.Deliver(ServerMessages.CostumeVisual("Kostumlu", 100, 0), () => !cvc.Giysi.ContainsKey(100), "the gloves costume off");
    }

    [Fact]
    public void A_cape_update_of_another_clan_puts_its_cape_on_every_member_in_view_and_none_on_the_others()
    {
        _h.EnterWorld();
        GameObject first = Spawned("Klanli1", 2f, new PlayerLook { Clan = "Sahinler", Grade = 1 });
        GameObject second = Spawned("Klanli2", 4f, new PlayerLook { Clan = "Sahinler", Grade = 1 });
        GameObject other = Spawned("Klansiz", 6f, new PlayerLook());
        // All three players are in view before the update arrives, so the capes must come from the
        // update and not from a spawn.
        _h.Deliver(ServerMessages.CapeUpdate(false, "Sahinler", 4, 2, 12, "isaret"),
            () => Body(first).WishedCapeId == 12 && Body(second).WishedCapeId == 12, "the cape update");
        foreach (GameObject member in new[] { first, second })
        {
            Assert.Equal((12, 4, "isaret"), (Body(member).WishedCapeId, Body(member).WishedCapeGrade, Body(member).WishedCapeMark));
            Assert.Equal((4, 2), Body(member).ClanAddOnLook);
            Assert.Equal(4, member.GetComponent<RemotePlayer>()!.clanGrade);
        }
        // Zero and negative ids both mean no cape.
        Assert.True(Body(other).WishedCapeId <= 0);
        Assert.Null(Body(other).CapeObject);
        Assert.Equal(0, other.GetComponent<RemotePlayer>()!.clanGrade);
        // The own body is of no clan here: it keeps no cape.
        Assert.True(Body(PlayerData.Local!.GameObject).WishedCapeId <= 0);
    }

    /// <summary>
    /// Both rows give the clan a cape, but Aslan is expected to show none of its pieces, so the
    /// cape must not reach a character outside the clan. Yildiz must wear all of them.
    /// </summary>
    public static TheoryData<string, short, int, int, bool, int> OwnClans => new()
    {
        // character, the clan's cape; on the body: the cape and (once dressed again) its grade, an emblem on it, the shoulder piece's grade
        { "Aslan", 4, 0, 5, false, 0 },
        { "Yildiz", 4, 4, 3, true, 3 },
    };

    [Theory]
    [MemberData(nameof(OwnClans))]
    public void The_own_body_wears_its_clans_pieces_at_world_entry_and_again_after_a_class_change(string character, short clanCape, int cape, int grade, bool emblem, int addOn)
    {
        DemoClan clan = _h.World!.Clans.Single(k => k.Name == DemoWorld.YildizClan);
        // Changed on the server before the character enters, since world entry is what brings the
        // clan's look to the own body.
        clan.Cape = clanCape;
        PlayerData pd = _h.EnterWorld(character);
        CharacterVisualController cvc = Body(pd.GameObject);
        // Math.Max turns a negative "no cape" id into the 0 of the table. The second half holds
        // when a mark is present exactly where an emblem is expected.
        _h.Until(() => Math.Max(0, cvc.WishedCapeId) == cape && string.IsNullOrEmpty(cvc.WishedCapeMark) != emblem, "the clan's cape on the own body");
        Assert.Equal(cape > 0, cvc.CapeObject != null);
        if (emblem) Assert.Equal(clan.Mark, cvc.WishedCapeMark);
        Assert.Equal(addOn, cvc.ClanAddOnLook.Grade);
        Assert.Same(cvc.EquippedItem(6), pd.equippedItems[6]);

        // A promotion dresses the body again from the new class; the clan's pieces are asked of the clan once more.
        short promoted = (short)(pd.stats.classId + 2);
        // Kept from before the promotion to show afterwards that the cape was built anew. It is
        // null for the row without a cape, which skips that check.
        GameObject? capeBefore = cvc.CapeObject;
        _h.Deliver(ServerMessages.Raw(Opcode.ClassChange, w => w.WriteShort(promoted)), () => pd.stats.classId == promoted, "the class change");
        // The race follows from the nation and the last two digits of the class id; 107, for
        // instance, would count as 7. There is no further wait, so the body must be dressed by the
        // time the new class id is visible.
        Assert.Equal(QVPartNames.DefaultRace(pd.stats.nation, promoted % 100), cvc.Race);
        Assert.Equal((cape, grade), (cvc.WishedCapeId, cvc.WishedCapeGrade));
        if (emblem) Assert.Equal(clan.Mark, cvc.WishedCapeMark);
        if (capeBefore != null) Assert.NotSame(capeBefore, cvc.CapeObject);
    }
}
