using Quelmarin.Client.Data;
using Quelmarin.Client.Player;

namespace Quelmarin.Client.Combat;

// What the target window and the skill engine call of features above the combat folder. Each owner registers its
// interface from its start-up hook; an absent one is skipped, or answers as the missing feature would.

/// <summary>The inspect window: asks for another player's worn items.</summary>
[WorldService]
public interface IInspectWindow
{
    void Incele(string playerName);
}

/// <summary>The monster drop list; absent, every monster counts as having one and the button does nothing.</summary>
[WorldService]
public interface IDropListWindow
{
    bool DropVarMi(int npcId);

    void OpenDropList(int npcId);
}

/// <summary>The ground arrow from the local player to the target (either may be missing: the arrow hides).</summary>
[WorldService]
public interface ITargetArrow
{
    void ShowDirectionArrow(Transform? me, Transform? target);

    void HideDirectionArrow();
}

/// <summary>
/// The skill window: whether it is open, whether the player meets a skill's requirement (absent, every skill is
/// usable), the skill of a dragged cell.
/// </summary>
[WorldService]
public interface ISkillWindow
{
    bool SkillPenceresiAcik { get; }

    bool IsSkillUsable(SkillData skill);

    SkillData? SkillCell(GameObject dragged);
}

/// <summary>The transformation service; absent, there is no transformation and skills are allowed.</summary>
[WorldService]
public interface ITransformation
{
    bool ConversionSkillPermission();
}

/// <summary>The ground reticle of area skills; absent, area skills are not aimed.</summary>
[WorldService]
public interface IAreaReticle
{
    void BuildAreaTarget(SkillSystem engine, SkillData skill, int slot, float radius, Color tint);
}

/// <summary>The follow-up basic attack after an attack skill; absent, no combo.</summary>
[WorldService]
public interface IComboAttack
{
    void KomboVurusu(PlayerMovement movement, SkillData skill);
}

/// <summary>The sound service, for a monster's attack and footstep sounds at its position; absent, monsters are silent.</summary>
[WorldService]
public interface IMobSounds
{
    void PlaySound(int soundId, Vector3 at);
}
