using Quelmarin.Client.Tools;

namespace Quelmarin.Client.Player;

/// <summary>Tells the tools below the game whether <see cref="PlayerData.Local"/> is there.</summary>
internal sealed class LocalPlayerPresence : ILocalPlayerPresence
{
    public bool InWorld => PlayerData.Local != null;

    public static void Register() => WorldServices.Register<ILocalPlayerPresence>(new LocalPlayerPresence());
}
