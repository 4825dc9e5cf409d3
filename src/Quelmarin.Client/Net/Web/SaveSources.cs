namespace Quelmarin.Client.Net.Web;

/// <summary>
/// Where the saves read the local player. The local player sets <see cref="LocalPlayer"/> while it is in the world;
/// unset, a save finds no player and skips.
/// </summary>
public static class SaveSources
{
    public static Func<LocalPlayerSnapshot?>? LocalPlayer
    {
        get => S.LocalPlayer;
        set => S.LocalPlayer = value;
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public Func<LocalPlayerSnapshot?>? LocalPlayer;
    }
}
