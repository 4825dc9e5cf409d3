namespace Quelmarin.Client.Net.Web;

/// <summary>Shape of a quest progress update.</summary>
/// <remarks>Field names and order are the JSON keys and their order; see <see cref="WebApiJson"/>.</remarks>
public sealed class QuestUpdateRequest
{
    public string? characterName = "";
    public int questId;
    public int progress;
    public bool completed;
}
