namespace Quelmarin.Client.Actors;

/// <summary>The running world session, as the local player and the bodies below it call it; absent while there is none.</summary>
[WorldService]
public interface IWorldSession
{
    /// <summary>The entered character's name: null before the first world entry, "" after a world reset.</summary>
    string? MyName { get; }

    /// <summary>After a body was rebuilt or re-dressed: applies the stealth look again.</summary>
    void ReapplyStealthVisualIfNeeded(GameObject? body);
}
