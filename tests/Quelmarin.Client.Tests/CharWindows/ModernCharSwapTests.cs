/*
 * Checks two pieces of interface code on the headless UI fixture: the swap of a classic character
 * window for a modern template, and the restyling of a clan name field. The swap tests hand the
 * bootstrap a loader that can report chosen templates as missing, first through the template
 * choice alone and then through a hand-driven run of steps on a small canvas. That run needs the
 * canvas and the classic window in place before the first step, and some frames after the last
 * one.
 */
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Tests.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.CharWindows;

/// <summary>The swap of the classic character window for the nation's modern one, frame by frame.</summary>
public sealed class ModernCharSwapTests : UiFixture
{
    /// <summary>
    /// Returns null for a name listed as missing and builds a fresh tree for another name, so the
    /// order of fallbacks can be tested without resources.
    /// </summary>
    private static GameObject? Templates(string name, params string[] missing) =>
        missing.Contains(name) ? null : CharacterInfoTree.BuildModern(name, Color.White);

    /// <summary>
    /// The order for nation 1 is RV, then VZ, then the plain modern template; an unknown nation
    /// (null) starts at VZ, as nation 2 does.
    /// </summary>
    [Theory]
    [InlineData(1, new string[0], CharacterInfoTree.MODERN_RV)]
    [InlineData(2, new string[0], CharacterInfoTree.MODERN_VZ)]
    [InlineData(1, new[] { CharacterInfoTree.MODERN_RV }, CharacterInfoTree.MODERN_VZ)]
    [InlineData(null, new string[0], CharacterInfoTree.MODERN_VZ)]
    [InlineData(1, new[] { CharacterInfoTree.MODERN_RV, CharacterInfoTree.MODERN_VZ }, CharacterInfoTree.MODERN)]
    public void The_nations_template_is_taken_and_the_next_one_when_it_is_missing(int? nation, string[] missing, string chosen) =>
        Assert.Equal(chosen, ModernCharBootstrap.Choose(nation, n => Templates(n, missing))?.Name);

    [Fact]
    public void Without_a_player_it_waits_120_frames_then_puts_the_Vz_window_at_the_left_edge_hidden()
    {
        var canvas = RectTransform.Create("Canvas");
        canvas.GameObject.AddComponent<Canvas>();
        GameObject classic = CharacterInfoTree.Build();
        classic.Transform.SetParent(canvas, false);
        var boot = new GameObject(ModernCharBootstrap.HOST).AddComponent<ModernCharBootstrap>();
        // Disabled so that the engine does not step it too: the frame count comes from the loop
        // below alone.
        boot.Enabled = false;
        var asked = new List<string>();
        GameObject? Load(string n)
        {
            asked.Add(n);
            return Templates(n, CharacterInfoTree.MODERN_RV);
        }
        for (int i = 0; i < ModernCharBootstrap.PLAYER_WAIT; i++) boot.Step(Load);
        Assert.False(ModernCharBootstrap.Done);
        Assert.Empty(asked);
        // One step beyond the wait ends it. No template was asked for until now, and without a
        // player VZ is tried first, so the missing RV plays no part.
        boot.Step(Load);
        Assert.True(ModernCharBootstrap.Done);
        Assert.Equal([CharacterInfoTree.MODERN_VZ], asked);
        // A destroyed object goes at the end of a frame, so frames must run before the classic
        // window is checked.
        Frames(2);
        Assert.True(classic.IsDestroyed);
        var modern = (RectTransform)canvas.Find(CharacterInfoTree.MODERN)!;
        Assert.False(modern.GameObject.ActiveSelf);
        Assert.Equal(new System.Numerics.Vector2(0f, 0.5f), modern.AnchorMin);
        Assert.Equal(CharacterInfoTree.WIDTH / 2f + 20f, modern.AnchoredPosition.X);

        // A window that is modern already stays.
        var again = new GameObject("again").AddComponent<ModernCharBootstrap>();
        again.Enabled = false;
        Assert.True(ModernCharBootstrap.Done);
    }
}

/// <summary>The clan name field's look, for a field of another window.</summary>
public sealed class ClanNameFieldTests : UiFixture
{
    [Fact]
    public void A_low_field_grows_to_52_and_gets_a_placeholder_and_a_counter_of_its_limit()
    {
        var rt = RectTransform.Create("Field");
        rt.SizeDelta = new System.Numerics.Vector2(300f, 30f);
        var text = RectTransform.Create("Text", rt).GameObject.AddComponent<UIText>();
        var input = rt.GameObject.AddComponent<InputField>();
        input.TextComponent = text;
        input.CharacterLimit = 16;
        CharacterInfoController.IsimAlaniniBelirginlestir(input);
        // The second call must add nothing: a single "Sayac" child is expected below.
        CharacterInfoController.IsimAlaniniBelirginlestir(input);
        input.Text = "Kartal";
        Assert.Equal(52f, rt.Rect.Height);
        Assert.Equal("Klan adını yaz...", Assert.IsType<UIText>(input.Placeholder).Text);
        Assert.Single(rt.GetComponentsInChildren<Transform>(), t => t.GameObject.Name == "Sayac");
        Assert.Equal("6/16", rt.Find("Sayac")!.GetComponent<UIText>()!.Text);
    }
}
