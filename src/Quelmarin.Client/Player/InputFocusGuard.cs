using Quelmarin.Engine;
using Quelmarin.Engine.UI;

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
        var events = EventSystem.Current;
        if (events.CurrentSelectedGameObject?.GetComponentInParent<InputField>() is { IsActiveAndEnabled: true }) return true;
        // The toolkit keeps the one field in edit mode, so no scene search is needed to find it.
        return events.FocusedInputField != null;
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
