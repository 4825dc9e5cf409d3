using Quelmarin.Client.Fx;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Social.Groups;

/// <summary>
/// The party window component and, with it, the client's party model: the ordered member list lives in the window;
/// the stores keyed by member name, the commander and the friendly selection belong to the running world and
/// outlive it. Every
/// query answers a neutral value (false, -1, 0, "") while no window exists, and none throws to its caller.
/// </summary>
public sealed partial class PartyUI : Behaviour
{
    public const string TEMPLATE = "PartyWindow";
    public const int MAX_PARTY_SIZE = 8;
    public const string INVITE_REFUSED = "The invitation to the party has been declined.";
    private const string TAG = "[PartyUI]";

    /// <summary>The members in party order; after a server update the leader is first.</summary>
    public readonly List<Member> members = new();

    /// <summary>The selected row, -1 for none.</summary>
    public int selectedIndex = -1;

    /// <summary>The object shown while there is a party (the window's rows are drawn on it).</summary>
    public GameObject? panel;

    private string _leaderName = string.Empty;
    private int _popupIndex = -1;

    public static PartyUI? Instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    /// <summary>The party commander's name from the last server list, "" when none.</summary>
    public static string CommanderName
    {
        get => S.CommanderName;
        set => S.CommanderName = value;
    }

    /// <summary>The member chosen as the friendly target; every assignment also sets <see cref="DostHedefCanli"/>.</summary>
    public static string SecilenUyeAdi
    {
        get => S._secilenUyeAdi;
        set
        {
            S._secilenUyeAdi = value ?? string.Empty;
            DostHedefCanli = S._secilenUyeAdi.Length > 0;
        }
    }

    /// <summary>The friendly target is alive and valid.</summary>
    public static bool DostHedefCanli
    {
        get => S.DostHedefCanli;
        set => S.DostHedefCanli = value;
    }

    /// <summary>The row whose popup menu is open, -1 for none.</summary>
    public int PopupIndex => _popupIndex;

    public static PartyUI? EnsureInstance()
    {
        if (IsAlive(Instance)) return Instance;
        var found = FindObjectOfType<PartyUI>(includeInactive: true);
        if (found != null) return Instance = found;
        PartyWindowTree.Register();
        if (WindowBootstrap.Copy(TEMPLATE, TAG + " \"" + TEMPLATE + "\" pencere şablonu bulunamadı.", keep: true) is not { } go) return null;
        var ui = go.GetComponentInChildren<PartyUI>(true);
        if (ui != null) Instance = ui;
        return ui;
    }

    // The name tags' party question, answered as IsMember answers it.
    private static readonly PartyRoster Roster = new();

    /// <summary>The name tags' party question; registered at start-up, so it is answered before any window opens.</summary>
    internal static IPartyMembership Membership => Roster;

    private sealed class PartyRoster : IPartyMembership
    {
        public bool IsMember(string name) => PartyUI.IsMember(name);
    }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this, Instance)) return;
        Instance = this;
        WorldServices.Register<IPartyMembership>(Roster);
        SetUp();
    }

    protected override void OnDestroy()
    {
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
    }

    public void AddMember(ulong id, string name, int maxHp, int hp, int level, int classId, int maxMp, int mp)
    {
        members.Add(new Member { id = id, name = name ?? string.Empty, maxHp = AtLeastOne(maxHp), hp = hp, level = level, classId = classId, maxMp = AtLeastOne(maxMp), mp = mp });
        KumeyiBoz();
        RefreshRows();
    }

    public void DestroyMembers()
    {
        members.Clear();
        KumeyiBoz();
        selectedIndex = -1;
        HidePopup();
        RefreshRows();
        QvLoginTest.Instance?.RefreshRemoteNameTags();
    }

    internal static int AtLeastOne(int v) => v < 2 ? 1 : v;

    /// <summary>One row of the party list.</summary>
    public sealed class Member
    {
        public ulong id;
        public string name = string.Empty;
        public int level;
        public int classId;
        public int hp;
        public int maxHp = 1;
        public int mp;
        public int maxMp = 1;
        public byte durum;
    }

    /// <summary>A member's last known zone and position (hundredths of a world unit, as received).</summary>
    public readonly record struct UyeKonum(byte zone, int px, int pz);

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public PartyUI? Instance;
        public string CommanderName = string.Empty;
        public bool DostHedefCanli;
        public string _secilenUyeAdi = string.Empty;
        public readonly Dictionary<string, UyeKonum> _konumlar = new(Tools.PlayerText.Comparer);
        public readonly Dictionary<string, int> _siniflar = new(Tools.PlayerText.Comparer);
        public readonly Dictionary<string, HashSet<byte>> _uyeBuffTipleri = new(Tools.PlayerText.Comparer);
        public bool _buffPaketiGeldiLog;
        public readonly HashSet<string> _gezilenUyeler = new(Tools.PlayerText.Comparer);
        public readonly HashSet<string> _uyeKume = new(StringComparer.Ordinal);
        public int _kumeKare = -1;
        public readonly Quelmarin.Engine.UI.Sprite?[] _sinifIkon = new Quelmarin.Engine.UI.Sprite?[4];
        public readonly bool[] _ikonDenendi = new bool[4];
    }
}
