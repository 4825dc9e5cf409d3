/*
 * Redraws a status bar from the local player's stats on each frame, writing to a widget only if it
 * is assigned. Update gets the fractions from HudValue and puts them into fills and texts, while
 * the static FpsPingLine and FpsColor supply the frame-rate line and need no instance. The one
 * value carried between frames is _hpSlow, the trailing health fill.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;

namespace Quelmarin.Client.UI;

/// <summary>The modern skin's status bar: HP, MP and experience fills and texts, level, and a frame-rate and ping line.</summary>
public sealed class ModernStatusBar : Behaviour
{
    public static readonly Color FpsGood = new(0.55f, 1f, 0.55f, 1f);
    public static readonly Color FpsMiddle = new(1f, 0.9f, 0.4f, 1f);
    public static readonly Color FpsBad = new(1f, 0.5f, 0.45f, 1f);

    public Image? hpFill;
    public Image? hpSlowFill;
    public Image? mpFill;
    public Image? expFill;
    public UIText? hpText;
    public UIText? mpText;
    public UIText? nameText;
    public UIText? levelText;
    public UIText? expText;

    private float _hpSlow = 1f;

    public static string FpsPingLine(int fps, int pingMs, int staleMs = -1) =>
        string.Format(CultureInfo.InvariantCulture, "{0} FPS · {1} ms", fps, QvNetworkClient.PingText(pingMs, staleMs));

    /// <summary>
    /// Both limits are inclusive: 50 gives FpsGood, 49 and 30 give FpsMiddle, 29 gives FpsBad.
    /// </summary>
    public static Color FpsColor(int fps) => fps >= 50 ? FpsGood : fps >= 30 ? FpsMiddle : FpsBad;

    protected override void Update()
    {
        // Without a local player the widgets keep what they last showed.
        if (PlayerData.Local is not { } player) return;
        PlayerStats s = player.stats;
        float hp = HudValue.Oran(s.hp, s.maxHp);
        float mp = HudValue.Oran(s.mp, s.maxMp);
        float exp = HudValue.Experience(s);
        if (hpFill != null) hpFill.FillAmount = hp;
        if (mpFill != null) mpFill.FillAmount = mp;
        if (expFill != null) expFill.FillAmount = exp;
        if (hpSlowFill != null)
        {
            // Last frame's result goes back in, so the trail moves on only while hpSlowFill is
            // assigned.
            _hpSlow = HudValue.Iz(_hpSlow, hp, Time.DeltaTime);
            hpSlowFill.FillAmount = _hpSlow;
        }
        if (hpText != null) hpText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", s.hp, s.maxHp);
        if (mpText != null) mpText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", s.mp, s.maxMp);
        if (nameText != null)
        {
            int fps = FpsDisplay.CurrentFps;
            nameText.Text = FpsPingLine(fps, QvNetworkClient.LastPingMs, QvNetworkClient.PingStaleMs);
            nameText.Color = FpsColor(fps);
        }
        if (levelText != null) levelText.Text = "Lv." + s.level.ToString(CultureInfo.InvariantCulture);
        // exp is a fraction, so 0.256 reads as 25.6%.
        if (expText != null) expText.Text = string.Format(CultureInfo.InvariantCulture, "{0:F1}%", exp * 100f);
    }
}
