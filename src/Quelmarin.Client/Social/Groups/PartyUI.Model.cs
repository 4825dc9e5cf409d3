/*
 * Rebuilds the member list from each server list and records what arrives separately for a name:
 * position, class and buff types. Those stores are keyed by name rather than held in the Member
 * rows, because every server list creates new rows and the data has to outlive them. Whatever
 * changes the list must call KumeyiBoz, or IsMember may answer from the old names for the rest of
 * the frame.
 */
using Quelmarin.Client.Session;
using static Quelmarin.Client.Actors.SessionCalls;

namespace Quelmarin.Client.Social.Groups;

// The model's writers: the server's member list and the stores keyed by member name.
public sealed partial class PartyUI
{
    /// <summary>Replaces the list by the server's; the leader comes first and the local row gets <see cref="LocalId"/>.</summary>
    public void ApplyServerMembers(IReadOnlyList<PartyMember>? list, string? localName)
    {
        // The popup's member is remembered by name, because the rebuild can move it to another
        // index.
        string? popupName = _popupIndex >= 0 && _popupIndex < members.Count ? members[_popupIndex].name : null;
        if (string.IsNullOrEmpty(localName)) localName = LocalName;
        // Must be worked out before the list is cleared: an empty answer while only the own row
        // stands means the invitation was refused.
        bool declined = (list == null || list.Count == 0) && members.Count == 1 && string.Equals(members[0].name, localName, StringComparison.Ordinal);

        members.Clear();
        KumeyiBoz();
        _leaderName = string.Empty;
        if (declined) SystemMessage(INVITE_REFUSED);

        if (list != null)
        {
            // Entries carry no id, so the other members are numbered from 1 in row order. With a
            // local id of 0, the rows A, local, C get 1, 0, 2. These numbers can change with the
            // next list.
            ulong counter = 1;
            ulong localId = LocalId;
            bool commander = false;
            // The sort is stable: the leader moves to row 0, which the commands rely on, and the
            // others keep the server's order.
            foreach (PartyMember e in list.OrderByDescending(e => e.Leader ? 1 : 0))
            {
                string name = e.Name ?? string.Empty;
                if (e.Leader) _leaderName = name;
                if (e.Commander)
                {
                    CommanderName = name;
                    commander = true;
                }
                var m = new Member
                {
                    name = name,
                    level = e.Level,
                    hp = e.Hp,
                    maxHp = AtLeastOne(e.MaxHp),
                    mp = e.Mp,
                    maxMp = AtLeastOne(e.MaxMp),
                    durum = e.Status,
                    classId = SinifCoz(name),
                };
                m.id = string.Equals(name, localName, StringComparison.Ordinal) ? localId : counter++;
                members.Add(m);
            }
            if (!commander) CommanderName = string.Empty;
        }

        // A selected player who is no longer a member stays selected while the avatar is in view;
        // the name is dropped once both are gone.
        if (SecilenUyeAdi.Length > 0 && !members.Any(m => string.Equals(m.name, SecilenUyeAdi, StringComparison.Ordinal))
            && QvLoginTest.Instance?.GetRemotePlayer(SecilenUyeAdi) == null)
        {
            SecimiTemizle();
        }

        if (popupName != null)
        {
            // Follows the member to the new row, or becomes -1 when the member is gone.
            _popupIndex = members.FindIndex(m => Tools.PlayerText.Same(m.name, popupName));
        }
        else if (_popupIndex >= 0)
        {
            // The old index pointed at no row, so there is no name to follow.
            HidePopup();
        }

        if (panel != null && members.Count > 0) panel.SetActive(true);
        RefreshRows();
        // Dropped again in case a name set was built while the list was still filling; the name
        // tags below need the finished one.
        KumeyiBoz();
        QvLoginTest.Instance?.RefreshRemoteNameTags();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} Üyeler: {1} lider={2} ben={3} liderMiyim={4}",
            TAG, members.Count, _leaderName, localName, LocalIsLeader));
    }

    /// <summary>The same for entries without status and commander flag (status 0, not commander).</summary>
    public void ApplyServerMembers(IReadOnlyList<(string Name, int Level, int Hp, int MaxHp, int Mp, int MaxMp, bool Leader)>? list, string? localName) =>
        ApplyServerMembers(list?.Select(e => new PartyMember(e.Name, (byte)e.Level, e.Hp, e.MaxHp, e.Mp, e.MaxMp, e.Leader, 0, false)).ToList(), localName);

    /// <summary>
    /// Keeps the last position for a name, member or not. px and pz are hundredths of a world unit,
    /// which HaritaNoktalari divides out.
    /// </summary>
    public static void KonumKaydet(string? name, int zone, int px, int pz)
    {
        if (string.IsNullOrEmpty(name)) return;
        S._konumlar[name] = new UyeKonum((byte)zone, px, pz);
    }

    /// <summary>
    /// Only stores the class; the rows are redrawn by SiniflariTazele. A stored 0 counts as unknown
    /// in SinifCoz.
    /// </summary>
    public static void SinifKaydet(string? name, int classId)
    {
        if (string.IsNullOrEmpty(name)) return;
        S._siniflar[name] = classId;
    }

    public static void SiniflariTazele()
    {
        if (IsAlive(Instance)) Instance.RefreshRows();
    }

    /// <summary>
    /// Replaces the name's whole set with a copy, so BuffTipiIsaretle can add to it without
    /// touching the caller's collection.
    /// </summary>
    public static void BuffTipleriKaydet(string? name, IEnumerable<byte>? set)
    {
        if (set == null || string.IsNullOrEmpty(name)) return;
        var copy = new HashSet<byte>(set);
        if (!S._buffPaketiGeldiLog)
        {
            S._buffPaketiGeldiLog = true;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} İlk buff paketi: {1} ({2} tip)", TAG, name, copy.Count));
        }
        S._uyeBuffTipleri[name] = copy;
    }

    /// <summary>
    /// Adds only to a set that has already arrived. Creating one here would make UyeBuffBilgisiVar
    /// report full information on the strength of a single type.
    /// </summary>
    public static void BuffTipiIsaretle(string? name, int type)
    {
        if (type is < 1 or > 255 || string.IsNullOrEmpty(name)) return;
        if (S._uyeBuffTipleri.TryGetValue(name, out var set)) set.Add((byte)type);
    }

    /// <summary>
    /// No frame count equals -1, so the next IsMember call rebuilds its set.
    /// </summary>
    public static void KumeyiBoz() => S._kumeKare = -1;

    /// <summary>Writes a system line through the chat; dropped without a chat.</summary>
    internal static void SystemMessage(string text) => Chat.ChatController.Instance?.AddSystem(text);
}
