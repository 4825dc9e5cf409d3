using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.Social.Chat;

/// <summary>
/// The chat scale: one factor from 0.6 to 1.6 in the preference store that sizes the chat window, the
/// system-message window and the classic chat and information frames.
/// </summary>
public static class SohbetOlcek
{
    public const string ANAHTAR = "sohbetOlcek";
    public const float EN_KUCUK = 0.6f;
    public const float EN_BUYUK = 1.6f;
    public const float ADIM = 0.1f;
    public const float VARSAYILAN_9352 = 0.75f;
    public const float BAR_BOSLUK = 4f;

    /// <summary>Kept between the chat window's top and the system-message window's bottom.</summary>
    public const float WINDOW_GAP = 6f;

    private static State S => WorldLocal<State>.Value;

    /// <summary>The scale; setting it rounds to hundredths, clamps, stores and applies.</summary>
    public static float Olcek
    {
        get
        {
            if (S.Olcek < 0f) S.Olcek = Math.Clamp(PlayerPrefs.GetFloat(ANAHTAR, VARSAYILAN_9352), EN_KUCUK, EN_BUYUK);
            return S.Olcek;
        }
        set
        {
            float v = (float)(Math.Round(value * 100.0, MidpointRounding.ToEven) / 100.0);
            v = Math.Clamp(v, EN_KUCUK, EN_BUYUK);
            S.Olcek = v;
            PlayerPrefs.SetFloat(ANAHTAR, v);
            PlayerPrefs.Save();
            Uygula();
        }
    }

    public static void Degistir(float delta) => Olcek = Olcek + delta;

    /// <summary>The scale in percent with the sign: 0.75 gives "75%".</summary>
    public static string Etiket =>
        Math.Round(Olcek * 100.0, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture) + "%";

    /// <summary>The modern bottom bar's top edge (0 while it is not up); set by the bar after it has placed itself.</summary>
    public static float BarUstu
    {
        get => S.BarUstu;
        set => S.BarUstu = value;
    }

    /// <summary>Scales the chat window and the system-message window, then the classic frames.</summary>
    public static void Uygula()
    {
        float s = Olcek;
        RectTransform? chat = ChatUI.Instance is { panel: { IsDestroyed: false } p } ? p.Transform as RectTransform : null;
        RectTransform? msg = MsgOutputUI.Instance is { panel: { IsDestroyed: false } m } ? m.Transform as RectTransform : null;
        float chatTop = float.NaN;
        if (chat != null)
        {
            Olcegi(chat, s);
            chatTop = chat.AnchoredPosition.Y + chat.SizeDelta.Y * chat.LocalScale.Y;
        }
        if (msg != null)
        {
            Olcegi(msg, s);
            // Both windows sit bottom-left on the same reference: the message window stays clear above the chat.
            if (!float.IsNaN(chatTop) && SameReference(chat!, msg))
            {
                if (msg.AnchoredPosition.Y < chatTop + WINDOW_GAP)
                    msg.AnchoredPosition = new Vector2(msg.AnchoredPosition.X, chatTop + WINDOW_GAP);
                Sigdir(msg);
            }
        }
        Uygula9352();
    }

    // Pushed up by a large chat, the message window shrinks to the room left under the screen's top so its lines
    // stay on the screen.
    private static void Sigdir(RectTransform msg)
    {
        if (msg.Parent is not RectTransform screen) return;
        float room = screen.Size.Y - msg.AnchoredPosition.Y;
        float height = msg.SizeDelta.Y * msg.LocalScale.Y;
        if (room <= 1f || height <= room) return;
        float k = room / height;
        msg.LocalScale = new Vector3(msg.LocalScale.X * k, msg.LocalScale.Y * k, msg.LocalScale.Z);
    }

    private static bool SameReference(RectTransform a, RectTransform b) =>
        a.GetComponentInParent<CanvasScaler>() is { } x && b.GetComponentInParent<CanvasScaler>() is { } y
        && x.ReferenceResolution == y.ReferenceResolution && x.MatchWidthOrHeight == y.MatchWidthOrHeight
        && a.AnchorMin == Vector2.Zero && b.AnchorMin == Vector2.Zero;

    private static void Olcegi(RectTransform rt, float s)
    {
        if (!S.Base.TryGetValue(rt, out var b))
        {
            b = (rt.LocalScale, rt.AnchoredPosition);
            S.Base[rt] = b;
            Temizle(S.Base);
        }
        // Relative to the default, as the classic frames: at 0.75 the windows keep the size they were built at, so
        // the default chat stays as readable as its template makes it.
        float f = s / VARSAYILAN_9352;
        rt.LocalScale = new Vector3(b.Scale.X * f, b.Scale.Y * f, b.Scale.Z);
        float y = BarUstu > 1f ? BarUstu + BAR_BOSLUK : b.Pos.Y;
        // Over the gameplay HUD's bottom bar its left buttons would lie under the window.
        if (HudInsets.BarTop > 1f && Canvas.NearestOf(rt) is { RootCanvas.ScaleFactor: > 0.01f } c)
            y = MathF.Max(y, HudInsets.BarTop / c.RootCanvas.ScaleFactor + BAR_BOSLUK);
        rt.AnchoredPosition = new Vector2(b.Pos.X * f, y);
    }

    /// <summary>Registers a classic frame at its current scale and place as its base, and applies the scale.</summary>
    public static void Kaydet9352(RectTransform? rt)
    {
        if (rt == null) return;
        S.Base9352[rt] = (rt.LocalScale, rt.AnchoredPosition);
        Uygula9352();
    }

    /// <summary>
    /// The classic frames at scale / 0.75 of their registered size. On a screen no wider than the classic HUD's design
    /// (1024 x 768) but lower, the width-matched HUD keeps them at their design size in a shorter view, where they
    /// would cover a third of it: there the scale also follows the height, as far as the smallest chat scale.
    /// </summary>
    public static void Uygula9352()
    {
        S.Screen = (Screen.Width, Screen.Height);
        float f = Math.Clamp(Olcek * ScreenMargin(Screen.Width, Screen.Height), EN_KUCUK, EN_BUYUK) / VARSAYILAN_9352;
        foreach (var (rt, b) in S.Base9352)
        {
            if (rt.IsDestroyed) continue;
            rt.LocalScale = new Vector3(f * b.Scale.X, f * b.Scale.Y, b.Scale.Z);
            rt.AnchoredPosition = new Vector2(f * b.Pos.X, b.Pos.Y);
        }
        Temizle(S.Base9352);
    }

    /// <summary>The share of the chat scale a screen of this size leaves the classic frames (1 on the design's width and wider).</summary>
    public static float ScreenMargin(int width, int height)
    {
        Vector2 design = UI9352Bootstrap.HUD_REF;
        if (width <= 0 || height <= 0 || width > design.X) return 1f;
        return MathF.Min(1f, height * design.X / (width * design.Y));
    }

    /// <summary>Applies the classic frames again when the screen's size changed since they were last scaled.</summary>
    public static void ScreenIfChanged()
    {
        if (S.Base9352.Count > 0 && S.Screen != (Screen.Width, Screen.Height)) Uygula9352();
    }

    private static void Temizle(Dictionary<RectTransform, (Vector3 Scale, Vector2 Pos)> map)
    {
        List<RectTransform>? gone = null;
        foreach (var rt in map.Keys)
        {
            if (rt.IsDestroyed) (gone ??= new()).Add(rt);
        }
        if (gone == null) return;
        foreach (var rt in gone) map.Remove(rt);
    }

    private sealed class State
    {
        public float Olcek = -1f;
        public float BarUstu;
        public (int W, int H) Screen;
        public readonly Dictionary<RectTransform, (Vector3 Scale, Vector2 Pos)> Base = new(ReferenceEqualityComparer.Instance);
        public readonly Dictionary<RectTransform, (Vector3 Scale, Vector2 Pos)> Base9352 = new(ReferenceEqualityComparer.Instance);
    }
}
