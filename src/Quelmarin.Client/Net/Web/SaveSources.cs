using Quelmarin.Engine;

namespace Quelmarin.Client.Net;

/// <summary>
/// Where the saves read the local player and the zone. The local player sets <see cref="LocalPlayer"/> while it is
/// in the world; the world session sets <see cref="CurrentBackendZone"/> to its zone as the server numbers it.
/// Unset, a save finds no player (and skips) or sends zone 0.
/// </summary>
public static class SaveSources
{
    public static Func<LocalPlayerSnapshot?>? LocalPlayer
    {
        get => S.LocalPlayer;
        set => S.LocalPlayer = value;
    }

    public static Func<int>? CurrentBackendZone
    {
        get => S.CurrentBackendZone;
        set => S.CurrentBackendZone = value;
    }


    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public Func<LocalPlayerSnapshot?>? LocalPlayer;
        public Func<int>? CurrentBackendZone;
    }
}
