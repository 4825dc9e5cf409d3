namespace Quelmarin.Client.Film;

/// <summary>The film camera's full-screen grade: the rig's brightness, contrast, saturation and tint read each rendered frame.</summary>
public sealed class FilmColorGrade : Behaviour, IImageEffect
{
    private Material? _mat;

    /// <summary>The grade material, or none when the shader is missing.</summary>
    public Material? Material => _mat;

    protected override void Awake()
    {
        var shader = Resources.Load<Shader>(FilmContent.GRADE_SHADER);
        if (shader != null) _mat = new Material(shader) { Name = FilmContent.GRADE_SHADER };
    }

    protected override void OnDestroy()
    {
        if (_mat != null && !_mat.IsDestroyed) DestroyImmediate(_mat);
    }

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        var rig = FilmCameraRig.Instance;
        if (_mat == null || rig == null)
        {
            Graphics.Blit(source, destination);
            return;
        }
        _mat.SetFloat("_Brightness", rig.brightness);
        _mat.SetFloat("_Contrast", rig.contrast);
        _mat.SetFloat("_Saturation", rig.saturation);
        _mat.SetColor("_Tint", rig.tint);
        Graphics.Blit(source, destination, _mat);
    }
}
