using System.Numerics;
using Quelmarin.Client.Data;
using Quelmarin.Client.Login.Content;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Login;

/// <summary>
/// What the classic login, nation and creation overlays share: a kept 1024 × 768 canvas with a copy of the screen's
/// window template centred on it and <typeparamref name="TPanel"/> on the copy, built when the login controller
/// appears and torn down (the controller's own canvas given back) when it goes. The subclass says when it shows.
/// </summary>
public abstract class ClassicLoginOverlay<TPanel> : Behaviour where TPanel : Behaviour, new()
{
    private GameObject? _kok;
    private TPanel? _panel;
    private Canvas? _eskiCanvas;
    private bool _eskiBulundu;

    /// <summary>The overlay's root, while it exists.</summary>
    public GameObject? Kok => _kok;

    protected TPanel? Overlay => _panel;

    /// <summary>The window template's resource name.</summary>
    protected abstract string Template { get; }

    /// <summary>The overlay canvas's name.</summary>
    protected abstract string RootName { get; }

    /// <summary>The template copy's name.</summary>
    protected abstract string CopyName { get; }

    /// <summary>The log tag and the error line for a missing template.</summary>
    protected abstract (string Tag, string Missing) LogLines { get; }

    /// <summary>Whether a black backdrop fills the canvas under the template.</summary>
    protected virtual bool Backdrop => true;

    /// <summary>Installs one <typeparamref name="TSelf"/> on a kept object, once, while the classic look is on.</summary>
    protected static void Install<TSelf>(bool on, string objectName) where TSelf : Behaviour, new()
    {
        if (!on || FindObjectOfType<TSelf>(includeInactive: true) != null) return;
        var go = new GameObject(objectName);
        DontDestroyOnLoad(go);
        go.AddComponent<TSelf>();
    }

    protected override void Update()
    {
        LoginUI? ui = LoginUI.Instance;
        if (ui == null)
        {
            if (_kok != null) Destroy(_kok);
            _kok = null;
            _panel = null;
            if (_eskiCanvas != null) _eskiCanvas.Enabled = true;
            _eskiCanvas = null;
            _eskiBulundu = false;
            return;
        }
        if (_kok == null)
        {
            Kur();
            return;
        }
        Follow(ui, _kok);
    }

    /// <summary>Each frame with the overlay built: shows or hides it after the controller's panels.</summary>
    protected abstract void Follow(LoginUI ui, GameObject root);

    /// <summary>Right after the build, with the panel on the template copy.</summary>
    protected abstract void Built(Canvas canvas, TPanel panel);

    /// <summary>Builds the overlay from the template; a missing template switches the bootstrap off for good.</summary>
    public void Kur()
    {
        GameObject? template = Varlik.Yukle<GameObject>(Template);
        if (template == null)
        {
            Log.Error(LogLines.Tag + " " + LogLines.Missing);
            Enabled = false;
            return;
        }
        Canvas canvas = LoginKit.OverlayCanvas(RootName, UI9352LoginBootstrap.SIRA, new Vector2(1024f, 768f), 1f);
        _kok = canvas.GameObject;
        DontDestroyOnLoad(_kok);
        if (Backdrop) LoginKit.Tint(LoginKit.Fill(canvas.Transform, "Zemin"), Color.Black);
        GameObject copy = Instantiate(template, canvas.Transform);
        copy.Name = CopyName;
        if (copy.Transform is RectTransform rt)
        {
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = LoginKit.Center;
            rt.AnchoredPosition = Vector2.Zero;
        }
        _panel = copy.AddComponent<TPanel>();
        Built(canvas, _panel);
    }

    /// <summary>The canvas the controller's own <paramref name="panel"/> draws on, looked up once per controller.</summary>
    protected Canvas? OldCanvas(GameObject? panel)
    {
        if (!_eskiBulundu)
        {
            _eskiBulundu = true;
            _eskiCanvas = panel?.GetComponentInParent<Canvas>(includeInactive: true);
        }
        return _eskiCanvas;
    }
}
