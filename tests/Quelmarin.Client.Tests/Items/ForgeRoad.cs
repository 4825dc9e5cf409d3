using System.Numerics;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.World;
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

    /// <summary>Puts the player beside the NPC, waits until the server sees him there and the Open button offers the NPC.</summary>
    public static NPCInteractable StandBy(SessionHarness h, PlayerData me, int npcId)
    {
        h.Until(() => EngineObject.FindObjectsOfType<NPCInteractable>().Any(n => n.npcId == npcId), "the NPC's body");
        NPCInteractable npc = EngineObject.FindObjectsOfType<NPCInteractable>().First(n => n.npcId == npcId);
        Vector3 at = npc.WorldPosition + new Vector3(-1.5f, 0f, -1f);
        me.Transform.Position = at;
        DemoCharacter server = h.World!.Accounts[0].Characters[0];
        h.Until(() => Vector2.Distance(new Vector2(server.X / 100f, server.Z / 100f), new Vector2(at.X, at.Z)) < 1f, "the server seeing the player by the NPC");
        h.Until(() => ReferenceEquals(InteractButtonUI.Instance?.Shown, npc), "the Open button for the NPC");
        h.Frames(60);
        return npc;
    }

    /// <summary>Stands by the NPC and presses the Open button.</summary>
    public static void OpenAt(SessionHarness h, PlayerData me, int npcId)
    {
        StandBy(h, me, npcId);
        Click(h, InteractButtonUI.Instance!.ButtonRect!);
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
