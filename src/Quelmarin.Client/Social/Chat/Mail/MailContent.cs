namespace Quelmarin.Client.Social.Chat.Mail;

/// <summary>The mail windows' and the whisper windows' built-in templates, made in code.</summary>
public static class MailContent
{
    private static readonly ResourceProvider _provider = new ResourceProvider()
        .AddTemplate(ModernMailTemplate.MAIN, ModernMailTemplate.BuildMain)
        .AddTemplate(ModernMailTemplate.READ, ModernMailTemplate.BuildRead)
        .AddTemplate(Pm.WhisperUI.TEMPLATE, Pm.WhisperWindowTemplate.Build);

    public static IResourceProvider Provider => _provider;

    /// <summary>Makes the templates loadable in the current world (again after an engine reset).</summary>
    public static void Kaydol() => Resources.AddProvider(_provider);
}
