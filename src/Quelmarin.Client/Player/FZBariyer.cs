using System.Text.RegularExpressions;
using Quelmarin.Client.Data.Delivery;

namespace Quelmarin.Client.Player;

/// <summary>
/// The closed-area barrier: strips of some zones the local player may not step into, read once per run from the
/// text resource "fz_bariyer". A micro-step ending inside a strip is refused; a missing resource switches the rule off.
/// </summary>
public static partial class FZBariyer
{
    public const string RESOURCE = "fz_bariyer";

    /// <summary>One strip: a centre, the unit direction of its long axis (used as given), half length and half thickness.</summary>
    public readonly record struct Serit(float Cx, float Cz, float Dx, float Dz, float YariEn, float YariKalinlik)
    {
        /// <summary>The point (x, z) lies in the strip, edges included.</summary>
        public bool Icinde(float x, float z)
        {
            float along = (x - Cx) * Dx + (z - Cz) * Dz;
            float across = (z - Cz) * Dx - (x - Cx) * Dz;
            return along >= -YariEn && along <= YariEn && across >= -YariKalinlik && across <= YariKalinlik;
        }
    }

    public static IReadOnlyList<Serit> Strips => S._kutular;

    public static IReadOnlyList<int> Zones => S._zoneler;

    /// <summary>True when the point lies in a strip and the zone is one the resource lists.</summary>
    public static bool Icinde(int aktifZone, Vector3 dunyaNoktasi)
    {
        if (!S._yuklendi) Yukle();
        if (S._kutular.Count == 0 || !S._zoneler.Contains(aktifZone)) return false;
        foreach (Serit s in S._kutular)
        {
            if (s.Icinde(dunyaNoktasi.X, dunyaNoktasi.Z)) return true;
        }
        return false;
    }

    /// <summary>Reads the resource (once; a missing one is not looked for again).</summary>
    public static void Yukle()
    {
        S._yuklendi = true;
        S._kutular.Clear();
        S._zoneler.Clear();
        string? text = Varlik.Yukle<TextAsset>(RESOURCE)?.Text;
        if (text == null)
        {
            Log.Warning("[FZ-BARIYER] Resources/fz_bariyer yok — istemci kuralı UYGULANMIYOR");
            return;
        }
        Oku(text);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[FZ-BARIYER] zone [{0}] için {1} kapalı bölge yüklendi (istemci)",
            string.Join(",", S._zoneler.Select(z => z.ToString(CultureInfo.InvariantCulture))), S._kutular.Count));
    }

    private static void Oku(string text)
    {
        Match list = ZoneList().Match(text);
        if (list.Success)
        {
            foreach (string part in list.Groups[1].Value.Split(','))
            {
                if (int.TryParse(part.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int z)) S._zoneler.Add(z);
            }
        }
        else if (SingleZone().Match(text) is { Success: true } one
            && int.TryParse(one.Groups[1].Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int z))
        {
            S._zoneler.Add(z);
        }
        foreach (Match m in StripPattern().Matches(text))
        {
            if (!Sayi(m, 1, out float cx) || !Sayi(m, 2, out float cz) || !Sayi(m, 3, out float dx)
                || !Sayi(m, 4, out float dz) || !Sayi(m, 5, out float en) || !Sayi(m, 6, out float kalin))
            {
                continue;
            }
            S._kutular.Add(new Serit(cx, cz, dx, dz, en, kalin));
        }
    }

    // "[\d.]" also takes "1.2.3", which is no number: such a strip is skipped instead of read as something else.
    private static bool Sayi(Match m, int group, out float value) =>
        float.TryParse(m.Groups[group].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    [GeneratedRegex("\"zoneler\"\\s*:\\s*\"([\\d,\\s]+)\"")]
    private static partial Regex ZoneList();

    [GeneratedRegex("\"zone\"\\s*:\\s*(\\d+)")]
    private static partial Regex SingleZone();

    [GeneratedRegex("\"cx\"\\s*:\\s*(-?[\\d.]+)\\s*,\\s*\"cz\"\\s*:\\s*(-?[\\d.]+)\\s*,\\s*\"dx\"\\s*:\\s*(-?[\\d.]+)\\s*,\\s*\"dz\"\\s*:\\s*(-?[\\d.]+)\\s*,\\s*\"yariEn\"\\s*:\\s*(-?[\\d.]+)\\s*,\\s*\"yariKalinlik\"\\s*:\\s*(-?[\\d.]+)")]
    private static partial Regex StripPattern();

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public readonly List<Serit> _kutular = new();
        public readonly List<int> _zoneler = new();
        public bool _yuklendi;
    }
}
