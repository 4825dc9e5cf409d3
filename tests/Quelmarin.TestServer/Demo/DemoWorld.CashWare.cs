namespace Quelmarin.TestServer.Demo;

// The VIP key told at world entry and checked at the VIP warehouse, and the account-wide cash storage of the web API:
// a deposit takes a bag place into the account's list, a withdrawal puts an entry back into the bag, and a character
// in the world is sent its changed bag on the game link.
public sealed partial class DemoWorld
{
    public const byte VipBank = 1;
    public const string VipKeyText = "VIP deposu için geçerli bir anahtar gerekiyor.";
    public const int CashWareSlots = 50;

    private static long NowUnix => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    // A character with a key is told its expiry, counted from the entry; one without hears nothing.
    private static void VipAtEntry(DemoSession s)
    {
        if (s.Character is not { } c || c.VipKey <= TimeSpan.Zero) return;
        c.VipExpiry = NowUnix + (long)c.VipKey.TotalSeconds;
        s.Peer.Send(ServerMessages.Raw(Opcode.VipStatusResult, w => w.WriteInt((int)Math.Min(c.VipExpiry, int.MaxValue))));
    }

    private static bool VipRefused(DemoCharacter c, byte bank) => bank == VipBank && NowUnix >= c.VipExpiry;

    /// <summary>The account-wide cash storage of a character's account, slot by slot.</summary>
    public IReadOnlyList<(int Slot, int ItemId, int Count)> CashWareOf(string character)
    {
        lock (_gate) return AccountOf(character)?.CashWare.OrderBy(e => e.Slot).ToArray() ?? [];
    }

    /// <summary>Moves a bag place (0-27) of the character into its account's cash storage; false for an empty place or a full storage.</summary>
    public bool CashWareDeposit(string character, int bagIndex)
    {
        if (bagIndex is < 0 or >= DemoCharacter.BagSize) return false;
        int bagPos = DemoCharacter.BagBase + bagIndex;
        lock (_gate)
        {
            if (FindCharacter(character) is not { } c || AccountOf(character) is not { } a) return false;
            if (c.BagAt(bagPos) is not { } held) return false;
            int free = Enumerable.Range(0, CashWareSlots).FirstOrDefault(i => a.CashWare.All(e => e.Slot != i), -1);
            if (free < 0 || !c.TryTakeFromBag(bagPos, held.ItemId, held.Count)) return false;
            a.CashWare.Add((free, held.ItemId, held.Count));
            SendBag(c);
            return true;
        }
    }

    /// <summary>Moves a cash storage entry into the character's bag; false for an empty slot or a bag without room.</summary>
    public bool CashWareWithdraw(string character, int slot)
    {
        lock (_gate)
        {
            if (FindCharacter(character) is not { } c || AccountOf(character) is not { } a) return false;
            int i = a.CashWare.FindIndex(e => e.Slot == slot);
            if (i < 0) return false;
            (_, int itemId, int count) = a.CashWare[i];
            if (!c.TryAddToBag(itemId, count, DemoCatalog.Countable(itemId))) return false;
            a.CashWare.RemoveAt(i);
            SendBag(c);
            return true;
        }
    }

    private DemoAccount? AccountOf(string character) =>
        _accounts.FirstOrDefault(a => a.Characters.Any(c => string.Equals(c.Name, character, StringComparison.Ordinal)));
}
