/*
 * LateUpdate runs Uygula on a timer, and HemenTazele runs it at once on the instance that OnEnable
 * registered in the WorldLocal state. Uygula finds the fan bar, gives its slots the round
 * background, then hands each of the three special buttons to Ikon with the icon path for the
 * current swap setting. Both steps compare sprites by reference first, so a repeated pass leaves
 * finished images alone.
 */
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Hud9352.Content;
using Quelmarin.Client.Services;

namespace Quelmarin.Client.Hud9352;

/// <summary>
/// The classic look of the touch fan skill bar: every slot takes the camera controls' round background and the
/// attack, target-monster and target-player buttons take the classic icons the attack-button swap setting picks.
/// Re-applied every 0.5 s of unscaled time, and at once through <see cref="HemenTazele"/>.
/// </summary>
public sealed class UI9352FanYuva : Behaviour
{
    public const float TAZELEME = 0.5f;
    public const string IKON_KILIC = Hud9352Art.FAN_SWORD;
    public const string IKON_KURT = Hud9352Art.FAN_KURT;
    public const string IKON_KASK = Hud9352Art.FAN_HELMET;
    public const string MASK = "Ikon9352Maske";
    private const string TAG = "[9352fan] ";

    private static State S => WorldLocal<State>.Value;

    private FanSkillBarUI? _fan;
    private double _sonraki;
    /// <summary>
    /// These two flags limit each warning to once per instance, since a failing pass would
    /// otherwise repeat it twice a second.
    /// </summary>
    private bool _zeminUyarisi;
    private bool _ikonUyarisi;

    /// <summary>The icons of "Btn_Attack", "Btn_Mob" and "Btn_Player" for a swap setting (0 = no swap).</summary>
    public static (string Attack, string Mob, string Player) OzelDugmeler(int takas) => takas switch
    {
        1 => (IKON_KURT, IKON_KILIC, IKON_KASK),
        2 => (IKON_KASK, IKON_KURT, IKON_KILIC),
        _ => (IKON_KILIC, IKON_KURT, IKON_KASK),
    };

    /// <summary>Applies the look at once on the active instance; nothing without one.</summary>
    public static void HemenTazele()
    {
        if (S.Ornek is not { IsDestroyed: false } o) return;
        // Zero also makes the next LateUpdate due, so the look is applied now and checked again
        // there.
        o._sonraki = 0;
        o.Uygula();
    }

    /// <summary>
    /// The instance enabled last is the one HemenTazele reaches.
    /// </summary>
    protected override void OnEnable() => S.Ornek = this;

    protected override void OnDisable()
    {
        // Clears only its own registration, so disabling an older instance does not drop a newer
        // one.
        if (ReferenceEquals(S.Ornek, this)) S.Ornek = null;
    }

    protected override void LateUpdate()
    {
        if (Time.UnscaledTime < _sonraki) return;
        _sonraki = Time.UnscaledTime + TAZELEME;
        Uygula();
    }

    /// <summary>Makes the bar match the current setting, touching only what differs.</summary>
    public void Uygula()
    {
        // The cached bar is looked up again once it is gone, inactive objects included; if none is
        // found, the next pass retries.
        if (!IsAlive(_fan)) _fan = FanSkillBarUI.Instance ?? FindObjectOfType<FanSkillBarUI>(includeInactive: true);
        if (_fan == null) return;
        // Without the round sprite the slots stay as they are, but the button icons below are
        // still applied.
        if (UI9352AltBar.YuvaZemini() is { } round)
        {
            int changed = 0, counted = 0;
            foreach (RectTransform? slot in _fan.slotRoots)
            {
                if (slot == null || slot.IsDestroyed) continue;
                counted++;
                // The sprite alone decides whether a slot is done: one that already has it is
                // counted but not touched, so its type and colour are not reset either.
                if (slot.GameObject.GetComponent<Image>() is not { } img || ReferenceEquals(img.Sprite, round)) continue;
                img.Sprite = round;
                img.Type = ImageType.Simple;
                img.OverrideSprite = null;
                img.Color = Color.White;
                changed++;
            }
            if (changed > 0) Log.Info(TAG + string.Format(CultureInfo.InvariantCulture, "{0}/{1} skill yuvasina kamera dugmesi gorunumu uygulandi.", changed, counted));
        }
        else if (!_zeminUyarisi)
        {
            _zeminUyarisi = true;
            Log.Warning(TAG + "kamera zemin sprite'i uretilemedi — yuvalar eskisi gibi kaldi.");
        }
        // Setting 1 exchanges the icons of the attack and monster buttons, 2 those of the attack
        // and player buttons; any other value gives the unswapped set.
        var (attack, mob, player) = OzelDugmeler(GameSettings.KirmiziTakas);
        Ikon("Btn_Attack", attack);
        Ikon("Btn_Mob", mob);
        Ikon("Btn_Player", player);
    }

    private void Ikon(string button, string path)
    {
        if (_fan == null || UI9352CanBari.AdiylaBul(_fan.GameObject, button) is not { } go || go.GetComponent<Image>() is not { } img) return;
        // The icon is loaded before anything is changed, so a failed load leaves the button
        // intact. The flag is shared by the three buttons, so only the first failing path is
        // logged.
        if (Varlik.Yukle<Sprite>(path) is not { } icon)
        {
            if (_ikonUyarisi) return;
            _ikonUyarisi = true;
            Log.Warning(TAG + "'" + path + "' yuklenemedi — PNG'nin .meta'sinda textureType 8 (Sprite) olmali. Dugme eski ikonunda kaldi.");
            return;
        }
        if (ReferenceEquals(img.Sprite, icon)) return;
        // Reached only when the icon really changes; a leftover mask child is removed along with
        // the old look.
        if (go.Transform.Find(MASK) is { } mask) Destroy(mask.GameObject);
        // Read before the assignment below, as the log line needs the previous sprite's name.
        string old = img.Sprite?.Name ?? "(yok)";
        img.Sprite = icon;
        img.Type = ImageType.Simple;
        img.OverrideSprite = null;
        img.Color = Color.White;
        img.PreserveAspect = true;
        // Used only in the log; the button's size is not changed.
        float w = go.Transform is RectTransform rt ? rt.Rect.Width : 0f;
        Log.Info(TAG + "'" + button + "' ikonu degisti: " + old + " -> " + icon.Name + " " + string.Format(CultureInfo.InvariantCulture, "(rect {0:F0}px, olcek korundu).", w));
    }

    private sealed class State
    {
        public UI9352FanYuva? Ornek;
    }
}
