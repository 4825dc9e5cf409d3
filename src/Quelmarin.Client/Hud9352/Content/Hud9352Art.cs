/*
 * Paints the classic HUD's sprites in code, on demand. All pairs a resource path with a delegate,
 * and Hud9352Content.Build hands these pairs to a resource provider, so nothing is drawn until a
 * delegate runs. A delegate calls Make, which opens a painter of the given pixel size, runs the
 * paint steps on it and wraps the finished texture as a sprite with a slicing border. Paint steps
 * run in order and later shapes cover earlier ones, so backgrounds come first. Button and Ring
 * hold the steps that several sprites share.
 */
using Quelmarin.Client.Content.UI;

namespace Quelmarin.Client.Hud9352.Content;

/// <summary>
/// The painted sprites of the classic HUD: the bar frames, the bottom bar's button in its normal and pressed state,
/// the main menu's band, body and entry ("UI9352/MenuBtn/"), and the fan bar's three icons ("UI9352/Fan/").
/// </summary>
public static class Hud9352Art
{
    public const string MENU_BAND = "UI9352/MenuBtn/menu_band";
    public const string MENU_BODY = "UI9352/MenuBtn/menu_govde";
    public const string MENU_BTN = "UI9352/MenuBtn/eski_btn";
    public const string FAN_SWORD = "UI9352/Fan/fan_attack_9352";
    public const string FAN_KURT = "UI9352/Fan/fan_target_mob_9352";
    public const string FAN_HELMET = "UI9352/Fan/fan_target_player_9352";
    public const string CERCEVE = "UI9352/Hud/cerceve";
    public const string BUTTON = "UI9352/Hud/dugme";
    /// <summary>
    /// The bottom bar sets this as the pressed sprite of buttons whose normal sprite is BUTTON, so
    /// the two are painted at one size and border.
    /// </summary>
    public const string BUTTON_HELD = "UI9352/Hud/dugme_basili";
    public const string BAR = "UI9352/Hud/cubuk";

    private static readonly Color Wood = new(0.2f, 0.13f, 0.08f, 0.96f);
    private static readonly Color WoodDeep = new(0.11f, 0.07f, 0.045f, 0.98f);
    private static readonly Color Brass = new(0.78f, 0.6f, 0.3f, 1f);
    private static readonly Color BrassDark = new(0.42f, 0.3f, 0.13f, 1f);

    /// <summary>
    /// Each path appears twice, as the lookup key and as Make's argument that names the sprite;
    /// keep both the same when adding an entry.
    /// </summary>
    public static IReadOnlyList<(string Path, Func<Sprite> Make)> All { get; } =
    [
        (CERCEVE, () => Make(CERCEVE, 64, 64, 14f, p =>
        {
            p.RoundRect(0f, 0f, 64f, 64f, 10f, Wood, WoodDeep);
            p.RoundRing(0f, 0f, 64f, 64f, 10f, 3f, Brass);
            // Inset evenly (4 + 56 + 4 = 64) and inside the 14 pixel border, so slicing stretches
            // neither this line nor the rounded corners of radius 10.
            p.RoundRing(4f, 4f, 56f, 56f, 7f, 1f, BrassDark);
        })),
        (BUTTON, () => Make(BUTTON, 64, 64, 16f, p => Button(p, pressed: false))),
        (BUTTON_HELD, () => Make(BUTTON_HELD, 64, 64, 16f, p => Button(p, pressed: true))),
        (BAR, () => Make(BAR, 32, 16, 6f, p =>
        {
            // The borders take 6 + 6 of the 16 pixel height, leaving 4 rows that stretch.
            p.RoundRect(0f, 0f, 32f, 16f, 5f, new Color(0.05f, 0.035f, 0.03f, 1f), new Color(0.12f, 0.08f, 0.05f, 1f));
            p.RoundRing(0f, 0f, 32f, 16f, 5f, 1.5f, BrassDark);
        })),
        // The band is wide and low: its aspect sets the menu's band height.
        (MENU_BAND, () => Make(MENU_BAND, 340, 60, 24f, p =>
        {
            p.RoundRect(0f, 0f, 340f, 60f, 14f, new Color(0.55f, 0.42f, 0.2f, 1f), new Color(0.3f, 0.22f, 0.1f, 1f));
            p.RoundRing(0f, 0f, 340f, 60f, 14f, 3f, new Color(0.95f, 0.8f, 0.48f, 1f));
            p.RoundRing(7f, 7f, 326f, 46f, 9f, 1.5f, BrassDark);
            // Centred on the 340 by 60 band. The smaller disc painted next leaves a 4 pixel rim of
            // this one.
            p.Disc(170f, 30f, 11f, new Color(0.95f, 0.8f, 0.48f, 1f));
            p.Disc(170f, 30f, 7f, new Color(0.55f, 0.16f, 0.1f, 1f));
        })),
        (MENU_BODY, () => Make(MENU_BODY, 64, 64, 16f, p =>
        {
            p.RoundRect(0f, 0f, 64f, 64f, 4f, new Color(0.09f, 0.075f, 0.07f, 0.96f), new Color(0.05f, 0.04f, 0.04f, 0.96f));
            p.RoundRing(0f, 0f, 64f, 64f, 4f, 2f, BrassDark);
        })),
        (MENU_BTN, () => Make(MENU_BTN, 96, 40, 14f, p =>
        {
            p.RoundRect(0f, 0f, 96f, 40f, 8f, new Color(0.45f, 0.34f, 0.18f, 1f), new Color(0.27f, 0.19f, 0.1f, 1f));
            p.RoundRing(0f, 0f, 96f, 40f, 8f, 2f, Brass);
            p.InnerGlow(2f, 2f, 92f, 36f, 6f, 8f, new Color(1f, 0.85f, 0.5f, 0.18f));
        })),
        (FAN_SWORD, () => Make(FAN_SWORD, 96, 96, 0f, p =>
        {
            // Goes first, because its opaque discs would cover the icon.
            Ring(p);
            p.Line(30f, 24f, 68f, 72f, 8f, new Color(0.9f, 0.92f, 0.95f, 1f));
            p.Line(26f, 44f, 46f, 28f, 6f, Brass);
            p.Line(24f, 20f, 32f, 28f, 7f, BrassDark);
        })),
        (FAN_KURT, () => Make(FAN_KURT, 96, 96, 0f, p =>
        {
            Ring(p);
            // The head mirrors around x = 48 (26 with 70, 30 with 66), as do the ears and eyes
            // below; move points in pairs to keep it even.
            p.Polygon([new(26f, 30f), new(48f, 22f), new(70f, 30f), new(66f, 56f), new(48f, 70f), new(30f, 56f)], new Color(0.62f, 0.6f, 0.58f, 1f), new Color(0.38f, 0.36f, 0.35f, 1f));
            p.Polygon([new(28f, 56f), new(34f, 76f), new(42f, 62f)], new Color(0.62f, 0.6f, 0.58f, 1f), new Color(0.5f, 0.48f, 0.46f, 1f));
            p.Polygon([new(54f, 62f), new(62f, 76f), new(68f, 56f)], new Color(0.62f, 0.6f, 0.58f, 1f), new Color(0.5f, 0.48f, 0.46f, 1f));
            p.Disc(40f, 48f, 3.5f, new Color(1f, 0.3f, 0.15f, 1f));
            p.Disc(56f, 48f, 3.5f, new Color(1f, 0.3f, 0.15f, 1f));
        })),
        (FAN_HELMET, () => Make(FAN_HELMET, 96, 96, 0f, p =>
        {
            Ring(p);
            p.RoundRect(28f, 24f, 40f, 46f, 16f, new Color(0.78f, 0.8f, 0.84f, 1f), new Color(0.48f, 0.5f, 0.54f, 1f));
            // Equal colours at both ends give a flat slot instead of a gradient.
            p.RoundRect(34f, 42f, 28f, 8f, 3f, new Color(0.1f, 0.1f, 0.12f, 1f), new Color(0.1f, 0.1f, 0.12f, 1f));
            p.Line(48f, 70f, 48f, 80f, 5f, new Color(0.8f, 0.2f, 0.15f, 1f));
        })),
    ];

    /// <summary>
    /// Paints both button states with the same outline, so swapping sprites changes only the
    /// shading and never the shape.
    /// </summary>
    private static void Button(UiPainter p, bool pressed)
    {
        Color top = pressed ? new Color(0.5f, 0.36f, 0.16f, 1f) : new Color(0.36f, 0.25f, 0.13f, 1f);
        // Released, the face darkens downwards (red 0.36 to 0.16); pressed, it brightens downwards
        // (0.5 to 0.72).
        Color bottom = pressed ? new Color(0.72f, 0.54f, 0.25f, 1f) : new Color(0.16f, 0.1f, 0.06f, 1f);
        p.RoundRect(0f, 0f, 64f, 64f, 12f, top, bottom);
        p.RoundRing(0f, 0f, 64f, 64f, 12f, 3f, pressed ? new Color(1f, 0.88f, 0.55f, 1f) : Brass);
        p.RoundRing(5f, 5f, 54f, 54f, 8f, 1f, BrassDark);
        if (pressed) p.InnerGlow(3f, 3f, 58f, 58f, 10f, 12f, new Color(1f, 0.9f, 0.55f, 0.35f));
    }

    /// <summary>
    /// Shared backdrop of the fan icons: the dark disc of radius 40 over the brass one of 44 leaves
    /// a 4 pixel rim, and 48 - 44 keeps 4 pixels free at the canvas edge.
    /// </summary>
    private static void Ring(UiPainter p)
    {
        p.Disc(48f, 48f, 44f, Brass);
        p.Disc(48f, 48f, 40f, new Color(0.14f, 0.09f, 0.06f, 1f));
    }

    /// <summary>
    /// One border value serves all four sides; the fan icons pass 0 and so have no fixed edges.
    /// </summary>
    private static Sprite Make(string path, int w, int h, float border, Action<UiPainter> paint)
    {
        var p = new UiPainter(w, h, path);
        paint(p);
        // The sprite is named after the last path segment, so "UI9352/Hud/cubuk" gives "cubuk";
        // without a slash LastIndexOf returns -1 and the whole path is kept.
        return Sprite.FromTexture(p.Finish(), new Vector4(border, border, border, border), path[(path.LastIndexOf('/') + 1)..]);
    }
}
