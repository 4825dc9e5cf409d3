/*
 * Drives the HUD widgets from the local player's stats. Start prepares the fill images and button
 * handlers; then each Update passes the stats to Stats, if there is a local player, and refreshes
 * clock, frame rate and position in Sistem. When health falls, Stats starts the DropFlash
 * coroutine, and the two share _dropActive so that Stats starts no second flash during one. Awake
 * records the instance in State and OnDestroy releases it. Widgets left null are skipped.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Net.Netcode;
using Quelmarin.Client.Player;

namespace Quelmarin.Client.UI;

/// <summary>
/// The older state bar of the gameplay HUD ("StateBarHUD"): HP, MP and experience with an HP drop flash, clock,
/// frame rate, map position, quest, power and minimap zoom buttons. Its instance existing is the signal that the
/// gameplay HUD is up; the modern skin hides its object but keeps it alive.
/// </summary>
public sealed class StateBarController : Behaviour
{
    public const string NAME = "StateBarHUD";
    public const float FLASH_DURATION = 0.55f;
    public const string EXIT_QUESTION = "Oyundan çıkıp giriş ekranına dönülsün mü?";

    private static State S => WorldLocal<State>.Value;

    public Image? hpFill;
    public Image? hpSlowFill;
    public Image? hpDropFill;
    public Image? hpLastingFill;
    public Image? mpFill;
    public Image? expFill;
    public Image? expCFill;
    public UIText? hpText;
    public UIText? mpText;
    public UIText? expText;
    public UIText? coordsText;
    public UIText? fpsText;
    public UIText? timeText;
    public Button? btnQuest;
    public Button? btnPower;
    public RawImage? minimapImage;
    public Button? btnZoomIn;
    public Button? btnZoomOut;

    /// <summary>
    /// Health fraction of the previous Stats call. The negative start means no reading yet, so the
    /// first reading can't count as a drop.
    /// </summary>
    private float _prevHPNorm = -1f;
    private bool _dropActive;

    public static StateBarController? Instance => S._instance == null ? null : S._instance;

    /// <summary>Local time for the clock; tests pin it.</summary>
    internal Func<DateTime> Saat = static () => TimeProvider.System.GetLocalNow().DateTime;

    public bool DropActive => _dropActive;

    protected override void Awake()
    {
        // The claim is given the instance stored before this one; when it is refused, that
        // reference stays in place.
        if (!SingleInstance.Claim(this, Instance)) return;
        S._instance = this;
    }

    protected override void Start()
    {
        foreach (Image? fill in new[] { hpFill, hpSlowFill, hpDropFill, hpLastingFill, mpFill, expFill, expCFill })
        {
            if (fill == null) continue;
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillOrigin = 0;
            fill.FillAmount = 1f;
        }
        // Undoes the full fill set by the loop, so the drop bar stays empty until the first flash.
        if (hpDropFill != null) hpDropFill.FillAmount = 0f;
        btnQuest?.OnClick.AddListener(OnQuestBtn);
        btnPower?.OnClick.AddListener(OnPowerBtn);
        btnZoomIn?.OnClick.AddListener(static () => WorldServices.Get<IMinimapZoom>()?.ZoomIn());
        btnZoomOut?.OnClick.AddListener(static () => WorldServices.Get<IMinimapZoom>()?.ZoomOut());
    }

    protected override void OnDestroy()
    {
        // A bar whose claim was refused is not the stored instance, so its destruction leaves the
        // reference alone.
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s._instance, this)) s._instance = null;
    }

    protected override void Update()
    {
        if (PlayerData.Local is { } player) Stats(player.stats);
        Sistem();
    }

    public void OnQuestBtn() => WorldServices.Get<IWebQuestWindow>()?.Toggle();

    public void OnPowerBtn()
    {
        // With a logout call available, the player is asked first and the call is handed to the
        // message box. Without one, the network is shut down and the application quits with no
        // question.
        if (WorldServices.Get<ISessionExit>()?.LogoutCall() is { } logout)
        {
            MsgBoxUI.ShowOkCancel(EXIT_QUESTION, logout, null);
            return;
        }
        NetworkManager.Singleton?.Shutdown(false);
        Application.Quit();
    }

    private void Stats(PlayerStats s)
    {
        float hp = HudValue.Oran(s.hp, s.maxHp);
        float mp = HudValue.Oran(s.mp, s.maxMp);
        float exp = HudValue.Experience(s);
        if (hpFill != null) hpFill.FillAmount = hp;
        if (hpSlowFill != null) hpSlowFill.FillAmount = HudValue.Iz(hpSlowFill.FillAmount, hp, Time.DeltaTime);
        // A fall of 0.001 or less is ignored. From 0.80 to 0.50 a flash starts; a further fall to
        // 0.30 while it runs starts none, but _prevHPNorm still follows, so the next comparison is
        // against 0.30.
        if (!_dropActive && _prevHPNorm >= 0f && hp < _prevHPNorm - 0.001f) StartCoroutine(DropFlash(_prevHPNorm, hp));
        _prevHPNorm = hp;
        if (mpFill != null) mpFill.FillAmount = mp;
        if (expFill != null) expFill.FillAmount = exp;
        if (expCFill != null) expCFill.FillAmount = exp;
        if (hpText != null) hpText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", s.hp, s.maxHp);
        if (mpText != null) mpText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", s.mp, s.maxMp);
        if (expText != null) expText.Text = string.Format(CultureInfo.InvariantCulture, "{0:F2}%", exp * 100f);
    }

    private void Sistem()
    {
        if (timeText != null) timeText.Text = Saat().ToString("HH:mm", CultureInfo.InvariantCulture);
        if (fpsText != null) fpsText.Text = "FPS: " + FpsDisplay.CurrentFps.ToString(CultureInfo.InvariantCulture);
        if (coordsText != null && PlayerData.Local is { } p)
        {
            var pos = p.Transform.Position;
            // The second number is the world Z, not the height Y. X 812.4 and Z 530.6 show as "[
            // 812, 531 ]".
            coordsText.Text = string.Format(CultureInfo.InvariantCulture, "[ {0:F0}, {1:F0} ]", pos.X, pos.Z);
        }
    }

    public IEnumerator DropFlash(float from, float to)
    {
        _dropActive = true;
        float t = 0f;
        while (t < FLASH_DURATION)
        {
            t += Time.DeltaTime;
            // Linear from the old to the new fraction: from 0.8 to 0.5, at 0.275 of 0.55 seconds,
            // gives 0.65. The clamp is for the last step, where t can pass the duration.
            if (hpDropFill != null) hpDropFill.FillAmount = from + (to - from) * Math.Clamp(t / FLASH_DURATION, 0f, 1f);
            yield return null;
        }
        if (hpDropFill != null) hpDropFill.FillAmount = to;
        // The trailing bar lands where the health is when the flash ends, not somewhere on its way down.
        if (hpSlowFill != null) hpSlowFill.FillAmount = PlayerData.Local is { } lp ? HudValue.Oran(lp.stats.hp, lp.stats.maxHp) : to;
        _dropActive = false;
    }

    private sealed class State
    {
        public StateBarController? _instance;
    }
}
