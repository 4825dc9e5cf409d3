using System.Text.Json;
using Quelmarin.Client.Actors;
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Items;

// Taking entries: through the game server while connected, else into the local bag for contents that came with
// the box, else through the web API. The bag or gold is reported changed only once it really changed.
public sealed partial class DroppedItemUI
{
    public const string TAKE_PATH = "/api/bundle/take";
    public const string BAG_FULL = "Envanter dolu!";

    public static readonly Color Red = new(1f, 0f, 0f, 1f);
    public static readonly Color White = new(1f, 1f, 1f, 1f);
    public static readonly Color GoldYellow = new(1f, 0.92156863f, 0.015686275f, 1f);

    private int _takeSerial;

    /// <summary>The game-server road is open: a connected client and a server box.</summary>
    private bool ServerPath => QvNetworkClient.Instance is { IsConnected: true } && _bundleId > 0;

    /// <summary>Takes one entry (a slot's click).</summary>
    public void TakeFromBundle(BundleEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (_takeBusy || _bundleItems == null) return;
        bool gold = entry.itemId == CorpseLoot.GOLD_ITEM;
        if (!gold && PlayerData.Local is { } pd && !pd.CanAddItemToInventory(entry.itemId, entry.count))
        {
            Toast(BAG_FULL, Red);
            return;
        }
        if (ServerPath)
        {
            QvNetworkClient.Instance!.SendLootPickup(_bundleId, entry.slot);
            _bundleItems.Remove(entry);
            RefreshBundleSlots();
        }
        else if (_local)
        {
            TakeLocal(entry);
        }
        else
        {
            _takeBusy = true;
            Runner().StartCoroutine(TakeRoutine(entry, _bundleId, _bundleItems, ++_takeSerial));
        }
    }

    /// <summary>Takes everything; on the game-server road it stops at the first entry the bag cannot hold.</summary>
    public void HepsiniTopla()
    {
        if (_bundleItems is not { Count: > 0 } list) return;
        if (ServerPath)
        {
            bool full = false;
            PlayerData? pd = PlayerData.Local;
            foreach (BundleEntry entry in list.ToArray())
            {
                if (entry.itemId != CorpseLoot.GOLD_ITEM && pd != null && !pd.CanAddItemToInventory(entry.itemId, entry.count))
                {
                    full = true;
                    Toast(BAG_FULL, Red);
                    break;
                }
                QvNetworkClient.Instance!.SendLootPickup(_bundleId, entry.slot);
                list.Remove(entry);
            }
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[Loot] Hepsini Topla — bundle={0} kalan={1}{2}", _bundleId, list.Count,
                full ? " (envanter dolu)" : ""));
            RefreshBundleSlots();
            return;
        }
        foreach (BundleEntry entry in list.ToArray())
        {
            if (!ReferenceEquals(_bundleItems, list) || !GameObject.ActiveInHierarchy) break;
            TakeFromBundle(entry);
        }
    }

    // The bag refusing keeps the entry in the box and says so; only a real take leaves the box and is announced.
    private void TakeLocal(BundleEntry entry)
    {
        if (_bundleItems == null) return;
        if (PlayerData.Local is not { } pd)
        {
            Log.Warning(TAG + " yerel oyuncu yok — kutudan alınamadı");
            return;
        }
        if (entry.itemId == CorpseLoot.GOLD_ITEM)
        {
            pd.networkGold.Value = Total(pd.networkGold.Value, entry.count);
        }
        else if (!pd.TryAddItemToInventory(entry.itemId, entry.count))
        {
            Toast(BAG_FULL, Red);
            return;
        }
        _bundleItems.Remove(entry);
        RefreshBundleSlots();
        Toast(NameOrId(entry.itemId, entry.itemId.ToString(CultureInfo.InvariantCulture)) + " alındı", White);
    }

    private IEnumerator TakeRoutine(BundleEntry entry, int bundleId, List<BundleEntry> list, int serial)
    {
        using WebRequest request = LootWeb.Post(TAKE_PATH, w =>
        {
            w.WriteString("characterName", LootWeb.CharacterName);
            w.WriteNumber("bundleId", bundleId);
            w.WriteNumber("itemId", entry.itemId);
        });
        yield return request.Send();
        // A newer opening may have started another take meanwhile; only this take's own flag is cleared.
        if (serial == _takeSerial) _takeBusy = false;
        if (!request.IsSuccess)
        {
            Log.Warning(TAG + " Take hatası: " + request.Error + " — " + request.Text);
            yield break;
        }
        if (!TryReadTake(request.Text, out TakeReply reply))
        {
            Log.Warning(TAG + " Take yanıtı okunamadı — " + request.Text);
            yield break;
        }
        if (!reply.Ok) yield break;

        PlayerData? pd = PlayerData.Local;
        if (reply.IsGold)
        {
            if (pd != null)
            {
                pd.stats.gold = reply.NewGold;
                pd.networkGold.Value = reply.NewGold;
            }
            Toast(reply.Count.ToString("N0", CultureInfo.InvariantCulture) + " Vizu kazandınız", GoldYellow);
            SessionRecords.Deliver(new SessionCalls.InventoryRefresh());
        }
        else if (pd == null || !pd.TryAddItemToInventory(entry.itemId, entry.count))
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, TAG + " kutu {0}: item {1} x{2} sunucudan çıktı ama çantaya sığmadı",
                bundleId, entry.itemId, entry.count));
            Toast(BAG_FULL, Red);
            yield break;
        }
        else
        {
            Toast(NameOrId(entry.itemId, "Item") + " aldınız", White);
        }

        Cikar(list, entry);
        // The box is redrawn only while it is the one shown; a box opened since keeps its own list.
        if (ReferenceEquals(list, _bundleItems))
        {
            RefreshBundleSlots();
        }
        else if (_bundleItems != null && _bundleId == bundleId && GameObject.ActiveInHierarchy)
        {
            Cikar(_bundleItems, entry);
            RefreshBundleSlots();
        }
    }

    private static void Cikar(List<BundleEntry> list, BundleEntry taken) =>
        list.RemoveAll(e => e.itemId == taken.itemId && e.slot == taken.slot);

    /// <summary>What a take answer says: "ok", "isGold", and for gold "newGold" and "count".</summary>
    public readonly record struct TakeReply(bool Ok, bool IsGold, int NewGold, int Count);

    public static bool TryReadTake(string json, out TakeReply reply)
    {
        reply = default;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            bool ok = LootWeb.Bool(root, "ok");
            bool isGold = LootWeb.Bool(root, "isGold");
            int? newGold = LootWeb.Int(root, "newGold");
            // Gold without its new total cannot be applied: read as a refusal rather than a guess.
            if (ok && isGold && newGold == null) ok = false;
            reply = new TakeReply(ok, isGold, newGold ?? 0, LootWeb.Int(root, "count") ?? 0);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static string NameOrId(int itemId, string fallback) =>
        GameDataManager.GetItem(itemId)?.itemName is { Length: > 0 } name ? name : fallback;

    private static int Total(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    // A take the server has granted must finish even when the window is closed meanwhile (a hidden window's
    // routines stop): it runs on the window's canvas, which stays up.
    private Behaviour Runner()
    {
        if (Transform.Parent is not { } parent) return this;
        return parent.GameObject.GetComponent<TakeRunner>() ?? parent.GameObject.AddComponent<TakeRunner>();
    }

    private sealed class TakeRunner : Behaviour
    {
    }

    private static void Toast(string text, Color colour) => NotificationManager.Instance?.Show(text, colour);
}
