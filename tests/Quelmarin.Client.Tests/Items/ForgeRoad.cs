using System.Numerics;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.App;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Game;

namespace Quelmarin.Client.Tests.Items;

/// <summary>
/// The blacksmith's road with the game's own start-up against the demo world: the warrior carries the forge's
/// goods in the last bag places (sword, two scrolls, Tirel, holy stones, a Kesta box, a pelt and an ear).
/// </summary>
internal static class ForgeRoad
{
    public const int Sword = 20, Scroll = 21, HighScroll = 22, Tirel = 23, Stones = 24, Box = 25, Pelt = 26, Ear = 27;

    /// <summary>The warrior stocked and in the town with the game tables loaded; <paramref name="shape"/> changes him first.</summary>
    public static PlayerData Enter(SessionHarness h, Action<DemoCharacter>? shape = null)
    {
        DemoCharacter aslan = h.World!.Accounts[0].Characters[0];
        DemoWorld.StockForge(aslan);
        shape?.Invoke(aslan);
        DemoWebApi.MapGameData(h.Web!, DemoWebApi.DefaultGameDataFolder()!);
        DemoWebApi.MapForge(h.Web!, h.World);
        Assert.Equal(LoginResult.Success, h.Login(DemoTown.Account, DemoTown.Password));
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
        Assert.True(GameDataManager.IsReady, "the game tables loaded");
        h.RequestCharacters();
        h.Controller.EnterWorld("Aslan");
        h.Until(() => h.Controller.WorldReady && PlayerData.Local != null, "the warrior in the world");
        PlayerData me = PlayerData.Local!;
        h.Until(() => me.inventorySlots[Sword]?.id == DemoForge.Sword, "the forge's goods in the bag");
        return me;
    }

    public static Vector2 Centre(Component c) => RectTransformUtility.ScreenCenter((RectTransform)c.Transform);

    /// <summary>A pointer click on the centre of a widget, the pointer resting over it first as a mouse does.</summary>
    public static void Click(SessionHarness h, Component c)
    {
        h.Host.Input.MoveMouse(Centre(c));
        h.Frames(1);
        h.Host.Input.Click(Centre(c));
        h.Frames(2);
    }

    public static void DoubleClick(SessionHarness h, Component c)
    {
        Click(h, c);
        Click(h, c);
    }

    /// <summary>The client's requests of one opcode, once all it sent so far has arrived.</summary>
    public static async Task<ReceivedFrame[]> Sent(SessionHarness h, Opcode op) =>
        (await h.FencedFramesAsync()).Where(f => f.Opcode == (ushort)op).ToArray();

    public static PacketWriter AnvilAnswer(AnvilResultCode code, int itemId, int cost, short rate)
    {
        var w = new PacketWriter(Opcode.AnvilResult);
        w.WriteByte((byte)code);
        w.WriteInt(0);
        w.WriteInt(itemId);
        w.WriteInt(cost);
        w.WriteShort(rate);
        return w;
    }
}
