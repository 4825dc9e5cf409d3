/*
 * Draws an area as a looped line whose points are recomputed as the circle grows. SpawnRing
 * creates the object, stores radius and tint, calls Build for the line and material, then
 * schedules the object's destruction after Life. From then on Update alone drives it: elapsed time
 * picks the phase, which gives the radius and the alpha. Until Build has set the line, SetRadius
 * and Update do nothing.
 */
using Quelmarin.Engine.Effects;

namespace Quelmarin.Client.Fx;

/// <summary>A short-lived ground circle for an area: it widens out, holds in full colour and fades, then destroys itself.</summary>
public sealed class AreaIndicator : Behaviour
{
    public const string OBJECT_NAME = "[AreaIndicator]";
    public const int SEG = 48;
    public const float PLACE_MARGIN = 0.08f;
    public const float WIDTH = 0.35f;
    public const float START_RADIUS = 0.1f;

    private LineRenderer? _ring;
    private float _radius = 3f;
    private float _t;
    private float _expand = 0.35f;
    private float _hold = 0.15f;
    private float _fade = 0.35f;
    private Color _color = new(1f, 0.55f, 0.15f, 0.9f);
    private readonly Vector3[] _points = new Vector3[SEG];

    public float Radius => _radius;

    /// <summary>
    /// The three phases plus 0.1 s, 0.95 s in all, so the fade reaches zero alpha before the object
    /// goes.
    /// </summary>
    public float Life => _expand + _hold + _fade + 0.1f;

    public LineRenderer? Ring => _ring;

    /// <summary>A new circle at a point; a radius below 1 m draws the 3 m circle.</summary>
    public static AreaIndicator SpawnRing(Vector3 center, float radiusMeters, Color tint)
    {
        var go = new GameObject(OBJECT_NAME);
        go.Transform.Position = center + new Vector3(0f, PLACE_MARGIN, 0f);
        var a = go.AddComponent<AreaIndicator>();
        a._radius = radiusMeters < 1f ? 3f : radiusMeters;
        a._color = tint;
        // Runs after the fields are set, because Build copies the tint into the material.
        a.Build();
        Destroy(go, a.Life);
        return a;
    }

    /// <summary>The circle's line, its tinted material and its starting radius.</summary>
    public void Build()
    {
        _ring = GetComponent<LineRenderer>() ?? GameObject.AddComponent<LineRenderer>();
        _ring.UseWorldSpace = false;
        _ring.Loop = true;
        _ring.Width = WIDTH;
        _ring.Material = new Material(ShaderNames.Particle) { Name = OBJECT_NAME, Blend = BlendMode.Alpha, RenderQueue = RenderQueue.Transparent, Color = _color };
        _ring.Color = _color;
        SetRadius(START_RADIUS);
    }

    public void SetRadius(float r)
    {
        if (_ring == null) return;
        for (int i = 0; i < SEG; i++)
        {
            // The angle stops one step short of a full turn; Loop draws the closing segment.
            float a = i / (float)SEG * MathF.PI * 2f;
            _points[i] = new Vector3(r * MathF.Cos(a), 0f, r * MathF.Sin(a));
        }
        _ring.SetPositions(_points);
    }

    protected override void Update()
    {
        if (_ring == null) return;
        _t += Time.DeltaTime;
        float radius, factor = 1f;
        if (_t < _expand)
        {
            float k = Mathf.Clamp01(_t / _expand);
            _ring.Width = 0.5f - 0.2f * k;
            // Smoothstep easing: a quarter of the way through, s is about 0.16, so a 3 m circle
            // has reached about 0.55 m.
            float s = 3f * k * k - 2f * k * k * k;
            radius = START_RADIUS * (1f - s) + _radius * s;
        }
        else
        {
            radius = _radius;
            // Halfway through the fade, at 0.675 s, factor is 0.5; during the hold it stays 1.
            if (_t > _expand + _hold) factor = Mathf.Clamp01(1f - (_t - _expand - _hold) / _fade);
        }
        SetRadius(radius);
        var c = _color.WithAlpha(_color.A * factor);
        _ring.Color = c;
        if (_ring.Material != null) _ring.Material.Color = c;
    }

    protected override void OnDestroy()
    {
        if (_ring?.Material is { } m) Destroy(m);
    }
}
