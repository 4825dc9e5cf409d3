using Quelmarin.Client.Data;
using Quelmarin.Engine;

namespace Quelmarin.Client.CharWindows;

/// <summary>
/// What the touch bar calls of subsystems that plug in separately: the skill engine and its ground aiming, the skill
/// window, the local player's item use, the command bar's edit flag and the auto-hunt's drop slots. Each owner sets
/// its entries from its start-up hook; an empty entry means the owner is absent and the bar behaves as for that case
/// (no skill engine: skills do nothing; no skill window: closed; no item use: nothing). <see cref="Sifirla"/>
/// empties them.
/// </summary>
public static class FanBarKomsulari
{
    // The skill engine.
    public static Action<int, bool>? UseSkillFromBar { get; set; }
    public static Action<SkillData>? ArmAreaDragFromBar { get; set; }
    public static Func<SkillData, bool>? AlanSkiliMi { get; set; }
    public static Func<int, float>? BarCooldownFill { get; set; }
    public static Func<int, float>? BarCooldownRemain { get; set; }

    // Ground aiming in drag mode.
    public static Func<bool>? IsDragTargeting { get; set; }
    public static Action? CancelDrag { get; set; }
    public static Action? ConfirmDragRelease { get; set; }

    // The skill window: open, and whether the player meets a skill's requirement.
    public static Func<bool>? SkillPenceresiAcik { get; set; }
    public static Func<SkillData, bool>? IsSkillUsable { get; set; }

    /// <summary>The local player uses the item at a bag index.</summary>
    public static Action<int>? UseItem { get; set; }

    // The command bar's edit flag.
    public static Func<bool>? AltBarDuzenModu { get; set; }
    public static Action<bool>? AltBarDuzenModuYaz { get; set; }

    /// <summary>The object is an auto-hunt drop slot.</summary>
    public static Func<GameObject, bool>? RizarDropSlotMu { get; set; }

    /// <summary>The skill of a dragged skill-window cell.</summary>
    public static Func<GameObject, SkillData?>? SkillHucresi { get; set; }

    public static void Sifirla()
    {
        UseSkillFromBar = null;
        ArmAreaDragFromBar = null;
        AlanSkiliMi = null;
        BarCooldownFill = null;
        BarCooldownRemain = null;
        IsDragTargeting = null;
        CancelDrag = null;
        ConfirmDragRelease = null;
        SkillPenceresiAcik = null;
        IsSkillUsable = null;
        UseItem = null;
        AltBarDuzenModu = null;
        AltBarDuzenModuYaz = null;
        RizarDropSlotMu = null;
        SkillHucresi = null;
    }

    /// <summary>Runs a neighbour's call; its failure is logged and dropped.</summary>
    internal static void Guard(Action call, string what)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Error("[FanBar] " + what + " başarısız: " + e.Message);
        }
    }
}
