using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Session;

namespace Quelmarin.Client.Items;

/// <summary>
/// Takes from the player's own loot boxes nearby without opening them, while the character wears the auto-loot
/// costume item and the option is on: every half second one eligible entry of one box within reach is asked of the
/// game server and taken off the box at once; unanswered after 3 s it goes back to its box (unless the box got a
/// new list meanwhile), and after the third unanswered request it is left alone for good. The game server's own
/// answer announces what was taken.
/// </summary>
public sealed class AutoLootController : Behaviour, IAutoLoot
{
    private const string TAG = "[AutoLoot]";
    public const string OBJECT_NAME = "[AutoLoot]";
    public const float TICK = 0.5f;
    public const float TOPLAMA_MENZIL = 6.5f;
    public const float ISTEK_OMRU = 3f;
    public const int MAX_DENEME = 3;
    public const int ITEM_COIN = 900000000;
    public const int ITEM_ZAZIRUVO_KURE = 700042000;
    public const int COSTUME_SLOT = 111;
    public const float FILTER_LOG_SECONDS = 5f;

    private readonly record struct Key(int BundleId, int Slot);

    // The box and entry taken off optimistically, and the list the box held then.
    private readonly record struct Removal(CorpseLoot Box, BundleEntry Entry, List<BundleEntry> List);

    private float _nextTick;
    private readonly Dictionary<Key, float> _istekler = new();
    private readonly Dictionary<Key, int> _deneme = new();
    private readonly HashSet<Key> _vazgecilen = new();
    private readonly Dictionary<Key, Removal> _iyimserCikarilan = new();

    private sealed class State
    {
        public AutoLootController? Inst;
        public readonly Dictionary<int, float> FilterLogTime = new();
    }

    private static State S => WorldLocal<State>.Value;

    /// <summary>Requests in flight.</summary>
    public int InFlight => _istekler.Count;

    /// <summary>Start-up hook: the controller, once for the run.</summary>
    public static void Boot()
    {
        if (S.Inst is { IsDestroyed: false }) return;
        var go = new GameObject(OBJECT_NAME);
        DontDestroyOnLoad(go);
        S.Inst = go.AddComponent<AutoLootController>();
        WorldServices.Register<IAutoLoot>(S.Inst);
    }

    protected override void OnDestroy()
    {
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s.Inst, this)) s.Inst = null;
        WorldServices.Unregister<IAutoLoot>(this);
    }

    /// <summary>The character wears the auto-loot costume item in its costume slot.</summary>
    public static bool ZaziruvoTakili(PlayerData? pd) =>
        pd != null && pd.giysiSlots.TryGetValue(COSTUME_SLOT, out ItemData? worn) && worn?.id == ITEM_ZAZIRUVO_KURE;

    /// <summary>Whether the loot options let the auto-loot take the item; gold always, an unknown item with the common option.</summary>
    public static bool Uygun(int itemId)
    {
        if (itemId <= 0 || itemId == ITEM_COIN) return true;
        if (GameDataManager.GetItem(itemId) is not { } it) return GameSettings.LootLow;
        bool pot = it.type == ItemType.Consumable && it.kind != 98;
        if (GameSettings.LootAllowed(it.magicOrRare, pot, GameSettings.NpcSellPrice(it))) return true;
        FiltreLog(itemId, it, pot);
        return false;
    }

    /// <summary>The line of a refused item, at most once every 5 s per item.</summary>
    public static void FiltreLog(int itemId, ItemData it, bool pot)
    {
        float now = (float)Time.GameTime;
        Dictionary<int, float> seen = S.FilterLogTime;
        if (seen.TryGetValue(itemId, out float at) && now - at < FILTER_LOG_SECONDS) return;
        seen[itemId] = now;
        int price = GameSettings.NpcSellPrice(it);
        int min = GameSettings.LootMinPrice;
        string why = pot ? "pot alma KAPALI"
            : min < 1 || price >= min ? string.Format(CultureInfo.InvariantCulture, "sınıf kapalı (nadirlik={0})", it.magicOrRare)
            : string.Format(CultureInfo.InvariantCulture, "asgari fiyat ({0} < {1})", price, min);
        Log.Info("[AUTOLOOT-FILTRE] '" + it.itemName + "' alınmadı — " + why);
    }

    protected override void Update() => Pass((float)Time.GameTime);

    /// <summary>One pass: at most one request, every <see cref="TICK"/> s.</summary>
    public void Pass(float now)
    {
        if (now < _nextTick) return;
        _nextTick = now + TICK;
        GameSettings.EnsureLoaded();
        if (!GameSettings.AutoLoot || PlayerData.Local is not { } pd || QvLoginTest.LocalPlayerDead || !ZaziruvoTakili(pd)
            || QvNetworkClient.Instance is not { } client)
        {
            return;
        }
        TemizleEskiIstekler(now);
        Vector3 me = pd.Transform.Position;
        foreach (CorpseLoot box in FindObjectsOfType<CorpseLoot>())
        {
            if (box.bundleId < 1 || !box.isMine || box.localItems is not { } list) continue;
            if (Vector3.Distance(box.Transform.Position, me) > TOPLAMA_MENZIL) continue;
            foreach (BundleEntry entry in list)
            {
                var key = new Key(box.bundleId, entry.slot);
                if (_istekler.ContainsKey(key) || _vazgecilen.Contains(key) || !Uygun(entry.itemId)) continue;
                _istekler[key] = now;
                _deneme[key] = _deneme.GetValueOrDefault(key) + 1;
                client.SendLootPickup(box.bundleId, entry.slot);
                _iyimserCikarilan[key] = new Removal(box, entry, list);
                list.Remove(entry);
                DroppedItemUI.Instance?.KutuYenile(box.bundleId, list);
                return;
            }
        }
    }

    /// <summary>Requests older than 3 s end: the entry goes back to its unchanged box, and after the third it is given up.</summary>
    public void TemizleEskiIstekler(float now)
    {
        foreach ((Key key, float at) in _istekler.ToArray())
        {
            if (now - at <= ISTEK_OMRU) continue;
            _istekler.Remove(key);
            if (_iyimserCikarilan.Remove(key, out Removal r) && !r.Box.IsDestroyed && ReferenceEquals(r.Box.localItems, r.List)
                && !r.List.Contains(r.Entry))
            {
                r.List.Add(r.Entry);
                DroppedItemUI.Instance?.KutuYenile(key.BundleId, r.List);
            }
            else if (r.Box != null && !r.Box.IsDestroyed && !ReferenceEquals(r.Box.localItems, r.List))
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " kutu {0} yeni liste aldı — giriş {1} geri konmadı", key.BundleId, key.Slot));
            }
            if (_deneme.GetValueOrDefault(key) >= MAX_DENEME)
            {
                _vazgecilen.Add(key);
                _deneme.Remove(key);
            }
        }
    }
}
