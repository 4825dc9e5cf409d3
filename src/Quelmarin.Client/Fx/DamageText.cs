using Quelmarin.Client.Player;
using Quelmarin.Client.Tools;

namespace Quelmarin.Client.Fx;

/// <summary>
/// A floating number (damage, heal, experience): its object rises <see cref="speed"/> metres a second, faces the
/// camera, fades out over <see cref="duration"/> seconds and is then destroyed. The label is drawn over the world
/// at the object's place on the screen, outlined so it reads on any ground.
/// </summary>
public sealed class DamageText : Behaviour, ICanvasDrawHook
{
    /// <summary>The built-in template floating numbers are copied from.</summary>
    public const string TEMPLATE = "FX/DamageText";

    /// <summary>Over the name tags, under every window.</summary>
    public const int SORTING_ORDER = 25;

    public const float DEFAULT_DURATION = 1.2f;

    /// <summary>Label height in pixels at the 1024 x 768 reference screen.</summary>
    public const float FONT_SIZE = 26f;

    public float speed = 2.5f;
    public float duration = DEFAULT_DURATION;

    private string _text = "";
    private Color _color = Color.White;
    private float _timer;
    private bool _timeSet;

    public string Text => _text;

    /// <summary>The label's colour with the fade applied.</summary>
    public Color Color => _color;

    public int SortingOrder => SORTING_ORDER;

    protected override void Awake()
    {
        EngineHooks.AddCanvasDrawHook(this);
        SetTime();
    }

    protected override void OnDestroy() => EngineHooks.RemoveCanvasDrawHook(this);

    private void SetTime()
    {
        if (_timeSet) return;
        _timeSet = true;
        if (duration <= 0f) duration = DEFAULT_DURATION;
        Destroy(GameObject, duration);
    }

    public void SetText(string? text, Color color)
    {
        _text = text ?? "";
        _color = color;
    }

    protected override void Update() => Tick();

    /// <summary>One frame: rise, face the camera, fade.</summary>
    public void Tick()
    {
        float dt = Time.DeltaTime;
        Transform.Position += new Vector3(0f, speed * dt, 0f);
        if (KameraOnbellek.Ana is { } cam) Transform.Rotation = cam.Transform.Rotation;
        _timer += dt;
        _color = _color.WithAlpha(Math.Clamp(1f - _timer / duration, 0f, 1f));
    }

    public void Draw(IGraphics graphics)
    {
        if (_text.Length == 0 || !IsActiveAndEnabled || _color.A <= 0f) return;
        var view = new NameTagView(KameraOnbellek.Ana, Screen.Width, Screen.Height);
        if (!view.HasCamera) return;
        Vector3 p = view.WorldToScreen(Transform.Position);
        if (p.Z <= 0f) return;
        float size = FONT_SIZE * view.Scale;
        Vector2 extent = graphics.MeasureText(FontHandle.Default, _text, size);
        var at = new Vector2(p.X - extent.X * 0.5f, p.Y - extent.Y * 0.5f);
        if (at.X > view.ScreenWidth || at.Y > view.ScreenHeight || at.X + extent.X < 0f || at.Y + extent.Y < 0f) return;
        float d = MathF.Max(1f, size * 0.07f);
        Color outline = new Color(0.05f, 0.04f, 0.03f, _color.A * 0.9f);
        graphics.DrawText(FontHandle.Default, _text, at + new Vector2(-d, 0f), size, outline);
        graphics.DrawText(FontHandle.Default, _text, at + new Vector2(d, 0f), size, outline);
        graphics.DrawText(FontHandle.Default, _text, at + new Vector2(0f, -d), size, outline);
        graphics.DrawText(FontHandle.Default, _text, at + new Vector2(0f, d), size, outline);
        graphics.DrawText(FontHandle.Default, _text, at, size, _color);
    }
}
