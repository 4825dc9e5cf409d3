/*
 * Fetches an NPC's recipes as JSON, checks materials and gold against the local player, and sends
 * the craft request whose answer is applied to the local data. FetchRecipes and TryCraft run their
 * requests as coroutines and report through callbacks; a cached recipe list is handed over within
 * the call itself. The craft request carries the character name and, when one is held, the token
 * from WebAPIManager. DoCraft changes gold and bag before it calls onResult, so the caller can
 * redraw from the new state.
 */
using System.Text.Json;
using Quelmarin.Client.Data;
using Quelmarin.Client.Net.Address;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;

namespace Quelmarin.Client.Items.Crafting;

/// <summary>
/// Crafting over the web API: an NPC's recipes (kept once read whole), the local checks of materials and gold, and
/// the craft request whose answer decides what the local bag and gold lose.
/// </summary>
public sealed class CraftManager : Behaviour
{
    public const string TAG = "[CraftManager]";
    public const string RECIPES_PATH = "/api/craft/recipes/";
    public const string MAKE_PATH = "/api/craft/make";
    public const double TIME_OUT_SECONDS = 8;
    public const string MISSING = "Gerekli malzemeler eksik.";
    public const string GOLD_SHORT = "Yetersiz altın. Gereken: ";

    /// <summary>One recipe as the web API sends it.</summary>
    public sealed class CraftRecipe
    {
        public int id;
        public string name = "";
        public int req1;
        public int req2;
        public int req3;
        public int req4;
        public int goldCost;
        public int rate;
        public int resultCount;
        public int resultItemId;

        /// <summary>
        /// The rate counts in ten-thousandths: 7500 gives 75. Values below 0 or above 10000 are
        /// held at 0 and 100.
        /// </summary>
        public float SuccessPct => Math.Clamp(rate / 10000f, 0f, 1f) * 100f;

        /// <summary>
        /// An item that is unknown or has no name shows as its id, such as Item#42.
        /// </summary>
        public string ResultItemName => GameDataManager.GetItem(resultItemId)?.itemName is { Length: > 0 } n
            ? n
            : string.Format(CultureInfo.InvariantCulture, "Item#{0}", resultItemId);

        /// <summary>
        /// Ids of 0 or less mark unused places and are skipped. An id given twice comes out twice,
        /// and DoCraft then calls TakeOne for each.
        /// </summary>
        public IEnumerable<int> Requirements => new[] { req1, req2, req3, req4 }.Where(r => r > 0);
    }

    /// <summary>
    /// Keyed by NPC id. Only lists read to the end get in, and no entry is dropped while the
    /// manager lives. Callers receive the cached list object itself, so they must not change it.
    /// </summary>
    private readonly Dictionary<int, List<CraftRecipe>> _recipeCache = new();

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public CraftManager? Instance;
    }

    public static CraftManager? Instance => S.Instance is { IsDestroyed: false } m ? m : null;

    /// <summary>The one crafting service, made on a persistent object when there is none.</summary>
    public static CraftManager Ensure() => Instance ?? UI.WindowBootstrap.Keeper<CraftManager>("CraftManager");

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this, Instance, keep: true)) return;
        S.Instance = this;
    }

    protected override void OnDestroy()
    {
        // A duplicate that lost the claim in Awake is destroyed as well, and must not clear the
        // instance in use.
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
    }

    public bool Cached(int npcId) => _recipeCache.ContainsKey(npcId);

    /// <summary>Hands the NPC's recipes to <paramref name="callback"/>: at once from the cache, else when the fetch ends.</summary>
    public void FetchRecipes(int npcId, Action<List<CraftRecipe>> callback)
    {
        if (_recipeCache.TryGetValue(npcId, out List<CraftRecipe>? known))
        {
            callback(known);
            return;
        }
        StartCoroutine(DoFetchRecipes(npcId, callback));
    }

    /// <summary>
    /// The address held by the web manager wins; one built from the server address serves only when
    /// there is no such manager or it has none.
    /// </summary>
    private static string BaseUrl => WebAPIManager.Instance?.BaseUrl ?? ServerAddress.HttpBase(ServerAddress.Ip, ServerAddress.API_PORT);

    private IEnumerator DoFetchRecipes(int npcId, Action<List<CraftRecipe>> callback)
    {
        using var request = new WebRequest(BaseUrl + RECIPES_PATH + npcId.ToString(CultureInfo.InvariantCulture), "GET") { TimeoutSeconds = TIME_OUT_SECONDS };
        yield return request.Send();
        var list = new List<CraftRecipe>();
        if (request.IsSuccess)
        {
            try
            {
                ReadRecipes(request.Text, list);
                // Reached only when the whole answer was read. If the third entry is bad, the
                // first two stay in the list and are still handed over, but the next call fetches
                // again. An empty array is cached like any other list.
                _recipeCache[npcId] = list;
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException)
            {
                Log.Warning(TAG + " Parse hatası: " + e.Message);
            }
        }
        else
        {
            Log.Warning(TAG + " tarifler alınamadı: " + request.Error);
        }
        // Runs after a good answer, a failed request and a caught parse error alike; the list may
        // be empty but is not null.
        callback(list);
    }

    /// <summary>
    /// Adds the recipes of an answer to <paramref name="into"/> in order; throws <see cref="JsonException"/> or
    /// <see cref="InvalidOperationException"/> at the first part that is not a list of them.
    /// </summary>
    internal static void ReadRecipes(string text, List<CraftRecipe> into)
    {
        using JsonDocument doc = JsonDocument.Parse(text);
        foreach (JsonElement e in doc.RootElement.EnumerateArray()) into.Add(Read(e));
    }

    private static CraftRecipe Read(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new InvalidOperationException("tarif bir nesne değil");
        // A missing field, a value that is not a number, a fraction such as 1.5 or a number beyond
        // the int range reads as 0 instead of failing the recipe.
        int I(string n) => e.TryGetProperty(n, out JsonElement v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : 0;
        return new CraftRecipe
        {
            id = I("id"),
            name = e.TryGetProperty("name", out JsonElement nm) && nm.ValueKind == JsonValueKind.String ? nm.GetString() ?? "" : "",
            req1 = I("req1"), req2 = I("req2"), req3 = I("req3"), req4 = I("req4"),
            goldCost = I("goldCost"), rate = I("rate"), resultCount = I("resultCount"), resultItemId = I("resultItemId"),
        };
    }

    public static bool HasRequiredItems(CraftRecipe recipe)
    {
        if (PlayerData.Local is not { } pd) return false;
        // Each required id must be found in some inventory slot; a recipe without requirements
        // passes.
        return recipe.Requirements.All(r => pd.inventorySlots.Any(s => s?.id == r));
    }

    public bool HasRequiredItemsPublic(CraftRecipe recipe) => HasRequiredItems(recipe);

    public void TryCraft(int npcId, CraftRecipe recipe, Action<bool, int> onResult, Action<string> onError)
    {
        if (PlayerData.Local is not { } pd) return;
        // Both checks run before anything is sent, materials first, so a player short of both
        // hears about the materials. Gold equal to the cost is enough.
        if (!HasRequiredItems(recipe))
        {
            onError(MISSING);
            return;
        }
        if (pd.stats.gold < recipe.goldCost)
        {
            onError(GOLD_SHORT + Para.Yaz(recipe.goldCost) + " G");
            return;
        }
        StartCoroutine(DoCraft(npcId, recipe, onResult, onError));
    }

    private IEnumerator DoCraft(int npcId, CraftRecipe recipe, Action<bool, int> onResult, Action<string> onError)
    {
        WebAPIManager? api = WebAPIManager.Instance;
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("characterName", SessionCharacter(api));
            w.WriteNumber("npcId", npcId);
            w.WriteNumber("recipeId", recipe.id);
            w.WriteEndObject();
        }
        using var request = new WebRequest(BaseUrl + MAKE_PATH, "POST") { Body = buffer.ToArray(), TimeoutSeconds = TIME_OUT_SECONDS };
        request.SetRequestHeader("Content-Type", "application/json");
        // The token is never logged; none held sends no bare "Bearer ".
        if (api is { authToken.Length: > 0 }) request.SetRequestHeader("Authorization", "Bearer " + api.authToken);
        yield return request.Send();
        if (!request.IsSuccess)
        {
            onError(request.Error ?? "istek başarısız");
            yield break;
        }
        bool success;
        int cost;
        // Both fields are read before anything changes, so an answer that is not JSON, lacks a
        // field or holds the wrong type ends in onError with gold and bag untouched.
        try
        {
            using JsonDocument doc = JsonDocument.Parse(request.Text);
            JsonElement root = doc.RootElement;
            success = root.GetProperty("success").GetBoolean();
            cost = root.GetProperty("cost").GetInt32();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            onError(e.Message);
            yield break;
        }
        // Looked up again, because the local player may have gone or changed during the wait.
        if (PlayerData.Local is { } pd)
        {
            // The cost is the one the server names, not the recipe's, and it is taken off whether
            // or not the craft succeeded; materials go only on success. With 2000 gold and a cost
            // of 500, a failed try leaves 1500 and an unchanged bag.
            pd.stats.gold -= cost;
            if (success)
            {
                foreach (int r in recipe.Requirements) TakeOne(pd, r);
                InventoryUI.Instance?.Refresh();
            }
        }
        onResult(success, cost);
    }

    // The character in the world is the one the request speaks for; the login's choice only before there is one.
    private static string SessionCharacter(WebAPIManager? api) =>
        PlayerData.Local?.stats.name is { Length: > 0 } inWorld ? inWorld : api?.selectedCharacterName ?? "";

    /// <summary>
    /// Takes one unit from the first slot holding the id: a count of 3 becomes 2, a count of 1
    /// empties the slot. When no slot holds it, nothing changes.
    /// </summary>
    private static void TakeOne(PlayerData pd, int itemId)
    {
        for (int i = 0; i < pd.inventorySlots.Length; i++)
        {
            if (pd.inventorySlots[i] is not { } it || it.id != itemId) continue;
            it.count -= 1;
            if (it.count < 1) pd.inventorySlots[i] = null;
            return;
        }
    }
}
