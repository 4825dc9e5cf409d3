/*
 * Plays one full-screen video and hands control back through a callback. Play starts Routine,
 * which builds the overlay with Kur, starts Freeze beside it, opens a player and polls it until it
 * is prepared. From then on Update drives the player frame by frame. Skips, errors and the normal
 * finish meet in Bitir, which undoes the freeze and runs the callback; the _bitti flag lets it act
 * once and also stops both coroutine loops. OnDestroy covers an object removed without Bitir.
 */
using Quelmarin.Client.Services;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.App;

/// <summary>
/// The intro video "introzorvent.mp4" from the shipped files, full-screen over everything but the loading cover,
/// with the rest of the scene frozen. A missing file, a player error or a preparation time-out skips it at once.
/// An intro that had to install the sound lock itself releases it again when it ends.
/// </summary>
public sealed class IntroVideo : Behaviour
{
    public const string DOSYA = "introzorvent.mp4";
    public const string OBJECT_NAME = "IntroVideo";
    public const float HAZIRLIK_SN = 5.0f;
    public const int CANVAS_ORDER = 600;
    public const float TARAMA_SN = 0.5f;

    private Action? _onDone;
    private IIntroPlayer? _player;
    private bool _bitti;
    private bool _playing;
    private bool _lockTaken;
    /// <summary>
    /// Holds just what Freeze itself switched off, as does the canvas list, so whatever was already
    /// disabled before the intro stays disabled when Coz restores the scene.
    /// </summary>
    private readonly List<Camera> _kapatilanKameralar = new();
    private readonly List<Canvas> _kapatilanCanvaslar = new();
    private Camera? _bosKamera;
    private GameObject? _root;
    private RawImage? _ekran;

    /// <summary>The intro runs.</summary>
    public static bool Oynuyor
    {
        get => S.Oynuyor;
        private set => S.Oynuyor = value;
    }

    public static IntroVideo Play(Action? onDone)
    {
        IntroVideo intro = SingleInstance.Keeper<IntroVideo>(OBJECT_NAME);
        // Stored before the routine starts, because a missing file takes Routine to Bitir without
        // a single yield, and Bitir reads the callback there.
        intro._onDone = onDone;
        intro.StartCoroutine(intro.Routine());
        return intro;
    }

    protected override void Update()
    {
        if (!_playing || _bitti || _player == null) return;
        // Unscaled time keeps the video running when the game's time scale is zero. Advancing
        // comes first, so the frame, the error and the end read below belong to this step.
        _player.Advance(Time.UnscaledDeltaTime);
        ShowFrame(_player.Frame);
        if (_player.Error != null)
        {
            Log.Warning("[İntro] Video hatası, atlanıyor: " + _player.Error);
            Bitir();
        }
        else if (_player.IsFinished)
        {
            Bitir();
        }
    }

    protected override void OnDestroy()
    {
        // Destroyed from outside (a soft restart): the scene gets its cameras back.
        if (!_bitti) Coz();
        if (!_bitti) Oynuyor = false;
    }

    private IEnumerator Routine()
    {
        string path = Path.Combine(Application.StreamingAssetsPath, DOSYA);
        // Checked before Kur, so a missing file ends with no overlay built, nothing frozen and no
        // sound lock taken.
        if (!File.Exists(path))
        {
            Log.Warning("[İntro] Video bulunamadı, atlanıyor: " + path);
            Bitir();
            yield break;
        }
        Kur();
        Oynuyor = true;
        StartCoroutine(Freeze());
        try
        {
            // With no decoder registered the result is null, the same as a decoder that declines
            // the file; both are skipped below, while a throwing decoder is caught here.
            _player = WorldServices.Get<IIntroDecoder>()?.Open(path);
        }
        catch (Exception e)
        {
            Log.Warning("[İntro] Video hatası, atlanıyor: " + e.Message);
            Bitir();
            yield break;
        }
        if (_player == null)
        {
            Log.Warning("[İntro] Video hatası, atlanıyor: bu dosya için video çözücü yok (" + DOSYA + ")");
            Bitir();
            yield break;
        }
        double start = Time.RealtimeSinceStartup;
        while (!_bitti)
        {
            if (_player.Error != null)
            {
                Log.Warning("[İntro] Video hatası, atlanıyor: " + _player.Error);
                Bitir();
                yield break;
            }
            // Tested before the time-out, so a player found ready at 5.2 seconds still plays.
            if (_player.IsPrepared)
            {
                // Each side is limited on its own: 3840 × 2160 is played into 1920 × 1080, and a
                // reported size of 0 becomes 16.
                int w = Math.Clamp(_player.Width, 16, 1920), h = Math.Clamp(_player.Height, 16, 1080);
                _player.Play(w, h);
                _playing = true;
                if (_ekran != null) _ekran.GameObject.SetActive(true);
                yield break;
            }
            if (Time.RealtimeSinceStartup - start > HAZIRLIK_SN)
            {
                Log.Warning("[İntro] Video hazırlanamadı (süre aşımı), atlanıyor.");
                Bitir();
                yield break;
            }
            yield return null;
        }
    }

    private void Kur()
    {
        RectTransform canvasRt = RectTransform.Create("IntroCanvas", Transform);
        _root = canvasRt.GameObject;
        _root.AddComponent<Canvas>().SortingOrder = CANVAS_ORDER;
        CanvasScaler scaler = _root.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1920f, 1080f);
        // Matching by width alone keeps the canvas 1920 units wide while its height follows the
        // screen: 1280 × 1024 gives 1920 × 1536.
        scaler.MatchWidthOrHeight = 0f;
        ShellUi.Image(ShellUi.Stretched(canvasRt, "Zemin"), Color.Black);
        RectTransform surface = ShellUi.Stretched(canvasRt, "Yuzey");
        _ekran = surface.GameObject.AddComponent<RawImage>();
        _ekran.RaycastTarget = false;
        // Stays hidden until Routine has called Play on the player; until then only the black
        // backdrop shows.
        surface.GameObject.SetActive(false);

        // Every other sound waits while the intro plays; the intro plays no sound of its own, so nothing is exempt.
        _lockTaken = !AcilisSesKilidi.Kilitli;
        // Must come after _lockTaken is read: a lock that was already held leaves it false, and
        // Bitir then does not release that lock.
        AcilisSesKilidi.Kilitle(null);
    }

    private IEnumerator Freeze()
    {
        var blank = new GameObject("IntroTemizKamera");
        blank.Transform.SetParent(Transform, false);
        _bosKamera = blank.AddComponent<Camera>();
        _bosKamera.ClearFlags = CameraClearFlags.SolidColor;
        _bosKamera.BackgroundColor = Color.Black;
        // Draws no layer at all; this camera only clears the screen to black while the others are
        // off.
        _bosKamera.CullingMask = 0;
        _bosKamera.Depth = -100f;
        // Scans again every half second, in real time, to catch cameras and canvases that appear
        // or are switched on during the intro.
        while (!_bitti)
        {
            foreach (Camera cam in Camera.AllCameras)
            {
                if (cam == _bosKamera || !cam.Enabled || cam == null) continue;
                cam.Enabled = false;
                _kapatilanKameralar.Add(cam);
            }
            // The loading cover and anything else at the intro's order or above stays.
            foreach (Canvas canvas in FindObjectsOfType<Canvas>())
            {
                if (!canvas.Enabled || canvas.SortingOrder >= CANVAS_ORDER || canvas.Transform.IsChildOf(Transform)) continue;
                canvas.Enabled = false;
                _kapatilanCanvaslar.Add(canvas);
            }
            yield return new WaitForSecondsRealtime(TARAMA_SN);
        }
    }

    /// <summary>Ends the intro once: the scene unfrozen, the player stopped, the object gone, then the done callback.</summary>
    internal void Bitir()
    {
        if (_bitti) return;
        // Set before any clean-up, so a further call returns at once and Freeze does not disable
        // anything again after Coz.
        _bitti = true;
        Oynuyor = false;
        Coz();
        if (_player != null)
        {
            try
            {
                _player.Stop();
                _player.Dispose();
            }
            catch (Exception e)
            {
                Log.Warning("[İntro] oynatıcı kapatılamadı: " + e.Message);
            }
            _player = null;
        }
        _playing = false;
        if (_lockTaken)
        {
            _lockTaken = false;
            AcilisSesKilidi.Ac();
        }
        // Runs last, when the scene is restored and an own sound lock released, so the callback
        // may start the next screen. An exception from it is logged and does not reach Update or
        // Routine.
        Action? done = _onDone;
        _onDone = null;
        Destroy(GameObject);
        if (done == null) return;
        try
        {
            done();
        }
        catch (Exception e)
        {
            Log.Error("[İntro] bitiş işi hata verdi: " + e.Message);
        }
    }

    // The picture fitted inside the canvas, keeping its aspect.
    private void ShowFrame(Texture2D? frame)
    {
        if (_ekran == null || frame == null || _root == null) return;
        _ekran.Texture = frame;
        var canvas = (RectTransform)_root.Transform;
        // The smaller ratio makes the whole picture fit: 1920 × 800 on a 1920 × 1080 canvas gives
        // min(1, 1.35) = 1, leaving black bars of 140 above and below.
        float scale = MathF.Min(canvas.Size.X / frame.Width, canvas.Size.Y / frame.Height);
        var rt = (RectTransform)_ekran.Transform;
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(frame.Width * scale, frame.Height * scale));
    }

    private void Coz()
    {
        foreach (Camera cam in _kapatilanKameralar)
        {
            // Objects destroyed during the intro are skipped. Both lists are emptied afterwards,
            // so a repeated call changes nothing.
            if (cam != null) cam.Enabled = true;
        }
        _kapatilanKameralar.Clear();
        foreach (Canvas canvas in _kapatilanCanvaslar)
        {
            if (canvas != null) canvas.Enabled = true;
        }
        _kapatilanCanvaslar.Clear();
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public bool Oynuyor;
    }
}
