namespace Quelmarin.Engine.UI;

/// <summary>Clips everything below it to its rect (a scissor), and the pointer misses what lies outside it.</summary>
public class RectMask2D : UIBehaviour
{
    /// <summary>Extra margins (left, bottom, right, top) taken off the clip rect.</summary>
    public System.Numerics.Vector4 Padding { get; set; }

    /// <summary>The clip rect in world space (X/Y the lower-left corner).</summary>
    public virtual Rect WorldClipRect
    {
        get
        {
            Rect r = RectTransform.GetWorldRect();
            var p = Padding;
            return Rect.MinMax(r.XMin + p.X, r.YMin + p.Y, r.XMax - p.Z, r.YMax - p.W);
        }
    }

    /// <summary>Whether the graphic on this object itself is drawn.</summary>
    public virtual bool DrawsOwnGraphic => true;
}
