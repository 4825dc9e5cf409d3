using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.CharWindows;

/// <summary>
/// Replaces the scene's classic character window, once per start, with the modern window of the player's nation
/// and points the window manager at it, so that the U key and the HUD open the modern one.
/// </summary>
public sealed class ModernCharBootstrap : Behaviour
{
    public const string HOST = "ModernCharBootstrap";
    public const int PLAYER_WAIT = 120;

    private static State S => WorldLocal<State>.Value;

    /// <summary>The swap is finished (done, not needed or impossible) for this start.</summary>
    public static bool Done => S.Done;

    /// <summary>Start-up hook: the host that does the swap.</summary>
    public static void Boot()
    {
        var host = new GameObject(HOST);
        DontDestroyOnLoad(host);
        host.AddComponent<ModernCharBootstrap>();
    }

    /// <summary>The template for a nation (none without a player): Rv for nation 1, else Vz, then the plain one.</summary>
    public static (string Name, GameObject Template)? Choose(int? nation, Func<string, GameObject?> load)
    {
        string first = nation == 1 ? CharacterInfoTree.MODERN_RV : CharacterInfoTree.MODERN_VZ;
        foreach (string name in new[] { first, CharacterInfoTree.MODERN_VZ, CharacterInfoTree.MODERN })
        {
            if (load(name) is { } t) return (name, t);
        }
        return null;
    }

    protected override void Update() => Step(static name => Varlik.Yukle<GameObject>(name));

    /// <summary>One frame of the swap with the template loader given.</summary>
    public void Step(Func<string, GameObject?> load)
    {
        State s = S;
        if (s.Done) return;
        // The window the scene carries, registered or not yet shown: waiting for its first showing would swap it
        // away under the player's hand right after the first opening.
        if (CharacterInfoController.Find() is not { } classic) return;
        // Until the swap the U key and the HUD open the window the scene carries.
        if (WindowManager.Instance is { statWindow: null or { IsDestroyed: true } } manager) manager.statWindow = classic.GameObject;
        if (classic.GameObject.Name.StartsWith(CharacterInfoTree.MODERN, StringComparison.Ordinal))
        {
            s.Done = true;
            return;
        }
        if (PlayerData.Local == null && s.Waited < PLAYER_WAIT)
        {
            s.Waited++;
            return;
        }
        // The swap is a large build: not in the frame the player appears in, which its spawn fills.
        if (!Tools.BuildTurn.Take()) return;
        s.Done = true;
        if (Choose(PlayerData.Local?.stats.nation, load) is not { } chosen)
        {
            Log.Error("[ModernChar] şablon yok: " + CharacterInfoTree.MODERN_RV + " / " + CharacterInfoTree.MODERN_VZ + " / " + CharacterInfoTree.MODERN
                + " — klasik karakter penceresi kullanılıyor.");
            return;
        }
        Transform? parent = classic.Transform.Parent;
        CharacterInfoController.Instance = null;
        classic.Transform.SetParent(null, false);
        Destroy(classic.GameObject);
        GameObject window = Instantiate(chosen.Template, parent);
        window.Name = CharacterInfoTree.MODERN;
        QVUIHelper.FixBrokenFont(window);
        if (window.Transform is RectTransform rt)
        {
            rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 0.5f);
            rt.AnchoredPosition = new Vector2(rt.Rect.Width / 2f + 20f, 0f);
        }
        window.SetActive(false);
        if (WindowManager.Instance is { } wm) wm.statWindow = window;
        Log.Info("[ModernChar] ✓ Klasik karakter penceresi modern ile değiştirildi (U tuşu).");
    }

    private sealed class State
    {
        public bool Done;
        public int Waited;
    }
}
