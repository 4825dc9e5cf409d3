namespace Quelmarin.Client.Combat.Hud;

/// <summary>The premium badge's lower edge from the screen top (canvas units); absent or at most 1, the strip sits at 90.</summary>
[WorldService]
public interface IPremiumBadgeEdge
{
    float AltSinir { get; }
}
