/*
 * Builds the loot window's object tree in code, so that no stored asset is needed for it. Register
 * hands a provider to Resources that maps the template name to Build, and DroppedItemUI loads and
 * instantiates the result by that name. Build puts the DroppedItemUI component on the root and
 * fills its slot references with what Slot returns, so the window finds its parts without
 * searching by name.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Items;

/// <summary>
/// The built-in "DroppedItemWindow" template: a framed dark panel in the 960 × 540 reference of its canvas, a
/// gold caption, six item slots in a row (each with its "Icon" and "Name") and the bag mode's hidden gold slot.
/// </summary>
public static class DroppedItemWindowTemplate
{
    /// <summary>
    /// The slot row is 6 × 44 + 5 × 6 = 294 wide, which leaves 9 units on either side of it. A
    /// change to SLOT, GAP or the slot count has to be matched here.
    /// </summary>
    public static readonly Vector2 Size = new(312f, 96f);
    public const float SLOT = 44f;
    public const float GAP = 6f;

    /// <summary>
    /// One shared provider object, so repeated Register calls pass the same one each time.
    /// </summary>
    private static readonly ResourceProvider _provider = new ResourceProvider().AddTemplate(DroppedItemUI.TEMPLATE, Build);

    /// <summary>Makes the template known to the current world; harmless when it already is.</summary>
    public static void Register() => Resources.AddProvider(_provider);

    public static GameObject Build()
    {
        var root = RectTransform.Create(DroppedItemUI.TEMPLATE);
        root.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Size);
        var panel = root.GameObject.AddComponent<Image>();
        panel.Color = UiPalette.Panel;
        panel.RaycastTarget = true;
        QVFrame.ApplyOutside(root.GameObject, 14f, 12f);

        var title = RectTransform.Create("Title", root);
        title.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(Size.X - 16f, 16f));
        var caption = title.GameObject.AddComponent<UIText>();
        caption.Text = "Ganimet";
        caption.FontSize = 11f;
        caption.FontStyle = FontStyle.Bold;
        caption.Color = UiPalette.Gold;
        caption.Alignment = TextAnchor.MiddleCenter;
        caption.RaycastTarget = false;


        var ui = root.GameObject.AddComponent<DroppedItemUI>();
        float rowWidth = DroppedItemUI.SLOT_COUNT * SLOT + (DroppedItemUI.SLOT_COUNT - 1) * GAP;
        for (int i = 0; i < DroppedItemUI.SLOT_COUNT; i++)
        {
            // Slot centres, counted from the middle of the panel: -147 + 22 = -125 for the first,
            // then steps of 50 up to 125 for the sixth. The offset of -10 moves the row down to
            // make room for the caption.
            float x = -rowWidth / 2f + SLOT / 2f + i * (SLOT + GAP);
            ui.slots[i] = Slot("Slot" + i.ToString(CultureInfo.InvariantCulture), root, new Vector2(x, -10f));
        }
        ui.goldSlot = Slot("GoldSlot", root, new Vector2(0f, -10f));
        // It lies in the middle of the same row, over the inner edges of the third and fourth
        // slots, and so has to start hidden.
        ui.goldSlot.root!.SetActive(false);
        return root.GameObject;
    }

    private static DroppedItemSlot Slot(string name, RectTransform parent, Vector2 at)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), at, new Vector2(SLOT, SLOT));
        var frame = rt.GameObject.AddComponent<Image>();
        QVUIHelper.ItemSlotuUygula(frame);
        // The frame alone receives the pointer; icon and name have raycasts off so that they do
        // not cover it.
        frame.RaycastTarget = true;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = frame;

        var iconRt = RectTransform.CreateStretched("Icon", rt, 3f, 3f, 3f, 3f);
        var icon = iconRt.GameObject.AddComponent<Image>();
        icon.RaycastTarget = false;
        // There is no sprite yet, so the image stays off until the slot gets an item.
        icon.Enabled = false;

        var nameRt = RectTransform.CreateStretched("Name", rt, 2f, 2f, 2f, 2f);
        var text = nameRt.GameObject.AddComponent<UIText>();
        // Its canvas is half the 1920 x 1080 reference: 9 reads as 18.
        text.FontSize = 9f;
        text.AutoSize = true;
        // Equal limits pin the automatic size to 9, so long names wrap instead of shrinking.
        text.FontSizeMin = 9f;
        text.FontSizeMax = 9f;
        text.WordWrap = true;
        text.Color = UiPalette.Ink;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;

        return new DroppedItemSlot { root = rt.GameObject, icon = icon, nameText = text, button = button };
    }
}
