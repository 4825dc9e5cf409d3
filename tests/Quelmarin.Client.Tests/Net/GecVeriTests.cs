/*
 * Tests the timing of the coroutine from GecVeri.Iste, which sends a request again and again until
 * a check says its answer has arrived. Run hosts the coroutine on a window and steps the engine by
 * hand, so the send times are exact game seconds, and the log lines show the attempt number and
 * the mode. The tests share static network state, so they sit in one xUnit collection and do not
 * run in parallel with its other classes.
 */
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Address;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Net;

[Collection(NetStaticsCollection.NAME)]
public class GecVeriTests
{
    private sealed class Window : Behaviour
    {
    }

    /// <summary>Runs the routine for <paramref name="seconds"/> of game time in 0.5 s frames; returns the send times.</summary>
    private static List<double> Run(NetScope net, Func<bool>? geldiMi, double seconds, Action<double, List<double>>? eachFrame = null)
    {
        var sent = new List<double>();
        var window = net.Add<Window>("Pencere");
        double start = Time.GameTime;
        // Times are relative to the start and rounded to a tenth, so they compare exactly with
        // whole seconds.
        window.StartCoroutine(GecVeri.Iste("kanal", () => sent.Add(Math.Round(Time.GameTime - start, 1)), geldiMi));
        for (double t = 0; t < seconds; t += 0.5)
        {
            // The hook runs before the step, so a change it makes already counts in the frame
            // about to run.
            eachFrame?.Invoke(Time.GameTime - start, sent);
            net.Host.Step(0.5f);
        }
        return sent;
    }

    [Fact]
    public void An_answer_that_never_comes_is_asked_for_five_times_fast_then_every_30_seconds()
    {
        using var net = new NetScope();
        var sent = Run(net, () => false, 110);
        // Five gaps of 3 s end at 15, then gaps of 30 s give 45, 75 and 105.
        Assert.Equal([3, 6, 9, 12, 15, 45, 75, 105], sent);
        var lines = net.Tagged("[GecVeri]").Select(l => l.Line).ToArray();
        Assert.Equal("[GecVeri] 'kanal' yaniti gelmedi — 1. istek (hizli mod 3sn)", lines[0]);
        Assert.Equal("[GecVeri] 'kanal' yaniti gelmedi — 6. istek (yavas mod 30sn)", lines[5]);
        Assert.All(net.Tagged("[GecVeri]"), l => Assert.Equal(LogLevel.Warning, l.Level));
    }

    [Fact]
    public void Nothing_is_sent_while_the_link_is_down_and_the_count_waits()
    {
        using var net = new NetScope();
        net.Link!.IsConnected = false;
        // The 3 s rhythm runs on while the link is down: 3, 6 and 9 pass unsent, and 12 is the
        // first tick after the link returns at 10.
        var sent = Run(net, () => false, 20, (t, _) => net.Link.IsConnected = t >= 10);
        Assert.Equal([12, 15, 18], sent);
        Assert.Equal("[GecVeri] 'kanal' yaniti gelmedi — 1. istek (hizli mod 3sn)", net.Tagged("[GecVeri]")[0].Line);
    }

    [Fact]
    public void Without_a_game_server_client_nothing_is_sent()
    {
        using var net = new NetScope(withLink: false);
        Assert.Empty(Run(net, () => false, 40));
    }

    [Fact]
    public void The_routine_ends_once_the_answer_is_there()
    {
        using var net = new NetScope();
        bool arrived = false;
        // The flag turns true in the frame after the send at 6, before the tick at 9 could send a
        // third.
        var sent = Run(net, () => arrived, 60, (t, s) => arrived = s.Count == 2);
        Assert.Equal([3, 6], sent);
    }

    [Fact]
    public void Without_an_answer_check_it_goes_on_until_stopped()
    {
        using var net = new NetScope();
        Assert.Equal(7, Run(net, null, 80).Count);
    }

    [Fact]
    public void A_failing_request_or_check_is_logged_and_the_routine_goes_on()
    {
        using var net = new NetScope();
        var window = net.Add<Window>("Pencere");
        int calls = 0;
        window.StartCoroutine(GecVeri.Iste("gmliste", () => { calls++; throw new InvalidOperationException("kopuk"); }, () => throw new InvalidOperationException("bozuk")));
        // 14 frames of 0.5 s are 7 s, which covers the ticks at 3 and 6. A throwing check counts
        // as no answer, so the request is still sent both times.
        net.Host.Step(14, 0.5f);
        Assert.Equal(2, calls);
        Assert.Equal(2, net.LinesWith("kopuk").Count);
        Assert.Equal(2, net.LinesWith("bozuk").Count);
    }
}
