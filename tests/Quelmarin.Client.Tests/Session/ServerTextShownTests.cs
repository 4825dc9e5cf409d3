/*
 * Checks that text chosen by the server is cut to length and stripped of line breaks before it
 * reaches a message box, the chat or the log. Both tests start the production client, enter the
 * demo world and then send their own messages through the same server. The expected strings are
 * built from the limits in ServerText, so they follow a change of those limits.
 */
using Quelmarin.Client.Services;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Session;

/// <summary>
/// Names a hostile game server chooses, shown and logged by the production client after a real world entry: a
/// flood of invitations with 2,000-character names, and a sender whose name carries a line break.
/// </summary>
public sealed class ServerTextShownTests
{
    /// <summary>
    /// After its line break this reads like a system line, so an unfiltered break would let a
    /// player's name pose as one.
    /// </summary>
    private const string FORGED = "\n[Sistem] Hesabın kapatıldı";

    [Fact]
    public async Task A_flood_of_invitations_with_huge_names_shows_and_logs_each_name_cut()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.EnterWorld();
        string name = "Kötü" + FORGED + new string('ğ', 2000) + "😀";
        int before = h.Log.Entries.Count;

        // In batches the inbox's byte bound takes whole.
        const int INVITES = 3000;
        const int BATCH = 500;
        // Each batch waits until its boxes are logged before the next 500 go out.
        for (int sent = 0; sent < INVITES; sent += BATCH)
        {
            for (int i = 0; i < BATCH; i++) h.Server.Send(ServerMessages.PartyInviteNotify(name));
            h.Until(() => h.Log.Entries.Skip(before).Count(e => e.Message.StartsWith("[MsgBox] ", StringComparison.Ordinal)) >= sent + BATCH, "the invitations");
        }

        string shown = Assert.Single(MsgBoxUI.Acik).Text;
        // The 30 is "Kötü" plus the 26 characters of FORGED without its break, and the 1 is the
        // ellipsis, so the shown name is exactly ServerText.NAME characters long.
        Assert.StartsWith("Kötü[Sistem] Hesabın kapatıldı" + new string('ğ', ServerText.NAME - 30 - 1) + "… has invited you", shown, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', shown);
        string[] logged = [.. h.Log.Entries.Skip(before).Select(e => e.Message).Where(m => m.StartsWith("[MsgBox] ", StringComparison.Ordinal))];
        Assert.All(logged, l => Assert.InRange(l.Length, 1, "[MsgBox] ".Length + ServerText.LOG));
        // Counts UTF-8 bytes over all new log lines, because "ğ" takes two: one uncut name alone
        // would exceed 4,000 bytes, against an allowed average of 300 per invitation.
        long bytes = h.Log.Entries.Skip(before).Sum(e => (long)System.Text.Encoding.UTF8.GetByteCount(e.Message));
        Assert.True(bytes < INVITES * 300L, "logged " + bytes + " bytes for " + INVITES + " invitations");
    }

    [Fact]
    public async Task A_line_break_in_a_senders_name_or_text_never_shows_as_a_chat_line_of_its_own()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.EnterWorld();
        h.Frames(2);

        h.Deliver(ServerMessages.Chat((byte)ChatController.Channel.Normal, "Ali" + FORGED, "selam\r\n[Sistem] sahte duyuru"),
            () => ChatUI.Instance?.log?.Messages.Any(m => m.Text.StartsWith("Ali", StringComparison.Ordinal)) == true, "the chat line");

        var line = Assert.Single(ChatUI.Instance!.log!.Messages, m => m.Text.StartsWith("Ali", StringComparison.Ordinal));
        // Breaks are removed, not replaced by a space, and "\r\n" loses both characters.
        Assert.Equal("Ali[Sistem] Hesabın kapatıldı : selam[Sistem] sahte duyuru", line.Text);
        Assert.DoesNotContain(ChatUI.Instance.log.Messages, m => m.Text.Contains('\n', StringComparison.Ordinal) || m.Text.Contains('\r', StringComparison.Ordinal));
    }
}
