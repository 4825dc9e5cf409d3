namespace Quelmarin.Client.Net.Web;

/// <summary>One quest of the character with its progress toward <c>target</c>.</summary>
/// <remarks>Field names and order are the JSON keys and their order; see <see cref="WebApiJson"/>.</remarks>
public sealed class QuestDTO
{
    public int questId;
    public string? questName = "";
    public string? description = "";
    public int progress;
    public int target;
    public bool completed;
}
