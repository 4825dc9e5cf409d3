/*
 * Turns a scene object, chosen by its name, into an anvil that opens the upgrade window.
 * AutoBindHook is the entry point: it subscribes to scene loads, registers the nearest-anvil port
 * and binds whatever is loaded already. Each pass walks the active objects, picks one and adds
 * this component, plus a box collider when the object has none. From then on enabling and
 * disabling the component registers and unregisters it with the interact button, and Interact
 * leads through TryOpen to the window.
 */
using Quelmarin.Client.Session;
using Quelmarin.Client.World;
using Quelmarin.Engine.Effects;

namespace Quelmarin.Client.Items.Anvil;

/// <summary>
/// A scene's anvil as a thing of the Open button: found by name after every scene load, given a collider when it
/// has none, and opening the anvil window. It also tells which anvil stands nearest to a place.
/// </summary>
public sealed class AnvilNPC : Behaviour, IInteractable
{
    public const string ANVIL_OBJECT_NAME = "obj_forge_up";
    public const string TAG = "[AnvilNPC]";

    /// <summary>
    /// Compared with a lowered object name, so a hint must itself be lower case. A plain substring
    /// test does not skip underscores, which is why "forgeup" and "forge_up" both stand here.
    /// </summary>
    public static readonly string[] ANVIL_NAME_HINTS = ["forgeup", "anvil", "combine", "forge_up", "örs", "ors"];

    public int npcId = UpgradeWindow.DEFAULT_NPC;
    public float interactRange = 11f;

    public string ActionLabel => "Open";

    public float InteractRange => interactRange;

    public Vector3 WorldPosition => Transform.Position;

    public bool CanInteract => true;

    public void Interact() => TryOpen();

    protected override void OnEnable() => WorldServices.Get<IInteractButton>()?.Register(this);

    protected override void OnDisable() => WorldServices.Get<IInteractButton>()?.Unregister(this);

    public void TryOpen()
    {
        if (UpgradeWindow.EnsureInstance() is not { } window)
        {
            Log.Error(TAG + " UpgradeWindow açılamadı.");
            return;
        }
        // Set before Open, so that code run by the opening already finds this anvil and not the
        // one used before.
        UpgradeWindow.SonOrs = GameObject;
        window.Open(npcId);
    }

    public bool InRange(Vector3 playerPos) => Vector3.Distance(Transform.Position, playerPos) <= interactRange;

    /// <summary>The nearest anvil strictly closer than <paramref name="maxDistance"/>, or null; of a tie the first met.</summary>
    public static GameObject? EnYakin(Vector3 position, float maxDistance)
    {
        GameObject? best = null;
        // The bound shrinks to the best distance so far. With a limit of 10 and anvils at 10, 6
        // and 6, the first is skipped, the second is taken and lowers the bound to 6, and the
        // third is skipped.
        float bound = maxDistance;
        foreach (AnvilNPC a in FindObjectsOfType<AnvilNPC>())
        {
            float d = Vector3.Distance(a.Transform.Position, position);
            if (d >= bound) continue;
            best = a.GameObject;
            bound = d;
        }
        return best;
    }

    /// <summary>Start-up hook: binds the anvil of every scene loaded from now on and of the one loaded now.</summary>
    public static void AutoBindHook()
    {
        // Removing the handler first keeps a single subscription when the hook runs again.
        SceneManager.SceneLoaded -= OnSceneLoaded;
        SceneManager.SceneLoaded += OnSceneLoaded;
        WorldServices.Register<IAnvils>(Anvils);
        // A scene loaded before the subscription raises no further event, so it is bound here
        // directly.
        BindToSceneAnvil();
    }

    private static readonly AnvilPort Anvils = new();

    private sealed class AnvilPort : IAnvils
    {
        public Transform? Nearest(Vector3 at, float within) => EnYakin(at, within)?.Transform;
    }

    private static void OnSceneLoaded(string scene, LoadSceneMode mode) => BindToSceneAnvil();

    public static void BindToSceneAnvil()
    {
        List<GameObject> active = ActiveObjects();
        // The exact, case-sensitive name wins over the whole list before a hint is tried; within
        // each search the first object in walk order is taken.
        GameObject? anvil = active.FirstOrDefault(g => g.Name == ANVIL_OBJECT_NAME)
            ?? active.FirstOrDefault(g => ANVIL_NAME_HINTS.Any(h => g.Name.ToLowerInvariant().Contains(h, StringComparison.Ordinal)));
        if (anvil == null)
        {
            var names = new StringBuilder();
            foreach (GameObject g in active.Where(Candidate).Take(40)) names.Append(g.Name).Append(", ");
            Log.Warning(TAG + " örs objesi bulunamadı. Sahnedeki aday objeler: " + names);
            return;
        }
        // Every load scans all loaded scenes again, so an anvil bound earlier can turn up once
        // more and must not get a second component.
        if (anvil.GetComponent<AnvilNPC>() != null) return;
        Log.Info(TAG + " örs objesi bulundu: '" + anvil.Name + "'");
        anvil.AddComponent<AnvilNPC>();
        if (anvil.GetComponentInChildren<Collider>(true) == null) AddBox(anvil);
        Log.Info(TAG + " 'obj_forge_up' objesine bağlandı — npcId=5001, menzil=11m");
    }

    private static bool Candidate(GameObject g)
    {
        string n = g.Name.ToLowerInvariant();
        return n.StartsWith("obj_", StringComparison.Ordinal) || n.StartsWith("co_", StringComparison.Ordinal) || n.Contains("item", StringComparison.Ordinal);
    }

    // The box covers the drawn model: the union of its renderers' world boxes, in the object's own units.
    private static void AddBox(GameObject anvil)
    {
        var box = anvil.AddComponent<BoxCollider>();
        Bounds? all = null;
        foreach (MeshRenderer r in anvil.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (!RendererBounds.TryGetWorldBounds(r, out Bounds b)) continue;
            if (all is { } u)
            {
                // Encapsulate grows the copy u, so the result has to be stored back in the
                // nullable.
                u.Encapsulate(b);
                all = u;
            }
            else
            {
                all = b;
            }
        }
        // Without a drawable mesh there is nothing to measure, and a cube of 2 local units stands
        // in.
        if (all is not { } world)
        {
            box.Center = Vector3.Zero;
            box.Size = new Vector3(2f);
            return;
        }
        Vector3 s = anvil.Transform.LossyScale;
        // The absolute value keeps the box size positive on a mirrored object, and the floor of
        // 0.001 prevents division by zero. A model 3 wide in the world at scale -1.5 gets a local
        // width of 2.
        s = new Vector3(MathF.Max(MathF.Abs(s.X), 0.001f), MathF.Max(MathF.Abs(s.Y), 0.001f), MathF.Max(MathF.Abs(s.Z), 0.001f));
        box.Center = anvil.Transform.InverseTransformPoint(world.Center);
        box.Size = world.Size / s;
    }

    private static List<GameObject> ActiveObjects()
    {
        var list = new List<GameObject>();
        for (int i = 0; i < SceneManager.SceneCount; i++)
        {
            foreach (GameObject root in SceneManager.GetSceneAt(i).GetRootGameObjects()) Walk(root.Transform, list);
        }
        return list;
    }

    private static void Walk(Transform t, List<GameObject> list)
    {
        // An inactive object ends its whole branch, since its children are inactive in the
        // hierarchy too. Parents are listed before their children, so a name match prefers the
        // parent.
        if (!t.GameObject.ActiveInHierarchy) return;
        list.Add(t.GameObject);
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), list);
    }
}
