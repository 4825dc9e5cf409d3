using Quelmarin.Client.Fx;
using Quelmarin.Client.Player;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine.Effects;

namespace Quelmarin.Client.Combat.Demo;

/// <summary>
/// A look at the chase (start with --scene Hedef_Oku): in the town, the local warrior selects a wolf,
/// whose ring shows under it, and walks after it with the ground arrow pointing the way, then swings at it.
/// </summary>
public static class TargetArrowDemoScene
{
    public const string NAME = "Hedef_Oku";

    public static void Build()
    {
        TargetBarTree.Register();
        TownMonstersDemoScene.Build();
        HedefYonOku.Boot();
        if (Resources.Load<GameObject>(PlayerTemplate.RESOURCE) == null) PlayerTemplate.Kaydol();
        GameObject? template = Resources.Load<GameObject>(PlayerTemplate.RESOURCE);
        if (template == null) return;
        float x = 327f, z = 343f;
        float y = GroundHeight.TryGet(x, z, out float g) ? g : 7f;
        GameObject player = EngineObject.Instantiate(template, new Vector3(x, y, z), Mathf.Euler(0f, 40f, 0f));
        player.Name = "Aslan";
        if (player.GetComponent<CharacterVisualController>() is { } cvc) cvc.Init(1, 1);
        player.AddComponent<Surucu>();
        var focus = new Vector3(330f, y + 0.8f, 347f);
        var back = new Vector3(7f, 6f, -9f);
        if (Camera.Main is { } cam) cam.Transform.SetPositionAndRotation(focus + back, Mathf.LookRotation(-back));
    }

    // Once the bodies stand: the nearest wolf selected with its ring and arrow, and chased with basic attacks.
    private sealed class Surucu : Behaviour
    {
        private bool _done;

        protected override void Update()
        {
            if (_done || Time.FrameCount < 3) return;
            PlayerMovement? pm = GetComponent<PlayerMovement>();
            Mob? wolf = FindObjectsOfType<Mob>().FirstOrDefault(m => m.npcId == 1101)
                ?? FindObjectsOfType<Mob>().FirstOrDefault(m => m.GameObject.Name.StartsWith("Kurt", StringComparison.Ordinal));
            if (pm == null || wolf == null) return;
            _done = true;
            wolf.mobName = "Kurt";
            TargetBarUI.ShowMob(wolf);
            SelectionRing.Show(wolf.GameObject, PlayerMovement.SelectRadius(wolf.GetComponentInChildren<Collider>(true)));
            HedefYonOku.Goster(Transform, wolf.Transform);
            pm.ToggleAttack();
        }
    }
}
