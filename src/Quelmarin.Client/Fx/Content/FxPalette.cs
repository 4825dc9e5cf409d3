namespace Quelmarin.Client.Fx.Content;

/// <summary>
/// The colours of one element, from the hot core to the fading edge. Every effect texture is drawn white-hot in
/// the middle and runs out through <see cref="Mid"/> to <see cref="Edge"/>, so one shape serves every element.
/// </summary>
public readonly record struct FxPalette(string Name, Color Core, Color Mid, Color Edge)
{
    public static readonly FxPalette Fire = new("fire", new(1f, 0.96f, 0.74f), new(1f, 0.56f, 0.12f), new(0.78f, 0.14f, 0.03f));
    public static readonly FxPalette Ice = new("ice", new(0.92f, 1f, 1f), new(0.45f, 0.82f, 1f), new(0.12f, 0.36f, 0.92f));
    public static readonly FxPalette Lightning = new("lightning", new(1f, 1f, 1f), new(0.72f, 0.8f, 1f), new(0.38f, 0.3f, 1f));
    public static readonly FxPalette Warp = new("warp", new(0.9f, 1f, 1f), new(0.32f, 0.92f, 0.9f), new(0.1f, 0.42f, 0.72f));
    public static readonly FxPalette Heal = new("heal", new(0.96f, 1f, 0.86f), new(0.46f, 1f, 0.46f), new(0.1f, 0.6f, 0.26f));
    public static readonly FxPalette Holy = new("holy", new(1f, 1f, 0.9f), new(1f, 0.86f, 0.42f), new(0.9f, 0.56f, 0.12f));
    public static readonly FxPalette Dark = new("dark", new(0.96f, 0.82f, 1f), new(0.62f, 0.26f, 0.92f), new(0.26f, 0.06f, 0.42f));
    public static readonly FxPalette Steel = new("steel", new(1f, 1f, 1f), new(1f, 0.9f, 0.68f), new(0.82f, 0.6f, 0.3f));
    public static readonly FxPalette Blood = new("blood", new(1f, 0.72f, 0.62f), new(0.86f, 0.12f, 0.06f), new(0.42f, 0.02f, 0.02f));
    public static readonly FxPalette Poison = new("poison", new(0.92f, 1f, 0.72f), new(0.52f, 0.92f, 0.12f), new(0.2f, 0.46f, 0.06f));
    public static readonly FxPalette Rivav = new("rivav", new(1f, 0.95f, 0.8f), new(1f, 0.46f, 0.26f), new(0.72f, 0.1f, 0.06f));
    public static readonly FxPalette VaZiror = new("vaziror", new(0.95f, 0.97f, 1f), new(0.46f, 0.62f, 1f), new(0.16f, 0.22f, 0.72f));
    public static readonly FxPalette Smoke = new("smoke", new(0.72f, 0.7f, 0.68f), new(0.5f, 0.48f, 0.46f), new(0.3f, 0.29f, 0.28f));

    /// <summary>The colour at heat <paramref name="t"/>: 0 at the edge, 1 in the core.</summary>
    public Color At(float t)
    {
        t = Mathf.Clamp01(t);
        return t < 0.5f ? Color.Lerp(Edge, Mid, t * 2f) : Color.Lerp(Mid, Core, (t - 0.5f) * 2f);
    }
}
