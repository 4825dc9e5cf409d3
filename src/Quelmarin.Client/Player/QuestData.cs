namespace Quelmarin.Client.Player;

/// <summary>One quest of the character as the older quest manager and the legacy profile keep it.</summary>
public sealed class QuestData
{
    public int questId;
    public string questName = "";
    public string description = "";
    public int progress;
    public int target;
    public bool completed;
}
