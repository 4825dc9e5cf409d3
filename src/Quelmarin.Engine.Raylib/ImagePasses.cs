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

    private readonly ShaderProgram _copy;
    private readonly ShaderProgram _bright;
    private readonly ShaderProgram _blur;
    private readonly ShaderProgram _combine;
    private readonly ShaderProgram _grade;
    private readonly ShaderProgram?[] _all;
    private readonly int[] _flip;
    private readonly int _threshold, _softKnee, _dir;
    private int _wideDir;
    private readonly int _bloomIntensity, _exposure, _contrast, _saturation, _vignette;
    private readonly int _gBrightness, _gContrast, _gSaturation, _gTint;
    private uint _vao;

    public ImagePasses()
    {
        _copy = ShaderProgram.Compile("ImageCopy", ShaderSources.ImageVertex, ShaderSources.ImageCopyFragment);
        _bright = ShaderProgram.Compile("PostBright", ShaderSources.ImageVertex, ShaderSources.BrightFragment);
        _blur = ShaderProgram.Compile("PostBlur", ShaderSources.ImageVertex, ShaderSources.BlurFragment);
        _combine = ShaderProgram.Compile("PostCombine", ShaderSources.ImageVertex, ShaderSources.CombineFragment);
        _grade = ShaderProgram.Compile("FilmGrade", ShaderSources.ImageVertex, ShaderSources.GradeFragment);
        // The two-round blur is compiled when first drawn: the start-up waits for the others only.
        _all = [_copy, _bright, _blur, _combine, _grade, null];
        _flip = Array.ConvertAll(_all, p => p?.Uniform("flip") ?? -1);
        _threshold = _bright.Uniform("_Threshold");
        _softKnee = _bright.Uniform("_SoftKnee");
        _dir = _blur.Uniform("_Dir");
        _bloomIntensity = _combine.Uniform("_BloomIntensity");
        _exposure = _combine.Uniform("_Exposure");
        _contrast = _combine.Uniform("_Contrast");
        _saturation = _combine.Uniform("_Saturation");
        _vignette = _combine.Uniform("_Vignette");
        _gBrightness = _grade.Uniform("_Brightness");
        _gContrast = _grade.Uniform("_Contrast");
        _gSaturation = _grade.Uniform("_Saturation");
        _gTint = _grade.Uniform("_Tint");
        foreach (var p in _all)
        {
            if (p is not null) BindSamplers(p);
        }
        Rlgl.DisableShader();
        _vao = Rlgl.LoadVertexArray();
        Rlgl.DisableVertexArray();
    }

    /// <summary>The post pass <paramref name="pass"/> (0 bright part, 1 blur, 2 combine, 3 two rounds of blur) reads a second image.</summary>
    public static bool ReadsBloom(Material? material, int pass) => PassOf(material, pass) == 3;

    /// <summary>Draws the bound source over the viewport set by the caller, through the material's pass or copied.</summary>
    public void Draw(Material? material, int pass, bool intoTarget)
    {
        int which = PassOf(material, pass);
        var p = _all[which] ?? CompileWideBlur();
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
        _copy.Dispose();
        _bright.Dispose();
        _blur.Dispose();
        _combine.Dispose();
        _grade.Dispose();
        _all[5]?.Dispose();
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        _vao = 0;
    }

    private ShaderProgram CompileWideBlur()
    {
        ShaderProgram p;
        try
        {
            p = ShaderProgram.Compile("PostWideBlur", ShaderSources.ImageVertex, ShaderSources.WideBlurFragment);
        }
        catch (InvalidOperationException e)
        {
            // Drawn with the one-round blur from then on: softer bloom, never a broken frame.
            Log.Warning($"[Graphics] The two-round blur did not compile ({e.Message}): the bloom takes one round a pass.");
            p = ShaderProgram.Compile("PostWideBlur", ShaderSources.ImageVertex, ShaderSources.BlurFragment);
        }
        BindSamplers(p);
        _flip[5] = p.Uniform("flip");
        _wideDir = p.Uniform("_Dir");
        _all[5] = p;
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
