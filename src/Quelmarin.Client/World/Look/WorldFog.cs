using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Tools;

namespace Quelmarin.Client.World.Look;

/// <summary>
/// Each zone's sky tone: the camera's background colour and a fog colour, with a fog density that follows the
/// view-distance option.
/// </summary>
public static class WorldFog
{
    /// <summary>A zone's sky colour and fog colour.</summary>
    public readonly record struct GokTonu(Color Gok, Color Sis)
    {
        public GokTonu(int sky, int sis) : this(Renk(sky), Renk(sis))
        {
        }
    }

    public static readonly GokTonu VarsayilanTon = new(0x184A70, 0x70CDBA);

    // A switch, not a dictionary: a collection keyed to this struct is generic code the precompiled build lacks, and
    // its compile landed in the frame the town camera first starts.
    /// <summary>The tone of a zone; any zone not in the table has the default.</summary>
    public static GokTonu Ton(int zone) => zone switch
    {
        1 => new(0x06422D, 0xFDFAC6),
        2 => new(0x14419C, 0x7BF9F9),
        21 => new(0x184A70, 0x70CDBA),
        _ => VarsayilanTon,
    };

    /// <summary>Start-up hook: the options lay the fog again through this when the view distance changes.</summary>
    public static void Register() => WorldServices.Register<IWorldFog>(new Port());

    /// <summary>The current zone's tone on the main camera and the fog.</summary>
    public static void Apply()
    {
        int zone = WarpManager.Instance is { } w ? w.currentZoneId : 21;
        GokTonu tone = Ton(zone);
        if (KameraOnbellek.Ana is { } cam && cam.ClearFlags != CameraClearFlags.Skybox)
        {
            cam.ClearFlags = CameraClearFlags.SolidColor;
            cam.BackgroundColor = tone.Gok;
        }
        Apply(tone.Sis);
    }

    /// <summary>Distance fog of the view-distance option in <paramref name="fogColor"/>.</summary>
    public static void Apply(Color fogColor)
    {
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.ExponentialSquared;
        RenderSettings.FogDensity = Density(GameSettings.GorusMesafesi);
        RenderSettings.FogColor = fogColor;
    }

    /// <summary>The fog density of a view distance in metres; below 60 m counts as 60.</summary>
    public static float Density(int viewMetres) => 1f / (MathF.Max(viewMetres, 60) * 0.37f);

    /// <summary>A colour from 0xRRGGBB, opaque.</summary>
    public static Color Renk(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);

    public static void Disable() => RenderSettings.Fog = false;

    private sealed class Port : IWorldFog
    {
        public void Apply() => WorldFog.Apply();
    }
}
