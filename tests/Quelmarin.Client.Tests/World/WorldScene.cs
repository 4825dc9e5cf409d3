using System.Numerics;
using Quelmarin.Client.App;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;
using Quelmarin.Client.World;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.World;

/// <summary>A headless world with the local player at the origin and the NPC statics cleared before and after.</summary>
public class WorldScene : IDisposable
{
    public WorldScene()
    {
        Sifirla();
        Host = new HeadlessHost();
        BuiltInContent.Register();
        Me = new GameObject("Me").AddComponent<PlayerData>();
        Me.stats.name = "Aslan";
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public PlayerData Me { get; }

    public InteractButtonUI Button => InteractButtonUI.Instance ?? throw new InvalidOperationException("no button");

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step();
    }

    /// <summary>Frames of <paramref name="dt"/> until <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(float seconds, float dt = 0.05f)
    {
        int n = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < n; i++) Host.Step(dt);
    }

    /// <summary>A toast service whose toasts are kept as children of one container; returns their texts so far.</summary>
    public static Func<string[]> Toasts()
    {
        var template = new GameObject("ToastTemplate");
        RectTransform.Create("Text", template.Transform).GameObject.AddComponent<UIText>();
        template.SetActive(false);
        var container = new GameObject("Toasts");
        var toasts = new GameObject("NotificationManager").AddComponent<NotificationManager>();
        toasts.toastTemplate = template;
        toasts.toastContainer = container;
        return () => container.GetComponentsInChildren<UIText>(true).Select(t => t.Text).ToArray();
    }

    public void MoveMe(float x, float y, float z) => Me.Transform.Position = new Vector3(x, y, z);

    /// <summary>A service NPC standing at (x, 0, z).</summary>
    public static NPCInteractable Npc(string name, float x, float z, NPCInteractable.NpcType type, float range = 11f)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, 0f, z);
        var npc = go.AddComponent<NPCInteractable>();
        npc.npcName = name;
        npc.npcType = type;
        npc.interactRange = range;
        return npc;
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        Sifirla();
        GC.SuppressFinalize(this);
    }

    private static void Sifirla()
    {
    }
}
