using Quelmarin.Client.Data;

namespace Quelmarin.Client.UI;

/// <summary>The fractions the status bars show, from the local player's stats.</summary>
public static class HudValue
{
    public static float Oran(int value, int max) => max >= 1 ? Math.Clamp((float)value / max, 0f, 1f) : 0f;

    /// <summary>Progress toward the next level; from the level table when the stats carry no requirement.</summary>
    public static float Experience(PlayerStats s)
    {
        if (s.nextLevelExp >= 1) return Math.Clamp((float)((double)s.currentExp / s.nextLevelExp), 0f, 1f);
        return XpProgress(s.level, s.currentExp);
    }

    /// <summary>The fraction of the experience the level table asks for <paramref name="level"/>; 1 when it asks none.</summary>
    public static float XpProgress(int level, long currentExp)
    {
        long needed = GameDataManager.GetLevelData(level)?.expNeeded ?? 0;
        if (needed <= 0) return 1f;
        return Math.Clamp((float)((double)currentExp / needed), 0f, 1f);
    }

    /// <summary>The trailing fill's next value: it jumps up at once and closes a gap downward by 1.5 × frame time of it.</summary>
    public static float Iz(float current, float target, float dt)
    {
        if (current < target) return target;
        float factor = Math.Clamp(dt * 1.5f, 0f, 1f);
        return current + (target - current) * factor;
    }
}
