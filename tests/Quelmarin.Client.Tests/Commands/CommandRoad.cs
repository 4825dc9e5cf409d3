using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Game;

namespace Quelmarin.Client.Tests.Commands;

/// <summary>What a player does with the commands: types a line in the chat, clicks a box's button.</summary>
internal static class CommandRoad
{
    public static void Say(SessionHarness h, string line)
    {
        h.Host.Input.Tap(KeyCode.Return);
        h.Until(() => ChatUI.InputFocused, "the chat input");
        h.Host.Input.Type(line);
        h.Host.Input.Tap(KeyCode.Return);
        h.Frames(2);
    }

    public static void Click(SessionHarness h, GameObject? go)
    {
        Assert.NotNull(go);
        h.Host.Input.Click(RectTransformUtility.ScreenCenter(RectTransform.Of(go)));
        h.Frames(2);
    }

    public static void ClickOk(SessionHarness h)
    {
        MsgBoxUI.Kutu box = Assert.Single(MsgBoxUI.Acik, b => b.IsOpen);
        Click(h, box.OkButton!.GameObject);
    }

    public static async Task<ReceivedFrame[]> Sent(SessionHarness h, Opcode op) =>
        (await h.FencedFramesAsync()).Where(f => f.Opcode == (ushort)op).ToArray();

    public static string[] Lines() => MsgOutputUI.Satirlar.Select(l => l.Text).ToArray();

    /// <summary>The strings of a payload written as a 16-bit byte count and UTF-8, after <paramref name="skip"/> bytes.</summary>
    public static string String(byte[] payload, int skip)
    {
        int n = payload[skip] | (payload[skip + 1] << 8);
        return System.Text.Encoding.UTF8.GetString(payload, skip + 2, n);
    }
}
