using Quelmarin.Client.UI;

namespace Quelmarin.Client.Login;

/// <summary>
/// The login screen in the classic look: the window template "UI9352/UI9352_Login" over the whole login scene,
/// bound to the working login controller; shown while the controller shows its login or server panel.
/// </summary>
public sealed class UI9352LoginBootstrap : ClassicLoginOverlay<UI9352Login>
{
    public const int SIRA = 300;
    public const string OBJECT_NAME = "UI9352LoginBootstrap";
    public const string TEMPLATE = "UI9352/UI9352_Login";
    public const string ROOT_NAME = "UI9352_Login_Canvas";

    public UI9352Login? Baglayici => Overlay;

    public UI9352LoginBootstrap()
        : base(TEMPLATE, ROOT_NAME, SIRA, "UI9352_Login", "[9352login]",
            "Resources/UI9352/UI9352_Login yok. Menu: 'QV/9352/Pencere - Giris (sablon)'.")
    {
    }

    /// <summary>Start-up hook after the first scene: installed only while the classic look is on.</summary>
    public static void Boot() => Boot(UI9352Bootstrap.ACIK);

    internal static void Boot(bool acik) => Install<UI9352LoginBootstrap>(acik, OBJECT_NAME);

    protected override void Follow(LoginUI ui, GameObject root)
    {
        if (Overlay is not { Bagli: true }) return;
        bool goster = ui.loginPanel is { ActiveSelf: true } || ui.serverSelectPanel is { ActiveSelf: true };
        if (root.ActiveSelf != goster) root.SetActive(goster);
    }

    protected override void Built(Canvas canvas, UI9352Login panel)
    {
        var others = new StringBuilder();
        foreach (Canvas c in FindObjectsOfType<Canvas>())
        {
            if (ReferenceEquals(c, canvas) || !c.IsRootCanvas || c.SortingOrder < SIRA) continue;
            others.Append(CultureInfo.InvariantCulture, $" {c.GameObject.Name}={c.SortingOrder}");
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[9352login] canvas kuruldu sira={0} · ustumdekiler:{1}", SIRA, others.Length > 0 ? others.ToString() : " yok"));
    }
}
