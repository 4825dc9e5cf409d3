namespace Quelmarin.Client.Social.Chat;

/// <summary>
/// The command bar's dispatcher as the chat hands it slash commands. Until its owner registers it, every command
/// counts as unknown to it.
/// </summary>
[WorldService]
public interface ICommandDispatcher
{
    /// <summary>(name as typed, arguments) → true when it knew the command.</summary>
    bool Dispatch(string name, string args);

    /// <summary>True while a command window (the list or the editor) is up: the chat then leaves Return to it.</summary>
    bool WindowOpen { get; }
}
