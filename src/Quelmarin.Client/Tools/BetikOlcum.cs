/*
 * Estimates what game scripts cost by averaging the unscaled frame time over a window with them
 * running and again with them disabled. Update is the clock: once the warm-up is over it calls Kur
 * to count the scripts and pick the candidates, then adds up frames until the phase deadline and
 * moves to the next phase. Each candidate gets two windows, and HepsiFazi then runs the same pair
 * for all of them at once before Ozet prints the ranking. Whatever a phase disables goes into one
 * shared list, which GeriAc must empty before the next baseline starts.
 */
namespace Quelmarin.Client.Tools;

/// <summary>
/// The script cost sweep: after a 20 s warm-up it switches off the scripts of one type at a time for 5 s against a
/// 5 s baseline just before, then every unprotected script together, and logs the gains from largest to smallest.
/// Off unless <see cref="ACIK"/> is set, which nothing in the client does.
/// </summary>
public sealed class BetikOlcum : Behaviour
{
    public const float ISINMA = 20.0f;
    public const float PENCERE = 5.0f;
    public const int MAKS_TUR = 22;
    public const int ASGARI_ADET = 1;

    /// <summary>Type-name fragments of scripts the sweep never switches off nor counts.</summary>
    public static readonly IReadOnlyList<string> DOKUNMA =
    [
        "Network", "Login", "PlayerData", "PlayerMovement", "QVCamera", "Warp", "BetikOlcum", "UI9352RenderTanisi",
        "UI9352Profil", "PerfEnvanter", "KritikOlcum", "GameSettings", "ChatUI", "QvWorld", "Session",
    ];

    /// <summary>
    /// Behaviours whose type lives in the same assembly as Behaviour count as engine components and
    /// stay out of the sweep.
    /// </summary>
    private static readonly System.Reflection.Assembly _engine = typeof(Behaviour).Assembly;

    private static State S => WorldLocal<State>.Value;

    private readonly List<Aday> _adaylar = new();
    /// <summary>
    /// Holds only scripts that were enabled when the sweep disabled them, so restoring never turns
    /// on one that was already off.
    /// </summary>
    private readonly List<Behaviour> _kapatilan = new();
    private readonly List<(string Ad, int Adet, float Temel, float Kapali)> _sonuc = new();
    /// <summary>
    /// Index of the candidate being measured; reaching the candidate count hands control to
    /// HepsiFazi.
    /// </summary>
    private int _sira = -1;
    private bool _temelFazi = true;
    private float _temelMs;
    private double _fazSonu;
    private int _kare;
    private float _toplamMs;
    private bool _kuruldu;
    private bool _bitti;
    /// <summary>
    /// 0 opens the common baseline window, 1 closes it and disables the scripts, 2 closes the
    /// disabled window and reports.
    /// </summary>
    private int _hepsiAsama;

    /// <summary>The switch; off.</summary>
    public static bool ACIK
    {
        get => S.Acik;
        set => S.Acik = value;
    }

    /// <summary>Whether the sweep is over.</summary>
    public bool Bitti => _bitti;

    public readonly record struct Aday(string Ad, int Adet);

    protected override void Start() => _fazSonu = Time.UnscaledTime + ISINMA;

    /// <summary>
    /// Stopping this component in the middle of a window must not leave other scripts disabled.
    /// </summary>
    protected override void OnDisable() => GeriAc();

    protected override void Update()
    {
        if (!ACIK || _bitti) return;
        double now = Time.UnscaledTime;
        if (!_kuruldu)
        {
            if (now < _fazSonu) return;
            Kur();
            return;
        }
        _kare++;
        _toplamMs += Time.UnscaledDeltaTime * 1000f;
        if (now < _fazSonu) return;
        // Tested before the candidate is indexed, since during the common phase, or with no
        // candidates, _sira is past the end of the list.
        if (_sira >= _adaylar.Count)
        {
            HepsiFazi();
            return;
        }
        float ort = _kare > 0 ? _toplamMs / _kare : 0f;
        if (_temelFazi)
        {
            _temelMs = ort;
            _temelFazi = false;
            FazaBasla();
            return;
        }
        // Restored before the next window opens, so the next candidate's baseline has this one
        // running again.
        GeriAc();
        Aday a = _adaylar[_sira];
        _sonuc.Add((a.Ad, a.Adet, _temelMs, ort));
        Log.Info(string.Format(Inv, "[BETIK-TARAMA] {0} ({1} adet): temel {2:0.0} ms → kapaliyken ", a.Ad, a.Adet, _temelMs)
            + string.Format(Inv, "{0:0.0} ms · KAZANC {1:+0.0;-0.0} ms", ort, _temelMs - ort));
        _temelFazi = true;
        _sira++;
        if (_sira < _adaylar.Count) FazaBasla();
        else HepsiFazi();
    }

    private static CultureInfo Inv => CultureInfo.InvariantCulture;

    /// <summary>
    /// Case-sensitive match anywhere in the name. The list includes this class's own name, which
    /// keeps the sweep from disabling its own driver.
    /// </summary>
    private static bool Kept(string ad)
    {
        foreach (string d in DOKUNMA)
        {
            if (ad.Contains(d, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    // Our scripts: behaviours of the game, not the engine's own components, enabled on an active object.
    private static IEnumerable<Behaviour> Betikler() =>
        FindObjectsOfType<Behaviour>().Where(b => b.Enabled && b.GameObject.ActiveInHierarchy && b.GetType().Assembly != _engine);

    private void Kur()
    {
        _kuruldu = true;
        var sayim = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var b in Betikler())
        {
            string ad = b.GetType().Name;
            if (Kept(ad)) continue;
            sayim[ad] = sayim.GetValueOrDefault(ad) + 1;
        }
        foreach (var kv in sayim.OrderByDescending(static kv => kv.Value))
        {
            // Counts are in descending order, so the first one below the minimum ends the loop. At
            // the cap of 22 candidates, the windows take 22 × 10 s plus 10 s for the common phase.
            if (kv.Value < ASGARI_ADET || _adaylar.Count >= MAKS_TUR) break;
            _adaylar.Add(new Aday(kv.Key, kv.Value));
        }
        var sb = new StringBuilder();
        sb.Append(string.Format(Inv, "[BETIK-TARAMA] {0} tur denenecek, her biri ", _adaylar.Count));
        sb.Append(string.Format(Inv, "{0:0}+{1:0} sn: ", PENCERE, PENCERE));
        foreach (var a in _adaylar) sb.Append(string.Format(Inv, "{0}({1}) · ", a.Ad, a.Adet));
        Log.Info(sb.ToString());
        _sira = 0;
        _temelFazi = true;
        if (_adaylar.Count == 0)
        {
            HepsiFazi();
            return;
        }
        FazaBasla();
    }

    private void Pencere()
    {
        _kare = 0;
        _toplamMs = 0;
        _fazSonu = Time.UnscaledTime + PENCERE;
    }

    private void FazaBasla()
    {
        Pencere();
        // A baseline phase only needs the fresh window; nothing is disabled.
        if (_temelFazi || _sira < 0 || _sira >= _adaylar.Count) return;
        string ad = _adaylar[_sira].Ad;
        // Scripts are looked up again here, so the number disabled can differ from the count taken
        // in Kur. The list is completed first because the query tests Enabled, which the loop
        // changes.
        foreach (var b in Betikler().Where(b => b.GetType().Name == ad).ToList())
        {
            b.Enabled = false;
            _kapatilan.Add(b);
        }
    }

    private void HepsiFazi()
    {
        switch (_hepsiAsama)
        {
            case 0:
                _hepsiAsama = 1;
                Pencere();
                return;
            case 1:
            {
                _hepsiAsama = 2;
                _temelMs = _kare > 0 ? _toplamMs / _kare : 0f;
                int n = 0;
                foreach (var b in Betikler().Where(b => !Kept(b.GetType().Name)).ToList())
                {
                    b.Enabled = false;
                    _kapatilan.Add(b);
                    n++;
                }
                Log.Info(string.Format(Inv, "[BETIK-TARAMA] HEPSI KAPALI fazi: {0} bilesen kapatildi.", n));
                Pencere();
                return;
            }
            default:
            {
                float ort = _kare > 0 ? _toplamMs / _kare : 0f;
                GeriAc();
                // With a 20.0 ms baseline and 15.0 ms disabled, the share is 5.0 ms, or 25%. A
                // baseline of 0.01 ms or less prints 0% instead of dividing.
                float pay = _temelMs - ort;
                Log.Info(string.Format(Inv, "[BETIK-TARAMA] ===== TABAN: temel {0:0.0} ms → guvenli betiklerin ", _temelMs)
                    + string.Format(Inv, "HEPSI kapaliyken {0:0.0} ms · betiklerin toplam payi ", ort)
                    + string.Format(Inv, "{0:0.0} ms (%{1:0}) =====", pay, _temelMs > 0.01f ? pay / _temelMs * 100f : 0f));
                Ozet();
                return;
            }
        }
    }

    private void Ozet()
    {
        _bitti = true;
        var sb = new StringBuilder("[BETIK-TARAMA] ===== SONUC (kazanci buyukten kucuge) =====\n");
        // A negative gain means frames were slower with the scripts disabled; such rows sink to
        // the bottom.
        foreach (var r in _sonuc.OrderByDescending(r => r.Temel - r.Kapali))
        {
            sb.Append(string.Format(Inv, "   {0} ({1} adet): {2:+0.0;-0.0} ms ", r.Ad, r.Adet, r.Temel - r.Kapali));
            sb.Append(string.Format(Inv, "[temel {0:0.0} → {1:0.0}]", r.Temel, r.Kapali)).Append('\n');
        }
        Log.Info(sb.ToString());
    }

    /// <summary>Switches back on what the sweep switched off and still exists.</summary>
    private void GeriAc()
    {
        foreach (var b in _kapatilan)
        {
            if (b != null) b.Enabled = true;
        }
        // Emptied so that a later call cannot re-enable a script that something else has since
        // disabled.
        _kapatilan.Clear();
    }

    private sealed class State
    {
        public bool Acik;
    }
}
