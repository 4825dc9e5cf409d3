namespace Quelmarin.Engine.Headless;

/// <summary>The draw commands of one frame, with queries for tests.</summary>
public sealed class DrawFrame(int frameNumber, Color clearColor, IReadOnlyList<DrawCommand> commands)
{
    public int FrameNumber { get; } = frameNumber;
    public Color ClearColor { get; } = clearColor;
    public IReadOnlyList<DrawCommand> Commands { get; } = commands;

    public IEnumerable<DrawCommand> Texts => Commands.Where(c => c.Kind == DrawKind.Text);
    public IEnumerable<DrawCommand> Quads => Commands.Where(c => c.Kind == DrawKind.Quad);
    public IEnumerable<DrawCommand> Meshes => Commands.Where(c => c.Kind == DrawKind.Mesh);

    /// <summary>The first text command whose string contains <paramref name="fragment"/>, or null.</summary>
    public DrawCommand? FindText(string fragment) =>
        Commands.FirstOrDefault(c => c.Kind == DrawKind.Text && c.Text!.Contains(fragment, StringComparison.Ordinal));

    public bool HasText(string fragment) => FindText(fragment) is not null;

    /// <summary>True when a text containing <paramref name="fragment"/> was drawn starting inside <paramref name="area"/>.</summary>
    public bool HasTextIn(string fragment, Rect area) =>
        Texts.Any(c => c.Text!.Contains(fragment, StringComparison.Ordinal) && area.Contains(c.Position));
}
