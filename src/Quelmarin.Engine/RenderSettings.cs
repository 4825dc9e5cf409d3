namespace Quelmarin.Engine;

/// <summary>Scene-wide lighting: fog and ambient light.</summary>
public static class RenderSettings
{
    private static RenderState S => EngineWorld.Current.Render;

    public static bool Fog { get => S.Fog; set => S.Fog = value; }
    public static FogMode FogMode { get => S.FogMode; set => S.FogMode = value; }
    public static Color FogColor { get => S.FogColor; set => S.FogColor = value; }
    public static float FogStartDistance { get => S.FogStart; set => S.FogStart = value; }
    public static float FogEndDistance { get => S.FogEnd; set => S.FogEnd = value; }
    public static float FogDensity { get => S.FogDensity; set => S.FogDensity = value; }
    public static Color AmbientLight { get => S.Ambient; set => S.Ambient = value; }

    /// <summary>Flat: <see cref="AmbientLight"/> alone; trilight: sky (<see cref="AmbientSkyColor"/>), equator and ground colours.</summary>
    public static AmbientMode AmbientMode { get => S.AmbientMode; set => S.AmbientMode = value; }
    public static Color AmbientSkyColor { get => S.Ambient; set => S.Ambient = value; }
    public static Color AmbientEquatorColor { get => S.AmbientEquator; set => S.AmbientEquator = value; }
    public static Color AmbientGroundColor { get => S.AmbientGround; set => S.AmbientGround = value; }
    public static float AmbientIntensity { get => S.AmbientIntensity; set => S.AmbientIntensity = value; }

    /// <summary>
    /// Lit surfaces take the summed light through a soft curve (1.2 l / (l + 0.5)) instead of as it is, so that
    /// daylight levels well above 1 shade instead of washing out; off unless a scene's lighting asks for it.
    /// </summary>
    public static bool SoftLightResponse { get => S.SoftLight; set => S.SoftLight = value; }
}
