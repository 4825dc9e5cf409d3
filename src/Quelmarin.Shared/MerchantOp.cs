namespace Quelmarin.Shared;

/// <summary>
/// First payload byte of <see cref="Opcode.MerchantRequest"/>, <see cref="Opcode.MerchantResult"/> and
/// <see cref="Opcode.MerchantUpdate"/>.
/// </summary>
public enum MerchantOp : byte
{
    Open = 1,
    Close = 2,
    ItemAdd = 3,
    ItemCancel = 4,
    ItemList = 5,
    ItemBuy = 6,
    Insert = 7,
    Purchased = 9,
    TradeCancel = 10,
    BuyOpen = 33,
    BuyInsert = 34,
    BuyList = 35,
    BuyBuy = 36,
    BuySold = 37,
    BuyBought = 38,
    BuyClose = 39,
    BuyRegionInsert = 40,
    Eye = 48,
    EyeGoto = 49,
    OfflineStart = 64,
    OfflineStop = 65,
}
