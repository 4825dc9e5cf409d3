/*
 * Offers six demo scenes as name and action pairs; picking one builds the town with its HUD and
 * then starts a coroutine. The coroutine makes the local player first and then opens either the
 * social window or the community hub. The hub's lists come from fixed JSON text passed straight to
 * its Draw methods, so the rows do not depend on a web reply. Each item id in that JSON also has
 * an entry that Player puts into GameDataManager.Items, and the two must be kept in step.
 */
using Quelmarin.Client.Content.Showcase;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Social;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Social.Groups.Community;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.Showcase;

/// <summary>
/// The social window and the community hub in the town (started with --scene): "Sosyal_Pencere" the friends tab,
/// "Sosyal_Pencere_Klan" the clan tab; "Topluluk" the hub with the market and a store's goods, "Topluluk_Magaza"
/// the own store's bag rows, "Topluluk_Ticaret" the trade board, "Topluluk_Parti" the party board.
/// </summary>
public static class SocialDemoScene
{
    public const string WINDOW = "Sosyal_Pencere";
    public const string CLAN = "Sosyal_Pencere_Klan";
    public const string HUB = "Topluluk";
    public const string STORE = "Topluluk_Magaza";
    public const string TRADE = "Topluluk_Ticaret";
    public const string PARTY = "Topluluk_Parti";
    /// <summary>
    /// The JSON rows below spell this name out as a seller and a leader, so that the player's own
    /// entries show among the others; a change here has to be made there too.
    /// </summary>
    private const string ME = "Aslan";

    /// <summary>
    /// Each action captures its own scene name, and nothing is built until the action is invoked.
    /// </summary>
    public static IReadOnlyList<(string Name, Action Build)> Scenes { get; } =
        new[] { WINDOW, CLAN, HUB, STORE, TRADE, PARTY }.Select(n => (n, (Action)(() => Build(n)))).ToArray();

    private static void Build(string scene)
    {
        // These scenes name the HUD's copy after its template.
        ShowcaseTownHud.Build(MainHudTree.NAME);
        ShowcaseDriver.Run("[SocialDemoScene]", () => Run(scene));
    }

    private static IEnumerator Run(string scene)
    {
        // One frame passes between the town and the player, and another between the player and the
        // windows, so objects made in one step get a frame before the next step uses them.
        yield return null;
        PlayerData me = Player(scene);
        yield return null;
        if (scene is WINDOW or CLAN)
        {
            // Boot comes before the first use of Instance; if there is still no window, the
            // null-conditional calls do nothing.
            SocialWindowUI.Boot();
            SocialWindowUI.Instance?.Toggle();
            if (scene == CLAN) SocialWindowUI.Instance?.SwitchTab(true);
            else SocialWindowUI.Instance?.SetFriendStatus(SocialWindowUI.SENT, SocialWindowUI.SENT_COLOR);
            // Ends the coroutine here, so the two window scenes never create the community hub.
            yield break;
        }
        var hub = new GameObject("Managers(demo)").AddComponent<CommunityBootstrap>();
        // The component may have built itself on being added; the check keeps the hub from being
        // built twice.
        if (!hub.Built) hub.Build();
        hub.Hub?.SetActive(true);
        // Each case opens its section first and then fills it, the store excepted: it gets no JSON
        // here.
        switch (scene)
        {
            case HUB:
                hub.ToggleMarket();
                hub.DrawStores("[{\"seller\":\"Gezgin_Zeynep\",\"storeName\":\"Taze iksirler!\",\"itemCount\":3},"
                    + "{\"seller\":\"Kaptan_Murat\",\"storeName\":\"Ok ve yay\",\"itemCount\":5},{\"seller\":\"Demir_Ok\",\"storeName\":\"Zırh pazarı\",\"itemCount\":2}]");
                hub.DrawGoods("Gezgin_Zeynep", "{\"storeName\":\"Taze iksirler!\",\"items\":[{\"id\":1,\"itemId\":389001000,\"count\":5,\"price\":50},"
                    + "{\"id\":2,\"itemId\":389003000,\"count\":1,\"price\":900},{\"id\":3,\"itemId\":610010000,\"count\":1,\"price\":1234567}]}");
                Says(hub.MarketStatus, "Satın alındı!");
                break;
            case STORE:
                hub.ToggleStore();
                break;
            case TRADE:
                hub.ToggleTrade();
                hub.DrawTrade("[{\"id\":1,\"seller\":\"Gezgin_Ali\",\"itemId\":610010000,\"count\":3,\"price\":150,\"message\":\"Taze post, pazarlık yok\"},"
                    + "{\"id\":2,\"seller\":\"Kaptan_Murat\",\"itemId\":389010000,\"count\":20,\"price\":35,\"message\":\"Toptan ok\"},"
                    + "{\"id\":3,\"seller\":\"Aslan\",\"itemId\":389001000,\"count\":5,\"price\":1250,\"message\":\"Kasabada bulun\"}]");
                break;
            case PARTY:
                hub.ToggleParty();
                hub.DrawParty("[{\"leader\":\"Buyucu_Ece\",\"title\":\"Goblin tarlası, rahip lazım\",\"minLevel\":10,\"maxLevel\":40,\"level\":33},"
                    + "{\"leader\":\"Kaptan_Murat\",\"title\":\"Kale baskını\",\"minLevel\":30,\"maxLevel\":83,\"level\":45},"
                    + "{\"leader\":\"Aslan\",\"title\":\"Kurt avı\",\"minLevel\":5,\"maxLevel\":20,\"level\":12}]");
                hub.Whisper("Buyucu_Ece");
                break;
        }
    }

    /// <summary>
    /// Accepts a missing label, so a hub without that text element still shows the rest of the
    /// scene.
    /// </summary>
    private static void Says(Engine.UI.UIText? text, string line)
    {
        if (text != null) text.Text = line;
    }

    private static PlayerData Player(string scene)
    {
        PlayerData me = ShowcasePlayer.Make(ME, [(389010000, "Ok", 20), (389001000, "Küçük Can İksiri", 5), (610010000, "Kurt Postu", 2), (121020000, "Uzun Kılıç", 1)]);
        me.stats.classId = 101;
        me.friends.AddRange(
        [
            new FriendData { name = "Gezgin_Ali", level = 20, classId = 102, status = 1 },
            new FriendData { name = "Buyucu_Ece", level = 33, classId = 103, status = 2 },
            new FriendData { name = "Kaptan_Murat", level = 45, classId = 101, status = 1 },
            new FriendData { name = "Yildiz", level = 8, classId = 103, status = 0 },
            new FriendData { name = "Sifaci_Lale", level = 38, classId = 104, status = 0 },
        ]);
        // Only the clan scene assigns a clan; the other scenes keep whatever the new player
        // started with. The player is listed as a member under ME, next to names that are also in
        // the friends list.
        if (scene == CLAN)
        {
            me.clan = new ClanData { clanId = 7, clanName = "Kartallar", grade = 2 };
            me.clan.members.AddRange(
            [
                new ClanMember { name = "Kaptan_Murat", level = 45, classId = 101, isOnline = true },
                new ClanMember { name = ME, level = 12, classId = 101, isOnline = true },
                new ClanMember { name = "Buyucu_Ece", level = 33, classId = 103, isOnline = true },
                new ClanMember { name = "Demir_Ok", level = 22, classId = 102, isOnline = false },
            ]);
        }
        // This item is among the market goods but not in the bag, so Make has not registered it
        // and it needs its own entry.
        GameDataManager.Items[389003000] = new ItemData { id = 389003000, itemName = "Büyük Can İksiri" };
        return me;
    }
}
