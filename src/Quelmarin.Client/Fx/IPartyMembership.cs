namespace Quelmarin.Client.Fx;

/// <summary>The party as the name tags ask it; absent while no party window exists.</summary>
[WorldService]
public interface IPartyMembership
{
    bool IsMember(string name);
}
