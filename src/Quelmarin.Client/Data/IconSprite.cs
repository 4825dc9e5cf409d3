namespace Quelmarin.Client.Data;

/// <summary>
/// The picture an icon library hands out for an item or a skill. Rows keep it by reference; the interface draws it
/// by its name, which the icon art is generated under.
/// </summary>
public sealed class IconSprite
{
    public IconSprite(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public override string ToString() => Name;
}
