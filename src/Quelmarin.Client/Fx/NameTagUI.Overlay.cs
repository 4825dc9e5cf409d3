using Quelmarin.Client.Services;

namespace Quelmarin.Client.Fx;

public sealed partial class NameTagUI
{
    public const string CANVAS_NAME = "NameTagCanvas";
    public const int SORTING_ORDER = 20;
    public const string OUTLINE_KEYWORD = "OUTLINE_ON";
    public const string OUTLINE_COLOR = "_OutlineColor";
    public const string OUTLINE_WIDTH = "_OutlineWidth";
    public const float OUTLINE_GENISLIK = 0.22f;

    private static State S => WorldLocal<State>.Value;

    /// <summary>All live tags, in the order they were built.</summary>
    public static IReadOnlyList<NameTagUI> Hepsi => S.s_hepsi;

    /// <summary>The shared overlay, or null before the first tag (or <see cref="MakeAhead"/>).</summary>
    public static NameTagCanvas? Canvas => S.s_canvas != null ? S.s_canvas : null;

    /// <summary>The number of tag roots on the overlay; 0 without an overlay.</summary>
    public static int EtiketSayisi() => S.s_canvasRect != null ? S.s_canvasRect.ChildCount : 0;

    /// <summary>Destroys roots on the overlay that no live tag owns; returns how many.</summary>
    public static int OksuzEtiketTemizle()
    {
        if (S.s_canvasRect == null) return 0;
        var roots = new HashSet<GameObject>();
        for (int i = S.s_hepsi.Count - 1; i >= 0; i--)
        {
            var t = S.s_hepsi[i];
            if (t == null)
            {
                S.s_hepsi.RemoveAt(i);
                continue;
            }
            if (t._container != null) roots.Add(t._container);
        }
        int n = 0;
        for (int i = S.s_canvasRect.ChildCount - 1; i >= 0; i--)
        {
            var child = S.s_canvasRect.GetChild(i).GameObject;
            if (roots.Contains(child)) continue;
            Destroy(child);
            child.SetActive(false);
            child.Transform.SetParent(null, false);
            n++;
        }
        return n;
    }

    /// <summary>The overlay, made with the first tag; it survives scene changes.</summary>
    private static NameTagCanvas EnsureCanvas()
    {
        if (S.s_canvas != null && S.s_canvasRect != null) return S.s_canvas;
        // A new overlay (first tag, or after a soft restart): what the old one cached went with it.
        S.s_hepsi.RemoveAll(t => t == null);
        S.s_rankSprites.Clear();
        S.s_konturMat.Clear();
        var go = new GameObject(CANVAS_NAME);
        DontDestroyOnLoad(go);
        S.s_canvas = go.AddComponent<NameTagCanvas>();
        S.s_canvasRect = go.Transform;
        GameSettings.Changed -= UygulaGorunurluk;
        GameSettings.Changed += UygulaGorunurluk;
        UygulaGorunurluk();
        return S.s_canvas;
    }

    /// <summary>The overlay is drawn only while name tags are not hidden; the tags go on being placed.</summary>
    private static void UygulaGorunurluk()
    {
        GameSettings.EnsureLoaded();
        if (S.s_canvas != null) S.s_canvas.Drawn = !GameSettings.HideNameTags;
    }

    /// <summary>The one outline material of the line's font, shared by all lines of all tags.</summary>
    private static Material? KonturMateryali(FontHandle font)
    {
        if (S.s_konturMat.TryGetValue(font, out var m) && m != null) return m;
        m = new Material(ShaderNames.Unlit)
        {
            Name = "Font#" + font.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) + " (isim etiketi konturu, PAYLASIMLI)",
        };
        m.EnableKeyword(OUTLINE_KEYWORD);
        m.SetColor(OUTLINE_COLOR, Color.Black);
        m.SetFloat(OUTLINE_WIDTH, OUTLINE_GENISLIK);
        S.s_konturMat[font] = m;
        return m;
    }

    /// <summary>
    /// The overlay and the tag font's outline, made before the first tag: made with it, they took 4-12 ms of the frame
    /// the world's scene begins in, where the first other player's tag comes.
    /// </summary>
    public static void MakeAhead()
    {
        EnsureCanvas();
        _ = KonturMateryali(FontHandle.Default);
    }

    internal static void CanvasGone(NameTagCanvas canvas)
    {
        var s = WorldLocal<State>.Peek;
        if (s == null || !ReferenceEquals(s.s_canvas, canvas)) return;
        GameSettings.Changed -= UygulaGorunurluk;
        s.s_canvas = null;
        s.s_canvasRect = null;
    }

    private sealed class State
    {
        public NameTagCanvas? s_canvas;
        public Transform? s_canvasRect;
        public readonly List<NameTagUI> s_hepsi = new();
        public readonly Dictionary<string, Texture2D> s_rankSprites = new(StringComparer.Ordinal);
        public readonly Dictionary<FontHandle, Material> s_konturMat = new();
        public int s_kafaLog;
        public readonly List<Behaviour> s_renderers = new();
    }
}
