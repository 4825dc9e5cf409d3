using Quelmarin.Client.UI;

namespace Quelmarin.Client.Login;

/// <summary>
/// The nation choice in the classic look: an overlay from the window template "UI9352/UI9352_NationSelect", shown
/// exactly while the login controller's own nation panel is active, which meanwhile stays active but is neither
/// drawn nor touchable. The choice itself stays the controller's.
/// </summary>
public sealed class UI9352NationSelectBootstrap : ClassicLoginOverlay<UI9352NationSelect>
{
    public const int SIRA = 300;
    public const string OBJECT_NAME = "UI9352NationSelectBootstrap";
    public const string TEMPLATE = "UI9352/UI9352_NationSelect";
    public const string ROOT_NAME = "UI9352_NationSelect_Canvas";

    public UI9352NationSelect? Panel => Overlay;

    public UI9352NationSelectBootstrap()
        : base(TEMPLATE, ROOT_NAME, SIRA, "UI9352_NationSelect", "[9352ulus]",
            "Resources/UI9352/UI9352_NationSelect yok. Menu: 'QV/9352/Pencere - Ulus secme (sablon)'.")
    {
    }

    /// <summary>Start-up hook after the first scene: installed only while the classic look is on.</summary>
    public static void Boot() => Boot(UI9352Bootstrap.ACIK);

    internal static void Boot(bool acik) => Install<UI9352NationSelectBootstrap>(acik, OBJECT_NAME);

    protected override void Follow(LoginUI ui, GameObject root)
    {
        bool goster = ui.nationSelectPanel != null && ui.nationSelectPanel.ActiveSelf;
        if (root.ActiveSelf != goster)
        {
            root.SetActive(goster);
            Log.Info("[9352ulus] canvas " + (goster ? "ACILDI" : "kapandi"));
        }
        EskiEkraniCiz(!goster, ui);
    }

    protected override void Built(Canvas canvas, UI9352NationSelect panel)
    {
        panel.Bagla();
        canvas.GameObject.SetActive(false);
    }

    /// <summary>Shows (<paramref name="ciz"/>) or fades out and deafens the controller's own nation panel.</summary>
    public void EskiEkraniCiz(bool ciz, LoginUI ui)
    {
        GameObject? panel = ui.nationSelectPanel;
        if (panel == null || OldCanvas(panel) == null) return;
        CanvasGroup group = panel.GetComponent<CanvasGroup>() ?? panel.AddComponent<CanvasGroup>();
        float want = ciz ? 1f : 0f;
        if (MathF.Abs(group.Alpha - want) < 0.001f) return;
        group.Alpha = want;
        group.Interactable = ciz;
        group.BlocksRaycasts = ciz;
    }
}

/// <summary>Hands the classic nation overlay's buttons to the login controller.</summary>
public sealed class UI9352NationSelect : Behaviour
{
    /// <summary>Binds the two nation buttons and the back button to the controller, and fits the notices.</summary>
    public void Bagla()
    {
        LoginUI? ui = LoginUI.Instance;
        if (ui == null) return;
        Button? rivav = Buton("btn_rivav_selection");
        Button? vaziror = Buton("btn_vaziror_selection");
        Button? geri = Buton("btn_back");
        if (rivav != null)
        {
            ui.rivavButton = rivav;
            Tek(rivav, ui.SelectRivav);
        }
        if (vaziror != null)
        {
            ui.vaZirorButton = vaziror;
            Tek(vaziror, ui.SelectVaZiror);
        }
        if (geri != null) Tek(geri, ui.ToLogin);
        foreach (string ad in new[] { "text_rivav_notice", "text_vaziror_notice" })
        {
            UIText? t = Yazi(ad);
            if (t == null) continue;
            UI9352Yardim.FontuGarantile(t);
            t.WordWrap = true;
            t.Overflow = TextOverflow.Truncate;
            t.FontSizeMin = 11f;
            t.FontSizeMax = 20f;
            t.AutoSize = true;
        }
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[9352ulus] baglandi · rivav={0} vaziror={1}", rivav != null, vaziror != null)
            + string.Format(System.Globalization.CultureInfo.InvariantCulture, " geri={0}", geri != null));
    }

    private static void Tek(Button b, Action action)
    {
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(action);
        UI9352Secim.Hazirla(b);
    }

    /// <summary>The object named <paramref name="ad"/>: this copy first, then depth first.</summary>
    public Transform? Bul(string ad) => BulIcinde(Transform, ad);

    public static Transform? BulIcinde(Transform node, string ad)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (string.Equals(node.GameObject.Name, ad, StringComparison.Ordinal)) return node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            if (BulIcinde(node.GetChild(i), ad) is { } found) return found;
        }
        return null;
    }

    /// <summary>The named object's button (added when it has none); a missing object is warned about.</summary>
    public Button? Buton(string ad) => ButonIcinde(Transform, ad, "[9352ulus]");

    /// <summary>The same under <paramref name="node"/>, the warning under <paramref name="tag"/>.</summary>
    public static Button? ButonIcinde(Transform node, string ad, string tag)
    {
        Transform? t = BulIcinde(node, ad);
        if (t == null)
        {
            Log.Warning(tag + " buton yok: " + ad);
            return null;
        }
        return t.GetComponent<Button>() ?? t.GameObject.AddComponent<Button>();
    }

    /// <summary>The first text label inside the named object, hidden ones included.</summary>
    public UIText? Yazi(string ad) => Bul(ad)?.GetComponentInChildren<UIText>(true);
}
