using System.Numerics;
using Quelmarin.Client.App;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.UI;

/// <summary>A headless host at 1280 × 720 with the UI content registered and the window framework's statics cleared.</summary>
public abstract class UiFixture : IDisposable
{
    protected UiFixture()
    {
        Host = new HeadlessHost(1280, 720);
        ResetStatics();
        UiContent.Register();
        // A test's own resources come before the rest of the built-in content.
        Resources.AddProvider(Extra);
        BuiltInContent.Register();
    }

    protected HeadlessHost Host { get; }

    /// <summary>Resources a test adds (definitions, templates, atlases).</summary>
    protected ResourceProvider Extra { get; } = new();

    public void Dispose()
    {
        ResetStatics();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static void ResetStatics()
    {
        MsgOutputUI.Temizle();
    }

    protected void Frames(int n = 1, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++) Host.Step(dt);
    }

    /// <summary>Press and release at the centre of a rect, through the real event system.</summary>
    protected void Click(GameObject go) => Click(RectTransformUtility.ScreenCenter(RectTransform.Of(go)));

    protected void Click(Vector2 inputPosition)
    {
        Host.Input.Click(inputPosition);
        Frames(2);
    }

    protected bool Logged(string fragment) => Host.LogCapture.Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    protected static Canvas MakeCanvas(string name = "TestCanvas", int order = 0) => QVUIHelper.MakeCanvas(name, order);

    protected static RectTransform Box(Transform parent, string name, float x, float y, float w, float h)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return rt;
    }
}
