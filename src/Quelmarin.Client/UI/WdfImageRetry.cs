namespace Quelmarin.Client.UI;

/// <summary>
/// Keeps trying to give an image the atlas sprite that was missing when its window was built: first after 0.5 s,
/// then waiting 1 s longer before each try, 12 tries in all (about 72 s). It goes away once the image has a sprite.
/// </summary>
public sealed class WdfImageRetry : Behaviour
{
    public const int MAX_TRIES = 12;
    public const float FIRST_DELAY = 0.5f;
    public const float DELAY_STEP = 1.0f;

    private string _atlas = "";
    private float[] _uv = [];
    private Vector4 _border;

    /// <summary>Adds a retry to the object unless it is missing, the atlas is empty, the UV is not four values, or it has one already.</summary>
    public static void Attach(GameObject? go, string? atlas, float[]? uv, Vector4 border)
    {
        if (go is null || go.IsDestroyed || string.IsNullOrEmpty(atlas) || uv is not { Length: 4 }) return;
        if (go.GetComponent<WdfImageRetry>() is not null) return;
        var retry = go.AddComponent<WdfImageRetry>();
        retry._atlas = atlas;
        retry._uv = (float[])uv.Clone();
        retry._border = border;
        if (retry.IsActiveAndEnabled) retry.StartCoroutine(retry.Routine());
    }

    protected override void OnEnable()
    {
        if (_uv.Length == 4) StartCoroutine(Routine());
    }

    protected override Component CloneComponent()
    {
        var copy = (WdfImageRetry)base.CloneComponent();
        copy._uv = (float[])_uv.Clone();
        return copy;
    }

    private IEnumerator Routine()
    {
        var image = GetComponent<Image>();
        if (image is null)
        {
            Destroy(this);
            yield break;
        }
        float delay = FIRST_DELAY;
        int failures = 0;
        yield return new WaitForSecondsRealtime(delay);
        while (true)
        {
            delay += DELAY_STEP;
            if (image.IsDestroyed) yield break;
            if (image.Sprite is not null)
            {
                Destroy(this);
                yield break;
            }
            var sprite = WDFAtlas.Slice(_atlas, _uv, _border);
            if (sprite is not null)
            {
                image.Sprite = sprite;
                image.Color = Color.White;
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[WdfImageRetry] '{0}' görseli {1}. denemede yüklendi ({2})", Name, failures + 1, _atlas));
                Destroy(this);
                yield break;
            }
            failures++;
            if (failures >= MAX_TRIES)
            {
                Destroy(this);
                yield break;
            }
            yield return new WaitForSecondsRealtime(delay);
        }
    }
}
