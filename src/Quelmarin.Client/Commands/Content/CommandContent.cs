/*
 * Supplies the command windows' art and templates through the resource lookup and holds the small
 * UI builders their trees share. Register puts the single instance among the resource providers;
 * after that Load answers by path, painting textures in code and passing other paths to the inner
 * template provider filled by the constructor. The atlas is kept per world, while the town
 * pictures are painted again at each load. Button and Panel fetch their sprites through the same
 * lookup and keep a plain look when it finds none.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.Commands.Content;

/// <summary>
/// The command windows' built-in content: the templates "CmdBar", "CmdListWindow" and "CmdEditWindow", the bar's
/// atlas and the town sprites "UI/cmd_town_normal" and "UI/cmd_town_pressed".
/// </summary>
public sealed class CommandContent : IResourceProvider
{
    public const string TOWN_NORMAL = "UI/cmd_town_normal";
    public const string TOWN_PRESSED = "UI/cmd_town_pressed";

    /// <summary>Sorting orders: the bar just above the HUD, the windows above the ordinary windows.</summary>
    public const int BAR_ORDER = 60;
    public const int LIST_ORDER = 140;
    /// <summary>
    /// Above LIST_ORDER, so the editor opened from the list draws over it.
    /// </summary>
    public const int EDIT_ORDER = 150;

    private static readonly CommandContent _instance = new();
    private readonly ResourceProvider _templates = new();

    private CommandContent()
    {
        _templates.AddTemplate(CmdBarUI.TEMPLATE, CmdBarTree.Build);
        _templates.AddTemplate(CmdListUI.TEMPLATE, CmdListTree.Build);
        _templates.AddTemplate(CmdEditUI.TEMPLATE, BuildEdit);
    }

    public static void Register() => Resources.AddProvider(_instance);

    public object? Load(string path, Type type)
    {
        // The requested type picks the form. The atlas comes back as a texture unless a Sprite is
        // asked for, the town pictures as a sprite unless a Texture2D is asked for.
        switch (path)
        {
            case CmdBarArt.ATLAS:
                return type == typeof(Sprite) ? Sprite.FromTexture(Atlas(), name: path) : Atlas();
            case TOWN_NORMAL:
            case TOWN_PRESSED:
                {
                    Texture2D tex = CmdBarArt.PaintTown(path == TOWN_PRESSED);
                    return type == typeof(Texture2D) ? tex : Sprite.FromTexture(tex, name: path);
                }
            default:
                return _templates.Load(path, type);
        }
    }

    /// <summary>The bar's atlas, painted once per world.</summary>
    internal static Texture2D Atlas()
    {
        var s = WorldLocal<AtlasState>.Value;
        // The pattern fails for null as well as for a destroyed texture, so either case paints a
        // new atlas and stores it for later calls.
        if (s.Texture is not { IsDestroyed: false }) s.Texture = CmdBarArt.PaintAtlas();
        return s.Texture;
    }

    /// <summary>An overlay canvas scaled from 1280 × 720 (match 0.5) with a click raycaster.</summary>
    internal static RectTransform Canvas(string name, int order)
    {
        var canvas = OverlayCanvas.Make(name, order, new Vector2(1280f, 720f), 0.5f);
        var rt = (RectTransform)canvas.Transform;
        return rt;
    }

    internal static Sprite? Ui(string path) => Resources.Load<Sprite>(path);

    internal static Button Button(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string label, float font)
    {
        var b = HudParca.Button(name, parent, anchor, pos, size, label, font);
        // The skin needs both an Image as target and a loaded base sprite; otherwise the button
        // keeps the look HudParca gave it.
        if (b.TargetGraphic is Image img && Ui(UiSprites.BUTTON) is { } sprite)
        {
            img.Sprite = sprite;
            img.Type = ImageType.Sliced;
            // White leaves the sprite's own colours untinted.
            img.Color = Color.White;
            b.Transition = Transition.SpriteSwap;
            b.SpriteState = new SpriteState(Ui(UiSprites.BUTTON_HOVER), Ui(UiSprites.BUTTON_PRESSED), null, Ui(UiSprites.BUTTON_DISABLED));
        }
        return b;
    }

    internal static Image Panel(RectTransform rt)
    {
        var img = HudParca.Image(rt, Color.White, raycast: true);
        if (Ui(UiSprites.PANEL) is { } sprite)
        {
            img.Sprite = sprite;
            img.Type = ImageType.Sliced;
        }
        else
        {
            img.Color = UiPalette.Panel;
        }
        return img;
    }

    private static GameObject BuildEdit()
    {
        // Builds the editor in code: a 440 × 128 panel 40 units above the centre, with the title
        // and input hung from its top edge and the buttons from its bottom edge.
        var root = Canvas(CmdEditUI.TEMPLATE, EDIT_ORDER);
        var panel = HudParca.Rect("Panel", root, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(440f, 128f));
        Panel(panel);
        QVFrame.ApplyOutside(panel.GameObject, 16f, 14f);
        HudParca.Text(HudParca.Rect("Title", panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(400f, 24f)),
            "Komut", 16f, UiPalette.GoldLight, bold: true);
        var field = HudParca.Rect("Input", panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -38f), new Vector2(400f, 30f));
        HudParca.Image(field, UiPalette.PanelDeep, raycast: true);
        var input = field.GameObject.AddComponent<InputField>();
        var text = HudParca.Text(HudParca.Stretch("Text", field, 8f, 2f, 8f, 2f), "", 15f, UiPalette.Ink, TextAnchor.MiddleLeft);
        input.TextComponent = text;
        input.CharacterLimit = 120;
        var ui = root.GameObject.AddComponent<CmdEditUI>();
        // The component gets its parts by direct assignment, so a control added to the tree must
        // also be handed over here.
        ui.panel = panel.GameObject;
        ui.input = input;
        // The button positions are 140 apart and each is 120 wide, which leaves a gap of 20
        // between them.
        ui.btnOk = Button("btnOk", panel, new Vector2(0.5f, 0f), new Vector2(-70f, 26f), new Vector2(120f, 34f), "Tamam", 15f);
        ui.btnCancel = Button("btnCancel", panel, new Vector2(0.5f, 0f), new Vector2(70f, 26f), new Vector2(120f, 34f), "İptal", 15f);
        return root.GameObject;
    }

    private sealed class AtlasState
    {
        public Texture2D? Texture;
    }
}
