/*
 * Checks how RizarBootstrap finds and builds the strip's layout, from templates served by a
 * resource provider and from the strip's own definition. Both ways end in a map from element names
 * to objects, which Get and Comp then search. Templates and content are registered inside the
 * tests that need them, so a name nobody registered stands for a missing layout.
 */
using Quelmarin.Client.AutoHunt;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.AutoHunt;

/// <summary>The layout loaders the strip uses: the nation's definition or template first, the bare one else, and the name map.</summary>
public sealed class RizarLayoutTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static GameObject Template(string name)
    {
        var root = RectTransform.Create(name).GameObject;
        RectTransform.Create("btn_rizar_start", root.Transform);
        var hidden = RectTransform.Create("TargetTwo", root.Transform);
        // Switched off on purpose: the name map has to find inactive elements too.
        hidden.GameObject.SetActive(false);
        return root;
    }

    [Theory]
    [InlineData(2, "ModernRizarHudVz")]
    [InlineData(1, "ModernRizarHud")]
    [InlineData(0, "ModernRizarHud")]
    public void The_nations_template_is_used_when_it_exists_else_the_bare_one(int nation, string expected)
    {
        // Both templates exist in each case, so only the nation decides: 2 picks the one ending in
        // Vz, while 1 and 0 fall back to the bare name.
        Resources.AddProvider(new ResourceProvider()
            .AddTemplate("ModernRizarHud", () => Template("ModernRizarHud"))
            .AddTemplate("ModernRizarHudVz", () => Template("ModernRizarHudVz")));
        // The loader takes the nation from this component, so it must exist before the load.
        new GameObject("WebAPIManager").AddComponent<WebAPIManager>().selectedNation = nation;

        GameObject? go = RizarBootstrap.LoadModernNation("ModernRizarHud", null);
        Assert.Equal(expected, go?.Name);
        Dictionary<string, GameObject> ids = RizarBootstrap.BuildIdMap(go!);
        // The root is in the map under its own name, and an unknown name gives null without
        // throwing.
        Assert.Same(go, RizarBootstrap.Get(ids, expected));
        Assert.NotNull(RizarBootstrap.Get(ids, "TargetTwo"));
        Assert.Null(RizarBootstrap.Get(ids, "nothing"));
    }

    [Fact]
    public void A_missing_template_is_logged_and_a_missing_definition_builds_nothing()
    {
        // Nothing is registered under this name: the caller gets null, and the error in the log
        // names the template.
        Assert.Null(RizarBootstrap.LoadModern("ModernRizarYok", null));
        Assert.Contains(_host.LogCapture.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("ModernRizarYok", StringComparison.Ordinal));
        // The map comes back empty and not null, so lookups in it still work after a failed build.
        Assert.Null(RizarBootstrap.BuildFromWdf("rizar_yok", null, out Dictionary<string, GameObject> ids));
        Assert.Empty(ids);
    }

    [Fact]
    public void The_strips_own_definition_carries_every_element_name()
    {
        RizarContent.Kaydol();
        RectTransform? root = RizarBootstrap.BuildFromWdf("rizar_sub", null, out Dictionary<string, GameObject> ids);
        Assert.NotNull(root);
        foreach (string id in new[] { "btn_rizar_open", "btn_rizar_start", "btn_rizar_stop", "TargetTwo", "TargetThree", "btn_TargetOneAdd", "progress_sprits", "str_progress" })
            Assert.NotNull(RizarBootstrap.Get(ids, id));
        // Finding the name is not enough for these two: the elements must also carry the slider
        // and the text component.
        Assert.NotNull(RizarBootstrap.Comp<Slider>(ids, "progress_sprits"));
        Assert.NotNull(RizarBootstrap.Comp<UIText>(ids, "str_progress"));
    }
}
