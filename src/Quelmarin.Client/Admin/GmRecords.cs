namespace Quelmarin.Client.Admin;

// The administration port's answers; a missing key leaves 0 or empty text, unknown keys are ignored. An array
// answer is read wrapped as an object whose only key is "arr".

public sealed class PRow
{
    public string name = "";
    public int level;
    public int zone;
}

public sealed class PWrap
{
    public List<PRow?>? arr;
}

/// <summary>A value copy of one <see cref="PRow"/>.</summary>
public readonly record struct PInfo(string name, int level, int zone);

public sealed class PInfoFull
{
    public string name = "";
    public int level, exp, str, sta, dex, intel, cha, points, skillPoints, gold, np, maxHp, maxMp;
}

public sealed class MobRow
{
    public int sid;
    public string name = "";
    public int level;
}

public sealed class MobWrap
{
    public List<MobRow?>? arr;
}

public sealed class MobDropData
{
    public int sid;
    public string name = "";
    public int level, exp, money, itemGroup;
    public List<DropRow?>? drops;
}

public sealed class DropRow
{
    public int item;
    public int percent;
    public List<int>? group;
}

public sealed class BoxRow
{
    public int box;
}

public sealed class BoxWrap
{
    public List<BoxRow?>? arr;
}

public sealed class ExDetail
{
    public int box;
    public List<ExRow?>? rows;
}

public sealed class ExRow
{
    public int idx;
    public int flag;
    public List<ExReward?>? rewards;
}

public sealed class ExReward
{
    public int id;
    public int count;
}
