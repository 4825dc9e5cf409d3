using Quelmarin.Client.Combat;
using Quelmarin.Client.Player;

namespace Quelmarin.Client.AutoHunt;

// What the auto-hunt asks of features it may not import. Each owner registers its interface from its start-up
// hook; an absent one (a world without that feature, such as a test scene) answers as the missing feature does.

/// <summary>The buff strip: shows the skill with time left. Absent, there is no buff strip.</summary>
[WorldService]
public interface IBuffStrip
{
    bool BuffAktifMi(int skillId);
}

/// <summary>Uses a bag item (player, bag index, confirmed); absent, the item-use request goes out itself.</summary>
[WorldService]
public interface IAutoHuntItemUse
{
    void UseItem(PlayerData player, int bagIndex, bool confirmed);
}

/// <summary>Fires a ground-area skill at a point; absent, the skill goes through the bar.</summary>
[WorldService]
public interface IAreaSkillShot
{
    void RizarAlanSkiliAt(SkillSystem engine, int skillId, Vector3 point);
}
