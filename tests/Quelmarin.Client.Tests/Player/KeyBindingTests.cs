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

    // Holding each key in the world, the real storage window among the windows watched: HudButtonRoadTests.
}
