/*
 * Chooses the base segment and the two basic attack segments from the equipped weapon, the
 * left-hand item and whether the local character faces an enemy. UpdateStance runs at the end of
 * Update and does its work only when the weapon or combat state has changed. It stores the names
 * in _breathSeg, _atkSeg0 and _atkSeg1, which PlayAttack and ResumeBaseSeg read later.
 * EquippedWeapon also serves the swing sound and the choice of skill segments.
 */
using Quelmarin.Client.Actors;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.Client.Tools;

namespace Quelmarin.Client.Visuals;

/// <summary>The weapon stance: which base and attack segments the equipped weapon and the fight state call for.</summary>
public sealed partial class QVAnimationController
{
    /// <summary>The weapon the stance follows: the right-hand item, else a bow or crossbow in the left hand.</summary>
    public ItemData? EquippedWeapon()
    {
        // The local character's own equipment goes first; if it yields no weapon, or this body is
        // another player's, the items held by the visual controller decide.
        var local = LocalCharacter?.Equipped;
        var fromLocal = Qualifying(local?.Count > 6 ? local[6] : null, local?.Count > 8 ? local[8] : null);
        if (fromLocal != null) return fromLocal;
        var cvc = GetComponent<CharacterVisualController>();
        return cvc == null ? null : Qualifying(cvc.EquippedItem(6), cvc.EquippedItem(8));
    }

    /// <summary>
    /// Any right-hand item wins whatever its kind; a left-hand item counts only with kind 70, 71 or
    /// 80.
    /// </summary>
    private static ItemData? Qualifying(ItemData? right, ItemData? left) =>
        right ?? (left is { kind: 70 or 71 or 80 } ? left : null);

    private ItemData? LocalLeftHand => LocalCharacter?.Equipped is { Count: > 8 } e ? e[8] : null;

    private bool InCombat()
    {
        // Bodies without a live local character are never in combat here, so they keep the plain
        // "breath" base.
        if (LocalCharacter is not { } own) return false;
        if (CurrentTarget.Mob is { Canavar: true }) return true;
        int mine = own.Stats.nation;
        int theirs = CurrentTarget.Remote is IOtherPlayer rp ? rp.Nation
            : CurrentTarget.Player is { } pd ? pd.Stats.nation : 0;
        // Nation 0 means unknown or no target, and it never counts as an enemy.
        return theirs != 0 && mine != 0 && theirs != mine && ZoneRules.CurrentPvPAllowed();
    }

    private void UpdateStance()
    {
        var w = EquippedWeapon();
        bool combat = InCombat();
        // Packs weapon id and combat flag into one number: id 5 gives 10 at peace and 11 in
        // combat. BindAnimator resets the stored key to -1, which forces a new lookup for a
        // rebuilt body.
        int key = (w?.id ?? 0) * 2 + (combat ? 1 : 0);
        if (key == _lastWeaponId) return;
        _lastWeaponId = key;
        if (_seg == null) return;
        var (breath, a0, a1) = SegmentStance(w, LocalLeftHand, combat);
        _breathSeg = breath;
        _atkSeg0 = a0;
        _atkSeg1 = a1;
        if (AyrintiliKayit.Acik)
            Log.Info(TAG + " duruş: silah=" + (w?.id ?? 0) + " savaş=" + combat + " → " + breath + " / " + a0 + " / " + a1);
        // A running one-shot, a seated pose, movement or death is not interrupted; the new base
        // then shows when ResumeBaseSeg or SetMoving next plays it.
        if (!_moving && !_oneShot && !_sitting && !_dead) _seg.Play(_breathSeg, loop: true);
    }

    /// <summary>The base (in combat; "breath" otherwise) and the two attack segments of a weapon.</summary>
    public static (string Breath, string Attack0, string Attack1) SegmentStance(ItemData? w, ItemData? leftHand, bool combat)
    {
        var (breath, a0, a1) = Table(w, leftHand);
        // Only the base depends on combat; the attack segments follow the weapon at all times.
        return (combat ? breath : "breath", a0, a1);
    }

    private static (string, string, string) Table(ItemData? w, ItemData? left)
    {
        if (w == null)
            return left is { kind: 60 } ? ("breath_Bash0", "attack_Bash0_A", "attack_Bash0_A") : ("breath_Kick0", "attack_Punch0_A", "attack_Punch0_B");
        // The thresholds apply to a tenth of the item's weight: a kind 21 item of weight 60 gives
        // 6, reaches W_SWORD (5) and takes the sword1 set, while weight 40 takes sword0.
        float weight = w.weight * 0.1f;
        bool dual = w.kind is 21 or 31 && left != null && left.kind != 60 && left.kind < 100;
        if (dual) return weight >= W_SWORD ? ("breath_dual1", "attack_dual1_A", "attack_dual1_B") : ("breath_dual0", "attack_dual0_A", "attack_dual0_B");
        return w.kind switch
        {
            11 => ("breath_Dagger", "attack_Dagger0_A", "attack_Dagger0_B"),
            21 => weight >= W_SWORD ? ("breath_sword1", "attack_sword1_A", "attack_sword1_B") : ("breath_sword0", "attack_sword0_A", "attack_sword0_B"),
            22 => ("breath_TwoHand0", "attack_TwoHand0_A", "attack_Twohand0_B"),
            31 => weight >= W_AXE ? ("breath_Axe1", "attack_Axe1_A", "attack_Axe1_B") : ("breath_Axe0", "attack_Axe0_A", "attack_Axe0_B"),
            32 or 42 => ("breath_Twoblunt0", "attack_Twoblunt0_A", "attack_Twoblunt0_B"),
            41 or 181 => weight >= W_BLUNT ? ("breath_blunt1", "attack_blunt1_A", "attack_blunt1_B") : ("breath_blunt0", "attack_blunt0_A", "attack_blunt0_B"),
            51 => ("breath_Spear0", "attack_Spear0_A", "attack_Spear0_B"),
            52 => ("breath_Polearm0", "attack_Polearm0_A", "attack_Polearm0_B"),
            70 or 80 => ("breath_Bow", "attack_Bow0_A", "attack_Bow0_A"),
            71 => ("breath_CrossBow0", "Shoot_Quarrel_A", "Shoot_Quarrel_B"),
            110 => ("breath", "attack_Dagger0_A", "attack_Dagger0_A"),
            _ => ("breath", "attack_Punch0_A", "attack_Punch0_A"),
        };
    }
}
