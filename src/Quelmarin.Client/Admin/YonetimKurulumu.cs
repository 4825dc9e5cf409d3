using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Admin;

/// <summary>
/// Wires the administration tools: the HUD's "Yönetim" opens the panel, and the GM mark of the world entry shows
/// the panel's button and the GM tool's (the mark grants nothing more: the server checks the administration key).
/// </summary>
public sealed class YonetimKurulumu : Behaviour
{
    public const string OBJECT_NAME = "[Yonetim]";

    private bool _gm;

    /// <summary>Start-up hook (<c>AfterFirstScene</c>).</summary>
    public static void Kur()
    {
        WorldServices.Register<IAdminPanel>(new PanelOpener());
        GmToolUI.Boot();
        if (FindObjectsOfType<YonetimKurulumu>(true).Length > 0) return;
        SingleInstance.Keeper<YonetimKurulumu>(OBJECT_NAME);
    }

    private sealed class PanelOpener : IAdminPanel
    {
        public void OpenAdminPanel() => AdminPanelTree.Ensure().Open();
    }

    protected override void Update()
    {
        bool gm = QvLoginTest.LocalIsGm;
        if (gm == _gm) return;
        _gm = gm;
        WebAPIManager.IsAdmin = gm;
        if (gm) AdminPanelTree.Ensure().OnLoginSuccess(true);
        else AdminPanel.Instance?.OnLoginSuccess(false);
        GmToolUI.SetAdmin(gm);
        Log.Info("[Yonetim] GM isareti " + (gm ? "var: yonetim dugmeleri gosterildi" : "yok: yonetim dugmeleri gizlendi"));
    }
}
