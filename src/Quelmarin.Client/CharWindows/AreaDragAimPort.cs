using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;

namespace Quelmarin.Client.CharWindows;

/// <summary>The bars' drag aiming of area skills, served by the skill engine and the ground reticle.</summary>
public static class AreaDragAimPort
{
    /// <summary>Start-up hook.</summary>
    public static void Register() => WorldServices.Register<IAreaDragAim>(new Port());

    private sealed class Port : IAreaDragAim
    {
        public void ArmAreaDragFromBar(SkillData skill) => SkillSystem.Instance?.ArmAreaDragFromBar(skill);

        public bool IsDragTargeting => RegionMagicTargeter.IsDragTargeting;

        public void CancelDrag() => RegionMagicTargeter.Instance?.CancelDrag();

        public void ConfirmDragRelease() => RegionMagicTargeter.Instance?.ConfirmDragRelease();
    }
}
