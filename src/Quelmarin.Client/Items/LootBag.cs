using Quelmarin.Client.Player;

namespace Quelmarin.Client.Items;

/// <summary>
/// A bag on the ground holding item stacks and gold, all on the client: a tap within <see cref="pickupRange"/>
/// opens it in the loot window's bag mode, or without that window takes everything. It goes once empty or after
/// <see cref="despawnTime"/> s.
/// </summary>
public sealed class LootBag : Behaviour, ILootBagTarget
{
    private const string TAG = "[LootBag]";

    public float pickupRange = 4f;
    public float despawnTime = 60f;

    private readonly List<(int ItemId, int Count)> _items = new();
    private int _gold;
    private float _spawnTime = -1f;

    public float PickupRange => pickupRange;

    public int Gold => _gold;

    public IReadOnlyList<(int ItemId, int Count)> GetItems() => _items;

    public void AddItem(int itemId, int count) => _items.Add((itemId, count));

    public void SetGold(int gold) => _gold = gold;

    /// <summary>One unit of the first stack of the item; the bag goes when nothing is left.</summary>
    public void RemoveItem(int itemId)
    {
        int i = _items.FindIndex(p => p.ItemId == itemId);
        if (i < 0) return;
        if (_items[i].Count > 1) _items[i] = (itemId, _items[i].Count - 1);
        else _items.RemoveAt(i);
        if (_items.Count == 0 && _gold < 1) Destroy(GameObject);
    }

    public void ClearGold()
    {
        _gold = 0;
        if (_items.Count == 0) Destroy(GameObject);
    }

    protected override void Start()
    {
        if (_spawnTime < 0f) _spawnTime = (float)Time.GameTime;
    }

    protected override void Update()
    {
        if (_spawnTime < 0f) _spawnTime = (float)Time.GameTime;
        if ((float)Time.GameTime - _spawnTime < despawnTime) return;
        // The loot window closes only when it shows this bag; a box shown meanwhile stays.
        if (DroppedItemUI.Instance is { } w && w.GameObject.ActiveInHierarchy && ReferenceEquals(w.ShownBag, this)) w.CloseWindow();
        Destroy(GameObject);
    }

    /// <summary>The player's tap: the bag opens in the loot window when it exists, else everything is taken.</summary>
    public void TryCollect()
    {
        if (PlayerData.Local is not { } pd) return;
        float d = Vector3.Distance(Transform.Position, pd.Transform.Position);
        if (d > pickupRange)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " Çok uzak: {0:F1}m", d));
            return;
        }
        if (DroppedItemUI.Instance is { } window) window.Open(this);
        else CollectAll();
    }

    /// <summary>Everything into the bag and gold; a stack the bag refuses stays here, and the bag goes only when empty.</summary>
    public void CollectAll()
    {
        if (PlayerData.Local is not { } pd) return;
        var kept = new List<(int, int)>();
        foreach ((int id, int count) in _items)
        {
            if (pd.TryAddItemToInventory(id, count, kaydet: false)) continue;
            Log.Warning(string.Format(CultureInfo.InvariantCulture, TAG + " Envanter dolu — item {0} alınamadı", id));
            kept.Add((id, count));
        }
        if (_gold > 0)
        {
            int gold = (int)Math.Clamp((long)pd.stats.gold + _gold, 0, int.MaxValue);
            pd.stats.gold = gold;
            pd.networkGold.Value = gold;
        }
        _items.Clear();
        _items.AddRange(kept);
        _gold = 0;
        if (_items.Count == 0) Destroy(GameObject);
    }
}
