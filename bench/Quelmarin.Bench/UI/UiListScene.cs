/*
 * Builds a scrollable list for the UI benchmarks: a canvas, a 600 by 600 masked view, and a
 * content column whose height follows its rows. The layout group stacks the rows, the size fitter
 * takes the column's height from them, and the scroll rect moves the column vertically inside the
 * mask. Build returns handles into the finished tree, which UiFrameBenchmark uses to dirty a
 * single row between frames.
 */
using System.Numerics;
using Quelmarin.Client.Content.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Bench.UI;

/// <summary>
/// One canvas holding 2,000 UI elements: a masked scroll list of 400 rows, each a sliced background, an icon, two
/// texts and a sliced button. Built into the current engine world.
/// </summary>
public static class UiListScene
{
    public const int ROWS = 400;
    /// <summary>
    /// Five graphics per row, so 400 rows give 2,000; the canvas, view and content objects are not
    /// counted.
    /// </summary>
    public const int ELEMENTS = ROWS * 5;

    /// <summary>
    /// FirstInfo and FirstRow both belong to row 0, so changing the text and the height together
    /// touches one row.
    /// </summary>
    public sealed record Parts(Canvas Canvas, RectTransform Content, UIText FirstInfo, LayoutElement FirstRow);

    public static Parts Build()
    {
        UIText firstInfo = null!;
        LayoutElement firstRow = null!;
        UiContent.Register();
        var panel = Resources.Load<Sprite>(UiSprites.PANEL);
        var icon = Resources.Load<Sprite>(UiSprites.ICON_SWORD);
        var button = Resources.Load<Sprite>(UiSprites.BUTTON);

        var root = RectTransform.Create("Canvas");
        var canvas = root.GameObject.AddComponent<Canvas>();
        root.GameObject.AddComponent<GraphicRaycaster>();
        var view = RectTransform.Create("View", root);
        view.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 600));
        view.GameObject.AddComponent<RectMask2D>();
        var content = RectTransform.Create("Content", view);
        content.Set(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var group = content.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 4;
        // Rows keep their preferred height: 400 rows of 44 with 399 gaps of 4 come to 19,196
        // units, of which the 600-unit view shows about 12 rows.
        group.ChildForceExpandHeight = false;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;

        for (int i = 0; i < ROWS; i++)
        {
            var row = RectTransform.Create("Row" + i, content);
            var le = row.GameObject.AddComponent<LayoutElement>();
            le.PreferredHeight = 44;
            var bg = row.GameObject.AddComponent<Image>();
            bg.Sprite = panel;
            bg.Type = ImageType.Sliced;
            var ic = RectTransform.Create("Icon", row);
            ic.Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(6, 0), new(36, 36));
            ic.GameObject.AddComponent<Image>().Sprite = icon;
            var name = RectTransform.Create("Name", row);
            name.Stretch(50, 22, 120, 2);
            var t1 = name.GameObject.AddComponent<UIText>();
            // The number repeats every ten rows, so the list holds ten distinct names; the colour
            // tag makes each one rich text.
            t1.Text = "Kılıç +" + (i % 10) + " <color=#FFD070>Efsanevi</color>";
            t1.FontSize = 14;
            var info = RectTransform.Create("Info", row);
            info.Stretch(50, 2, 120, 22);
            var t2 = info.GameObject.AddComponent<UIText>();
            t2.Text = "Saldırı 120 · Dayanıklılık 45/60";
            t2.FontSize = 11;
            t2.Overflow = TextOverflow.Ellipsis;
            var btn = RectTransform.Create("Buy", row);
            btn.Set(new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-6, 0), new(100, 32));
            var bimg = btn.GameObject.AddComponent<Image>();
            bimg.Sprite = button;
            bimg.Type = ImageType.Sliced;
            btn.GameObject.AddComponent<Button>();
            // The locals start as null and are filled only here, so ROWS must stay at least 1.
            if (i == 0)
            {
                firstInfo = t2;
                firstRow = le;
            }
        }
        return new Parts(canvas, content, firstInfo, firstRow);
    }
}
