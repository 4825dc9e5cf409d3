/*
 * Drives the real key and mouse input of a started client to check when Return reaches the chat.
 * One test opens the input, types and sends a line, then reads it back from what the server
 * received. The other opens the bag, drags an item to the trash area and checks that Return stays
 * away from the chat until the confirmation is closed. The frames run between inputs matter,
 * because they decide which keys arrive together.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Player;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Tests.Commands;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;

namespace Quelmarin.Client.Tests.Social.Chat;

/// <summary>Return in the world opens the chat input, with the game's own start-up.</summary>
public sealed class ChatKeyTests
{
    [Fact]
    public async Task Return_in_the_world_focuses_the_chat_input_and_a_letter_typed_with_the_closing_Return_goes_with_the_line()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.EnterWorld();
        h.Frames(30);
        h.Host.Input.Tap(KeyCode.Return);
        h.Until(() => ChatUI.InputFocused, "the chat input after Return");
        // Extra frames give the opening Return a chance to be taken a second time, as a submit.
        h.Frames(3);
        Assert.True(ChatUI.InputFocused, "the Return that opened the input did not also submit and close it");

        // A quick typist: the last letter and the Return arrive in the same frame.
        h.Host.Input.Type("sela");
        // Lets the first four letters be taken in, so that only the "m" shares a frame with
        // Return. If that letter were lost, the server would get "sela".
        h.Frames(2);
        h.Host.Input.Type("m");
        h.Host.Input.Tap(KeyCode.Return);
        h.Until(() => h.Server.Received.Any(f => f.Opcode == (ushort)Opcode.ChatRequest), "the chat line sent");
        var sent = (await CommandRoad.Sent(h, Opcode.ChatRequest)).Last();
        // The text is read from offset 1, after the payload's first byte.
        Assert.Equal("selam", CommandRoad.String(sent.Payload, 1));
    }

    [Fact]
    public async Task While_the_destroy_confirmation_asks_Return_leaves_the_chat_alone()
    {
        await using var h = new SessionHarness(production: true, modernHud: true);
        await h.StartAsync();
        // The item tables as the login screen loads them, so the bag's slots hold items.
        DemoWebApi.MapGameData(h.Web!, DemoWebApi.DefaultGameDataFolder()!);
        // Up to five tries of three real seconds each. A timeout is swallowed so that the next
        // pass can ask for the tables again.
        for (int attempt = 0; attempt < 5 && !GameDataManager.IsReady; attempt++)
        {
            GameDataManager.EnsureLoading();
            try
            {
                h.Host.RunUntilReal(() => GameDataManager.IsReady, TimeSpan.FromSeconds(3), "the game tables", SessionHarness.Dt);
            }
            catch (TimeoutException)
            {
            }
        }
        PlayerData pd = h.EnterWorld();
        h.Until(() => pd.inventorySlots.Any(i => i != null), "the bag's contents");
        h.Frames(30);
        h.Host.Input.Tap(KeyCode.I);
        h.Until(() => InventoryUI.Instance is { IsSliding: false } inv && inv.GameObject.ActiveInHierarchy, "the bag open");
        InventoryUI bag = InventoryUI.Instance!;
        // The first filled slot; the same index picks the slot to drag and, after the cancel, the
        // item that must still be there.
        int slot = Array.FindIndex(pd.inventorySlots, i => i != null);
        var trash = InventoryUI.FindDeep(bag.GameObject, "slot_area_samma")!;
        Drag(h, RectTransformUtility.ScreenCenter((RectTransform)bag.slots[slot].Transform), RectTransformUtility.ScreenCenter((RectTransform)trash.Transform));
        h.Until(() => InventoryUI.DestroyConfirmationOpen, "the destroy confirmation");

        h.Host.Input.Tap(KeyCode.Return);
        h.Frames(5);
        Assert.False(ChatUI.InputFocused, "Return focused the chat behind the confirmation");

        h.Host.Input.Tap(KeyCode.Escape);
        h.Until(() => !InventoryUI.DestroyConfirmationOpen, "the confirmation cancelled");
        Assert.NotNull(pd.inventorySlots[slot]);
        h.Frames(2);
        // The same key now opens the chat, which shows that the confirmation was what held it back
        // before.
        h.Host.Input.Tap(KeyCode.Return);
        h.Until(() => ChatUI.InputFocused, "the chat input after Return");
    }

    /// <summary>
    /// Moves in four steps with a frame after each, at 25, 50, 75 and 100 percent of the way, so
    /// the UI sees the pointer travel while the button is held. The release comes only once the
    /// pointer is on the target.
    /// </summary>
    private static void Drag(SessionHarness h, System.Numerics.Vector2 from, System.Numerics.Vector2 to)
    {
        h.Host.Input.MoveMouse(from);
        h.Frames(1);
        h.Host.Input.PressMouse();
        h.Frames(1);
        for (int i = 1; i <= 4; i++)
        {
            h.Host.Input.MoveMouse(System.Numerics.Vector2.Lerp(from, to, i / 4f));
            h.Frames(1);
        }
        h.Host.Input.ReleaseMouse();
        h.Frames(2);
    }
}
