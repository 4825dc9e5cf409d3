namespace Quelmarin.Client.Services;

/// <summary>The intro video as the screens after it see it: whether it is still playing.</summary>
[WorldService]
public interface IIntroState
{
    bool Playing { get; }
}
