namespace Quelmarin.Client.Data;

/// <summary>One magic a monster can cast; id 0 is an empty slot.</summary>
public sealed class MobMagic
{
    public int id;
    public int firstDamage;
    public int attribute;
    public int directType;
    public int radius;

    public bool Used => id > 0;
}
