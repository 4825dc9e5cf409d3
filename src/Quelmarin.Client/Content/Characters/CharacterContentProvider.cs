using Quelmarin.Engine;

namespace Quelmarin.Client.Content.Characters;

/// <summary>Answers the resource paths of the character content.</summary>
internal sealed class CharacterContentProvider : IResourceProvider
{
    public object? Load(string path, Type type) => null;
}
