namespace Quelmarin.Engine;

/// <summary>
/// A source of built-in resources by logical path ("UI/LoginWindow", "Data/zones.json"). It may return the asset as
/// the asked type, or in a raw form that <see cref="Resources"/> converts: a string or bytes become text, bytes, a
/// <see cref="TextAsset"/>, a JSON node or (bytes) a decoded <see cref="Texture2D"/>. Game objects created while a
/// provider runs are templates: inert, never awake, cloned by Instantiate.
/// </summary>
public interface IResourceProvider
{
    /// <summary>The asset at <paramref name="path"/>, or null when this provider has none.</summary>
    object? Load(string path, Type type);
}
