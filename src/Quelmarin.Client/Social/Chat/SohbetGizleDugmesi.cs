/*
 * Lets one child button of a UI frame hide its siblings and later bring back the same ones, and
 * keeps two named frames supplied with such a button. About once a second Baglayici.Update calls
 * Bagla, which finds each frame by name and passes its first child with the matching sprite to
 * SohbetGizleDugmesi.Kur. Kur attaches the component and routes the button's click to Toggle.
 * Because this is polled, a frame that appears late or is rebuilt gets its button on a later pass.
 * SohbetBoyutTutamaci works apart from this: it deletes one stored preference and then switches
 * itself off.
 */
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Social.Chat;

/// <summary>A button inside a chat or message frame that hides the frame's other children and shows them again.</summary>
public sealed class SohbetGizleDugmesi : Behaviour
{
    private GameObject? _pencere;
    private GameObject? _buton;
    private bool _gizli;
    /// <summary>
    /// Holds the children that the last hide turned off. Children that were already inactive are
    /// not recorded, so showing the frame again does not open them by accident.
    /// </summary>
    private readonly List<GameObject> _gizlenen = new();

    public bool Gizli => _gizli;

    /// <summary>Makes <paramref name="button"/> the hide switch of <paramref name="pencere"/>.</summary>
    public static void Kur(GameObject? pencere, GameObject? button)
    {
        if (pencere == null || pencere.IsDestroyed || button == null || button.IsDestroyed) return;
        if (button.GetComponent<Image>() is { } img) img.RaycastTarget = true;
        var b = button.GetComponent<Button>() ?? button.AddComponent<Button>();
        var sw = button.GetComponent<SohbetGizleDugmesi>() ?? button.AddComponent<SohbetGizleDugmesi>();
        sw._pencere = pencere;
        sw._buton = button;
        // Removing before adding keeps Toggle registered once when Kur runs again on the same
        // button; two registrations would hide and show within one click.
        b.OnClick.RemoveListener(sw.Toggle);
        b.OnClick.AddListener(sw.Toggle);
    }

    public void Toggle()
    {
        if (_pencere == null || _pencere.IsDestroyed) return;
        _gizli = !_gizli;
        if (_gizli)
        {
            _gizlenen.Clear();
            Transform t = _pencere.Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                GameObject child = t.GetChild(i).GameObject;
                if (ReferenceEquals(child, _buton) || !child.ActiveSelf) continue;
                _gizlenen.Add(child);
            }
            foreach (GameObject go in _gizlenen) go.SetActive(false);
            return;
        }
        foreach (GameObject go in _gizlenen)
        {
            // A recorded child can be destroyed while it is hidden, so it is checked before being
            // touched.
            if (!go.IsDestroyed) go.SetActive(true);
        }
        _gizlenen.Clear();
    }
}

/// <summary>Once a second binds the hide buttons of the classic chat frame and the message frame.</summary>
public static class SohbetGizleBootstrap
{
    public const string OBJECT = "[SohbetGizleBootstrap]";

    private static readonly (string Frame, string Sprite)[] _frames = [("base_chat", "image 1"), ("base_msgwnd", "image 2")];

    /// <summary>Start-up hook after the first scene.</summary>
    public static void Kur()
    {
        if (EngineObject.FindObjectOfType<Baglayici>(includeInactive: true) != null) return;
        SingleInstance.Keeper<Baglayici>(OBJECT);
    }

    /// <summary>One pass over both frames.</summary>
    public static void Bagla()
    {
        foreach (var (frame, sprite) in _frames)
        {
            if (UITarama.AdlaBul(frame) is not { } pencere) continue;
            Transform t = pencere.Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                GameObject child = t.GetChild(i).GameObject;
                if (child.GetComponent<Image>() is not { Sprite: { } s } || s.Name != sprite) continue;
                if (child.GetComponent<SohbetGizleDugmesi>() == null) SohbetGizleDugmesi.Kur(pencere, child);
                // The first child with the sprite ends the search even when it is already bound,
                // so a pass binds at most one button per frame.
                break;
            }
        }
    }

    public sealed class Baglayici : Behaviour
    {
        private float _t;

        protected override void Update()
        {
            // Unscaled time keeps the polling going when the game's time scale is zero.
            _t += Time.UnscaledDeltaTime;
            if (_t < 1f) return;
            _t = 0f;
            Bagla();
        }
    }
}

/// <summary>Removes the obsolete chat-height preference on its first frame.</summary>
public sealed class SohbetBoyutTutamaci : Behaviour
{
    public const string OLD_KEY = "sohbetBoyY";

    protected override void Update()
    {
        if (PlayerPrefs.HasKey(OLD_KEY))
        {
            PlayerPrefs.DeleteKey(OLD_KEY);
            PlayerPrefs.Save();
        }
        // Disabling the component stops further Update calls, so the check runs once.
        Enabled = false;
    }
}
