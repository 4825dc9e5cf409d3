/*
 * The chat command is parsed here and answered with spawn packets for made-up characters, which go
 * to the asking player alone and are not kept by this code.
 */
namespace Quelmarin.TestServer.Demo;

// "/filmpazari N" in chat: N film-market extras ("[FMkt] " players) appear where the character stands, for the
// client's arranger to scatter.
public sealed partial class DemoWorld
{
    public const string FilmMarketCommandText = "/filmpazari";
    public const string FilmMarketPrefix = "[FMkt] ";
    public const int FilmMarketMost = 200;
    public const string FilmMarketUsage = "Kullanım: /filmpazari N (1-200)";

    /// <summary>
    /// Runs on across commands, so a second call continues the numbering instead of repeating
    /// names.
    /// </summary>
    private int _filmExtras;

    private bool FilmMarketCommand(DemoSession s, string text)
    {
        string[] parts = text.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // False means the line is not this command; a bad count below is still handled and answers
        // with the usage text.
        if (parts.Length == 0 || !string.Equals(parts[0], FilmMarketCommandText, StringComparison.OrdinalIgnoreCase) || s.Character is not { } c)
            return false;
        // NumberStyles.None takes digits only, so "+5" and "-1" get the usage text.
        if (parts.Length != 2 || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > FilmMarketMost)
        {
            s.Peer.Send(ServerMessages.SystemNotice(4, FilmMarketUsage));
            return true;
        }
        for (int i = 0; i < n; i++)
        {
            _filmExtras++;
            var extra = new DemoCharacter
            {
                Name = FilmMarketPrefix + "Figuran_" + _filmExtras.ToString("000", CultureInfo.InvariantCulture),
                Nation = c.Nation,
                Race = (byte)(1 + _filmExtras % 4),
                Class = (short)(101 + _filmExtras % 4),
                Level = (byte)(10 + _filmExtras % 30),
                Zone = c.Zone,
                X = c.X,
                Y = c.Y,
                Z = c.Z,
            };
            s.Peer.Send(ServerMessages.PlayerSpawn(extra));
        }
        Log("film market: " + n + " extras near '" + c.Name + "'");
        return true;
    }
}
