using System.Collections.Frozen;
using Quelmarin.Client.Data.Delivery;

namespace Quelmarin.Client.UI;

/// <summary>
/// The scenes in which the gameplay HUD and the system-message output are made: every zone scene the zone loader can
/// load, plus the scenes added here by name (demo and test scenes). A scene is never guessed from words in its name,
/// so a zone called "Menu Vadisi" still gets its HUD and a tool scene called "Radivad Test" does not.
/// </summary>
public static class GameScene
{
    private static State S => WorldLocal<State>.Value;
    // Pure data from the zone table's constants, never written: shared by every world.
    private static readonly FrozenSet<string> _codeScenes = BuildCodeScenes();

    /// <summary>Makes <paramref name="sceneName"/> a gameplay scene for this run.</summary>
    public static void Ekle(string sceneName)
    {
        if (!string.IsNullOrEmpty(sceneName)) S._attachments.Add(sceneName);
    }

    public static bool IsGameplay(string? sceneName)
    {
        if (string.IsNullOrEmpty(sceneName)) return false;
        if (_codeScenes.Contains(sceneName) || S._attachments.Contains(sceneName)) return true;
        foreach (var row in ZoneLoader.Instance?.zoneScenes ?? [])
        {
            if (row is not null && string.Equals(row.sceneName, sceneName, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    private static FrozenSet<string> BuildCodeScenes()
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        for (int zone = 0; zone < 256; zone++)
        {
            if (ZoneLoader.CodeSceneName(zone) is { Length: > 0 } name) set.Add(name);
        }
        return set.ToFrozenSet(StringComparer.Ordinal);
    }

    private sealed class State
    {
        public readonly HashSet<string> _attachments = new(StringComparer.Ordinal);
    }
}
