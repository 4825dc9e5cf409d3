namespace Quelmarin.Engine;

/// <summary>A window that reaches the system clipboard.</summary>
public interface IClipboardWindow
{
    string GetClipboardText();

    void SetClipboardText(string text);
}

/// <summary>
/// The system clipboard: the window's when it reaches one, else a clipboard of the world's own (headless hosts,
/// tests), so a copy can always be read back.
/// </summary>
public static class Clipboard
{
    public static string Text
    {
        get => EngineWorld.Current.Window is IClipboardWindow w ? w.GetClipboardText() : WorldLocal<State>.Value.Text;
        set
        {
            value ??= "";
            if (EngineWorld.Current.Window is IClipboardWindow w) w.SetClipboardText(value);
            else WorldLocal<State>.Value.Text = value;
        }
    }

    private sealed class State
    {
        public string Text = "";
    }
}
