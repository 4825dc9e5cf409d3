using Quelmarin.Client.Combat;
using Quelmarin.Client.Player;

namespace Quelmarin.Client.AutoHunt;

// The server's answers, the stop on player action, the teleport lock and the party leader's target.
public sealed partial class RizarBootstrap
{
    public static void OnServerStarted(int dakika)
    {
        string satir = string.Format(CultureInfo.InvariantCulture, "[RIZAR] START onayi geldi — kalan {0}dk", dakika);
        if (Live is not { } r)
        {
            Log.Info(satir + " (UI YOK!)");
            return;
        }
        Log.Info(satir);
        S._isinlanmaKilidi = 0f;
        S._rizarBaslamaAn = Now;
        r._timeMin = dakika;
        r._active = true;
        r.ForgetSaid();
        r.UpdateHudTime();
        Notice("Rizar aktif.");
        r.ShowRangeCircle();
    }

    public static void OnServerStopped(int dakika)
    {
        string satir = string.Format(CultureInfo.InvariantCulture, "[RIZAR] STOP onayi geldi — kalan {0}dk", dakika);
        if (Live is not { } r)
        {
            Log.Info(satir + " (UI YOK!)");
            return;
        }
        Log.Info(satir);
        r._timeMin = dakika;
        r._active = false;
        r.UpdateHudTime();
        RizarRangeCircle.Instance?.Hide();
        r.StopHuntingChain();
        if (!r._startBekliyor)
        {
            Notice(dakika < 1 ? "Rizar süresi doldu." : "Rizar durduruldu.");
            return;
        }
        r._startBekliyor = false;
        // A stop with minutes after a start without time: the assistant is inactive, and the notice says so.
        Notice(dakika < 1 ? "Rizar süresi yok — Rizar Charge gerekli." : "Rizar durduruldu.");
    }

    public static void OnServerRemaining(int dakika)
    {
        if (Live is not { } r) return;
        r._timeMin = dakika;
        if (dakika < 1)
        {
            r._active = false;
            r.StopHuntingChain();
        }
        r.UpdateHudTime();
    }

    /// <summary>Drops the chase target, the chase and the selection, and a queued archery press.</summary>
    public void StopHuntingChain()
    {
        if (_player == null || _player.IsDestroyed) return;
        _player.GameObject.GetComponent<PlayerMovement>()?.RizarStopHunting();
        SkillEngine(_player.GameObject)?.CancelQueuedSkill();
    }

    /// <summary>
    /// A player action (a hotkey, a teleport) stops a running assistant: true when it did, and the action is then
    /// consumed. Actions of the tick itself and actions while the settings window is open do not count.
    /// </summary>
    public static bool StopIfPlayerActs()
    {
        if (RizarDriving || !IsRunning || Live is not { } r) return false;
        if (r._win is { ActiveInHierarchy: true })
        {
            Log.Info("[RIZAR] manuel islem YOK SAYILDI — rizar penceresi acik (ayar yapiliyor)");
            return false;
        }
        Log.Info("[RIZAR] STOP — manuel giriş. Çağıran:\n" + Environment.StackTrace);
        r.SetActiveState(false);
        Notice("Manuel işlem — rizar durduruldu.");
        return true;
    }

    /// <summary>No decision tick before <paramref name="saniye"/> from now; the start confirmation clears it.</summary>
    public static void IsinlanmaKilidiKoy(float saniye)
    {
        if (Live is not { } r) return;
        S._isinlanmaKilidi = Now + saniye;
        r.StopHuntingChain();
    }

    public static void LiderHedefiGeldi(int mobId)
    {
        S._liderHedefMobId = mobId;
        S._liderHedefZaman = Now;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[LIDER-HEDEF] paket geldi: mob={0} (ayar={1} parti={2})",
            mobId, Live is { _leaderAttack: true }, AutoHuntCalls.MemberCount()));
    }

    public static void LiderHedefiniSifirla(string sebep)
    {
        if (S._liderHedefMobId == 0) return;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[LIDER-HEDEF] sifirlandi ({0}) — eski hedef mob={1}", sebep, S._liderHedefMobId));
        S._liderHedefMobId = 0;
        S._liderHedefZaman = 0f;
    }

    /// <summary>The skill engine on the player's object, else on one of its children.</summary>
    private static SkillSystem? SkillEngine(GameObject? go) =>
        go == null ? null : go.GetComponent<SkillSystem>() ?? go.GetComponentInChildren<SkillSystem>(true);
}
