using Quelmarin.Engine;

namespace Quelmarin.Client.Tools;

/// <summary>
/// The area-aiming diagnosis: off unless a developer turns <see cref="Lan"/> on; while on, each step goes to the
/// chat as "[ALAN] step: detail" through the writer the feature above gives it (and to the log).
/// </summary>
public static class ZTeshis
{
    public static bool Lan
    {
        get => WorldLocal<State>.Value.Lan;
        set => WorldLocal<State>.Value.Lan = value;
    }

    /// <summary>Where a diagnosis line is shown (text, warning flag); absent, only the log has it.</summary>
    public static Action<string, bool>? Yazici
    {
        get => WorldLocal<State>.Value.Yazici;
        set => WorldLocal<State>.Value.Yazici = value;
    }

    public static void Alan(string step, string detail, bool warning)
    {
        State s = WorldLocal<State>.Value;
        if (!s.Lan) return;
        string line = "[ALAN] " + step + ": " + detail;
        if (warning) Log.Warning(line);
        else Log.Info(line);
        try
        {
            s.Yazici?.Invoke(line, warning);
        }
        catch (Exception e)
        {
            Log.Error("[ALAN] yazıcı hata verdi: " + e.Message);
        }
    }

    private sealed class State
    {
        public bool Lan;
        public Action<string, bool>? Yazici;
    }
}
