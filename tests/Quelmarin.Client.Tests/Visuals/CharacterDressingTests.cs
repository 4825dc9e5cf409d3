/*
 * Dresses whole characters and reads the outcome from the live objects: the part mesh each slot
 * shows, the models hanging on the hand bones and the warnings logged. Make builds a controller, a
 * test hands an array of items to RefreshFromEquipment, and PartOn turns a slot's renderer back
 * into a part name to compare. The array index, named by the POS_ constants, decides where an item
 * goes. Where a race has a base part for a slot, it shows whenever no item part does, and many
 * tests check the way back to it.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Visuals;
using Quelmarin.Client.Visuals.Characters;
using Quelmarin.Client.Visuals.Demo;
using Quelmarin.Engine;
using Slot = Quelmarin.Client.Visuals.QVPartDresser.Slot;

namespace Quelmarin.Client.Tests.Visuals;

public sealed class CharacterDressingTests : VisualsTestBase
{
    /// <summary>
    /// Race, face and hair are set before Init, because Init builds the body and its base parts
    /// from them. Nothing is equipped yet, so the base parts show until RefreshFromEquipment runs.
    /// </summary>
    private static CharacterVisualController Make(int race, int nation = 1, int classType = 1, int face = 0, int hair = 0)
    {
        var cvc = new GameObject("Char").AddComponent<CharacterVisualController>();
        cvc.SetRace(race);
        cvc.SetFaceHair(face, hair);
        cvc.Init(nation, classType);
        return cvc;
    }

    /// <summary>
    /// Null stands for a slot without a renderer or with its object switched off. Mesh names go on
    /// after an '@', which is cut off here. For a name without one, IndexOf gives -1 and the slice
    /// throws, so the test fails instead of comparing a wrong name.
    /// </summary>
    private static string? PartOn(CharacterVisualController cvc, Slot slot)
    {
        var smr = cvc.Dresser!.SlotRenderer(slot);
        if (smr == null || !smr.GameObject.ActiveSelf) return null;
        string name = smr.SharedMesh!.Name;
        return name[..name.IndexOf('@', StringComparison.Ordinal)];
    }

    /// <summary>
    /// The expected name is worked out from race, family, tier and piece, so these tests are about
    /// which part lands where. The written form itself is pinned by the literal in the missing-part
    /// test.
    /// </summary>
    private static string Item(int race, int family, int tier, int code) => QVPartNames.ItemPart(ItemLooks.ResrcId(family, tier, code), race);

    /// <summary>An inventory list as the game holds it: item by position, 14 positions.</summary>
    private static ItemData?[] Inventory(params (int Position, ItemData Item)[] items)
    {
        // Positions not listed stay null, which means nothing is worn there. If a position is
        // listed twice, the later item wins.
        var e = new ItemData?[14];
        foreach (var (p, it) in items) e[p] = it;
        return e;
    }

    // Rows as the web API's item table gives them: no resource number, so the model number is the id's middle digits.
    [Theory]
    [InlineData("""{"id":121020000,"name":"Uzun Kılıç","kind":21,"slot":1}""", """{"id":160010000,"name":"Tahta Kalkan","kind":60,"slot":2}""", "w_2102", "w_6001")]
    [InlineData("""{"id":111010000,"name":"Demir Hançer","kind":11,"slot":0}""", """{"id":111020000,"name":"Çelik Hançer","kind":11,"slot":0}""", "w_1101", "w_1102")]
    [InlineData("""{"id":181010000,"name":"Meşe Asa","kind":110,"slot":3}""", null, "w_11001", null)]
    public void Items_of_the_item_table_put_their_weapon_models_in_the_hands(string rightRow, string? leftRow, string rightModel, string? leftModel)
    {
        var right = GameDataManager.ParseItem(System.Text.Json.JsonDocument.Parse(rightRow).RootElement)!;
        var left = leftRow == null ? null : GameDataManager.ParseItem(System.Text.Json.JsonDocument.Parse(leftRow).RootElement)!;
        // For 121020000 this gives 1020000 / 1000 = 1020, while the hand holds w_2102. The id
        // number is therefore not the model name: the kind leads it, 21 before 02 here and 110
        // before 01 in w_11001 for the staff.
        Assert.Equal(right.id % 10_000_000 / 1000, right.weaponModelId);
        var cvc = Make(race: 1);
        var inventory = Inventory((CharacterVisualController.POS_RIGHT, right));
        if (left != null) inventory[CharacterVisualController.POS_LEFT] = left;
        cvc.RefreshFromEquipment(inventory);

        Assert.StartsWith(rightModel, cvc.WeaponObject!.Name, StringComparison.Ordinal);
        Assert.Equal("12-RightWeapon", cvc.WeaponObject.Transform.Parent!.Name);
        Assert.True(cvc.WeaponObject.GetComponent<MeshRenderer>()!.Enabled);
        // ShieldObject is whatever the left hand holds: in the second row it is a dagger, w_1102,
        // on the same bone as a shield.
        if (leftModel != null)
        {
            Assert.StartsWith(leftModel, cvc.ShieldObject!.Name, StringComparison.Ordinal);
            Assert.Equal("7-LeftHand", cvc.ShieldObject.Transform.Parent!.Name);
        }
        Assert.DoesNotContain(Logs.Messages(LogLevel.Warning), m => m.Contains("şablonu yok", StringComparison.Ordinal));
    }

    // Armour rows of the item table carry no resource number either: kind, tier and piece are read from the id.
    [Theory]
    [InlineData(210810000, "Zazera Zırh", 210, 5, Slot.Upper, 1, 8, ItemLooks.UPPER)]
    [InlineData(210220000, "Half Mail Tozluk", 210, 6, Slot.Lower, 1, 2, ItemLooks.LOWER)]
    [InlineData(220140000, "Paper Eldiven", 220, 8, Slot.Hands, 2, 1, ItemLooks.HANDS)]
    [InlineData(210450000, "Full Plate Çizme", 210, 9, Slot.Feet, 1, 4, ItemLooks.FEET)]
    [InlineData(210430000, "Full Plate Miğfer", 210, 7, Slot.HairOrHelmet, 1, 4, ItemLooks.HELMET)]
    public void Armour_of_the_item_table_is_worn(int id, string name, int kind, int slot, Slot on, int family, int tier, int code)
    {
        // In 210450000 the digits after 21 are 04 for the tier and 5 for the feet. 220140000
        // starts with 22 and belongs to family 2, tier 1, with 4 for the hands.
        string row = $$"""{"id":{{id}},"name":"{{name}}","kind":{{kind}},"slot":{{slot}}}""";
        var item = GameDataManager.ParseItem(System.Text.Json.JsonDocument.Parse(row).RootElement)!;
        // With a resource number of zero, the part name expected below can only be derived from
        // the row's other values.
        Assert.Equal(0, item.resrcId);
        var cvc = Make(race: 1);
        var inventory = new ItemData?[14];
        // The item's slot number is not an array index; GetPrimarySlotIndex turns it into the
        // inventory position that the dresser reads.
        inventory[ItemData.GetPrimarySlotIndex(item.equipSlot)] = item;
        cvc.RefreshFromEquipment(inventory);
        Assert.Equal(Item(1, family, tier, code), PartOn(cvc, on));
        Assert.DoesNotContain(Logs.Messages(LogLevel.Warning), m => m.Contains("Parça bulunamadı", StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_body_is_a_skeleton_body_in_the_naked_defaults()
    {
        var cvc = Make(race: 1, face: 2, hair: 1);
        var body = cvc.BaseBody!;
        Assert.Equal("PCBody_rv_ul", body.Name);
        Assert.Equal(20, body.GetComponent<QVPCBody>()!.Joints!.Length);
        Assert.NotNull(body.GetComponent<QVSegmentAnimator>());
        Assert.Equal("upc_rv_ul_upper", PartOn(cvc, Slot.Upper));
        Assert.Equal("upc_rv_ul_lower", PartOn(cvc, Slot.Lower));
        Assert.Equal("upc_rv_ul_hands", PartOn(cvc, Slot.Hands));
        Assert.Equal("upc_rv_ul_feet", PartOn(cvc, Slot.Feet));
        // Face 2 and hair 1 from Make appear as two-digit endings.
        Assert.Equal("upc_rv_ul_face02", PartOn(cvc, Slot.Face));
        Assert.Equal("upc_rv_ul_hair01", PartOn(cvc, Slot.HairOrHelmet));
        Assert.Empty(Logs.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Dressing_from_an_inventory_puts_each_equipped_part_on_the_body_and_unequipping_falls_back()
    {
        var cvc = Make(race: 11, nation: 2);
        var inventory = Inventory(
            (CharacterVisualController.POS_HELMET, CharacterDemoScene.Armor(1, 5, ItemLooks.HELMET)),
            (CharacterVisualController.POS_ARMOR, CharacterDemoScene.Armor(1, 5, ItemLooks.UPPER)),
            (CharacterVisualController.POS_LEGGINGS, CharacterDemoScene.Armor(1, 5, ItemLooks.LOWER)),
            (CharacterVisualController.POS_GAUNTLETS, CharacterDemoScene.Armor(1, 5, ItemLooks.HANDS)),
            (CharacterVisualController.POS_BOOTS, CharacterDemoScene.Armor(1, 5, ItemLooks.FEET)),
            (CharacterVisualController.POS_RIGHT, CharacterDemoScene.Weapon(21, 5)),
            (CharacterVisualController.POS_LEFT, CharacterDemoScene.Weapon(60, 5)));
        cvc.RefreshFromEquipment(inventory);
        Assert.Equal(Item(11, 1, 5, ItemLooks.UPPER), PartOn(cvc, Slot.Upper));
        Assert.Equal(Item(11, 1, 5, ItemLooks.LOWER), PartOn(cvc, Slot.Lower));
        Assert.Equal(Item(11, 1, 5, ItemLooks.HANDS), PartOn(cvc, Slot.Hands));
        Assert.Equal(Item(11, 1, 5, ItemLooks.FEET), PartOn(cvc, Slot.Feet));
        Assert.Equal(Item(11, 1, 5, ItemLooks.HELMET), PartOn(cvc, Slot.HairOrHelmet));
        // No equipment position covers the face, so the base face stays under a worn helmet.
        Assert.Equal("upc_vz_yb_face00", PartOn(cvc, Slot.Face));
        Assert.Equal("w_2105", cvc.WeaponObject!.Name[..6]);
        Assert.Equal("12-RightWeapon", cvc.WeaponObject.Transform.Parent!.Name);
        Assert.Equal("7-LeftHand", cvc.ShieldObject!.Transform.Parent!.Name);

        // The same array, changed in place, re-dressed: each emptied position falls back to its base part.
        inventory[CharacterVisualController.POS_ARMOR] = null;
        inventory[CharacterVisualController.POS_HELMET] = null;
        inventory[CharacterVisualController.POS_BOOTS] = null;
        inventory[CharacterVisualController.POS_RIGHT] = null;
        // The controller gets the same array object as before. Comparing references alone would
        // find no change and leave the removed parts on the body.
        cvc.RefreshFromEquipment(inventory);
        Assert.Equal("upc_vz_yb_upper", PartOn(cvc, Slot.Upper));
        Assert.Equal("upc_vz_yb_hair00", PartOn(cvc, Slot.HairOrHelmet));
        Assert.Equal("upc_vz_yb_feet", PartOn(cvc, Slot.Feet));
        // Positions still filled keep their item part, so emptying works position by position and
        // does not undress the whole body.
        Assert.Equal(Item(11, 1, 5, ItemLooks.LOWER), PartOn(cvc, Slot.Lower));
        Assert.Null(cvc.WeaponObject);
        Assert.NotNull(cvc.ShieldObject);

        // A null array counts as nothing worn: the parts still on fall back and the left hand is
        // cleared too.
        cvc.RefreshFromEquipment(null);
        Assert.Equal("upc_vz_yb_lower", PartOn(cvc, Slot.Lower));
        Assert.Equal("upc_vz_yb_hands", PartOn(cvc, Slot.Hands));
        Assert.Null(cvc.ShieldObject);
        Assert.Empty(Logs.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_upper_part_comes_from_the_torso_position_when_the_armour_position_is_empty()
    {
        var cvc = Make(race: 2);
        // The armour position is null in this array, so the upper part can only come from the
        // torso position.
        cvc.RefreshFromEquipment(Inventory((CharacterVisualController.POS_TORSO, CharacterDemoScene.Armor(2, 1, ItemLooks.UPPER))));
        Assert.Equal(Item(2, 2, 1, ItemLooks.UPPER), PartOn(cvc, Slot.Upper));
    }

    [Fact]
    public void A_thirteen_position_array_leaves_the_feet_naked()
    {
        var cvc = Make(race: 12, nation: 2);
        // One position short, so index 13 does not exist. Dressing must treat it as empty and not
        // read past the end, while the gauntlets at a lower index are still put on.
        var e = new ItemData?[13];
        e[CharacterVisualController.POS_GAUNTLETS] = CharacterDemoScene.Armor(3, 2, ItemLooks.HANDS);
        cvc.RefreshFromEquipment(e);
        Assert.Equal("upc_vz_em_feet", PartOn(cvc, Slot.Feet));
        Assert.Equal(Item(12, 3, 2, ItemLooks.HANDS), PartOn(cvc, Slot.Hands));
        // 13 is the first index past this array and -1 the last before it; both answer null
        // instead of throwing.
        Assert.Null(cvc.EquippedItem(13));
        Assert.Null(cvc.EquippedItem(-1));
    }

    [Fact]
    public void Hiding_the_helmet_shows_the_hair_and_showing_it_again_redresses()
    {
        var cvc = Make(race: 13, nation: 2, hair: 2);
        cvc.RefreshFromEquipment(Inventory((CharacterVisualController.POS_HELMET, CharacterDemoScene.Armor(4, 7, ItemLooks.HELMET))));
        Assert.Equal(Item(13, 4, 7, ItemLooks.HELMET), PartOn(cvc, Slot.HairOrHelmet));
        // No new equipment is handed over here. The controller keeps the helmet while it is
        // hidden, so showing it again can dress it at once.
        cvc.SetHideHelmet(true);
        Assert.Equal("upc_vz_ek_hair02", PartOn(cvc, Slot.HairOrHelmet));
        cvc.SetHideHelmet(false);
        Assert.Equal(Item(13, 4, 7, ItemLooks.HELMET), PartOn(cvc, Slot.HairOrHelmet));
    }

    [Fact]
    public void A_missing_hair_variant_falls_back_to_the_first_that_exists()
    {
        // This body has neither a face 9 nor a hair 7. Both fall back to 00, and no warning is
        // logged, because a missing variant is an accepted case.
        var cvc = Make(race: 1, face: 9, hair: 7);
        Assert.Equal("upc_rv_ul_hair00", PartOn(cvc, Slot.HairOrHelmet));
        Assert.Equal("upc_rv_ul_face00", PartOn(cvc, Slot.Face));
        Assert.Empty(Logs.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Race_three_has_no_naked_lower_part_and_no_hair_but_wears_items_there()
    {
        var cvc = Make(race: 3, classType: 3);
        // For this race an empty slot is the right result and not a failed load, so null is
        // expected before anything is worn.
        Assert.Null(PartOn(cvc, Slot.Lower));
        Assert.Null(PartOn(cvc, Slot.HairOrHelmet));
        var helmet = CharacterDemoScene.Armor(3, 4, ItemLooks.HELMET);
        var lower = CharacterDemoScene.Armor(3, 4, ItemLooks.LOWER);
        var e = Inventory((CharacterVisualController.POS_LEGGINGS, lower), (CharacterVisualController.POS_HELMET, helmet));
        cvc.RefreshFromEquipment(e);
        Assert.Equal(Item(3, 3, 4, ItemLooks.LOWER), PartOn(cvc, Slot.Lower));
        Assert.Equal(Item(3, 3, 4, ItemLooks.HELMET), PartOn(cvc, Slot.HairOrHelmet));
        // Taking them off leaves no stale item parts behind.
        cvc.RefreshFromEquipment(Inventory());
        // There is no base part to take the item's place, so the slot must be cleared outright. A
        // dresser that only swaps in base parts would skip it and leave the old mesh showing.
        Assert.Null(PartOn(cvc, Slot.Lower));
        Assert.Null(PartOn(cvc, Slot.HairOrHelmet));
    }

    [Fact]
    public void Race_four_is_built_on_the_vz_ek_skeleton_with_its_own_parts()
    {
        var cvc = Make(race: 4, classType: 4);
        // Body and parts go by different prefixes for this race, vz_ek for the skeleton and rv_ci
        // for the parts, so neither can be worked out from the other. The rig key follows the
        // skeleton.
        Assert.Equal("PCBody_vz_ek", cvc.BaseBody!.Name);
        Assert.Equal("upc_rv_ci_upper", PartOn(cvc, Slot.Upper));
        Assert.Equal("pcskel_vz_ek|", cvc.Dresser!.RigKey);
    }

    /// <summary>
    /// 7, 9 and 12 give families 2, 3 and 4. 0, 13 and 105 come out as family 1, so these numbers
    /// get an answer as well and do not throw.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(13, 1)]
    [InlineData(105, 1)]
    [InlineData(9, 3)]
    [InlineData(7, 2)]
    [InlineData(12, 4)]
    public void Class_numbers_map_to_families(int classType, int family) => Assert.Equal(family, CharacterVisualController.ClassFamily(classType));

    [Fact]
    public void Without_a_forced_race_the_player_stats_then_the_default_table_decide()
    {
        var go = new GameObject("P");
        var pd = go.AddComponent<PlayerData>();
        pd.stats.race = 12;
        var cvc = go.AddComponent<CharacterVisualController>();
        // -2 forces no race, so Init has to look elsewhere, first at the PlayerData on the same
        // object.
        cvc.SetRace(-2);
        cvc.Init(2, 1);
        Assert.Equal(12, cvc.Race);
        // A race of zero counts as not set and lets the default table decide by nation and class:
        // (1, 3) gives race 3. Class 9 belongs to family 3, and with nation 2 it gives race 13.
        pd.stats.race = 0;
        cvc.Init(1, 3);
        Assert.Equal(3, cvc.Race);
        cvc.Init(2, 9);
        Assert.Equal(13, cvc.Race);
    }

    [Fact]
    public void Every_init_rebuilds_the_body_and_keeps_the_last_equipment()
    {
        var cvc = Make(race: 1);
        var e = Inventory((CharacterVisualController.POS_ARMOR, CharacterDemoScene.Armor(1, 2, ItemLooks.UPPER)));
        cvc.RefreshFromEquipment(e);
        // Held on to because BaseBody points to the new body after the second Init, and the old
        // one must be shown to be gone.
        var first = cvc.BaseBody!;
        cvc.SetRace(2);
        cvc.Init(1, 2);
        // The destruction of the first body is complete only after a frame; without this step it
        // could still be counted as a child below.
        Host.Step();
        Assert.True(first.IsDestroyed);
        Assert.Equal("PCBody_rv_do", cvc.BaseBody!.Name);
        // The item is the same and was not handed over again, but its part name follows the new
        // race 2.
        Assert.Equal(Item(2, 1, 2, ItemLooks.UPPER), PartOn(cvc, Slot.Upper));
        // A single child shows that the old body was removed and not merely covered by the new
        // one.
        Assert.Single(cvc.Transform.Cast<Transform>());
    }

    [Fact]
    public void A_missing_item_part_is_reported_once_for_all_characters_and_the_slot_stays_naked()
    {
        // The sum is 991000110, which splits into 99, 1000, 11 and 0. Race 1 raises the model to
        // 1001, giving the part name 99_1001_11_0 in the warning.
        var odd = new ItemData { id = 5, itemName = "Tuhaf Zırh", resrcId = 99 * 10_000_000 + 1000 * 1000 + 11 * 10 };
        // Three separate characters ask for the same part, so a memory of reported parts held by
        // each character would log three warnings.
        for (int i = 0; i < 3; i++)
        {
            var cvc = Make(race: 1);
            cvc.RefreshFromEquipment(Inventory((CharacterVisualController.POS_ARMOR, odd)));
            Assert.Equal("upc_rv_ul_upper", PartOn(cvc, Slot.Upper));
        }
        var w = Logs.Messages(LogLevel.Warning).Where(m => m.StartsWith("[CharacterVisual] Parça bulunamadı", StringComparison.Ordinal)).ToArray();
        // The closing number counts different missing parts and not attempts, so it reads 1 after
        // three tries. It also relies on the count starting from zero.
        Assert.Equal("[CharacterVisual] Parça bulunamadı: Tuhaf Zırh (resrc 991000110 → 99_1001_11_0) — çıplak kalıyor (bu parça icin SON uyari; toplam farkli eksik: 1)", Assert.Single(w));
    }

    [Fact]
    public void Without_a_skeleton_asset_or_template_set_the_character_is_a_placeholder()
    {
                // Only skeleton paths answer null; other requests still reach Resources, so the
                // skeleton is the one thing that fails. The hook is static and stays in force
                // until it is set again.
                AssetSources.Visuals = (path, type) => path.StartsWith("QVSkeletons/", StringComparison.Ordinal) ? null : Resources.Load(path, type);
        var cvc = Make(race: 1);
        Assert.Equal("CharacterPlaceholder", cvc.BaseBody!.Name);
        // Two fallbacks fail in turn, each with its own warning: first the skeleton asset, then
        // the FBX body. Only then is the placeholder built.
        Assert.Contains("[CharacterVisual] QVSkeletons/rv_ul yok — mobil FBX yoluna düşülüyor (QV → Karakter → 8 bake).", Logs.Messages(LogLevel.Warning));
        Assert.Contains("[CharacterVisual] İskelet FBX'i yok — placeholder.", Logs.Messages(LogLevel.Warning));
        // Dressing a placeholder must pass without an exception. The dresser exists but is bound
        // to no skeleton, so callers cannot take its presence as a sign of a real body.
        cvc.RefreshFromEquipment(Inventory());
        Assert.False(cvc.Dresser!.IsBound);
    }

    [Fact]
    public void The_timing_line_reports_and_resets_both_totals()
    {
        Make(race: 1).RefreshFromEquipment(Inventory());
        // Times differ from run to run, so the first reading is checked for its form alone.
        // Reading also clears the totals, and with no dressing in between the second must be
        // exactly zero.
        Assert.Matches(@"^giydir=\d+ms silah=\d+ms$", CharacterVisualController.OlcumAlVeSifirla());
        Assert.Equal("giydir=0ms silah=0ms", CharacterVisualController.OlcumAlVeSifirla());
    }

    [Fact]
    public void A_dressed_character_draws_its_parts_and_weapons_in_the_frame()
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        // Five units back at height 1, with the character at the origin, so that it is in view
        // when the frame is drawn.
        cam.Transform.Position = new System.Numerics.Vector3(0, 1, -5);
        var cvc = Make(race: 1);
        cvc.RefreshFromEquipment(CharacterDemoScene.FullSet(1, 3, CharacterDemoScene.Weapon(21, 3), CharacterDemoScene.Weapon(60, 3)));
        Host.Step();
        var meshes = Host.Graphics.LastFrame.Meshes.ToArray();
        // The six body parts share a material and are one draw; each weapon is its own.
        Assert.Equal(3, meshes.Length);
        // Each draw's index list holds three indices per triangle. The range below is a budget for
        // body and weapons together and not an exact count, so reshaped parts may move the sum
        // within it.
        int triangles = meshes.Sum(m => Host.Graphics.MeshData[m.Mesh.Id].Indices.Length / 3);
        Assert.InRange(triangles, 900, 1650);
    }
}
