using Quelmarin.Client.Content.Showcase;
using Quelmarin.Client.Player;
using Quelmarin.Client.Visuals;

namespace Quelmarin.Client.Items.Demo;

/// <summary>The set the inventory demos share: the grey sky, the camera and sun, and a level-45 character facing them.</summary>
public static class InventoryStage
{
    /// <summary>Lights the set and stands the character at <paramref name="position"/>, undressed; its data is returned to fill.</summary>
    public static (CharacterVisualController Look, PlayerData Data) Character(Vector3 position = default)
    {
        var sky = new Color(0.3f, 0.34f, 0.4f);
        RenderSettings.AmbientLight = new Color(0.45f, 0.46f, 0.5f);
        ShowcaseStage.MainCamera(sky, 30f, 0.1f, 60f, new Vector3(0.9f, 1.3f, -4.6f), new Vector3(0.9f, 1.0f, 0f));
        ShowcaseStage.DirectionalLight("Sun", new Color(1f, 0.95f, 0.86f), 0.9f, Mathf.LookRotation(Vector3.Normalize(new Vector3(0.4f, -1f, 0.8f))));
        var body = new GameObject("Karakter");
        if (position != default) body.Transform.Position = position;
        body.Transform.Rotation = Mathf.Euler(0, 180f, 0);
        var cvc = body.AddComponent<CharacterVisualController>();
        cvc.SetRace(1);
        cvc.Init(1, 1);
        var pd = body.AddComponent<PlayerData>();
        pd.stats.level = 45;
        pd.stats.classId = 105;
        pd.stats.race = 1;
        return (cvc, pd);
    }
}
