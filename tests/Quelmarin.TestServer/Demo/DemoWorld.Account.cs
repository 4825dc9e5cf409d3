/*
 * Handles a player's requests about deleting the account, all arriving under one opcode whose
 * first byte selects status, deletion or cancel. AttachAccount registers the handler, and
 * AccountRequest works on the session's account. The only state is the account's DeletionDate,
 * where null means nothing is pending. Replies share one result opcode and start with the
 * operation and a flag byte; a status then adds a day count before its text.
 */
namespace Quelmarin.TestServer.Demo;

// The account's deletion in the demo: a deletion confirmed with the account's password is pending for 14 days, the
// status says so (also unasked at world entry, while one is pending), and a cancel drops it.
public sealed partial class DemoWorld
{
    public const int DeletionDays = 14;
    /// <summary>
    /// The number of days is spelled out here, so it has to change together with DeletionDays.
    /// </summary>
    public const string DeletionAccepted = "Hesabın 14 gün sonra silinecek.";
    public const string DeletionWrongPassword = "Parola yanlış.";
    public const string DeletionCancelled = "Silme isteği iptal edildi.";
    public const string NothingToCancel = "Bekleyen bir silme isteği yok.";

    private void AttachAccount(GameServerDouble server) =>
        server.On(Opcode.AccountRequest, (p, peer) => Guarded(peer, s => AccountRequest(s, p)));

    private void AccountRequest(DemoSession s, PacketReader p)
    {
        var op = (AccountOp)p.ReadByte();
        // Only a deletion request carries a password, so reading one for the other operations
        // would run past their data.
        string password = op == AccountOp.Sil ? p.ReadString() : string.Empty;
        DemoAccount? a = s.Admitted ? s.Account : null;
        if (a == null) return;
        switch (op)
        {
            case AccountOp.Durum:
                s.Peer.Send(AccountStatus(a));
                break;
            case AccountOp.Sil:
                bool ok = string.Equals(password, a.Password, StringComparison.Ordinal);
                // A repeated request keeps the first date. Counting starts at midnight UTC, so
                // asking at 15:00 on the 1st gives 00:00 on the 15th.
                if (ok) a.DeletionDate ??= DateTime.UtcNow.Date.AddDays(DeletionDays);
                Log("account deletion of '" + a.Name + "' " + (ok ? "accepted" : "refused"));
                s.Peer.Send(AccountAnswer(op, ok, ok ? DeletionAccepted : DeletionWrongPassword));
                break;
            case AccountOp.Iptal:
                // Read before the date is cleared, because the answer depends on it.
                bool pending = a.DeletionDate != null;
                a.DeletionDate = null;
                s.Peer.Send(AccountAnswer(op, pending, pending ? DeletionCancelled : NothingToCancel));
                break;
        }
    }

    // A pending deletion is told again on every world entry.
    private static void AccountAtEntry(DemoSession s)
    {
        if (s.Account is { DeletionDate: not null } a) s.Peer.Send(AccountStatus(a));
    }

    private static PacketWriter AccountStatus(DemoAccount a) => ServerMessages.Raw(Opcode.AccountResult, w =>
    {
        w.WriteByte((byte)AccountOp.Durum);
        w.WriteByte(a.DeletionDate != null ? (byte)1 : (byte)0);
        // Part days round up, so 13 days 9 hours shows as 14; a date already past shows 0 while
        // the flag stays 1.
        int days = a.DeletionDate is { } d ? Math.Clamp((int)Math.Ceiling((d - DateTime.UtcNow).TotalDays), 0, 255) : 0;
        w.WriteByte((byte)days);
        w.WriteString(a.DeletionDate?.ToString("dd.MM.yyyy", CultureInfo.InvariantCulture) ?? string.Empty);
    });

    private static PacketWriter AccountAnswer(AccountOp op, bool ok, string message) => ServerMessages.Raw(Opcode.AccountResult, w =>
    {
        w.WriteByte((byte)op);
        w.WriteByte(ok ? (byte)1 : (byte)0);
        w.WriteString(message);
    });
}
