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
        UI9352Bootstrap.SaveBinder("HUD9352_Chat", static go =>
        {
            go.AddComponent<SohbetBoyutTutamaci>();
            return go.AddComponent<UI9352Chat>();
        });
        WorldServices.Register<IChatScale>(new Scale());
        Quelmarin.Client.UI.Hud.HudInsets.BarTopChanged += SohbetOlcek.Uygula;
    }

    private sealed class Scale : IChatScale
    {
        public void RecordClassicBox(RectTransform box, bool chat) => SohbetOlcek.Kaydet9352(box);

        public void ApplyChatScale() => SohbetOlcek.Uygula();
    }
}
