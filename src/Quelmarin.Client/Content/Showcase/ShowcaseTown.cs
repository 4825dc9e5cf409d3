using Quelmarin.Client.Content.Bundles;
using Quelmarin.Client.Content.Zones;
using Quelmarin.Client.Data.Delivery;

namespace Quelmarin.Client.Content.Showcase;

/// <summary>The town the HUD demos stand in, with its camera over the fountain.</summary>
public static class ShowcaseTown
{
    public const string ZONE = "Radivad";

    /// <summary>
    /// Loads the town, first writing its map bundle from the generated zone when none is on disk; false, logged
    /// under <paramref name="tag"/>, when the bundle does not open. The scene is there two frames later.
    /// </summary>
    public static bool Load(string tag)
    {
        string path = HaritaPaketi.Yol(ZONE);
        if (!File.Exists(path))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            ContentBundles.MapBundle(ZoneBuilder.Build(ZoneCatalog.Radivad), b => b.WriteTo(path));
        }
        if (!HaritaPaketi.Hazirla(ZONE, out string? error))
        {
            Log.Error(tag + " " + ZONE + " paketi açılamadı: " + error);
            return false;
        }
        SceneManager.LoadScene(ZONE);
        return true;
    }

    /// <summary>The main camera looking down on the fountain from the south-west; returns the fountain.</summary>
    public static Vector3 FountainCamera()
    {
        Vector3 fountain = ZoneLoader.FOUNTAIN_POS;
        ShowcaseStage.MainCamera(new Color(0.62f, 0.74f, 0.9f, 1f), 55f, 0.3f, 400f, fountain + new Vector3(-26f, 16f, -30f), fountain + new Vector3(0f, 2f, 0f));
        return fountain;
    }
}
