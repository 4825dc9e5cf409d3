using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.AutoHunt;

// Loading a layout by name (a WDF window definition or a window template), its name map and its buttons.
public sealed partial class RizarBootstrap
{
    /// <summary>"Rv" for nation 1, "Vz" for nation 2, else empty (also without the web client).</summary>
    public static string NationSuffix() => WebAPIManager.Instance?.selectedNation switch
    {
        1 => "Rv",
        2 => "Vz",
        _ => string.Empty,
    };

    /// <summary>Builds "QVUI/ui_{rv|vz}_{name}", else "QVUI/ui_{name}", under the parent; null when nothing was built.</summary>
    public static RectTransform? BuildFromWdf(string name, Transform? parent, out Dictionary<string, GameObject> ids)
    {
        ids = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        string nation = NationSuffix() == "Vz" ? "vz" : "rv";
        string resource = "QVUI/ui_" + nation + "_" + name;
        if (Varlik.Yukle<string>(resource) == null) resource = "QVUI/ui_" + name;
        if (Varlik.Yukle<string>(resource) == null) return null;
        RectTransform? root = QVWindowBuilder.Build(resource, parent, out ids);
        if (root == null) return null;
        QVUIHelper.FixBrokenFont(root.GameObject);
        return root;
    }

    /// <summary>The template of the nation (name + "Rv" or "Vz") when it exists, else the bare one.</summary>
    public static GameObject? LoadModernNation(string name, Transform? parent)
    {
        string suffix = NationSuffix();
        if (suffix.Length > 0 && Varlik.Yukle<GameObject>(name + suffix) != null) return LoadModern(name + suffix, parent);
        return LoadModern(name, parent);
    }

    /// <summary>An instance of the template under the parent, named as the template, fonts repaired; null (logged) when missing.</summary>
    public static GameObject? LoadModern(string name, Transform? parent)
    {
        GameObject? template = Varlik.Yukle<GameObject>(name);
        if (template == null)
        {
            Log.Error("[Rizar] pencere şablonu yok: " + name);
            return null;
        }
        GameObject go = Instantiate(template, parent);
        go.Name = name;
        QVUIHelper.FixBrokenFont(go);
        return go;
    }

    /// <summary>Every rect of the tree by name, root and hidden ones included; a later one of the same name wins.</summary>
    public static Dictionary<string, GameObject> BuildIdMap(GameObject root)
    {
        var map = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        Ekle(root.Transform, map);
        return map;

        static void Ekle(Transform t, Dictionary<string, GameObject> map)
        {
            if (t is RectTransform) map[t.GameObject.Name] = t.GameObject;
            for (int i = 0; i < t.ChildCount; i++) Ekle(t.GetChild(i), map);
        }
    }

    /// <summary>Makes <paramref name="action"/> the button's only click action, when the element and its button exist.</summary>
    public static void Wire(Dictionary<string, GameObject>? ids, string id, Action action)
    {
        if (Get(ids, id)?.GetComponent<Button>() is not { } b) return;
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(action);
    }

    public static void SetActiveId(Dictionary<string, GameObject>? ids, string id, bool on) => Get(ids, id)?.SetActive(on);

    public static GameObject? Get(Dictionary<string, GameObject>? ids, string id) =>
        ids != null && ids.TryGetValue(id, out GameObject? go) && go != null && !go.IsDestroyed ? go : null;
}
