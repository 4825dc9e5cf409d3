using System.Diagnostics;
using Quelmarin.Client.Actors;
using Quelmarin.Client.Data;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Tools;
using Quelmarin.Client.Visuals;
using Quelmarin.Shared;
using Quelmarin.Client.Player;

namespace Quelmarin.Client.Session;

/// <summary>
/// Another player's avatar: the identity the server reported, the body built from it within a per-frame budget,
/// and the smoothed motion (<c>RemotePlayer.Motion.cs</c>). One body per name through a static registry.
/// </summary>
public sealed partial class RemotePlayer : Behaviour, IOtherPlayer
{
    public const float GORSEL_BUTCE_MS = 5f;
    public const float ID_REQUEST_INTERVAL_SECONDS = 3f;
    public const float LABEL_HEIGHT = 2.1f;

    /// <summary>Frames a waiting body gives way to a scene's build slices and other large builds before it builds anyway.</summary>
    public const int WAIT_FRAME_CAP = 60;

    public string playerName = "";

    /// <summary>Nation, 0 for unknown.</summary>
    public byte nation;

    public int level;

    /// <summary>Maximum health, at least 1.</summary>
    public int maxHp = 1;

    /// <summary>Current health, 0..<see cref="maxHp"/>; below 1 the player is dead.</summary>
    public int curHp = 1;

    public string clanName = "";
    public bool isGm;
    public bool partiLideri;
    public int clanGrade;
    public bool klanLideri;
    public string yayinciTag = "";
    public int irk;

    private CharacterVisualController? _cvc;
    private GameObject? _placeholder;
    private bool _visualBuilt;
    private Action<RemotePlayer>? _whenBuilt;
    private int _kuruluClass = -1, _kuruluRace = -1, _kuruluNation = -1;
    private double _nextInfoReq;
    private int[]? _sonEquip;
    private bool _kimlikBekliyor;
    private int _bekleyenRace, _bekleyenClass;
    private byte _bekleyenNation;
    private int[]? _bekleyenEquip;
    private int _waitHead;
    private short _npRankK = -1, _npRankP = -1;
    private readonly Queue<string[]> _toRead = new();

    private static State S => WorldLocal<State>.Value;

    // The body registry, the build budget and the timing totals belong to the running world.
    private sealed class State
    {
        public long s_msSpawn, s_msEtiket, s_msGorsel, s_msInit, s_msEkip;
        public int s_gorselAdet;
        public readonly Dictionary<string, RemotePlayer> s_kayit = new(Tools.PlayerText.Comparer);
        public int s_butceKare = -1;
        public float s_butceKullanilan;
        public int s_bekleyenKare = -1;
        public int s_turnFrame = -1;
    }

    /// <summary>The clock body builds are measured with, in milliseconds (a registered <see cref="IBodyBudgetClock"/> replaces it).</summary>
    private static double ButceSaati() => WorldServices.Get<IBodyBudgetClock>()?.Milliseconds() ?? DefaultBudgetTime();

    internal static double DefaultBudgetTime() => Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;

    /// <summary>Class id of the last identity.</summary>
    public int SinifId { get; private set; }

    /// <summary>The body is shown (false while the player is stealthed and may not be seen).</summary>
    public bool GorselGorunur { get; set; } = true;

    string IOtherPlayer.Name => playerName;

    byte IOtherPlayer.Nation => nation;

    int IOtherPlayer.Hp => curHp;

    bool IOtherPlayer.IsGm => isGm;

    bool IOtherPlayer.Shown => GorselGorunur;

    float IOtherPlayer.DataAge => SonVeriYasi;

    float IOtherPlayer.GroundSpeed => _agHiz;

    /// <summary>The body has been built from an identity.</summary>
    public bool VisualBuilt => _visualBuilt;

    /// <summary>An identity waits for build budget.</summary>
    public bool IdWaiting => _kimlikBekliyor;

    public short NpRankK => _npRankK;
    public short NpRankP => _npRankP;

    /// <summary>The nation chosen at login, 0 without the web-API client.</summary>
    public static int LocalNation => WebAPIManager.Instance?.selectedNation ?? 0;

    /// <summary>Same as the full form with no clan.</summary>
    public static GameObject Spawn(string name, Vector3 pos) => Spawn(name, pos, "", 0);

    /// <summary>The avatar for a name: the live body already registered for it (refreshed), or a new one with a placeholder.</summary>
    public static GameObject Spawn(string name, Vector3 pos, string? clan, int clanGrade)
    {
        long t0 = Stopwatch.GetTimestamp();
        if (!string.IsNullOrEmpty(name) && S.s_kayit.TryGetValue(name, out var mevcut) && IsAlive(mevcut))
        {
            GameObject go = mevcut.GameObject;
            if (!go.ActiveSelf) go.SetActive(true);
            go.Transform.Position = pos;
            mevcut.SetTarget(pos, false, 0f, false);
            mevcut._sonPaket = Simdi;
            Log.Warning("[TEKIL] " + name + " icin IKINCI govde istendi — KURULMADI, mevcut govde tazelenip dondurüldü (kopya onlendi). "
                + string.Format(CultureInfo.InvariantCulture, "konum=({0:F0},{1:F0})", pos.X, pos.Z));
            return go;
        }

        var avatar = new GameObject("RemotePlayer_" + name);
        avatar.Transform.Position = pos;
        var rp = avatar.AddComponent<RemotePlayer>();
        rp.playerName = name ?? "";
        rp.clanName = clan ?? "";
        rp.clanGrade = clanGrade;
        rp.SetTarget(pos, false, 0f, false);
        rp._sonPaket = Simdi;
        var pick = avatar.AddComponent<CapsuleCollider>();
        pick.IsTrigger = true;
        pick.Center = new Vector3(0f, 1f, 0f);
        pick.Height = 2.4f;
        pick.Radius = 0.45f;
        var body = new GameObject("Body");
        body.Transform.SetParent(avatar.Transform, false);
        body.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        body.Transform.LocalScale = new Vector3(0.7f, 0.9f, 0.7f);
        rp._placeholder = body;
        rp.RefreshNameTag();
        if (!string.IsNullOrEmpty(name)) S.s_kayit[name] = rp;
        S.s_msSpawn += Stopwatch.GetTimestamp() - t0;
        return avatar;
    }

    /// <summary>Empties the body registry (world reset and zone change).</summary>
    public static void KayitSifirla() => S.s_kayit.Clear();

    /// <summary>Live bodies in the registry.</summary>
    public static int KayitliGovdeSayisi() => S.s_kayit.Values.Count(IsAlive);

    /// <summary>The timing totals since the last report, for the freeze line; resets them.</summary>
    public static string OlcumAlVeSifirla()
    {
        static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
        string s = string.Format(CultureInfo.InvariantCulture, "spawn={0:F0}ms etiket={1:F0}ms ", Ms(S.s_msSpawn), Ms(S.s_msEtiket))
            + string.Format(CultureInfo.InvariantCulture, "gorsel={0:F0}ms/{1}adet ", Ms(S.s_msGorsel), S.s_gorselAdet)
            + string.Format(CultureInfo.InvariantCulture, "(init={0:F0}ms ekip={1:F0}ms)", Ms(S.s_msInit), Ms(S.s_msEkip));
        S.s_msSpawn = S.s_msEtiket = S.s_msGorsel = S.s_msInit = S.s_msEkip = 0;
        S.s_gorselAdet = 0;
        return s;
    }

    /// <summary>Whether body-build budget is left in this frame.</summary>
    public static bool ButceVar()
    {
        int kare = Time.FrameCount;
        if (kare != S.s_butceKare)
        {
            S.s_butceKare = kare;
            S.s_butceKullanilan = 0f;
        }
        return S.s_butceKullanilan < GORSEL_BUTCE_MS && TurnHeld(kare);
    }

    // A body is a large build (20-30 ms): not beside a scene's build slice, and the first of a frame takes the
    // frame's build turn, so no queued window build shares its frame either. True when this frame's bodies hold it.
    private static bool TurnHeld(int kare)
    {
        if (S.s_turnFrame == kare) return true;
        if (SceneManager.IsBuilding || !BuildTurn.Take()) return false;
        S.s_turnFrame = kare;
        return true;
    }

    /// <summary>Class family of a class id: 1 warrior, 2 rogue, 3 mage, 4 priest; 0 for anything else.</summary>
    public static int SinifAilesi(int c)
    {
        if (c < 0) return 0;
        return (c % 100) switch
        {
            1 or 5 or 6 => 1,
            2 or 7 or 8 => 2,
            3 or 9 or 10 => 3,
            4 or 11 or 12 => 4,
            _ => 0,
        };
    }

    public static int RankTier(int r) => r switch
    {
        1 => 1,
        >= 2 and <= 4 => 2,
        < 11 => 3,
        <= 40 => 4,
        <= 100 => 5,
        <= 200 => 6,
        _ => 0,
    };

    // Tier of a rank for the name tag's marks: nothing outside 1..200.
    private static int LabelTier(int r) => r is < 1 or > 200 ? 0 : RankTier(r);

    /// <summary>Takes the identity the server reported and builds or re-dresses the body, now or when budget allows.</summary>
    public void ApplyIdentity(byte pNation, int race, int classId, int pLevel, int pMaxHp, int pCurHp, int[]? equipIds, string? clan)
    {
        clanName = clan ?? "";
        level = pLevel;
        maxHp = pMaxHp < 2 ? 1 : pMaxHp;
        nation = pNation;
        irk = race;
        curHp = Math.Clamp(pCurHp, 0, maxHp);
        SinifId = classId;
        SortToRead(pNation, race, classId, equipIds);
        if (ButceVar() && PartsRead())
        {
            GorseliKur(pNation, race, classId, equipIds);
        }
        else
        {
            if (!_kimlikBekliyor) _waitHead = Time.FrameCount;
            _bekleyenNation = pNation;
            _bekleyenRace = race;
            _bekleyenClass = classId;
            _bekleyenEquip = equipIds;
            _kimlikBekliyor = true;
        }
        RefreshNameTag();
    }

    // The part files a build reads at their first use (2-4 ms each, 4-18 ms of a body's 13-22) are read before it,
    // within the frame's budget, so the build finds them read: the queue holds each slot's candidates of the coming
    // build (the first the catalogue lists is the one dressed).
    private void SortToRead(byte pNation, int race, int classId, int[]? equipIds)
    {
        _toRead.Clear();
        ItemData?[]? items = null;
        if (equipIds != null)
        {
            items = new ItemData?[14];
            for (int i = 0; i < 14 && i < equipIds.Length; i++) items[i] = equipIds[i] >= 1 ? GameDataManager.GetItem(equipIds[i]) : null;
        }
        int aile = SinifAilesi(classId);
        foreach (string[] names in CharacterVisualController.PartsOf(pNation, aile == 0 ? 1 : aile, race, items)) _toRead.Enqueue(names);
    }

    // Reads the next part file of the queue no body has read yet, on the frame's budget; false when none is left.
    private bool ReadOnePart()
    {
        QVPartLibrary? lib = _toRead.Count > 0 ? VisualAssets.Load<QVPartLibrary>("QVPartLibrary") : null;
        while (lib != null && _toRead.TryDequeue(out string[]? names))
        {
            foreach (string name in names)
            {
                if (lib.Get(name) is not { } entry) continue;
                if (!entry.Unread) break;
                double t0 = ButceSaati();
                entry.ReadAhead();
                S.s_butceKullanilan += (float)(ButceSaati() - t0);
                return true;
            }
        }
        _toRead.Clear();
        return false;
    }

    // Reads the queue's part files while the frame's budget lasts; true when none is left and budget remains for the build.
    private bool PartsRead()
    {
        while (_toRead.Count > 0 && ReadOnePart())
        {
            if (!ButceVar()) return false;
        }
        return true;
    }

    /// <summary>Builds the body for nation, race and class, or only dresses it when those match the built one.</summary>
    public void GorseliKur(byte pNation, int race, int classId, int[]? equipIds)
    {
        double t0 = ButceSaati();
        long ticks0 = Stopwatch.GetTimestamp();
        try
        {
            bool kur = !_visualBuilt;
            if (_visualBuilt && (SinifAilesi(classId) != SinifAilesi(_kuruluClass) || race != _kuruluRace || pNation != _kuruluNation))
            {
                Log.Info("[RemotePlayer] " + playerName + " kimlik degisti — govde yeniden kuruluyor "
                    + string.Format(CultureInfo.InvariantCulture, "(sinif {0}->{1}, irk {2}->{3}, ulus {4}->{5})",
                        _kuruluClass, classId, _kuruluRace, race, _kuruluNation, pNation));
                kur = true;
            }
            if (kur) BuildBody(pNation, race, classId);
            if (_cvc != null && equipIds != null && EkipmanDegistiMi(equipIds))
            {
                var items = new ItemData?[14];
                for (int i = 0; i < 14 && i < equipIds.Length; i++) items[i] = equipIds[i] >= 1 ? GameDataManager.GetItem(equipIds[i]) : null;
                long e0 = Stopwatch.GetTimestamp();
                _cvc.RefreshFromEquipment(items);
                S.s_msEkip += Stopwatch.GetTimestamp() - e0;
                _sonEquip = (int[])equipIds.Clone();
            }
        }
        catch (Exception e)
        {
            Log.Error("[RemotePlayer] görsel kurulamadı (" + playerName + "): " + e.Message);
        }
        finally
        {
            S.s_butceKullanilan += (float)(ButceSaati() - t0);
            // The frame has its one body: a waiting one past the budget does not add a second.
            S.s_bekleyenKare = Time.FrameCount;
            S.s_msGorsel += Stopwatch.GetTimestamp() - ticks0;
            S.s_gorselAdet += 2;
            _bekleyenEquip = null;
            _kimlikBekliyor = false;
            _toRead.Clear();
        }
    }

    private void BuildBody(byte pNation, int race, int classId)
    {
        if (_placeholder != null)
        {
            EngineObject.Destroy(_placeholder);
            _placeholder = null;
        }
        _cvc = GetComponent<CharacterVisualController>() ?? GameObject.AddComponent<CharacterVisualController>();
        long i0 = Stopwatch.GetTimestamp();
        _cvc.SetRace(race);
        int aile = SinifAilesi(classId);
        _cvc.Init(pNation, aile == 0 ? 1 : aile);
        S.s_msInit += Stopwatch.GetTimestamp() - i0;
        _sonEquip = null;
        _visualBuilt = true;
        _kuruluClass = classId;
        _kuruluRace = race;
        _kuruluNation = pNation;
        if (GetComponent<QVAnimationController>() == null) GameObject.AddComponent<QVAnimationController>();
        var whenBuilt = _whenBuilt;
        _whenBuilt = null;
        whenBuilt?.Invoke(this);
    }

    /// <summary>
    /// Runs <paramref name="apply"/> once the body stands (at once when it already does): a look that arrives while
    /// the build waits for its frame budget is put on when the body is made, not lost. A later call replaces an
    /// earlier one still waiting, so the newest look wins.
    /// </summary>
    public void WhenBuilt(Action<RemotePlayer> apply)
    {
        ArgumentNullException.ThrowIfNull(apply);
        if (_visualBuilt) apply(this);
        else _whenBuilt = apply;
    }

    /// <summary>Whether a new equipment list differs from the one the body was last dressed with.</summary>
    public bool EkipmanDegistiMi(int[]? yeni)
    {
        if (yeni == null) return false;
        if (_sonEquip == null || _sonEquip.Length != yeni.Length) return true;
        for (int i = 0; i < yeni.Length; i++)
        {
            if (_sonEquip[i] != yeni[i]) return true;
        }
        return false;
    }

    /// <summary>Attaches or updates the name tag: colour by party and nation, clan, rank marks, leader and streamer marks.</summary>
    public void RefreshNameTag()
    {
        Color renk = WorldServices.Get<IPartyRoster>()?.IsMember(playerName) == true ? new Color(1f, 1f, 0f, 1f)
            : nation != 0 && LocalNation != 0 && nation != LocalNation ? NameTagUI.EnemyNationColor : NameTagUI.AllyNationColor;
        NameTagUI tag = NameTagUI.AttachPlayer(GameObject, RemoteCalls.Shown(playerName), string.IsNullOrEmpty(clanName) ? null : clanName,
            renk, clanGrade, LABEL_HEIGHT);
        if (tag != null)
        {
            bool yok = _npRankK == 50 && _npRankP == 250;
            tag.SetNpRanks(yok ? 0 : LabelTier(_npRankK), yok ? 0 : LabelTier(_npRankP));
            tag.SetLeaderMark(partiLideri);
            tag.SetKlanLideri(klanLideri);
            tag.SetYayinciTag(yayinciTag);
        }
    }

    public void SetNpRank(short k, short p)
    {
        _npRankK = k;
        _npRankP = p;
        RefreshNameTag();
    }

    public void SetYayinciTag(string? tag)
    {
        yayinciTag = tag ?? "";
        GetComponent<NameTagUI>()?.SetYayinciTag(yayinciTag);
    }

    public void SetKlanLideri(bool lider)
    {
        klanLideri = lider;
        GetComponent<NameTagUI>()?.SetKlanLideri(lider);
    }

    /// <summary>Health from a health message: a maximum of at least 1 replaces the old one.</summary>
    public void SetHp(int cur, int max = 0)
    {
        if (max >= 1) maxHp = max;
        curHp = Math.Clamp(cur, 0, maxHp);
    }

    protected override void Update()
    {
        PendingId();
        if (!_visualBuilt && Time.UnscaledTime >= _nextInfoReq)
        {
            _nextInfoReq = Time.UnscaledTime + ID_REQUEST_INTERVAL_SECONDS;
            if (QvNetworkClient.Instance is { } client)
            {
                var w = new PacketWriter(Opcode.PlayerInfoRequest);
                w.WriteString(playerName);
                client.Send(w);
                Log.Info("[RemotePlayer] kimlik isteniyor (REQ_KIMLIK): " + playerName);
            }
        }
        Hareket();
    }

    // At least one avatar is built (or has a part file read for it) each frame, budget or not, unless a scene's slice
    // or another large build has the frame; one that has given way for BEKLEME_KARE_TAVANI frames builds anyway,
    // reading what is still unread itself (a scene build or a run of turns taken elsewhere may last long).
    private void PendingId()
    {
        if (!_kimlikBekliyor) return;
        int kare = Time.FrameCount;
        bool sinirda = kare - _waitHead >= WAIT_FRAME_CAP;
        if (!ButceVar())
        {
            if (S.s_bekleyenKare == kare) return;
            if (!sinirda && !TurnHeld(kare)) return;
            S.s_bekleyenKare = kare;
        }
        if (!sinirda && ReadOnePart())
        {
            S.s_bekleyenKare = kare;
            if (!ButceVar() || !PartsRead()) return;
        }
        GorseliKur(_bekleyenNation, _bekleyenRace, _bekleyenClass, _bekleyenEquip);
        RefreshNameTag();
    }

    protected override void OnDestroy()
    {
        if (WorldLocal<State>.Peek is { } st && st.s_kayit.TryGetValue(playerName, out var kayitli) && ReferenceEquals(kayitli, this)) st.s_kayit.Remove(playerName);
    }
}

/// <summary>Replaces the clock the other players' body builds are budgeted with; absent, a monotonic clock.</summary>
[WorldService]
public interface IBodyBudgetClock
{
    double Milliseconds();
}
