/*
 * Puts extra buttons on windows that already exist in the scene. KurStat and KurSkill pass their
 * window names, offsets and actions to Kur, which finds the first active match and has
 * YanaIkiDugme place a left and a right button. Both end in Dugme, which other code can also call
 * directly for a single button. Dugme skips a name already present, so the set-up can be repeated
 * on the same window, but it must run while that window is active.
 */
using Quelmarin.Client.Net;
using Quelmarin.Client.UI.Hud;
using Quelmarin.Shared;

namespace Quelmarin.Client.CharWindows;

/// <summary>
/// Adds a SAVE (preset window) and a RESET button to the top corners of the classic-skin stat page and skill window,
/// and small named top-left buttons to any window.
/// </summary>
public static class PresetButonlari
{
    public const float YUK = 22f;
    public const float KENAR = 18f;
    /// <summary>
    /// Share of the window's width kept free between the two side buttons; SideWidth splits the
    /// rest between them.
    /// </summary>
    public const float ORTA_PAY = 0.36f;
    public const float SINIF_ADI_Y_STAT = -64f;
    public const float SINIF_ADI_Y_SKILL = -60f;

    public static readonly string[] STAT_PENCERE = ["UI9352_SayfaStat", "UI9352_KarakterCerceve"];
    public static readonly string[] SKILL_PENCERE = ["UI9352_SkillTreeRv", "UI9352_SkillTreeVz"];

    private const string TAG = "[PresetBtn]";
    private static readonly Color Fill = new(150f / 255f, 140f / 255f, 96f / 255f, 1f);
    private static readonly Color Caption = new(250f / 255f, 240f / 255f, 215f / 255f, 1f);

    /// <summary>
    /// Save toggles the preset window for this kind, and reset sends its request directly. Without
    /// a network client the reset click does nothing.
    /// </summary>
    public static void KurStat() => Kur(STAT_PENCERE, "STAT", SINIF_ADI_Y_STAT, "PresetKaydet_Stat", () => PresetPenceresi.Ac(PresetType.Stat),
        "PresetReset_Stat", () => QvNetworkClient.Instance?.SendStatReset());

    public static void KurSkill() => Kur(SKILL_PENCERE, "SKILL", SINIF_ADI_Y_SKILL, "PresetKaydet_Skill", () => PresetPenceresi.Ac(PresetType.Skill),
        "PresetReset_Skill", () => QvNetworkClient.Instance?.SendSkillReset());

    private static void Kur(string[] names, string kind, float y, string saveName, Action save, string resetName, Action reset)
    {
        if (PencereBul(names) is not { } window)
        {
            Log.Info(TAG + " " + kind + " penceresi bulunamadi — aranan: " + string.Join(" / ", names) + ". Dugmeler kurulmadi.");
            return;
        }
        YanaIkiDugme(window, y, saveName, "SAVE", save, resetName, "RESET", reset);
    }

    /// <summary>The first active object of the scene with the first name of the list that has one.</summary>
    public static GameObject? PencereBul(IEnumerable<string> names)
    {
        // One scan of the scene serves all names. The outer loop runs over the names, so an
        // earlier name wins over a later one wherever the objects stand in the scene.
        Transform[] all = EngineObject.FindObjectsOfType<Transform>();
        foreach (string name in names)
        {
            if (all.FirstOrDefault(t => t.GameObject.Name == name && t.GameObject.ActiveInHierarchy) is { } found) return found.GameObject;
        }
        return null;
    }

    /// <summary>The width of each of the two side buttons on a window <paramref name="w"/> wide.</summary>
    public static float SideWidth(float w) => Math.Clamp(w * (1f - ORTA_PAY) * 0.5f - KENAR, 52f, 130f);

    public static void YanaIkiDugme(GameObject window, float top, string name1, string label1, Action is1, string name2, string label2, Action is2)
    {
        float w = window.Transform is RectTransform rt ? rt.Rect.Width : 0f;
        float gen = SideWidth(w);
        Dugme(window, name1, label1, gen, new Vector2(KENAR, top), is1);
        // Offsets count from the left edge, so the right button starts at the width less margin
        // and button: 400 − 18 − 110 = 272. It is worked out once and does not follow a later
        // resize.
        Dugme(window, name2, label2, gen, new Vector2(w - KENAR - gen, top), is2);
    }

    public static Button? Dugme(GameObject kok, string ad, string etiket, float gen, Vector2 solUsttenOfset, Action @is) =>
        Dugme(kok, ad, etiket, gen, YUK, solUsttenOfset, @is);

    /// <summary>Adds one named button at a top-left offset inside <paramref name="kok"/>; a name already there is left alone.</summary>
    public static Button? Dugme(GameObject kok, string ad, string etiket, float gen, float yuk, Vector2 solUsttenOfset, Action @is)
    {
        // The whole subtree is searched, so a second call returns null and the existing button
        // keeps its first action.
        if (Has(kok.Transform, ad)) return null;
        var rt = RectTransform.Create(ad, kok.Transform);
        // Anchors and pivot sit at the top left: a positive X moves right and a negative Y moves
        // down, so −64 is 64 units below the top edge.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0f, 1f);
        rt.SizeDelta = new Vector2(gen, yuk);
        rt.AnchoredPosition = solUsttenOfset;
        rt.SetAsLastSibling();
        var img = rt.GameObject.AddImage(Fill, true);
        CharWindowParts.Sliced(img, "UI9352/MenuBtn/eski_btn");
        img.RaycastTarget = true;
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        b.OnClick.AddListener(() => @is());
        var text = HudParca.Text(HudParca.Stretch("Yazi", rt, 6f, 0f, 6f, 0f), etiket, 12f, Caption, TextAnchor.MiddleCenter, bold: true);
        // The caption covers the button, so it must let the pointer through to the image beneath.
        text.RaycastTarget = false;
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " '{0}' eklendi: ebeveyn {1}x{2}, konum ({3}, {4}), boyut {5}x{6}",
            ad, (kok.Transform as RectTransform)?.Rect.Width ?? 0f, (kok.Transform as RectTransform)?.Rect.Height ?? 0f,
            solUsttenOfset.X, solUsttenOfset.Y, gen, yuk));
        return b;
    }

    /// <summary>
    /// Depth first, starting with the object itself and including inactive children.
    /// </summary>
    private static bool Has(Transform t, string ad)
    {
        if (t.GameObject.Name == ad) return true;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (Has(t.GetChild(i), ad)) return true;
        }
        return false;
    }
}
