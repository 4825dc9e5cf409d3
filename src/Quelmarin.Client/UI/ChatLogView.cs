using System.Text;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.UI;

/// <summary>
/// A scrolling log of coloured messages drawn into one text, newest at the bottom. Keeps at most
/// <see cref="MAX_MESSAGES"/> messages and <see cref="MAX_LINES"/> wrapped lines, dropping the oldest first while
/// at least two remain. A message that begins with the code point 1 keeps its markup; any other is shown literally.
/// </summary>
public sealed class ChatLogView : Behaviour
{
    public const int MAX_MESSAGES = 255;
    public const int MAX_LINES = 100;
    public const char MARKUP = '\u0001';

    /// <summary>The text the lines are drawn into; set in the template.</summary>
    public UIText? content;

    /// <summary>The scroll track, or none.</summary>
    public RectTransform? track;

    private List<(string Text, Color Colour)> _messages = new();
    private int _scroll;

    /// <summary>The messages held, oldest first, as given.</summary>
    public IReadOnlyList<(string Text, Color Colour)> Messages => _messages;

    public void AddLine(string? text, Color colour)
    {
        _messages.Add((text ?? string.Empty, colour));
        while (_messages.Count > MAX_MESSAGES) _messages.RemoveAt(0);
        while (_messages.Count >= 2 && WrappedLineCount() > MAX_LINES) _messages.RemoveAt(0);
        _scroll = 0;
        Redraw();
    }

    /// <summary>Scrolls by <paramref name="delta"/> messages; negative goes back to older ones.</summary>
    public void ScrollLines(int delta)
    {
        _scroll = Math.Clamp(_scroll - delta, 0, Math.Max(0, _messages.Count - 1));
        Redraw();
    }

    public void Clear()
    {
        _messages.Clear();
        _scroll = 0;
        Redraw();
    }

    // Clones start with their own list, not the template's.
    protected override Component CloneComponent()
    {
        var copy = (ChatLogView)base.CloneComponent();
        copy._messages = new();
        return copy;
    }

    private int WrappedLineCount()
    {
        if (content is null || !IsAlive(content)) return _messages.Count;
        float width = content.RectTransform.Size.X;
        if (width < 1f) return _messages.Count;
        int lines = 0;
        foreach (var (text, _) in _messages)
        {
            float w = content.MeasureWidth(Plain(text));
            lines += Math.Max(1, (int)MathF.Ceiling(w / width));
        }
        return lines;
    }

    private static string Plain(string text) => text.Length > 0 && text[0] == MARKUP ? System.Text.RegularExpressions.Regex.Replace(text[1..], "<[^>]*>", string.Empty) : text;

    private void Redraw()
    {
        if (content is null || !IsAlive(content)) return;
        var sb = new StringBuilder();
        int end = _messages.Count - _scroll;
        for (int i = 0; i < end; i++)
        {
            var (text, colour) = _messages[i];
            if (sb.Length > 0) sb.Append('\n');
            sb.Append("<color=#").Append(Hex(colour)).Append('>');
            sb.Append(text.Length > 0 && text[0] == MARKUP ? text[1..] : Escape(text));
            sb.Append("</color>");
        }
        content.RichText = true;
        content.Text = sb.ToString();
    }

    private static string Escape(string text) => text.Replace("<", "<\u200B", StringComparison.Ordinal);

    private static string Hex(Color c)
    {
        static int B(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{B(c.R):X2}{B(c.G):X2}{B(c.B):X2}{B(c.A):X2}");
    }
}
