using System.Globalization;
using System.Numerics;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Trade;
using Quelmarin.Engine;

namespace Quelmarin.Client.Commands;

// "trade": a direct trade with the selected player; every refusal is one "[Trade]" log line, nothing on screen.
public static partial class CommandSystem
{
    /// <summary>Asks the selected player for a direct trade.</summary>
    public static void CmdTrade()
    {
        if (PlayerData.Local is not { } me)
        {
            Log.Info("[Trade] iptal: PlayerData.Local yok");
            return;
        }
        if (TransactionUI.Instance is { panel: { ActiveInHierarchy: true } })
        {
            Log.Info("[Trade] iptal: NPC ticaret penceresi açık");
            return;
        }
        int zone = QvLoginTest.CurrentBackendZone;
        bool free = TradeOtherNationZones.Contains(zone);
        Vector3 own = me.Transform.Position;
        if (TargetBarUI.CurrentPlayer is { } other)
        {
            float d = Vector3.Distance(own, other.Transform.Position);
            if (d > TRADE_RANGE)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[Trade] iptal: hedef uzak ({0:F1}m)", d));
                return;
            }
            if (!free && other.stats.nation != me.stats.nation)
            {
                Log.Info("[Trade] iptal: farklı ulus (bu zone'da yasak)");
                return;
            }
            PersonalTradeUI.RequestTrade(other.characterName.Value.ToString());
            return;
        }
        if (TargetBarUI.CurrentRemote is not { } rp)
        {
            Log.Info("[Trade] iptal: seçili oyuncu hedefi YOK (TargetBar boş)");
            return;
        }
        float dist = Vector3.Distance(own, rp.Transform.Position);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Trade] hedef={0} mesafe={1:F1} benimUlus={2} hedefUlus={3} zone={4} ulusSerbest={5}",
            rp.playerName, dist, me.stats.nation, rp.nation, zone, free));
        if (dist > TRADE_RANGE)
        {
            Log.Info("[Trade] iptal: hedef uzak (>7m)");
            return;
        }
        if (rp.nation == 0 || free || rp.nation == me.stats.nation) PersonalTradeUI.RequestTrade(MerchantUI.DisplayName(rp.playerName));
        else Log.Info("[Trade] iptal: farklı ulus (bu zone'da yasak)");
    }
}
