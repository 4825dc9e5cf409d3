using Quelmarin.Client.Actors;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Netcode;
using Quelmarin.Client.Player;
using Quelmarin.Client.Visuals;
using Quelmarin.Shared;

namespace Quelmarin.Client.Session;

// World entry: the entered character's state, the zone's scene, the local player's spawn and the watchdog that
// asks for the zone's monsters and NPCs when none arrived.
public sealed partial class QvLoginTest
{
    /// <summary>The home town's zone number as the server sends it, and as it is kept inside the session.</summary>
    public const int TOWN_ZONE = 21;
    public const int TOWN_ZONE_STORED = 210;

    /// <summary>Seconds of unscaled time in a ready world without any monster or NPC before they are asked for again.</summary>
    public const float NPC_SENKRON_BEKLEME = 6f;

    public const int SKILL_BYTES = 10;

    // The entered character, as the enter-world answer gave it.
    internal string? _name;
    private byte _nation;
    private byte _race;
    private short _class;
    private byte _level;
    internal int _zone;
    private int _px;
    private int _py;
    private int _pz;
    private int _hp;
    private int _mp;
    private byte _str;
    private byte _sta;
    private byte _dex;
    private byte _int;
    private byte _cha;
    private int _gold;
    private int _maxHp;
    private int _maxMp;
    private int _ac;
    private int _ap;
    private byte _face;
    private int _hair;
    internal readonly List<int[]> _inv = new();
    private int _np;
    private int _points;
    private long _exp;
    private long _reqExp;
    private byte[] _skillBytes = [];

    // The NPC sync watchdog.
    private int _bekciZone = -1;
    private double _bekciBaslangic = -1;
    private bool _bekciIstedi;

    /// <summary>A monster spawn arrived since the last zone load.</summary>
    public static bool MobSyncArrived
    {
        get => LocalActor.MobSyncArrived;
        set => LocalActor.MobSyncArrived = value;
    }

    /// <summary>The current zone as the server numbers it (the town as 21); 21 when no controller exists.</summary>
    public static int CurrentBackendZone
    {
        get
        {
            QvLoginTest? c = Instance;
            if (c == null) return TOWN_ZONE;
            return c._zone == TOWN_ZONE_STORED ? TOWN_ZONE : c._zone;
        }
    }

    /// <summary>The zone as kept inside the session (the town as 210).</summary>
    public int StoredZone => _zone;

    /// <summary>The inventory records of the enter-world answer: position, item id, count, durability, expiry.</summary>
    public IReadOnlyList<int[]> InventoryRecords => _inv;

    /// <summary>The scene of a zone's first load after login: the zone's own, the town for any other.</summary>
    public static string SceneForZone(int zone) => ZoneLoader.CodeSceneName(zone) ?? "Radivad";

    /// <summary>The server's zone number as the session keeps it.</summary>
    public static int ToStoredZone(int zone) => zone == TOWN_ZONE ? TOWN_ZONE_STORED : zone;

    /// <summary>Clears <see cref="MobSyncArrived"/>; the next monster spawn sets it again.</summary>
    public static void MobSyncMark() => MobSyncArrived = false;

    internal void OnEnterWorldResult(PacketReader p)
    {
        // The whole answer is read before anything is kept, so a cut-off one changes nothing.
        string name = p.ReadString();
        Tools.TeshisKaydi.KarakterAyarla(name);
        WorldServices.Get<ISessionSettings>()?.SendLootFilter();
        byte nation = p.ReadByte();
        byte race = p.ReadByte();
        short cls = p.ReadShort();
        byte level = p.ReadByte();
        int zone = ToStoredZone(p.ReadByte());
        int px = p.ReadInt();
        int py = p.ReadInt();
        int pz = p.ReadInt();
        int hp = p.ReadShort();
        int mp = p.ReadShort();
        p.ReadShort();
        byte str = p.ReadByte();
        byte sta = p.ReadByte();
        byte dex = p.ReadByte();
        byte intel = p.ReadByte();
        byte cha = p.ReadByte();
        int gold = p.ReadInt();
        int maxHp = p.ReadInt();
        int maxMp = p.ReadInt();
        int ac = p.ReadInt();
        int ap = p.ReadInt();
        byte face = p.ReadByte();
        int hair = p.ReadInt();
        int itemCount = p.ReadByte();
        var inv = new List<int[]>(itemCount);
        for (int i = 0; i < itemCount; i++)
        {
            inv.Add([p.ReadByte(), p.ReadInt(), p.ReadShort(), p.ReadShort(), p.ReadInt()]);
        }
        int np = p.ReadInt();
        int points = p.ReadInt();
        long exp = p.ReadLong();
        long reqExp = p.ReadLong();
        byte[] skillBytes = new byte[SKILL_BYTES];
        for (int i = 0; i < SKILL_BYTES; i++) skillBytes[i] = p.ReadByte();
        bool gm = p.Remaining >= 1 && p.ReadByte() == 1;
        List<int>? ozel = p.Remaining >= 4 ? ReadIdList(p) : null;
        List<int>? birleme = p.Remaining >= 4 ? ReadIdList(p) : null;

        _name = name;
        (_nation, _race, _class, _level, _zone) = (nation, race, cls, level, zone);
        (_px, _py, _pz, _hp, _mp) = (px, py, pz, hp, mp);
        (_str, _sta, _dex, _int, _cha) = (str, sta, dex, intel, cha);
        (_gold, _maxHp, _maxMp, _ac, _ap, _face, _hair) = (gold, maxHp, maxMp, ac, ap, face, hair);
        _inv.Clear();
        _inv.AddRange(inv);
        (_np, _points, _exp, _reqExp, _skillBytes) = (np, points, exp, reqExp, skillBytes);
        LocalIsGm = gm;
        if (gm) Log.Info("[QV] GM yetkisi: sohbet karıştırma ve rank sembolü KAPALI.");
        if (ozel != null)
        {
            OzelKullanimIdleri.Clear();
            OzelKullanimIdleri.UnionWith(ozel);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[QV] {0} ozel kullanilabilir item alindi", OzelKullanimIdleri.Count));
        }
        if (birleme != null)
        {
            BirlemeZonelari.Clear();
            BirlemeZonelari.UnionWith(birleme);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[QV] {0} bolgede 1'leme acik", BirlemeZonelari.Count));
        }

        _pendingSceneName = SceneForZone(_zone);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[QV-WORLD] {0} Lv{1} → {2} (zone {3}) yükleniyor, pos({4},{5})",
            _name, _level, _pendingSceneName, _zone, _px / (float)POS_SCALE, _pz / (float)POS_SCALE));
        if (!HaritaPaketi.Hazirla(_pendingSceneName, out string? hata))
        {
            HaritaPaketi.EksikPaketKurtar(hata ?? "");
            return;
        }
        SceneManager.SceneLoaded -= OnSceneLoaded;
        SceneManager.SceneLoaded += OnSceneLoaded;
        // Built over several frames behind the loading cover; messages meanwhile are handled as they come.
        SceneManager.LoadSceneAsync(_pendingSceneName);
        StartVisualsWarmup();
    }

    // A count, then ids while fewer than the count were read and a whole id remains.
    private static List<int> ReadIdList(PacketReader p)
    {
        int count = p.ReadInt();
        var ids = new List<int>();
        while (ids.Count < count && p.Remaining >= 4) ids.Add(p.ReadInt());
        return ids;
    }

    private void OnSceneLoaded(string scene, LoadSceneMode mode)
    {
        if (!string.Equals(scene, _pendingSceneName, StringComparison.Ordinal)) return;
        SceneManager.SceneLoaded -= OnSceneLoaded;
        if (_zone != TOWN_ZONE_STORED) SessionRecords.Deliver(new SessionCalls.WarpSceneZone(_zone));
        // The zone's spawn table stands its local bodies, connected or not.
        if (_zone != TOWN_ZONE_STORED && WorldServices.Get<IWarpZone>() != null) WorldServices.Get<IZoneSpawners>()?.FindOrCreate().ReloadForZone(_zone);
        _pendingSpawn = true;
        _spawnAfterFrame = Time.FrameCount;
        // The zone's last slice and every window built at its load share this frame already.
        Tools.BuildTurn.Spend();
        // The zone's monster lists are read on a turn of their own before the player (whose spawn waits for the
        // queue), not by the first monsters' frame after it.
        int zone = _zone;
        Tools.BuildTurn.Later(() => MonsterListsFor(zone));
    }

    private void MonsterListsFor(int zone)
    {
        if (IsDestroyed || zone == 0 || zone != _zone || !_pendingSpawn) return;
        MobRegistry.Sagla(zone);
        _ = MobRegistry.Hazir;
    }

    private void SpawnPlayer()
    {
        GameObject? template = Varlik.Yukle<GameObject>(PlayerTemplate.RESOURCE);
        if (template == null)
        {
            Log.Error("[QV-WORLD] PlayerTemplate yerleşik kaynaklarda yok — oyuncu oluşturulamadı, dünyaya girilmedi");
            return;
        }
        Vector3 pos = SnapToTerrain(new Vector3(_px / (float)POS_SCALE, _py / (float)POS_SCALE, _pz / (float)POS_SCALE));
        GameObject player = EngineObject.Instantiate(template, pos, Quaternion.Identity);
        player.Name = _name ?? string.Empty;
        player.GetComponent<NetworkObject>()?.SpawnAsPlayerObject(NetworkManager.Singleton?.LocalClientId ?? 0);

        if (player.GetComponent<PlayerData>() is { } pd)
        {
            FillStats(pd);
            if (pd.stats.name.Length > 0) SessionRecords.Deliver(new SessionCalls.ShortcutsInit(player, pd.stats.name));
            SessionRecords.Deliver(new SessionCalls.SkillBranchesPreload());
        }

        if (player.GetComponent<CharacterVisualController>() is { } cvc)
        {
            cvc.SetFaceHair(_face, _hair);
            byte nation = _nation != 0 ? _nation : (byte)(_class >= 200 ? 2 : 1);
            cvc.Init(nation, ClassFamily(_class));
        }
        player.GetComponent<PlayerData>()?.UpdateStatusUI();
        LocalState.ForgetServerMana();
        _localNameTag = player.GetComponentInChildren<Quelmarin.Client.Fx.NameTagUI>(true);
        LocalState.ApplyLocalNpRank();
        if (player.GetComponent<PlayerData>() is { } spawned)
        {
            // Until the list is applied the bag only looks empty: no save may write it so.
            spawned.InventoryPending = true;
            StartCoroutine(Inventory.PopulateInventory(spawned));
        }
        StartCoroutine(Inventory.ApplyClanVisualWhenReady(player.GetComponent<CharacterVisualController>()));

        QvNetworkClient.Instance?.SendClan(ZardeksOp.CurrentReq);

        Log.Info(string.Format(CultureInfo.InvariantCulture, "[QV-WORLD] {0} spawn edildi pos=({1:0.##},{2:0.##},{3:0.##})",
            player.Name, pos.X, pos.Y, pos.Z));
        HizleriYenidenUygula();

        _worldReady = true;
        Mobs.QueueBuffered();
        // The schedule icon first: the wheel's own schedule icon borrows its picture.
        SessionRecords.Deliver(new SessionCalls.SchedulerEnsureExists());
        SessionRecords.Deliver(new SessionCalls.WheelEnsure());
        SessionRecords.Deliver(new SessionCalls.LotteryEnsure());
        SessionRecords.Deliver(new SessionCalls.WorldEntered(player.Name));
    }

    private void FillStats(PlayerData pd)
    {
        PlayerStats s = pd.stats;
        s.name = _name ?? string.Empty;
        s.level = _level;
        s.hp = s.maxHp = _maxHp;
        s.mp = s.maxMp = _maxMp;
        pd.networkHp.Value = _maxHp;
        pd.networkMp.Value = _maxMp;
        s.totalAttack = _ap;
        s.totalDefense = _ac;
        s.classId = _class;
        s.race = _race;
        s.nation = _nation;
        (s.str, s.sta, s.dex, s.intel, s.cha) = (_str, _sta, _dex, _int, _cha);
        s.gold = _gold;
        pd.networkGold.Value = _gold;
        s.face = _face;
        s.hair = _hair;
        s.np = _np;
        s.statPoints = _points;
        s.currentExp = _exp;
        s.nextLevelExp = _reqExp;
        if (_skillBytes.Length == SKILL_BYTES)
        {
            s.skillBranch = (byte[])_skillBytes.Clone();
            s.skillPoints = _skillBytes[0];
        }
        pd.characterName.Value = s.name;
    }

    /// <summary>Class id modulo 100: 2, 7, 8 rogue (2); 3, 9, 10 mage (3); 4, 11, 12 priest (4); else warrior (1).</summary>
    public static int ClassFamily(int classId) => LocalActor.ClassFamily(classId);

    private void NpcSyncGuard()
    {
        if (!_worldReady)
        {
            _bekciIstedi = false;
            _bekciBaslangic = -1;
            return;
        }
        if (_zone != _bekciZone)
        {
            _bekciZone = _zone;
            _bekciBaslangic = -1;
            _bekciIstedi = false;
        }
        double now = Time.UnscaledTime;
        if (MobRegistry.GecisSuruyor || _bekciBaslangic < 0)
        {
            _bekciBaslangic = now;
            return;
        }
        if (_bekciIstedi || now - _bekciBaslangic < NPC_SENKRON_BEKLEME) return;
        _bekciIstedi = true;
        QvNetworkClient? client = QvNetworkClient.Instance;
        if (Mobs.AnyArrived || client is not { IsConnected: true }) return;
        Log.Warning(string.Format(CultureInfo.InvariantCulture,
            "[QV-WORLD] zone {0}: dunya hazir olali {1:0} sn oldu, "
            + "TEK mob/NPC gelmedi — sunucudan yeniden esitleme isteniyor (ZoneReady).", _zone, NPC_SENKRON_BEKLEME));
        MobSyncMark();
        client.SendZoneReady();
    }
}
