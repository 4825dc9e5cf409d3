namespace Quelmarin.Client.Tools;

/// <summary>
/// The area-aiming diagnosis: off until the "zlan" command turns <see cref="Lan"/> on; while on, each step goes to
/// the chat as "[ALAN] step: detail" through the writer the chat gives it from its start-up hook. The lines go to
/// the chat only, never to the log; without a chat they are shown nowhere.
/// </summary>
public static class ZTeshis
{
    public static readonly Color RENK_LAN = new(0.8f, 0.7f, 1f, 1f);
    public static readonly Color RENK_UYA = new(1f, 0.75f, 0.35f, 1f);

    public static bool Lan
    {
        get => WorldLocal<State>.Value.Lan;
        set => WorldLocal<State>.Value.Lan = value;
    }

    /// <summary>Toggles the diagnosis and says so in the chat.</summary>
    public static void LanAcKapa()
    {
        State s = WorldLocal<State>.Value;
        bool was = s.Lan;
        s.Lan = !was;
        Show(s, was ? "[ALAN-TANI] kapalı." : "[ALAN-TANI] AÇIK — alan büyüsünün her adımı yazılacak.", false);
    }

    public static void Alan(string step, string detail, bool warning)
    {
        State s = WorldLocal<State>.Value;
        if (!s.Lan) return;
        Show(s, "[ALAN] " + step + ": " + detail, warning);
    }

    private static void Show(State s, string line, bool warning)
    {
        try
        {
            WorldServices.Get<IDiagnosticChat>()?.AddRaw(line, warning ? RENK_UYA : RENK_LAN);
        }
        catch (Exception e)
        {
            Log.Error("[ALAN] yazıcı hata verdi: " + e.Message);
        }
    }

    private sealed class State
    {
        public bool Lan;
    }
}
