namespace Quelmarin.Client.Session;

/// <summary>Where the active scene's terrain is found; the zone content installs the finder.</summary>
public static class ActiveTerrain
{
    private static Func<ITerrainSurface?> _finder = static () => null;

    public static Func<ITerrainSurface?> Finder
    {
        get => _finder;
        set => _finder = value ?? (static () => null);
    }

    /// <summary>The terrain of the active scene, or null without one.</summary>
    public static ITerrainSurface? Current
    {
        get
        {
            try
            {
                return _finder();
            }
            catch (Exception e)
            {
                Quelmarin.Engine.Log.Warning("[SnapToTerrain] terrain aranırken hata: " + e.Message);
                return null;
            }
        }
    }
}
