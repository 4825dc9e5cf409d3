using Quelmarin.Client.Data;
using Quelmarin.Engine;

namespace Quelmarin.Client.App;

/// <summary>Character sounds: the swing sound of a weapon and the record of who hit when.</summary>
public static class KarakterSesleri
{
    private const int TABLO_SINIRI = 256;

    private static readonly Dictionary<string, double> _vuruslar = new(StringComparer.Ordinal);

    /// <summary>The swing sound id of a weapon item (0 for none).</summary>
    public static int SavurmaSesi(ItemData? weapon) => weapon?.kind switch
    {
        11 or 21 or 22 or 140 => 14,
        51 or 52 => 310,
        31 or 32 or 41 or 42 or 110 or 181 => 330,
        _ => 0,
    };

    /// <summary>Records the time of a hit by an attacker's name.</summary>
    public static void VurusKaydet(string? saldiran)
    {
        if (string.IsNullOrEmpty(saldiran)) return;
        if (_vuruslar.Count > TABLO_SINIRI) _vuruslar.Clear();
        _vuruslar[saldiran] = Time.GameTime;
    }

    /// <summary>Game time of the attacker's last hit, or null.</summary>
    public static double? SonVurus(string saldiran) => _vuruslar.TryGetValue(saldiran, out var t) ? t : null;
}
