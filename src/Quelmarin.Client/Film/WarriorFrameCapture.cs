/*
 * Runs one coroutine, begun in Start, that carries a single character from assembly to finished
 * image files. Each stage depends on the fields the one before it filled: the animator gives the
 * frame counts, the sampled bounds give a first camera distance, and pixels drawn from that
 * distance correct the camera before anything is saved. Every stage restarts its own loop through
 * ChooseSegment, because the character plays one segment at a time and walk and idle alternate.
 * Measuring and saving share ReadFrame, so both see the character through the same camera and
 * transparent background.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine.Animation;
using Quelmarin.Engine.Effects;

namespace Quelmarin.Client.Film;

/// <summary>
/// A developer tool placed in a scene by hand: it dresses one warrior, frames it by its bounds and then by the pixels
/// drawn over its walk and idle loops, and writes both loops frame by frame at a fixed animation rate as transparent
/// PNGs ("yurume_NN", "idle_NN") into "Tools/warrior_frames" beside the data folder.
/// </summary>
public sealed class WarriorFrameCapture : Behaviour
{
    public const string TAG = "[WarriorYakala] ";
    public const int RES_KASK = 20600300;
    public const int RES_ZIRH = 20600100;
    public const int RES_PANTOLON = 20600200;
    public const int RES_ELDIVEN = 20600400;
    public const int RES_BOT = 20600500;
    public const int NUM_SILAH = 136570188;
    public const int RES_SILAH = 15621000;
    public const int SILAH_ZEHIR = 64;

    /// <summary>
    /// Candidates are tried in list order and the first accepted one wins, so a preferred name
    /// belongs before its fallbacks.
    /// </summary>
    public static readonly IReadOnlyList<string> YURUME = ["walk", "run"];
    public static readonly IReadOnlyList<string> IDLE = ["breath_sword0", "breath_sword1", "breath"];

    public int nation = 2;
    public int classType = 1;
    public int forceRace;
    public int genislik = 560;
    public int yukseklik = 960;
    public int hedefFps = 15;
    /// <summary>
    /// Upper limit on images per loop. It must be at least 2, since FramesFor clamps between 2 and
    /// this value and Math.Clamp throws when the limits cross.
    /// </summary>
    public int enFazlaKare = 40;
    /// <summary>
    /// Margin factor used by both framings: at 1.15 the tighter dimension of the figure fills about
    /// 1 / 1.15, or 87 %, of the image.
    /// </summary>
    public float kadrajPayi = 1.15f;
    public float govdeAcisi = -18f;
    /// <summary>
    /// Height of the look point as a share of the bounds: 0 is their bottom, 1 their top.
    /// </summary>
    public float bakisOrani = 0.52f;

    /// <summary>The character library handed to the character visuals where the tool is placed.</summary>
    public CharacterLibrary? library;

    private string _klasor = "";
    private Camera? _cam;
    private Bounds _sinir;
    private bool _sinirKuruldu;
    private Vector3 _bakisNoktasi;
    private float _mesafe;
    /// <summary>
    /// Inclusive corners in pixels, with y counted from the bottom; they mean nothing until
    /// _pikselVar is true.
    /// </summary>
    private int _pxMinX, _pxMinY, _pxMaxX, _pxMaxY;
    private bool _pikselVar;
    private GameObject? _character;
    private QVSegmentAnimator? _anim;

    /// <summary>True once the routine has ended, however it ended.</summary>
    public bool Finished { get; private set; }

    public string Folder => _klasor;

    public Camera? CaptureCamera => _cam;

    public (int MinX, int MinY, int MaxX, int MaxY)? PixelBox => _pikselVar ? (_pxMinX, _pxMinY, _pxMaxX, _pxMaxY) : null;

    public float Distance => _mesafe;

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        // Set only after the capture rate has been changed, so an early end leaves the global rate
        // as it was found.
        bool rateSet = false;
        try
        {
            _klasor = Path.Combine(ApplicationData.ToolsFolder, "warrior_frames");
            Directory.CreateDirectory(_klasor);
            Log.Info(TAG + "Çıktı klasörü: " + _klasor);
            if (!BuildCharacter())
            {
                End("karakter kurulamadı");
                yield break;
            }
            // The animator is looked up only after three frames, which gives the character visuals
            // time to build the body that holds it.
            for (int i = 0; i < 3; i++) yield return null;
            _anim = _character!.GetComponentInChildren<QVSegmentAnimator>(includeInactive: true);
            if (_anim == null)
            {
                End("QVSegmentAnimator bulunamadı — karakter gövdesi kurulmamış olabilir");
                yield break;
            }
            SetUpCameraAndLights();
            // From here each engine frame advances animation by 1 / hedefFps seconds, however long
            // drawing and file writing take. That is why one image per frame samples the loop
            // evenly.
            CaptureTime.Framerate = hedefFps;
            rateSet = true;
            // FrameCount also starts the segments it tests, so idle is playing after this line;
            // the stages below select their own loop again.
            int nWalk = FrameCount(YURUME), nIdle = FrameCount(IDLE);
            _sinirKuruldu = false;
            yield return SampleBounds(YURUME, nWalk);
            yield return SampleBounds(IDLE, nIdle);
            // Without any bounds there is no distance to place the camera at, so the routine ends
            // before measuring.
            if (!_sinirKuruldu)
            {
                End("hiçbir renderer bulunamadı — karakter görseli oluşmamış");
                yield break;
            }
            RoughFraming();
            yield return MeasurePixels(YURUME, nWalk);
            yield return MeasurePixels(IDLE, nIdle);
            if (_pikselVar) PixelFraming();
            else Log.Warning(TAG + "piksel ölçümü boş döndü — kaba kadrajla devam");
            yield return Capture(YURUME, nWalk, "yurume");
            yield return Capture(IDLE, nIdle, "idle");
            End("tamamlandı → " + _klasor);
        }
        finally
        {
            if (rateSet) CaptureTime.Framerate = 0;
            Finished = true;
        }
    }

    private static void End(string message) => Log.Info(TAG + message);

    private bool BuildCharacter()
    {
        _character = new GameObject("WarriorOnKayit");
        _character.Transform.SetPositionAndRotation(Vector3.Zero, Mathf.Euler(0f, govdeAcisi, 0f));
        var cvc = _character.AddComponent<CharacterVisualController>();
        cvc.library ??= library;
        cvc.weaponLibrary ??= Varlik.Yukle<WeaponLibrary>("WeaponLibrary");
        if (cvc.library == null)
        {
            Log.Error(TAG + "CharacterLibrary bulunamadı (Assets/Data/CharacterLibrary.asset)");
            return false;
        }
        // A race of 0 or less leaves the choice to Init; a positive one is set before Init runs.
        if (forceRace > 0) cvc.SetRace(forceRace);
        cvc.Init(nation, classType);
        var items = new ItemData?[14];
        items[1] = new ItemData { resrcId = RES_KASK };
        items[4] = new ItemData { resrcId = RES_ZIRH };
        items[10] = new ItemData { resrcId = RES_PANTOLON };
        items[12] = new ItemData { resrcId = RES_ELDIVEN };
        items[13] = new ItemData { resrcId = RES_BOT };
        items[6] = new ItemData { id = NUM_SILAH, resrcId = RES_SILAH, weaponModelId = RES_SILAH, poisonDmg = SILAH_ZEHIR };
        cvc.RefreshFromEquipment(items);
        return true;
    }

    /// <summary>
    /// The first candidate the skeleton has: played looping, it counts only when its exact name has a length or is
    /// the segment now playing, so another segment is never taken for it.
    /// </summary>
    public string? ChooseSegment(IReadOnlyList<string> candidates)
    {
        // The accepted segment is left playing, and several callers use this method only to start
        // their loop. If "walk" is missing and something else plays instead, its length is 0 and
        // the current name differs, so "run" is tried next.
        if (_anim == null) return null;
        foreach (string name in candidates)
        {
            _anim.Play(name, true, null);
            if (!_anim.IsPlaying) continue;
            if (_anim.GetLength(name) > 0f || string.Equals(_anim.CurrentName, name, StringComparison.Ordinal)) return name;
        }
        return null;
    }

    /// <summary>Frames of a loop: its length × the capture rate, 2 to <see cref="enFazlaKare"/>; half of that most for a length of 0.</summary>
    public int FrameCount(IReadOnlyList<string> candidates)
    {
        string? seg = ChooseSegment(candidates);
        if (seg == null) return 0;
        return FramesFor(_anim!.GetLength(seg), hedefFps, enFazlaKare);
    }

    public static int FramesFor(float length, int fps, int most)
    {
        // A length this close to zero gives no usable count, so half the limit is used: 20 for a
        // limit of 40. Otherwise, at 15 fps, 1 s gives 15 frames, 0.05 s is raised to 2 and 5 s is
        // cut from 75 to 40.
        if (length <= 0.02f) return most / 2;
        return Math.Clamp((int)MathF.Round(length * fps, MidpointRounding.ToEven), 2, most);
    }

    private void SetUpCameraAndLights()
    {
        var camGo = new GameObject("YakalamaKamerasi");
        _cam = camGo.AddComponent<Camera>();
        _cam.ClearFlags = CameraClearFlags.SolidColor;
        // Alpha 0 in the background makes the images transparent and lets MergeAlphaBox tell the
        // figure from empty space.
        _cam.BackgroundColor = new Color(0f, 0f, 0f, 0f);
        _cam.FieldOfView = 34f;
        _cam.NearClipPlane = 0.05f;
        _cam.FarClipPlane = 40f;
        _cam.AllowHdr = false;
        Light("Ana", new Vector3(35f, 200f, 0f), new Color(1f, 0.97f, 0.9f, 1f), 1.25f);
        Light("Dolgu", new Vector3(15f, 300f, 0f), new Color(0.62f, 0.7f, 0.95f, 1f), 0.55f);
        Light("Kenar", new Vector3(12f, 20f, 0f), new Color(1f, 0.86f, 0.55f, 1f), 1.05f);
        RenderSettings.AmbientMode = AmbientMode.Flat;
        RenderSettings.AmbientLight = new Color(0.34f, 0.35f, 0.42f, 1f);
        RenderSettings.AmbientIntensity = 1f;
        RenderSettings.Fog = false;
    }

    private static void Light(string name, Vector3 euler, Color color, float intensity)
    {
        var go = new GameObject("Isik_" + name);
        go.Transform.Rotation = Mathf.Euler(euler);
        var l = go.AddComponent<Light>();
        l.Type = LightType.Directional;
        l.Shadows = LightShadows.None;
        l.Color = color;
        l.Intensity = intensity;
    }

    /// <summary>
    /// Width over height, 560 / 960 ≈ 0.583 by default; the lower limit of 1 avoids dividing by a
    /// zero height.
    /// </summary>
    private float Aspect => genislik / (float)Math.Max(1, yukseklik);

    private IEnumerator SampleBounds(IReadOnlyList<string> candidates, int n)
    {
        if (ChooseSegment(candidates) == null) yield break;
        // Makes skinned bounds follow the current pose even when no camera sees the character,
        // which is still unframed at this stage.
        foreach (var sk in _character!.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true)) sk.UpdateWhenOffscreen = true;
        for (int i = 0; i < n; i++)
        {
            yield return null;
            // Renderers are fetched again each frame, so parts that appear during the loop are
            // counted too.
            foreach (var sk in _character.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true))
            {
                if (sk.Enabled) Widen(sk.Bounds);
            }
            foreach (var mr in _character.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                if (mr.Enabled && RendererBounds.TryGetWorldBounds(mr, out var b)) Widen(b);
            }
        }
    }

    private void Widen(Bounds b)
    {
        // Boxes with a diagonal under 0.00001 are skipped, as an empty renderer would otherwise
        // stretch the bounds toward its position.
        if (b.Size.LengthSquared() < 1e-10f) return;
        if (!_sinirKuruldu)
        {
            // The first box replaces the field instead of being merged, because merging would pull
            // in whatever the field held before.
            _sinir = b;
            _sinirKuruldu = true;
        }
        else
        {
            _sinir.Encapsulate(b);
        }
    }

    private void RoughFraming()
    {
        Vector3 s = _sinir.Size;
        float tv = MathF.Tan(_cam!.FieldOfView * 0.5f * Mathf.Deg2Rad), th = tv * Aspect;
        _bakisNoktasi = new Vector3(_sinir.Center.X, _sinir.Min.Y + s.Y * bakisOrani, _sinir.Center.Z);
        // Takes the larger of the distances that fit height and width, then adds half the depth so
        // the fit holds at the box's near face. A 1 × 2 × 0.6 m box at 34° needs 3.27 m for height
        // and 2.80 m for width, giving 0.3 + 1.15 × 3.27 ≈ 4.06 m.
        _mesafe = s.Z / 2f + kadrajPayi * MathF.Max(s.Y / 2f / tv, s.X / 2f / th);
        _cam.Transform.Position = _bakisNoktasi + new Vector3(0f, 0f, _mesafe);
        _cam.Transform.LookAt(_bakisNoktasi);
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + "Kaba kadraj: gövde {0:F2}×{1:F2}×{2:F2} m ", s.X, s.Y, s.Z)
            + string.Format(CultureInfo.InvariantCulture, "→ kamera mesafesi {0:F2} m (pay ×{1})", _mesafe, kadrajPayi));
    }

    private IEnumerator MeasurePixels(IReadOnlyList<string> candidates, int n)
    {
        if (ChooseSegment(candidates) == null) yield break;
        var rt = new RenderTexture(genislik, yukseklik, 24) { Name = "WarriorOlcum", KeepsAlpha = true };
        var tex = new Texture2D(genislik, yukseklik) { Name = "WarriorOlcum" };
        try
        {
            for (int i = 0; i < n; i++)
            {
                yield return ReadFrame(rt, tex);
                // The box keeps growing over both loops, so the final framing holds the widest
                // pose of either and the two sets share one scale.
                MergeAlphaBox(tex.Pixels, genislik, yukseklik);
            }
        }
        finally
        {
            DestroyImmediate(rt);
            DestroyImmediate(tex);
        }
    }

    /// <summary>Widens the pixel box by every even column and row's pixel of alpha 8 or more (y from the bottom).</summary>
    public void MergeAlphaBox(ReadOnlySpan<byte> rgbaTopFirst, int w, int h)
    {
        for (int y = 0; y < h; y += 2)
        {
            // Rows arrive top first; the box counts from the bottom.
            int row = (h - 1 - y) * w * 4;
            for (int x = 0; x < w; x += 2)
            {
                // Fourth byte of each RGBA pixel; the span must hold w × h × 4 bytes. Fainter
                // pixels count as background.
                if (rgbaTopFirst[row + x * 4 + 3] < 8) continue;
                if (!_pikselVar)
                {
                    (_pxMinX, _pxMaxX, _pxMinY, _pxMaxY) = (x, x, y, y);
                    _pikselVar = true;
                    continue;
                }
                _pxMinX = Math.Min(_pxMinX, x);
                _pxMaxX = Math.Max(_pxMaxX, x);
                _pxMinY = Math.Min(_pxMinY, y);
                _pxMaxY = Math.Max(_pxMaxY, y);
            }
        }
    }

    // The camera draws into the target in this frame's draw; its pixels are read at the end of the frame.
    private IEnumerator ReadFrame(RenderTexture rt, Texture2D tex)
    {
        _cam!.TargetTexture = rt;
        _cam.Render();
        yield return WaitForEndOfFrame.Instance;
        tex.ReadPixels(rt);
        tex.Apply();
        // Detaches the target, since the callers destroy it once their loop ends.
        _cam.TargetTexture = null;
    }

    private void PixelFraming()
    {
        int w = _pxMaxX - _pxMinX + 1, h = _pxMaxY - _pxMinY + 1;
        if (w < 4 || h < 4)
        {
            Log.Warning(TAG + "piksel kutusu çok küçük — atlandı");
            return;
        }
        int W = genislik, H = yukseklik;
        // Metres covered by one pixel at the look point's depth: at 4 m and 960 rows, 2 × 4 × tan
        // 17° / 960 ≈ 0.0025.
        float m = 2f * _mesafe * MathF.Tan(_cam!.FieldOfView * 0.5f * Mathf.Deg2Rad) / H;
        float dx = ((_pxMinX + _pxMaxX) / 2f - W / 2f) * m;
        float dy = ((_pxMinY + _pxMaxY) / 2f - H / 2f) * m;
        // A 280 × 600 box in a 560 × 960 image could grow 2 times in width but 1.6 in height; the
        // smaller over 1.15 gives 1.39, so 4 m becomes about 2.88 m.
        float scale = MathF.Min(W / (float)w, H / (float)h) / kadrajPayi;
        float d = _mesafe / MathF.Max(scale, 0.01f);
        var look = _bakisNoktasi;
        // Position and target shift by the same offset, so the camera slides without turning. It
        // looks toward −Z, where image right is world −X, hence the minus on dx.
        _cam.Transform.Position = new Vector3(look.X - dx, look.Y + dy, look.Z + d);
        _cam.Transform.LookAt(new Vector3(look.X - dx, look.Y + dy, look.Z));
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + "Piksel kadrajı: kutu {0:F0}×{1:F0} px ", (float)w, (float)h)
            + string.Format(CultureInfo.InvariantCulture, "(kare {0}×{1}) → ölçek ×{2:F2}, mesafe {3:F2} → {4:F2} m", W, H, scale, _mesafe, d));
    }

    private IEnumerator Capture(IReadOnlyList<string> candidates, int n, string prefix)
    {
        string? seg = ChooseSegment(candidates);
        if (seg == null || n <= 0)
        {
            Log.Warning(TAG + "'" + prefix + "' için segment bulunamadı. Denenenler: " + string.Join(", ", candidates));
            yield break;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + "{0}: '{1}' → tur {2:F3} sn × {3} fps = {4} kare", prefix, seg, _anim!.GetLength(seg), hedefFps, n));
        // Lets the newly started segment settle for six frames. The loop may then be partway
        // through, but n consecutive frames still span about one cycle unless the frame limit cut
        // n short.
        for (int i = 0; i < 6; i++) yield return null;
        // Saved frames use 4 samples for smooth edges; the measuring target leaves that setting
        // alone.
        var rt = new RenderTexture(genislik, yukseklik, 24) { Name = "WarriorKare", Samples = 4, KeepsAlpha = true };
        var tex = new Texture2D(genislik, yukseklik) { Name = "WarriorKare" };
        try
        {
            for (int b = 0; b < n; b++)
            {
                yield return ReadFrame(rt, tex);
                // Numbering starts at 00, so 40 frames end at 39, and a later run reuses the same
                // names.
                string file = Path.Combine(_klasor, string.Format(CultureInfo.InvariantCulture, "{0}_{1:00}.png", prefix, b));
                AtomicFile.WriteAllBytes(file, tex.EncodeToPng());
            }
        }
        finally
        {
            DestroyImmediate(rt);
            DestroyImmediate(tex);
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + "{0}: {1} kare yazıldı", prefix, n));
    }
}
