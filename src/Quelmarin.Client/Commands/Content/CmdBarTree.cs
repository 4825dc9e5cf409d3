/*
 * Builds the command bar's object tree and hands its buttons to CmdBarUI. Build makes the canvas
 * and panel, then goes through _buttons: IndexOf finds the icon cell and Assign stores the button
 * in its field. The word is the key throughout, so its spelling must agree in _buttons,
 * CmdBarArt.Words and the cases of Assign.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.Commands.Content;

/// <summary>
/// "CmdBar": its own canvas, the panel "CmdBar_Panel" at the bottom centre and the fifteen buttons
/// "CmdBar_btn_" + word, each on the atlas plate with its icon and label.
/// </summary>
internal static class CmdBarTree
{
    /// <summary>
    /// Together with BUTTON_H this matches the 92 × 40 texture that CmdBarArt.PaintTown paints.
    /// </summary>
    public const float BUTTON_W = 92f;
    public const float BUTTON_H = 40f;

    /// <summary>
    /// The word is the key and the label is what the player reads, and the two can differ: "attack"
    /// shows Town, "control" shows Trade and "option" shows Command.
    /// </summary>
    private static readonly (string Word, string Label)[] _buttons =
    [
        ("map", "Map"), ("inventory", "Inventory"), ("character", "Character"), ("skill", "Skill"), ("attack", "Town"),
        ("walk", "Walk"), ("run", "Run"), ("sit", "Sit"), ("stand", "Stand"), ("camera", "Camera"), ("control", "Trade"),
        ("invite", "Invite"), ("disband", "Disband"), ("option", "Command"), ("exit", "Exit"),
    ];

    public static GameObject Build()
    {
        var root = CommandContent.Canvas(CmdBarUI.TEMPLATE, CommandContent.BAR_ORDER);
        var panel = HudParca.Rect(ModernAltBarSkin.PANEL, root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(400f, BUTTON_H + 12f));
        CommandContent.Panel(panel);
        Texture2D atlas = CommandContent.Atlas();
        // One sprite serves all the buttons. Its 12-pixel borders keep the corners unscaled when
        // the 96-wide plate is drawn sliced at 92.
        Sprite plate = Sprite.Create(atlas, CmdBarArt.OldPlate, new Vector2(0.5f, 0.5f), 100f, new Vector4(12, 12, 12, 12), "CmdBar_plate");
        var bar = root.GameObject.AddComponent<CmdBarUI>();
        foreach (var (word, label) in _buttons)
        {
            // Each button is created at the panel's centre; this loop gives it a size but no place
            // of its own.
            var rt = HudParca.Rect("CmdBar_btn_" + word, panel, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BUTTON_W, BUTTON_H));
            var img = HudParca.Image(rt, Color.White, raycast: true);
            img.Sprite = plate;
            img.Type = ImageType.Sliced;
            var button = rt.GameObject.AddComponent<Button>();
            button.TargetGraphic = img;
            int index = IndexOf(word);
            var icon = HudParca.Rect("Icon", rt, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(22f, 22f));
            var iconImg = HudParca.Image(icon, Color.White);
            iconImg.Sprite = Sprite.Create(atlas, CmdBarArt.IconCell(index), new Vector2(0.5f, 0.5f), 100f, default, "CmdBar_icon_" + word);
            iconImg.PreserveAspect = true;
            var text = HudParca.Text(HudParca.Stretch("Label", rt, 22f, 0f, 2f, 0f), label, 12f, UiPalette.Ink, bold: true);
            text.Overflow = TextOverflow.Ellipsis;
            Assign(bar, word, button);
        }
        return root.GameObject;
    }

    /// <summary>
    /// A word missing from the list yields 0, so its button would carry the map icon and no error
    /// would show.
    /// </summary>
    private static int IndexOf(string word)
    {
        for (int i = 0; i < CmdBarArt.Words.Count; i++)
        {
            if (CmdBarArt.Words[i] == word) return i;
        }
        return 0;
    }

    /// <summary>
    /// A word without a case leaves the bar's fields as they were, so a new button needs a case
    /// here as well as an entry in _buttons.
    /// </summary>
    private static void Assign(CmdBarUI bar, string word, Button b)
    {
        switch (word)
        {
            case "map": bar.btnMap = b; break;
            case "inventory": bar.btnInventory = b; break;
            case "character": bar.btnCharacter = b; break;
            case "skill": bar.btnSkill = b; break;
            case "attack": bar.btnAttack = b; break;
            case "walk": bar.btnWalk = b; break;
            case "run": bar.btnRun = b; break;
            case "sit": bar.btnSit = b; break;
            case "stand": bar.btnStand = b; break;
            case "camera": bar.btnCamera = b; break;
            case "control": bar.btnControl = b; break;
            case "invite": bar.btnInvite = b; break;
            case "disband": bar.btnDisband = b; break;
            case "option": bar.btnOption = b; break;
            case "exit": bar.btnExit = b; break;
        }
    }
}
