using Quelmarin.Client.Actors;
using Quelmarin.Client.Content.Icons;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;
using Quelmarin.Client.Visuals;
using Quelmarin.Shared;
using static Quelmarin.Client.Actors.SessionCalls;

namespace Quelmarin.Client.Session.Handlers;

/// <summary>
/// The inventory records the server lists, applied to the local player: equipment, bag, costume slots and pouches,
/// once the game data is there; retried while definitions are missing; re-dressed only when the equipment changed.
/// </summary>
internal sealed class InventoryHandlers(QvLoginTest session)
{
    public const float INVENTORY_DATA_WAIT_SECONDS = 60f;
    public const float INVENTORY_AGAIN_SECONDS = 0.5f;
    public const int INVENTORY_AGAIN_COUNT = 20;
    public const int MISSING_ID_LIST = 12;

    private CharacterVisualController? _gorselImzaCvc;
    private long _gorselImza;
    private Coroutine? _envanterTekrar;

    /// <summary>How many times the session dressed the character from its equipment.</summary>
    internal int DressingCount { get; private set; }

    /// <summary>The last received inventory records (position, item id, count, durability, expiry).</summary>
    public IReadOnlyList<int[]> InventoryItems => session._inv;

    internal void OnInventoryUpdate(PacketReader p)
    {
        // Read whole before anything changes: a cut-off list leaves the last good one in place.
        int count = p.ReadByte();
        var records = new List<int[]>(count);
        for (int i = 0; i < count; i++) records.Add([p.ReadByte(), p.ReadInt(), p.ReadShort(), p.ReadShort(), p.ReadInt()]);
        session._inv.Clear();
        session._inv.AddRange(records);
        if (PlayerData.Local is not { } pd) return;
        ApplyInventoryToPlayer(pd, session._inv);
        EnvanterPencerelerimiTazele();
    }

    /// <summary>Waits for the game data (at most 60 s), then applies the kept list to the spawned player.</summary>
    public IEnumerator PopulateInventory(PlayerData pd)
    {
        float waited = 0f;
        // A load that has ended without the data will not bring it: the list goes on with what is known.
        while (!GameDataManager.IsReady && GameDataManager.Loading && waited < INVENTORY_DATA_WAIT_SECONDS)
        {
            yield return null;
            waited += Time.DeltaTime;
        }
        if (pd == null || pd.IsDestroyed) yield break;
        ApplyInventoryToPlayer(pd, session._inv);
        TazeleGuvenli("InventoryUI", () => SessionRecords.DeliverUnguarded(new InventoryRefresh()));
        if (GameDataManager.IsReady && GameDataManager.Items.Count > 0)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[QV-WORLD] envanter dolduruldu: {0} item (oyun verisi hazır)", session._inv.Count));
        else
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[QV-WORLD] envanter dolduruldu: {0} item — oyun verisi HAZIR DEĞİL ({1} eşya tanımı)", session._inv.Count, GameDataManager.Items.Count));
    }

    /// <summary>Applies inventory records to a player model; unknown items are skipped and retried later.</summary>
    public void ApplyInventoryToPlayer(PlayerData pd, IReadOnlyList<int[]> inv)
    {
        var records = inv.ToArray();
        Array.Clear(pd.equippedItems);
        Array.Clear(pd.inventorySlots);
        Array.Clear(pd.mbagSlots);
        pd.giysiSlots.Clear();
        pd.ForgetUnknownHeld();

        int missing = 0;
        var missingIds = new List<int>();
        foreach (int[] r in records)
        {
            if (r.Length < 2 || GameDataManager.GetItem(r[1]) != null) continue;
            missing++;
            if (missingIds.Count < MISSING_ID_LIST) missingIds.Add(r[1]);
        }
        if (missing > 0)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[ENVANTER] {0}/{1} kaydın item tanımı YOK ", missing, records.Length)
                + "(id: " + string.Join(", ", missingIds.Select(i => i.ToString(CultureInfo.InvariantCulture)))
                + ") — veri henüz yüklenmemiş olabilir, yeniden denenecek");
            if (_envanterTekrar != null) session.StopCoroutine(_envanterTekrar);
            _envanterTekrar = session.StartCoroutine(EnvanteriTekrarUygula(pd));
            // Held items newer than a cached table: the server's table is asked for, and the retry finds them.
            GameDataManager.AskForNewerItems(missingIds);
        }

        foreach (int[] r in records)
        {
            if (r.Length < 2) continue;
            if (GameDataManager.GetItem(r[1]) is not { } row)
            {
                HoldUnknown(pd, r);
                continue;
            }
            ItemData item = row.Clone();
            int count = r.Length > 2 ? r[2] : 0;
            int dur = r.Length > 3 ? r[3] : 0;
            item.count = count < 2 ? 1 : count;
            item.curDurability = dur >= 1 ? dur : row.maxDurability;
            item.expireAt = r.Length > 4 ? r[4] : 0;
            Yerlestir(pd, r[0], item);
            ItemIconArt.PaintAhead(item.icon?.Name ?? GameDataManager.GetIcon(item.iconId)?.Name);
        }

        pd.InventoryPending = false;
        TazeleGuvenli("GiysiDollUI", () => SessionRecords.DeliverUnguarded(new CostumeDollNotify()));
        pd.CalculateStats();
        pd.UpdateStatusUI();

        if (pd.GetComponent<CharacterVisualController>() is not { } cvc) return;
        long imza = EquipmentSignature(pd.equippedItems);
        if (cvc == _gorselImzaCvc && imza == _gorselImza) return;
        _gorselImzaCvc = cvc;
        _gorselImza = imza;
        DressingCount++;
        cvc.RefreshFromEquipment(pd.equippedItems);
        session.StartCoroutine(ReRefreshEquipLate(cvc, pd));
    }

    // Positions 0-13 equipment, 14 on the bag, 100-116 costumes, 120-143 pouches; anything else is dropped.
    private static void Yerlestir(PlayerData pd, int pos, ItemData item)
    {
        if (pos is >= 0 and < PlayerData.EQUIP_SIZE)
        {
            pd.equippedItems[pos] = item;
        }
        else if (pos is >= PlayerData.COSTUME_FIRST and <= PlayerData.COSTUME_LAST)
        {
            pd.giysiSlots[pos] = item;
        }
        else if (pos >= PlayerData.MBAG_BASE && pos - PlayerData.MBAG_BASE < pd.mbagSlots.Length)
        {
            pd.mbagSlots[pos - PlayerData.MBAG_BASE] = item;
        }
        else if (pos >= PlayerData.BAG_BASE && pos - PlayerData.BAG_BASE < pd.inventorySlots.Length)
        {
            pd.inventorySlots[pos - PlayerData.BAG_BASE] = item;
        }
    }

    // Not shown, but the saves carry it: equipment and bag positions only, as the saves write no others.
    private static void HoldUnknown(PlayerData pd, int[] r)
    {
        int pos = r[0], count = r.Length > 2 ? r[2] : 0;
        if (pos is >= 0 and < PlayerData.EQUIP_SIZE) pd.HoldUnknown(bag: false, pos, r[1], count);
        else if (pos is >= PlayerData.BAG_BASE and < PlayerData.COSTUME_FIRST) pd.HoldUnknown(bag: true, pos - PlayerData.BAG_BASE, r[1], count);
    }

    /// <summary>The signature of the equipped item ids, in position order, wrapping 64-bit arithmetic.</summary>
    public static long EquipmentSignature(ItemData?[] equipped)
    {
        long sig = 17;
        unchecked
        {
            for (int i = 0; i < PlayerData.EQUIP_SIZE; i++) sig = sig * 1000003 + (i < equipped.Length ? equipped[i]?.id ?? 0 : 0);
        }
        return sig;
    }

    /// <summary>Applies the kept list again once every item definition resolves; at most 20 checks 0.5 s apart.</summary>
    public IEnumerator EnvanteriTekrarUygula(PlayerData pd)
    {
        int attempt = 1;
        yield return new WaitForSeconds(INVENTORY_AGAIN_SECONDS);
        while (true)
        {
            if (pd == null || pd.IsDestroyed)
            {
                _envanterTekrar = null;
                yield break;
            }
            int[][] copy = session._inv.ToArray();
            if (copy.Length > 0)
            {
                int missing = copy.Count(r => r.Length < 2 || GameDataManager.GetItem(r[1]) == null);
                if (missing == 0)
                {
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "[ENVANTER] item tanımları geldi ({0}. denemede) → envanter yeniden uygulanıyor", attempt));
                    _envanterTekrar = null;
                    ApplyInventoryToPlayer(pd, copy);
                    EnvanterPencerelerimiTazele();
                    yield break;
                }
                if (attempt == INVENTORY_AGAIN_COUNT)
                {
                    Log.Warning(string.Format(CultureInfo.InvariantCulture, "[ENVANTER] {0} kaydın tanımı 10 sn sonra da yok — ", missing)
                        + "bu itemler item cache'inde GERÇEKTEN eksik (veri sorunu). Yukarıdaki id listesine bak.");
                }
            }
            attempt++;
            if (attempt > INVENTORY_AGAIN_COUNT)
            {
                _envanterTekrar = null;
                yield break;
            }
            yield return new WaitForSeconds(INVENTORY_AGAIN_SECONDS);
        }
    }

    /// <summary>Runs one window refresh; its failure is logged and the caller goes on.</summary>
    public static void TazeleGuvenli(string ad, Action tazele)
    {
        try
        {
            tazele();
        }
        catch (Exception e)
        {
            Log.Error("[ENVANTER] " + ad + " tazelenirken patladi (digerleri devam): " + e);
        }
    }

    /// <summary>Refreshes the item windows one by one.</summary>
    public static void EnvanterPencerelerimiTazele()
    {
        TazeleGuvenli("InventoryUI", () => SessionRecords.DeliverUnguarded(new InventoryRefresh()));
        TazeleGuvenli("TransactionUI", () => SessionRecords.DeliverUnguarded(new TransactionRefreshAll()));
        TazeleGuvenli("ExchangeUI", () => SessionRecords.DeliverUnguarded(new ExchangeInventoryChanged()));
        TazeleGuvenli("GiysiDollUI", () => SessionRecords.DeliverUnguarded(new CostumeDollNotify()));
    }

    public static IEnumerator ReRefreshEquipLate(CharacterVisualController cvc, PlayerData pd)
    {
        yield return new WaitForSeconds(0.5f);
        if (cvc == null || cvc.IsDestroyed || pd == null || pd.IsDestroyed) yield break;
        cvc.RefreshFromEquipment(pd.equippedItems);
    }

    internal void OnDurabilityUpdate(PacketReader p)
    {
        int pos = p.ReadByte();
        short dur = p.ReadShort();
        if (PlayerData.Local is not { } pd) return;
        ItemData? item = pos < PlayerData.EQUIP_SIZE ? pd.equippedItems[pos]
            : pos - PlayerData.BAG_BASE < pd.inventorySlots.Length ? pd.inventorySlots[pos - PlayerData.BAG_BASE] : null;
        if (item == null) return;
        item.curDurability = dur;
        if (dur == 0) MsgOutputUI.AddMsg("Eşyan KIRILDI — etkisiz, tamir ettir!", 1f, 0.4f, 0.3f, 1f);
    }

    /// <summary>The own clan's look on the character after spawn, once the clan is known (at most 10 s).</summary>
    public IEnumerator ApplyClanVisualWhenReady(CharacterVisualController? cvc)
    {
        float waited = 0f;
        while (!OwnClan().InClan && waited < 10f)
        {
            yield return null;
            waited += Time.DeltaTime;
        }
        if (cvc == null && PlayerData.Local is { } pd) cvc = pd.GetComponentInChildren<CharacterVisualController>(true);
        if (cvc == null)
        {
            Log.Warning("[ClanVisual] CVC yok — klan görseli uygulanamadı");
            yield break;
        }
        ClanLook clan = OwnClan();
        if (clan.InClan)
        {
            PlayerData.ApplyClanVisual(cvc);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[ClanVisual] spawn-sonrası uygulandı: grade={0} rank={1} cape={2}", clan.Grade, clan.Ranking, clan.CapeId));
        }
        else
        {
            Log.Info("[ClanVisual] klan yok/paket gelmedi (10sn) — grade objesi takılmadı");
        }
    }

    private static ClanLook OwnClan() => WorldServices.Get<IClanService>()?.ClanState() ?? ClanLook.None;
}
