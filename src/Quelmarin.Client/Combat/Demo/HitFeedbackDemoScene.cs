using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Fx.Content;
using Quelmarin.Client.Fx.Demo;
using Quelmarin.Client.Services;
using Quelmarin.Client.Visuals;

namespace Quelmarin.Client.Combat.Demo;

/// <summary>
/// Blows landing on the town's beasts ("fx-hits"): a fire weapon's impact on one, blood on another, each with its
/// red flash, and the floating numbers of a hit, a critical hit and a miss rising over them; held still mid-flash.
/// </summary>
public static class HitFeedbackDemoScene
{
    public const string NAME = "fx-hits";

    public static IReadOnlyList<(string Name, Action Build)> Scenes { get; } = [(NAME, Build)];

    public static void Build()
    {
        TownMonstersDemoScene.Beasts();
        FxContent.EnsureManager();
        // The shell's own wiring is not run for a demo scene: the effect and body ports it would register.
        WorldServices.Register<IEffectSpawner>(new Effects());
        HitBodies.Register();
        // The three beasts nearest the camera, left to right on the screen.
        Camera cam = Camera.Main!;
        Mob[] near = EngineObject.FindObjectsOfType<Mob>().Where(m => OnScreen(cam, m.Transform.Position))
            .OrderBy(m => Vector3.Distance(m.Transform.Position, cam.Transform.Position)).Take(3)
            .OrderBy(m => cam.WorldToScreenPoint(m.Transform.Position).X).ToArray();
        Mob fire = near[0], blood = near[1], missed = near[2];
        var show = new GameObject("FxDemoDirector").AddComponent<FxDemoDirector>();
        show.StopTime = 0.16f;
        show.Ekle(0.02f, () =>
        {
            VurusGeriBildirimi.Uygula(fire.Transform, VurusGeriBildirimi.SilahFx(new ItemData { fireDmg = 80 }, null));
            Number(fire, "120", Color.White);
        });
        show.Ekle(0.08f, () =>
        {
            VurusGeriBildirimi.Uygula(blood.Transform, VurusGeriBildirimi.FX_KAN);
            Number(blood, "187", new Color(1f, 0.4f, 0f, 1f));
        });
        show.Ekle(0.1f, () => Number(missed, "MISS", new Color(0.5f, 0.5f, 0.5f, 1f)));
    }

    private static bool OnScreen(Camera cam, Vector3 at)
    {
        Vector3 p = cam.WorldToScreenPoint(at + new Vector3(0f, 1.5f, 0f));
        return p.Z > 0f && p.X > Screen.Width * 0.1f && p.X < Screen.Width * 0.9f && p.Y > Screen.Height * 0.15f && p.Y < Screen.Height * 0.85f;
    }

    private static void Number(Mob over, string text, Color color)
    {
        if (Varlik.Yukle<GameObject>(DamageText.TEMPLATE) is not { } template) return;
        var copy = EngineObject.Instantiate(template, over.Transform.Position + new Vector3(0f, 1.5f, 0f), Quaternion.Identity);
        copy.GetComponent<DamageText>()?.SetText(text, color);
    }

    private sealed class Effects : IEffectSpawner
    {
        public void SpawnFX(int fxId, Vector3 at, GameObject? parent, float scale, bool forceFinite, bool ownerManaged) =>
            FXManager.Instance?.SpawnFX(fxId, at, parent, scale, forceFinite, ownerManaged);
    }
}
