using System.Collections;

namespace Quelmarin.Client.Social.Chat.Demo;

// The older private-message and mail windows, which nothing in the game opens.
public static partial class PmMailDemoScene
{
    public const string OLD_PM = "Eski_Pm";
    public const string OLD_MAIL = "Eski_Posta";

    private static IEnumerator OldPm()
    {
        yield return null;
    }

    private static IEnumerator OldMail()
    {
        yield return null;
    }
}
