using Quelmarin.Client.Data.Delivery;
using Quelmarin.Engine.Effects;

namespace Quelmarin.Client.World;

/// <summary>
/// Turns the map's warp gates (map objects of type 5) into Open-button targets of type Warp, one frame after
/// every scene load: a collider when the gate has none, and an NPC component with a reach that fits its size.
/// </summary>
public static class WarpGateBootstrap
{
    public const string GATE_NAME = "Gate";
    public const float DEFAULT_RANGE = 6f;
    public const float MIN_RANGE = 8f;
    public const float MAX_RANGE = 24f;

    private static State S => WorldLocal<State>.Value;

    /// <summary>Start-up hook (after the first scene).</summary>
    public static void Hook()
    {
        if (!S.Hooked)
        {
            S.Hooked = true;
            SceneManager.SceneLoaded += static (_, _) => Schedule();
        }
        Schedule();
    }

    public static void Schedule()
    {
        try
        {
            if (S.Runner is not { IsDestroyed: false })
            {
                S.Runner = SingleInstance.Keeper<WarpGateRunner>("[WarpGateBootstrap]");
            }
            S.Runner.StartCoroutine(ActivateNextFrame());
        }
        catch (Exception e)
        {
            Log.Warning("[WarpGate] schedule hatası: " + e.Message);
        }
    }

    private static IEnumerator ActivateNextFrame()
    {
        yield return null;
        Activate();
    }

    /// <summary>Sets up every active gate not set up yet; returns how many were.</summary>
    public static int Activate()
    {
        int count = 0;
        foreach (var data in EngineObject.FindObjectsOfType<ZvmdObjectData>())
        {
            if (data.objectType != ZvmdObjectData.WARP_GATE || data.GetComponent<NPCInteractable>() != null) continue;
            var go = data.GameObject;
            try
            {
                if (SetUp(go, data) is { } npc)
                {
                    count++;
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "[WarpGate] aktif: {0} pos={1} menzil={2:F0}m ulus={3}",
                        go.Name, Vec(go.Transform.Position), npc.interactRange, data.nation));
                }
                else
                {
                    Log.Warning("[WarpGate] AddComponent yine null: " + go.Name + " (atlandı)");
                }
            }
            catch (Exception e)
            {
                Log.Warning("[WarpGate] gate kurulamadı (" + (go?.Name ?? "null") + "): " + e.Message);
            }
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[WarpGate] sahne taraması bitti: {0} warp gate etkileşimli (ZVMD objectType 5).", count));
        return count;
    }

    /// <summary>A gate's reach from its drawn box: the larger half-extent on the ground, the height offset, 4 m more; 8 to 24 m.</summary>
    public static float RangeFor(Bounds b, float objectHeight) =>
        Math.Clamp(MathF.Max(b.Extents.X, b.Extents.Z) + MathF.Abs(b.Center.Y - objectHeight) + 4f, MIN_RANGE, MAX_RANGE);

    private static NPCInteractable? SetUp(GameObject go, ZvmdObjectData data)
    {
        Bounds? box = null;
        foreach (var r in go.GetComponentsInChildren<MeshRenderer>())
        {
            if (!RendererBounds.TryGetWorldBounds(r, out var b)) continue;
            if (box is { } acc)
            {
                acc.Encapsulate(b);
                box = acc;
            }
            else
            {
                box = b;
            }
        }
        if (go.GetComponent<Collider>() == null)
        {
            var col = go.AddComponent<BoxCollider>();
            if (box is { } b)
            {
                var scale = go.Transform.LossyScale;
                col.Center = go.Transform.InverseTransformPoint(b.Center);
                col.Size = new Vector3(b.Size.X / MathF.Max(0.01f, MathF.Abs(scale.X)), b.Size.Y / MathF.Max(0.01f, MathF.Abs(scale.Y)),
                    b.Size.Z / MathF.Max(0.01f, MathF.Abs(scale.Z)));
            }
        }
        var npc = go.AddComponent<NPCInteractable>();
        if (npc == null) return null;
        npc.npcId = data.objectId;
        npc.npcName = GATE_NAME;
        npc.npcType = NPCInteractable.NpcType.Warp;
        npc.warpNation = data.nation;
        npc.interactRange = box is { } bb ? RangeFor(bb, go.Transform.Position.Y) : DEFAULT_RANGE;
        return npc;
    }

    private static string Vec(Vector3 v) => string.Format(CultureInfo.InvariantCulture, "({0:F1}, {1:F1}, {2:F1})", v.X, v.Y, v.Z);

    /// <summary>The empty component the set-up routine runs on.</summary>
    public sealed class WarpGateRunner : Behaviour
    {
    }

    private sealed class State
    {
        public bool Hooked;
        public WarpGateRunner? Runner;
    }
}
