/*
 * Tests the rules of the creation panel by calling its handlers directly, without a pointer. Each
 * test gets its own LoginSceneScope; Creation gives a panel for a nation, and Ready takes it on to
 * the point where the name alone is missing. The handlers build on each other: a race opens
 * classes, a class brings stats and bonus points, and OnCreate checks name, race, class, points
 * and connection in that order. With a session the request goes out and Busy stays set until a
 * time-out or a reset.
 */
using Quelmarin.Client.Login;
using Quelmarin.Client.UI;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Login;

/// <summary>The creation panel's rules: races and classes, stats and bonus points, the name checks, the pending request.</summary>
public sealed class CreationPanelTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each case, so no panel state or message box
    /// carries over; Dispose ends the scene.
    /// </summary>
    private readonly LoginSceneScope _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The order is fixed: a change of race clears class and points, and a class sets the stats
    /// anew. Ten steps over five stats add two to each, so the defaults go from 65, 65, 60, 50, 50
    /// to 67, 67, 62, 52, 52 with no points left.
    /// </summary>
    private QVCharCreateUI Ready(int nation = 1, int raceIndex = 0, int fam = 1)
    {
        QVCharCreateUI ui = _s.Creation(nation);
        ui.OnRace(raceIndex);
        ui.OnClass(fam);
        for (int i = 0; i < 10; i++) ui.OnStat(i % 5, 1);
        return ui;
    }

    /// <summary>
    /// The limits are 3 to 20 characters: the third name has exactly 20 and passes, one more is
    /// refused. Outer spaces are trimmed, while a space inside or a letter such as Ç is refused. An
    /// empty name gives its prompt without a box.
    /// </summary>
    [Theory]
    [InlineData("", "KARAKTER ADI GIR", false)]
    [InlineData("ab", "AD EN AZ 3 KARAKTER OLMALI", true)]
    [InlineData("Yirmibirharfliuzunad", "OLUSTURULUYOR...", false)]
    [InlineData("Yirmibirharfliuzunadx", "AD EN FAZLA 20 KARAKTER OLMALI", true)]
    [InlineData("iki ad", "ADDA YALNIZ HARF, RAKAM VE _ KULLANILABILIR", true)]
    [InlineData("Çelik", "ADDA YALNIZ HARF, RAKAM VE _ KULLANILABILIR", true)]
    [InlineData("  Kahraman_7  ", "OLUSTURULUYOR...", false)]
    public void Names_are_checked_before_anything_is_sent(string name, string status, bool box)
    {
        // Without a session a good name would end at the missing connection instead of a sent
        // request.
        _s.WithSession();
        QVCharCreateUI ui = Ready();
        ui.nameInput!.Text = name;
        ui.OnCreate();
        Assert.Equal(status, _s.Ui.StatusText);
        Assert.Equal(box, MsgBoxUI.Acik.Count == 1);
        // The panel is busy just when a request went out, so a refused name can be corrected at
        // once.
        Assert.Equal(status == "OLUSTURULUYOR...", ui.Busy);
    }

    [Fact]
    public void The_checks_come_in_order_and_points_left_are_named_without_a_box()
    {
        QVCharCreateUI ui = _s.Creation(2);
        ui.OnCreate();
        Assert.Equal("KARAKTER ADI GIR", _s.Ui.StatusText);
        ui.nameInput!.Text = "Adli";
        ui.OnCreate();
        Assert.Equal("IRK SEC", _s.Ui.StatusText);
        ui.OnRace(1);
        ui.OnCreate();
        Assert.Equal("SINIF SEC", _s.Ui.StatusText);
        ui.OnClass(2);
        // Seven of the ten points are spent, which leaves the 3 the message names.
        for (int i = 0; i < 7; i++) ui.OnStat(1, 1);
        ui.OnCreate();
        Assert.Equal("KALAN 3 BONUS PUANI DAGIT", _s.Ui.StatusText);
        ui.OnStat(2, 1);
        ui.OnStat(2, 1);
        ui.OnStat(2, 1);
        ui.OnCreate();
        Assert.Equal("SUNUCU BAGLANTISI YOK", _s.Ui.StatusText);
        // This scope has no session, so the last check fails; the single box also shows that the
        // earlier prompts opened none.
        Assert.Equal("SUNUCU BAGLANTISI YOK", Assert.Single(MsgBoxUI.Acik).Text);
        Assert.False(ui.Busy);
    }

    /// <summary>
    /// The four flags stand for the class buttons in order; the race index counts within the
    /// nation.
    /// </summary>
    [Theory]
    [InlineData(1, 0, new[] { true, false, false, false })]
    [InlineData(1, 1, new[] { false, true, false, true })]
    [InlineData(1, 2, new[] { false, false, true, false })]
    [InlineData(1, 3, new[] { false, false, false, true })]
    [InlineData(2, 0, new[] { true, false, false, false })]
    [InlineData(2, 1, new[] { true, true, true, true })]
    [InlineData(2, 2, new[] { true, true, true, true })]
    public void A_race_shows_the_buttons_of_its_classes_and_greys_the_rest(int nation, int raceIndex, bool[] allowed)
    {
        QVCharCreateUI ui = _s.Creation(nation);
        Assert.All(ui.classButtons, b => Assert.False(b!.GameObject.ActiveSelf));
        ui.OnRace(raceIndex);
        for (int k = 0; k < 4; k++)
        {
            Assert.Equal(allowed[k], ui.classButtons[k]!.GameObject.ActiveSelf);
            Assert.Equal(!allowed[k], ui.classDisableImgs[k]!.ActiveSelf);
        }
        // The static rule and the buttons must agree, since both say which classes a race may
        // take.
        Assert.Equal(allowed, QVCharCreateUI.AllowedClasses(ui.Race));
    }

    [Fact]
    public void A_class_brings_its_stats_and_ten_points_and_a_point_is_taken_back_only_above_the_start()
    {
        QVCharCreateUI ui = _s.Creation(1);
        ui.OnRace(0);
        ui.OnClass(2);
        // The first race of nation 1 allows the first class alone, so the second is refused and
        // the id stays 0.
        Assert.Equal(0, ui.ClassId);
        ui.OnClass(1);
        Assert.Equal(101, ui.ClassId);
        Assert.Equal(new[] { 65, 65, 60, 50, 50 }, ui.Stats);
        Assert.Equal(10, ui.Bonus);
        ui.OnStat(0, -1);
        // At the class's starting value a step down is refused, and no bonus point is gained.
        Assert.Equal((65, 10), (ui.Stats[0], ui.Bonus));
        ui.OnStat(0, 1);
        ui.OnStat(0, 1);
        Assert.Equal((67, 8), (ui.Stats[0], ui.Bonus));
        ui.OnStat(0, -1);
        Assert.Equal((66, 9), (ui.Stats[0], ui.Bonus));
        Assert.Equal("66", ui.statTexts[0]!.Text);
        Assert.Equal("9", ui.bonusText!.Text);
        ui.OnClass(1);
        // Picking the same class again drops the spent points and starts from its row.
        Assert.Equal((65, 10), (ui.Stats[0], ui.Bonus));
        Assert.True(ui.statLabels[0]!.ActiveSelf);
        Assert.False(ui.statLabels[2]!.ActiveSelf);
        ui.OnRace(1);
        // A new race takes the class with it, because the old one may not be allowed there; the
        // stat texts are emptied too.
        Assert.Equal((0, 0), (ui.ClassId, ui.Bonus));
        Assert.Equal(string.Empty, ui.statTexts[0]!.Text);
    }

    [Fact]
    public void Face_and_hair_stop_at_their_ends_and_redraw_the_preview_only_on_a_change()
    {
        QVCharCreateUI ui = _s.Creation(1, slot: 1);
        ui.OnRace(0);
        CharSelectStage.SlotInfo? before = _s.Stage.InfoAt(1);
        Assert.NotNull(before);
        ui.OnFaceHair(false, -1, 3);
        // The same object, not an equal one: a step below 0 must not redraw the doll.
        Assert.Same(before, _s.Stage.InfoAt(1));
        for (int i = 0; i < 5; i++) ui.OnFaceHair(false, 1, 3);
        for (int i = 0; i < 5; i++) ui.OnFaceHair(true, 1, 2);
        // Five steps each, but the face stops at its limit of 3 and the hair at 2.
        Assert.Equal((3, 2), (ui.Face, ui.Hair));
        Assert.Equal((3, 2), (_s.Stage.InfoAt(1)!.face, _s.Stage.InfoAt(1)!.hair));
    }

    /// <summary>
    /// Codes without a text of their own, here 4 and 99, fall back to a general message with the
    /// number in it.
    /// </summary>
    [Theory]
    [InlineData(1, "SLOT DOLU")]
    [InlineData(3, "BU AD KULLANIMDA")]
    [InlineData(4, "OLUSTURULAMADI (4)")]
    [InlineData(10, "STAT PUANI KALDI")]
    [InlineData(-1, "OTURUM YOK (TEKRAR GIRIS)")]
    [InlineData(99, "OLUSTURULAMADI (99)")]
    public void Refusal_codes_have_their_texts(int code, string text) => Assert.Equal(text, QVCharCreateUI.CreateErrorText(code));

    [Fact]
    public void Every_starting_row_adds_up_to_290_with_ten_points()
    {
        Assert.Equal(15, QVNewChrValues.Table.Count);
        // The ten bonus points are not part of the 290, so a finished character has 300.
        Assert.All(QVNewChrValues.Table.Values, r => Assert.Equal((290, 10), (r.str + r.sta + r.dex + r.intel + r.cha, r.bonus)));
        Assert.True(QVNewChrValues.TryGet(12, 203, out QVNewChrValues.Row row));
        Assert.Equal(70, row.intel);
        // A race and class that do not go together have no row, and TryGet answers false instead
        // of throwing.
        Assert.False(QVNewChrValues.TryGet(1, 102, out _));
    }

    [Fact]
    public void A_request_without_an_answer_stops_blocking_after_the_time_out_or_a_reset()
    {
        _s.WithSession();
        QVCharCreateUI ui = Ready();
        ui.nameInput!.Text = "Bekleyen";
        ui.OnCreate();
        Assert.True(ui.Busy);
        ui.OnCreate();
        // A second press while busy changes nothing; the first request is still awaited.
        Assert.Equal("OLUSTURULUYOR...", _s.Ui.StatusText);
        // 30 steps of 0.25 are 7.5 seconds, still within the wait; the 20 below bring it to 12.5,
        // which is past the time-out.
        _s.Host.Step(30, 0.25f);
        Assert.True(ui.Busy);
        _s.Host.Step(20, 0.25f);
        Assert.False(ui.Busy);
        Assert.Equal("SUNUCU CEVAP VERMEDI - TEKRAR DENE", _s.Ui.StatusText);

        ui = Ready();
        ui.nameInput!.Text = "Yeniden";
        ui.OnCreate();
        Assert.True(ui.Busy);
        // A reset ends the wait at once, without a time-out, and empties the name.
        ui.ResetState();
        Assert.False(ui.Busy);
        Assert.Equal(string.Empty, ui.nameInput.Text);
    }
}
