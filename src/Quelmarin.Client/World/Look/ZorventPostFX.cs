namespace Quelmarin.Client.World.Look;

/// <summary>
/// The full-screen post effect of the main camera: bloom, exposure, contrast, saturation and vignette in one shader
/// of three passes. Off by default: the binder then attaches nothing, and an attached effect copies the image as it is.
/// </summary>
public sealed class ZorventPostFX : Behaviour, IImageEffect
{
    public const string SHADER = "Hidden/ZorventPostFX";
    public const string BINDER_NAME = "[ZorventPostFX Baglayici]";
    public const float CHECK_INTERVAL = 0.5f;

    private Material? _mat;

    public static bool Etkin { get => S.Etkin; set => S.Etkin = value; }
    public static float ExposureEV { get => S.ExposureEV; set => S.ExposureEV = value; }
    public static float BloomThreshold { get => S.BloomThreshold; set => S.BloomThreshold = value; }
    public static float SoftKnee { get => S.SoftKnee; set => S.SoftKnee = value; }
    public static float BloomIntensity { get => S.BloomIntensity; set => S.BloomIntensity = value; }
    public static float Contrast { get => S.Contrast; set => S.Contrast = value; }
    public static float Saturation { get => S.Saturation; set => S.Saturation = value; }
    public static float Vignette { get => S.Vignette; set => S.Vignette = value; }
    public static int Downsample { get => S.Downsample; set => S.Downsample = value; }
    public static int BlurIterations { get => S.BlurIterations; set => S.BlurIterations = value; }
    public static float BlurSize { get => S.BlurSize; set => S.BlurSize = value; }

    /// <summary>The effect's material, or none when its shader is missing.</summary>
    public Material? Material => _mat;

    /// <summary>Start-up hook: the binder object.</summary>
    public static void Kur()
    {
        if (S.Binder is { IsDestroyed: false }) return;
        S.Binder = SingleInstance.Keeper<Baglayici>(BINDER_NAME);
    }

    /// <summary>The main camera, else of the enabled cameras drawing to the screen the one seeing the most layers (the first on a tie).</summary>
    public static Camera? BulKamera()
    {
        if (Camera.Main is { } main) return main;
        Camera? best = null;
        int bestBits = -1;
        foreach (var c in Camera.AllCameras)
        {
            if (!c.IsActiveAndEnabled || c.TargetTexture != null) continue;
            int bits = SayilBit(c.CullingMask);
            if (bits > bestBits)
            {
                best = c;
                bestBits = bits;
            }
        }
        return best;
    }

    /// <summary>The number of set bits.</summary>
    public static int SayilBit(int v) => System.Numerics.BitOperations.PopCount((uint)v);

    protected override void Awake()
    {
        var shader = Resources.Load<Shader>(SHADER);
        if (shader != null) _mat = new Material(shader) { Name = SHADER };
        else Log.Warning("[ZorventPostFX] Hidden/ZorventPostFX shader'i bulunamadi — efekt pasif.");
        if (GetComponent<Camera>() is { } cam) cam.AllowHdr = true;
    }

    protected override void OnDestroy()
    {
        if (_mat != null && !_mat.IsDestroyed) DestroyImmediate(_mat);
    }

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        var s = S;
        if (!s.Etkin || _mat == null)
        {
            Graphics.Blit(source, destination);
            return;
        }
        int div = Math.Max(s.Downsample, 1);
        int w = Math.Max(1, source.Width / div), h = Math.Max(1, source.Height / div);
        var a = RenderTexture.GetTemporary(w, h, 0, source.Hdr);
        var b = RenderTexture.GetTemporary(w, h, 0, source.Hdr);
        _mat.SetFloat("_Threshold", s.BloomThreshold);
        _mat.SetFloat("_SoftKnee", s.SoftKnee);
        Graphics.Blit(source, a, _mat, 0);
        // Two rounds at a time in one pass each way (pass 3: the kernel convolved with itself), an odd last round by
        // itself: the blur is separable, so the rounds' order does not change the picture, and the passes are halved.
        for (int i = 0; i < s.BlurIterations; i += 2)
        {
            int pass = s.BlurIterations - i >= 2 ? 3 : 1;
            _mat.SetVector("_Dir", new Vector4(s.BlurSize / w, 0f, 0f, 0f));
            Graphics.Blit(a, b, _mat, pass);
            _mat.SetVector("_Dir", new Vector4(0f, s.BlurSize / h, 0f, 0f));
            Graphics.Blit(b, a, _mat, pass);
        }
        _mat.SetTexture("_BloomTex", a);
        _mat.SetFloat("_BloomIntensity", s.BloomIntensity);
        _mat.SetFloat("_Exposure", MathF.Pow(2f, s.ExposureEV));
        _mat.SetFloat("_Contrast", s.Contrast);
        _mat.SetFloat("_Saturation", s.Saturation);
        _mat.SetFloat("_Vignette", s.Vignette);
        Graphics.Blit(source, destination, _mat, 2);
        RenderTexture.ReleaseTemporary(a);
        RenderTexture.ReleaseTemporary(b);
    }

    /// <summary>Every half second of unscaled time, while the effect is on, puts it on the camera that lacks it.</summary>
    public sealed class Baglayici : UnscaledTicker
    {
        protected override float Interval => CHECK_INTERVAL;

        protected override void Tick()
        {
            if (!Etkin || BulKamera() is not { } cam) return;
            if (cam.GetComponent<ZorventPostFX>() == null) cam.GameObject.AddComponent<ZorventPostFX>();
        }
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public bool Etkin;
        public float ExposureEV = 0.1f;
        public float BloomThreshold = 0.72f;
        public float SoftKnee = 0.7f;
        public float BloomIntensity = 0.65f;
        public float Contrast = 1.06f;
        public float Saturation = 1.14f;
        public float Vignette = 0.1f;
        public int Downsample = 2;
        public int BlurIterations = 2;
        public float BlurSize = 1f;
        public Baglayici? Binder;
    }
}
