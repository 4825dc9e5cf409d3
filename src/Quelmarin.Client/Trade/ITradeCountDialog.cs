namespace Quelmarin.Client.Trade;

/// <summary>
/// The quantity dialog once it is made (on the first request for a count or an amount): its title, its number field
/// and OK, and the OK itself.
/// </summary>
[WorldService]
public interface ITradeCountDialog
{
    UIText? Title { get; }

    InputField? Input { get; }

    Button? OkButton { get; }

    void DoOk();
}
