namespace Quelmarin.Client.Player;

/// <summary>The overhead name tag of a character as the local player's state colours it.</summary>
public interface INameTag
{
    Color PlayerColor { get; }

    Color CriminalColor { get; }

    void SetNickColor(Color color);
}
