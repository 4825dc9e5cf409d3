using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.Hud9352;

/// <summary>
/// The info line under the classic bars: frame rate, ping, the local clock and, with a local player, its position
/// on a second line, refreshed every 0.25 s of unscaled time. <see cref="BarOlcek"/> is the base pair the classic
/// HP bar's HUD scale multiplies.
/// </summary>
public sealed class UI9352BilgiSatiri : Behaviour
{
    public static readonly Vector2 BarOlcek = new(HudOlcek.CLASSIC_X, HudOlcek.CLASSIC_Y);
    public const float TAZELEME = 0.25f;
    public const string AD = "BilgiSatiri";
    public const float DEFAULT_BOTTOM = 96f;

    private UIText? _yazi;
    private double _sonraki;

    public UIText? Yazi => _yazi;

    protected override void Start()
    {
        if (Transform is RectTransform) Transform.LocalScale = HudOlcek.CanBari9352Olcegi();
        if (Transform.Find(AD) is { } own)
        {
            _yazi = own.GameObject.GetComponentInChildren<UIText>(true);
            return;
        }
        float d = BarinAltKenari(GameObject);
        var tl = new Vector2(0f, 1f);
        var rt = HudParca.Rect(AD, Transform, tl, tl, new Vector2(8f, -(2f + d)), new Vector2(320f, 40f));
        var t = rt.GameObject.AddComponent<UIText>();
        UI9352Yardim.FontuGarantile(t);
        t.FontSize = 16f;
        t.FontStyle = FontStyle.Bold;
        t.Alignment = TextAnchor.UpperLeft;
        t.WordWrap = false;
        t.Overflow = TextOverflow.Overflow;
        t.Color = Color.White;
        t.RaycastTarget = false;
        UI9352Yardim.KonturGuvenli(t, 0.32f, 0xFF000000u);
        _yazi = t;
    }

    /// <summary>The distance from the top of the tree's root to the lower edge of its MP (else HP) bar, 20..220.</summary>
    public static float BarinAltKenari(GameObject root)
    {
        GameObject? bar = UI9352CanBari.AdiylaBul(root, "Progress_msp") ?? UI9352CanBari.AdiylaBul(root, "Progress_HP");
        if (bar?.Transform is not RectTransform brt || root.Transform is not RectTransform rrt)
        {
            Log.Warning("[9352bilgi] Progress_msp/Progress_HP BULUNAMADI — varsayilan 96 px kullanildi, satir yanlis yerde olabilir.");
            return DEFAULT_BOTTOM;
        }
        Span<Vector3> c = stackalloc Vector3[4];
        brt.GetWorldCorners(c);
        Vector3 low = rrt.InverseTransformPoint(c[0]);
        float top = rrt.Rect.YMax;
        float d = Math.Clamp(top - low.Y, 20f, 220f);
        Log.Info("[9352bilgi] cubuk='" + bar.Name + "' bulundu — satir kokun "
            + string.Format(CultureInfo.InvariantCulture, "{0:F0} px altina konuldu (kok yuksekligi {1:F0}).", d, rrt.Rect.Height));
        return d;
    }

    protected override void Update()
    {
        if (_yazi == null || Time.UnscaledTime < _sonraki) return;
        _sonraki = Time.UnscaledTime + TAZELEME;
        _yazi.Text = Satir(FpsDisplay.CurrentFps, QvNetworkClient.LastPingMs, TimeProvider.System.GetLocalNow().DateTime, PlayerData.Local?.Transform.Position,
            QvNetworkClient.PingStaleMs);
    }

    /// <summary>
    /// The line: "FPS: f   MS: p   Time: hh:mm" and, with a position, its x and z on a second line; a stale ping
    /// shows as "&gt;" and the wait of the unanswered one.
    /// </summary>
    public static string Satir(int fps, int ping, DateTime now, Vector3? at, int staleMs = -1)
    {
        string ms = QvNetworkClient.PingText(ping, staleMs);
        string where = at is { } p
            ? "\n" + string.Format(CultureInfo.InvariantCulture, "{0:0}, {1:0}", Math.Round(p.X, MidpointRounding.AwayFromZero), Math.Round(p.Z, MidpointRounding.AwayFromZero))
            : string.Empty;
        return string.Format(CultureInfo.InvariantCulture, "FPS: {0}   MS: {1}   Time: {2}{3}", fps,
            ms, string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", now.Hour, now.Minute), where);
    }
}
