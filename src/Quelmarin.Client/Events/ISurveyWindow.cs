namespace Quelmarin.Client.Events;

/// <summary>
/// The survey window as it stands on screen, for whoever answers it from outside; made by the first survey the
/// server pushes, absent before it.
/// </summary>
[WorldService]
public interface ISurveyWindow
{
    GameObject GameObject { get; }

    bool Shown { get; }

    bool Sending { get; }

    string StatusText { get; }

    bool ChoicesShown { get; }

    IReadOnlyList<Button> ChoiceButtons { get; }

    InputField? TextField { get; }

    Button? NextButton { get; }
}
