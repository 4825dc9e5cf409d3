namespace Quelmarin.Client.Social.Chat;

/// <summary>The chat window's built-in resources, made in code: the "ChatWindow" template and its check sprites, and the classic chat frame with its sprites.</summary>
public static class ChatContent
{
    public const string CHECK_ON = "UI/Chat/check_on";
    public const string CHECK_OFF = "UI/Chat/check_off";

    private static readonly ResourceProvider _provider = Build();

    private static ResourceProvider Build()
    {
        var p = new ResourceProvider()
            .AddTemplate(ChatUI.TEMPLATE, ChatWindowTemplate.Build)
            .Add(CHECK_ON, () => ChatWindowTemplate.CheckSprite(CHECK_ON, true))
            .Add(CHECK_OFF, () => ChatWindowTemplate.CheckSprite(CHECK_OFF, false))
            .AddTemplate(ClassicChatTemplate.PATH, ClassicChatTemplate.Build);
        foreach (var (path, make) in ClassicChatTemplate.Sprites) p.Add(path, make);
        return p;
    }

    public static IResourceProvider Provider => _provider;

    /// <summary>Makes the resources loadable in the current world (again after an engine reset).</summary>
    public static void Kaydol() => Resources.AddProvider(_provider);
}
