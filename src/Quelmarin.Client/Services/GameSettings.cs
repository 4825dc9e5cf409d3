using Quelmarin.Shared;

namespace Quelmarin.Client.Services;

/// <summary>
/// The player's options for the whole process, each stored under "opt_" plus its key as an integer (booleans 1 or
/// 0). Loaded once per world on first use; every setter clamps to the option's limits, saves at once, raises
/// <see cref="Changed"/> and runs its follow-up. Also the auto-loot rule and the loot filter sent to the game
/// server; the NPC sell price of an item lives beside the item data, as an extension of this class.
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

    /// <summary>Raised by every setter, by <see cref="ApplyAll"/> and after every scene load; a failing subscriber is logged and the rest still hear it.</summary>
    public static event Action? Changed
    {
        add => S.Changed += value;
        remove => S.Changed -= value;
    }

    /// <summary>The device tier detected at load, 0..2.</summary>
    public static int TespitKademe
    {
        get => S.TespitKademe;
        internal set => S.TespitKademe = value;
    }

    /// <summary>The tier in force after automatic step-downs, 0..2.</summary>
    public static int OtoKademe
    {
        get => S.OtoKademe;
        internal set => S.OtoKademe = value;
    }

    /// <summary>Crowd mode: other players' wings, orbs and capes are hidden.</summary>
    public static bool KalabalikKipi
    {
        get => S.KalabalikKipi;
        internal set => S.KalabalikKipi = value;
    }

    /// <summary>How many quality tiers the automatic step-down took off, read as 0..2.</summary>
    public static int AutoFall => Math.Clamp(I(OTO_DUSUS, 0), 0, 2);

    public static float CameraSensitivityCarpani => CameraSensitivity / 5f;
    public static bool EtkinKanatGizleDiger => HideWingOthers || KalabalikKipi;
    public static bool EtkinLambaGizleDiger => HideOrbOthers || KalabalikKipi;
    public static bool EtkinPelerinGizleDiger => HideCloakOthers || KalabalikKipi;

    /// <summary>Start-up hook (after the first scene): loads the options and lays sound and performance; after every scene load lays camera and HUD and tells the readers again.</summary>
    public static void Boot()
    {
        EnsureLoaded();
        ApplyAudio();
        ApplyPerformance();
        SceneManager.SceneLoaded -= AfterSceneLoad;
        SceneManager.SceneLoaded += AfterSceneLoad;
    }

    /// <summary>Loads every option once per world; a nested call returns at once.</summary>
    public static void EnsureLoaded()
    {
        if (S._loaded) return;
        S._loaded = true;
        Load();
    }

    /// <summary>Reads every option again (after a reset to defaults has deleted keys).</summary>
    public static void ForceReload()
    {
        S._loaded = false;
        EnsureLoaded();
    }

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

    /// <summary>Sends the loot filter while connected; skipped (not retried) otherwise.</summary>
    public static void LootFiltresiniYolla()
    {
        IGameServerSender? client = WorldServices.Get<IGameServerSender>();
        if (client == null || !client.IsConnected) return;
        EnsureLoaded();
        try
        {
            using var packet = LootFilter();
            client.Send(packet);
        }
        catch (Exception e)
        {
            Log.Warning("[AYAR] loot filtresi yollanamadi: " + e.Message);
        }
    }

    /// <summary>The loot filter message: low, mid, high, potion (a byte each), the minimum price, auto-loot.</summary>
    internal static PacketWriter LootFilter()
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

    // Each subscriber in its own guard: one that throws is logged and the others are still called.
    private static void Fire()
    {
        Action? handlers = S.Changed;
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

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public bool _loaded;
        public Action? Changed;
        public int TespitKademe = 2;
        public int OtoKademe = 2;
        public bool KalabalikKipi;
        public bool _autoLoot = false;
        public bool _lootLow = true;
        public bool _lootMid = true;
        public bool _lootHigh = true;
        public bool _lootPotion = true;
        public int _lootMinPrice = 0;
        public bool _hideWingSelf = false;
        public bool _hideWingOthers = false;
        public bool _hideOrbSelf = false;
        public bool _hideOrbOthers = false;
        public bool _hideCostumeArmor = false;
        public bool _hideCloakOthers = false;
        public bool _fxEnabled = true;
        public bool _cameraShake = true;
        public bool _zRChange = false;
        public bool _comboHelper = false;
        public bool _areaTargetCharacterCentred = false;
        public int _redSwap = 0;
        public int _redTargetMode = 0;
        public bool _hideNameTags = false;
        public bool _hideTargetMark = false;
        public bool _hideLeaderMark = false;
        public bool _showHpMpHud = true;
        public int _fzKillFilter = 0;
        public bool _muteAll = false;
        public bool _muteWalk = false;
        public int _bgVolume = 50;
        public int _skillVolume = 70;
        public int _targetFps = 60;
        public int _quality = 2;
        public int _viewDistance = 320;
        public bool _shadow = false;
        public int _textureTier = 1;
        public int _cameraZoom = 14;
        public int _cameraSensitivity = 5;
        public int _cameraFov = 70;
    }
}
