namespace Quelmarin.Client.World.Look;

/// <summary>Takes the glossy look off materials: any positive smoothness or glossiness becomes 0, once per material and scene.</summary>
public static class QVMatteBootstrap
{
    public const string OBJECT_NAME = "[QVMatte]";
    public const string SMOOTHNESS = "_Smoothness";
    public const string GLOSSINESS = "_Glossiness";
    public const float ARALIK = 5f;

    /// <summary>Start-up hook: a sweep now, after every scene load and every 5 s.</summary>
    public static void Hook()
    {
        if (S.Ticker is { IsDestroyed: false }) return;
        SceneManager.SceneLoaded += (_, _) =>
        {
            S.Done.Clear();
            Sweep();
        };
        Sweep();
        S.Ticker = SingleInstance.Keeper<MatteTicker>(OBJECT_NAME);
    }

    /// <summary>Makes the not yet handled materials matte; the number changed.</summary>
    // Compiled optimised at its first call (at start-up): its loop over every renderer would otherwise be
    // recompiled on the main thread in the middle of a sweep in town (25-30 ms once).
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static int Sweep()
    {
        var s = S;
        int changed = 0;
        s.Mats.Clear();
        // Both kinds of renderer in one walk of the scenes (every 5 s in town).
        EngineObject.FindObjectsOfType(s.Renderers, includeInactive: true);
        foreach (var r in s.Renderers) s.Mats.AddRange(r.Materials);
        s.Renderers.Clear();
        foreach (var m in s.Mats)
        {
            if (m == null || !s.Done.Add(m)) continue;
            bool c = false;
            if (m.HasProperty(SMOOTHNESS) && m.GetFloat(SMOOTHNESS) > 0f)
            {
                m.SetFloat(SMOOTHNESS, 0f);
                c = true;
            }
            if (m.HasProperty(GLOSSINESS) && m.GetFloat(GLOSSINESS) > 0f)
            {
                m.SetFloat(GLOSSINESS, 0f);
                c = true;
            }
            if (c) changed++;
        }
        s.Mats.Clear();
        if (changed > 0) Log.Info(string.Format(CultureInfo.InvariantCulture, "[QVMatte] {0} materyal matlaştırıldı (jel görüntüsü fix).", changed));
        return changed;
    }

    /// <summary>The periodic sweep on game time.</summary>
    public sealed class MatteTicker : Behaviour
    {
        protected override void Update()
        {
            var s = S;
            if (Time.GameTime < s.NextSweep) return;
            s.NextSweep = Time.GameTime + ARALIK;
            Sweep();
        }
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public readonly HashSet<Material> Done = new(ReferenceEqualityComparer.Instance);
        public readonly List<Material> Mats = new();
        public readonly List<IMaterialRenderer> Renderers = new();
        public double NextSweep;
        public MatteTicker? Ticker;
    }
}
