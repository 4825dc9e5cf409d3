/*
 * Connects session records to InfoMessages: each lambda unpacks one record type's fields and
 * passes them on, so nothing is computed or stored here.
 */
using Quelmarin.Client.Actors;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Session;

/// <summary>Start-up hook: the world session's game-event records become lines of the system-message output.</summary>
public static class InfoMessageRecords
{
    public static void Bind()
    {
        SessionRecords.Register<SessionCalls.InfoHp>(r => InfoMessages.Hp(r.Delta));
        // IsSp travels with the delta, so both cases of the flag share this one registration.
        SessionRecords.Register<SessionCalls.InfoMana>(r => InfoMessages.Mana(r.Delta, r.IsSp));
        SessionRecords.Register<SessionCalls.InfoExpGain>(r => InfoMessages.ExpGain(r.Delta));
        SessionRecords.Register<SessionCalls.InfoNp>(r => InfoMessages.Np(r.Delta));
        // Carries three values instead of a single Delta, and hands them over unchanged.
        SessionRecords.Register<SessionCalls.InfoCoin>(r => InfoMessages.Coin(r.Sahip, r.Eski, r.Yeni));
        SessionRecords.Register<SessionCalls.InfoCoinPicked>(r => InfoMessages.CoinPicked(r.Amount));
        SessionRecords.Register<SessionCalls.InfoPartyChange>(r => InfoMessages.PartiDegisimi(r.Names, r.MyStep));
    }
}
