using Quelmarin.Client.Data;
using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.Items;

/// <summary>
/// The corner badge and tint of an item icon: equipment shows its plus level as "+N", old equipment "Old" with a
/// faded icon. Owns the plus-level rule the tooltip title and the weapon glow use.
/// </summary>
public static class ItemRozeti
{
    public const string ROZET_AD = "_UstaRozet";
    public const bool SIFIRI_DA_GOSTER = false;
    public const string OLD = "Old";

    public static readonly Color SOLUK = new(0.6f, 0.58f, 0.54f, 1f);
    public static readonly Color NORMAL = new(1f, 1f, 1f, 1f);
    public static readonly Color32 MOR = new(200, 124, 199, 255);
    public static readonly Color32 ALTIN = new(255, 215, 0, 255);
    public static readonly Color32 GUMUS = new(216, 216, 224, 255);

    /// <summary>Start-up hook: every window that draws item icons reaches the badge.</summary>
    public static void Register()
    {
        WorldServices.Register<IItemBadges>(new Calls());
    }

    private sealed class Calls : IItemBadges
    {
        public void ApplyBadge(GameObject slot, Image? icon, ItemData? item)
        {
            if (icon != null) Uygula(icon, item);
            else if (slot.Transform is RectTransform rt) Uygula(rt, item);
        }
    }

    /// <summary>The plus level: the grade, else read from the id of a "(+" name (rebirth items above 30).</summary>
    public static int ArtiSeviye(ItemData? it)
    {
        if (it == null || it.id <= 0) return 0;
        if (it.grade > 0) return it.grade;
        if (string.IsNullOrEmpty(it.itemName) || !it.itemName.Contains("(+", StringComparison.Ordinal)) return 0;
        if (RebirthMi(it)) return it.id % 100 > 30 ? it.id % 100 - 30 : 0;
        return it.id % 10;
    }

    /// <summary>The badge text: "Old", "+N" or empty.</summary>
    public static string Metin(ItemData? it)
    {
        if (it == null || it.id <= 0 || it.countable != 0 || !EkipmanMi(it.kind)) return string.Empty;
        if (OldName(it)) return OLD;
        int plus = ArtiSeviye(it);
        return plus > 0 || (SIFIRI_DA_GOSTER && plus == 0) ? "+" + plus.ToString(CultureInfo.InvariantCulture) : string.Empty;
    }

    public static bool EskiMi(ItemData? it) => it != null && it.id > 0 && it.countable == 0 && EkipmanMi(it.kind) && OldName(it);

    private static bool OldName(ItemData it) => it.itemName?.StartsWith("Old ", StringComparison.OrdinalIgnoreCase) == true;

    public static bool RebirthMi(ItemData? it) => it != null && it.magicOrRare is 11 or 12;

    public static bool TakiMi(ItemData? it) => it != null && it.kind is >= 91 and <= 94;

    public static bool EkipmanMi(int kind) =>
        kind is (>= 1 and <= 89) or (>= 91 and <= 94) or 110 or 140 or 181 or (>= 210 and <= 240);

    /// <summary>The badge colour for a text: silver for "Old", gold for accessories, purple otherwise.</summary>
    public static Color32 Renk(ItemData? it, string metin) => metin == OLD ? GUMUS : TakiMi(it) ? ALTIN : MOR;

    /// <summary>Faded for old equipment, else normal; the icon's own alpha stays.</summary>
    public static void SolgunlugaBoya(Image? ikon, ItemData? item)
    {
        if (ikon == null) return;
        Color c = EskiMi(item) ? SOLUK : NORMAL;
        var want = new Color(c.R, c.G, c.B, ikon.Color.A);
        if (ikon.Color != want) ikon.Color = want;
    }

    public static void Uygula(Image? ikon, ItemData? item)
    {
        if (ikon == null || ikon.IsDestroyed) return;
        SolgunlugaBoya(ikon, item);
        if (ikon.Transform is RectTransform rt) Uygula(rt, item);
    }

    public static void Uygula(RectTransform? kapsayici, ItemData? item)
    {
        if (kapsayici == null || kapsayici.IsDestroyed) return;
        string metin = Metin(item);
        Transform? rozet = kapsayici.Find(ROZET_AD);
        if (metin.Length == 0)
        {
            rozet?.GameObject.SetActive(false);
            return;
        }
        UIText? text = rozet?.GameObject.GetComponent<UIText>();
        if (rozet == null || text == null)
        {
            var one = new Vector2(1f, 1f);
            // Larger than a corner mark of 14: the badge stays readable on a bag slot at 1280x720.
            var rt = HudParca.Rect(ROZET_AD, kapsayici, one, one, new Vector2(-1f, -1f), new Vector2(46f, 22f));
            text = HudParca.Text(rt, metin, 20f, (Color)ALTIN, TextAnchor.UpperRight, bold: true);
            text.RaycastTarget = false;
            text.WordWrap = false;
            var outline = rt.GameObject.AddComponent<Outline>();
            outline.EffectColor = Color.Black;
            outline.EffectDistance = new Vector2(0.25f, -0.25f);
            QVUIHelper.FixBrokenFont(rt.GameObject);
            rozet = rt;
        }
        rozet.GameObject.SetActive(true);
        rozet.SetAsLastSibling();
        text.Text = metin;
        text.Color = Renk(item, metin);
    }

    /// <summary>The badge text an icon shows now, or null when it shows none.</summary>
    public static string? Shown(Transform? kapsayici) =>
        kapsayici?.Find(ROZET_AD) is { GameObject.ActiveSelf: true } r ? r.GameObject.GetComponent<UIText>()?.Text : null;
}
