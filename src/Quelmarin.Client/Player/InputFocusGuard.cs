namespace Quelmarin.Client.Player;

/// <summary>
/// Whether text entry or the film camera holds the keyboard, answered once per frame; every key handler of the
/// world asks it first.
/// </summary>
public static class InputFocusGuard
{
    public static bool IsTyping()
    {
        var s = S;
        if (s._kare == Time.FrameCount) return s._sonuc;
        s._kare = Time.FrameCount;
        s._sonuc = Hesapla();
        return s._sonuc;
    }

    private static bool Hesapla()
    {
        if (WorldServices.Get<IFilmCamera>() is { } film && Ask(() => film.Active)) return true;
        if (ImmediateGui.KeyboardControl != 0) return true;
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

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public int _kare = -1;
        public bool _sonuc;
    }
}
