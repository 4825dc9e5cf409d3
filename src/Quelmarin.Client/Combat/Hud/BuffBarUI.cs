/*
 * Shows the local player's timed effects from session records that Boot connects to the live
 * strip. An add call builds the strip if needed, then either restarts the effect's slot or creates
 * one; a remove call destroys it. Update refreshes the labels and the blinking, drops slots whose
 * time has run out and then places the strip. Skill effects and effect kinds live in two separate
 * maps that share the slot building, the timing and the expiry pass. The times are compared on the
 * game clock, so they must all come from Now.
 */
using Quelmarin.Client.Actors;
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.Combat.Hud;

/// <summary>
/// The buff strip: a draggable row of timed slots at the top right, one per effect on the local player, keyed by
/// skill id or by effect kind. Each slot shows an icon or a coloured tile, a red border for a debuff and the
/// remaining time, and blinks in its last five seconds. A tap on one's own beneficial skill offers "Clear", which
/// asks the game server to drop the effect.
/// </summary>
public sealed class BuffBarUI : Behaviour
{
    public const string KEEPER = "[BuffBarUI]";
    public const string CANVAS = "BuffBarCanvas";
    public const int SIRA = 70;
    public const float IKON = 56f;
    public const float YAZI = 18f;
    public const float SERIT_BOSLUK = 6f;
    public const float BLINK_FROM = 5f;

    public static readonly Color Gold = new(0.86f, 0.74f, 0.42f, 1f);
    public static readonly Color RedBd = new(0.95f, 0.25f, 0.25f, 1f);
    public static readonly Vector2 StripPos = new(-16f, -90f);
    public static readonly Vector2 StripSize = new(320f, 64f);

    private static readonly Color DebuffTile = new(0.7f, 0.25f, 0.25f, 1f);
    private static readonly Color BuffTile = new(0.3f, 0.45f, 0.7f, 1f);

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public BuffBarUI? Instance;
        /// <summary>
        /// Null until the first lookup that finds no skill icon; ItemEffectIcon then fills it for
        /// this world.
        /// </summary>
        public Dictionary<int, Sprite>? ItemEffectIcons;
    }

    /// <summary>One shown effect.</summary>
    public sealed class Slot
    {
        public GameObject go = null!;
        public Image icon = null!;
        public Image border = null!;
        public UIText label = null!;
        public GameObject bgGo = null!;
        public GameObject? clearBtn;
        /// <summary>
        /// Game time at which the slot ends; 0 for a permanent slot, so check duration before
        /// reading it.
        /// </summary>
        public float expiresAt;
        /// <summary>
        /// The full length in seconds as last received; zero or less marks a permanent slot, which
        /// only a remove call takes away.
        /// </summary>
        public float duration;
        public int skillId;
        /// <summary>
        /// Set for skill effects that are not debuffs; slots keyed by effect kind leave it false
        /// and get no button.
        /// </summary>
        public bool canClear;
    }

    public BuffIconLibrary? iconLibrary;

    /// <summary>
    /// The two maps do not know of each other: an effect reported both by skill id and by kind
    /// takes two slots.
    /// </summary>
    private readonly Dictionary<int, Slot> _bySkill = new();
    private readonly Dictionary<BuffType, Slot> _byType = new();
    /// <summary>
    /// The expired lists are reused every frame. Keys are gathered here first because a dictionary
    /// must not lose entries that way in the middle of its own foreach loop.
    /// </summary>
    private readonly List<int> _expiredSkills = new();
    private readonly List<BuffType> _expiredTypes = new();
    private Canvas? _canvas;
    private RectTransform? _strip;
    private DragMove? _tasiyici;

    public static BuffBarUI? Instance => S.Instance is { IsDestroyed: false } w ? w : null;

    public IReadOnlyDictionary<int, Slot> BySkill => _bySkill;

    public IReadOnlyDictionary<BuffType, Slot> ByType => _byType;

    public RectTransform? Strip => _strip;

    /// <summary>Start-up hook: the persistent strip object and the session's buff calls.</summary>
    public static void Boot()
    {
        // The handlers below look up Instance at each call, so a record that arrives while no
        // strip object lives is simply dropped.
        if (Instance == null) WindowBootstrap.Keeper<BuffBarUI>(KEEPER);
        SessionRecords.Register<SessionCalls.BuffBarAddedById>(static r => Instance?.OnBuffAddedById(r.SkillId, r.DurationSec, r.IsDebuff));
        SessionRecords.Register<SessionCalls.BuffBarRemovedById>(static r => Instance?.OnBuffRemovedById(r.SkillId));
        SessionRecords.Register<SessionCalls.BuffBarAdded>(static r => Instance?.OnBuffAdded(r.Type, 0f, r.Duration, true));
        SessionRecords.Register<SessionCalls.BuffBarRemoved>(static r => Instance?.OnBuffRemoved(r.Type));
    }

    protected override void Awake()
    {
        // The first live strip keeps the place; a second one does not take over.
        if (Instance == null) S.Instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S.Instance, this)) S.Instance = null;
    }

    public void OnBuffAddedById(int skillId, float durSec, bool isDebuff)
    {
        BuildStrip();
        // A repeated add only restarts the clock. The icon, the border and the right to clear stay
        // as the first add set them.
        if (_bySkill.TryGetValue(skillId, out Slot? old))
        {
            Restart(old, durSec);
            return;
        }
        Slot slot = BuildSlot();
        // The picture comes from the skill's own icon, then the skill icon library, then an item
        // carrying this effect id. If all of them fail, Paint falls back to the coloured tile.
        Sprite? sprite = (GameDataManager.GetSkill(skillId) is { } skill ? IconSprites.Of(skill.icon ?? GameDataManager.SkillIconLib?.Get(skillId)) : null)
            ?? ItemEffectIcon(skillId);
        Paint(slot, sprite, isDebuff ? DebuffTile : BuffTile);
        slot.skillId = skillId;
        slot.canClear = !isDebuff;
        var button = slot.bgGo.AddComponent<Button>();
        button.Transition = Transition.None;
        // The handler captures the slot object, which stays valid across restarts because they
        // change the slot in place.
        button.OnClick.AddListener(() => ToggleClear(slot));
        slot.border.Enabled = isDebuff;
        Restart(slot, durSec);
        _bySkill[skillId] = slot;
    }

    public void OnBuffRemovedById(int skillId)
    {
        if (!_bySkill.Remove(skillId, out Slot? slot)) return;
        Destroy(slot.go);
    }

    public void OnBuffAdded(BuffType type, float value, float duration, bool refresh)
    {
        BuildStrip();
        if (_byType.TryGetValue(type, out Slot? old))
        {
            Restart(old, duration);
            return;
        }
        Slot slot = BuildSlot();
        // A library row decides both the picture and the debuff border; without one, both come
        // from the static defaults for the kind.
        if (iconLibrary?.Get(type) is { } row)
        {
            Paint(slot, row.icon, row.color);
            slot.border.Enabled = row.isDebuff;
        }
        else
        {
            Paint(slot, null, BuffIconLibrary.DefaultColor(type));
            slot.border.Enabled = BuffIconLibrary.IsDebuff(type);
        }
        Restart(slot, duration);
        _byType[type] = slot;
    }

    public void OnBuffRemoved(BuffType type)
    {
        if (!_byType.Remove(type, out Slot? slot)) return;
        Destroy(slot.go);
    }

    /// <summary>Whether the skill's slot has time left; a permanent slot answers the largest float.</summary>
    public bool BuffAktifMi(int skillId, out float kalanSn)
    {
        kalanSn = 0f;
        // Only skill slots are looked up here; effects held by kind are not found through this
        // method.
        if (skillId <= 0 || !_bySkill.TryGetValue(skillId, out Slot? slot)) return false;
        if (slot.duration <= 0f)
        {
            kalanSn = float.MaxValue;
            return true;
        }
        kalanSn = slot.expiresAt - Now;
        // A slot can be past its end until the next Update removes it, so the time is checked
        // rather than mere presence in the map.
        if (kalanSn > 0f) return true;
        kalanSn = 0f;
        return false;
    }

    public bool BuffAktifMi(int skillId) => BuffAktifMi(skillId, out _);

    /// <summary>"{0}h" from an hour (rounded down), "{0}m" from a minute (rounded up), else "{0}s" (rounded up).</summary>
    public static string FormatRemain(float seconds)
    {
        // For example 7199 s gives "1h", 3599 s gives "60m", 61 s gives "2m" and 4.2 s gives "5s".
        // Rounding up below an hour means "0s" appears only when nothing is left.
        if (seconds >= 3600f) return ((int)MathF.Floor(seconds / 3600f)).ToString(CultureInfo.InvariantCulture) + "h";
        if (seconds >= 60f) return ((int)MathF.Ceiling(seconds / 60f)).ToString(CultureInfo.InvariantCulture) + "m";
        return ((int)MathF.Ceiling(seconds)).ToString(CultureInfo.InvariantCulture) + "s";
    }

    /// <summary>The icon's alpha: 1, except in the last five seconds, where it pulses between 0.35 and 1 every 0.5 s.</summary>
    public static float BlinkAlpha(float remaining, float gameTime)
    {
        if (remaining <= 0f || remaining > BLINK_FROM) return 1f;
        // PingPong runs up and down over two units, and the factor 4 makes that half a second. At
        // game time 10 the alpha is 0.35, at 10.125 it is 0.675 and at 10.25 it is 1.
        return 0.35f + 0.65f * Mathf.PingPong(gameTime * 4f, 1f);
    }

    protected override void Update()
    {
        if (_strip == null) return;
        float now = Now;
        Pass(_bySkill, _expiredSkills, now);
        Pass(_byType, _expiredTypes, now);
        Yerlestir();
    }

    private static void Pass<TKey>(Dictionary<TKey, Slot> map, List<TKey> expired, float now) where TKey : notnull
    {
        expired.Clear();
        foreach ((TKey key, Slot slot) in map)
        {
            // Permanent slots show no time and skip the expiry test; their expiresAt of 0 would
            // otherwise end them at once.
            if (slot.duration <= 0f)
            {
                slot.label.Text = "";
                continue;
            }
            float remaining = MathF.Max(0f, slot.expiresAt - now);
            slot.label.Text = FormatRemain(remaining);
            Color c = slot.icon.Color;
            // Only the alpha changes, so the colour of a tile survives the blinking. A slot
            // restarted with more than five seconds returns to full alpha in this same step.
            slot.icon.Color = new Color(c.R, c.G, c.B, BlinkAlpha(remaining, now));
            if (remaining <= 0f) expired.Add(key);
        }
        foreach (TKey key in expired)
        {
            if (map.Remove(key, out Slot? gone)) Destroy(gone.go);
        }
    }

    // Once dragged the strip stays put; else its top follows the premium badge's lower edge.
    private void Yerlestir()
    {
        if (_strip == null) return;
        _tasiyici ??= _strip.GameObject.GetComponent<DragMove>();
        if (_tasiyici is { Tasindi: true }) return;
        float edge = WorldServices.Get<IPremiumBadgeEdge>() is { } badge ? badge.AltSinir : 0f;
        // The strip hangs from the top edge, so a distance down becomes a negative Y. A badge edge
        // at 120 gives top 126 and Y -126; without a badge, top is 90.
        float top = edge > 1f ? edge + SERIT_BOSLUK : -StripPos.Y;
        Vector2 at = _strip.AnchoredPosition;
        // The half unit of tolerance avoids rewriting the position, and so the layout, for tiny
        // differences.
        if (MathF.Abs(at.Y + top) > 0.5f) _strip.AnchoredPosition = new Vector2(at.X, -top);
    }

    private void ToggleClear(Slot slot)
    {
        if (!slot.canClear || slot.skillId <= 0) return;
        // The button is built on the first tap and only switched on and off by later ones.
        if (slot.clearBtn is { IsDestroyed: false } made)
        {
            made.SetActive(!made.ActiveSelf);
            return;
        }
        var rt = HudParca.Stretch("ClearBtn", slot.go.Transform);
        HudParca.Image(rt, new Color(0.1f, 0.08f, 0.05f, 0.88f), raycast: true);
        var label = HudParca.Stretch("Label", rt);
        HudParca.Text(label, "Clear", 18f, Gold, bold: true);
        var button = rt.GameObject.AddComponent<Button>();
        button.Transition = Transition.None;
        int skillId = slot.skillId;
        button.OnClick.AddListener(() =>
        {
            QvNetworkClient.Instance?.SendSkill(6, skillId, 0, 0, "", 0, 0);
            // Only the button is hidden. The slot itself stays until a remove call arrives or its
            // time runs out.
            rt.GameObject.SetActive(false);
        });
        slot.clearBtn = rt.GameObject;
    }

    private void BuildStrip()
    {
        // Each add call comes through here, so the strip is built with the first effect and Update
        // has nothing to do before that.
        if (_strip is { IsDestroyed: false }) return;
        _canvas = QVUIHelper.MakeCanvas(CANVAS, SIRA);
        var rt = HudParca.Rect("BuffStrip", _canvas.Transform, new Vector2(1f, 1f), new Vector2(1f, 1f), StripPos, StripSize);
        HudParca.Image(rt, new Color(0f, 0f, 0f, 0.12f), raycast: true);
        var drag = rt.GameObject.AddComponent<DragMove>();
        drag.target = rt;
        var row = rt.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 4f;
        row.ChildAlignment = TextAnchor.UpperRight;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        var fitter = rt.GameObject.AddComponent<ContentSizeFitter>();
        // The width follows the number of slots, while the height stays as set in StripSize.
        fitter.HorizontalFit = FitMode.PreferredSize;
        _strip = rt;
        _tasiyici = drag;
    }

    private Slot BuildSlot()
    {
        var rt = RectTransform.Create("Buff", _strip!);
        rt.SizeDelta = new Vector2(IKON, IKON);
        rt.GameObject.AddComponent<LayoutElement>().PreferredWidth = IKON;
        var border = HudParca.Image(HudParca.Stretch("Border", rt, -2f, -2f, -2f, -2f), RedBd);
        // The border reaches 2 units beyond the slot on each side and starts hidden; the add
        // methods switch it on for debuffs.
        border.Enabled = false;
        var bg = HudParca.Stretch("BG", rt);
        HudParca.Image(bg, new Color(0.05f, 0.05f, 0.06f, 0.9f), raycast: true);
        bg.GameObject.AddComponent<SuruklemeAktarici>();
        var icon = HudParca.Image(HudParca.Stretch("Icon", rt, 2f, 2f, 2f, 2f), Color.White);
        icon.PreserveAspect = true;
        var text = HudParca.Text(HudParca.Stretch("TimerText", rt), "", YAZI, Gold, TextAnchor.LowerCenter, bold: true);
        return new Slot { go = rt.GameObject, icon = icon, border = border, label = text, bgGo = bg.GameObject };
    }

    private static void Paint(Slot slot, Sprite? sprite, Color tile)
    {
        slot.icon.Sprite = sprite;
        // White leaves a picture untinted; without a sprite the image is a plain block in the tile
        // colour.
        slot.icon.Color = sprite != null ? Color.White : tile;
    }

    private static void Restart(Slot slot, float durSec)
    {
        slot.duration = durSec;
        // A new duration replaces the old end time and is not added to what was left.
        slot.expiresAt = durSec > 0f ? Now + durSec : 0f;
    }

    private static float Now => (float)Time.GameTime;

    // Effect ids of items with a picture, built once from the item table in table order; the first item wins.
    private static Sprite? ItemEffectIcon(int effectId)
    {
        if (S.ItemEffectIcons == null)
        {
            var map = new Dictionary<int, Sprite>();
            foreach (ItemData item in GameDataManager.Items.Values)
            {
                // Effect ids below 1 are no effect. An item without a picture leaves its id open
                // for a later item that has one.
                if (item.effect1 < 1 || map.ContainsKey(item.effect1)) continue;
                if (IconSprites.OfItem(item) is { } sprite) map[item.effect1] = sprite;
            }
            S.ItemEffectIcons = map;
        }
        return S.ItemEffectIcons.GetValueOrDefault(effectId);
    }
}
