using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tools;

/// <summary>
/// The classic parts' interface audit. Its switch is off in this build, so it only keeps the buttons bound in code
/// (<see cref="Bagli"/>), which an audit would not report as unbound.
/// </summary>
public sealed class UI9352Denetim : Behaviour
{
    public const bool ACIK = false;

    private static State S => WorldLocal<State>.Value;

    /// <summary>Notes a button bound in code; a missing one is ignored.</summary>
    public static void Bagli(Button? button)
    {
        if (IsAlive(button)) S.Bagli.Add(button);
    }

    /// <summary>Whether the button was noted as bound in code.</summary>
    public static bool BagliMi(Button? button) => button != null && S.Bagli.Contains(button);

    private sealed class State
    {
        public readonly HashSet<Button> Bagli = new(ReferenceEqualityComparer.Instance);
    }
}
