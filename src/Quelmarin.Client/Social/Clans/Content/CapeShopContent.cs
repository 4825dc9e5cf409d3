/*
 * Supplies the cape shop's window and cape pictures by name through one ResourceProvider, which is
 * built when the class is first used and handed to the current world by Register. The provider
 * receives functions, not finished objects: BuildTemplate lays out the window, and a small lambda
 * per cape id paints its picture. Positions are fixed numbers measured from the top left corner,
 * with y running downwards as negative values. The code places and names the parts but attaches no
 * behaviour to them.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.UI;
using static Quelmarin.Client.Social.Clans.ClanUiKit;

namespace Quelmarin.Client.Social.Clans.Content;

/// <summary>The cape shop's window template "UI/CapeShop" and the pictures of the demo's capes ("Capes/cloak_c_NN").</summary>
public static class CapeShopContent
{
    public const int CAPES = 7;

    private static readonly ResourceProvider _provider = Build();

    /// <summary>Makes the template and the pictures known to the current world; harmless when repeated.</summary>
    public static void Register() => Resources.AddProvider(_provider);

    private static ResourceProvider Build()
    {
        var p = new ResourceProvider().AddTemplate(CloakShopUI.TEMPLATE, BuildTemplate);
        // The look content paints the first capes; the shop's further demo capes get the same cloth art.
        for (int id = 1; id <= CAPES; id++)
        {
            // Ids that the look content already paints are left out, so one picture name is not
            // supplied from two places.
            if (Visuals.Characters.LookContent.CapeTextures.Contains(id)) continue;
            // A for loop has a single variable shared by its lambdas. Without this copy, a picture
            // painted after the loop would be asked for with id 8, the value that ended it.
            int cape = id;
            // The two-digit form is the first name CloakShopUI.CapeSprite asks for.
            p.Add(string.Format(CultureInfo.InvariantCulture, "Capes/cloak_c_{0:00}", id), () => Visuals.Characters.CapeArt.Painted(cape));
        }
        return p;
    }

    private static GameObject BuildTemplate()
    {
        var root = RectTransform.Create("CapeShop");
        root.Set(Centre, Centre, Centre, Vector2.Zero, new Vector2(490f, 470f));
        var back = root.GameObject.AddImage(UiPalette.PanelDeep, true);
        QVFrame.ApplyOutside(root.GameObject, 14f, 12f);
        Label(root, "text_title", "Klan Pelerini", 20f, FontStyle.Bold, TextAnchor.MiddleCenter, TopCentre, TopCentre, new Vector2(0f, -10f), new Vector2(460f, 30f), UiPalette.GoldLight);

        for (int i = 0; i < CloakShopUI.SLOTS; i++)
        {
            // Three slots to a row: slot 4 is column 1, row 1, so it sits at x = 20 + 72 = 92 and
            // y = -50 - 90 = -140. Six slots fill two rows; a third would start at -230 and cover
            // the page buttons at -234.
            int col = i % 3, row = i / 3;
            // The names differ in form: slot 4 has the background area_color_4 but the picture
            // img_color4, without the second underscore. A lookup by name has to follow that.
            string n = i.ToString(CultureInfo.InvariantCulture);
            Image area = Box(root, "area_color_" + n, TopLeft, TopLeft, new Vector2(20f + col * 72f, -50f - row * 90f), new Vector2(64f, 82f), UiPalette.PanelRaised);
            area.RaycastTarget = true;
            Image img = Box(area.Transform, "img_color" + n, Centre, Centre, Vector2.Zero, new Vector2(56f, 72f), Color.White);
            // The picture lets the pointer through, so a click on it lands on the slot's
            // background, which does take it.
            img.RaycastTarget = false;
            img.PreserveAspect = true;
        }
        Small(root, "btn_colordown", "<", new Vector2(20f, -234f), new Vector2(44f, 28f));
        Label(root, "text_colorpage", "1", 16f, FontStyle.Bold, TextAnchor.MiddleCenter, TopLeft, TopLeft, new Vector2(84f, -234f), new Vector2(44f, 28f), UiPalette.Ink);
        Small(root, "btn_colorup", ">", new Vector2(148f, -234f), new Vector2(44f, 28f));

        Image cloakBack = Box(root, "img_cloak_back", TopLeft, TopLeft, new Vector2(16f, -276f), new Vector2(104f, 130f), new Color(1f, 1f, 1f, 0.55f));
        cloakBack.PreserveAspect = true;
        Image cloak = Box(root, "img_cloak", TopLeft, TopLeft, new Vector2(28f, -288f), new Vector2(80f, 104f), Color.White);
        cloak.PreserveAspect = true;
        Label(root, "text_item", "", 15f, FontStyle.Bold, TextAnchor.MiddleLeft, TopLeft, TopLeft, new Vector2(128f, -286f), new Vector2(110f, 22f), UiPalette.Ink);
        Label(root, "text_money", "", 13f, FontStyle.Normal, TextAnchor.MiddleLeft, TopLeft, TopLeft, new Vector2(128f, -312f), new Vector2(110f, 20f), UiPalette.GoldLight);
        Label(root, "text_grade", "", 13f, FontStyle.Italic, TextAnchor.MiddleLeft, TopLeft, TopLeft, new Vector2(128f, -336f), new Vector2(110f, 20f), UiPalette.InkDim);

        // The stage is a dark backing of 220 by 290 that takes no pointer input; the two turning
        // buttons sit under its left and right ends.
        Image stage = Box(root, "area_char", TopLeft, TopLeft, new Vector2(250f, -50f), new Vector2(220f, 290f), new Color(0f, 0f, 0f, 0.5f));
        stage.RaycastTarget = false;
        Small(root, "btn_left", "<", new Vector2(250f, -348f), new Vector2(44f, 28f));
        Small(root, "btn_right", ">", new Vector2(426f, -348f), new Vector2(44f, 28f));
        Small(root, "btn_purchase", "Buy", new Vector2(250f, -420f), new Vector2(104f, 34f));
        Small(root, "btn_cancel", "Cancel", new Vector2(366f, -420f), new Vector2(104f, 34f));
        return root.GameObject;
    }

    /// <summary>
    /// Draws a bronze face that takes the pointer, with a centred caption of the same size. No
    /// click handler is attached here, so the object's name is what tells one button from another.
    /// </summary>
    private static void Small(Transform parent, string name, string text, Vector2 at, Vector2 size)
    {
        Image img = Box(parent, name, TopLeft, TopLeft, at, size, UiPalette.Bronze);
        img.RaycastTarget = true;
        Label(img.Transform, "Text", text, 14f, FontStyle.Bold, TextAnchor.MiddleCenter, Centre, Centre, Vector2.Zero, size, UiPalette.Ink);
    }
}
