/*
 * Builds the login showcase scene on a 1280x720 headless host, steps three frames and prints the
 * screen rectangle, size, position and scale of five nodes. It asserts nothing, so it fails only
 * when something throws, as when a path finds no RectTransform.
 */
using Quelmarin.Client.Content.Login;
using Quelmarin.Client.Login;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Xunit.Abstractions;

namespace Quelmarin.Client.Tests.Login;

public sealed class ScratchLayoutTests(ITestOutputHelper output)
{
    [Fact]
    public void Print()
    {
        using var host = new HeadlessHost(1280, 720);
        SceneRegistry.Register("ScratchLogin", () => LoginShowcase.Build(LoginShowcase.View.Login));
        SceneManager.LoadScene("ScratchLogin");
        host.Step(3, 0.016f);
        foreach (string path in new[] { "LoginPanel", "LoginPanel/Card", "LoginPanel/Card/UsernameInput", "LoginPanel/Card/LoginButton", "LoginPanel/Title" })
        {
            var t = GameObject.Find("LoginScreen")!.Transform.Find(path) as RectTransform;
            output.WriteLine(path + " " + RectTransformUtility.ScreenRect(t!) + " size " + t!.Size + " pos " + t.AnchoredPosition + " scale " + t.LocalScale);
        }
    }
}
