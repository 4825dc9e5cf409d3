using Quelmarin.Client.Hud9352.Demo;
using Quelmarin.Client.Social.Chat;

namespace Quelmarin.Client.Showcase;

/// <summary>
/// The classic chat frame over the town (start with --scene Sohbet_9352, or Sohbet_9352_60 and Sohbet_9352_160 at the smallest and largest chat scale): the classic HUD with the chat window's
/// log, input and scroll track moved into the frame, a chat of every channel under the information box.
/// </summary>
public static class ClassicChatDemoScene
{
    public const string NAME = "Sohbet_9352";

    public const string NAME_60 = "Sohbet_9352_60";
    public const string NAME_160 = "Sohbet_9352_160";

    public static IReadOnlyList<(string Name, Action Build)> Scenes { get; } =
        [(NAME, () => Build(SohbetOlcek.VARSAYILAN_9352)), (NAME_60, () => Build(0.6f)), (NAME_160, () => Build(1.6f))];

    private static void Build(float scale)
    {
        SohbetKurulum.Kaydol();
        SohbetOlcek.Olcek = scale;
        ClassicHudDemoScene.Build(menu: false, unread: false);
        ChatController.Ensure();
        ChatUI.Kur();
        foreach (var (channel, line, colour) in ChatDemoScene.Satirlar) ChatUI.AddMessage(channel, line, colour);
        ChatDemoScene.Yaz();
    }
}
