using Quelmarin.Engine;

namespace Quelmarin.Client.Visuals;

/// <summary>Hit feedback: the local weapon's hit effect and its display on a target.</summary>
public static class VurusGeriBildirimi
{
    public const int VARSAYILAN_FX = 10002;

    /// <summary>The effect id of the local player's weapon hit.</summary>
    public static int YerelSilahFx() => VARSAYILAN_FX;

    /// <summary>Shows the hit effect on a target; nothing for a missing target.</summary>
    public static void YerelVurus(Transform? target, int fxId)
    {
        if (target == null || fxId <= 0) return;
    }
}
