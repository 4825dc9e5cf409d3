using Quelmarin.Client.Items;

namespace Quelmarin.Client.Combat;

/// <summary>The target window's drop button reaches the monster drop list through this.</summary>
public static class DropListLink
{
    /// <summary>Start-up hook.</summary>
    public static void Boot() => WorldServices.Register<IDropListWindow>(new Calls());

    private sealed class Calls : IDropListWindow
    {
        public bool DropVarMi(int npcId) => MobDropUI.DropVarMi(npcId);

        public void OpenDropList(int npcId) => MobDropUI.Ensure().Ac(npcId);
    }
}
