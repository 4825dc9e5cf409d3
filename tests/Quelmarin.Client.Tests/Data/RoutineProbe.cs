using System.Collections;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Data;

/// <summary>Runs one routine on an object of its own and says when it has ended.</summary>
public sealed class RoutineProbe : Behaviour
{
    public bool Done { get; private set; }

    public static RoutineProbe Run(IEnumerator routine)
    {
        var probe = new GameObject("probe").AddComponent<RoutineProbe>();
        probe.StartCoroutine(probe.Wrap(routine));
        return probe;
    }

    private IEnumerator Wrap(IEnumerator routine)
    {
        yield return routine;
        Done = true;
    }
}
