/*
 * Start looks up the bar layers and texts by object name once and keeps the references; a part the
 * template lacks stays null and is skipped from then on. Update then reads the local player's
 * stats each frame, turns them into fill ratios between 0 and 1, moves the HP layers and writes
 * the texts. The falling layer depends on the previous frame's HP ratio, so that value is stored
 * only after the drop check. AdiylaBul is the shared name lookup, which the info line and the fan
 * bar's look use as well.
 */
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Hud9352;

/// <summary>
/// Fills the classic HP, MP and experience bars every frame from the local player's stats, with three more HP
/// layers (a slow trail when it falls, a 0.55 s slide of each drop, and one that always equals the HP), and writes
/// the HP, MP, level, name, experience, zone and position texts of whichever named parts its template holds.
/// </summary>
public sealed class UI9352CanBari : Behaviour
{
    public const float FALL_SECONDS = 0.55f;
    /// <summary>
    /// The share of the remaining gap the slow layer closes per second of frame time, not a fixed
    /// fill speed.
    /// </summary>
    public const float SLOW_SPEED = 1.5f;
    private const string TAG = "[9352bar] ";

    private Image? _hp, _mp, _exp, _hpYavas, _hpDusus, _hpRegen;
    private UIText? _hpYazi, _mpYazi, _seviyeYazi, _adYazi, _expYazi, _bolgeYazi, _konumYazi;
    private bool _teshisYazildi;
    /// <summary>
    /// Negative means no reading yet, so the first frame with a player cannot count as a drop.
    /// </summary>
    private float _oncekiHp = -1f;
    private double _dususBitis = double.MinValue;
    private float _dususBas, _dususSon;

    public Image? Hp => _hp;
    public Image? Mp => _mp;
    public Image? Exp => _exp;
    public Image? HpSlow => _hpYavas;
    public Image? HpFall => _hpDusus;
    public Image? HpRegen => _hpRegen;
    public UIText? PositionText => _konumYazi;
    public UIText? ExpText => _expYazi;

    protected override void Start()
    {
        // The lookups are not repeated, so the named objects must exist by now. Names match
        // case-sensitively, and the mixed casing below has to follow the template.
        _hp = Dolgu("Progress_HP");
        _mp = Dolgu("Progress_msp");
        _hpYavas = Dolgu("Progress_HP_slow");
        _hpDusus = Dolgu("Progress_HP_drop");
        _hpRegen = Dolgu("Progress_HP_lasting");
        _exp = Dolgu("progress_exp");
        _hpYazi = Yazi("Text_HP");
        _mpYazi = Yazi("Text_MSP");
        _seviyeYazi = Yazi("text_level");
        _adYazi = Yazi("text_id");
        _expYazi = Yazi("str_exp");
        _bolgeYazi = Yazi("text_zoneid");
        _konumYazi = Yazi("text_position");
        YaziyiBelirginlestir(_hpYazi);
        YaziyiBelirginlestir(_mpYazi);
        YaziyiBelirginlestir(_expYazi);
        Log.Info(TAG + string.Format(CultureInfo.InvariantCulture, "hp={0} mp={1} exp={2} ", _hp != null, _mp != null, _exp != null)
            + string.Format(CultureInfo.InvariantCulture, "hpYazi={0} ad={1} seviye={2}", _hpYazi != null, _adYazi != null, _seviyeYazi != null));
    }

    /// <summary>The first object of that exact name in the tree (inactive ones too), in tree order.</summary>
    public static GameObject? AdiylaBul(GameObject root, string name)
    {
        foreach (Transform t in root.GetComponentsInChildren<Transform>(true))
        {
            if (string.Equals(t.GameObject.Name, name, StringComparison.Ordinal)) return t.GameObject;
        }
        return null;
    }

    /// <summary>
    /// The filled image is not on the named bar but on its child "Dolgu"; a missing bar, child or
    /// Image gives null.
    /// </summary>
    private Image? Dolgu(string bar) => AdiylaBul(GameObject, bar)?.Transform.Find("Dolgu")?.GameObject.GetComponent<Image>();

    private UIText? Yazi(string name) => AdiylaBul(GameObject, name)?.GetComponent<UIText>();

    /// <summary>
    /// The size is multiplied, so this must run once per text: a second call would make 1.3225
    /// times the size instead of 1.15.
    /// </summary>
    private static void YaziyiBelirginlestir(UIText? t)
    {
        if (t == null) return;
        t.FontStyle = FontStyle.Bold;
        t.Color = Color.White;
        t.FontSize *= 1.15f;
        t.AutoSize = false;
        t.WordWrap = false;
        t.Overflow = TextOverflow.Overflow;
        // Without an outline or a shared material the underlay is skipped, while the font changes
        // above stay.
        if (!UI9352Yardim.KonturGuvenli(t, 0.3f, 0xFF000000u) || t.SharedMaterial is not { } m) return;
        // The underlay is part of the shared look of this outline, so every emphasised text shares it.
        m.UnderlayColor = new Color(0f, 0f, 0f, 0.85f);
        m.UnderlayOffset = new Vector2(0.6f, 0.6f);
        m.UnderlaySoftness = 0.15f;
    }

    protected override void Update()
    {
        // With no local player the bars and texts keep their last values, and so does the stored
        // HP ratio.
        if (PlayerData.Local is not { } pd) return;
        var s = pd.stats;
        // A maximum below 1 gives an empty bar instead of a division by zero. The cast comes
        // before the division to keep the fraction: 350 of 1000 gives 0.35.
        float hp = s.maxHp < 1 ? 0f : Math.Clamp((float)s.hp / s.maxHp, 0f, 1f);
        float mp = s.maxMp < 1 ? 0f : Math.Clamp((float)s.mp / s.maxMp, 0f, 1f);
        float exp = s.nextLevelExp >= 1 ? Math.Clamp((float)s.currentExp / s.nextLevelExp, 0f, 1f)
            : s.currentExp >= 1 ? LevelSystem.GetXpProgress(s.level, s.currentExp) : 0f;
        if (_hp != null) _hp.FillAmount = hp;
        if (_mp != null) _mp.FillAmount = mp;
        if (_exp != null) _exp.FillAmount = exp;
        if (_hpRegen != null) _hpRegen.FillAmount = hp;
        if (_hpYavas != null)
        {
            float f = _hpYavas.FillAmount;
            // A rise snaps the layer up to the HP; a fall eases it down. With the fill at 0.8, HP
            // at 0.5 and a 0.02 s frame, it closes 3% of the gap and lands on 0.791. The Min keeps
            // a long frame from overshooting.
            _hpYavas.FillAmount = f < hp ? hp : f + (hp - f) * MathF.Min(1f, Time.DeltaTime * SLOW_SPEED);
        }
        double now = Time.GameTime;
        // Drops of 0.001 or less start no slide, nor does a drop while one is running; the running
        // slide keeps its own start and end.
        if (_oncekiHp >= 0f && hp < _oncekiHp - 0.001f && now > _dususBitis)
        {
            _dususBas = _oncekiHp;
            _dususSon = hp;
            _dususBitis = now + FALL_SECONDS;
        }
        if (_hpDusus != null)
        {
            // For a drop from 1.0 to 0.6 with 0.275 s left, half the slide is done and the fill is
            // 0.8. Once the time is up the layer follows the HP directly.
            _hpDusus.FillAmount = now < _dususBitis
                ? _dususBas + (_dususSon - _dususBas) * MathF.Min(1f, 1f - (float)(_dususBitis - now) / FALL_SECONDS)
                : hp;
        }
        _oncekiHp = hp;

        if (_hpYazi != null) _hpYazi.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", s.hp, s.maxHp);
        if (_mpYazi != null) _mpYazi.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", s.mp, s.maxMp);
        if (_seviyeYazi != null) _seviyeYazi.Text = s.level.ToString(CultureInfo.InvariantCulture);
        if (_expYazi != null) _expYazi.Text = string.Format(CultureInfo.InvariantCulture, "{0:F2}%", exp * 100f);
        string name = Ad(pd);
        SetIfChanged(_adYazi, name);
        SetIfChanged(_bolgeYazi, ZoneAdi());
        Vector3 p = pd.Transform.Position;
        // Halves round to the even number, so 2.5 shows as 2 and 3.5 as 4.
        SetIfChanged(_konumYazi, string.Format(CultureInfo.InvariantCulture, "{0}, {1}", (int)MathF.Round(p.X, MidpointRounding.ToEven), (int)MathF.Round(p.Z, MidpointRounding.ToEven)));
        // Logged once per instance, and only when the maximum HP is filled in, so the line does
        // not report empty stats.
        if (!_teshisYazildi && s.maxHp >= 1)
        {
            _teshisYazildi = true;
            Log.Info(TAG + string.Format(CultureInfo.InvariantCulture, "TESHIS — seviye={0} currentExp={1} ", s.level, s.currentExp)
                + string.Format(CultureInfo.InvariantCulture, "nextLevelExp={0} → oran={1:F4} · ", s.nextLevelExp, exp)
                + string.Format(CultureInfo.InvariantCulture, "ad='{0}' · hp={1}/{2}", name, s.hp, s.maxHp));
        }
    }

    /// <summary>
    /// The replicated name wins; while it is blank, the name selected in the web manager stands in,
    /// or empty text without a manager.
    /// </summary>
    private static string Ad(PlayerData pd)
    {
        string replicated = pd.characterName.Value.ToString().Trim();
        if (replicated.Length > 0) return replicated;
        return (WebAPIManager.Instance?.selectedCharacterName ?? string.Empty).Trim();
    }

    /// <summary>The active scene's name, or empty.</summary>
    public static string ZoneAdi() => SceneManager.ActiveScene ?? string.Empty;

    /// <summary>
    /// Skips the assignment when the text is already the same, as these values seldom differ
    /// between frames.
    /// </summary>
    private static void SetIfChanged(UIText? t, string text)
    {
        if (t != null && !string.Equals(t.Text, text, StringComparison.Ordinal)) t.Text = text;
    }
}
