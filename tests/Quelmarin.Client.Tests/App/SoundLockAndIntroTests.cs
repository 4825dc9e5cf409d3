/*
 * Checks the startup sound lock, AcilisSesKilidi, and the intro video, which holds that lock while
 * it plays. FakeAudio sources count their pauses and resumes, and ShellScope.Step moves frames and
 * time, so timing rules are tested without waiting. For the video, IntroFile decides whether the
 * file exists, and a registered Decoder hands out a FakeIntroPlayer whose readiness and end the
 * test sets by hand. Tests that register such a player put back a Decoder that opens nothing in
 * their finally block, so the fake does not stay registered.
 */
using Quelmarin.Client.App;
using Quelmarin.Client.Services;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.App;

public sealed class SoundLockAndIntroTests
{
    // At the end of every frame: whether a sound other than the intro's played while the lock was on.
    private sealed class HeardWhileLocked : Behaviour
    {
        /// <summary>
        /// Counts the frames examined under the lock. The test needs it above zero, because an
        /// empty Heard list would prove nothing if the lock had never been on.
        /// </summary>
        public int Frames { get; private set; }

        public List<string> Heard { get; } = [];

        protected override void Start() => StartCoroutine(Watch());

        private System.Collections.IEnumerator Watch()
        {
            while (true)
            {
                // Looking at the end of the frame gives the lock the whole frame to pause a sound
                // that started in it; an earlier look would report sounds that are stopped in
                // time.
                yield return WaitForEndOfFrame.Instance;
                if (!AcilisSesKilidi.Kilitli) continue;
                Frames++;
                foreach (AudioSource a in FindObjectsOfType<AudioSource>())
                {
                    // A source counts when it plays a named clip and its object's name does not
                    // contain "Intro" in any casing. A source without a clip is passed over.
                    if (a.IsPlaying && a.Clip?.Name is { } clip && !a.GameObject.Name.Contains("Intro", StringComparison.OrdinalIgnoreCase)) Heard.Add(clip);
                }
            }
        }
    }

    [Fact]
    public async Task The_production_start_is_silent_from_its_first_frame_until_START()
    {
        await using var h = new Quelmarin.Client.Tests.Session.SessionHarness(production: true);
        var probe = new GameObject("HeardWhileLocked").AddComponent<HeardWhileLocked>();
        // Keeps the probe alive through the scene loads of the start; otherwise it would be
        // destroyed with its scene and stop watching.
        EngineObject.DontDestroyOnLoad(probe.GameObject);

        await h.StartAsync();

        Assert.True(probe.Frames > 0, "frames seen under the lock");
        Assert.Empty(probe.Heard);
    }

    [Fact]
    public async Task The_lock_pauses_what_plays_spares_the_exempt_source_and_resumes_the_live_ones_on_release()
    {
        await using var s = new ShellScope();
        FakeAudio music = FakeAudio.Playing("music");
        FakeAudio intro = FakeAudio.Playing("intro");
        FakeAudio silent = FakeAudio.Playing("silent", playing: false);
        FakeAudio doomed = FakeAudio.Playing("doomed");
        // Locking pauses playing sources within the call itself, as the next assertion shows with
        // no step in between. The source passed in is exempt.
        AcilisSesKilidi.Kilitle(intro);
        Assert.Equal(1, music.Pauses);

        // A sound started while locked is held within its first frame, not a quarter of a second later.
        FakeAudio late = FakeAudio.Playing("late");
        s.Step(1, 0.01f);
        Assert.False(late.IsPlaying);
        Assert.True(intro.IsPlaying);
        Assert.Equal(0, silent.Pauses);
        // Stands for code that starts the music again under the lock. The following 0.3 s must
        // bring a second pause.
        music.IsPlaying = true;
        s.Step(3, 0.1f);
        Assert.Equal(2, music.Pauses);
        // The three are music, doomed and late. Music was paused twice but is counted once, silent
        // was not playing, and intro is exempt.
        Assert.Equal(3, AcilisSesKilidi.PausedCount);

        // A paused source that is destroyed before the release must be dropped, which leaves 2 of
        // the 3 to resume.
        EngineObject.DestroyImmediate(doomed.GameObject);
        var order = new List<string>();
        // The deferred action notes how many release lines are already logged when it runs.
        // "deferred:1" therefore proves that it runs once, after the release has been logged.
        AcilisSesKilidi.AcilincaCalistir(() => order.Add("deferred:" + s.LinesWith("[SesKilidi] Kilit açıldı").Count));
        AcilisSesKilidi.Ac();

        Assert.Equal(new[] { "deferred:1" }, order);
        Assert.Contains("[SesKilidi] Kilit açıldı — 2 ses devam ediyor, ertelenmiş iş: var.", s.Lines);
        Assert.True(music.IsPlaying);
        Assert.True(late.IsPlaying);
        Assert.False(AcilisSesKilidi.Kilitli);
    }

    [Fact]
    public async Task The_lock_holds_what_comes_on_or_is_copied_later_leaves_the_inactive_and_resumes_only_what_is_left()
    {
        await using var s = new ShellScope();
        var parent = new GameObject("parent");
        // Two ways of being inactive are set up: this source through its parent, and "off" through
        // its own object. Both have IsPlaying set, yet neither may be paused while inactive.
        FakeAudio underOff = FakeAudio.Playing("underOff");
        underOff.Transform.SetParent(parent.Transform, false);
        parent.SetActive(false);
        FakeAudio off = FakeAudio.Playing("off");
        off.GameObject.SetActive(false);
        FakeAudio kept = FakeAudio.Playing("kept");
        EngineObject.DontDestroyOnLoad(kept.GameObject);
        FakeAudio alone = FakeAudio.Playing("alone");
        AcilisSesKilidi.Kilitle(null);
        AssertSameAsSearch();
        Assert.Equal((1, 0, 0), (kept.Pauses, underOff.Pauses, off.Pauses));

        parent.SetActive(true);
        // The copy is taken from an inactive object that still counts as playing, so the lock
        // first meets it as a live sound when it is switched on in the next line.
        GameObject copy = EngineObject.Instantiate(off.GameObject);
        copy.SetActive(true);
        // The source is not yet playing when it is added; IsPlaying is set afterwards, so the lock
        // has to notice the change on a later frame.
        FakeAudio added = new GameObject("added").AddComponent<FakeAudio>();
        added.IsPlaying = true;
        s.Step(1, 0.01f);
        AssertSameAsSearch();
        FakeAudio copied = copy.GetComponent<FakeAudio>()!;
        Assert.Equal((1, 1, 1), (underOff.Pauses, copied.Pauses, added.Pauses));
        Assert.True(off.IsPlaying);

        // A sound removed from its object, or whose object is turned off, drops out of the search as of the scenes.
        EngineObject.DestroyImmediate(alone);
        // Switched off after being paused. It leaves the registry but still gets its resume on
        // release, unlike the destroyed "alone".
        added.GameObject.SetActive(false);
        AssertSameAsSearch();
        AcilisSesKilidi.Ac();

        // Five sources were paused: kept, alone, underOff, the copy and added. With alone
        // destroyed, four resume.
        Assert.Contains("[SesKilidi] Kilit açıldı — 4 ses devam ediyor, ertelenmiş iş: yok.", s.Lines);
        Assert.Equal((1, 1, 1, 1, 0), (kept.Resumes, underOff.Resumes, copied.Resumes, added.Resumes, alone.Resumes));
    }

    // The pausable sounds the registry holds are those a search of the loaded scenes finds.
    private static void AssertSameAsSearch()
    {
        var held = new List<IPausableAudio>();
        PausableAudioRegistry.Active(held);
        // The two lists need not come in the same order, so both are sorted by object name.
        // Sources compared here should have different names, since equal names would keep each
        // list's own order.
        Assert.Equal(EngineObject.FindObjectsOfType<IPausableAudio>().OrderBy(Name), held.OrderBy(Name));

        static string Name(IPausableAudio a) => ((Component)a).GameObject.Name;
    }

    [Fact]
    public async Task Without_a_lock_deferred_work_runs_at_once_and_a_release_does_nothing()
    {
        await using var s = new ShellScope();
        int ran = 0;
        AcilisSesKilidi.AcilincaCalistir(() => ran++);
        // Null is accepted as "no work" and must not throw, with or without a lock.
        AcilisSesKilidi.AcilincaCalistir(null);
        AcilisSesKilidi.Ac();

        Assert.Equal(1, ran);
        Assert.Empty(s.LinesWith("[SesKilidi]"));
    }

    [Fact]
    public async Task A_second_lock_keeps_one_lock_with_the_new_exempt_source_and_it_lets_go_by_itself_after_180_s()
    {
        await using var s = new ShellScope();
        FakeAudio first = FakeAudio.Playing("first");
        FakeAudio second = FakeAudio.Playing("second");
        AcilisSesKilidi.Kilitle(first);
        // The second call moves the exemption from first to second instead of adding another lock.
        // Both sources are then set playing by hand, and the next step must pause just the first.
        AcilisSesKilidi.Kilitle(second);
        first.IsPlaying = true;
        second.IsPlaying = true;
        s.Step(1, 0.3f);

        Assert.Single(EngineObject.FindObjectsOfType<AcilisSesKilidi>());
        Assert.False(first.IsPlaying);
        Assert.True(second.IsPlaying);

        // 0.3 s + 17 × 10 s = 170.3 s, still under the limit of 180 s. Two more steps bring it to
        // 190.3 s, by which time the lock has opened itself and resumed first.
        s.Step(17, 10f);
        Assert.True(AcilisSesKilidi.Kilitli);
        s.Step(2, 10f);
        Assert.False(AcilisSesKilidi.Kilitli);
        Assert.Contains("[SesKilidi] Azami süre aşıldı — kilit kendiliğinden açılıyor.", s.Lines);
        Assert.True(first.IsPlaying);
    }

    [Fact]
    public async Task Without_the_video_file_the_intro_ends_at_once_and_calls_back_once()
    {
        await using var s = new ShellScope();
        using var file = IntroFile.Absent();
        int done = 0;

        IntroVideo.Play(() => done++);
        // The callback is checked after two frames, so the test does not depend on whether it
        // comes inside Play or shortly after.
        s.Step(2);

        Assert.Equal(1, done);
        Assert.False(IntroVideo.Oynuyor);
        Assert.Single(s.LinesWith("[İntro] Video bulunamadı, atlanıyor: "));
        Assert.Null(GameObject.Find(IntroVideo.OBJECT_NAME));
        Assert.False(AcilisSesKilidi.Kilitli);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task An_intro_that_cannot_be_decoded_ends_and_gives_back_only_a_lock_it_took(bool lockedBefore)
    {
        await using var s = new ShellScope();
        using var file = IntroFile.Present();
        // Takes the lock before the intro does. The intro must then leave it on when it fails,
        // while without this line it has to release the lock it took itself.
        if (lockedBefore) AcilisSesKilidi.AcilistaKur();
        int done = 0;

        IntroVideo.Play(() => done++);
        s.Step(2);

        Assert.Equal(1, done);
        Assert.Single(s.LinesWith("[İntro] Video hatası, atlanıyor: "));
        Assert.Equal(lockedBefore, AcilisSesKilidi.Kilitli);
    }

    [Fact]
    public async Task A_video_that_never_gets_ready_is_skipped_after_five_seconds_and_the_frozen_cameras_come_back()
    {
        await using var s = new ShellScope();
        using var file = IntroFile.Present();
        // IsPrepared stays false, so the intro can end here only by running out of time.
        var player = new FakeIntroPlayer();
        WorldServices.Register<IIntroDecoder>(new Decoder(player));
        try
        {
            Camera world = new GameObject("world") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
            // The sorting orders lie on either side of the intro's limit: the canvas at 100 is
            // switched off during the video, the one at 600 stays visible.
            Canvas hud = Canvas("hud", 100);
            Canvas notice = Canvas("notice", 600);
            int done = 0;
            IntroVideo.Play(() => done++);
            s.Step(2, 0.1f);
            Assert.True(IntroVideo.Oynuyor);
            Assert.False(world.Enabled);
            Assert.False(hud.Enabled);
            Assert.True(notice.Enabled);
            Assert.True(AcilisSesKilidi.Kilitli);

            // 60 × 0.1 s on top of the 0.2 s already stepped gives 6.2 s, past the five-second
            // wait.
            s.Step(60, 0.1f);

            Assert.Equal(1, done);
            Assert.True(world.Enabled);
            Assert.True(hud.Enabled);
            Assert.False(IntroVideo.Oynuyor);
            Assert.True(player.Disposed);
            Assert.Single(s.LinesWith("[İntro] Video hazırlanamadı (süre aşımı), atlanıyor."));
            Assert.False(AcilisSesKilidi.Kilitli);
        }
        finally
        {
            WorldServices.Register<IIntroDecoder>(new Decoder(null));
        }
    }

    [Fact]
    public async Task While_the_intro_plays_the_music_is_silent_and_afterwards_the_track_rises_again_from_silence()
    {
        await using var s = new ShellScope();
        BuiltInContent.Register();
        Client.Data.SoundAssets.Register();
        Client.Data.GameDataManager.YerelSesTablosunuYukle();
        AudioManager audio = new GameObject("Ses").AddComponent<AudioManager>();
        MuzikYoneticisi.Kur();
        // Waits for the full fade first. Only from a transition of 1 can the later low value show
        // that the track started over instead of carrying on.
        s.RunUntil(() => audio.musicSource!.IsPlaying && MuzikYoneticisi.Instance!.Transition >= 1f, "the login theme at full fade", 0.1f);
        Assert.Equal("music_login", audio.musicSource!.Clip!.Name);

        using var file = IntroFile.Present();
        var player = new FakeIntroPlayer { Width = 64, Height = 64, IsPrepared = true };
        WorldServices.Register<IIntroDecoder>(new Decoder(player));
        try
        {
            IntroVideo intro = IntroVideo.Play(null);
            s.Step(3, 0.1f);
            Assert.True(IntroVideo.Oynuyor);
            Assert.False(audio.musicSource.IsPlaying);
            // While the intro plays, the wanted part is 0; afterwards it must return to
            // MUZIK_GIRIS without the test asking for it.
            Assert.Equal(0, MuzikYoneticisi.Instance!.WantedPart);

            player.IsFinished = true;
            s.Step(2, 0.1f);
            intro.Bitir();
            s.Step(8, 0.1f);
            Assert.False(IntroVideo.Oynuyor);
            Assert.Equal(MuzikYoneticisi.MUZIK_GIRIS, MuzikYoneticisi.Instance.WantedPart);
            Assert.True(audio.musicSource.IsPlaying);
            // At most 0.8 s of stepping follow the end, so the fade is under way but not past
            // half. A track that had merely been resumed would still stand at 1.
            Assert.InRange(MuzikYoneticisi.Instance.Transition, 0.01f, 0.5f);
            // The volume must follow the fade: transition times 1.0 times the music volume,
            // compared to three decimals.
            Assert.Equal(MuzikYoneticisi.Instance.Transition * 1.0f * audio.musicVolume, audio.musicSource.Volume, 3);
        }
        finally
        {
            WorldServices.Register<IIntroDecoder>(new Decoder(null));
        }
    }

    /// <summary>
    /// The picture size is bounded on both sides: 3840 × 2160 is halved to 1920 × 1080, 8 × 8 is
    /// raised to 16 × 16, and 1280 × 720 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(3840, 2160, 1920, 1080)]
    [InlineData(8, 8, 16, 16)]
    [InlineData(1280, 720, 1280, 720)]
    public async Task A_ready_video_plays_into_a_bounded_picture_and_its_end_calls_back_once(int w, int h, int tw, int th)
    {
        await using var s = new ShellScope();
        using var file = IntroFile.Present();
        var player = new FakeIntroPlayer { Width = w, Height = h, IsPrepared = true };
        WorldServices.Register<IIntroDecoder>(new Decoder(player));
        try
        {
            int done = 0;
            IntroVideo intro = IntroVideo.Play(() => done++);
            s.Step(2);
            Assert.Equal((tw, th), player.Target);

            player.IsFinished = true;
            s.Step(2);
            // The intro is told to end although the player has already reported its end; the
            // callback count must still be 1.
            intro.Bitir();

            Assert.Equal(1, done);
            Assert.False(IntroVideo.Oynuyor);
        }
        finally
        {
            WorldServices.Register<IIntroDecoder>(new Decoder(null));
        }
    }

    private static Canvas Canvas(string name, int order)
    {
        Canvas c = RectTransform.Create(name).GameObject.AddComponent<Canvas>();
        c.SortingOrder = order;
        return c;
    }

    /// <summary>
    /// Player whose state changes only when a test sets it: Advance and Stop do nothing, so no
    /// amount of stepping makes it ready or finished. Target keeps the size handed to Play and is
    /// (0, 0) until then.
    /// </summary>
    private sealed class FakeIntroPlayer : IIntroPlayer
    {
        public bool IsPrepared { get; set; }
        public int Width { get; set; }
        public int Height { get; set; }
        public bool IsFinished { get; set; }
        public string? Error { get; set; }
        public Texture2D? Frame => null;
        public (int, int) Target { get; private set; }
        public bool Disposed { get; private set; }

        public void Play(int width, int height) => Target = (width, height);

        public void Advance(float seconds)
        {
        }

        public void Stop()
        {
        }

        public void Dispose() => Disposed = true;
    }

    /// <summary>The intro file in the shipped-files folder for one test (or surely absent), removed afterwards.</summary>
    private sealed class IntroFile : IDisposable
    {
        private static readonly string FilePath = Path.Combine(Application.StreamingAssetsPath, IntroVideo.DOSYA);

        public static IntroFile Present()
        {
            Directory.CreateDirectory(Application.StreamingAssetsPath);
            // Eight bytes are enough to make the file exist; they hold no video, which the
            // decoding test relies on.
            File.WriteAllBytes(FilePath, "ftypisom"u8.ToArray());
            return new IntroFile();
        }

        public static IntroFile Absent()
        {
            // Removes a leftover file, so the absent case does not depend on what ran before.
            if (File.Exists(FilePath)) File.Delete(FilePath);
            return new IntroFile();
        }

        public void Dispose()
        {
            if (File.Exists(FilePath)) File.Delete(FilePath);
        }
    }

    private sealed class Decoder(IIntroPlayer? player) : IIntroDecoder
    {
        /// <summary>
        /// Ignores the path and returns the same player on each call. With a null player it acts as
        /// a decoder that cannot open the file.
        /// </summary>
        public IIntroPlayer? Open(string path) => player;
    }
}
