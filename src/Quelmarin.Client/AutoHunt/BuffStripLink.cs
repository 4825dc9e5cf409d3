using Quelmarin.Client.Combat.Hud;

namespace Quelmarin.Client.AutoHunt;

/// <summary>The buff strip as the auto-hunt asks it whether a buff still runs.</summary>
public static class BuffStripLink
{
    /// <summary>Start-up hook.</summary>
    public static void Register() => WorldServices.Register<IBuffStrip>(new Link());

    private sealed class Link : IBuffStrip
    {
        public bool BuffAktifMi(int skillId) => BuffBarUI.Instance is { } strip && strip.BuffAktifMi(skillId);
    }
}
