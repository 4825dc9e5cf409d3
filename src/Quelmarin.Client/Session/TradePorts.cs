namespace Quelmarin.Client.Session;

// The trade windows as the session's trade handlers reach them: the trade feature registers them with
// WorldServices from its start-up hook; absent, a decoded result is dropped.

/// <summary>The direct trade between two players.</summary>
[WorldService]
public interface IDirectTradeWindow
{
    void OnTradeRequested(string from);
    void OnAgreeResult(string partner, bool accepted);
    void OnPartnerCancel();
    void OnPartnerAdd(int itemId, int count);
    void OnPartnerDecide();
    void OnTradeDone(bool success);
}

/// <summary>The storage banks, and the storage window, which takes a double-tapped bag item after the anvil.</summary>
[WorldService]
public interface IStorageWindow
{
    bool StorageOpen { get; }

    void YatirEnvanterden(int bagIndex);

    void ApplyServerWarehouse(int gold, IReadOnlyList<(int Slot, int ItemId, int Count, int Durability)> items, byte bank);
}
