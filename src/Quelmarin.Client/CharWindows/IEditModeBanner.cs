namespace Quelmarin.Client.CharWindows;

/// <summary>The edit-mode banner of the touch and command bars; registered when it is built, at the first edit mode.</summary>
[WorldService]
public interface IEditModeBanner
{
    /// <summary>The strip, shown while an edit mode is on.</summary>
    GameObject? Serit { get; }

    string Ipucu { get; }

    bool ScaleGroupOpen { get; }

    string ScaleText { get; }
}
