using Raylib_cs;

namespace Quelmarin.Engine.Raylib;

/// <summary>
/// The programs of image passes: a plain copy and the post effect's bright part, blur, combine and two-round blur
/// passes, each drawn as one triangle over the viewport from an empty vertex array.
/// </summary>
internal sealed class ImagePasses : IDisposable
{
    public const string POST_SHADER = "Hidden/ZorventPostFX";
    public const string GRADE_SHADER = "Hidden/FilmCameraGrade";

    // Indexed as PassOf answers: copy, bright part, blur, combine, grade, two-round blur.
    private static readonly (string Name, string Fragment)[] Sources =
    [
        ("ImageCopy", ShaderSources.ImageCopyFragment),
        ("PostBright", ShaderSources.BrightFragment),
        ("PostBlur", ShaderSources.BlurFragment),
        ("PostCombine", ShaderSources.CombineFragment),
        ("FilmGrade", ShaderSources.GradeFragment),
        ("PostWideBlur", ShaderSources.WideBlurFragment),
    ];
    private readonly ShaderProgram?[] _all = new ShaderProgram?[Sources.Length];
    private readonly int[] _flip = new int[Sources.Length];
    private int _threshold, _softKnee, _dir, _wideDir;
    private int _bloomIntensity, _exposure, _contrast, _saturation, _vignette;
    private int _gBrightness, _gContrast, _gSaturation, _gTint;
    private uint _vao;
    private bool _aheadFailed;

    // Nothing compiles here: each program compiles ahead on a quick frame (CompileAhead) or at its first draw, so
    // neither the window's opening nor the first bloomed frame waits for all six.
    public ImagePasses()
    {
        _vao = Rlgl.LoadVertexArray();
        Rlgl.DisableVertexArray();
    }

    /// <summary>Compiles one program not compiled yet; false when all are (or one failed: its first draw reports it).</summary>
    public bool CompileAhead()
    {
        int which = _aheadFailed ? -1 : Array.IndexOf(_all, null);
        if (which < 0) return false;
        try
        {
            Program(which);
        }
        catch (InvalidOperationException e)
        {
            _aheadFailed = true;
            Log.Warning($"[Graphics] The image pass '{Sources[which].Name}' did not compile ahead ({e.Message}).");
        }
        Rlgl.DisableShader();
        return true;
    }

    /// <summary>The post pass <paramref name="pass"/> (0 bright part, 1 blur, 2 combine, 3 two rounds of blur) reads a second image.</summary>
    public static bool ReadsBloom(Material? material, int pass) => PassOf(material, pass) == 3;

    /// <summary>Draws the bound source over the viewport set by the caller, through the material's pass or copied.</summary>
    public void Draw(Material? material, int pass, bool intoTarget)
    {
        int which = PassOf(material, pass);
        var p = Program(which);
        Rlgl.EnableShader(p.Id);
        ShaderProgram.SetFloat(_flip[which], intoTarget ? 1f : -1f);
        switch (which)
        {
            case 1:
                ShaderProgram.SetFloat(_threshold, material!.GetFloat("_Threshold"));
                ShaderProgram.SetFloat(_softKnee, material.GetFloat("_SoftKnee"));
                break;
            case 2:
                ShaderProgram.SetVector4(_dir, material!.GetVector("_Dir"));
                break;
            case 3:
                ShaderProgram.SetFloat(_bloomIntensity, material!.GetFloat("_BloomIntensity"));
                ShaderProgram.SetFloat(_exposure, Value(material, "_Exposure", 1f));
                ShaderProgram.SetFloat(_contrast, Value(material, "_Contrast", 1f));
                ShaderProgram.SetFloat(_saturation, Value(material, "_Saturation", 1f));
                ShaderProgram.SetFloat(_vignette, material.GetFloat("_Vignette"));
                break;
            case 5:
                ShaderProgram.SetVector4(_wideDir, material!.GetVector("_Dir"));
                break;
            case 4:
                ShaderProgram.SetFloat(_gBrightness, material!.GetFloat("_Brightness"));
                ShaderProgram.SetFloat(_gContrast, Value(material, "_Contrast", 1f));
                ShaderProgram.SetFloat(_gSaturation, Value(material, "_Saturation", 1f));
                var tint = material.HasProperty("_Tint") ? material.GetColor("_Tint") : Color.White;
                ShaderProgram.SetVector4(_gTint, new System.Numerics.Vector4(tint.R, tint.G, tint.B, tint.A));
                break;
        }
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArray(0, 3);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        foreach (var p in _all) p?.Dispose();
        Array.Clear(_all);
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        _vao = 0;
    }

    private ShaderProgram Program(int which)
    {
        if (_all[which] is { } ready) return ready;
        var (name, fragment) = Sources[which];
        ShaderProgram p;
        try
        {
            p = ShaderProgram.Compile(name, ShaderSources.ImageVertex, fragment);
        }
        catch (InvalidOperationException e) when (which == 5)
        {
            // Drawn with the one-round blur from then on: softer bloom, never a broken frame.
            Log.Warning($"[Graphics] The two-round blur did not compile ({e.Message}): the bloom takes one round a pass.");
            p = ShaderProgram.Compile(name, ShaderSources.ImageVertex, ShaderSources.BlurFragment);
        }
        BindSamplers(p);
        _flip[which] = p.Uniform("flip");
        switch (which)
        {
            case 1:
                _threshold = p.Uniform("_Threshold");
                _softKnee = p.Uniform("_SoftKnee");
                break;
            case 2:
                _dir = p.Uniform("_Dir");
                break;
            case 3:
                _bloomIntensity = p.Uniform("_BloomIntensity");
                _exposure = p.Uniform("_Exposure");
                _contrast = p.Uniform("_Contrast");
                _saturation = p.Uniform("_Saturation");
                _vignette = p.Uniform("_Vignette");
                break;
            case 4:
                _gBrightness = p.Uniform("_Brightness");
                _gContrast = p.Uniform("_Contrast");
                _gSaturation = p.Uniform("_Saturation");
                _gTint = p.Uniform("_Tint");
                break;
            case 5:
                _wideDir = p.Uniform("_Dir");
                break;
        }
        _all[which] = p;
        return p;
    }

    private static void BindSamplers(ShaderProgram p)
    {
        Rlgl.EnableShader(p.Id);
        ShaderProgram.SetInt(p.Uniform("texture0"), 0);
        ShaderProgram.SetInt(p.Uniform("_BloomTex"), 1);
    }

    // Unset, these keep the image as it is rather than turning it black or grey.
    private static float Value(Material m, string name, float fallback) => m.HasProperty(name) ? m.GetFloat(name) : fallback;

    // 0 copy; 1..3 the post shader's passes 0..2; 4 the grade; 5 the post shader's pass 3; any other material or pass copies.
    private static int PassOf(Material? material, int pass)
    {
        if (material is null) return 0;
        if (string.Equals(material.Shader, GRADE_SHADER, StringComparison.Ordinal) && pass <= 0) return 4;
        if (!string.Equals(material.Shader, POST_SHADER, StringComparison.Ordinal)) return 0;
        return pass switch { 0 or 1 or 2 => pass + 1, 3 => 5, _ => 0 };
    }
}
