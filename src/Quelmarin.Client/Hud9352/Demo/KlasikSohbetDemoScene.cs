using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Social.Chat.Demo;
using Quelmarin.Engine;

namespace Quelmarin.Client.Hud9352.Demo;

/// <summary>
/// The classic chat frame over the town (start with --scene Sohbet_9352): the classic HUD with the chat window's
/// log, input and scroll track moved into the frame, a chat of every channel under the information box.
/// </summary>
public static class KlasikSohbetDemoScene
{
    public const string NAME = "Sohbet_9352";

    public static IReadOnlyList<(string Name, Action Build)> Scenes { get; } = [(NAME, Build)];

    private static void Build()
    {
        SohbetKurulum.Kaydol();
        KlasikHudDemoScene.Build(menu: false, unread: false);
        ChatController.Ensure();
        ChatUI.Kur();
        foreach (var (channel, line, colour) in SohbetDemoScene.Satirlar) ChatUI.AddMessage(channel, line, colour);
    }
}
