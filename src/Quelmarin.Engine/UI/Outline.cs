namespace Quelmarin.Engine.UI;

/// <summary>Draws four copies of the graphic in the effect colour behind it, moved diagonally by ±<see cref="Shadow.EffectDistance"/>.</summary>
public sealed class Outline : Shadow
{
    public override void ModifyMesh(UIGeometry geometry)
    {
        int count = geometry.Count;
        if (count == 0) return;
        var source = new UIPrimitive[count];
        for (int i = 0; i < count; i++) source[i] = geometry[i];
        geometry.Clear();
        Vector2 d = EffectDistance;
        Span<Vector2> offsets = [new(d.X, d.Y), new(d.X, -d.Y), new(-d.X, d.Y), new(-d.X, -d.Y)];
        foreach (var o in offsets)
        {
            for (int i = 0; i < count; i++) geometry.Add(Copy(source[i], o));
        }
        for (int i = 0; i < count; i++) geometry.Add(source[i]);
    }
}
