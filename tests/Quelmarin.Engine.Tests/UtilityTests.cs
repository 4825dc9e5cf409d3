/*
 * Exercises small engine helpers one by one: observable values, guarded event raising, the log
 * stream, colour and rectangle text, geometry queries, camera projection and PNG coding. The tests
 * are independent and share only a headless host, made anew for each test and disposed after it.
 * Its log capture is where failures swallowed by the helpers are looked up.
 */
using System.Globalization;
using System.Numerics;
using Quelmarin.Engine;

namespace Quelmarin.Engine.Tests;

public sealed class UtilityTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Observable_notifies_only_on_change_with_old_and_new()
    {
        var o = new Observable<int>(1);
        var seen = new List<(int, int)>();
        // Subscribing with invokeNow reports the current value as both old and new, which gives
        // the (1, 1) entry.
        using (o.Subscribe((a, b) => seen.Add((a, b)), invokeNow: true))
        {
            // Setting the value it already holds adds no entry.
            o.Value = 1;
            o.Value = 2;
            // The silent set still changes the stored value, so the next notification carries 5 as
            // its old value: (5, 6).
            o.SetWithoutNotify(5);
            o.Value = 6;
        }
        // The subscription was disposed with the using block, so 7 leaves no trace in the list.
        o.Value = 7;
        Assert.Equal([(1, 1), (1, 2), (5, 6)], seen);
    }

    [Fact]
    public void Safe_event_calls_every_subscriber_and_logs_failures_with_the_tag()
    {
        var calls = new List<string>();
        Action<int>? handlers = null;
        handlers += n => calls.Add("a" + n);
        // The failing handler sits in the middle: a plain delegate call would stop here and "c3"
        // would never be added.
        handlers += _ => throw new InvalidOperationException("kaput");
        handlers += n => calls.Add("c" + n);
        SafeEvent.Raise(handlers, 3, "GameDataManager");
        Assert.Equal(["a3", "c3"], calls);
        Assert.True(_host.LogCapture.Contains("[GameDataManager] InvalidOperationException: kaput", LogLevel.Error));
    }

    [Fact]
    public void Log_stream_reaches_subscribers_from_any_thread_and_a_failing_subscriber_is_contained()
    {
        var got = new List<string>();
        // Takes the lock because the second message arrives on another thread.
        Action<LogLevel, string> good = (l, m) => { lock (got) got.Add($"{l}:{m}"); };
        Log.MessageReceived += (_, m) => { if (m.Contains("trip")) throw new InvalidOperationException(); };
        Log.MessageReceived += good;
        Log.Info("[Patch] one");
        var t = new Thread(() => Log.Warning("[Patch] two trip"));
        t.Start();
        // Joining before the list is read guarantees that the warning and the failure report it
        // causes are both in.
        Assert.True(t.Join(TimeSpan.FromSeconds(5)));
        Log.MessageReceived -= good;
        Log.Error("[Patch] three");
        // Three entries: "one", "two trip" and the report of the failed subscriber. "three" is
        // logged after the unsubscribe and must not be counted.
        Assert.Equal(3, got.Count);
        Assert.Equal(["Info:[Patch] one", "Warning:[Patch] two trip"], got.Take(2));
        Assert.StartsWith("Error:[Log] subscriber failed: InvalidOperationException", got[2]);
        Assert.True(_host.LogCapture.Contains("[Log] subscriber failed", LogLevel.Error));
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("tr-TR")]
    public void Colour_parsing_and_formatting_ignore_the_culture(string culture)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            Assert.True(Color.TryParseHtml("#FF800080", out var c));
            // Digits are read as RRGGBBAA: FF = 255, 80 = 128, 00 = 0, 80 = 128.
            Assert.Equal(new Color32(255, 128, 0, 128), (Color32)c);
            Assert.True(Color.TryParseHtml("ffffff", out var w));
            Assert.Equal(Color.White, w);
            Assert.False(Color.TryParseHtml("#GG0000", out _));
            // Turkish formatting would write 0,5 with a comma; the expected text keeps the point
            // under both cultures.
            Assert.Equal("RGBA(0.5, 1, 0, 1)", new Color(0.5f, 1f, 0f).ToString());
            Assert.Equal("(x:1.5, y:2, w:3, h:4)", new Rect(1.5f, 2, 3, 4).ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Rect_and_bounds_queries()
    {
        var r = new Rect(0, 0, 10, 10);
        Assert.True(r.Contains(new Vector2(0, 0)));
        // The minimum edge belongs to the rectangle and the maximum edge does not: x = 0 is
        // inside, x = 10 is outside.
        Assert.False(r.Contains(new Vector2(10, 5)));
        Assert.Equal(new Rect(5, 5, 5, 5), r.Intersect(new Rect(5, 5, 10, 10)));
        // Without overlap the width is 0, not the negative 10 - 20 = -10.
        Assert.Equal(0f, r.Intersect(new Rect(20, 20, 1, 1)).Width);
        var b = Bounds.FromMinMax(new Vector3(-1), new Vector3(1));
        Assert.True(b.IntersectRay(new Ray(new Vector3(0, 0, -5), Vector3.UnitZ), out float d));
        // The ray starts at z = -5 and meets the near face at z = -1, hence a distance of 4.
        Assert.Equal(4f, d, 4);
        Assert.False(b.IntersectRay(new Ray(new Vector3(0, 5, -5), Vector3.UnitZ), out _));
    }

    [Fact]
    public void Camera_ray_and_screen_point_agree()
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 10, -10);
        cam.Transform.LookAt(Vector3.Zero);
        var screen = cam.WorldToScreenPoint(Vector3.Zero);
        // LookAt puts the origin on the view axis, so it must land in the screen centre, half of
        // 1280 by 720.
        Assert.Equal(640f, screen.X, 2);
        Assert.Equal(360f, screen.Y, 2);
        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 0));
        Assert.True(right.X > 640f);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Going back from the screen point, the ray must run from the camera towards the origin,
        // which is the negated, normalized position.
        Assert.True(Vector3.Distance(Vector3.Normalize(-cam.Transform.Position), ray.Direction) < 1e-3f);
    }

    [Fact]
    public void Texture_pixels_round_trip_through_png()
    {
        var t = new Texture2D(3, 2);
        t.SetPixel(0, 0, Color.Red);
        // A half-transparent pixel in the opposite corner makes the comparison cover alpha as well
        // as row and column order.
        t.SetPixel(2, 1, new Color(0, 0, 1, 0.5f));
        var back = Texture2D.FromImage(t.EncodeToPng())!;
        Assert.Equal(t.Pixels, back.Pixels);
        Assert.Null(Texture2D.FromImage([1, 2, 3]));
        // A failed load returns false and leaves the texture as it was, still 3 wide.
        Assert.False(t.LoadImage([]));
        Assert.Equal(3, t.Width);
    }
}
