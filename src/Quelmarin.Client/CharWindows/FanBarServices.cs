using Quelmarin.Client.Data;

namespace Quelmarin.Client.CharWindows;

// What the touch bar calls of subsystems that plug in separately. Each owner registers its part with
// WorldServices from its start-up hook; a part that is not registered is absent and the bar behaves as for that
// case (no skill engine: skills do nothing and show no cooldown; no skill window: closed and every skill allowed;
// no item use, drag aim, command bar or auto-hunt: nothing happens).

/// <summary>The skill engine as the bar uses it.</summary>
[WorldService]
public interface ISkillEngine
{
    void UseSkillFromBar(int skillId, bool otoHedef);

    bool AlanSkiliMi(SkillData skill);

    float BarCooldownFill(int skillId);

    float BarCooldownRemain(int skillId);
}

/// <summary>Ground aiming of an area skill dragged out of the bar.</summary>
[WorldService]
public interface IAreaDragAim
{
    void ArmAreaDragFromBar(SkillData skill);

    bool IsDragTargeting { get; }

    void CancelDrag();

    void ConfirmDragRelease();
}

/// <summary>The local player uses the item at a bag index.</summary>
[WorldService]
public interface IBagItemUse
{
    void UseItem(int bagIndex);
}

/// <summary>The command bar's edit flag.</summary>
[WorldService]
public interface ICommandBarEdit
{
    bool BottomBarLayoutMode { get; set; }
}

/// <summary>The auto-hunt's skill drop slots.</summary>
[WorldService]
public interface IAutoHuntDropSlots
{
    bool RizarDropSlotMu(GameObject go);
}

/// <summary>The skill engine on the local player's body: each call finds the one in play, none doing nothing.</summary>
internal sealed class SkillSystemBinding : ISkillEngine
{
    public void UseSkillFromBar(int skillId, bool otoHedef) => Combat.SkillSystem.Instance?.UseSkillFromBar(skillId, otoHedef);

    public bool AlanSkiliMi(SkillData skill) => Combat.SkillSystem.AlanSkiliMi(skill);

    public float BarCooldownFill(int skillId) => Combat.SkillSystem.Instance?.BarCooldownFill(skillId) ?? 0f;

    public float BarCooldownRemain(int skillId) => Combat.SkillSystem.Instance?.BarCooldownRemain(skillId) ?? 0f;
}
