using Quelmarin.Client.Session;
using Quelmarin.Engine;

namespace Quelmarin.Client.Combat;

/// <summary>The target window and the buff ledger as the session's handlers reach them.</summary>
public static class CombatSessionPorts
{
    /// <summary>Start-up hook: the target window and the buff ledger become the world's ports.</summary>
    public static void Register()
    {
        WorldServices.Register<ITargetBar>(new TargetBar());
        WorldServices.Register<IBuffLedger>(new BuffLedger());
    }

    private sealed class TargetBar : ITargetBar
    {
        public RemotePlayer? ShownRemote => TargetBarUI.CurrentRemote;

        public void Hide() => TargetBarUI.HideBar();
    }

    private sealed class BuffLedger : IBuffLedger
    {
        public void Forget() => SkillSystem.BuffDefteriniSifirla();
    }
}
