namespace Quelmarin.Client.Net.Address;

/// <summary>The live game-server client as seen from this folder; set by the client's start-up hook, null while none exists.</summary>
internal static class GameServerLink
{
    public static IGameServerLink? Current
    {
        get => S.Current;
        set => S.Current = value;
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public IGameServerLink? Current;
    }
}
