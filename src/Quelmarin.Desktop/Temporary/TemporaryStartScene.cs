using System.Numerics;
using Quelmarin.Engine;

namespace Quelmarin.Desktop.Temporary;

/// <summary>
/// TEMPORARY: the scene the client starts in until the login scene exists. A lit, fogged ground with a few shapes
/// and one line of Turkish text drawn in the TTF font; it proves the window, the 3D path and the text path.
/// Delete this folder when the login scene takes over as the first scene.
/// </summary>
public static class TemporaryStartScene
{
    public const string NAME = "StartScene";
    public const string LINE = "Giriş yapılıyor… ğüşıöç İĞÜŞÖÇ";
    public const string TITLE = "Quelmarin";

    public static readonly Color Sky = new(0.58f, 0.70f, 0.84f);
    public static readonly Color PanelColor = new(0.06f, 0.07f, 0.10f, 0.82f);
    public static readonly Color TextColor = new(0.98f, 0.95f, 0.88f);
    public static readonly Color GoldColor = new(0.86f, 0.68f, 0.30f);

    /// <summary>Text size in pixels for a window height (28 px at 720).</summary>
    public static float TextSize(int height) => MathF.Round(28f * Math.Max(200, height) / 720f);

    /// <summary>The panel the Turkish line is centred in, in window pixels.</summary>
    public static Rect TextBand(int width, int height)
    {
        float size = TextSize(height);
        float w = MathF.Round(width * 0.6f), h = MathF.Round(size * 2.2f);
        return new Rect(MathF.Round((width - w) * 0.5f), MathF.Round(height * 0.80f - h * 0.5f), w, h);
    }

    public static void Build()
    {
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogColor = Sky;
        RenderSettings.FogStartDistance = 14f;
        RenderSettings.FogEndDistance = 70f;
        RenderSettings.AmbientLight = new Color(0.36f, 0.39f, 0.46f);

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Sky;
        camera.FieldOfView = 55f;
        camera.FarClipPlane = 200f;
        cameraObject.Transform.Position = new Vector3(0f, 5.5f, -13f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1.2f, 2.5f));

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = new Color(1f, 0.94f, 0.82f);
        sun.Intensity = 0.95f;
        sun.Transform.Rotation = Mathf.Euler(50f, -35f, 0f);

        var grass = new Material(ShaderNames.Lit) { Name = "Grass", Color = new Color(0.50f, 0.66f, 0.38f), MainTexture = ShapeMeshes.GrassTexture() };
        Place("Ground", ShapeMeshes.Ground(140f, 56, 4f), grass, Vector3.Zero, Vector3.One);

        Place("Stone", ShapeMeshes.Cube(), Lit(0.60f, 0.63f, 0.70f), new Vector3(-3.2f, 1f, 2.2f), new Vector3(2f)).AddComponent<Spinner>();
        var pyramid = Place("Pyramid", ShapeMeshes.Pyramid(), Lit(0.86f, 0.72f, 0.46f), new Vector3(3f, 0f, 3.8f), new Vector3(2.6f, 2.4f, 2.6f));
        pyramid.AddComponent<Spinner>().DegreesPerSecond = -12f;
        Place("Orb", ShapeMeshes.Sphere(), Lit(0.78f, 0.28f, 0.22f), new Vector3(0.2f, 1.1f, -0.6f), new Vector3(2.2f));
        Place("Pillar", ShapeMeshes.Cylinder(), Lit(0.90f, 0.88f, 0.82f), new Vector3(6.2f, 0f, 8.5f), new Vector3(1.1f, 4.5f, 1.1f));

        var leaves = Lit(0.20f, 0.42f, 0.22f);
        var bark = Lit(0.42f, 0.30f, 0.20f);
        var cone = ShapeMeshes.Cone();
        var trunk = ShapeMeshes.Cylinder(8);
        for (int i = 0; i < 14; i++)
        {
            float angle = i * 2.399963f; // golden angle: spread without a visible pattern
            float radius = 13f + i * 2.3f;
            var at = new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Abs(MathF.Sin(angle)) * radius + 4f);
            at.Y = ShapeMeshes.Height(at.X, at.Z);
            float s = 1f + (i % 3) * 0.25f;
            Place("Trunk", trunk, bark, at, new Vector3(0.45f * s, 1.2f * s, 0.45f * s));
            Place("Tree", cone, leaves, at + new Vector3(0f, 1.0f * s, 0f), new Vector3(2.4f * s, 3.6f * s, 2.4f * s));
        }

        new GameObject("Start Overlay").AddComponent<StartOverlay>();
    }

    private static Material Lit(float r, float g, float b) => new(ShaderNames.Lit) { Color = new Color(r, g, b) };

    private static GameObject Place(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = material;
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        return go;
    }
}
