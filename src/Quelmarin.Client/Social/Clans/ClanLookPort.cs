using Quelmarin.Client.Actors;
using Quelmarin.Client.Session;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Visuals;

namespace Quelmarin.Client.Social.Clans;

/// <summary>What the cape update and other players' capes ask of the own clan: its name, its look, the emblem on a cape.</summary>
public sealed class ClanLookPort : IClanLook
{
    /// <summary>Start-up hook: the look port, and the emblem answer for the editor.</summary>
    public static void Boot()
    {
        WorldServices.Register<IClanLook>(new ClanLookPort());
        SessionRecords.Register<SessionCalls.ClanMarkResult>(static r => MarkEditorUI.Instance?.OnSaveAnswer(r.Result, r.Text));
    }

    public void ApplyCapeMark(GameObject body, string mark) => QVCloak.ApplyMark(body, mark);

    public string OwnClanName() => ClanState.Name;

    public void AdoptOwnClanName(string clan)
    {
        if (ClanState.Name.Length == 0) ClanState.AdoptName(clan);
    }

    public void SetOwnClanVisual(int grade, int rank, int cape, string mark) =>
        ClanState.SetVisual((byte)Math.Clamp(grade, 0, 255), (byte)Math.Clamp(rank, 0, 255), (short)Math.Clamp(cape, short.MinValue, short.MaxValue), mark);
}
