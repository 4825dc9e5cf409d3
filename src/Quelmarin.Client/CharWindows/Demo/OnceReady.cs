namespace Quelmarin.Client.CharWindows.Demo;

/// <summary>
/// Runs the last step of a demo scene in the first frame that step can be done in: the step is tried every frame
/// and says whether it was done, after which the object stays idle.
/// </summary>
internal sealed class OnceReady : Behaviour
{
    private Func<bool>? _step;

    public static void Run(string name, Func<bool> step) => new GameObject(name).AddComponent<OnceReady>()._step = step;

    protected override void Update()
    {
        if (_step?.Invoke() == true) Enabled = false;
    }
}
