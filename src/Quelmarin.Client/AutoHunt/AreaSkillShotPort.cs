using Quelmarin.Client.Combat;

namespace Quelmarin.Client.AutoHunt;

/// <summary>The hunt's area firing, served by the skill engine.</summary>
public static class AreaSkillShotPort
{
    /// <summary>Start-up hook.</summary>
    public static void Register() => WorldServices.Register<IAreaSkillShot>(new Port());

    private sealed class Port : IAreaSkillShot
    {
        public void RizarAlanSkiliAt(SkillSystem engine, int skillId, Vector3 point) => engine.RizarAlanSkiliAt(skillId, point);
    }
}
