/*
 * Store requests from the game connection arrive at Dizam, where the first byte picks the catalog,
 * a purchase or a cash code, and the answer goes back on DizamResult. The web routes set up by
 * MapDizam read the same catalog tables and reach the purchase through WebDizamBuy. Both paths end
 * in DizamBuy, so price and bag rules are kept in one place. Spent codes live in _usedCodes, while
 * the balance belongs to the character. CashOf and WebDizamBuy take _gate themselves, so a route
 * calls them without holding it.
 */
using System.Text.Json.Nodes;
using Quelmarin.TestServer.Web;

namespace Quelmarin.TestServer.Demo;

// The premium store of the demo town: a catalog of three categories bought with the character's ZardekCash, cash
// codes that credit it once, and the same goods sold over the web API.
public sealed partial class DemoWorld
{
    public const short DizamNpc = 9007;
    /// <summary>
    /// Sold as entry 204, so the catalog holds an item under this id as well.
    /// </summary>
    public const int DizamUnknownItem = 999990000;
    public const string NewCashCode = "ZORV-DEMO-2026-0500-BONUS";
    public const int NewCodeCredit = 500, NewCodeBonus = 50;
    public const string UsedCashCode = "ZORV-ESKI-0000-0000-0000";
    /// <summary>
    /// The same two values mean different things by operation: after Buy, 253 is too little cash
    /// and 254 a full bag; after Epin, 253 is a spent code and 254 an unknown one. In both, 1 is
    /// success.
    /// </summary>
    public const byte DizamShort = 253, DizamBagFull = 254, CodeUsed = 253, CodeUnknown = 254;

    /// <summary>
    /// The ids must match the Cat values in DizamEntries, since an entry names its category only by
    /// that number.
    /// </summary>
    public static readonly (short Id, string Name)[] DizamCategories = [(1, "Parşömen"), (2, "İksir"), (3, "Takı")];

    /// <summary>The catalog: store id, item, name, price, items a purchase gives, category.</summary>
    public static readonly (int Id, int ItemId, string Name, int Price, int Count, short Cat)[] DizamEntries =
    [
        (101, NameScroll, "İsim Değiştirme Parşömeni", 450, 1, 1),
        (102, LookScroll, "Görünüm Değiştirme Parşömeni", 600, 1, 1),
        (103, 379020000, "Hız Parşömeni", 150, 5, 1),
        (104, 379010000, "Işınlanma Parşömeni", 80, 1, 1),
        (105, 379200000, "Yükseltme Parşömeni", 300, 1, 1),
        (201, 389003000, "Büyük Can İksiri", 40, 1, 2),
        (202, 389012000, "Orta Mana İksiri", 35, 1, 2),
        (203, 389002000, "Orta Can İksiri", 25, 1, 2),
        (204, DizamUnknownItem, "Gizemli Sandık", 999, 1, 2),
        (301, 394020000, "Gece Pelerini", 1800, 1, 3),
        (302, 391020000, "Ay Taşı Küpe", 1200, 1, 3),
        (303, 393010000, "Güç Yüzüğü", 2400, 1, 3),
        (304, DemoLooks.FestivalCostume, "Şenlik Kostümü", 2600, 1, 3),
        (305, 395010000, "Bilgelik Yüzüğü", 2200, 1, 3),
    ];

    /// <summary>
    /// One set for the whole world, not one per character: a code redeemed by one character is
    /// answered with CodeUsed for the next. UsedCashCode is in it from the start, so that answer
    /// can be had without redeeming anything.
    /// </summary>
    private readonly HashSet<string> _usedCodes = new(StringComparer.Ordinal) { UsedCashCode };

    private void AttachDizam(GameServerDouble server) => server.On(Opcode.DizamRequest, (p, peer) => Guarded(peer, s => Dizam(s, p)));

    private void Dizam(DemoSession s, PacketReader p)
    {
        // Without a character in the world the request is dropped with no answer.
        if (s.Character is not { } c || !s.InWorld) return;
        switch ((DizamOp)p.ReadByte())
        {
            case DizamOp.List:
                s.Peer.Send(ServerMessages.Raw(Opcode.DizamResult, w =>
                {
                    w.WriteByte((byte)DizamOp.List);
                    w.WriteByte((byte)DizamCategories.Length);
                    foreach ((short id, string name) in DizamCategories)
                    {
                        w.WriteShort(id);
                        w.WriteString(name);
                    }
                    // The item count is a short where the category count above is a byte; a reader
                    // has to follow these widths and this field order exactly.
                    w.WriteShort((short)DizamEntries.Length);
                    foreach (var e in DizamEntries)
                    {
                        w.WriteInt(e.Id);
                        w.WriteInt(e.ItemId);
                        w.WriteString(e.Name);
                        w.WriteInt(e.Price);
                        w.WriteInt(e.Count);
                        w.WriteShort(e.Cat);
                        w.WriteShort(0);
                    }
                    w.WriteInt(c.Cash);
                }));
                return;
            case DizamOp.Buy:
            {
                int id = p.ReadInt();
                // The purchase runs before the answer is built, so the cash written below is
                // already the new balance. With 1000 cash, id 101 at 450 answers 1 and 550; a
                // refusal answers the untouched 1000.
                byte result = DizamBuy(c, id);
                s.Peer.Send(ServerMessages.Raw(Opcode.DizamResult, w =>
                {
                    w.WriteByte((byte)DizamOp.Buy);
                    w.WriteByte(result);
                    w.WriteInt(id);
                    w.WriteInt(c.Cash);
                }));
                // A refusal changed neither bag nor cash, so there is nothing more to send.
                if (result != 1) return;
                s.Peer.Send(ServerMessages.InventoryUpdate(c));
                s.Peer.Send(ServerMessages.Raw(Opcode.DizamResult, w =>
                {
                    w.WriteByte((byte)DizamOp.Cash);
                    w.WriteInt(c.Cash);
                }));
                return;
            }
            case DizamOp.Epin:
            {
                // The code is checked, never written to the log.
                string code = p.ReadString();
                (byte result, int credited, int bonus) = _usedCodes.Contains(code) ? (CodeUsed, 0, 0)
                    : code == NewCashCode ? ((byte)1, NewCodeCredit, NewCodeBonus)
                    : (CodeUnknown, 0, 0);
                // The spent set is looked at before the code is compared, so recording the code
                // here is what turns a second try into CodeUsed. The character gains 500 + 50 =
                // 550, while the answer carries both parts separately along with the new total.
                if (result == 1)
                {
                    _usedCodes.Add(code);
                    c.Cash += credited + bonus;
                    Log("cash code credited to '" + c.Name + "'");
                }
                s.Peer.Send(ServerMessages.Raw(Opcode.DizamResult, w =>
                {
                    w.WriteByte((byte)DizamOp.Epin);
                    w.WriteByte(result);
                    w.WriteInt(credited);
                    w.WriteInt(bonus);
                    w.WriteInt(c.Cash);
                }));
                return;
            }
        }
    }

    // 1 when bought; the cash goes only with the item in the bag.
    private static byte DizamBuy(DemoCharacter c, int id)
    {
        // FirstOrDefault gives an all-zero tuple when no entry matches, and the Id > 0 pattern
        // turns that into result 0. Entry ids must therefore stay above zero.
        if (DizamEntries.FirstOrDefault(e => e.Id == id) is not { Id: > 0 } e) return 0;
        // Cash equal to the price is enough: 450 buys entry 101 and leaves 0.
        if (c.Cash < e.Price) return DizamShort;
        // A purchase of several pieces is added as countable whatever the catalog says, as with
        // entry 103 and its 5 pieces. The add comes before the charge, so a full bag costs
        // nothing.
        if (!c.TryAddToBag(e.ItemId, e.Count, DemoCatalog.Countable(e.ItemId) || e.Count > 1)) return DizamBagFull;
        c.Cash -= e.Price;
        return 1;
    }

    /// <summary>The web API's side of the store: the balance, the tables and a purchase, each as the character only.</summary>
    public static void MapDizam(WebApiDouble web, DemoWorld world)
    {
        ArgumentNullException.ThrowIfNull(web);
        ArgumentNullException.ThrowIfNull(world);
        // This route and the items route ignore the request, so they answer the same for everyone;
        // the cash and buy routes check the account.
        web.MapGet("/api/dizam/categories", _ => WebReply.Json(new JsonArray(DizamCategories
            .Select(c => (JsonNode)new JsonObject { ["id"] = c.Id, ["name"] = c.Name }).ToArray()).ToJsonString()));
        web.MapGet("/api/dizam/items", _ => WebReply.Json(new JsonArray(DizamEntries.Select(e => (JsonNode)new JsonObject
        {
            // The piece count travels only as text: entry 103 gives "5 adet", and an entry of one
            // piece gives an empty string.
            ["id"] = e.Id, ["name"] = e.Name, ["detail"] = e.Count > 1 ? e.Count + " adet" : "", ["price"] = e.Price,
            ["durationDays"] = e.Cat == 3 ? 30 : 0, ["category"] = e.Cat,
        }).ToArray()).ToJsonString()));
        web.MapGet("/api/dizam/cash/*", r =>
        {
            // The rest of the path is the character name, unescaped so that names with spaces or
            // non-ASCII letters match.
            string name = Uri.UnescapeDataString(r.Path["/api/dizam/cash/".Length..]);
            return world.WebAccessFor(r.Header("Authorization"), r.RemoteAddress, name) == WebAccess.Allowed
                ? WebReply.Json(new JsonObject { ["cash"] = world.CashOf(name) }.ToJsonString())
                : WebReply.Json(new JsonObject { ["ok"] = false, ["detail"] = "this character belongs to another account" }.ToJsonString(), 403);
        });
        web.MapPost("/api/dizam/buy", r =>
        {
            JsonObject? body = null;
            try
            {
                // Valid JSON that is not an object, such as an array, becomes null here and ends
                // like malformed JSON: no name, hence a 400.
                body = JsonNode.Parse(r.Body) as JsonObject;
            }
            catch (System.Text.Json.JsonException)
            {
                // answered below
            }
            // TryGetValue keeps a value of the wrong type from throwing; a number given as the
            // name counts as a missing name.
            string name = body?["characterName"] is JsonValue v && v.TryGetValue(out string? n) ? n : "";
            // A missing or non-integer id becomes 0, which no entry has, so the answer is ok false
            // with the balance unchanged.
            int product = body?["productId"] is JsonValue pv && pv.TryGetValue(out int id) ? id : 0;
            if (name.Length == 0) return WebReply.Json(new JsonObject { ["ok"] = false, ["detail"] = "\"characterName\" gerekli." }.ToJsonString(), 400);
            if (world.WebAccessFor(r.Header("Authorization"), r.RemoteAddress, name) != WebAccess.Allowed)
            {
                return WebReply.Json(new JsonObject { ["ok"] = false, ["detail"] = "this character belongs to another account" }.ToJsonString(), 403);
            }
            (bool ok, int cash) = world.WebDizamBuy(name, product);
            return WebReply.Json(new JsonObject { ["ok"] = ok, ["cash"] = cash }.ToJsonString());
        });
    }

    /// <summary>
    /// An unknown character reads as 0, the same as an empty balance.
    /// </summary>
    public int CashOf(string character)
    {
        lock (_gate) return FindCharacter(character)?.Cash ?? 0;
    }

    private (bool Ok, int Cash) WebDizamBuy(string character, int productId)
    {
        // Purchase, bag push and balance are handled under one lock, so the cash returned is the
        // one this purchase left.
        lock (_gate)
        {
            if (FindCharacter(character) is not { } c) return (false, 0);
            bool ok = DizamBuy(c, productId) == 1;
            // The character need not be online to buy. If it is in the world, its client is sent
            // the new bag, because the web reply goes only to the web caller.
            if (ok && _sessions.Values.FirstOrDefault(o => o.InWorld && o.Character == c) is { } online) online.Peer.Send(ServerMessages.InventoryUpdate(c));
            return (ok, c.Cash);
        }
    }
}
