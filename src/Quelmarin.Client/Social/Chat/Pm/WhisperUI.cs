namespace Quelmarin.Client.Social.Chat.Pm;

/// <summary>
/// The whisper facade every feature calls to start, receive or record a whisper; it always goes to the
/// private-message window. The same class is the component of the per-partner whisper windows.
/// </summary>
public sealed partial class WhisperUI : Behaviour
{
    /// <summary>The facade sends every whisper to the private-message window.</summary>
    public const bool YENI_PM = true;

    /// <summary>Opens the private-message window on a partner's conversation; never gives a window.</summary>
    public static WhisperUI? Open(string? partnerName)
    {
        PmListesiUI.Konus(partnerName);
        return null;
    }

    /// <summary>A whisper that passed the block list.</summary>
    public static void OnIncoming(string? sender, string? message, bool forceOpen) => PmListesiUI.Gelen(sender, message, forceOpen);

    /// <summary>A whisper the chat input has just sent, as sent.</summary>
    public static void EchoLocal(string? partnerName, string? message) => PmListesiUI.KendiEkosu(partnerName, message);
}
