using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.CharWindows;

/// <summary>Enters the world as Aslan with the classic character frame bound over the modern window.</summary>
internal static class ClassicCharacterFrame
{
    public static UI9352Karakter? Frame => EngineObject.FindObjectOfType<UI9352Karakter>();

    /// <summary>Waits for the frame, and hides the full-screen backdrops so clicks land where a player's would.</summary>
    public static PlayerData EnterWorld(SessionHarness h)
    {
        WebAPIManager.Instance!.selectedCharacterName = "Aslan";
        PlayerData pd = h.EnterWorld();
        Settle(h);
        return pd;
    }

    /// <summary>Waits for the classic frame over the modern window and hides the full-screen backdrops.</summary>
    public static void Settle(SessionHarness h)
    {
        h.Until(() => Frame is { Built: true } f && f.OldWindow is { Name: CharacterInfoTree.MODERN }, "the classic frame over the modern window");
        foreach (Canvas c in EngineObject.FindObjectsOfType<Canvas>().Where(c => c.Transform.Find("bgFill") != null)) c.GameObject.SetActive(false);
        h.Frames(2);
    }
}
