using Quelmarin.Client.Player;

namespace Quelmarin.Client.UI;

/// <summary>
/// Installs the status bar of the local player's nation in the top-left corner once the player exists, keeps one
/// envelope icon on it and hides the older state bar. A bar lost with its scene is installed again in the next.
/// </summary>
public sealed class ModernStatusBarBootstrap : Behaviour
{
    public const string NAME = "ModernStatusBar";
    private const string TAG = "[ModernBar]";

    private static State S => WorldLocal<State>.Value;

    /// <summary>The installed bar, or none.</summary>
    public static GameObject? Built => S._built == null ? null : S._built;

    public static void Boot()
    {
        if (FindObjectOfType<ModernStatusBarBootstrap>(true) != null) return;
        WindowBootstrap.Keeper<ModernStatusBarBootstrap>("ModernStatusBarBootstrap");
    }

    public static string TemplateFor(int nation) => nation == 1 ? "ModernStatusBarRv" : "ModernStatusBarVz";

    protected override void Update()
    {
        // A bar destroyed with its scene comes back; a template that never loaded is not asked for again.
        if (S._done && S._built is not null && S._built == null) S._done = false;
        if (S._done) return;
        if (PlayerData.Local is not { } player) return;
        Canvas? canvas = StateBarController.Instance is { } bar ? Canvas.NearestOf(bar.Transform) : null;
        canvas ??= Canvas.AllCanvases.FirstOrDefault(c => c != null && c.GameObject.ActiveInHierarchy);
        if (canvas == null) return;
        // Not in the player's spawn frame: a frame of its own, behind the loading cover.
        if (!Tools.BuildTurn.Take()) return;
        string name = TemplateFor(player.stats.nation);
        if (WindowBootstrap.CopyFirst([name, "ModernStatusBarVz", "ModernStatusBar"], TAG + " \"" + name + "\" şablonu yüklenemedi — durum çubuğu kurulmadı.",
            canvas.Transform, NAME) is not { } copy)
        {
            S._done = true;
            S._built = null;
            return;
        }
        WindowBootstrap.Pin(copy, new Vector2(0f, 1f), Vector2.Zero);
        ClearEnvelope(copy);
        if (StateBarController.Instance is { } old) old.GameObject.SetActive(false);
        S._built = copy;
        S._done = true;
        HudOlcek.Uygula();
        Log.Info(TAG + " ModernStatusBar sol-üste kondu, eski StateBarHUD komple gizlendi.");
    }

    /// <summary>Keeps at most one envelope image under <paramref name="root"/> and removes the fake ones.</summary>
    public static void ClearEnvelope(GameObject root)
    {
        var adaylar = new List<Image>();
        foreach (Image img in root.GetComponentsInChildren<Image>(true))
        {
            string ad = img.GameObject.Name.ToLowerInvariant();
            string sprite = (img.Sprite?.Name ?? string.Empty).ToLowerInvariant();
            if (Envelope(ad) || Envelope(sprite)) adaylar.Add(img);
        }
        if (adaylar.Count > 0)
        {
            Log.Info(TAG + " zarf adayları: " + string.Join(", ", adaylar.Select(i => i.GameObject.Name + "/" + (i.Sprite?.Name ?? "-"))));
        }
        Image? kalan = adaylar.FirstOrDefault(i => Lower(i).Contains("mail", StringComparison.Ordinal) && Lower(i).Contains("normal", StringComparison.Ordinal))
            ?? adaylar.FirstOrDefault(i => !Lower(i).Contains("_on", StringComparison.Ordinal));
        foreach (Image img in adaylar)
        {
            if (ReferenceEquals(img, kalan)) continue;
            img.GameObject.SetActive(false);
            DestroyImmediate(img.GameObject);
        }
        if (kalan != null) Log.Info(TAG + " TEK zarf bırakıldı: " + kalan.GameObject.Name);
        foreach (Image img in root.GetComponentsInChildren<Image>(true))
        {
            if (img == null || !Lower(img).Contains("reporter", StringComparison.Ordinal)) continue;
            img.GameObject.SetActive(false);
            DestroyImmediate(img.GameObject);
            Log.Info(TAG + " img_Reporter (sahte zarf) gizlendi.");
        }
    }

    private static bool Envelope(string s) =>
        s.Contains("mail", StringComparison.Ordinal) || s.Contains("letter", StringComparison.Ordinal) || s.Contains("envelope", StringComparison.Ordinal);

    private static string Lower(Image img) => img.GameObject.Name.ToLowerInvariant();

    private sealed class State
    {
        public bool _done;
        public GameObject? _built;
    }
}
