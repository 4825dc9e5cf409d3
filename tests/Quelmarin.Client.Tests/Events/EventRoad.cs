using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;

namespace Quelmarin.Client.Tests.Events;

/// <summary>What the event road tests do through the real input and read back from the game-server double.</summary>
internal static class EventRoad
{
    /// <summary>A click at the centre of <paramref name="rt"/>, then two frames for the window to answer it.</summary>
    public static void Click(SessionHarness h, RectTransform rt)
    {
        h.Host.Input.Click(RectTransformUtility.ScreenCenter(rt));
        h.Frames(2);
    }

    /// <summary>The payloads of every <paramref name="op"/> frame the double has received, fenced.</summary>
    public static async Task<byte[][]> Sent(SessionHarness h, Opcode op) =>
        (await h.FencedFramesAsync()).Where(f => f.Opcode == (ushort)op).Select(f => f.Payload.ToArray()).ToArray();
}
