namespace Quelmarin.Client.Social.Groups;

/// <summary>The clan web-API client's actions that the social window offers; absent, its clan buttons do nothing.</summary>
[WorldService]
public interface IClanActions
{
    void CreateClan(string clanName, Action<string> onError);
    void JoinClan(int clanId, Action<string> onError);
    void LeaveClan(Action<string> onError);
    void OpenCloakShop();
}
