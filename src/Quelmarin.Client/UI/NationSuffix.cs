using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;

namespace Quelmarin.Client.UI;

/// <summary>
/// The nation endings of window templates: "Rv" for the local player's nation 1, "Vz" otherwise (also before the
/// player exists); WDF definitions use "rv"/"vz" from the nation chosen at login ("vz" for 2).
/// </summary>
public static class NationSuffix
{
    public const string RIVAV = "Rv";
    public const string VAZIROR = "Vz";

    /// <summary>"Rv" or "Vz" for the local player.</summary>
    public static string Current => PlayerData.Local?.stats.nation == 1 ? RIVAV : VAZIROR;

    /// <summary>"vz" or "rv" for the nation chosen at login.</summary>
    public static string LoginPart => WebAPIManager.Instance?.selectedNation == 2 ? "vz" : "rv";

    /// <summary>The names a family tries for a template, in order: with the nation's ending, with "Vz", bare.</summary>
    public static IEnumerable<string> Candidates(string baseName)
    {
        string own = baseName + Current;
        yield return own;
        if (!string.Equals(own, baseName + VAZIROR, StringComparison.Ordinal)) yield return baseName + VAZIROR;
        yield return baseName;
    }

    /// <summary>The first existing template of <see cref="Candidates"/>; null with one error line naming the first name tried.</summary>
    public static GameObject? LoadTemplate(string baseName, string logTag)
    {
        foreach (var name in Candidates(baseName))
        {
            if (Quelmarin.Client.Data.Delivery.Varlik.Yukle<GameObject>(name) is { } found) return found;
        }
        Log.Error(logTag + " pencere şablonu yok: " + baseName + Current);
        return null;
    }
}
