/*
 * Takes the player from the party window into voice chat and waits until another member is seen
 * talking. Voice runs its waits in order, each relying on the state the one before it reached, and
 * its last wait polls SpeakerLit. A status saying voice is unavailable pends the step, and one
 * naming another channel fails it.
 */
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Social.Groups;

namespace Quelmarin.Desktop.Road;

internal static partial class RoadSteps
{
    public const string VOICE_CHANNEL = "parti-Aslan";
    public const string VOICE_SPEAKER = "Gezgin_Zeynep";

    // The demo's answer when it runs no voice server (the voice server is not installed on this machine).
    private const string VOICE_UNAVAILABLE = "Sesli sohbet kullanilamiyor.";

    // The party window's microphone, then "Baglan": the party's channel holds the player and the other member,
    // whose light turns green while she talks.
    private static IEnumerator Voice(RoadContext c)
    {
        // Nothing here opens the party window: the button is looked up beside btnParty, and a
        // missing or hidden one just keeps the wait going.
        yield return c.Until(() => PartyUI.Instance?.btnParty?.Transform.Parent?.Find("BtnVoice") is { GameObject.ActiveInHierarchy: true },
            "the voice button on the party window", 5f);
        yield return ClickButton(c, PartyUI.Instance!.btnParty!.Transform.Parent!.Find("BtnVoice")!.GetComponent<Button>());
        yield return c.Until(() => VoiceSettingsUI.Instance is { Acik: true, ConnectButton: not null }, "the voice window after the microphone", 5f);
        VoiceSettingsUI ui = VoiceSettingsUI.Instance!;
        yield return c.Frames(5);
        yield return ClickButton(c, ui.ConnectButton);
        yield return c.Until(() => ui.Durum.StartsWith("Bagli", StringComparison.Ordinal) || ui.DurumRengi.Equals(VoiceSettingsUI.ErrorColor),
            "an answer to \"Baglan\" (" + ui.Durum + ")", 10f);
        // Tested before the channel check, which would otherwise turn this answer into a failure.
        if (ui.Durum == VOICE_UNAVAILABLE)
        {
            c.Pend("the demo runs no voice server here (murmurd not installed or not started): \"" + ui.Durum + "\"");
            c.AfterShot(ui.Kapat);
            yield break;
        }
        // The wait above accepts any status starting with "Bagli" or shown in the error colour;
        // only "Bagli — parti-Aslan" gets past here.
        if (ui.Durum != "Bagli — " + VOICE_CHANNEL) throw new RoadFailure("the voice window says \"" + ui.Durum + "\"");
        yield return c.Until(() => MikrofonButonu.Instance is { Gorunur: true }, "the push-to-talk button", 5f);
        yield return c.Until(() => SpeakerLit(ui), VOICE_SPEAKER + "'s green light in the voice window", 10f);
        c.Note = string.Join(", ", VokaroKopru.Instance!.Katilimcilar().Select(p => p.PlayerId + (p.Speaking ? " konusuyor" : ""))) + "; " + ui.Durum;
        c.AfterShot(ui.Kapat);
    }

    private static bool SpeakerLit(VoiceSettingsUI ui)
    {
        if (ui.ListRoot is not { } rows) return false;
        foreach (Transform row in rows)
        {
            // Name and colour must both match exactly within one row, so another member's green
            // light does not count.
            if (row.Find("Ad")?.GameObject.GetComponent<UIText>()?.Text == VOICE_SPEAKER
                && row.Find("Nokta")?.GameObject.GetComponent<Image>() is { } light && light.Color.Equals(VoiceSettingsUI.Yesil))
                return true;
        }
        return false;
    }
}
