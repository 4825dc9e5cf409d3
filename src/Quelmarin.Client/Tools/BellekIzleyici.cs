namespace Quelmarin.Client.Tools;

/// <summary>
/// The memory watcher: writes the process's memory state into the log in every build. A baseline 8 s after start
/// (its five dumps one after another in the frames after it),
/// a light line every <see cref="HAFIF_ARALIK"/> seconds, heavy dumps every <see cref="AGIR_ARALIK"/> seconds (the
/// type dump from that frame on, the material, file and mesh dumps one after another after it), a
/// warning when the reserved memory climbs more than 32 MB above the last peak and when the system says memory is
/// low. Its state outlives the soft restart: one baseline per run, the numbering and the schedules carry on.
/// </summary>
public static partial class BellekIzleyici
{
    public const string OBJECT_NAME = "[BellekIzleyici]";
    public const double BASE_SECONDS = 8.0;
    public const long PEAK_THRESHOLD_MB = 32;

    private const long MIB = 1024 * 1024;

    private static State S => SurvivingState<State>.Value;

    private static CultureInfo Inv => CultureInfo.InvariantCulture;

    /// <summary>Seconds between light lines: 60, or 20 in a development build.</summary>
    public static float HAFIF_ARALIK => S.LightInterval;

    /// <summary>Seconds between heavy dumps: 300, or 60 in a development build.</summary>
    public static float AGIR_ARALIK => S.HeavyInterval;

    /// <summary>Whether the baseline has been taken.</summary>
    public static bool FirstReceived => S.IlkAlindi;

    /// <summary>Start-up hook after the first scene: the per-frame driver, and the low-memory warning once per run.</summary>
    public static void Kur()
    {
        if (EngineObject.FindObjectOfType<BellekIzleyiciDavranis>(true) == null)
        {
            SingleInstance.Keeper<BellekIzleyiciDavranis>(OBJECT_NAME);
        }
        LowMemory.Watch();
        // The baseline's dumps come eight seconds on, in one frame: their code is compiled before then.
        if (!S.Subscriber) CodeWarmUp.Ahead(typeof(BellekIzleyici));
        var s = S;
        if (s.Subscriber) return;
        LowMemory.Raised += DusukBellek;
        s.Subscriber = true;
    }

    /// <summary>The per-frame step.</summary>
    public static void Tik()
    {
        var s = S;
        double now = Time.UnscaledTime;
        if (!s.IlkAlindi && Time.RealtimeSinceStartup >= BASE_SECONDS)
        {
            Base(s, now);
            return;
        }
        if (!s.IlkAlindi)
        {
            RunDumps(s);
            return;
        }
        MemoryRead o = Oku();
        if (o.Received > s.PeakReceived + PEAK_THRESHOLD_MB)
        {
            s.PeakReceived = o.Received;
            Log.Warning(string.Format(Inv, "[BELLEK-ZIRVE] yeni zirve {0}MB{1} ", o.Received, Etiket)
                + string.Format(Inv, "(ilk giris {0}MB, fark +{1}MB) ", s.IlkAlinan, o.Received - s.IlkAlinan)
                + string.Format(Inv, "| cihaz RAM={0}MB ", DeviceRam())
                + "| " + YerliOzet());
        }
        if (now >= s.NextLight)
        {
            s.Olcum++;
            s.NextLight = now + s.LightInterval;
            var src = WorldServices.Get<IDiagnosticSources>();
            Log.Info(string.Format(Inv, "[BELLEK] #{0} dk={1:F1}{2} ", s.Olcum, Time.RealtimeSinceStartup / 60.0, Etiket)
                + string.Format(Inv, "| alinan={0}MB (+{1}) ", o.Received, o.Received - s.IlkAlinan)
                + string.Format(Inv, "kullanilan={0}MB (+{1}) ", o.Used, o.Used - s.FirstUsed)
                + string.Format(Inv, "bos={0}MB mono={1}MB (+{2}) yigin={3}MB ", o.Bos, o.Mono, o.Mono - s.FirstMono, o.Stack)
                + string.Format(Inv, "doku={0}/{1}MB zirve={2}MB ", o.Texture, o.TextureWanted, s.PeakReceived)
                + string.Format(Inv, "| oyuncu={0} mob={1} ", src?.RemotePlayerCount ?? 0, src?.MobCount ?? 0)
                + "| " + YerliOzet());
        }
        if (now >= s.NextHeavy)
        {
            s.NextHeavy = now + s.HeavyInterval;
            // The type dump starts in the tick's frame when nothing waits before it.
            s.Dumps.Enqueue(new TypeDump("TIK"));
            s.Dumps.Enqueue(new WorkerDump(static () => ReadMaterials("TIK")));
            s.Dumps.Enqueue(new WorkerDump(static () => ReadFiles("TIK", 20)));
            s.Dumps.Enqueue(new WorkerDump(static () => ReadMeshes("TIK")));
        }
        RunDumps(s);
    }

    // The dumps each walk every object: one a frame, so neither the baseline nor a heavy tick is one long frame.
    // A screen change's dump may come before the baseline, and never in the frame it was queued in. A dump whose
    // text was made on a worker only writes its lines in its last frame, so the next one may start beside that.
    private static void RunDumps(State s)
    {
        while (s.Dumps.Count > 0 && s.QueueFrameEnd != Time.FrameCount)
        {
            Dump head = s.Dumps.Peek();
            bool done = true;
            try
            {
                done = head.Step();
            }
            finally
            {
                // A failing dump is dropped, not tried again every frame.
                if (done) s.Dumps.Dequeue();
            }
            if (!done || !head.EndedLight) return;
        }
    }

    private static void Base(State s, double now)
    {
        MemoryRead o = Oku();
        s.IlkAlinan = o.Received;
        s.PeakReceived = o.Received;
        s.FirstUsed = o.Used;
        s.FirstMono = o.Mono;
        s.IlkAlindi = true;
        s.NextLight = now + s.LightInterval;
        s.NextHeavy = now + s.HeavyInterval;
        Log.Info(string.Format(Inv, "[BELLEK-ILK] TABAN olcum (acilistan {0:F0}sn){1} — ", Time.RealtimeSinceStartup, Etiket)
            + string.Format(Inv, "alinan={0}MB kullanilan={1}MB bos={2}MB ", o.Received, o.Used, o.Bos)
            + string.Format(Inv, "mono={0}/{1}MB doku={2}/{3}MB ", o.Mono, o.Stack, o.Texture, o.TextureWanted)
            + string.Format(Inv, "| cihaz RAM={0}MB grafik={1}MB ", DeviceRam(), DeviceGraphics())
            + "| model=" + CihazModel() + " | " + YerliOzet());
        s.Dumps.Enqueue(new TypeDump("ILK"));
        s.Dumps.Enqueue(new WorkerDump(static () => ReadMaterials("ILK")));
        s.Dumps.Enqueue(new WorkerDump(static () => ReadFiles("ILK", 25)));
        s.Dumps.Enqueue(new WorkerDump(static () => ReadMeshes("ILK")));
        s.Dumps.Enqueue(new ActionDump(static () => TabloDokumu("ILK")));
    }

    /// <summary>Queues a dump for a later frame, one a frame after those already waiting.</summary>
    public static void Sort(Action dump)
    {
        ArgumentNullException.ThrowIfNull(dump);
        var s = S;
        s.Dumps.Enqueue(new ActionDump(dump));
        s.QueueFrameEnd = Time.FrameCount;
    }

    /// <summary>Queues a type dump for a later frame, after those already waiting; it counts the objects a slice a frame.</summary>
    public static void QueueTypeDump(string sebep)
    {
        ArgumentNullException.ThrowIfNull(sebep);
        var s = S;
        s.Dumps.Enqueue(new TypeDump(sebep));
        s.QueueFrameEnd = Time.FrameCount;
    }

    /// <summary>The seven memory figures in MB.</summary>
    public static MemoryRead Oku()
    {
        MemorySnapshot m = MemoryFigures.Read();
        return new MemoryRead(MB(m.ReservedBytes), MB(m.AllocatedBytes), MB(m.UnusedReservedBytes), MB(m.ManagedUsedBytes),
            MB(m.ManagedHeapBytes), m.TextureBytes >> 20, m.DesiredTextureBytes >> 20);
    }

    /// <summary>Bytes to whole MB, truncated toward zero.</summary>
    public static long MB(long bytes) => bytes / MIB;

    /// <summary>Resident memory of the process in MB, or -1 when it cannot be read.</summary>
    public static long YerliAyakIzi()
    {
        long bytes = MemoryFigures.ResidentBytes();
        return bytes < 0 ? -1 : MB(bytes);
    }

    /// <summary>The one-line memory summary that diagnostic lines end with.</summary>
    public static string YerliOzet() => Ozet(YerliAyakIzi());

    internal static string Ozet(long native) =>
        (native >= 0 ? "OSayakIzi=" + native.ToString(Inv) + "MB" : "OSayakIzi=yok")
        + string.Format(Inv, " gc={0}/{1} ", GC.CollectionCount(0), GC.CollectionCount(1))
        + EkranIzleyici.Ozet;

    /// <summary>The low-memory warning.</summary>
    public static void DusukBellek()
    {
        MemoryRead o = Oku();
        Log.Warning("[BELLEK-DAR] isletim sistemi BELLEK AZ dedi" + Etiket + " — "
            + string.Format(Inv, "alinan={0}MB kullanilan={1}MB bos={2}MB ", o.Received, o.Used, o.Bos)
            + string.Format(Inv, "mono={0}/{1}MB doku={2}/{3}MB ", o.Mono, o.Stack, o.Texture, o.TextureWanted)
            + string.Format(Inv, "| ilk giristen beri +{0}MB ", o.Received - S.IlkAlinan)
            + "| " + YerliOzet());
    }

    /// <summary>One mark line.</summary>
    public static void Isaretle(string etiket)
    {
        MemoryRead o = Oku();
        Log.Info(string.Format(Inv, "[BELLEK] isaret '{0}'{1} — alinan={2}MB ", etiket, Etiket, o.Received)
            + string.Format(Inv, "kullanilan={0}MB doku={1}MB ", o.Used, o.Texture)
            + string.Format(Inv, "| ilk giristen +{0}MB", o.Received - S.IlkAlinan));
    }

    /// <summary>Not measured on this platform.</summary>
    public static long YerliKalan() => -1;

    /// <summary>Not measured on this platform.</summary>
    public static long YerliSikistirilmis() => -1;

    /// <summary>Not measured on this platform.</summary>
    public static long Termal() => -1;

    /// <summary>Not measured on this platform.</summary>
    public static long DusukGuc() => -1;

    private static string Etiket => TeshisKaydi.Etiket;

    // The device queries may fail on a platform; a failed one prints 0 or an empty model and the line still comes.
    private static long DeviceRam()
    {
        try { return SystemInfo.SystemMemorySize; } catch (Exception e) when (e is not OutOfMemoryException) { return 0; }
    }

    private static long DeviceGraphics()
    {
        try { return SystemInfo.GraphicsMemorySize; } catch (Exception e) when (e is not OutOfMemoryException) { return 0; }
    }

    private static string CihazModel()
    {
        try { return SystemInfo.DeviceModel; } catch (Exception e) when (e is not OutOfMemoryException) { return ""; }
    }

    private sealed class State
    {
        public readonly float LightInterval = BuildFlags.IsDevelopmentBuild ? 20f : 60f;
        public readonly float HeavyInterval = BuildFlags.IsDevelopmentBuild ? 60f : 300f;
        public double NextLight;
        public double NextHeavy;
        public long IlkAlinan;
        public long FirstUsed;
        public long FirstMono;
        public long PeakReceived;
        public bool IlkAlindi;
        public int Olcum;
        public readonly Queue<Dump> Dumps = new();
        public int QueueFrameEnd = -1;
        public bool Subscriber;
        public Dictionary<string, int>? PreviousMeshCount;
    }
}

/// <summary>
/// One queued dump, run a step a frame until it says it is done. <see cref="EndedLight"/>: its last step only wrote
/// lines made elsewhere.
/// </summary>
internal abstract class Dump
{
    public bool EndedLight { get; protected set; }

    public abstract bool Step();
}

internal sealed class ActionDump(Action dump) : Dump
{
    public override bool Step()
    {
        dump();
        return true;
    }
}

/// <summary>The memory reading in MB: reserved, allocated, reserved but unused, managed heap in use and its size, texture memory now and desired.</summary>
public readonly record struct MemoryRead(long Received, long Used, long Bos, long Mono, long Stack, long Texture, long TextureWanted);

/// <summary>The watcher's per-frame driver.</summary>
public sealed class BellekIzleyiciDavranis : Behaviour
{
    protected override void Update() => BellekIzleyici.Tik();
}
