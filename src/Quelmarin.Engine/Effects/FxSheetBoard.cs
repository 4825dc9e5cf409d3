namespace Quelmarin.Engine.Effects;

/// <summary>
/// What the camera-facing quad and the ground disc have in common: a clock from the part's birth, a start delay, a
/// life between its fades, a sprite sheet stepped by that clock, and a renderer with its own copy of the material,
/// hidden until the start.
/// </summary>
public abstract class FxSheetBoard : Behaviour
{
    public float life = 1f;
    public float fadeIn;
    public float fadeOut;
    public float startTime;
    public float texFps = 1f;
    public int numTex = 1;
    public bool texLoop;
    public int cols = 1;
    public int rows = 1;

    private float _t;
    private MeshRenderer? _r;
    private Material? _mat;

    /// <summary>Seconds since the part came to life.</summary>
    public float Clock => _t;

    public MeshRenderer? Renderer => _r;

    /// <summary>The renderer's own copy of its material (null without one).</summary>
    protected Material? SheetMaterial => _mat;

    /// <summary>Starts the fade-out now.</summary>
    public void Sonlandir() => _t = startTime + fadeIn + life;

    /// <summary>Takes the first switched-on renderer of the part, gives it its own material and hides it until the start.</summary>
    protected void TakeRenderer()
    {
        _r = FxParts.FirstRenderer(GameObject, includeInactive: false);
        if (_r != null)
        {
            _mat = FxParts.OwnMaterial(_r);
            _r.Enabled = false;
        }
    }

    /// <summary>
    /// Moves the clock by <paramref name="dt"/> and shows the sheet frame of the age <paramref name="a"/> it gives;
    /// false while there is nothing to draw (see <see cref="FxSheet.ShowFrame"/>).
    /// </summary>
    protected bool Advance(float dt, out float a)
    {
        _t += dt;
        a = _t - startTime;
        return FxSheet.ShowFrame(this, a, fadeIn, life, fadeOut, texFps, numTex, texLoop, cols, rows, _r, _mat);
    }

    protected override void OnDestroy()
    {
        if (_mat != null) Destroy(_mat);
        _mat = null;
    }
}
