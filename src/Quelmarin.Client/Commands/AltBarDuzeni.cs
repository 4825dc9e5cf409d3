namespace Quelmarin.Client.Commands;

/// <summary>
/// The order of the command bar's eight slots: the registered commands, their default order and the player's own,
/// kept under "altBarDuzeni_v3" as the ids joined by ",".
/// </summary>
public static class AltBarDuzeni
{
    public const string ANAHTAR = "altBarDuzeni_v3";

    /// <summary>One slot command: stored id, button label and action.</summary>
    public sealed record Komut(string Id, string Ad, Action? Islev);

    private static State S => WorldLocal<State>.Value;

    public static IReadOnlyList<Komut> Komutlar => S.Komutlar;

    /// <summary>The current order, one id per slot.</summary>
    public static IReadOnlyList<string> Layout => S.Layout;

    /// <summary>While on, tapping slots swaps them instead of running them.</summary>
    public static bool DuzenModu { get => S.DuzenModu; set => S.DuzenModu = value; }

    /// <summary>Raised after the order changed (swap or reset).</summary>
    public static event Action? Degisti
    {
        add => S.Degisti += value;
        remove => S.Degisti -= value;
    }

    /// <summary>Replaces the commands, rebuilds the default order from their ids and loads the saved one.</summary>
    public static void Tanimla(IEnumerable<Komut> commands)
    {
        S.Komutlar = commands.ToList();
        S.Default = S.Komutlar.Select(k => k.Id).ToArray();
        Yukle();
    }

    /// <summary>The saved order when it holds exactly the default's ids once each; else the default.</summary>
    public static void Yukle()
    {
        S.Layout = (string[])S.Default.Clone();
        string saved = PlayerPrefs.GetString(ANAHTAR, string.Empty);
        if (string.IsNullOrEmpty(saved)) return;
        string[] ids = saved.Split(',');
        if (ids.Length != S.Default.Length) return;
        if (ids.Distinct(StringComparer.Ordinal).Count() != ids.Length) return;
        if (!ids.All(id => Array.IndexOf(S.Default, id) >= 0)) return;
        S.Layout = ids;
    }

    public static void Kaydet()
    {
        PlayerPrefs.SetString(ANAHTAR, string.Join(",", S.Layout));
        PlayerPrefs.Save();
    }

    public static Komut? SlotKomutu(int slot)
    {
        string[] duzen = S.Layout;
        if (slot < 0 || duzen.Length == 0 || slot >= duzen.Length) return null;
        string id = duzen[slot];
        return S.Komutlar.FirstOrDefault(k => k.Id == id);
    }

    public static void Takas(int a, int b)
    {
        string[] duzen = S.Layout;
        if (a < 0 || b < 0 || a == b || a >= duzen.Length || b >= duzen.Length) return;
        (duzen[a], duzen[b]) = (duzen[b], duzen[a]);
        Kaydet();
        Raise();
    }

    /// <summary>Back to the default order; the stored key goes.</summary>
    public static void Sifirla()
    {
        if (S.Default.Length == 0) return;
        S.Layout = (string[])S.Default.Clone();
        PlayerPrefs.DeleteKey(ANAHTAR);
        PlayerPrefs.Save();
        Raise();
    }

    private static void Raise()
    {
        try
        {
            S.Degisti?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error("[CmdBar] sıra değişimi dinleyicisi patladı: " + e.Message);
        }
    }

    private sealed class State
    {
        public List<Komut> Komutlar = new();
        public string[] Default = [];
        public string[] Layout = [];
        public bool DuzenModu;
        public Action? Degisti;
    }
}
