using Quelmarin.Engine;

namespace Quelmarin.Client.Player;

/// <summary>
/// Whether text entry or the film camera holds the keyboard, answered once per frame; every key handler of the
/// world asks it first.
/// </summary>
public static class InputFocusGuard
{
    private static int _kare = -1;
    private static bool _sonuc;
    private static EngineWorld? _dunya;

    public static bool IsTyping()
    {
        // The frame number alone would mix up two hosts of one test run.
        var world = EngineWorld.Current;
        if (_kare == Time.FrameCount && ReferenceEquals(_dunya, world)) return _sonuc;
        _kare = Time.FrameCount;
        _dunya = world;
        _sonuc = Hesapla();
        return _sonuc;
    }

    private static bool Hesapla()
    {
        if (PlayerNeighbours.FilmCameraActive is { } film && Ask(film)) return true;
        return PlayerNeighbours.TextFieldFocused is { } typing && Ask(typing);
    }

    private static bool Ask(Func<bool> f)
    {
        try
        {
            return f();
        }
        catch (Exception e)
        {
            Log.Error("[MOVE] odak sorusu hata verdi: " + e.Message);
            return false;
        }
    }
}
