/*
 * Each diagnosis pass first compares the frame time and the message-handling time with their
 * limits and writes a freeze line if either is reached, then moves the data-gap state on by one
 * step. A gap opens when movement data is too old, gathers silence and packet counts while it
 * lasts, and is logged once when data flows again. Both lines use the client's shared clock, frame
 * packet count and per-opcode tallies, so those must be current before the pass runs.
 */
using Quelmarin.Shared;

namespace Quelmarin.Client.Net;

// Explains stalls in the log: a freeze line for a long frame or slow message handling, and a data-gap line when
// movement data paused and resumed, telling a silent server from messages that sat in the inbox.
public sealed partial class QvNetworkClient
{
    /// <summary>The diagnosis always runs; the switch stays as documentation of that.</summary>
    public const bool DONMA_TESHIS = true;
    public const float DONMA_KARE_MS = 250.0f;
    public const float DONMA_PAKET_MS = 100.0f;
    public const float VERI_BOSLUK_SN = 1.0f;

    /// <summary>
    /// Lower than the opening limit on purpose: a gap opens above 1 s of data age but closes only
    /// below 0.25 s, so an age of 0.6 s leaves the state as it is.
    /// </summary>
    private const double DataFlowingSeconds = 0.25;

    private double _sonVeriAn = -1;
    private float _sonIslemeMs;
    private bool _boslukAktif;
    private double _boslukBasi;
    private double _boslukEnUzunSessizlik;
    private int _boslukPaketAdedi;
    private int _odakKaybi;
    private int _odakOnceki;
    private long _updateBitisTs;
    private float _disMs;
    private int _gc0;
    private int _gc1;
    private int _gc2;

    /// <summary>The application gained or lost focus; losses are counted for the freeze line.</summary>
    internal void FocusChanged(bool focused)
    {
        if (!focused) _odakKaybi++;
    }

    private void MeasureOuterTime()
    {
        // Zero means no end time has been recorded yet, so the outer time keeps its value.
        if (_updateBitisTs != 0) _disMs = (float)_clock.GetElapsedTime(_updateBitisTs).TotalMilliseconds;
    }

    private void Teshis()
    {
        double kareMs = _frameDuration * 1000.0;
        if (kareMs >= DONMA_KARE_MS || _sonIslemeMs >= DONMA_PAKET_MS) WriteFreeze(kareMs);
        DataGap();
    }

    private void WriteFreeze(double frameMs)
    {
        var liste = new StringBuilder();
        foreach (KeyValuePair<ushort, long> pair in _opMs.OrderByDescending(p => p.Value))
        {
            double ms = pair.Value * 1000.0 / _clock.TimestampFrequency;
            int adet = _opSay.GetValueOrDefault(pair.Key);
            // Drops an opcode only when it was both quick and rare: 0.4 ms over 2 messages is left
            // out, over 3 it stays.
            if (ms < 1 && adet < 3) continue;
            liste.Append(CultureInfo.InvariantCulture, $"{OpName(pair.Key)}={adet}({ms:F0}ms) ");
        }

        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        // Differences since the previous freeze line, not for this frame alone; the first line
        // counts from process start because the fields begin at zero.
        int d0 = g0 - _gc0, d1 = g1 - _gc1, d2 = g2 - _gc2;
        (_gc0, _gc1, _gc2) = (g0, g1, g2);
        long heapMb = GC.GetTotalMemory(false) >> 20;
        int odak = _odakKaybi - _odakOnceki;
        _odakOnceki = _odakKaybi;

        var line = new StringBuilder();
        line.Append(CultureInfo.InvariantCulture,
            $"[DONMA] KARE {frameMs:F0} ms | DIS {_disMs:F0} ms | paket isleme {_sonIslemeMs:F0} ms | ");
        line.Append(CultureInfo.InvariantCulture, $"odak-kaybi {odak} | GC {d0}/{d1}/{d2} heap {heapMb} MB | ");
        // Remote players, the part dresser and the character visuals add their timings here once they exist.
        line.Append("[] [] [] ");
        // The clamp keeps the -1 of "no data yet" from adding a second to the age.
        line.Append(CultureInfo.InvariantCulture,
            $"paket adet {_framePacketCount} | son hareket verisi {_simdi - Math.Max(0, _sonVeriAn):F2} sn once");
        if (liste.Length > 0) line.Append(" | ").Append(liste.ToString().TrimEnd());
        Log.Warning(line.ToString());
    }

    private void DataGap()
    {
        if (_sonVeriAn < 0) return;
        double d = _simdi - _sonVeriAn;
        if (!_boslukAktif)
        {
            if (d <= VERI_BOSLUK_SN) return;
            // Opened now, the gap is measured from this very frame on.
            _boslukAktif = true;
            // Set back to the last data, so the logged length includes the wait before opening:
            // data at 10.0 s and again at 13.0 s gives 3.00.
            _boslukBasi = _sonVeriAn;
            _boslukEnUzunSessizlik = 0;
            _boslukPaketAdedi = 0;
        }
        long varis = Interlocked.Read(ref _sonPaketVarisTs);
        if (d >= DataFlowingSeconds)
        {
            if (varis != 0)
            {
                // Time since the last arrival of any packet; a peak far shorter than the gap means
                // other traffic kept coming.
                double sessizlik = _clock.GetElapsedTime(varis).TotalSeconds;
                if (sessizlik > _boslukEnUzunSessizlik) _boslukEnUzunSessizlik = sessizlik;
            }
            // The closing frame never gets here; its packets are logged separately.
            _boslukPaketAdedi += _framePacketCount;
            return;
        }
        double sonOkuma = varis == 0 ? -1 : _clock.GetElapsedTime(varis).TotalSeconds;
        Log.Warning(string.Format(CultureInfo.InvariantCulture,
            "[VERI-BOSLUGU] {0:F2} sn veri GELMEDI | donusteki paket {1} (MoveNotify={2} MobMove={3}) "
            + "| bosluk boyunca EN UZUN sessizlik {4:F2} sn | bosluk boyunca gelen paket {5} "
            + "| son soket okumasi {6} | baglanti={7}",
            _simdi - _boslukBasi, _framePacketCount,
            _opSay.GetValueOrDefault((ushort)Opcode.MoveNotify), _opSay.GetValueOrDefault((ushort)Opcode.MobMove),
            _boslukEnUzunSessizlik, _boslukPaketAdedi,
            sonOkuma < 0 ? "?" : sonOkuma.ToString("F2", CultureInfo.InvariantCulture) + " sn once",
            IsConnected ? "acik" : "KOPUK"));
        _boslukAktif = false;
    }

    private static string OpName(ushort opcode) =>
        Enum.IsDefined((Opcode)opcode)
            ? ((Opcode)opcode).ToString()
            : "op" + opcode.ToString(CultureInfo.InvariantCulture);
}
