using System.Text.Json.Nodes;
using Quelmarin.TestServer.Web;

namespace Quelmarin.TestServer.Demo;

public static partial class DemoWebApi
{
    /// <summary>
    /// Serves the account-wide cash storage: the list ("/api/cashware/{name}"), deposit and withdraw (a JSON body
    /// with "character" and "slot"). Only the character's own owner may call; another's name is refused with 403.
    /// </summary>
    public static void MapCashWare(WebApiDouble web, DemoWorld world)
    {
        ArgumentNullException.ThrowIfNull(web);
        ArgumentNullException.ThrowIfNull(world);
        const string list = "/api/cashware/";
        web.MapGet(list + "*", r =>
        {
            string name = Uri.UnescapeDataString(r.Path[list.Length..]);
            return Guarded(world, r, name, () =>
            {
                var items = new JsonArray();
                foreach (var (slot, itemId, count) in world.CashWareOf(name)) items.Add(new JsonObject { ["slot"] = slot, ["itemId"] = itemId, ["count"] = count });
                return WebReply.Json(new JsonObject { ["items"] = items }.ToJsonString());
            });
        });
        web.MapPost(list + "deposit", r => CashMove(world, r, world.CashWareDeposit));
        web.MapPost(list + "withdraw", r => CashMove(world, r, world.CashWareWithdraw));
    }

    private static WebReply CashMove(DemoWorld world, RecordedRequest r, Func<string, int, bool> move)
    {
        if (Body(r, "character") is not { } body) return Refused(400, "a JSON body with \"character\" is needed");
        return Guarded(world, r, body.Name, () => WebReply.Json(new JsonObject { ["ok"] = move(body.Name, Int(body.Root, "slot")) }.ToJsonString()));
    }
}
