/*
 * Checks that the name-tag canvas is made when the character list is requested, not when the first
 * other player appears. The test logs in, asks for the list, enters the world as Aslan, lets the
 * server spawn Gezgin_Ali and then inspects that avatar. The canvas found after the list must be
 * the very one that carries the new player's tag.
 */
using System.Numerics;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Visuals.Characters;
using Quelmarin.Engine;
using Quelmarin.Shared;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Session;

/// <summary>The first other player after the character list: what its spawn needs is there before the world.</summary>
[Collection(TimingSensitive.NAME)]
public sealed class FirstOtherPlayerTests : IAsyncLifetime
{
    private readonly SessionHarness _h = new();

    public async Task InitializeAsync()
    {
        CharacterContent.Register();
        // Content and terrain are in place before the world is entered. The terrain spans 1000 by
        // 1000 from the origin, so the spawn at (300, 340) stands on it.
        _h.Terrains["Radivad"] = (Vector3.Zero, new Vector2(1000f, 1000f), 5f);
        await _h.StartAsync();
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    [Fact]
    public void The_character_list_makes_the_tag_overlay_and_the_first_other_player_stands_on_it_with_its_tag_and_picking_capsule()
    {
        Assert.Equal(LoginResult.Success, _h.Login("demo", "demo123"));
        Assert.Null(NameTagUI.Canvas);
        _h.RequestCharacters();
        NameTagCanvas ahead = Assert.IsType<NameTagCanvas>(NameTagUI.Canvas);

        _h.Controller.EnterWorld("Aslan");
        _h.Until(() => _h.Controller.WorldReady && PlayerData.Local != null, "the local player in the world");
        _h.Deliver(ServerMessages.PlayerSpawn("Gezgin_Ali", 300f, 0f, 340f), () => _h.Controller.GetRemotePlayer("Gezgin_Ali") != null, "the avatar");
        GameObject avatar = _h.Controller.GetRemotePlayer("Gezgin_Ali")!;
        // The avatar exists before its body is built, so the body gets a wait of its own.
        _h.Until(() => avatar.GetComponent<RemotePlayer>() is { VisualBuilt: true }, "the body");

        Assert.Same(ahead, NameTagUI.Canvas);
        NameTagUI tag = avatar.GetComponent<NameTagUI>()!;
        Assert.Same(ahead.GameObject, tag.Container!.Transform.Parent!.GameObject);
        Assert.Equal("Gezgin_Ali", tag.NickLine!.Text);
        Assert.NotNull(tag.NickLine.Outline);
        Assert.Same(tag.NickLine.Outline, tag.ClanLine!.Outline);
        Assert.True(avatar.GetComponent<CapsuleCollider>() is { IsTrigger: true, Enabled: true });
        Assert.True(avatar.ActiveInHierarchy);
    }
}
