/*
 * Fills the private-message and mail windows, current and older, with scripted conversations and
 * letters over the town HUD. Scenes pairs each name with a coroutine, and Build prepares the HUD
 * and the chat before ShowcaseDriver runs it. Each coroutine waits a frame, calls Me to set up the
 * local player, and only then feeds its window through the calls that take messages or letters.
 */
using Quelmarin.Client.Content.Showcase;
using Quelmarin.Client.Player;
using Quelmarin.Client.Social;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Social.Chat.Mail;
using Quelmarin.Client.Social.Chat.Pm;
using Quelmarin.Client.UI;
using static Quelmarin.Client.Actors.SessionCalls;

namespace Quelmarin.Client.Showcase;

/// <summary>
/// Private messages and mail in the town (started with --scene): "Ozel_Mesaj" shows the private-message window on a
/// conversation with Bora, two other conversations waiting unread; "Posta_Kutusu" shows the mail window's first
/// page of five letters over the HUD, its envelope blinking for the unread ones.
/// </summary>
public static partial class PmMailDemoScene
{
    public const string PM = "Ozel_Mesaj";
    public const string MAIL = "Posta_Kutusu";
    private const string ME = "Aslan";

    public static IReadOnlyList<(string Name, Action Build)> Scenes { get; } =
    [
        (PM, () => Build(Pm)),
        (MAIL, () => Build(Mail)),
        (OLD_PM, () => Build(OldPm)),
        (OLD_MAIL, () => Build(OldMail)),
    ];

    private static void Build(Func<IEnumerator> show)
    {
        ShowcaseTownHud.Build();
        ChatController.Ensure();
        ChatUI.Kur();
        ShowcaseDriver.Run("[PmMailDemoScene]", show);
    }

    /// <summary>
    /// Shared by all four coroutines, so a change to the player here shows in the older windows
    /// too.
    /// </summary>
    private static PlayerData Me()
    {
        var me = ShowcasePlayer.Named(ME);
        me.stats.name = ME;
        me.stats.nation = 1;
        me.stats.classId = 101;
        return me;
    }

    private static IEnumerator Pm()
    {
        yield return null;
        Me();
        yield return null;
        // Call order is the order of the conversation: EchoLocal adds the player's own lines,
        // OnIncoming the partner's.
        WhisperUI.EchoLocal("Bora", "Selam Bora, akşam kale baskınına geliyor musun?");
        WhisperUI.OnIncoming("Bora", "Geliyorum! Şifacı lazım mı?", false);
        WhisperUI.EchoLocal("Bora", "Evet, Ece de gelecek. Saat dokuzda kapıda buluşalım.");
        WhisperUI.OnIncoming("Bora", "Tamamdır, iksirleri ben getiririm.", false);
        WhisperUI.OnIncoming("Gezgin_Zeynep", "Goblin tarlasına gidiyoruz, katılır mısın?", false);
        WhisperUI.OnIncoming("Kaptan_Murat", "Klan toplantısı yarın.", false);
        // Opened after all messages are in. Only Bora's conversation is opened, which leaves those
        // of Gezgin_Zeynep and Kaptan_Murat unread.
        WhisperUI.Open("Bora");
    }

    private static IEnumerator Mail()
    {
        yield return null;
        Me();
        ModernStatusBarBootstrap.Boot();
        ModernMailBootstrap.Boot();
        while (ModernMailBootstrap.Instance is not { Built: true }) yield return null;
        // The loop above waits for an instance that exists and reports Built, so the window is not
        // toggled or filled half made.
        ModernMailBootstrap m = ModernMailBootstrap.Instance;
        m.ToggleMain();
        // Six letters against a page of five, so the last one, id 6, falls on a second page.
        m.OnList(
        [
            new MailEntry(11, 0, "Kale baskını ödülü", "Kaptan_Murat", 2, 389001000, 3, 25000, 261227),
            new MailEntry(10, 0, "Klan toplantısı", "Buyucu_Ece", 1, 0, 0, 0, 261226),
            new MailEntry(9, 1, "Akşam avı", "Gezgin_Zeynep", 1, 0, 0, 0, 261220),
            new MailEntry(8, 1, "Pazar fiyatları", "Gezgin_Ali", 1, 0, 0, 0, 261214),
            new MailEntry(7, 1, "Hoş geldin!", "Kaptan_Murat", 2, 0, 0, 5000, 261201),
            new MailEntry(6, 1, "Eski mektup", "Buyucu_Ece", 1, 0, 0, 0, 261120),
        ]);
        // The count is given separately from the list and has to agree with it: letters 11 and 10
        // have 0 as their second value, the other four have 1.
        ModernMailBootstrap.OnUnread(2);
    }
}
