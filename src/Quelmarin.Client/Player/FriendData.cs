namespace Quelmarin.Client.Player;

/// <summary>One friend from the legacy profile, shown by the character window.</summary>
public sealed class FriendData
{
    public string name = "";
    public int level;
    public int classId;
    public int status;
}
