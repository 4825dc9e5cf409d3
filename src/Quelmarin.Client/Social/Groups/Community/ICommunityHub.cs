namespace Quelmarin.Client.Social.Groups.Community;

/// <summary>
/// The community hub as it stands on screen, for whoever goes through it from outside: its button, its panel and the
/// market's list, goods, status line and toggle; absent where no scene or template holds the hub.
/// </summary>
[WorldService]
public interface ICommunityHub
{
    bool Built { get; }

    Button? CommunityButton { get; }

    GameObject? Hub { get; }

    Transform? MarketContent { get; }

    Transform? MerchantItemContent { get; }

    UIText? MarketStatus { get; }

    void ToggleMarket();
}
