using Quelmarin.Engine;

namespace Quelmarin.Client.UI;

/// <summary>The system-message output through which features report results and errors.</summary>
public static class MsgOutputUI
{
    public const int SATIR_TAVANI = 200;

    private static readonly List<(string Text, Color Renk)> _satirlar = new();

    /// <summary>The lines kept, oldest first.</summary>
    public static IReadOnlyList<(string Text, Color Renk)> Satirlar => _satirlar.ToArray();

    public static void AddMsg(string text, float r, float g, float b, float a)
    {
        text ??= string.Empty;
        _satirlar.Add((text, new Color(r, g, b, a)));
        if (_satirlar.Count > SATIR_TAVANI) _satirlar.RemoveAt(0);
        Log.Info("[MsgOutput] " + text);
    }

    public static void Temizle() => _satirlar.Clear();
}
