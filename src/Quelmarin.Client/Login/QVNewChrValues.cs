namespace Quelmarin.Client.Login;

/// <summary>The starting stats of a new character per race and class, each row with ten bonus points to spread.</summary>
public static class QVNewChrValues
{
    public static readonly IReadOnlyDictionary<int, Row> Table = new Dictionary<int, Row>
    {
        [10101] = R(65, 65, 60, 50, 50),
        [20102] = R(60, 60, 70, 50, 50),
        [20104] = R(50, 60, 60, 70, 50),
        [30103] = R(50, 50, 70, 70, 50),
        [40103] = R(50, 50, 70, 70, 50),
        [40104] = R(50, 60, 60, 70, 50),
        [110201] = R(65, 65, 60, 50, 50),
        [120201] = R(65, 65, 60, 50, 50),
        [120202] = R(60, 60, 70, 50, 50),
        [120203] = R(50, 50, 70, 70, 50),
        [120204] = R(50, 60, 60, 70, 50),
        [130201] = R(65, 65, 60, 50, 50),
        [130202] = R(60, 60, 70, 50, 50),
        [130203] = R(50, 50, 70, 70, 50),
        [130204] = R(50, 60, 60, 70, 50),
    };

    /// <summary>The row of a race and class, when the table has one.</summary>
    public static bool TryGet(int race, int classId, out Row row)
    {
        if (Table.TryGetValue(race * 10000 + classId, out Row? r))
        {
            row = r;
            return true;
        }
        row = null!;
        return false;
    }

    private static Row R(int s, int t, int d, int i, int c) => new(s, t, d, i, c, 10);

    /// <summary>STR, STA, DEX, INT and CHA to start with, and the bonus points.</summary>
    public sealed record Row(int str, int sta, int dex, int intel, int cha, int bonus);
}
