using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Content.Login;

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
    public static readonly (string Key, int W, int H)[] SkinKeys =
    [
        ("Btn_Login", 480, 92),
        ("Btn_Join", 360, 72),
        ("Btn_Connect", 480, 92),
        ("Btn_Option", 360, 72),
    ];

    private static readonly string[] StateSuffix = ["_N", "_O", "_D", "_X"];

    private static readonly ResourceProvider _provider = Build();

    /// <summary>Makes the resources known to the current world (again after an engine reset).</summary>
    public static void Register() => Resources.AddProvider(_provider);

    /// <summary>A sprite of this content, registering the content first.</summary>
    public static Sprite? Sprite(string path)
    {
        Register();
        return Resources.Load<Sprite>(path);
    }

    private static ResourceProvider Build()
    {
        var p = new ResourceProvider();
        p.Add(PANEL, LoginArt.Panel);
        p.Add(FRAME, LoginArt.Frame);
        for (int s = 0; s < 4; s++)
        {
            int state = s;
            p.Add(BUTTON + s, () => LoginArt.ButtonSliced(state));
        }
        p.Add(FIELD, LoginArt.Field);
        p.Add(GLOW, LoginArt.Glow);
        p.Add(BACKDROP, () => LoginArt.Backdrop(960, 540));
        p.Add(EMBLEM_RV, () => LoginArt.Emblem(rivav: true));
        p.Add(EMBLEM_VZ, () => LoginArt.Emblem(rivav: false));
        foreach (var (key, w, h) in SkinKeys)
        {
            for (int s = 0; s < 4; s++)
            {
                int state = s;
                string name = key + StateSuffix[s];
                p.Add("LoginSkin/" + name, () => LoginArt.ButtonWhole(w, h, state, name));
            }
        }
        StageContent.AddTo(p);
        return p;
    }
}
