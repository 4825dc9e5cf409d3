/*
 * Builds the menu in code as a child of the character window and finds it again by its object
 * name, so no reference to it is stored. Show first calls Close, then lays out background, title
 * and buttons; the caller supplies the labels and actions.
 */
using System.Numerics;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.UI.Hud;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.CharWindows;

/// <summary>
/// The clan member menu: the member's name over one button per entry, at the window's right edge; an entry runs and
/// closes the menu, and a new menu replaces the old one.
/// </summary>
public static class MemberMenu
{
    /// <summary>
    /// Also the key Close searches by, so creation and lookup must share it.
    /// </summary>
    public const string NAME = "KlanUyeMenusu";
    private const float W = 220f, ROW = 40f;

    public static GameObject? Show(CharacterInfoController window, string member, IReadOnlyList<(string Label, Action Run)> entries)
    {
        Close(window);
        // Title area, 46 per entry and bottom margin: three entries give 44 + 138 + 8 = 190.
        float h = 44f + entries.Count * (ROW + 6f) + 8f;
        var root = HudParca.Rect(NAME, window.Transform, new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(W, h));
        if (Resources.Load<Sprite>(UiSprites.PANEL) is { } panel)
        {
            var img = HudParca.Image(root, Color.White, raycast: true);
            img.Sprite = panel;
            img.Type = ImageType.Sliced;
        }
        else HudParca.Image(root, UiPalette.Panel, raycast: true);
        var title = HudParca.Rect("Title", root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(W - 16f, 32f));
        UIText t = HudParca.Text(title, member, 18f, UiPalette.GoldLight, bold: true);
        // Shows markup characters in a member's name as plain text.
        t.RichText = false;
        for (int i = 0; i < entries.Count; i++)
        {
            (string label, Action run) = entries[i];
            // Row centres lie 46 apart, at -64, -110, -156.
            Button b = HudParca.Button("Entry" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), root, new Vector2(0.5f, 1f),
                new Vector2(0f, -44f - ROW / 2f - i * (ROW + 6f)), new Vector2(W - 24f, ROW), label, 18f);
            b.OnClick.AddListener(() =>
            {
                // Removal is requested before the action runs, so an action that throws cannot
                // leave the menu open.
                EngineObject.Destroy(root.GameObject);
                run();
            });
        }
        // Draws the menu above the window's other children.
        root.SetAsLastSibling();
        return root.GameObject;
    }

    public static void Close(CharacterInfoController window)
    {
        if (window.Transform.Find(NAME) is { } old) EngineObject.Destroy(old.GameObject);
    }
}
