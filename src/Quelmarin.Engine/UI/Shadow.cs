namespace Quelmarin.Engine.UI;

/// <summary>Draws a copy of the graphic in <see cref="EffectColor"/> behind it, moved by <see cref="EffectDistance"/> (local units, y up).</summary>
public class Shadow : BaseMeshEffect
{
    private Color _effectColor = new(0f, 0f, 0f, 0.5f);
    private Vector2 _effectDistance = new(1f, -1f);
    private bool _useGraphicAlpha = true;

    public Color EffectColor
    {
        get => _effectColor;
        set
        {
            _effectColor = value;
            Refresh();
        }
    }

    public Vector2 EffectDistance
    {
        get => _effectDistance;
        set
        {
            _effectDistance = value;
            Refresh();
        }
    }

    /// <summary>When set, the copy's alpha is the effect colour's alpha times the graphic's own.</summary>
    public bool UseGraphicAlpha
    {
        get => _useGraphicAlpha;
        set
        {
            _useGraphicAlpha = value;
            Refresh();
        }
    }

    public override void ModifyMesh(UIGeometry geometry)
    {
        int count = geometry.Count;
        for (int i = 0; i < count; i++) geometry.Insert(i, Copy(geometry[i * 2], _effectDistance));
    }

    /// <summary>The primitive recoloured in the effect colour and moved by <paramref name="offset"/>.</summary>
    protected UIPrimitive Copy(in UIPrimitive source, Vector2 offset)
    {
        var p = source.Moved(offset);
        float a = _useGraphicAlpha ? _effectColor.A * source.Color.A : _effectColor.A;
        p.Color = _effectColor.WithAlpha(a);
        return p;
    }
}
