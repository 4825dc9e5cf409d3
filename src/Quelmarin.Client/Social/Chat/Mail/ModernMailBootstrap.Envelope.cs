using System.Diagnostics;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Social.Chat.Mail;

// The HUD envelope: exactly one envelope image on the screen becomes the mail button and blinks while letters are
// unread; the others go. The classic skin's own envelope is never touched.
public sealed partial class ModernMailBootstrap
{
    public const string BIZIM_ZARF = "MektupIkonu";
    public const int DIAG_MAX = 41;

    private Button? _mailIconBtn;
    private Image? _mailNormalImg;
    private bool _blinkOn;
    private double _nextMailScan;
    private double _hudReadyAt = -1;
    private int _lastHiddenCount = -1;
    private bool _diagDone;
    private readonly List<Image> _imgKismi = new(256);
    private readonly List<Image> _adaylar = new(8);
    private readonly List<Canvas> _scanRoots = new();
    private int _scanNext = -1;
    private readonly Stack<Transform> _scanWalk = new();
    private const int SCAN_MS_A_FRAME = 1;

    /// <summary>The adopted envelope's image; null until a scan adopts one.</summary>
    public Image? Envelope => _mailNormalImg != null && IsAlive(_mailNormalImg) ? _mailNormalImg : null;

    public bool Blinking => _blinkOn;

    /// <summary>The number of unread letters, as the server reports them unasked.</summary>
    public static void OnUnread(int count)
    {
        if (Instance is not { } me) return;
        if (count < 1)
        {
            me._blinkOn = false;
            return;
        }
        if (me._blinkOn) return;
        me._blinkOn = true;
        me.StartCoroutine(me.BlinkMail());
    }

    /// <summary>Whether an image is an envelope by its object's and its sprite's names (never the classic skin's own).</summary>
    public static bool IsEnvelopeImage(Image? img)
    {
        if (img == null) return false;
        string name = img.GameObject.Name;
        if (string.Equals(name, BIZIM_ZARF, StringComparison.Ordinal)) return false;
        if (Has(name, "mail") && (Has(name, "normal") || Has(name, "_on") || Has(name, "icon") || Has(name, "envelope"))) return true;
        if (Has(name, "envelope")) return true;
        if (Has(name, "letter") && !Has(name, "newsletter")) return true;
        string sprite = img.Sprite?.Name ?? string.Empty;
        return Has(sprite, "mail") || Has(sprite, "envelope") || Has(sprite, "letter");
    }

    private static bool Has(string s, string part) => s.Contains(part, StringComparison.OrdinalIgnoreCase);

    private void EnvelopeFrame()
    {
        double now = Time.GameTime;
        if (_hudReadyAt < 0 && HudReady()) _hudReadyAt = now;
        if (_hudReadyAt < 0) return;
        if (_scanNext >= 0)
        {
            ScanSome();
        }
        else if (now >= _nextMailScan)
        {
            _nextMailScan = now + (now < _hudReadyAt + 20.0 ? 0.5 : Envelope != null ? 30.0 : 5.0);
            BeginScan();
            ScanSome();
        }
        if (!_diagDone && now >= _hudReadyAt + 3.0)
        {
            _diagDone = true;
            DiagTopLeftImages();
        }
    }

    /// <summary>One scan: collect the screen's images, keep one envelope as the mail button, remove the rest.</summary>
    public void ScanEnvelopes()
    {
        BeginScan();
        while (_scanNext >= 0) ScanStep();
    }

    // The frame's share of a scan: the screen holds thousands of images, and the whole scan at once took 5-8 ms of
    // a frame every half second after the HUD came. Each step is one object of a canvas's tree, walked in the order
    // a search of the canvas would list them, so a scan ends within as many frames as the screen has objects however
    // slow the machine; the decision is taken on what is still alive then.
    private void ScanSome()
    {
        long until = Stopwatch.GetTimestamp() + Stopwatch.Frequency / 1000 * SCAN_MS_A_FRAME;
        do ScanStep();
        while (_scanNext >= 0 && Stopwatch.GetTimestamp() < until);
    }

    private void BeginScan()
    {
        _adaylar.Clear();
        _scanRoots.Clear();
        _scanRoots.AddRange(UITarama.EkranKokleri());
        _scanWalk.Clear();
        _scanNext = 0;
    }

    private void ScanStep()
    {
        if (_scanWalk.TryPop(out Transform? t))
        {
            GameObject go = t.GameObject;
            _imgKismi.Clear();
            go.GetComponents(_imgKismi);
            foreach (Image img in _imgKismi)
            {
                if (IsEnvelopeImage(img) && !Inside(img, _main) && !Inside(img, _read) && img.GetComponent<Button>() == null) _adaylar.Add(img);
            }
            for (int i = t.ChildCount - 1; i >= 0; i--) _scanWalk.Push(t.GetChild(i));
            return;
        }
        if (_scanNext < _scanRoots.Count)
        {
            Canvas canvas = _scanRoots[_scanNext++];
            if (canvas != null && !canvas.IsDestroyed) _scanWalk.Push(canvas.Transform);
            return;
        }
        _scanNext = -1;
        _scanRoots.Clear();
        _adaylar.RemoveAll(static img => !IsAlive(img));
        Adopt();
    }

    // Keeps one of the scan's envelopes as the mail button and removes the others.
    private void Adopt()
    {
        if (_adaylar.Count == 0) return;
        Image keep = Pick(_adaylar);
        int destroyed = _adaylar.Count - 1;
        string? line = null;
        if (_adaylar.Count != _lastHiddenCount)
        {
            _lastHiddenCount = _adaylar.Count;
            var sb = new StringBuilder();
            foreach (Image img in _adaylar)
            {
                if (ReferenceEquals(img, keep)) continue;
                sb.Append(Path(img.GameObject)).Append("[spr=").Append(img.Sprite?.Name ?? "-").Append("] ");
            }
            line = string.Format(CultureInfo.InvariantCulture, "[Mail] TEK zarf: {0}[spr={1}]; YOK EDİLEN {2}: {3}",
                Path(keep.GameObject), keep.Sprite?.Name ?? "-", destroyed, sb.ToString());
        }
        foreach (Image img in _adaylar)
        {
            if (ReferenceEquals(img, keep)) continue;
            img.GameObject.SetActive(false);
            Destroy(img.GameObject);
        }
        _mailNormalImg = keep;
        // The mail button takes the player's touch even where the HUD drew the envelope as a picture only.
        keep.RaycastTarget = true;
        var b = keep.GetComponent<Button>() ?? keep.GameObject.AddComponent<Button>();
        b.Transition = Transition.None;
        b.TargetGraphic = keep;
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(ToggleMain);
        _mailIconBtn = b;
        if (line != null) Log.Info(line);
    }

    private static Image Pick(List<Image> candidates)
    {
        foreach (Image i in candidates)
        {
            if (Has(i.GameObject.Name, "mail") && Has(i.GameObject.Name, "normal")) return i;
        }
        foreach (Image i in candidates)
        {
            if (Has(i.GameObject.Name, "mail") && !Has(i.GameObject.Name, "_on")) return i;
        }
        foreach (Image i in candidates)
        {
            if (!Has(i.GameObject.Name, "_on")) return i;
        }
        return candidates[0];
    }

    private static bool Inside(Image img, GameObject? window) => window != null && IsAlive(window) && img.Transform.IsChildOf(window.Transform);

    private static string Path(GameObject go)
    {
        var names = new List<string>();
        for (Transform? t = go.Transform; t != null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    // Follows whichever envelope is adopted at each step, so a count that came before the adoption still shows.
    private IEnumerator BlinkMail()
    {
        Image? last = null;
        while (_blinkOn)
        {
            Image? img = Envelope;
            if (img != null)
            {
                last = img;
                img.Color = img.Color.WithAlpha(img.Color.A > 0.5f ? 0.35f : 1f);
            }
            yield return new WaitForSeconds(0.5f);
        }
        if (last != null && IsAlive(last))
        {
            last.Color = last.Color.WithAlpha(1f);
        }
    }

    /// <summary>Logs once the images in the screen's top-left corner, where the envelope sits (at most 41 lines).</summary>
    public void DiagTopLeftImages()
    {
        try
        {
            var sb = new StringBuilder("[MailDiag] sol-üst Image'ler:\n");
            int lines = 0;
            float w = Screen.Width, h = Screen.Height;
            foreach (Image img in FindObjectsOfType<Image>(true))
            {
                if (!img.IsActiveAndEnabled) continue;
                var p = img.Transform.Position;
                Canvas? canvas = Canvas.NearestOf(img.Transform);
                if (canvas != null && canvas.RenderMode != RenderMode.ScreenSpaceOverlay && Camera.Main is { } cam)
                {
                    var s = cam.WorldToScreenPoint(p);
                    p = new System.Numerics.Vector3(s.X, s.Y, s.Z);
                }
                if (p.X > 0.35f * w || p.Y < 0.82f * h) continue;
                sb.Append(string.Format(CultureInfo.InvariantCulture, "  {0} spr={1} @({2:0},{3:0})\n", Path(img.GameObject), img.Sprite?.Name ?? "-", p.X, p.Y));
                if (++lines >= DIAG_MAX) break;
            }
            Log.Info(sb.ToString());
        }
        catch (Exception e)
        {
            Log.Warning("[MailDiag] " + e.Message);
        }
    }
}
