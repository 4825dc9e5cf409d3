using System.Collections.Immutable;
using Quelmarin.Client.Tools;

namespace Quelmarin.Client.Login.Content;

/// <summary>
/// The built-in resources of the screens before the world: the shared panel, frame, button and field faces, the
/// login backdrop, the login skin's button sprites ("LoginSkin/" + key + "_N", "_O", "_D", "_X"), and the
/// character-select stage's skeleton and prop templates and camera paths.
/// </summary>
public static class LoginContent
{
    public const string PANEL = "LoginUI/panel";
    public const string FRAME = "LoginUI/frame";
    public const string BUTTON = "LoginUI/button";
    public const string FIELD = "LoginUI/field";
    public const string GLOW = "LoginUI/glow";
    public const string BACKDROP = "LoginUI/backdrop";
    public const string EMBLEM_RV = "LoginUI/emblem_rv";
    public const string EMBLEM_VZ = "LoginUI/emblem_vz";

    /// <summary>The login skin's keys with the size their whole-button sprites are drawn at.</summary>
    public static readonly ImmutableArray<(string Key, int W, int H)> SkinKeys =
    [
        ("Btn_Login", 480, 92),
        ("Btn_Join", 360, 72),
        ("Btn_Connect", 480, 92),
        ("Btn_Option", 360, 72),
    ];

    private static readonly ImmutableArray<string> StateSuffix = ["_N", "_O", "_D", "_X"];

    private static readonly ResourceProvider _provider = Build();

    // The pixels of every generated texture, made once for the process: each world gets its own copy.
    private static readonly Dictionary<string, (int W, int H, byte[] Px, TextureFilter Filter, Vector4 Border)> _pixels = new(StringComparer.Ordinal);
    private static readonly Lock _gate = new();

    private const int BACKDROP_W = 960, BACKDROP_H = 540;

    // The backdrop is the largest picture of the first screen: its pixels are painted on a worker from the start-up's
    // warm-up, and the first load waits for them only if the worker has not finished (or paints them if none started).
    private static readonly Lazy<byte[]> _backdropPixels = new(() => LoginArt.BackdropPixels(BACKDROP_W, BACKDROP_H));

    /// <summary>
    /// Makes the resources known to the current world (again after an engine reset). Paints nothing ahead: a world
    /// that starts elsewhere than the login never shows these pictures (7 MB of them), and the start-up that does
    /// show them starts them in <see cref="App.BuiltInContent.WarmAhead"/>.
    /// </summary>
    public static void Register()
    {
        Resources.AddProvider(_provider);
        ClassicContent.Register();
        PreviewLibrary.Register();
    }

    /// <summary>A sprite of this content.</summary>
    public static Sprite? Sprite(string path) => Resources.Load<Sprite>(path);

    private static ResourceProvider Build()
    {
        var p = new ResourceProvider();
        AddSprite(p, PANEL, LoginArt.Panel);
        AddSprite(p, FRAME, LoginArt.Frame);
        for (int s = 0; s < 4; s++)
        {
            int state = s;
            AddSprite(p, BUTTON + s, () => LoginArt.ButtonSliced(state));
        }
        AddSprite(p, FIELD, LoginArt.Field);
        AddSprite(p, GLOW, LoginArt.Glow);
        p.Add(BACKDROP, () => Copy(BACKDROP, BackdropSprite).Texture);
        AddSprite(p, EMBLEM_RV, () => LoginArt.Emblem(rivav: true));
        AddSprite(p, EMBLEM_VZ, () => LoginArt.Emblem(rivav: false));
        foreach (var (key, w, h) in SkinKeys)
        {
            for (int s = 0; s < 4; s++)
            {
                int state = s;
                string name = key + StateSuffix[s];
                AddSprite(p, "LoginSkin/" + name, () => LoginArt.ButtonWhole(w, h, state, name));
            }
        }
        StageContent.AddTo(p);
        return p;
    }

    /// <summary>
    /// Starts painting the login screen's backdrop, its classic mosaic and its whole button faces on workers: the
    /// faces go into the pixel cache, so the form's build only copies them (a face the worker has not reached yet is
    /// painted by its first load).
    /// </summary>
    public static void PaintAhead()
    {
        _backdropPixels.StartOnWorker();
        ClassicLoginTree.PaintAhead();
        MadeAhead.OnWorker(static () => PaintSkin());
    }

    private static void PaintSkin()
    {
        foreach (var (key, w, h) in SkinKeys)
        {
            for (int s = 0; s < 4; s++)
            {
                string path = "LoginSkin/" + key + StateSuffix[s];
                lock (_gate)
                {
                    if (_pixels.ContainsKey(path)) continue;
                }
                byte[] px = LoginArt.ButtonWholePixels(w, h, s);
                lock (_gate) _pixels.TryAdd(path, (w, h, px, TextureFilter.Bilinear, default));
            }
        }
    }

    private static Sprite BackdropSprite()
    {
        var t = new Texture2D(BACKDROP_W, BACKDROP_H);
        _backdropPixels.Value.CopyTo(t.Pixels, 0);
        t.Apply();
        return Engine.UI.Sprite.FromTexture(t);
    }

    private static void AddSprite(ResourceProvider p, string path, Func<Sprite> make) => p.Add(path, () => Copy(path, make));

    private static Sprite Copy(string key, Func<Sprite> make)
    {
        (int W, int H, byte[] Px, TextureFilter Filter, Vector4 Border) m;
        lock (_gate)
        {
            if (!_pixels.TryGetValue(key, out m))
            {
                Sprite made = make();
                m = (made.Texture.Width, made.Texture.Height, (byte[])made.Texture.Pixels.Clone(), made.Texture.Filter, made.Border);
                _pixels[key] = m;
            }
        }
        var t = new Texture2D(m.W, m.H) { Filter = m.Filter, Name = key };
        m.Px.CopyTo(t.Pixels, 0);
        t.Apply();
        return Engine.UI.Sprite.FromTexture(t, m.Border, key);
    }
}
