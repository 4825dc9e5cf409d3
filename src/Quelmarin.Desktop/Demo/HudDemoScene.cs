using Quelmarin.Client.Content.Showcase;
using Quelmarin.Client.Player;
using Quelmarin.Client.Player.Demo;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.UI;

namespace Quelmarin.Desktop.Demo;

/// <summary>
/// A look at the gameplay HUD (start with --scene HudDemo): the town zone Radivad built from its generated map
/// bundle, a stand-in local player, the modern status bar with its strip, the bottom bar, a few system lines, a
/// toast and a centre notice.
/// </summary>
public static class HudDemoScene
{
    public const string NAME = "HudDemo";

    /// <summary>The same HUD with the chat window holding own, other and system lines, long ones wrapping.</summary>
    public const string CHAT_NAME = "HudDemo_Sohbet";

    public static void Build() => Build(chat: false);

    public static void BuildChat() => Build(chat: true);

    /// <summary>The HUD with another demo's driver over it, kept across the scene the HUD demo loads.</summary>
    public static void BuildWith<TDriver>(string driverName) where TDriver : Behaviour, new()
    {
        Build();
        var driver = new GameObject(driverName);
        EngineObject.DontDestroyOnLoad(driver);
        driver.AddComponent<TDriver>();
    }

    private static void Build(bool chat)
    {
        GameScene.Ekle(NAME);
        ShowcaseDriver.Run("[HudDemo]", () => Kur(chat));
    }

    private static IEnumerator Kur(bool chat)
    {
        if (!ShowcaseTown.Load("[HudDemo]")) yield break;
        yield return null;
        yield return null;

        PlayerData player = StandInPlayer.AtFountain();
        player.stats.maxHp = 1840;
        player.stats.hp = 1312;
        player.stats.maxMp = 620;
        player.stats.mp = 455;
        player.stats.currentExp = 61_700;
        player.stats.nextLevelExp = 100_000;

        MainHUDSpawner.EnsureSpawned();
        new GameObject("ModernStatusBarBootstrap").AddComponent<ModernStatusBarBootstrap>();
        new GameObject("HpBarMenuController").AddComponent<HpBarMenuController>();
        HudOlcek.Baslat();

        MsgOutputUI.AddMsg("Radivad kasabasına hoş geldin.");
        InfoMessages.CoinPicked(250);
        InfoMessages.Hp(-128);
        InfoMessages.ItemPicked("Şifalı İksir");
        yield return null;
        NotificationManager.Instance?.ShowQuestComplete("Kurt Sürüsü");
        OrtaBildirim.Goster("Ulus savaşı 10 dakika sonra başlıyor!", null, 30f);
        if (chat) SohbetSatirlari();
    }

    private static void SohbetSatirlari()
    {
        Quelmarin.Client.Social.Chat.ChatContent.Kaydol();
        ChatUI.AddMessage(ChatController.Channel.Normal, "Aslan : Selam, kuyunun yanında buluşalım mı?", ChatController.ColNormal);
        ChatUI.AddMessage(ChatController.Channel.Normal, "Buyucu_Ece : Olur, beş dakikaya oradayım.", ChatController.ColNormal);
        ChatUI.AddMessage(ChatController.Channel.Party, "Kaptan_Murat : Kurt avına çıkan var mı? Kuzey kapısında bekliyorum, iksirlerinizi unutmayın.", ChatController.ColParty);
        ChatUI.AddMessage(ChatController.Channel.Shout, "Tuccar_Ali : Satılık çelik kılıç +7, ucuz!", ChatController.ColShout);
        ChatUI.AddRaw("Sunucu bakımı gece yarısı yapılacak; bakım sırasında oyuna giriş kapalı olacak.", ChatController.ColSystem);
        ChatUI.AddMessage(ChatController.Channel.Normal, "Aslan : Tamam, görüşürüz.", ChatController.ColNormal);
        for (int i = 1; i <= 6; i++) MsgOutputUI.AddMsg("Sistem iletisi " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": bir görev adımı tamamlandı ve ödülün çantana kondu.");
    }
}
