using Quelmarin.Client.Actors;
using Quelmarin.Client.Data;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Session;
using Quelmarin.Client.Visuals;

namespace Quelmarin.Client.Player;

// The character's look: dressing the own body, the clan pieces, publishing the look record, applying another
// character's record, the name tag and the status display.
public sealed partial class PlayerData
{
    /// <summary>Name-tag height above the object's origin.</summary>
    public const float NAME_TAG_HEIGHT = 2f;

    /// <summary>Dresses the own body from the stats and the equipment, then the clan pieces.</summary>
    public void GorselYenile()
    {
        if (!IsOwner || GetComponent<CharacterVisualController>() is not { } cvc) return;
        int nation = OwnNation();
        int c = stats.classId % 100;
        cvc.SetFaceHair(stats.face, stats.hair);
        cvc.Init(nation, c < 2 ? 1 : c);
        cvc.RefreshFromEquipment(equippedItems);
        ApplyClanVisual(cvc);
    }

    /// <summary>The clan shoulder piece and cape of the player's own clan; a clanless body gets none.</summary>
    public static void ApplyClanVisual(CharacterVisualController? cvc)
    {
        if (cvc == null) return;
        ClanLook clan = WorldServices.Get<IClanService>()?.ClanState() ?? ClanLook.None;
        if (clan.InClan)
        {
            AddOn(cvc, clan.Grade, clan.Ranking);
            Cape(cvc, clan.CapeId < 1 ? 0 : clan.CapeId, clan.Grade, clan.MarkData);
        }
        else
        {
            AddOn(cvc, 0, 0);
            Cape(cvc, 0, 5, null);
        }
    }

    /// <summary>After a clan, cape or emblem change: the own body's clan pieces, then the published look.</summary>
    public void RefreshCapeVisual()
    {
        if (GetComponent<CharacterVisualController>() is { } cvc) ApplyClanVisual(cvc);
        Server_UpdateVisualState();
    }

    public void SetWingVisual(int wingId)
    {
        if (Controller() is not { } cvc || WorldServices.Get<ICharacterLookParts>() is not { } parts) return;
        PlayerCalls.Guard(() => parts.SetWings(cvc, wingId), "SetWings");
    }

    public void SetGiysiVisual(int slot, int itemId)
    {
        if (Controller() is not { } cvc || WorldServices.Get<ICharacterLookParts>() is not { } parts) return;
        PlayerCalls.Guard(() => parts.SetGiysiVisual(cvc, slot, itemId), "SetGiysiVisual");
    }

    /// <summary>Builds the look record from the stats, the equipment and the clan record and publishes it.</summary>
    public void Server_UpdateVisualState()
    {
        clanName.Value = clan?.clanName ?? string.Empty;
        networkClanGrade.Value = clan?.grade ?? 0;
        int nation = OwnNation();
        int race = stats.race;
        if (race < 1) race = DefaultRaceFor(nation, LocalActor.ClassFamily(stats.classId));
        int armor = EquipId(equippedItems, 4);
        var v = new QVVisualState
        {
            race = race,
            nation = nation,
            classId = stats.classId,
            face = stats.face,
            hair = stats.hair,
            upper = armor != 0 ? armor : EquipId(equippedItems, 5),
            lower = EquipId(equippedItems, 10),
            hands = EquipId(equippedItems, 12),
            feet = EquipId(equippedItems, 13),
            helmet = EquipId(equippedItems, 1),
            weapon = EquipId(equippedItems, 6),
            shield = EquipId(equippedItems, 8),
        };
        if (clan == null)
        {
            v.clanGrade = 5;
        }
        else
        {
            v.clanGrade = clan.grade;
            if (clan.HasCape)
            {
                v.capeId = clan.capeId;
                v.clanId = clan.clanId;
                v.markVersion = clan.markVersion;
            }
        }
        netVisual.Value = v;
    }

    /// <summary>Dresses a copy of another player from its published record; the own object and unpublished records are left alone.</summary>
    public void ApplyRemoteVisual(QVVisualState v)
    {
        if (IsOwner || v.race < 1) return;
        stats.nation = v.nation;
        stats.race = v.race;
        stats.classId = v.classId;
        stats.face = v.face;
        stats.hair = v.hair;
        if (GetComponent<CharacterVisualController>() is not { } cvc) return;
        cvc.SetFaceHair(v.face, v.hair);
        cvc.Init(v.nation, LocalActor.ClassFamily(v.classId));
        var worn = new ItemData?[EQUIP_SIZE];
        worn[1] = LookupItem(v.helmet);
        worn[4] = LookupItem(v.upper);
        worn[6] = LookupItem(v.weapon);
        worn[8] = LookupItem(v.shield);
        worn[10] = LookupItem(v.lower);
        worn[12] = LookupItem(v.hands);
        worn[13] = LookupItem(v.feet);
        cvc.RefreshFromEquipment(worn);
        if (v.capeId > 0 && v.clanId > 0)
        {
            if (WorldServices.Get<IClanService>() is not { } clans) return;
            PlayerCalls.Guard(() => clans.GetClanEmblem(v.clanId, v.markVersion, data =>
            {
                // The answer may come after the body was taken down.
                if (data != null && cvc != null) Cape(cvc, v.capeId, v.clanGrade, data);
            }), "GetClanEmblem");
            return;
        }
        Cape(cvc, v.capeId, v.clanGrade, null);
    }

    /// <summary>Attaches (or re-attaches) the overhead name tag with the name, clan name and grade, then colours the nick.</summary>
    public void AttachNameTag()
    {
        if (WorldServices.Get<INameTagProvider>() is not { } tags) return;
        PlayerCalls.Guard(() =>
        {
            _nameTag = tags.AttachNameTag(GameObject, characterName.Value.ToString(), clanName.Value.ToString(), networkClanGrade.Value, NAME_TAG_HEIGHT);
        }, "AttachNameTag");
        ApplyCriminalColor();
    }

    /// <summary>The nick in the criminal colour while the flag is set, else in the player colour.</summary>
    public void ApplyCriminalColor()
    {
        if (_nameTag is not { } tag) return;
        PlayerCalls.Guard(() => tag.SetNickColor(networkCriminal.Value ? tag.CriminalColor : tag.PlayerColor), "ApplyCriminalColor");
    }

    /// <summary>Copies level, health, mana and name into the older status bar when the object has one.</summary>
    public void UpdateStatusUI()
    {
        if (GetComponent<IStatusBar>() is not { } bar) return;
        PlayerCalls.Guard(() => bar.Show(stats.level, stats.hp, stats.maxHp, stats.mp, stats.maxMp, characterName.Value.ToString()),
            "UpdateStatusUI");
    }

    // Below 1 the nation follows the class id: first-nation classes are below 200.
    private int OwnNation() => stats.nation >= 1 ? stats.nation : stats.classId < 200 ? 1 : 2;

    private CharacterVisualController? Controller() =>
        GetComponent<CharacterVisualController>() ?? GetComponentInChildren<CharacterVisualController>(true);

    private static int DefaultRaceFor(int nation, int family) => QVPartNames.DefaultRace(nation, family);

    private static void AddOn(CharacterVisualController cvc, int grade, int ranking)
    {
        if (WorldServices.Get<ICharacterLookParts>() is { } parts) PlayerCalls.Guard(() => parts.SetClanAddOn(cvc, grade, ranking), "SetClanAddOn");
    }

    private static void Cape(CharacterVisualController cvc, int capeId, int grade, string? mark)
    {
        if (WorldServices.Get<ICharacterLookParts>() is { } parts) PlayerCalls.Guard(() => parts.SetCape(cvc, capeId, grade, mark), "SetCape");
    }
}
