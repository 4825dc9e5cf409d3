namespace Quelmarin.Client.Social.Chat;

/// <summary>The chat window's built-in resources, made in code: the "ChatWindow" template and its check sprites, and the classic chat frame with its sprites.</summary>
public static class ChatIcerigi
{
    public const string CHECK_ON = "UI/Chat/check_on";
    public const string CHECK_OFF = "UI/Chat/check_off";

    private static readonly ResourceProvider _provider = Build();

    private static ResourceProvider Build()
    {
        var p = new ResourceProvider()
            .AddTemplate(ChatUI.TEMPLATE, ChatPenceresiSablonu.Build)
            .Add(CHECK_ON, () => ChatPenceresiSablonu.CheckSprite(CHECK_ON, true))
            .Add(CHECK_OFF, () => ChatPenceresiSablonu.CheckSprite(CHECK_OFF, false))
            .AddTemplate(KlasikSohbetSablonu.YOL, KlasikSohbetSablonu.Build);
        foreach (var (path, make) in KlasikSohbetSablonu.Sprites) p.Add(path, make);
        return p;
    }

    public static IResourceProvider Provider => _provider;

    /// <summary>Makes the resources loadable in the current world (again after an engine reset).</summary>
    public static void Kaydol() => Resources.AddProvider(_provider);
}
