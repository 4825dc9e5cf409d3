/*
 * Pins the JSON form of the web-API records: key names and order, nulls, defaults, number ranges
 * and culture. Most tests go through WebApiJson in one or both directions and compare either the
 * text or the values read back. The records hold no shared state, but WebApiJson.Options is shared
 * by its callers, so the last test checks that it is locked.
 */
using System.Text.Json;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;

namespace Quelmarin.Client.Tests.Net;

public class WebApiRecordsTests
{
    /// <summary>
    /// Each row gives a record type and its keys, space-separated, in the order they must be
    /// written. Adding, renaming or moving a member of a record means changing its row here too.
    /// </summary>
    public static TheoryData<Type, string> KeyOrders => new()
    {
        { typeof(PlayerSaveRequest), "characterName hp mp exp level gold np px pz py zone statPoints skillPoints" },
        { typeof(PlayerSyncData), "hp mp exp level str sta dex intel cha points skillPoints gold np npMonthly premNp premExpRestore premSell "
            + "nation race face hair classId coef zone px pz py rFlame rFrost rLightning rPoison rMagic rCurse inventory equipped quests clan friends" },
        { typeof(CoefDTO), "shortSword sword axe club spear pole staff bow ac hitrate evasionrate" },
        { typeof(InventoryItemDTO), "itemId count slot durability" },
        { typeof(QuestDTO), "questId questName description progress target completed" },
        { typeof(ClanDTO), "clanId clanName grade flag capeId markVersion markData members" },
        { typeof(ClanMemberDTO), "name level classId online" },
        { typeof(FriendDTO), "name level classId status" },
        { typeof(GenericResponse), "ok" },
        { typeof(GenericApiResponse), "ok" },
        { typeof(CharacterDTO), "slot characterName level classId nation race face hair equipped" },
        { typeof(EquippedSlotDTO), "slot itemId" },
        { typeof(AuthPayload), "accountId characterName token channelId" },
        { typeof(CharacterCreateRequest), "accountId accountKey characterName userKey charKey nation bNation race bRace classId sClass slot bSlot hair face str sta dex intel cha" },
        { typeof(LoginResponse), "token accountId username isAdmin" },
        { typeof(CharacterListResponse), "characters" },
        { typeof(ItemSlotRequest), "itemId count slot" },
        { typeof(SaveInventoryRequest), "characterName inventory equipped" },
        { typeof(ShopBuyRequest), "characterName itemId amount unitPrice" },
        { typeof(QuestUpdateRequest), "characterName questId progress completed" },
        { typeof(FriendActionRequest), "characterName targetName" },
        { typeof(WarehouseSwapRequest), "characterName direction inventorySlot warehouseSlot" },
        { typeof(ItemUpgradeRequest), "characterName inventorySlot" },
    };

    [Theory]
    [MemberData(nameof(KeyOrders))]
    public void A_new_record_writes_every_key_in_declared_order(Type type, string keys)
    {
        // The type is known only at run time, so the record is made through its parameterless
        // constructor and passed as an object.
        string json = WebApiJson.SerializeObject(Activator.CreateInstance(type));
        using var doc = JsonDocument.Parse(json);
        // EnumerateObject keeps the order of the text, so comparing one joined string catches a
        // missing, extra, renamed or swapped key.
        Assert.Equal(keys, string.Join(" ", doc.RootElement.EnumerateObject().Select(p => p.Name)));
        Assert.DoesNotContain('\n', json);
    }

    [Fact]
    public void Absent_lists_and_records_are_written_as_null_and_lists_as_arrays()
    {
        // Only the inventory is set; clan and coef stay null and must still appear as keys with a
        // null value instead of being left out.
        var sync = new PlayerSyncData { inventory = [new InventoryItemDTO { itemId = 7, count = 2, slot = 3, durability = 90 }] };
        using var doc = JsonDocument.Parse(WebApiJson.Serialize(sync));
        Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("clan").ValueKind);
        Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("coef").ValueKind);
        var item = Assert.Single(doc.RootElement.GetProperty("inventory").EnumerateArray().ToArray());
        // The raw text is compared, so key order, spacing and number form all count.
        Assert.Equal("{\"itemId\":7,\"count\":2,\"slot\":3,\"durability\":90}", item.GetRawText());
    }

    /// <summary>
    /// The last case has no key at all, so ok keeps the bool default, false.
    /// </summary>
    [Theory]
    [InlineData("{\"OK\":true}", true)]
    [InlineData("{\"Ok\":true}", true)]
    [InlineData("{\"ok\":true,\"message\":\"kaydedildi\",\"extra\":{\"a\":[1,2]}}", true)]
    [InlineData("{}", false)]
    public void GenericResponse_matches_ok_ignoring_case_and_ignores_unknown_keys(string json, bool ok)
    {
        Assert.Equal(ok, WebApiJson.Deserialize<GenericResponse>(json)!.ok);
    }

    [Fact]
    public void PlayerSyncData_without_clan_or_coef_and_with_an_unknown_key_reads_the_rest()
    {
        // One text mixes the awkward cases: an upper-case key, an unknown key, a number beyond
        // int, missing records and an item without a count.
        var sync = WebApiJson.Deserialize<PlayerSyncData>(
            "{\"hp\":420,\"LEVEL\":33,\"exp\":5000000000,\"yeniAlan\":\"x\",\"inventory\":[{\"itemId\":110110001,\"slot\":4}]}")!;
        Assert.Equal(420, sync.hp);
        Assert.Equal(33, sync.level);
        Assert.Equal(5_000_000_000L, sync.exp);
        Assert.Null(sync.clan);
        Assert.Null(sync.coef);
        Assert.Null(sync.friends);
        var item = Assert.Single(sync.inventory!);
        // The item's text has no count, so it reads as 0 while the id and slot beside it are kept.
        Assert.Equal((110110001, 0, 4), (item.itemId, item.count, item.slot));
    }

    [Fact]
    public void Missing_keys_keep_the_declared_defaults()
    {
        // The reader creates the record and sets only the keys it finds, so a missing flag keeps
        // the 1 that a plain new ClanDTO has, not the int default 0.
        Assert.Equal(1, WebApiJson.Deserialize<ClanDTO>("{\"clanName\":\"Kartal\"}")!.flag);
        Assert.Equal(1, new ClanDTO().flag);
        var create = WebApiJson.Deserialize<CharacterCreateRequest>("{\"characterName\":\"Ayla\"}")!;
        Assert.Equal((60, 60, 60, 60, 50), (create.str, create.sta, create.dex, create.intel, create.cha));
    }

    [Fact]
    public void Experience_above_the_int32_range_survives_a_round_trip()
    {
        // 3,000,000,000 is above the int maximum of 2,147,483,647; squeezed into 32 bits it would
        // turn into -1,294,967,296.
        var save = new PlayerSaveRequest { characterName = "Ayla", exp = 3_000_000_000L };
        string json = WebApiJson.Serialize(save);
        Assert.Contains("\"exp\":3000000000", json, StringComparison.Ordinal);
        Assert.Equal(3_000_000_000L, WebApiJson.Deserialize<PlayerSaveRequest>(json)!.exp);
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("tr-TR")]
    public void Numbers_and_Turkish_names_are_culture_proof(string culture)
    {
        using var scope = new CultureScope(culture);
        // Both values are exact in binary, so they can be compared without a tolerance. Turkish
        // formatting would write 1.5 as 1,5, which breaks the JSON.
        var coef = new CoefDTO { sword = 1.5f, hitrate = 0.25f };
        string json = WebApiJson.Serialize(coef);
        Assert.Contains("\"sword\":1.5", json, StringComparison.Ordinal);
        Assert.Equal(1.5f, WebApiJson.Deserialize<CoefDTO>(json)!.sword);
        // "intel" written as "INTEL" must still match under tr-TR, where I lower-cases to ı.
        Assert.Equal(77, WebApiJson.Deserialize<PlayerSyncData>("{\"INTEL\":77}")!.intel);
        // Only the name read back is compared, so the writer may escape the Turkish letters or
        // leave them as they are.
        var back = WebApiJson.Deserialize<ClanMemberDTO>(WebApiJson.Serialize(new ClanMemberDTO { name = "Işıl Çağrı" }))!;
        Assert.Equal("Işıl Çağrı", back.name);
    }

    /// <summary>
    /// Three ways to fail: no JSON at all, a word where a number belongs, and an array where the
    /// record's object belongs.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"hp\":\"yüz\"}")]
    [InlineData("[1,2]")]
    public void Text_that_is_not_the_record_fails_with_a_message(string json)
    {
        // Bad text must come back as false with a message for the caller, not as an exception.
        Assert.False(WebApiJson.TryDeserialize<PlayerSyncData>(json, out _, out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void The_shared_options_cannot_be_changed()
    {
        Assert.True(WebApiJson.Options.IsReadOnly);
        // Locked serializer options throw on any setter. Without the lock, one caller's change
        // would alter how the others read their records.
        Assert.Throws<InvalidOperationException>(() => WebApiJson.Options.PropertyNameCaseInsensitive = false);
    }
}
