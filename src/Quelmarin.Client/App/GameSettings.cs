using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Engine;
using Quelmarin.Shared;

namespace Quelmarin.Client.App;

/// <summary>
/// The player's options for the whole process, each stored under "opt_" plus its key as an integer (booleans 1 or
/// 0). Loaded once on first use; every setter clamps to the option's limits, saves at once, raises
/// <see cref="Changed"/> and runs its follow-up. Also the auto-loot rule, the NPC sell price, and the loot filter
/// sent to the game server.
/// </summary>
public static partial class GameSettings
{
    public const string P = "opt_";
    public const int FOV_MIN = 55;
    public const int FOV_MAX = 75;
    public const int FOV_ADIM = 5;
    public const int CAM_HASSAS_MIN = 1;
    public const int CAM_HASSAS_MAX = 15;
    public const int ZOOM_MIN = 2;
    public const int ZOOM_MAX = 14;
    public const int KALABALIK_GIRIS = 60;
    public const int KALABALIK_CIKIS = 45;
    public const string OTO_DUSUS = "oto_dusus";

    /// <summary>The loot filter's opcode, a number the opcode table has no name for.</summary>
    public const ushort LOOT_FILTER_OPCODE = 168;

    private static bool _loaded;

    /// <summary>Raised by every setter, by <see cref="ApplyAll"/> and after every scene load; a failing subscriber is logged and the rest still hear it.</summary>
    public static event Action? Changed;

    /// <summary>The device tier detected at load, 0..2.</summary>
    public static int TespitKademe { get; internal set; } = 2;

    /// <summary>The tier in force after automatic step-downs, 0..2.</summary>
    public static int OtoKademe { get; internal set; } = 2;

    /// <summary>Crowd mode: other players' wings, orbs and capes are hidden.</summary>
    public static bool KalabalikKipi { get; internal set; }

    /// <summary>How many quality tiers the automatic step-down took off, read as 0..2.</summary>
    public static int OtoDusus => Math.Clamp(I(OTO_DUSUS, 0), 0, 2);

    public static float CameraSensitivityCarpani => CameraSensitivity / 5f;
    public static bool EtkinKanatGizleDiger => HideWingOthers || KalabalikKipi;
    public static bool EtkinLambaGizleDiger => HideOrbOthers || KalabalikKipi;
    public static bool EtkinPelerinGizleDiger => HideCloakOthers || KalabalikKipi;

    /// <summary>Start-up hook (<see cref="StartupPhase.AfterFirstScene"/>): loads the options; after every scene load tells the readers again.</summary>
    public static void Boot()
    {
        EnsureLoaded();
        SceneManager.SceneLoaded -= AfterSceneLoad;
        SceneManager.SceneLoaded += AfterSceneLoad;
    }

    /// <summary>Loads every option once per process; a nested call returns at once.</summary>
    public static void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        Load();
    }

    /// <summary>Reads every option again (after a reset to defaults has deleted keys).</summary>
    public static void ForceReload()
    {
        _loaded = false;
        EnsureLoaded();
    }

    /// <summary>Tells every reader to read the options again.</summary>
    public static void ApplyAll() => Fire();

    /// <summary>True for the unique rarities 4, 11 and 12.</summary>
    public static bool Unique(int rarity) => rarity is 4 or 11 or 12;

    /// <summary>Whether the auto-loot takes an item of this rarity, kind and NPC price. Gold never comes here.</summary>
    public static bool LootAllowed(int rarity, bool isPotion, int npcSellPrice)
    {
        EnsureLoaded();
        if (isPotion) return LootPotion;
        if (Unique(rarity)) return true;
        if (LootMinPrice >= 1 && npcSellPrice >= LootMinPrice) return true;
        bool classOn = rarity < 1 ? LootLow : rarity <= 3 ? LootMid : LootHigh;
        if (!classOn) return false;
        return !(LootMinPrice >= 1 && npcSellPrice < LootMinPrice);
    }

    /// <summary>What an NPC pays for the item; 0 for none.</summary>
    public static int NpcSellPrice(ItemData? item)
    {
        if (item == null) return 0;
        if (item.saleType == 1 && item.sellNpcPrice > 0) return item.sellNpcPrice;
        return item.sellPriceType == 1 ? item.buyPrice : item.buyPrice / 6;
    }

    /// <summary>Sends the loot filter while connected; skipped (not retried) otherwise.</summary>
    public static void LootFiltresiniYolla()
    {
        QvNetworkClient? client = QvNetworkClient.Instance;
        if (client == null || !client.IsConnected) return;
        EnsureLoaded();
        try
        {
            using var packet = LootFiltresi();
            client.Send(packet);
        }
        catch (Exception e)
        {
            Log.Warning("[AYAR] loot filtresi yollanamadi: " + e.Message);
        }
    }

    /// <summary>The loot filter message: low, mid, high, potion (a byte each), the minimum price, auto-loot.</summary>
    internal static PacketWriter LootFiltresi()
    {
        var p = new PacketWriter(LOOT_FILTER_OPCODE);
        p.WriteBool(LootLow);
        p.WriteBool(LootMid);
        p.WriteBool(LootHigh);
        p.WriteBool(LootPotion);
        p.WriteInt(LootMinPrice);
        p.WriteBool(AutoLoot);
        return p;
    }

    /// <summary>True when the stored integer under "opt_" + key is 1; anything else stored reads as false.</summary>
    public static bool B(string key, bool def) => PlayerPrefs.HasKey(P + key) ? PlayerPrefs.GetInt(P + key, def ? 1 : 0) == 1 : def;

    public static int I(string key, int def) => PlayerPrefs.GetInt(P + key, def);

    /// <summary>The player has saved this option at least once.</summary>
    public static bool Ayarli(string key) => PlayerPrefs.HasKey(P + key);

    public static void Save(string key, int value)
    {
        PlayerPrefs.SetInt(P + key, value);
        PlayerPrefs.Save();
        Fire();
    }

    public static void Save(string key, bool value) => Save(key, value ? 1 : 0);

    /// <summary>Forgets that the options were loaded and puts every option at its first-use value (tests).</summary>
    internal static void ResetForTests()
    {
        _loaded = false;
        SetUnloadedValues();
        TespitKademe = 2;
        OtoKademe = 2;
        KalabalikKipi = false;
    }

    private static void AfterSceneLoad(string scene, LoadSceneMode mode) => Fire();

    // Each subscriber in its own guard: one that throws is logged and the others are still called.
    private static void Fire()
    {
        Action? handlers = Changed;
        if (handlers == null) return;
        foreach (Action h in handlers.GetInvocationList().Cast<Action>())
        {
            try
            {
                h();
            }
            catch (Exception e)
            {
                Log.Warning("[Ayarlar] dinleyici hata verdi: " + e.Message);
            }
        }
    }
}
