/*
 * Plays patch runs without downloading anything. Then queues outcomes, Baslat takes the next one
 * and enters the running state, and reading Durum is what carries the run to its end. Once a run
 * has ended, Sifirla must be called before Baslat will start another.
 */
using Quelmarin.Client.App;
using Quelmarin.Client.Data;

namespace Quelmarin.Client.Tests.App;

/// <summary>
/// A content patcher whose runs end as scripted: each start takes the next outcome (default: finished, no file),
/// after <see cref="FramesPerRun"/> reads of its state while running.
/// </summary>
internal sealed class ScriptedPatch : IPatchIndirici
{
    private readonly Queue<(PatchDurumu State, int Files)> _outcomes = new();
    private (PatchDurumu State, int Files) _current;
    private int _reads;

    public int FramesPerRun { get; set; } = 2;

    public int Starts { get; private set; }

    public int Resets { get; private set; }

    public PatchDurumu Durum
    {
        get
        {
            // Reads are counted only while running. With FramesPerRun at 2, the first two reads
            // still return Calisiyor and the third returns the scripted outcome.
            if (_state == PatchDurumu.Calisiyor && ++_reads > FramesPerRun)
            {
                _state = _current.State;
                // Adds up over several runs; Sifirla does not clear it.
                IndirilenDosya += _current.Files;
                Ilerleme = 1f;
                Mesaj = _state == PatchDurumu.Hata ? "zorunlu dosya eksik" : "tamam";
            }
            return _state;
        }
    }

    private PatchDurumu _state = PatchDurumu.Baslamadi;

    public float Ilerleme { get; private set; }

    public int IndirilenDosya { get; private set; }

    public int BasarisizDosya => 0;

    public string Mesaj { get; private set; } = "";

    public bool YenidenBaslatildi { get; set; }

    public void Then(PatchDurumu state, int files = 0) => _outcomes.Enqueue((state, files));

    public void Baslat()
    {
        if (_state != PatchDurumu.Baslamadi) return;
        Starts++;
        _current = _outcomes.Count > 0 ? _outcomes.Dequeue() : (PatchDurumu.Bitti, 0);
        _state = PatchDurumu.Calisiyor;
        _reads = 0;
        Ilerleme = 0.5f;
        Mesaj = "Yama dosyaları indiriliyor...";
    }

    public void Sifirla()
    {
        // A reset during a run is ignored and not counted in Resets.
        if (_state == PatchDurumu.Calisiyor) return;
        Resets++;
        _state = PatchDurumu.Baslamadi;
        Ilerleme = 0f;
        Mesaj = "";
    }
}
