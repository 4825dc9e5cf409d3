namespace Quelmarin.Client.Tools;

/// <summary>The verbose-log switch of the visual assembly and the movement code: off at start, turned on only by hand when diagnosing.</summary>
public static class AyrintiliKayit
{
    public static bool Acik
    {
        get => WorldLocal<State>.Value.Acik;
        set => WorldLocal<State>.Value.Acik = value;
    }

    /// <summary>Writes <paramref name="mesaj"/> as an information line while the switch is on.</summary>
    public static void Yaz(string mesaj)
    {
        if (Acik) Log.Info(mesaj);
    }

    private sealed class State
    {
        public bool Acik;
    }
}
