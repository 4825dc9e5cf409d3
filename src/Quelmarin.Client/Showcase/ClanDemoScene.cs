/*
 * Puts one of the clan windows on screen over the town with monsters, filled with made-up clan
 * data. Each entry in Scenes calls Build, which sets up the town and hands the Run coroutine to
 * ShowcaseDriver. Run first creates the local player and fills the static ClanState, then opens
 * the window chosen by the scene name. The clan id 8 and the clan name appear in both the player's
 * ClanData and ClanState, so they have to be changed together.
 */
using Quelmarin.Client.Combat.Demo;
using Quelmarin.Client.Content.Showcase;
using Quelmarin.Client.Player;
using Quelmarin.Client.Social;
using Quelmarin.Client.Social.Clans;
using Quelmarin.Client.Social.Groups;

namespace Quelmarin.Client.Showcase;

/// <summary>
/// The clan windows in the town (started with --scene): "Klan_Amblem" the emblem editor with a painted emblem,
/// "Pelerin_Magazasi" the cape shop's template window with its turning doll, "Pelerin_Kod" the cape shop's code
/// window, "Klan_Deposu" the clan stash with the bag.
/// </summary>
public static class ClanDemoScene
{
    public const string EMBLEM = "Klan_Amblem";
    public const string SHOP = "Pelerin_Magazasi";
    public const string SHOP_CODE = "Pelerin_Kod";
    public const string STASH = "Klan_Deposu";
    private const string ME = "Yildiz";

    /// <summary>
    /// Each lambda captures its own n, and Build runs only when the scene is started, so Capes
    /// being initialised after this property does no harm.
    /// </summary>
    public static IReadOnlyList<(string Name, Action Build)> Scenes { get; } =
        new[] { EMBLEM, SHOP, SHOP_CODE, STASH }.Select(n => (n, (Action)(() => Build(n)))).ToArray();

    /// <summary>The demo's capes: id, name, price and required grade.</summary>
    public static readonly CloakShopUI.CapeEntry[] Capes =
    [
        new(1, "Kızıl Pelerin", 300, 0), new(2, "Gece Mavisi", 450, 5), new(3, "Orman Yeşili", 600, 4), new(4, "Altın Kenar", 800, 3),
        new(5, "Gümüş Yele", 2500, 2), new(6, "Ejder Pulu", 4000, 1), new(7, "Kraliyet Moru", 5000, 3),
    ];

    private static void Build(string scene)
    {
        TownMonstersDemoScene.Build();
        ShowcaseDriver.Run("[ClanDemoScene]", () => Run(scene));
    }

    private static IEnumerator Run(string scene)
    {
        yield return null;
        Player();
        ClanState.SetInfo(8, "Yildizlar", 2, 1, ME, "Pelerinler hazır.", 4, EagleEmblem());
        ClanState.SetVisual(3, 2, 4, null);
        // The player and clan state are in place a frame before any window opens.
        yield return null;
        switch (scene)
        {
            case EMBLEM:
                MarkEditorUI.AutoSpawn();
                MarkEditorUI editor = MarkEditorUI.Instance!;
                editor.Open();
                editor.SelectColor(5, editor.Swatch(5));
                editor.SetStatus(MarkEditorUI.SAVED, MarkEditorUI.Green);
                break;
            // Both shop scenes share this branch: "Pelerin_Magazasi" allows the template, selects
            // cape 1 and turns the doll, while "Pelerin_Kod" disallows it and selects cape 3.
            // TemplateAllowed is set before ShowList, and Instance is read only after it.
            case SHOP or SHOP_CODE:
                CloakShopUI.TemplateAllowed = scene == SHOP;
                CloakShopUI.ShowList(Capes, 3200, 3, 4);
                CloakShopUI shop = CloakShopUI.Instance!;
                shop.SelectCape(scene == SHOP ? (short)1 : (short)3);
                shop.SetStatus(CloakShopUI.BOUGHT, CloakShopUI.GreenText);
                if (scene == SHOP) shop.RotatePreview(-30f);
                break;
            case STASH:
                ClanStashUI.Open(8);
                // Rows are added only after StashLoads leaves zero, checked once a frame; if it
                // stays zero, the coroutine keeps waiting and no rows are added.
                ClanStashUI stash = ClanStashUI.Instance!;
                while (stash.StashLoads == 0) yield return null;
                (int Slot, int Id, int Count)[] held = [(0, 389001000, 10), (1, 181020000, 1), (2, 610010000, 4)];
                // The slot is ignored, and the row's callback is empty, so withdrawing moves
                // nothing.
                foreach (var (_, id, count) in held) ClanStashUI.AddRow(stash.StashList!, id, count, ClanStashUI.WITHDRAW, true, static () => { });
                break;
        }
    }

    /// <summary>
    /// Sixteen rows of 16 characters join into one string of 256. A row of another length would
    /// shift the rows after it.
    /// </summary>
    private static string EagleEmblem() => string.Concat(
        "0000000000000000", "00aaaaaaaaaaaa00", "0a666666666666a0", "0a666622226666a0", "0a666222222666a0", "0a662221122666a0",
        "0a662222226666a0", "0a6622222555566a", "0a66622222266a00", "0a66662222666a00", "00a6666226666a00", "00a6666666666a00",
        "000a66666666a000", "0000a666666a0000", "00000aa66aa00000", "0000000aa0000000");

    private static void Player()
    {
        PlayerData me = ShowcasePlayer.Make(ME, [(389010000, "Ok", 20), (389001000, "Küçük Can İksiri", 5), (610010000, "Kurt Postu", 2), (181020000, "Asa", 1)]);
        (me.stats.classId, me.stats.race, me.stats.nation) = (103, 3, 1);
        me.clan = new ClanData { clanId = 8, clanName = "Yildizlar", grade = 3, flag = 2, chief = ME };
        // The player is the sole member of the clan, with the same class id 103 as in the stats
        // above.
        me.clan.members.Add(new ClanMember { name = ME, level = 8, classId = 103, isOnline = true, duty = 1 });
    }
}
