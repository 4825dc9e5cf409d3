/*
 * Answers the diagnostic tools' questions about the running game through IDiagnosticSources, which
 * Register puts into WorldServices. Each property reads its source anew when asked and keeps no
 * copy, so the answers follow the game's state. TableSizes builds one line from the counts of the
 * GameDataManager tables.
 */
using Quelmarin.Client.AutoHunt;
using Quelmarin.Client.Data;
using Quelmarin.Client.Session;
using Quelmarin.Client.Tools;

namespace Quelmarin.Client.App;

/// <summary>The session counts, auto-hunt state and table sizes the diagnostic lines of the tools print.</summary>
public sealed class DiagnosticSources : IDiagnosticSources
{
    /// <summary>Start-up hook: registers the sources for this world.</summary>
    public static void Register() => WorldServices.Register<IDiagnosticSources>(new DiagnosticSources());

    public int RemotePlayerCount => QvLoginTest.UzakOyuncuSayisi;

    public int MobCount => QvLoginTest.MobSayisi;

    public bool AutoHuntActive => RizarBootstrap.RizarAktif;

    /// <summary>
    /// A missing client instance counts as not connected, since the pattern fails on null.
    /// </summary>
    public bool GameServerConnected => Net.QvNetworkClient.Instance is { IsConnected: true };

    /// <summary>
    /// The text opens with a separator so it can follow other text on a line.
    /// </summary>
    public string TableSizes()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(inv, $" | items={GameDataManager.Items.Count}");
        sb.Append(inv, $" skills={GameDataManager.Skills.Count}");
        sb.Append(inv, $" monsters={GameDataManager.Monsters.Count}");
        sb.Append(inv, $" zones={GameDataManager.Zones.Count}");
        sb.Append(inv, $" coef={GameDataManager.Coefficients.Count}");
        sb.Append(inv, $" sounds={GameDataManager.Sounds.Count}");
        sb.Append(inv, $" fx={GameDataManager.FXList.Count}");
        sb.Append(inv, $" shopGruplari={GameDataManager.ShopGroups.Count}");
        sb.Append(inv, $" disguise={GameDataManager.Disguises.Count}");
        sb.Append(inv, $" setItem={GameDataManager.SetItems.Count}");
        sb.Append(inv, $" itemExt={GameDataManager.ItemExts.Count}");
        sb.Append(inv, $" levels={GameDataManager.Levels.Count}");
        // Groups, then the entries in all of them: two monsters with 3 and 5 drops print as 2/8el.
        // The item groups below use the same form.
        sb.Append(inv, $" | drops={GameDataManager.MonsterDrops.Count}/{GameDataManager.MonsterDrops.Values.Sum(l => l.Count)}el");
        sb.Append(inv, $" itemGrup={GameDataManager.ItemGroups.Count}/{GameDataManager.ItemGroups.Values.Sum(l => l.Count)}el");
        sb.Append(inv, $" shopEleman={GameDataManager.ShopGroups.Values.Sum(l => l.Count)}");
        return sb.ToString();
    }
}
