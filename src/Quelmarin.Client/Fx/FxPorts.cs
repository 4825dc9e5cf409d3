namespace Quelmarin.Client.Fx;

// The name tags and the selection ring as the characters above reach them; their owners here register the services.

/// <summary>The overhead name tag of a character as the local player's state colours it.</summary>
public interface INameTag
{
    Color PlayerColor { get; }

    Color CriminalColor { get; }

    void SetNickColor(Color color);
}

/// <summary>Attaches or reuses a name tag (object, nick, clan name, clan grade, height).</summary>
[WorldService]
public interface INameTagProvider
{
    INameTag? AttachNameTag(GameObject target, string nick, string clanName, int clanGrade, float height);
}

/// <summary>The ring under the selected target.</summary>
[WorldService]
public interface ISelectionRing
{
    void Show(Transform target, float radius);
    void Hide();
}
