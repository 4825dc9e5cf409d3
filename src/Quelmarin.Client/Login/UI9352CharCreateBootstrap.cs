using System.Globalization;
using System.Numerics;
using Quelmarin.Client.Data;
using Quelmarin.Client.Login.Content;
using Quelmarin.Client.Net;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Login;

/// <summary>
/// Character creation in the classic look: an overlay from the window template "UI9352/UI9352_CharCreate", shown
/// exactly while the login controller's own creation panel is active, with the controller's canvas switched off
/// meanwhile; the doll being made stands in the target slot of the character-select stage.
/// </summary>
public sealed class UI9352CharCreateBootstrap : Behaviour
{
    public const int SIRA = 300;
    public const string OBJECT_NAME = "UI9352CharCreateBootstrap";
    public const string TEMPLATE = "UI9352/UI9352_CharCreate";
    public const string ROOT_NAME = "UI9352_CharCreate_Canvas";

    private GameObject? _kok;
    private UI9352CharCreate? _panel;
    private Canvas? _eskiCanvas;
    private bool _eskiBulundu;

    public GameObject? Kok => _kok;

    public UI9352CharCreate? Panel => _panel;

    /// <summary>Start-up hook after the first scene: installed only while the classic look is on.</summary>
    public static void Boot() => Boot(UI9352Bootstrap.ACIK);

    internal static void Boot(bool acik)
    {
        if (!acik || FindObjectOfType<UI9352CharCreateBootstrap>(includeInactive: true) != null) return;
        var go = new GameObject(OBJECT_NAME);
        DontDestroyOnLoad(go);
        go.AddComponent<UI9352CharCreateBootstrap>();
    }

    protected override void Update()
    {
        LoginUI? ui = LoginUI.Instance;
        if (ui == null)
        {
            if (_kok != null) Destroy(_kok);
            _kok = null;
            _panel = null;
            if (_eskiCanvas != null) _eskiCanvas.Enabled = true;
            _eskiCanvas = null;
            _eskiBulundu = false;
            return;
        }
        if (_kok == null)
        {
            Kur();
            return;
        }
        bool goster = ui.characterCreatePanel != null && ui.characterCreatePanel.ActiveSelf;
        if (_kok.ActiveSelf != goster)
        {
            _kok.SetActive(goster);
            if (goster) SahneyiGarantile();
            Log.Info("[9352create] canvas " + (goster ? "ACILDI" : "kapandi")
                + string.Format(CultureInfo.InvariantCulture, " · nation={0}", WebAPIManager.Instance?.selectedNation ?? -1));
        }
        EskiEkraniCiz(!goster, ui);
        if (!goster || _panel == null) return;
        int nation = WebAPIManager.Instance?.selectedNation ?? 2;
        QVCharCreateRoot? root = ui.characterCreatePanel!.GetComponent<QVCharCreateRoot>();
        int slot = root != null ? Math.Clamp(root.targetSlot, 0, 2) : 0;
        _panel.DurumuTazele(nation, slot);
    }

    /// <summary>Shows the stage for the chosen nation when it is hidden.</summary>
    public static void SahneyiGarantile()
    {
        CharSelectStage? stage = FindObjectOfType<CharSelectStage>(includeInactive: true);
        if (stage == null || stage.stageCamera is { Enabled: true }) return;
        stage.Show(WebAPIManager.Instance?.selectedNation ?? 2);
    }

    /// <summary>Builds the overlay from the template; a missing template switches the bootstrap off for good.</summary>
    public void Kur()
    {
        GameObject? template = Varlik.Yukle<GameObject>(TEMPLATE);
        if (template == null)
        {
            Log.Error("[9352create] Resources/UI9352/UI9352_CharCreate yok. Menu: 'QV/9352/Pencere - Karakter olusturma (sablon)'.");
            Enabled = false;
            return;
        }
        Canvas canvas = LoginKit.OverlayCanvas(ROOT_NAME, SIRA, new Vector2(1024f, 768f), 1f);
        _kok = canvas.GameObject;
        DontDestroyOnLoad(_kok);
        GameObject copy = Instantiate(template, canvas.Transform);
        copy.Name = "UI9352_CharCreate";
        if (copy.Transform is RectTransform rt)
        {
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = LoginKit.Center;
            rt.AnchoredPosition = Vector2.Zero;
        }
        _panel = copy.AddComponent<UI9352CharCreate>();
        _panel.Bagla();
        _kok.SetActive(false);
    }

    /// <summary>Switches the controller's canvas on (<paramref name="ciz"/>) or off.</summary>
    public void EskiEkraniCiz(bool ciz, LoginUI ui)
    {
        if (!_eskiBulundu)
        {
            _eskiBulundu = true;
            _eskiCanvas = ui.characterCreatePanel?.GetComponentInParent<Canvas>(includeInactive: true);
        }
        if (_eskiCanvas != null && _eskiCanvas.Enabled != ciz) _eskiCanvas.Enabled = ciz;
    }
}
