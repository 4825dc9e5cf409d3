using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;
using Quelmarin.Shared;

namespace Quelmarin.Client.Tests.World;

/// <summary>
/// The frame a zone's build begins in (the character list torn down, the first slice) is left to the build: the
/// screen watch's type dump and the character visuals' warm-up come in the frames after it. The warm-up, asked for
/// with the load, leaves the asking frame (the world's answer handled, the cover drawn) alone too.
/// </summary>
public sealed class ZoneBuildFirstFrameTests
{
    private const string TYPE_DUMP = "[BELLEK-TUR] (ekran ";

    [Fact]
    public async Task The_zone_builds_first_frame_has_neither_the_screen_watchs_type_dump_nor_a_warm_up_step()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        Assert.Equal(LoginResult.Success, h.Login("demo", "demo123"));
        h.RequestCharacters();
        int dumpsBefore = 0;
        int Dumps() => h.Log.Entries.Count(e => e.Message.StartsWith(TYPE_DUMP, StringComparison.Ordinal)) - dumpsBefore;
        dumpsBefore = Dumps();

        int beginFrame = -1, warmAtBegin = -1, dumpsAtBegin = -1;
        string zone = "";
        SceneManager.ActiveSceneChanged += (_, now) =>
        {
            if (beginFrame >= 0) return;
            beginFrame = Time.FrameCount;
            zone = now.Name;
            warmAtBegin = QvLoginTest.WarmupFrames;
            dumpsAtBegin = Dumps();
        };
        int warmBefore = QvLoginTest.WarmupFrames;
        h.Controller.EnterWorld("Aslan");

        int warmAfterBegin = -1, dumpsAfterBegin = -1, dumpFrame = -1;
        h.Until(() =>
        {
            if (beginFrame >= 0 && warmAfterBegin < 0)
            {
                warmAfterBegin = QvLoginTest.WarmupFrames;
                dumpsAfterBegin = Dumps();
            }
            if (dumpFrame < 0 && Dumps() > 0) dumpFrame = Time.FrameCount;
            return PlayerData.Local != null && dumpFrame >= 0 && QvLoginTest.WarmupFrames > warmAfterBegin;
        }, "the player in the world, the screen change's type dump and a warm-up step after the build's first frame");

        string seen = $"build began {beginFrame} ({zone}), warm-up frames {warmBefore}/{warmAtBegin}/{warmAfterBegin}, "
            + $"dumps {dumpsAtBegin}/{dumpsAfterBegin} first at {dumpFrame}";
        Assert.True(beginFrame >= 0, seen);
        // Asked for with the load, the warm-up takes no step in the asking frame nor in the build's first.
        Assert.Equal(warmBefore, warmAtBegin);
        Assert.Equal(warmAtBegin, warmAfterBegin);
        Assert.Equal(0, dumpsAtBegin);
        Assert.Equal(0, dumpsAfterBegin);
        Assert.True(dumpFrame > beginFrame, seen);
        Assert.Single(h.Log.Entries, e => e.Message.StartsWith(TYPE_DUMP + zone + ")", StringComparison.Ordinal));
    }
}
