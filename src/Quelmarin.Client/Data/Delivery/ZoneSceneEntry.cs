namespace Quelmarin.Client.Data.Delivery;

/// <summary>An extra zone-to-scene row, asked only when the built-in table has no scene for the zone.</summary>
public sealed class ZoneSceneEntry
{
    public int zoneId;
    public string sceneName = "";
}
