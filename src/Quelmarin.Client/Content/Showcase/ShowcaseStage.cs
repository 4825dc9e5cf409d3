using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Content.Zones;

namespace Quelmarin.Client.Content.Showcase;

/// <summary>
/// The set every demo scene stands its subject on: the air (fog and ambient light), the main camera, directional
/// lights, a ground object and, for window demos, a full-screen backdrop. Each scene keeps its own values.
/// </summary>
public static class ShowcaseStage
{
    public const string BACKDROP_CANVAS = "DemoBackground";

    /// <summary>Linear fog in <paramref name="fog"/> from <paramref name="start"/> to <paramref name="end"/> metres, and the ambient light.</summary>
    public static void Air(Color fog, float start, float end, Color ambient)
    {
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogColor = fog;
        RenderSettings.FogStartDistance = start;
        RenderSettings.FogEndDistance = end;
        RenderSettings.AmbientLight = ambient;
    }

    /// <summary>The main camera clearing to <paramref name="background"/>, nothing else set.</summary>
    public static Camera MainCamera(Color background)
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        cam.BackgroundColor = background;
        return cam;
    }

    /// <summary>The main camera at <paramref name="eye"/> looking at <paramref name="target"/>.</summary>
    public static Camera MainCamera(Color background, float fieldOfView, float near, float far, Vector3 eye, Vector3 target)
    {
        var cam = MainCamera(background);
        cam.FieldOfView = fieldOfView;
        cam.NearClipPlane = near;
        cam.FarClipPlane = far;
        cam.Transform.Position = eye;
        cam.Transform.LookAt(target);
        return cam;
    }

    /// <summary>A directional light (the sun, a fill light) turned to <paramref name="rotation"/>.</summary>
    public static Light DirectionalLight(string name, Color color, float intensity, Quaternion rotation)
    {
        var light = new GameObject(name).AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = color;
        light.Intensity = intensity;
        light.Transform.Rotation = rotation;
        return light;
    }

    /// <summary>A ground object drawing <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    public static GameObject Ground(string name, Mesh mesh, Material material)
    {
        var ground = new GameObject(name);
        ground.AddComponent<MeshFilter>().Mesh = mesh;
        ground.AddComponent<MeshRenderer>().Material = material;
        return ground;
    }

    /// <summary>A lit box of <paramref name="size"/> in one <paramref name="colour"/>, centred at <paramref name="at"/>.</summary>
    public static GameObject Solid(string name, Vector3 size, Vector3 at, Color colour)
    {
        var go = Ground(name, LowPoly.Box(name, size), new Material(ShaderNames.Lit) { Name = name, Color = colour });
        go.Transform.Position = at;
        return go;
    }

    /// <summary>A full-screen picture under every window, tinted; it catches no touches.</summary>
    public static RawImage Backdrop(Texture2D? picture, Color tint)
    {
        var back = OverlayCanvas.Make(BACKDROP_CANVAS, 0);
        var bg = RectTransform.Create("Background", back.Transform);
        bg.Stretch();
        var raw = bg.GameObject.AddComponent<RawImage>();
        raw.Texture = picture;
        raw.Color = tint;
        raw.RaycastTarget = false;
        return raw;
    }
}
