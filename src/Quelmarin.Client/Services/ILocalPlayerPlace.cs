namespace Quelmarin.Client.Services;

/// <summary>The local player's object, where the sound service puts its ears; absent, sounds are heard flat.</summary>
[WorldService]
public interface ILocalPlayerPlace
{
    /// <summary>The local player's object, or none before the character is in the world.</summary>
    GameObject? Body { get; }
}
