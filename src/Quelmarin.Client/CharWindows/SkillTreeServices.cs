using Quelmarin.Client.Actors;
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.CharWindows;

public sealed partial class SkillTreeController
{
    /// <summary>
    /// Start-up hook: the K key, the HUD and taskbar buttons toggle the window; the bars, the skill engine and the
    /// bag ask it through their services; the session's skill-branch bytes and class change reach it; the branch
    /// points load from the web API at world entry.
    /// </summary>
    public static void Boot()
    {
        var binding = new Binding();
        WorldServices.Register<ISkillTreeToggle>(binding);
        WorldServices.Register<Combat.ISkillWindow>(binding);
        WorldServices.Register<ISkillWindowPanel>(binding);
        WorldServices.Register<Player.ISkillTreeReopen>(binding);
        SessionRecords.Register<SessionCalls.SkillTreeServerUpdate>(static r => Find()?.OnServerSkillUpdate(r.Branch));
        SessionRecords.Register<SessionCalls.SkillTreeReopen>(_ => binding.ReopenIfOpen());
        SessionRecords.Register<SessionCalls.SkillBranchesPreload>(static _ =>
        {
            Find();
            PreloadBranches();
        });
    }

    /// <summary>The window, looked for in the scene (hidden ones too) when it is not known yet.</summary>
    public static SkillTreeController? Find()
    {
        if (Instance is { } w) return w;
        if (FindObjectOfType<SkillTreeController>(includeInactive: true) is { } found) Instance = found;
        return Instance;
    }

    // One object answers all three callers; each call finds the live window, none meaning closed and allowed.
    private sealed class Binding : Combat.ISkillWindow, ISkillWindowPanel, Player.ISkillTreeReopen, ISkillTreeToggle
    {
        public void Toggle() => Find()?.Toggle();

        public void ReopenIfOpen()
        {
            if (Find() is { IsOpen: true } w) w.Open();
        }

        public bool SkillPenceresiAcik => Instance is { IsOpen: true };

        public bool SkillWindowOpen => SkillPenceresiAcik;

        public void SkillWindowClose() => Instance?.Close();

        public bool IsSkillUsable(SkillData skill) => Instance is not { } w || w.IsSkillUsable(skill);

        public SkillData? SkillCell(GameObject dragged) => dragged.GetComponentInParent<SkillSlot>()?.data;
    }
}

/// <summary>The HUD buttons' way to the skill window.</summary>
public sealed class SkillTreeUI : Behaviour
{
    private static State S => WorldLocal<State>.Value;

    public static SkillTreeUI? Instance => S.Instance is { IsDestroyed: false } u ? u : null;

    protected override void Awake() => S.Instance = this;

    public void Open() => SkillTreeController.Instance?.Open();

    public void Close() => SkillTreeController.Instance?.Close();

    public void Toggle() => SkillTreeController.Instance?.Toggle();

    private sealed class State
    {
        public SkillTreeUI? Instance;
    }
}
