/*
 * Checks each party command against the member list before it asks the player or sends anything:
 * row 0 is the leader, so inviting and kicking need the local id there, or for an invitation an
 * empty list. Kicks and leaves wait for a message box, then go out through SendKick or SendLeave.
 * Selection is held in three places that have to move together: the name in SecilenUyeAdi, the row
 * in selectedIndex, and the target with its ring. OnRowClicked sets them from a row,
 * SecilenUyeAdiKur from a name, and SonrakiYakinUyeyiSec picks a row by distance and passes it to
 * OnRowClicked.
 */
using Quelmarin.Client.Actors;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Session;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Social.Groups;

// The player's own party commands, the invitation prompt and the friendly selection of a member.
public sealed partial class PartyUI
{
    public const float RING_RADIUS = 0.6f;

    public static void OnPermitRequest(string? inviterName)
    {
        string inviter = ServerText.Name(inviterName);
        if (SocialFilterState.PartyBlocked)
        {
            // A blocked invitation is still answered, with a refusal, so the request does not stay
            // open while no prompt is shown.
            PartySystem.Instance?.RespondPermit(false);
            SystemMessage(inviter + " parti davet etti — davetler engelli.");
            return;
        }
        MsgBoxUI.ShowOkCancel(inviter + " has invited you to join the party. Will you join? ",
            () => PartySystem.Instance?.RespondPermit(true),
            () => PartySystem.Instance?.RespondPermit(false));
    }

    public static void InviteByName(string? targetName)
    {
        PartyUI? ui = EnsureInstance();
        if (ui == null || PartySystem.Instance is not { } ps || string.IsNullOrEmpty(targetName)) return;
        // An empty list passes, because the invitation then starts a new party; otherwise only the
        // player in row 0 may invite.
        if (ui.members.Count > 0 && ui.members[0].id != LocalId)
        {
            SystemMessage(targetName + " could not be invited into the party.");
            return;
        }
        PlayerData? pd = PlayerData.Local;
        // Inviting oneself ends without a message. The comparison is case-sensitive.
        if (pd != null && string.Equals(targetName, pd.characterName.Value.ToString(), StringComparison.Ordinal)) return;
        // The own row comes first: the host mode answers a refusal at once, and that answer empties a lone row.
        if (ui.members.Count == 0 && pd != null)
        {
            ui.AddMember(LocalId, pd.characterName.Value.ToString(), pd.stats.maxHp, pd.stats.hp, pd.stats.level, pd.stats.classId, pd.stats.maxMp, pd.stats.mp);
        }
        // Written before the request goes out, so that an answer given at once appears below it in
        // the chat.
        SystemMessage(targetName + " was invited into the party. Waiting for a response.");
        ps.Invite(targetName);
    }

    /// <summary>
    /// One command with three outcomes: a leader with another member targeted or selected is asked
    /// about kicking that member, a leader without one about disbanding, and a plain member about
    /// quitting. The last two both end in SendLeave.
    /// </summary>
    public static void LeaveOrDisband()
    {
        PartyUI? ui = CommandWindow();
        if (ui == null) return;
        if (ui.members[0].id == LocalId)
        {
            // Row 0 is the leader asking, so only indexes above 0 name someone to kick. The
            // current target wins over the selected row: a target in row 3 with selectedIndex 2
            // gives 3, while a target outside the party gives -1 and leaves the choice to
            // selectedIndex.
            int idx = -1;
            if (CurrentTarget.Player is PlayerData target && MemberIndexOf(target.OwnerClientId) is > 0 and var t) idx = t;
            else if (ui.selectedIndex > 0) idx = ui.selectedIndex;
            // An index past the end counts as no selection: 5 with four members leads to the
            // disband question.
            if (idx > 0 && idx < ui.members.Count)
            {
                // The name is taken before the box opens, so the answer applies to the member
                // named in the question even if the rows have moved meanwhile.
                string name = ui.members[idx].name;
                MsgBoxUI.ShowOkCancel(KickQuestion(name), () => SendKick(name), null);
            }
            else
            {
                MsgBoxUI.ShowOkCancel("Are you sure you want to disband the party?", SendLeave, null);
            }
            return;
        }
        MsgBoxUI.ShowOkCancel("Would you like to quit the party?", SendLeave, null);
    }

    /// <summary>
    /// Does nothing unless the local player leads and another row has exactly this name.
    /// </summary>
    public static void KickByName(string? targetName)
    {
        PartyUI? ui = CommandWindow();
        if (ui == null || ui.members[0].id != LocalId) return;
        Member? m = ui.members.Find(x => string.Equals(x.name, targetName, StringComparison.Ordinal) && x.id != LocalId);
        if (m == null) return;
        string name = m.name;
        MsgBoxUI.ShowOkCancel(KickQuestion(name), () => SendKick(name), null);
    }

    // The window of a leave or kick: none without a party, or offline without the party service.
    private static PartyUI? CommandWindow()
    {
        PartyUI? ui = EnsureInstance();
        if (ui == null || ui.members.Count == 0) return null;
        // While connected, SendKick and SendLeave go through the static Send, so a missing service
        // instance matters only offline.
        if (!AuthConnected && PartySystem.Instance == null) return null;
        return ui;
    }

    /// <summary>
    /// Selects a member by name; a name without a row leaves the previous selection as it was.
    /// </summary>
    public static void SecilenUyeAdiKur(string? name)
    {
        if (!IsAlive(Instance) || string.IsNullOrEmpty(name)) return;
        int idx = Instance.members.FindIndex(m => Tools.PlayerText.Same(m.name, name));
        if (idx < 0) return;
        // Compared before the assignment, since afterwards the names would always match and a new
        // selection would never be drawn.
        bool ayni = Tools.PlayerText.Same(SecilenUyeAdi, name);
        SecilenUyeAdi = name;
        if (!ayni) Instance.GorselSecimiKur(idx, name);
    }

    /// <summary>
    /// Sets the row, target and frames only; SecilenUyeAdi is the caller's to write.
    /// </summary>
    public void GorselSecimiKur(int idx, string? name)
    {
        selectedIndex = idx;
        if (!ShowTarget(name)) HideTarget();
        UpdateSelectFrames();
    }

    /// <summary>
    /// The selected name is static, so it is cleared even when there is no window to redraw.
    /// </summary>
    public static void GorselSecimiTemizle()
    {
        SecilenUyeAdi = string.Empty;
        if (!IsAlive(Instance)) return;
        Instance.selectedIndex = -1;
        HideTarget();
        Instance.UpdateSelectFrames();
    }

    /// <summary>
    /// An index outside the list clears the row and the name. The own row is highlighted but
    /// empties SecilenUyeAdi, and the current target is left alone.
    /// </summary>
    public void OnRowClicked(int idx)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} Satır tıklandı: {1}", TAG, idx));
        if (idx < 0 || idx >= members.Count)
        {
            selectedIndex = -1;
            SecilenUyeAdi = string.Empty;
            HidePopup();
        }
        else
        {
            selectedIndex = idx;
            string name = members[idx].name;
            if (!string.Equals(name, LocalName, StringComparison.Ordinal))
            {
                SecilenUyeAdi = name;
                if (!ShowTarget(name))
                {
                    // A member whose avatar is not in view stays selected by row and name, but the
                    // previous target must not remain on display.
                    HideTarget();
                    DostHedefCanli = false;
                }
            }
            else
            {
                SecilenUyeAdi = string.Empty;
            }
            // Within UZUN_BASIS_TIK_YUTMA of _uzunBasisAn the popup stays open, so a click
            // arriving right after that moment does not close it.
            if (Time.UnscaledTime - _uzunBasisAn >= UZUN_BASIS_TIK_YUTMA) HidePopup();
        }
        UpdateSelectFrames();
    }

    /// <summary>Selects the nearest visible member not yet visited this round; false when there is none.</summary>
    public static bool SonrakiYakinUyeyiSec()
    {
        if (!IsAlive(Instance) || QvLoginTest.Instance is not { } session || PlayerData.Local is not { } me || Instance.members.Count < 2) return false;
        // The current selection counts as visited, so repeated calls move outward from member to
        // member instead of returning the nearest again.
        if (SecilenUyeAdi.Length > 0) S._gezilenUyeler.Add(SecilenUyeAdi);
        // When the first pass finds nobody new, the visited names are cleared and the second pass
        // starts a new round. With A and B both visited and in view, it picks the nearer of the
        // two.
        for (int pass = 0; pass < 2; pass++)
        {
            int best = EnYakin(Instance, session, me.Transform.Position);
            if (best >= 0)
            {
                Instance.OnRowClicked(best);
                return true;
            }
            // With no visited names to clear, a second pass would search the same candidates and
            // fail again.
            if (S._gezilenUyeler.Count == 0) return false;
            S._gezilenUyeler.Clear();
        }
        return false;
    }

    /// <summary>
    /// Gives the row index of the nearest candidate, or -1. Rows without a name, the local player,
    /// visited names and members without an avatar are passed over.
    /// </summary>
    private static int EnYakin(PartyUI ui, QvLoginTest session, Vector3 me)
    {
        string local = LocalName;
        int best = -1;
        float bestD = float.MaxValue;
        for (int i = 0; i < ui.members.Count; i++)
        {
            string n = ui.members[i].name;
            if (string.IsNullOrEmpty(n) || Tools.PlayerText.Same(n, local) || S._gezilenUyeler.Contains(n)) continue;
            if (session.GetRemotePlayer(n) is not { } go) continue;
            // Squared distances sort the same way as real ones, so no root is needed; on a tie the
            // earlier row stays.
            float d = Vector3.DistanceSquared(go.Transform.Position, me);
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        return best;
    }

    // The target window shows the member's avatar with the ring under it; false when the avatar is not in view.
    private static bool ShowTarget(string? name)
    {
        if (QvLoginTest.Instance?.GetRemotePlayer(name) is not { } go) return false;
        var rp = go.GetComponent<RemotePlayer>();
        // The target window does the selecting when it is registered; without it the avatar is
        // selected directly, provided it has a living RemotePlayer. The ring appears in both
        // cases.
        if (WorldServices.Get<ITargetWindow>() is { } window) window.ShowRemote(rp);
        else if (rp is { IsDestroyed: false }) CurrentTarget.Select(null, null, rp);
        SelectionRing.Show(go, RING_RADIUS);
        return true;
    }

    private static void HideTarget()
    {
        SelectionRing.Hide();
        PlayerCalls.HideTargetQuietly();
    }
}
