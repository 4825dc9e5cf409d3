/*
 * Builds five scenes, listed in Scenes as a name and a build action, that show characters in
 * different equipment looks. Each build calls Looks, then Stage, then walks a table of five
 * entries and places one character per entry. Weapon and glow looks travel inside the equipment
 * array handed to Character, while costumes, wings and capes are put on afterwards through the
 * controller it returns. Costumes also writes its items into the shared GameDataManager.Items
 * before they are worn.
 */
using System.Collections.Immutable;
using Quelmarin.Client.Data;
using Quelmarin.Client.Fx.Content;
using Quelmarin.Client.Visuals.Characters;

namespace Quelmarin.Client.Visuals.Demo;

/// <summary>
/// Demo scenes of the equipment looks: hand items ("Vitrin_Silah"), element glows and the upgrade pulse
/// ("Vitrin_Isilti"), costumes with hand auras ("Vitrin_Giysi"), wings ("Vitrin_Kanat") and clan capes with the
/// emblem and shoulder pieces ("Vitrin_Pelerin").
/// </summary>
public static class LookDemoScene
{
    /// <summary>The demo emblem: an eagle's head on a gold shield.</summary>
    public static readonly string Emblem = string.Concat(
        "0000000000000000", "00aaaaaaaaaaaa00", "0a666666666666a0", "0a666622226666a0", "0a666222222666a0", "0a662221122666a0",
        "0a662222226666a0", "0a6622222555566a", "0a66622222266a00", "0a66662222666a00", "00a6666226666a00", "00a6666666666a00",
        "000a66666666a000", "0000a666666a0000", "00000aa66aa00000", "0000000aa0000000");

    public static IReadOnlyList<(string Name, Action Build)> Scenes { get; } =
    [
        ("Vitrin_Silah", Weapons),
        ("Vitrin_Isilti", Glows),
        ("Vitrin_Giysi", Costumes),
        ("Vitrin_Kanat", Wings),
        ("Vitrin_Pelerin", Capes),
    ];

    /// <summary>
    /// Has to run before a scene builds its characters, because plus levels and emblems are read
    /// through the registered facts. An IItemLookFacts that is already registered is kept, so the
    /// fallback only fills a gap.
    /// </summary>
    private static void Looks()
    {
        // Scenes run without the session; the looks read plus levels from the items' grade and draw the real emblem.
        if (WorldServices.Get<IItemLookFacts>() == null)
            CharacterLookService.Register(it => it.grade, m => m is { Length: 256 } ? EmblemPicture(m) : null);
        FxContent.EnsureManager();
    }

    /// <summary>
    /// Needs 256 hexadecimal digits, one per pixel. The caller in Looks checks only the length and
    /// gives no picture for other lengths; a character that is not a hex digit makes the conversion
    /// throw.
    /// </summary>
    private static Texture2D EmblemPicture(string mark)
    {
        Color32[] pal =
        [
            new(0, 0, 0, 0), new(20, 20, 24, 255), new(240, 240, 245, 255), new(200, 40, 40, 255), new(120, 20, 20, 255), new(235, 130, 30, 255),
            new(235, 205, 50, 255), new(60, 170, 70, 255), new(30, 90, 45, 255), new(70, 190, 200, 255), new(60, 110, 220, 255), new(30, 50, 130, 255),
            new(140, 70, 190, 255), new(220, 90, 180, 255), new(130, 90, 50, 255), new(150, 150, 160, 255),
        ];
        var tex = new Texture2D(16, 16) { Filter = TextureFilter.Point };
        var px = new Color32[256];
        // The character goes through ToString because Convert.ToInt32 on a char would give its
        // code, not its digit. For example '6' picks entry 6, (235, 205, 50), and 'a' picks entry
        // 10, (60, 110, 220).
        for (int i = 0; i < 256; i++) px[i] = pal[Convert.ToInt32(mark[i].ToString(), 16)];
        tex.SetPixels32(px);
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// Overwrites all six fields on the item that Weapon returns, so an omitted argument sets its
    /// field to 0 instead of leaving what Weapon put there.
    /// </summary>
    private static ItemData W(int kind, int tier, int fire = 0, int ice = 0, int thunder = 0, int poison = 0, int plus = 0, int rare = 0)
    {
        var w = CharacterDemoScene.Weapon(kind, tier);
        (w.fireDmg, w.iceDmg, w.thunderDmg, w.poisonDmg, w.grade, w.magicOrRare) = (fire, ice, thunder, poison, plus, rare);
        return w;
    }

    private static void Weapons()
    {
        Looks();
        CharacterDemoScene.Stage(new Vector3(0, 1.35f, -7.2f), new Vector3(0, 1.0f, 0), 30f);
        (int Race, int Family, ItemData? Right, ItemData? Left)[] sets =
        [
            (2, 2, null, W(70, 4)), (1, 1, W(21, 6), W(60, 6)), (4, 2, W(11, 5), W(11, 5)), (11, 1, W(22, 8), null), (12, 2, null, W(71, 3)),
        ];
        // The offset i - 2 centres five entries on x = 0: entry 0 stands at -2.4 turned to 164
        // degrees, entry 4 at 2.4 turned to 196. A table of another length needs another offset.
        for (int i = 0; i < sets.Length; i++)
        {
            var s = sets[i];
            var equip = CharacterDemoScene.FullSet(s.Family, 3 + i, s.Right, s.Left);
            CharacterDemoScene.Character(s.Race, s.Race < 10 ? 1 : 2, s.Family, i % 4, i % 3, equip, new Vector3((i - 2) * 1.2f, 0, 0), 180f + (i - 2) * 8f, "breath", 0.3f);
        }
    }

    private static void Glows()
    {
        Looks();
        CharacterDemoScene.Stage(new Vector3(0, 1.35f, -7.2f), new Vector3(0, 1.0f, 0), 30f);
        (int Race, int Family, ItemData Right, ItemData? Left, int ArmourPlus)[] sets =
        [
            (1, 1, W(22, 8, fire: 80, plus: 7), null, 0),
            (11, 1, W(21, 7, ice: 40, rare: 4, plus: 6), W(60, 7, plus: 9), 0),
            (2, 2, W(31, 6, thunder: 90), null, 8),
            (13, 4, W(41, 6, poison: 70), null, 0),
            (4, 1, W(21, 5, fire: 10, ice: 70), W(60, 5), 11),
        ];
        for (int i = 0; i < sets.Length; i++)
        {
            var s = sets[i];
            var equip = CharacterDemoScene.FullSet(s.Family, 4 + i, s.Right, s.Left);
            // Written before the array reaches Character, because the fallback facts read the plus
            // level from grade. The ! relies on FullSet having filled the armour position; an
            // empty one would throw here.
            equip[CharacterVisualController.POS_ARMOR]!.grade = s.ArmourPlus;
            CharacterDemoScene.Character(s.Race, s.Race < 10 ? 1 : 2, s.Family, i % 4, i % 3, equip, new Vector3((i - 2) * 1.2f, 0, 0), 180f + (i - 2) * 8f, "breath", 0.45f);
        }
    }

    private static void Costumes()
    {
        Looks();
        // SetGiysiVisual gets just an item id, so the items are put in the table before the loop
        // below dresses anyone. Assigning by key lets the scene be built again, replacing the
        // entries instead of failing on a duplicate.
        GameDataManager.Items[CostumeDemo.Full] = new ItemData { id = CostumeDemo.Full, itemName = "Şenlik Kostümü", resrcId = CostumeParts.ResrcId(CostumeParts.FULL) };
        GameDataManager.Items[CostumeDemo.Crown] = new ItemData { id = CostumeDemo.Crown, itemName = "Taç Kostümü", resrcId = CostumeParts.ResrcId(CostumeParts.CROWN) };
        GameDataManager.Items[CostumeDemo.Gloves] = new ItemData { id = CostumeDemo.Gloves, itemName = "Buz Eldiveni", resrcId = CostumeParts.ResrcId(CostumeParts.GLOVES) };
        GameDataManager.Items[CostumeDemo.FireGloves] = new ItemData { id = CostumeDemo.FireGloves, itemName = "Alev Eldiveni", resrcId = CostumeParts.ResrcId(CostumeParts.GLOVES) };
        CharacterDemoScene.Stage(new Vector3(0, 1.35f, -7f), new Vector3(0, 1.0f, 0), 30f);
        (int Race, (int Slot, int Item)[] Worn)[] sets =
        [
            (1, []),
            (1, [(105, CostumeDemo.Full), (107, CostumeDemo.Crown)]),
            (3, [(105, CostumeDemo.Full)]),
            (11, [(100, CostumeDemo.Gloves), (101, CostumeDemo.Gloves)]),
            (13, [(105, CostumeDemo.Full), (100, CostumeDemo.FireGloves)]),
        ];
        for (int i = 0; i < sets.Length; i++)
        {
            var s = sets[i];
            var cvc = CharacterDemoScene.Character(s.Race, s.Race < 10 ? 1 : 2, 1, i % 4, i % 3, CharacterDemoScene.FullSet(1, 3, null, null), new Vector3((i - 2) * 1.15f, 0, 0), 180f, "breath", 0.3f);
            foreach (var (slot, item) in s.Worn) cvc.SetGiysiVisual(slot, item);
        }
    }

    /// <summary>
    /// Paired by index with WingRaces. The loop in Wings runs to this array's length, so a shorter
    /// WingRaces would throw.
    /// </summary>
    private static readonly ImmutableArray<int> WingIds = [900178123, 900030000, 810179000, 900177000, 820248000];
    private static readonly ImmutableArray<int> WingRaces = [1, 11, 12, 2, 4];

    private static void Wings()
    {
        Looks();
        // Seen from behind, where the wings are.
        CharacterDemoScene.Stage(new Vector3(1.5f, 2.4f, 11.5f), new Vector3(0, 1.6f, 0), 38f);
        for (int i = 0; i < WingIds.Length; i++)
        {
            int race = WingRaces[i];
            // Neighbours stand 2.9 apart, from x = -5.8 to 5.8, and i % 2 * 1.2f staggers the row
            // by moving entries 1 and 3 to z = 1.2. The family 1 + i % 4 runs 1, 2, 3, 4, 1 and
            // has to be the same in Character and FullSet.
            var cvc = CharacterDemoScene.Character(race, race < 10 ? 1 : 2, 1 + i % 4, 0, i % 3, CharacterDemoScene.FullSet(1 + i % 4, 4, null, null), new Vector3((i - 2) * 2.9f, 0, i % 2 * 1.2f), 180f + 14f * (i - 2), "breath", 0.3f);
            cvc.SetWings(WingIds[i]);
        }
    }

    private static void Capes()
    {
        Looks();
        // From behind and a little to the side: the capes, their emblems and the right shoulders' pieces.
        CharacterDemoScene.Stage(new Vector3(1.6f, 1.8f, 6.6f), new Vector3(0, 1.05f, 0), 32f);
        (int Race, int Cape, int Grade, int Rank, string Mark)[] sets =
        [
            (1, 1, 1, 1, Emblem), (2, 4, 2, 4, Emblem), (11, 3, 3, 6, string.Empty), (4, 2, 5, 2, Emblem), (12, 6, 4, 0, Emblem),
        ];
        for (int i = 0; i < sets.Length; i++)
        {
            var s = sets[i];
            var cvc = CharacterDemoScene.Character(s.Race, s.Race < 10 ? 1 : 2, 1, 0, i % 3, CharacterDemoScene.FullSet(1, 2 + i, null, null), new Vector3((i - 2) * 1.2f, 0, 0), 200f + 10f * (i - 2), "breath", 0.3f);
            // The same grade goes to the shoulder piece and the cape, so the two agree on each
            // character.
            cvc.SetClanAddOn(s.Grade, s.Rank);
            cvc.SetCape(s.Cape, s.Grade, s.Mark);
        }
    }

    /// <summary>
    /// Each id serves as the key in GameDataManager.Items, as the item's own id and as the worn id
    /// in the Costumes table; the constants keep the three equal.
    /// </summary>
    private static class CostumeDemo
    {
        public const int Full = 135000000;
        public const int Crown = 135100000;
        public const int Gloves = 512000000;
        public const int FireGloves = 503000000;
    }
}
