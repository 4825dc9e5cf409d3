using Quelmarin.Client.Social;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Social.Chat.Mail;
using Quelmarin.Client.Social.Chat.Pm;
using Quelmarin.Client.UI;
using static Quelmarin.Client.Actors.SessionCalls;

namespace Quelmarin.Client.Showcase;

// The older private-message and mail windows, which nothing in the game opens: "Eski_Pm" shows the two-pane window
// on Bora with a badge on another conversation, and three whisper windows stacked at the left edge, one open and two
// collapsed (one blinking); "Eski_Posta" shows the parchment mail window's inbox with its new-mail icon by the state bar.
public static partial class PmMailDemoScene
{
    public const string OLD_PM = "Eski_Pm";
    public const string OLD_MAIL = "Eski_Posta";

    private static IEnumerator OldPm()
    {
        yield return null;
        Me();
        yield return null;
        PmPenceresi.KendiEkosu("Bora", "Selam, kale baskını saat kaçta?");
        PmPenceresi.Gelen("Bora", "Dokuzda kapıda buluşuyoruz.", false);
        PmPenceresi.Gelen("Bora", "Şifacı getirmeyi unutma!", false);
        for (int i = 0; i < 150; i++) PmPenceresi.Gelen("Kaptan_Murat", "Klan toplantısı " + (i + 1), false);
        PmPenceresi.Gelen("Gezgin_Zeynep", "Goblin tarlası?", false);
        PmPenceresi.Ac("Bora");

        WhisperUI? ece = WhisperUI.GetOrCreate("Buyucu_Ece", false);
        ece?.Append("Buyucu_Ece", "Bu akşam zindana geliyor musun?", WhisperUI.PartnerColor);
        ece?.Append("Aslan", "Geliyorum, iksirleri aldım.", WhisperUI.SelfColor);
        WhisperUI.GetOrCreate("Gezgin_Ali", true);
        WhisperUI.GetOrCreate("Karanlik_Vedat", true)?.StartBlink();
    }

    private static IEnumerator OldMail()
    {
        yield return null;
        Me();
        new GameObject("[MailBootstrap]").AddComponent<MailBootstrap>();
        while (MailUI.Instance == null || StateBarController.Instance == null) yield return null;
        yield return null;
        yield return null;
        MailUI ui = MailUI.Instance;
        ui.Toggle();
        MailUI.OnList(
        [
            new MailEntry(11, 0, "Kale baskını ödülü", "Kaptan_Murat", 2, 389001000, 3, 25000, 261227),
            new MailEntry(10, 0, "Klan toplantısı", "Buyucu_Ece", 1, 0, 0, 0, 261226),
            new MailEntry(9, 1, "Akşam avı", "Gezgin_Zeynep", 1, 0, 0, 0, 261220),
            new MailEntry(7, 1, "Hoş geldin!", "Kaptan_Murat", 2, 0, 0, 5000, 261201),
        ]);
        MailUI.OnUnread(2);
    }
}
