using Quelmarin.Client.App;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.UI;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Social.Chat;

/// <summary>A headless world with the built-in content, the system-message output and the chat service, but no game server.</summary>
internal sealed class PmWorld : IDisposable
{
    public PmWorld()
    {
        Host = new HeadlessHost();
        BuiltInContent.Register();
        ChatController.Ensure();
        ChatUI.Kur();
        MsgOutputUI.EnsureSpawned();
        Host.Step(1f / 60f);
    }

    public HeadlessHost Host { get; }

    public void Frames(int count, float dt = 1f / 60f) => Host.Step(count, dt);

    public static IReadOnlyList<string> SystemLines => MsgOutputUI.Satirlar.Select(l => l.Text).ToArray();

    public static IReadOnlyList<(string Text, Color Renk)> ChatLog => ChatUI.Instance?.log?.Messages ?? [];

    public void Dispose() => Host.Dispose();
}
