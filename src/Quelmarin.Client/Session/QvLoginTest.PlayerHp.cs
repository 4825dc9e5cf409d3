using Quelmarin.Client.Player;
using Quelmarin.Client.UI;
using Quelmarin.Shared;

namespace Quelmarin.Client.Session;

// The local player's own health from PlayerHpUpdate: the observable value the status bars read, and the change
// line. Hit lines, hit feedback, revival and other players' health come with the combat handlers.
public sealed partial class QvLoginTest
{
    private void OnPlayerHpUpdate(PacketReader p)
    {
        string victim = p.ReadString();
        int hp = p.ReadInt();
        _ = p.ReadInt();
        if (!string.Equals(victim, _name, StringComparison.Ordinal) || PlayerData.Local is not { } player) return;
        int old = player.stats.hp;
        player.networkHp.Value = hp;
        player.stats.hp = hp;
        player.UpdateStatusUI();
        if (old > 0 && hp != old) InfoMessages.Hp(hp - old);
    }
}
