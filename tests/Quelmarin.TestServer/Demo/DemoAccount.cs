namespace Quelmarin.TestServer.Demo;

/// <summary>A demo account: its password, an optional block or pattern lock, and its characters.</summary>
public sealed class DemoAccount
{
    public const int MaxCharacters = 4;

    public required string Name { get; init; }

    public required string Password { get; init; }

    /// <summary>Set for a blocked account: the reason detail (1 penalty, 2 address, 3 closed, 4 version) and text.</summary>
    public (byte Detail, string Text)? Block { get; init; }

    /// <summary>A pattern the player must enter after login; null without a pattern lock.</summary>
    public string? Pattern { get; init; }

    public List<DemoCharacter> Characters { get; } = new();

    /// <summary>The account-wide cash storage: slot, item and count.</summary>
    public List<(int Slot, int ItemId, int Count)> CashWare { get; } = new();

    /// <summary>The day a requested deletion of the account takes effect; null while none is pending.</summary>
    public DateTime? DeletionDate { get; set; }

    /// <summary>
    /// The bearer token that speaks for this account at the demo's web API: random per run, kept in memory only and
    /// never logged. The client obtains none, so its calls are tied to its game session instead.
    /// </summary>
    public string WebToken { get; } = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(24));
}
