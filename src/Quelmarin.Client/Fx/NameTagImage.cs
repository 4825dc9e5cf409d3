namespace Quelmarin.Client.Fx;

/// <summary>
/// A small picture on a name tag (rank symbols, leader mark, clan-leader underline), placed by its pivot at
/// (<see cref="X"/>, <see cref="Y"/>) overlay units from the tag's bottom centre.
/// </summary>
public sealed class NameTagImage(string name, float width, float height, float pivotX, float pivotY)
{
    public string Name { get; } = name;

    public bool Active { get; set; } = true;

    /// <summary>The picture; null draws a plain block of <see cref="Color"/>.</summary>
    public Texture2D? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public float X { get; set; }

    public float Y { get; set; }

    public float Width { get; set; } = width;

    public float Height { get; set; } = height;

    /// <summary>Pivot inside the picture, 0..1 from its left and from its bottom.</summary>
    public float PivotX { get; } = pivotX;

    public float PivotY { get; } = pivotY;
}
