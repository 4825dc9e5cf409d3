using Quelmarin.Client.Net.Web;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Login;

/// <summary>
/// Character creation in the classic look: an overlay from the window template "UI9352/UI9352_CharCreate", shown
/// exactly while the login controller's own creation panel is active, with the controller's canvas switched off
/// meanwhile; the doll being made stands in the target slot of the character-select stage.
/// </summary>
public sealed class UI9352CharCreateBootstrap : ClassicLoginOverlay<UI9352CharCreate>
{
    public const int SIRA = 300;
    public const string OBJECT_NAME = "UI9352CharCreateBootstrap";
    public const string TEMPLATE = "UI9352/UI9352_CharCreate";
    public const string ROOT_NAME = "UI9352_CharCreate_Canvas";

    public UI9352CharCreate? Panel => Overlay;

    public UI9352CharCreateBootstrap()
        : base(TEMPLATE, ROOT_NAME, SIRA, "UI9352_CharCreate", "[9352create]",
            "Resources/UI9352/UI9352_CharCreate yok. Menu: 'QV/9352/Pencere - Karakter olusturma (sablon)'.", backdrop: false)
    {
    }

    /// <summary>Start-up hook after the first scene: installed only while the classic look is on.</summary>
    public static void Boot() => Boot(UI9352Bootstrap.ACIK);

    internal static void Boot(bool acik) => Install<UI9352CharCreateBootstrap>(acik, OBJECT_NAME);

    protected override void Follow(LoginUI ui, GameObject root)
    {
        bool goster = ui.characterCreatePanel != null && ui.characterCreatePanel.ActiveSelf;
        if (root.ActiveSelf != goster)
        {
            root.SetActive(goster);
            if (goster) SahneyiGarantile();
            Log.Info("[9352create] canvas " + (goster ? "ACILDI" : "kapandi")
                + string.Format(CultureInfo.InvariantCulture, " · nation={0}", WebAPIManager.Instance?.selectedNation ?? -1));
        }
        EskiEkraniCiz(!goster, ui);
        if (!goster || Overlay == null) return;
        int nation = WebAPIManager.Instance?.selectedNation ?? 2;
        QVCharCreateRoot? creation = ui.characterCreatePanel!.GetComponent<QVCharCreateRoot>();
        int slot = creation != null ? Math.Clamp(creation.targetSlot, 0, 2) : 0;
        Overlay.DurumuTazele(nation, slot);
    }

    protected override void Built(Canvas canvas, UI9352CharCreate panel)
    {
        panel.Bagla();
        canvas.GameObject.SetActive(false);
    }

    /// <summary>Shows the stage for the chosen nation when it is hidden.</summary>
    public static void SahneyiGarantile()
    {
        CharSelectStage? stage = FindObjectOfType<CharSelectStage>(includeInactive: true);
        if (stage == null || stage.stageCamera is { Enabled: true }) return;
        stage.Show(WebAPIManager.Instance?.selectedNation ?? 2);
    }

    /// <summary>Switches the controller's canvas on (<paramref name="ciz"/>) or off.</summary>
    public void EskiEkraniCiz(bool ciz, LoginUI ui)
    {
        Canvas? old = OldCanvas(ui.characterCreatePanel);
        if (old != null && old.Enabled != ciz) old.Enabled = ciz;
    }
}
