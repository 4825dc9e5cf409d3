namespace Quelmarin.Client.Content.Showcase;

/// <summary>
/// The object a demo scene's set-up runs on: it outlives the scene loads the set-up starts and runs the set-up as
/// a coroutine from its first frame, so the steps can wait for the scene and the windows to come up.
/// </summary>
public sealed class ShowcaseDriver : Behaviour
{
    private Func<IEnumerator>? _run;

    /// <summary>Runs <paramref name="run"/> from the next frame on a lasting object named <paramref name="name"/>.</summary>
    public static void Run(string name, Func<IEnumerator> run)
    {
        var driver = new GameObject(name);
        EngineObject.DontDestroyOnLoad(driver);
        driver.AddComponent<ShowcaseDriver>()._run = run;
    }

    protected override void Start()
    {
        if (_run != null) StartCoroutine(_run());
    }
}
