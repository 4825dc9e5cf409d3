/*
 * Follows the blindness overlay through its static calls Ayarla and Kapat, reading the result
 * through the service registry and the drawn frame. The overlay is created by the first blinding,
 * fades in, holds until its end time, fades out and then disables itself. Time moves only when a
 * test steps the host, so alpha values can be checked at exact moments.
 */
using Quelmarin.Client.Fx;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Fx;

public sealed class KorlukKaplamasiTests : FxScene
{
    private bool Dark() => Host.Graphics.LastFrame.Quads.Any(q => q.Color.R == 0f && q.Color.A > 0f && q.Rect.Width == 1280f && q.Rect.Height == 720f);

    [Fact]
    public void Blinding_darkens_the_screen_and_clears_after_its_time()
    {
        Run(100f, 0.5f);
        Assert.Equal(100.0, Time.GameTime, 3);
        KorlukKaplamasi.Ayarla(true, 5f);
        IBlindnessOverlay k = WorldServices.Get<IBlindnessOverlay>()!;
        // Five seconds end at 106 and not 105, as one second is added to the requested time.
        Assert.Equal(106.0, k.End, 3);
        Step(0.05f);
        Assert.True(Dark());
        Step(0.05f);
        Step(0.05f);
        // Three frames of 0.05 s at 4 alpha per second reach the ceiling of 0.6.
        Assert.Equal(0.6f, k.Alpha, 3);
        // This stops at 105.95, just before the end. The next two frames take off 0.2 each,
        // leaving 0.2, and the two after that reach zero.
        Run(5.8f, 0.05f);
        Assert.Equal(0.6f, k.Alpha, 3);
        Run(0.1f, 0.05f);
        Assert.Equal(0.2f, k.Alpha, 3);
        Run(0.1f, 0.05f);
        Assert.Equal(0f, k.Alpha);
        Assert.False(k.Enabled);
        Assert.False(Dark());
    }

    [Fact]
    public void Clearing_before_any_blinding_makes_nothing()
    {
        KorlukKaplamasi.Ayarla(false, 5f);
        KorlukKaplamasi.Kapat();
        Assert.Null(WorldServices.Get<IBlindnessOverlay>());
        Assert.Null(GameObject.Find(KorlukKaplamasi.OBJECT_NAME));
    }

    [Fact]
    public void A_zone_change_fades_it_out_and_a_clear_overlay_stays_off()
    {
        KorlukKaplamasi.Ayarla(true, 30f);
        Run(0.5f);
        IBlindnessOverlay k = WorldServices.Get<IBlindnessOverlay>()!;
        KorlukKaplamasi.Kapat();
        Run(0.2f);
        Assert.Equal(0f, k.Alpha);
        Assert.False(k.Enabled);
        // Closing an overlay that is already clear must not enable it again for another fade.
        KorlukKaplamasi.Kapat();
        Step();
        Assert.False(k.Enabled);
        KorlukKaplamasi.Ayarla(true, 30f);
        Assert.True(k.Enabled);
        KorlukKaplamasi.Ayarla(false, 0f);
        Run(0.2f);
        Assert.Equal(0f, k.Alpha);
    }

    [Fact]
    public void A_blinding_shorter_than_a_second_still_lasts_two()
    {
        double start = Time.GameTime;
        KorlukKaplamasi.Ayarla(true, 0.2f);
        Assert.Equal(start + 2.0, WorldServices.Get<IBlindnessOverlay>()!.End, 3);
    }

    [Fact]
    public void The_overlay_survives_a_scene_change_and_sits_under_every_other_overlay()
    {
        KorlukKaplamasi.Ayarla(true, 3f);
        var k = (KorlukKaplamasi)WorldServices.Get<IBlindnessOverlay>()!;
        Assert.Equal(-1000, k.SortingOrder);
        SceneManager.LoadScene("Bos", LoadSceneMode.Single);
        // Two frames pass before the check, so a teardown that needs a frame to finish would still
        // be noticed.
        Step();
        Step();
        Assert.True(EngineObject.IsAlive(k));
    }
}
