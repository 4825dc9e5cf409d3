using Quelmarin.Client.Content.Showcase;
using Quelmarin.Client.Content.Zones;

namespace Quelmarin.Client.Showcase;

/// <summary>
/// The open square the effect and rule demos stand on: fog to the sky's colour, the camera, the sun and a fill light,
/// a wide grass box and a stone disc of <c>squareRadius</c> in its middle. Meshes and materials are named after the
/// scene's <c>prefix</c>.
/// </summary>
internal static class ShowcaseSquare
{
    public static void Stage(string prefix, Color sky, Color ambient, float fieldOfView, Vector3 eye, Vector3 target, float squareRadius)
    {
        ShowcaseStage.Air(sky, 22f, 70f, ambient);
        ShowcaseStage.MainCamera(sky, fieldOfView, 0.1f, 150f, eye, target);
        ShowcaseStage.DirectionalLight("Sun", new Color(1f, 0.94f, 0.84f), 0.9f, Mathf.LookRotation(Vector3.Normalize(new Vector3(0.4f, -1f, 0.7f))));
        ShowcaseStage.DirectionalLight("Fill", new Color(0.55f, 0.62f, 0.8f), 0.3f, Mathf.LookRotation(Vector3.Normalize(new Vector3(-0.6f, -0.4f, -0.5f))));
        ShowcaseStage.Ground("Zemin", LowPoly.Box(prefix + "Zemin", new Vector3(80f, 0.2f, 80f), -0.2f),
            new Material(ShaderNames.Lit) { Name = prefix + "Zemin", Color = new Color(0.36f, 0.42f, 0.3f) });
        ShowcaseStage.Ground("Meydan", LowPoly.Cone(prefix + "Meydan", squareRadius, 0.02f, 40, 0f, squareRadius),
            new Material(ShaderNames.Lit) { Name = prefix + "Meydan", Color = new Color(0.52f, 0.5f, 0.46f) });
    }
}
