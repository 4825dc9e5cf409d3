using Quelmarin.Engine;

namespace Quelmarin.Client.Tools;

/// <summary>
/// One large build a frame: the installers that wait for the world (the player, the HUD) would otherwise all build
/// their windows in the frame it appears, a hitch the player sees. An installer asks before it builds; the first
/// ask of a frame gets the turn, the others try again next frame.
/// </summary>
public static class BuildTurn
{
    /// <summary>True when no other large build has run this frame; the caller builds now.</summary>
    public static bool Take()
    {
        var s = S;
        int frame = Time.FrameCount;
        if (s.Frame == frame) return false;
        s.Frame = frame;
        return true;
    }

    /// <summary>Marks this frame's turn as used by a large build that did not ask (a scene that finished loading).</summary>
    public static void Spend() => S.Frame = Time.FrameCount;

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public int Frame = -1;
    }
}
