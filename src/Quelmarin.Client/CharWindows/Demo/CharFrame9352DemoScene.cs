using Quelmarin.Client.UI;

namespace Quelmarin.Client.CharWindows.Demo;

/// <summary>
/// A look at the classic character frame (start with --scene Karakter_9352): the character window's clan demo (a
/// Zardeks clan's chief with free stat points) with the modern swap and the classic skin installed, the window
/// opened as U does once the frame is bound, on the frame's clan tab, the stat point panel beside it.
/// </summary>
public static class CharFrame9352DemoScene
{
    public const string NAME = "Karakter_9352";

    public static void Build()
    {
        CharacterWindowDemoScene.Scenes.First(s => s.Name == CharacterWindowDemoScene.CLAN).Build();
        ModernCharBootstrap.Boot();
        UI9352Karakter.Register();
        UI9352Bootstrap.Boot();
        PuanPaneli.Boot();
        OnceReady.Run("CharFrameOpener", OpenOnClanPage);
    }

    private static bool OpenOnClanPage()
    {
        if (EngineObject.FindObjectOfType<UI9352Karakter>() is not { Built: true } frame || WindowManager.Instance is not { } wm) return false;
        if (frame.OldWindow is not { } live) return false;
        if (!live.ActiveSelf) wm.OpenStat();
        frame.Sec(UI9352Karakter.KLAN_SEKMESI);
        return true;
    }
}
