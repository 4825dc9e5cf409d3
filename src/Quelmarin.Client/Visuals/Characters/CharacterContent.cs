namespace Quelmarin.Client.Visuals.Characters;

/// <summary>The generated character content as built-in resources.</summary>
public static class CharacterContent
{
    private static readonly CharacterContentProvider _provider = new();

    /// <summary>Registers the content with the built-in resources of the current world (once per world).</summary>
    public static void Register()
    {
        Resources.AddProvider(_provider);
        LookContent.Register();
    }
}
