using Quelmarin.Engine;

namespace Quelmarin.Client.Tools;

/// <summary>The verbose-log switch of the visual assembly and the movement code: off at start, turned on only by hand when diagnosing.</summary>
public static class AyrintiliKayit
{
    public static bool Acik
    {
        get => WorldLocal<State>.Value.Acik;
        set => WorldLocal<State>.Value.Acik = value;
    }

    private sealed class State
    {
        public bool Acik;
    }
}
