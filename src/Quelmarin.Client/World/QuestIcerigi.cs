using Quelmarin.Client.Content.UI;

namespace Quelmarin.Client.World;

/// <summary>
/// The built-in art of the quest window: the parchment "ui_paper_1" its detail pane is drawn on, painted in code
/// once per world.
/// </summary>
public sealed class QuestIcerigi : IResourceProvider
{
    // Holds nothing: each world paints and keeps its own parchment.
    private static readonly QuestIcerigi _instance = new();

    private QuestIcerigi()
    {
    }

    /// <summary>Makes the art known to the current world (again after an engine reset).</summary>
    public static void Register() => Resources.AddProvider(_instance);

    public object? Load(string path, Type type)
    {
        if (!string.Equals(path, QuestUI.PAPER, StringComparison.Ordinal)) return null;
        var tex = Paper();
        return type == typeof(Sprite) ? Sprite.FromTexture(tex, name: path) : tex;
    }

    /// <summary>Warm parchment, lighter at the top, its edges browned.</summary>
    public static Texture2D Paper()
    {
        var p = new UiPainter(256, 256, QuestUI.PAPER);
        p.RoundRect(0f, 0f, 256f, 256f, 6f, new Color(0.93f, 0.86f, 0.69f, 1f), new Color(0.84f, 0.74f, 0.55f, 1f));
        p.InnerGlow(0f, 0f, 256f, 256f, 6f, 26f, new Color(0.45f, 0.3f, 0.12f, 0.5f));
        p.RoundRing(0f, 0f, 256f, 256f, 6f, 2f, new Color(0.42f, 0.3f, 0.14f, 0.9f));
        return p.Finish();
    }
}
