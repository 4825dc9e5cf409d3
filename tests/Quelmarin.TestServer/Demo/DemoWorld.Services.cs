/*
 * Carries out the name and look changes a player requests in the game. Service reads the
 * operation, lets NameChange or LookChange decide, and sends their result and text in one reply.
 * Both make their own checks first and call TakeScroll last, so a refusal costs nothing. A new
 * name waits in PendingName until TakeNewName moves it into Name.
 */
namespace Quelmarin.TestServer.Demo;

// Character services bought with a scroll: a name change (taken at the next login, since the running session and
// the web API both know the character by its name) and a look change. The scroll goes on success only.
public sealed partial class DemoWorld
{
    public const int NameScroll = 800032000;
    public const int LookScroll = 810594000;
    public const byte ServiceSuccess = 1;
    public const byte ServiceRefused = 0;
    public const string NoScrollText = "Bu hizmet için gereken parşömen çantanda yok.";
    public const string NameRuleText = "İsim 3-16 harf ya da rakam olmalı.";
    public const string NameTakenText = "Bu isim kullanılıyor.";
    public const string LookDoneText = "Görünümün değiştirildi.";
    public const string ServiceAbsentText = "Bu hizmet şu an sunulmuyor.";

    public static string NameDoneText(string name) => "İsim değişikliği alındı: bir sonraki girişte adın " + name + " olacak.";

    private void Service(DemoSession s, PacketReader p)
    {
        if (s.Character is not { } c || !s.InWorld) return;
        // Each arm reads its own fields, and arguments are evaluated from left to right, so the
        // order in the LookChange call is the packet's order: race, face, hair.
        var op = (ServiceOp)p.ReadByte();
        (byte result, string text) = op switch
        {
            ServiceOp.NameChange => NameChange(s, c, p.ReadString().Trim()),
            ServiceOp.GenderChange => LookChange(s, c, p.ReadByte(), p.ReadByte(), p.ReadInt()),
            _ => (ServiceRefused, ServiceAbsentText),
        };
        Log("service " + op + " '" + c.Name + "' → " + result.ToString(CultureInfo.InvariantCulture));
        s.Peer.Send(ServiceResult(op, result, text));
    }

    private (byte, string) NameChange(DemoSession s, DemoCharacter c, string name)
    {
        // Letters of any script pass, so "Çağrı" is accepted, while "ab" is too short and "a-b-c"
        // has other signs.
        if (name.Length is < 3 or > 16 || !name.All(char.IsLetterOrDigit)) return (ServiceRefused, NameRuleText);
        // Pending names count as taken too, so two characters cannot both reserve one name before
        // their next logins. Case is ignored.
        bool taken = _accounts.Any(a => a.Characters.Any(x => NameIs(x.Name, name) || (x.PendingName is { } n && NameIs(n, name))));
        if (taken) return (ServiceRefused, NameTakenText);
        if (!TakeScroll(s, c, NameScroll)) return (ServiceRefused, NoScrollText);
        c.PendingName = name;
        return (ServiceSuccess, NameDoneText(name));
    }

    private static (byte, string) LookChange(DemoSession s, DemoCharacter c, byte race, byte face, int hair)
    {
        // The race must be the one the character already has, and faces run from 0 to 5.
        if (race != c.Race || face > 5) return (ServiceRefused, ServiceAbsentText);
        if (!TakeScroll(s, c, LookScroll)) return (ServiceRefused, NoScrollText);
        (c.Face, c.Hair) = (face, hair);
        return (ServiceSuccess, LookDoneText);
    }

    private static bool TakeScroll(DemoSession s, DemoCharacter c, int scroll)
    {
        // Takes one scroll from the first stack found; the bag update is sent only if that worked.
        if (c.Bag.FirstOrDefault(b => b.ItemId == scroll) is not { Count: > 0 } held || !c.TryTakeFromBag(held.Pos, scroll, 1)) return false;
        s.Peer.Send(ServerMessages.InventoryUpdate(c));
        return true;
    }

    private static void TakeNewName(DemoCharacter c)
    {
        // Clearing PendingName along with the rename makes a later call do nothing.
        if (c.PendingName is not { } name) return;
        (c.Name, c.PendingName) = (name, null);
    }

    private static bool NameIs(string a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);

    private static PacketWriter ServiceResult(ServiceOp op, byte result, string text) => ServerMessages.ServiceResult((byte)op, result, text);
}
