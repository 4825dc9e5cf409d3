namespace Quelmarin.Client.Trade.CashWare;

/// <summary>
/// The cash storage window, once for the run: whether it has built its window yet (it waits its turn after world
/// entry), the window and its bag-slot field, and the rows it lists.
/// </summary>
[WorldService]
public interface ICashWareWindow
{
    bool Built { get; }

    GameObject? Window { get; }

    InputField? SlotInput { get; }

    void ShowEntries(IReadOnlyList<(int Slot, int ItemId, int Count)> items);
}
