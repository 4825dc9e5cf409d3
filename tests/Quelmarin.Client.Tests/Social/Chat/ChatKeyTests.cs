using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Social.Chat;

/// <summary>Return in the world opens the chat input, with the game's own start-up.</summary>
public sealed class ChatKeyTests
{
    [Fact]
    public async Task Return_in_the_world_focuses_the_chat_input()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.EnterWorld();
        h.Frames(30);
        h.Host.Input.Tap(KeyCode.Return);
        h.Until(() => ChatUI.InputFocused, "the chat input after Return");
        h.Frames(3);
        Assert.True(ChatUI.InputFocused, "the Return that opened the input did not also submit and close it");
    }
}
