/*
 * Answers questions about the party from the member list and the stores keyed by name, with a
 * neutral result when there is no window: false, -1, 0 or an empty string. Most lookups compare
 * names, some exactly and some through PlayerText.Same, so the two kinds may disagree on spelling
 * and should not be swapped. IsMember alone works from a cached name set; the others read the
 * current list directly.
 */
using System.Collections.Immutable;
using Quelmarin.Client.Net.Netcode;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;

namespace Quelmarin.Client.Social.Groups;

// The member queries that targeting, skills, drops, the minimap and the name tags ask.
public sealed partial class PartyUI
{
    /// <summary>The local character's name: the replicated name, else the stats' name, else the one chosen at login.</summary>
    public static string LocalName
    {
        get
        {
            PlayerData? pd = PlayerData.Local;
            string? name = pd?.characterName.Value.ToString();
            if (string.IsNullOrWhiteSpace(name)) name = pd?.stats.name;
            if (string.IsNullOrWhiteSpace(name)) name = WebAPIManager.Instance?.selectedCharacterName;
            return name?.Trim() ?? string.Empty;
        }
    }

    /// <summary>The local client id (0), or the largest id without a network manager.</summary>
    public static ulong LocalId => NetworkManager.Singleton is { } nm ? nm.LocalClientId : ulong.MaxValue;

    public static int LocalMemberCount => IsAlive(Instance) ? Instance.members.Count : 0;

    /// <summary>A row has exactly this name (case-sensitive).</summary>
    public static bool IsMember(string? name)
    {
        if (string.IsNullOrEmpty(name) || !IsAlive(Instance)) return false;
        int frame = Time.FrameCount;
        // The set is built once per frame and then serves every further call in it; KumeyiBoz
        // forces a rebuild sooner when the list changes mid-frame.
        if (S._kumeKare == -1 || S._kumeKare != frame)
        {
            S._uyeKume.Clear();
            foreach (Member m in Instance.members)
            {
                if (!string.IsNullOrEmpty(m.name)) S._uyeKume.Add(m.name);
            }
            S._kumeKare = frame;
        }
        return S._uyeKume.Contains(name);
    }

    /// <summary>
    /// Gives the same exact match as IsMember but scans the list itself, so it does not depend on
    /// KumeyiBoz having been called.
    /// </summary>
    public static bool PartidenMi(string? name) =>
        !string.IsNullOrEmpty(name) && IsAlive(Instance) && Instance.members.Any(m => string.Equals(m.name, name, StringComparison.Ordinal));

    public static int MemberIndexOf(ulong id) => IsAlive(Instance) ? Instance.members.FindIndex(m => m.id == id) : -1;

    /// <summary>
    /// An unknown id gives an empty string, which PartySystem.RemoveMember treats as a request to
    /// leave.
    /// </summary>
    public static string MemberName(ulong id)
    {
        if (!IsAlive(Instance)) return string.Empty;
        Member? m = Instance.members.Find(x => x.id == id);
        return m?.name ?? string.Empty;
    }

    public static string LeaderName => IsAlive(Instance) ? Instance._leaderName : string.Empty;

    public static bool LocalIsLeader
    {
        get
        {
            if (!IsAlive(Instance)) return false;
            // A known leader name decides; while it is empty, the player whose id stands in row 0
            // leads.
            if (Instance._leaderName.Length > 0) return Tools.PlayerText.Same(Instance._leaderName, LocalName);
            return Instance.members.Count > 0 && Instance.members[0].id == LocalId;
        }
    }

    /// <summary>
    /// The length check keeps an empty commander name from matching a local name that is not known
    /// yet.
    /// </summary>
    public static bool LocalIsCommander => CommanderName.Length > 0 && string.Equals(CommanderName, LocalName, StringComparison.Ordinal);

    /// <summary>A row's name and health percent; false (with "" and 100) for no such row.</summary>
    public static bool UyeCanBilgisi(int idx, out string name, out float percent)
    {
        name = string.Empty;
        percent = 100f;
        if (!IsAlive(Instance) || idx < 0 || idx >= Instance.members.Count) return false;
        Member? m = Instance.members[idx];
        if (m == null || string.IsNullOrEmpty(m.name)) return false;
        name = m.name;
        // 150 of 600 health gives 25; a maximum below 1 gives 100 instead of a division by zero.
        percent = m.maxHp < 1 ? 100f : m.hp * 100f / m.maxHp;
        return true;
    }

    /// <summary>The other members last seen in a zone, with their positions in world units.</summary>
    public static void HaritaNoktalari(byte zone, List<(string Name, Vector3 Pos)> list)
    {
        // The caller's list is reused and emptied first, so without a party it ends up empty
        // rather than stale.
        list.Clear();
        if (!IsAlive(Instance)) return;
        string local = LocalName;
        foreach (Member m in Instance.members)
        {
            if (string.IsNullOrEmpty(m.name) || Tools.PlayerText.Same(m.name, local)) continue;
            if (!S._konumlar.TryGetValue(m.name, out UyeKonum k) || k.zone != zone) continue;
            // Stored hundredths become units: px 12345 gives 123.45. The height is not stored and
            // stays 0.
            list.Add((m.name, new Vector3(k.px / 100f, 0f, k.pz / 100f)));
        }
    }

    /// <summary>
    /// Tries the stored class first, then the local player's own stats, then the avatar in view. A
    /// result of 0 means the class is unknown.
    /// </summary>
    public static int SinifCoz(string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        if (S._siniflar.TryGetValue(name, out int c) && c != 0) return c;
        if (Tools.PlayerText.Same(name, LocalName) && PlayerData.Local is { } pd) return pd.stats.classId;
        if (QvLoginTest.Instance?.GetRemotePlayer(name)?.GetComponent<RemotePlayer>() is { } rp) return rp.SinifId;
        return 0;
    }

    /// <summary>
    /// Indexed by the last two digits of the class id minus one.
    /// </summary>
    private static readonly ImmutableArray<int> _families = [1, 2, 3, 4, 1, 1, 2, 2, 3, 3, 4, 4];

    /// <summary>1 warrior, 2 rogue, 3 mage, 4 priest; 0 for anything else.</summary>
    public static int SinifAilesi(int classId)
    {
        // The hundreds are ignored: 206 leaves 6 and gives family 1, 112 leaves 12 and gives 4,
        // while 113 leaves 13 and gives 0.
        int k = classId % 100;
        return k is >= 1 and <= 12 ? _families[k - 1] : 0;
    }

    /// <summary>
    /// Separates a member without buff information from one lacking a buff; UyedeBuffTipiVar
    /// returns false for both.
    /// </summary>
    public static bool UyeBuffBilgisiVar(string? name) => !string.IsNullOrEmpty(name) && S._uyeBuffTipleri.ContainsKey(name);

    public static bool UyedeBuffTipiVar(string? name, int type) =>
        type is >= 1 and <= 255 && !string.IsNullOrEmpty(name) && S._uyeBuffTipleri.TryGetValue(name, out var set) && set.Contains((byte)type);

    public static void DostHedefiBirak() => DostHedefCanli = false;

    /// <summary>
    /// Clears the name only; the row, ring and target stay, unlike with GorselSecimiTemizle.
    /// </summary>
    public static void SecimiTemizle() => SecilenUyeAdi = string.Empty;
}
