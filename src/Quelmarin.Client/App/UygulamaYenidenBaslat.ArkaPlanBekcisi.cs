/*
 * Measures how long the game was paused and picks a response from that length and from the active
 * scene. A pause stores its start time, and the matching return consumes it and works out the
 * duration. Short breaks change nothing; outside gameplay a longer one only drops an open link. In
 * gameplay a medium break starts a coroutine that pings and waits for the link, while a long one,
 * or a window that runs out, ends in Calistir. BekciKur creates the watchdog once per world, using
 * the Var flag.
 */
using Quelmarin.Client.Net;
using Quelmarin.Client.UI;
using Quelmarin.Shared;

namespace Quelmarin.Client.App;

public static partial class UygulamaYenidenBaslat
{
    /// <summary>
    /// Decides, each time the game comes back from the background, whether play goes on, whether a stale game-server
    /// link is dropped, or whether a soft restart is needed. Times are real time.
    /// </summary>
    public sealed class ArkaPlanBekcisi : Behaviour
    {
        public const string OBJECT_NAME = "[ArkaPlanBekcisi]";
        public const float KISA_KESINTI = 5.0f;
        public const float ARKA_PLAN_ESIGI = 240.0f;
        public const float RECOVERY_WINDOW = 6f;

        /// <summary>
        /// Start of the current background stay in real-time seconds; negative means no stay is
        /// open.
        /// </summary>
        private double _arkaPlanaGecis = -1;

        /// <summary>A watchdog exists.</summary>
        public static bool Var
        {
            // BekciKur reads this flag and creates no second watchdog while it is true, so it has
            // to follow the object's life: set in Awake, cleared in OnDestroy.
            get => WorldLocal<WatchdogState>.Value.Var;
            private set => WorldLocal<WatchdogState>.Value.Var = value;
        }

        protected override void Awake()
        {
            // The screen lock is the desktop's own power setting; unlike a phone the game has no sleep time-out to lift.
            Var = true;
        }

        protected override void OnDestroy()
        {
            if (WorldLocal<WatchdogState>.Peek is { } state) state.Var = false;
        }

        /// <summary>
        /// Focus changes are only logged; the background time is measured from pause events alone.
        /// </summary>
        protected override void OnApplicationFocus(bool focused)
        {
            Log.Warning("[ODAK] " + (focused ? "GERI GELDI" : "KAYBEDILDI") + Etiket()
                + string.Format(CultureInfo.InvariantCulture, " | {0:HH:mm:ss}", DateTime.UtcNow) + " | baglanti=" + Connection());
        }

        protected override void OnApplicationPause(bool paused)
        {
            if (paused) ToBackgroundPassed(Time.RealtimeSinceStartup);
            else OnReturned(Time.RealtimeSinceStartup);
        }

        internal void ToBackgroundPassed(double now)
        {
            _arkaPlanaGecis = now;
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[ARKA-PLAN] GIRDI{0} (t={1:F1}sn) ", Etiket(), now) + "| baglanti=" + Connection());
        }

        internal void OnReturned(double now)
        {
            // A return with no recorded pause has no duration to judge. Resetting the field below
            // makes a repeated return end here too.
            if (_arkaPlanaGecis < 0) return;
            double sure = now - _arkaPlanaGecis;
            _arkaPlanaGecis = -1;
            // The small tolerance puts a stay of exactly 5 s on the long side despite rounding;
            // the 240 s test below works the same way. In gameplay, 4.9 s is ignored, 5 s opens
            // the recovery window and 240 s restarts.
            if (sure < KISA_KESINTI - 1e-6)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[ArkaPlanBekcisi] {0:F1} sn kesinti - esik alti, dokunulmadi.", sure));
                return;
            }
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[ARKA-PLAN] DONDU{0} — {1:F1} sn arka planda kalindi ", Etiket(), sure)
                + "| baglanti=" + Connection());
            // Outside gameplay no restart is requested, however long the stay was.
            if (!PersistentUIManager.IsGameplay(SceneManager.ActiveScene))
            {
                QvNetworkClient? client = QvNetworkClient.Instance;
                if (client != null && client.IsConnected)
                {
                    client.Disconnect();
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "[ArkaPlanBekcisi] login/karakter ekranı — {0:F0} sn arka plandan ", sure)
                        + "dönüldü, bayat soket düşürüldü (sonraki giriş yeniden bağlanacak).");
                }
                return;
            }
            if (sure < ARKA_PLAN_ESIGI - 1e-6)
            {
                StartCoroutine(RecoveryWindow(sure));
                return;
            }
            Calistir(string.Format(CultureInfo.InvariantCulture, "arka plan {0:F0}sn (esik {1:F0}sn asildi)", sure, ARKA_PLAN_ESIGI));
        }

        private static IEnumerator RecoveryWindow(double sure)
        {
            float t = 0f;
            while (true)
            {
                QvNetworkClient? client = QvNetworkClient.Instance;
                if (client != null)
                {
                    Ping(client);
                    // With t rising in whole steps, a link that still reads connected at t = 0 or
                    // 1 is not believed yet; the first pass that can accept it is t = 2, after
                    // earlier pings have had time to go out.
                    if (t >= 1.5f && client.IsConnected)
                    {
                        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} arka plan {1:F0}sn — baglanti toparlandi ({2:F1}sn), devam", TAG, sure, t));
                        yield break;
                    }
                }
                // Counts waits, not measured time. Passes run at t = 0 to 5, and after the sixth
                // wait t = 6 requests the restart without looking at the link again.
                t += 1f;
                yield return new WaitForSecondsRealtime(1f);
                if (t >= RECOVERY_WINDOW)
                {
                    Calistir(string.Format(CultureInfo.InvariantCulture, "arka plan {0:F0}sn, {1:F0}sn toparlanma penceresinde baglanti donmedi", sure, RECOVERY_WINDOW));
                    yield break;
                }
            }
        }

        /// <summary>
        /// A missing client counts as closed.
        /// </summary>
        private static string Connection() => QvNetworkClient.Instance is { IsConnected: true } ? "acik" : "KAPALI";

        // A failed ping changes nothing: the window only asks whether the link came back.
        private static void Ping(QvNetworkClient client)
        {
            try
            {
                using var ping = new PacketWriter(Opcode.Ping);
                client.Send(ping);
            }
            catch (Exception e)
            {
                Log.Info("[ArkaPlanBekcisi] ping gönderilemedi: " + e.Message);
            }
        }

        private sealed class WatchdogState
        {
            public bool Var;
        }
    }
}
