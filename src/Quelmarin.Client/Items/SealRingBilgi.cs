using Quelmarin.Client.Actors;
using Quelmarin.Client.Net;
using Quelmarin.Client.Session;
using static Quelmarin.Client.Actors.SessionCalls;

namespace Quelmarin.Client.Items;

/// <summary>
/// The texts of the character-seal rings in the bag by bag index: asked from the server when a ring is first
/// pointed at (at most once a second), replaced whole by each answer.
/// </summary>
public static class SealRingBilgi
{
    public const string EMPTY = "Bu yuzuk BOS (icinde muhurlu karakter yok)";
    public const string FORMAT = "Muhurlu karakter: {0}  ·  Lv {1}  ·  {2}  ·  {3}";
    public const double INTERVAL_SECONDS = 1.0;

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public readonly Dictionary<int, string> _pozMetin = new();
        public double _sonIstek = -99;
    }

    /// <summary>Start-up hook: the session's ring answers fill the cache and the bag slots ask it.</summary>
    public static void Register()
    {
        SessionRecords.Register<SealRingClear>(static _ => Temizle());
        SessionRecords.Register<SealRingWrite>(static r => Yaz(r.BagIndex, r.Name, r.Level, r.ClassId, r.Nation));
        WorldServices.Register<ISealRingTexts>(new Calls());
    }

    private sealed class Calls : ISealRingTexts
    {
        public void RequestSealRingIfNeeded(int bagIndex) => GerekirseIste(bagIndex);

        public string? TakeSealRing(int bagIndex) => S._pozMetin.TryGetValue(bagIndex, out string? t) ? t : null;
    }

    public static void Temizle() => S._pozMetin.Clear();

    public static void Yaz(int cantaPoz, string? ad, int seviye, int sinif, int ulus)
    {
        S._pozMetin[cantaPoz] = string.IsNullOrEmpty(ad)
            ? EMPTY
            : string.Format(CultureInfo.InvariantCulture, FORMAT, ad, seviye, SinifAdi(sinif), ulus == 1 ? "Rivav" : "Va Ziror");
    }

    public static string Al(int cantaPoz) => S._pozMetin.TryGetValue(cantaPoz, out string? t) ? t : string.Empty;

    /// <summary>
    /// Asks for every ring's text unless this one has its text or a request went out within the last second. Only a
    /// live link counts: without one nothing is sent and no wait starts.
    /// </summary>
    public static void GerekirseIste(int cantaPoz)
    {
        if (S._pozMetin.ContainsKey(cantaPoz)) return;
        if (Time.UnscaledTime - S._sonIstek < INTERVAL_SECONDS) return;
        if (QvNetworkClient.Instance is not { IsConnected: true } client) return;
        S._sonIstek = Time.UnscaledTime;
        client.SendCharSealRingInfo();
    }

    /// <summary>The class caption of a class id by its family (class id mod 100).</summary>
    public static string SinifAdi(int cls) => (cls % 100) switch
    {
        1 or 5 or 6 => "Warrior",
        2 or 7 or 8 => "Rogue",
        3 or 9 or 10 => "Mage",
        4 or 11 or 12 => "Priest",
        13 or 14 or 15 => "Zeruru",
        _ => "?",
    };
}
