using Quelmarin.Client.UI;

namespace Quelmarin.Client.Social.Chat;

/// <summary>
/// Start-up hook of the chat's frames: the classic chat frame gets its binder and the obsolete-height cleaner, the
/// classic frames and the system-message window are sized by the chat scale as they are built.
/// </summary>
public static class SohbetKurulum
{
    public static void Kaydol()
    {
        UI9352Bootstrap.BinderKaydet("HUD9352_Chat", static go =>
        {
            go.AddComponent<SohbetBoyutTutamaci>();
            return go.AddComponent<UI9352Chat>();
        });
        UI9352Bootstrap.SohbetKaydi = static (rt, _) => SohbetOlcek.Kaydet9352(rt);
        MsgOutputUI.Kuruldu = SohbetOlcek.Uygula;
        Quelmarin.Client.UI.Hud.HudInsets.BarTopChanged += SohbetOlcek.Uygula;
    }
}
