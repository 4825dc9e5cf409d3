namespace Quelmarin.Client.Data;

/// <summary>One row of the weapon-coefficient table: the damage factor of each weapon kind for a class.</summary>
public sealed class CoefficientData
{
    public int classId;
    public float shortSword;
    public float sword;
    public float axe;
    public float club;
    public float spear;
    public float pole;
    public float staff;
    public float bow;
}
