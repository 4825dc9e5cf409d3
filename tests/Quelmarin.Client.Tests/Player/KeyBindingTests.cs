using System.Numerics;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Player;

/// <summary>The desktop keys of the local player and of the window manager: each key does one thing.</summary>
public sealed class KeyBindingTests
{
    [Fact]
    public void No_key_is_bound_twice_by_the_movement_and_the_window_manager()
    {
        KeyCode[] all = [.. PlayerMovement.KeyBindings, .. WindowManager.KeyBindings];
        Assert.Empty(all.GroupBy(k => k).Where(g => g.Count() > 1).Select(g => g.Key));
        Assert.Contains(KeyCode.W, WindowManager.KeyBindings);
        Assert.Equal([KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow], PlayerMovement.KeyBindings.Take(4));
    }

    [Theory]
    [InlineData(KeyCode.W, false, true)]
    [InlineData(KeyCode.A, false, false)]
    [InlineData(KeyCode.S, false, false)]
    [InlineData(KeyCode.D, false, false)]
    [InlineData(KeyCode.UpArrow, true, false)]
    [InlineData(KeyCode.LeftArrow, true, false)]
    public void Holding_a_key_walks_or_opens_the_storage_never_both(KeyCode key, bool walks, bool opensStorage)
    {
        using var w = new PlayerWorld();
        int opened = 0;
        WindowFamilies.OpenWarehouse = () => opened++;
        try
        {
            MainHUDSpawner.EnsureSpawned();
            w.Step(2);
            Vector3 before = w.Position;
            w.Host.Input.Press(key);
            w.Step(30);
            w.Host.Input.Release(key);
            w.Step();
            Assert.Equal(walks, Vector3.Distance(before, w.Position) > 1f);
            Assert.Equal(opensStorage ? 1 : 0, opened);
        }
        finally
        {
            WindowFamilies.OpenWarehouse = null;
        }
    }
}
