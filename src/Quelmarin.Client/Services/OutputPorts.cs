namespace Quelmarin.Client.Services;

/// <summary>
/// The system-message output as the features below the windows write to it: one coloured line at a time. Its owner
/// builds its window on the first line, so a write never fails for lack of it; absent, the line is dropped.
/// </summary>
[WorldService]
public interface IMessageOutput
{
    void AddMsg(string? text, Color colour);

    /// <summary>A line in the output's own colour.</summary>
    void AddMsg(string? text);
}

/// <summary>The yes/no popup: <paramref name="onYes"/> runs only on a yes; absent, nothing is asked and nothing runs.</summary>
[WorldService]
public interface IConfirmPopup
{
    void Show(string? message, Action? onYes);
}
