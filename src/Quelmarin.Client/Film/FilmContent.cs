using Quelmarin.Client.Content.UI;

namespace Quelmarin.Client.Film;

/// <summary>The film tools' built-in resources: the grade shader by name, and the immediate-mode skin in the interface's palette.</summary>
public static class FilmContent
{
    public const string GRADE_SHADER = "Hidden/FilmCameraGrade";

    private static readonly ResourceProvider _provider = Build();

    /// <summary>Makes the resources known to the current world and dresses the immediate-mode controls.</summary>
    public static void Register()
    {
        Resources.AddProvider(_provider);
        var skin = ImmediateGui.Skin;
        skin.Panel = UiPalette.Panel;
        skin.Edge = UiPalette.GoldDark;
        skin.Text = UiPalette.Ink;
        skin.Title = UiPalette.GoldLight;
        skin.Button = UiPalette.PanelRaised;
        skin.ButtonHot = new Color(0.24f, 0.19f, 0.12f, 0.98f);
        skin.Field = UiPalette.PanelDeep;
        skin.Track = UiPalette.Bronze;
        skin.Thumb = UiPalette.Gold;
    }

    private static ResourceProvider Build()
    {
        var p = new ResourceProvider();
        p.Add(GRADE_SHADER, static () => Shader.Find(GRADE_SHADER));
        return p;
    }
}
