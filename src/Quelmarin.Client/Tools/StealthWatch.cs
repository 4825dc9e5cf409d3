/*
 * Compares a short text describing a character's renderers and materials with the last one seen,
 * once per LateUpdate, and logs the differences. Arm keeps a single watcher per world in State,
 * moves it to the new target and restarts its window and count. Two flags govern it: the static
 * Enabled is the world-wide switch, and the component's own flag, reached through base.Enabled, is
 * turned off when the window ends.
 */
namespace Quelmarin.Client.Tools;

/// <summary>
/// The change log of a stealthed character's look: for 60 s after arming it writes every change of its renderers'
/// signature. <see cref="Enabled"/> is off for the whole run, so arming does nothing.
/// </summary>
public sealed class StealthWatch : Behaviour
{
    public const float WINDOW = 60f;

    private string _last = "";
    private double _armedAt;
    private bool _expectGhost;
    private int _changes;

    public static new bool Enabled
    {
        get => WorldLocal<State>.Value.Enabled;
        set => WorldLocal<State>.Value.Enabled = value;
    }

    /// <summary>Starts watching <paramref name="target"/>'s look; nothing while the watch is off.</summary>
    public static void Arm(GameObject? target, bool expectGhost)
    {
        if (!Enabled || target == null) return;
        State st = WorldLocal<State>.Value;
        // Arming the same target again reuses its watcher and restarts the window; a new target
        // first has the old watcher destroyed, so two characters are not logged at once.
        if (st.Inst == null || st.Inst.GameObject != target)
        {
            if (st.Inst != null) Destroy(st.Inst);
            st.Inst = target.GetComponent<StealthWatch>() ?? target.AddComponent<StealthWatch>();
        }
        StealthWatch w = st.Inst;
        w._expectGhost = expectGhost;
        w._armedAt = Time.GameTime;
        w._last = "";
        w._changes = 0;
        // With expectGhost false this turns the component off, and no start line is written.
        w.SetOn(expectGhost);
        if (expectGhost) Log.Info(string.Format(CultureInfo.InvariantCulture, "[StealthTeshis] izleme BAŞLADI — {0:F0}sn boyunca değişimler loglanacak", WINDOW));
    }

    protected override void LateUpdate()
    {
        if (!Enabled) return;
        double t = Time.GameTime - _armedAt;
        // Measured in game time; exactly 60 s still falls inside the window.
        if (t > WINDOW)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[StealthTeshis] izleme BİTTİ — toplam {0} değişim. Son durum: {1}", _changes, _last));
            // Must go through base, since plain Enabled here is the world-wide switch. Without
            // this the closing line would repeat every frame.
            base.Enabled = false;
            return;
        }
        string sig = Signature(GameObject);
        if (sig == _last) return;
        _changes++;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[StealthTeshis] t={0:F2}s DEĞİŞİM#{1} (beklenen ghost={2}) → {3}", t, _changes, _expectGhost, sig));
        _last = sig;
    }

    /// <summary>The look's signature: renderers, materials by alpha, alpha and queue ranges, depth writes, a key.</summary>
    public static string Signature(GameObject root)
    {
        MeshRenderer[] rends = root.GetComponentsInChildren<MeshRenderer>(true);
        int on = 0, mats = 0, ghost = 0, opak = 0, zwOn = 0, zwOff = 0;
        // Start values outside the 0 to 1 alpha range, so the first material replaces both. With
        // no materials they print as 9.00..-1.00.
        float aMin = 9f, aMax = -1f;
        int qMin = int.MaxValue, qMax = int.MinValue;
        long key = 0;
        foreach (MeshRenderer r in rends)
        {
            if (r.IsActiveAndEnabled) on++;
            // A sum does not depend on the order of the renderers, so a mere reordering is not
            // logged as a change.
            key += r.InstanceId;
            foreach (Material? m in r.Materials)
            {
                if (m == null) continue;
                mats++;
                // A material without a colour property counts as fully opaque. Below 0.9 is ghost,
                // so 0.85 is ghost and 0.9 is opak.
                float a = m.HasProperty(Material.COLOR) ? m.GetColor(Material.COLOR).A : 1f;
                if (a < 0.9f) ghost++; else opak++;
                aMin = Math.Min(aMin, a);
                aMax = Math.Max(aMax, a);
                qMin = Math.Min(qMin, m.RenderQueue);
                qMax = Math.Max(qMax, m.RenderQueue);
                // Materials lacking this property enter neither count, so the two zw figures can
                // add up to less than mat.
                if (m.HasProperty("_ZWrite"))
                {
                    if (m.GetFloat("_ZWrite") != 0f) zwOn++; else zwOff++;
                }
            }
        }
        if (mats == 0) { qMin = 0; qMax = 0; }
        return string.Format(CultureInfo.InvariantCulture, "rend={0}/{1} mat={2} ghost={3} opak={4} a={5:F2}..{6:F2} q={7}..{8} zw={9}/{10} key={11}",
            on, rends.Length, mats, ghost, opak, aMin, aMax, qMin, qMax, zwOn, zwOff, key);
    }

    private void SetOn(bool on) => base.Enabled = on;

    protected override void OnDestroy()
    {
        State st = WorldLocal<State>.Value;
        // A replaced watcher may be destroyed after its successor is stored; the reference check
        // keeps it from clearing the new one.
        if (ReferenceEquals(st.Inst, this)) st.Inst = null;
    }

    private sealed class State
    {
        public bool Enabled;
        public StealthWatch? Inst;
    }
}
