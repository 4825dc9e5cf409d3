using Quelmarin.Client.Tools;

namespace Quelmarin.Client.Film;

/// <summary>
/// The developer's full-screen browser of the window images an import tool leaves in group folders beside the
/// data folder ("../Tools/QVImport/_gallery"): F9 opens and closes it; a search field, group buttons, a scrolling
/// list of names and a preview. Drawn with the immediate-mode controls.
/// </summary>
public sealed class UIGalleryBrowser : Behaviour, IImmediateGui
{
    public const string OBJECT_NAME = "UIGalleryBrowser";
    public const string ALL = "hepsi";
    public const string HINT = "Soldan bir pencere seç →";
    public const string CLOSE = "Kapat (F9)";

    /// <summary>One image: its file name without extension, its folder's name and its full path.</summary>
    public sealed record Win(string name, string group, string path);

    private bool _open;
    private string _filter = "";
    private string _group = ALL;
    private string? _selected;
    private Texture2D? _selTex;
    private System.Numerics.Vector2 _scrollList;
    private readonly List<Win> _all = new();
    private readonly List<string> _groups = [ALL];
    private readonly Dictionary<string, Texture2D> _cache = new(StringComparer.Ordinal);
    private string _galleryDir = "";

    public bool Open { get => _open; set => _open = value; }

    public string Filter { get => _filter; set => _filter = value ?? ""; }

    public string Group { get => _group; set => _group = value ?? ALL; }

    public string? Selected => _selected;

    public Texture2D? SelectedTexture => _selTex;

    public IReadOnlyList<Win> All => _all;

    public IReadOnlyList<string> Groups => _groups;

    public string GalleryDir => _galleryDir;

    /// <summary>Image files read so far (a cached image is not read again).</summary>
    public int FileReads { get; private set; }

    /// <summary>Start-up hook: the gallery, at most once per run (a soft restart does not bring it back).</summary>
    public static void Boot()
    {
        var once = SurvivingState<Spawned>.Value;
        if (once.Done) return;
        once.Done = true;
        FilmContent.Register();
        SingleInstance.Keeper<UIGalleryBrowser>(OBJECT_NAME);
    }

    protected override void Awake()
    {
        ImmediateGui.Add(this);
        _galleryDir = Path.GetFullPath(Path.Combine(ApplicationData.ToolsFolder, "QVImport", "_gallery"));
        if (!Directory.Exists(_galleryDir))
        {
            Log.Warning("[Gallery] klasör yok: " + _galleryDir);
            return;
        }
        try
        {
            foreach (string dir in Directory.GetDirectories(_galleryDir))
            {
                string group = Path.GetFileName(dir);
                _groups.Add(group);
                foreach (string file in Directory.GetFiles(dir, "*.png", SearchOption.TopDirectoryOnly))
                    _all.Add(new Win(Path.GetFileNameWithoutExtension(file), group, file));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[Gallery] klasör okunamadı: " + e.Message);
        }
        _all.Sort(static (a, b) => StringComparer.OrdinalIgnoreCase.Compare(a.name, b.name));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Gallery] {0} pencere yüklendi (F9 ile aç).", _all.Count));
    }

    protected override void OnDestroy()
    {
        ImmediateGui.Remove(this);
        foreach (var t in _cache.Values)
        {
            if (!t.IsDestroyed) DestroyImmediate(t);
        }
        _cache.Clear();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F9)) _open = !_open;
    }

    /// <summary>The images that pass the group and the search text, in name order.</summary>
    public IEnumerable<Win> Shown() => _all.Where(w =>
        (_group == ALL || _group == w.group) && (_filter.Length == 0 || w.name.Contains(_filter, StringComparison.OrdinalIgnoreCase)));

    /// <summary>Selects an image as a click on its row does.</summary>
    public void Select(Win w)
    {
        _selected = w.name;
        _selTex = Load(w.path);
    }

    /// <summary>The image's texture, read once; a file that cannot be read or decoded stays a 2 × 2 texture.</summary>
    public Texture2D Load(string path)
    {
        if (_cache.TryGetValue(path, out var t)) return t;
        t = new Texture2D(2, 2) { Name = Path.GetFileName(path) };
        try
        {
            FileReads++;
            t.LoadImage(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The 2 × 2 start stays, cached like any image.
        }
        _cache[path] = t;
        return t;
    }

    /// <summary>The preview's scale: fits the panel, at most twice the image's size.</summary>
    public static float PreviewScale(float pw, float ph, int w, int h) =>
        w <= 0 || h <= 0 ? 0f : MathF.Min(MathF.Min((pw - 16f) / w, (ph - 32f) / h), 2f);

    public static Rect PreviewRect(float screenW, float screenH, int w, int h)
    {
        float pw = screenW - 324f, ph = screenH - 72f;
        float s = PreviewScale(pw, ph, w, h);
        return new Rect(316f + (pw - s * w) / 2f, 92f, s * w, s * h);
    }

    public void OnImmediateGui()
    {
        if (!_open) return;
        float W = Screen.Width, H = Screen.Height;
        ImmediateGui.Box(new Rect(0f, 0f, W, H));

        ImmediateGui.BeginArea(new Rect(8f, 6f, W - 16f, 56f));
        ImmediateGui.BeginHorizontal();
        ImmediateGui.Label(string.Format(CultureInfo.InvariantCulture, "<b>WDF Galeri</b>  ({0})", _all.Count), 150f, 14f);
        ImmediateGui.Label("Ara:", 30f);
        _filter = ImmediateGui.TextField(_filter, 200f);
        if (ImmediateGui.Button("X", 24f)) _filter = "";
        ImmediateGui.FlexibleSpace();
        if (ImmediateGui.Button(CLOSE, 100f)) _open = false;
        ImmediateGui.EndHorizontal();
        ImmediateGui.BeginHorizontal();
        foreach (string g in _groups.ToArray())
        {
            if (ImmediateGui.Button(g == _group ? "[" + g + "]" : g, 64f)) _group = g;
        }
        ImmediateGui.EndHorizontal();
        ImmediateGui.EndArea();

        ImmediateGui.BeginArea(new Rect(8f, 64f, 300f, H - 72f), boxed: true);
        _scrollList = ImmediateGui.BeginScrollView(_scrollList);
        foreach (var w in Shown().ToArray())
        {
            if (ImmediateGui.Button(w.name == _selected ? "● " + w.name : w.name, 0f, 20f)) Select(w);
        }
        ImmediateGui.EndScrollView();
        ImmediateGui.EndArea();

        float pw = W - 324f, ph = H - 72f;
        ImmediateGui.Box(new Rect(316f, 64f, pw, ph));
        if (_selected == null)
        {
            ImmediateGui.Label(new Rect(328f, 76f, 400f, 22f), HINT);
            return;
        }
        ImmediateGui.Label(new Rect(324f, 68f, 600f, 22f), _selected);
        if (_selTex is { IsDestroyed: false } tex) ImmediateGui.DrawTextureExact(PreviewRect(W, H, tex.Width, tex.Height), tex);
    }

    private sealed class Spawned
    {
        public bool Done;
    }
}
