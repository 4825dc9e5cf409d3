using System.Globalization;
using System.Numerics;
using System.Text;
using Quelmarin.Client.Data;
using Quelmarin.Client.Login.Content;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Login;

/// <summary>
/// The login screen in the classic look: the window template "UI9352/UI9352_Login" over the whole login scene,
/// bound to the working login controller; shown while the controller shows its login or server panel.
/// </summary>
public sealed class UI9352LoginBootstrap : Behaviour
{
    public const int SIRA = 300;
    public const string OBJECT_NAME = "UI9352LoginBootstrap";
    public const string TEMPLATE = "UI9352/UI9352_Login";
    public const string ROOT_NAME = "UI9352_Login_Canvas";

    private GameObject? _kok;
    private UI9352Login? _baglayici;

    public GameObject? Kok => _kok;

    public UI9352Login? Baglayici => _baglayici;

    /// <summary>Start-up hook after the first scene: installed only while the classic look is on.</summary>
    public static void Boot() => Boot(UI9352Bootstrap.ACIK);

    internal static void Boot(bool acik)
    {
        if (!acik || FindObjectOfType<UI9352LoginBootstrap>(includeInactive: true) != null) return;
        var go = new GameObject(OBJECT_NAME);
        DontDestroyOnLoad(go);
        go.AddComponent<UI9352LoginBootstrap>();
    }

    protected override void Update()
    {
        LoginUI? ui = LoginUI.Instance;
        if (ui == null)
        {
            if (_kok != null) Destroy(_kok);
            _kok = null;
            _baglayici = null;
            return;
        }
        if (_kok == null)
        {
            Kur();
            return;
        }
        if (_baglayici is not { Bagli: true }) return;
        bool goster = ui.loginPanel is { ActiveSelf: true } || ui.serverSelectPanel is { ActiveSelf: true };
        if (_kok.ActiveSelf != goster) _kok.SetActive(goster);
    }

    /// <summary>Builds the overlay; a missing template switches the bootstrap off.</summary>
    public void Kur()
    {
        GameObject? template = Varlik.Yukle<GameObject>(TEMPLATE);
        if (template == null)
        {
            Log.Error("[9352login] Resources/UI9352/UI9352_Login yok. Menu: 'QV/9352/Pencere - Giris (sablon)'.");
            Enabled = false;
            return;
        }
        Canvas canvas = LoginKit.OverlayCanvas(ROOT_NAME, SIRA, new Vector2(1024f, 768f), 1f);
        _kok = canvas.GameObject;
        DontDestroyOnLoad(_kok);
        LoginKit.Tint(LoginKit.Fill(canvas.Transform, "Zemin"), Color.Black);
        GameObject copy = Instantiate(template, canvas.Transform);
        copy.Name = "UI9352_Login";
        if (copy.Transform is RectTransform rt)
        {
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = LoginKit.Center;
            rt.AnchoredPosition = Vector2.Zero;
        }
        _baglayici = copy.AddComponent<UI9352Login>();
        var others = new StringBuilder();
        foreach (Canvas c in FindObjectsOfType<Canvas>())
        {
            if (ReferenceEquals(c, canvas) || !c.IsRootCanvas || c.SortingOrder < SIRA) continue;
            others.Append(CultureInfo.InvariantCulture, $" {c.GameObject.Name}={c.SortingOrder}");
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[9352login] canvas kuruldu sira={0} · ustumdekiler:{1}", SIRA, others.Length > 0 ? others.ToString() : " yok"));
    }
}
