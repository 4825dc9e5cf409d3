using Quelmarin.Engine;

namespace Quelmarin.Client.Services;

/// <summary>Character sounds: the swing sound of a weapon and the record of who hit when.</summary>
public static class KarakterSesleri
{
    private const int TABLO_SINIRI = 256;

    /// <summary>The swing sound id of a weapon kind (0 for none); the item form lives beside the item data.</summary>
    public static int SwingSoundOfKind(int? weaponKind) => weaponKind switch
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
        if (S._vuruslar.Count > TABLO_SINIRI) S._vuruslar.Clear();
        S._vuruslar[saldiran] = Time.GameTime;
    }

    /// <summary>Game time of the attacker's last hit, or null.</summary>
    public static double? SonVurus(string saldiran) => S._vuruslar.TryGetValue(saldiran, out var t) ? t : null;

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public Dictionary<string, double> _vuruslar = new(StringComparer.Ordinal);
    }
}
