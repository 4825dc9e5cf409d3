/*
 * Checks how StartupRegistry runs its hooks and what the real start brings up. Registration and
 * BeforeFirstScene hooks run inside Start itself; the next frame loads the first scene, runs the
 * AfterFirstScene hooks, and leaves those marked for after the first draw to the end of that
 * frame. Order is tested with small tables whose hooks, together with probe components in a
 * substitute first scene, write to one shared list. Other tests run the real table and look at the
 * services, the managers and the log.
 */
using Quelmarin.Client.App;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Login;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Netcode;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Services;
using Quelmarin.Client.UI;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.App;

public sealed class StartupTests
{
    [Fact]
    public async Task Phases_run_in_order_with_the_first_scene_loaded_before_the_last_and_started_after_it()
    {
        await using var s = new ShellScope();
        var order = new List<string>();
        OrderProbe.Order = order;
        // Replaces the content of the first scene with a probe, whose Awake and Start mark in the
        // list when the scene was built and when its components started.
        SceneRegistry.Register(StartupRegistry.ILK_SAHNE, () => new GameObject("probe").AddComponent<OrderProbe>());
        // Each hook writes its name and the active scene, so "R1@" means that it ran before any
        // scene was active.
        StartupRegistry.Entry Probe(string name, StartupPhase phase) =>
            new("Probe", name, phase, () => order.Add(name + "@" + SceneManager.ActiveScene));
        // The phases are mixed on purpose: the expected result must come from sorting by phase,
        // with list order kept inside a phase (R1 before R2, A1 before A2).
        var entries = new[]
        {
            Probe("A1", StartupPhase.AfterFirstScene),
            Probe("B1", StartupPhase.BeforeFirstScene),
            Probe("R1", StartupPhase.Registration),
            Probe("A2", StartupPhase.AfterFirstScene),
            Probe("R2", StartupPhase.Registration),
        };
        int? completed = null;

        StartupRegistry.Start(entries, "[Startup]", (n, _) => completed = n);
        // Checked before any frame is stepped, which shows that the first two phases are finished
        // when Start returns.
        Assert.Equal(new[] { "R1@", "R2@", "B1@" }, order);
        s.Step();

        Assert.Equal(new[] { "R1@", "R2@", "B1@", "awake", "A1@LoginScene", "A2@LoginScene", "start" }, order);
        // The callback receives the number of hooks that completed, here all five across the three
        // phases.
        Assert.Equal(5, completed);
        OrderProbe.Order = null;
    }

    [Fact]
    public async Task Hooks_marked_after_the_first_draw_run_at_the_end_of_the_first_frame_in_list_order()
    {
        await using var s = new ShellScope();
        var order = new List<string>();
        UpdateProbe.Order = order;
        SceneRegistry.Register(StartupRegistry.ILK_SAHNE, () => new GameObject("probe").AddComponent<UpdateProbe>());
        StartupRegistry.Entry Probe(string name, bool afterDraw) =>
            new("Probe", name, StartupPhase.AfterFirstScene, () => order.Add(name + "@" + SceneManager.ActiveScene), afterDraw);
        // Late and normal hooks alternate, so list order alone would give D1 first. The normal
        // ones must run before the probe's Start and the late ones after its first Update.
        var entries = new[] { Probe("D1", true), Probe("A1", false), Probe("D2", true), Probe("A2", false) };
        int? completed = null;

        StartupRegistry.Start(entries, "[Startup]", (n, _) => completed = n);
        s.Step();

        Assert.Equal(new[] { "A1@LoginScene", "A2@LoginScene", "start", "update", "D1@LoginScene", "D2@LoginScene" }, order);
        Assert.Equal(4, completed);
        s.Step();
        // The second frame adds a single "update" to the six entries, 6 + 1 = 7, so the late hooks
        // do not run again.
        Assert.Equal(7, order.Count);
        UpdateProbe.Order = null;
    }

    [Fact]
    public async Task A_failing_hook_is_logged_with_its_owner_and_the_others_still_run()
    {
        await using var s = new ShellScope();
        var ran = new List<string>();
        var entries = new StartupRegistry.Entry[]
        {
            new("Bozuk", "Kur", StartupPhase.BeforeFirstScene, () => throw new InvalidOperationException("kapı kilitli")),
            new("Saglam", "Kur", StartupPhase.BeforeFirstScene, () => ran.Add("saglam")),
        };

        // Calls one phase directly, without scenes or frames. The result counts completed hooks,
        // so the one that throws is left out and 1 remains of 2.
        int completed = StartupRegistry.RunPhase(entries, StartupPhase.BeforeFirstScene, "[Startup]");

        Assert.Equal(1, completed);
        Assert.Equal(new[] { "saglam" }, ran);
        Assert.Contains("[Startup] Bozuk.Kur patladi: kapı kilitli", s.Lines);
    }

    [Fact]
    public async Task The_managers_exist_before_any_component_of_the_first_scene_is_created()
    {
        await using var s = new ShellScope();
        // Starts as null so that a scene builder that never ran fails the assertion too, instead
        // of passing as false or true.
        bool? seen = null;
        // The lookup happens while the scene is being built, the earliest moment at which one of
        // its components could need the managers.
        SceneRegistry.Register(StartupRegistry.ILK_SAHNE, () => seen = GameObject.Find(ManagersBootstrap.INSTANCE_NAME) != null);

        StartupRegistry.Start();
        s.Step();

        Assert.True(seen);
        Assert.Single(s.LinesWith("[ManagersBootstrap] Managers ilk sahneden ÖNCE kuruldu (frame="));
        Assert.NotNull(WebAPIManager.Instance);
        Assert.NotNull(PersistentUIManager.Instance);
    }

    [Fact]
    public async Task Without_the_managers_template_one_error_is_logged_and_no_instance_made()
    {
        await using var s = new ShellScope();

        // Init is called on its own, with none of the Registration hooks run before it, so there
        // is no template to build from.
        ManagersBootstrap.Init();

        Assert.Null(GameObject.Find(ManagersBootstrap.INSTANCE_NAME));
        Assert.Single(s.Host.LogCapture.Messages(LogLevel.Error), l => l.StartsWith("[ManagersBootstrap]", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_real_start_brings_up_every_service_and_the_launcher_on_the_login_scene()
    {
        await using var s = new ShellScope();
        var web = await s.StartWebAsync();
        web.MapGet("/api/version", "{\"build\":24}");

        StartupRegistry.Start();
        s.RunUntil(() => LauncherUI.Current is { StartUsable: true }, "START usable");

        Assert.Equal(StartupRegistry.ILK_SAHNE, SceneManager.ActiveScene);
        Assert.NotNull(GameObject.Find(ManagersBootstrap.INSTANCE_NAME));
        Assert.NotNull(QvNetworkClient.Instance);
        Assert.NotNull(NetworkManager.Singleton);
        Assert.True(AcilisSesKilidi.Kilitli);
        Assert.True(UygulamaYenidenBaslat.ArkaPlanBekcisi.Var);
        Assert.NotNull(QVLoadingScreen.Instance);
        // The loading screen must be the regular one and not its fallback, and it must be hidden
        // again once START is usable.
        Assert.False(QVLoadingScreen.Instance!.IsFallback);
        Assert.False(QVLoadingScreen.Instance.IsVisible);
        Assert.NotNull(FXManager.Instance);
        Assert.NotNull(FXManager.Instance!.fxGeneric);
        // "patladi" is the word logged for a hook that throws, so no match means that no hook
        // failed.
        Assert.Empty(s.LinesWith("patladi"));
    }

    [Fact]
    public void The_registry_names_each_hook_once_and_keeps_reset_hooks_in_the_first_phase()
    {
        var names = StartupRegistry.Entries.Select(e => e.Owner + "." + e.Name).ToArray();
        Assert.Equal(names.Length, names.Distinct().Count());
        // Reset hooks belong in the first phase because in a later one they would wipe state that
        // earlier hooks had already set up.
        Assert.All(StartupRegistry.Entries.Where(e => e.Name is "ResetStatics" or "ResetForPlayMode"),
            e => Assert.Equal(StartupPhase.Registration, e.Phase));
        Assert.Contains(StartupRegistry.Entries, e => e.Owner == "UygulamaYenidenBaslat" && e.Name == "BekciKur" && e.Phase == StartupPhase.AfterFirstScene);
    }

    private sealed class UpdateProbe : Behaviour
    {
        /// <summary>
        /// Static because the scene builder creates the component and the test has no instance to
        /// hand the list to. Null outside the test, in which case the probe records nothing.
        /// </summary>
        internal static List<string>? Order;

        protected override void Start() => Order?.Add("start");

        protected override void Update() => Order?.Add("update");
    }

    /// <summary>
    /// Also records Awake, which separates the building of the scene from the start of its
    /// components; the AfterFirstScene hooks must fall between the two.
    /// </summary>
    private sealed class OrderProbe : Behaviour
    {
        internal static List<string>? Order;

        protected override void Awake() => Order?.Add("awake");

        protected override void Start() => Order?.Add("start");
    }
}
