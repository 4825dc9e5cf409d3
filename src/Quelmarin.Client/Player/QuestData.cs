namespace Quelmarin.Client.Player;

/// <summary>One quest of the character as the web-API quest service and the profile keep it; a new one is all zero.</summary>
public sealed class QuestData
{
    public int id;
    public string questName = "";
    public string description = "";
    public bool isCompleted;
    public int currentProgress;

    /// <summary>The count at which the quest is done; 0: no count.</summary>
    public int targetCount;

    /// <summary>The minimum level; known only for a quest started through the quest service.</summary>
    public int requiredLevel;
}
