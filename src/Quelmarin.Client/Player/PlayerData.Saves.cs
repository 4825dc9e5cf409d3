using Quelmarin.Client.Net.Web;

namespace Quelmarin.Client.Player;

// The player save and the inventory save over the web API. They take effect where the character has a name of its
// own (the older host mode and its local fallback); in a game-server session the server keeps the character and
// the name stays empty, so nothing is sent. An answer counts only when it says ok.
public sealed partial class PlayerData
{
    private bool _inventorySaveRunning;
    private bool _inventorySaveAgain;
    private string? _inventoryGapTold;

    /// <summary>The zone a save names: the warp manager's, 210 without one.</summary>
    public static int SaveZone => CurrentZone;

    private string SaveName => characterName.Value.ToString().Trim();

    /// <summary>Posts the numbers and the position to "player/save".</summary>
    public void SaveToServer()
    {
        if (WebAPIManager.Instance is not { } web || !IsAlive(web)) return;
        string name = SaveName;
        if (name.Length == 0) return;
        PlayerSaveRequest body = SaveRecords.Stats(SaveSnapshot(), SaveZone);
        body.characterName = name;
        RunSave(web.PostRequest<GenericApiResponse>("player/save", body,
            (reply, _) =>
            {
                if (reply is { ok: true }) Log.Info(TAG + " Saved: " + name);
                else Log.Error(TAG + " Save failed for " + name + ": sunucu ok yanıtı vermedi");
            },
            error => Log.Error(TAG + " Save failed for " + name + ": " + error)));
    }

    /// <summary>
    /// Starts the inventory save. One is in flight at a time: changes made meanwhile go as one snapshot of the
    /// latest state once it has ended.
    /// </summary>
    public void StartInventorySave()
    {
        if (_inventorySaveRunning)
        {
            _inventorySaveAgain = true;
            return;
        }
        _inventorySaveRunning = true;
        RunSave(SaveInventoryToServer());
    }

    public IEnumerator SaveInventoryToServer()
    {
        try
        {
            do
            {
                _inventorySaveAgain = false;
                if (WebAPIManager.Instance is not { } web || !IsAlive(web))
                {
                    Log.Warning(TAG + " SaveInventory: WebAPIManager yok!");
                    yield break;
                }
                string name = SaveName;
                if (name.Length == 0)
                {
                    Log.Warning(TAG + " SaveInventory: characterName boş!");
                    yield break;
                }
                LocalPlayerSnapshot snapshot = SaveSnapshot();
                if (!SaveRecords.InventoryWhole(snapshot, TAG + " SaveInventory:", ref _inventoryGapTold)) yield break;
                SaveInventoryRequest body = SaveRecords.Inventory(snapshot, name);
                Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " Envanter kaydediliyor — karakter={0} inv={1} eq={2}",
                    name, body.inventory!.Count, body.equipped!.Count));
                yield return web.PostRequest<GenericApiResponse>("player/save-inventory", body,
                    (reply, _) =>
                    {
                        if (reply is { ok: true }) Log.Info(TAG + " Envanter DB'ye kaydedildi.");
                        else Log.Warning(TAG + " Inventory save hatası: sunucu ok yanıtı vermedi");
                    },
                    error => Log.Warning(TAG + " Inventory save hatası: " + error));
            }
            while (_inventorySaveAgain && !IsDestroyed);
        }
        finally
        {
            _inventorySaveRunning = false;
        }
    }
}
