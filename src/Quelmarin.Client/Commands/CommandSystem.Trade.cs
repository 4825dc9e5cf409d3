/*
 * Decides whether the selected player may be asked for a direct trade, and asks if so. CmdTrade,
 * which Execute runs for "trade", checks the local character, the shop window, then distance and
 * nation, and the first check that fails ends the command. The target bar gives either a
 * CurrentPlayer or a CurrentRemote, and both branches end in a name handed to
 * PersonalTradeUI.RequestTrade.
 */
using Quelmarin.Client.Combat;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Trade;

namespace Quelmarin.Client.Commands;

// "trade": a direct trade with the selected player; every refusal is one "[Trade]" log line and one system line,
// so the player who tapped Trade learns why nothing opened.
public static partial class CommandSystem
{
    public const string TRADE_NO_TARGET = "Takas için önce bir oyuncu seç.";
    public const string TRADE_TOO_FAR = "Takas için oyuncuya yaklaş (en çok 7 m).";
    public const string TRADE_OTHER_NATION = "Bu bölgede başka ulustan bir oyuncuyla takas yapılamaz.";
    public const string TRADE_SHOP_OPEN = "Önce ticaret penceresini kapat.";

    private static void TradeRefused(string log, string line)
    {
        Log.Info(log);
        Write(line);
    }

    /// <summary>Asks the selected player for a direct trade.</summary>
    public static void CmdTrade()
    {
        if (PlayerData.Local is not { } me)
        {
            // Without a local character there is no position or nation to compare, so this case is
            // only logged and shows the player nothing.
            Log.Info("[Trade] iptal: PlayerData.Local yok");
            return;
        }
        if (TransactionUI.Instance is { panel: { ActiveInHierarchy: true } })
        {
            TradeRefused("[Trade] iptal: NPC ticaret penceresi açık", TRADE_SHOP_OPEN);
            return;
        }
        int zone = QvLoginTest.CurrentBackendZone;
        // A listed zone lifts the nation rule only, and the range rule still holds: zone 21 is
        // free, zone 20 is not.
        bool free = TradeOtherNationZones.Contains(zone);
        Vector3 own = me.Transform.Position;
        if (TargetBarUI.CurrentPlayer is { } other)
        {
            float d = Vector3.Distance(own, other.Transform.Position);
            // The limit itself is allowed: 7.0 passes and 7.1 is refused.
            if (d > TRADE_RANGE)
            {
                TradeRefused(string.Format(CultureInfo.InvariantCulture, "[Trade] iptal: hedef uzak ({0:F1}m)", d), TRADE_TOO_FAR);
                return;
            }
            if (!free && other.stats.nation != me.stats.nation)
            {
                TradeRefused("[Trade] iptal: farklı ulus (bu zone'da yasak)", TRADE_OTHER_NATION);
                return;
            }
            PersonalTradeUI.RequestTrade(other.characterName.Value.ToString());
            return;
        }
        if (TargetBarUI.CurrentRemote is not { } rp)
        {
            TradeRefused("[Trade] iptal: seçili oyuncu hedefi YOK (TargetBar boş)", TRADE_NO_TARGET);
            return;
        }
        float dist = Vector3.Distance(own, rp.Transform.Position);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Trade] hedef={0} mesafe={1:F1} benimUlus={2} hedefUlus={3} zone={4} ulusSerbest={5}",
            rp.playerName, dist, me.stats.nation, rp.nation, zone, free));
        if (dist > TRADE_RANGE)
        {
            TradeRefused("[Trade] iptal: hedef uzak (>7m)", TRADE_TOO_FAR);
            return;
        }
        // A remote nation of 0 passes in any zone; nation 2 against 1 passes in zone 21 and is
        // refused in zone 20.
        if (rp.nation == 0 || free || rp.nation == me.stats.nation) PersonalTradeUI.RequestTrade(MerchantUI.DisplayName(rp.playerName));
        else TradeRefused("[Trade] iptal: farklı ulus (bu zone'da yasak)", TRADE_OTHER_NATION);
    }
}
