/*
 * Exercises the quantity and gold dialog through its static openers, its text field and its
 * buttons. Each test opens the dialog with callbacks, sets or types a number, then confirms or
 * cancels and compares what the callbacks recorded. Title tests look only at text and colour,
 * while the layering tests place other canvases or a message box around the dialog and check which
 * one ends up on top. An opener has to run before the field is touched, since it sets the title,
 * the prefilled number and the callbacks of the current request.
 */
using System.Globalization;
using Quelmarin.Client.Tests.UI;
using Quelmarin.Client.Trade;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.Trade;

public sealed class TradeCountTests : HudFixture
{
    /// <summary>
    /// Callback answers in the order they arrive. xUnit builds a new instance for each test case,
    /// so it starts empty.
    /// </summary>
    private readonly List<string> _heard = new();

    private static TradeCountUI Dialog => (TradeCountUI)WorldServices.Get<ITradeCountDialog>()!;

    /// <summary>
    /// Sets the field's text directly, without focus or key events; the typing test goes through
    /// the host's input instead.
    /// </summary>
    private void Yaz(string text)
    {
        Dialog.input!.Text = text;
    }

    [Theory]
    [InlineData(1500, "3", 4000, "1.500 x 3 = 4.500 Coins", true)]
    [InlineData(1500, "2", 4000, "1.500 x 2 = 3.000 Coins", false)]
    [InlineData(1500, "3", 4500, "1.500 x 3 = 4.500 Coins", false)]
    [InlineData(0, "3", 10, TradeCountUI.PROMPT_COUNT, false)]
    [InlineData(1500, "", 10, TradeCountUI.PROMPT_COUNT, false)]
    [InlineData(1500, "-2", 10, TradeCountUI.PROMPT_COUNT, false)]
    [InlineData(2000000000, "4", 10, "2.000.000.000 x 4 = 8.000.000.000 Coins", true)]
    public void The_count_title_shows_the_total_and_warns_only_above_the_gold(long price, string typed, int gold, string title, bool warn)
    {
        LocalPlayer().stats.gold = gold;
        TradeCountUI.OpenCount(_ => { }, null, price, 0);
        // Read before typing, while no total is shown, so it is the colour without a warning.
        Color normal = Dialog.titleText!.Color;
        Yaz(typed);

        Assert.Equal(title, Dialog.titleText.Text);
        Assert.Equal(warn ? TradeCountUI.UyariRengi : normal, Dialog.titleText.Color);
        Assert.False(Dialog.titleText.WordWrap);
        Assert.True(Dialog.titleText.AutoSize);
    }

    [Theory]
    [InlineData("", TradeCountUI.PROMPT_GOLD)]
    [InlineData("0", TradeCountUI.PROMPT_GOLD)]
    [InlineData("250000", "250.000 Coins")]
    [InlineData("1234567", "1.234.567 Coins")]
    [InlineData("9000000000", "9.000.000.000 Coins")]
    public void The_gold_title_formats_the_amount(string typed, string title)
    {
        // The culture outlives the method body, so it is put back in the finally block even when
        // an assertion fails.
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
        try
        {
            // One coin is less than every amount typed here, yet the colour must stay normal: the
            // gold title does not warn about the purse.
            LocalPlayer().stats.gold = 1;
            TradeCountUI.OpenGold(_ => { });
            Color normal = Dialog.titleText!.Color;
            Yaz(typed);
            Assert.Equal(title, Dialog.titleText.Text);
            Assert.Equal(normal, Dialog.titleText.Color);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Typing_a_number_and_Enter_answers_OK_through_the_focused_field()
    {
        TradeCountUI.OpenCount(n => _heard.Add("ok " + n), () => _heard.Add("iptal"), 0, 0);
        // Gives the dialog frames to take focus; the keystrokes below reach the field only through
        // it.
        Frames(3);
        Assert.True(Dialog.input!.IsFocused);
        Host.Input.Type("5");
        Frames();
        Host.Input.Tap(KeyCode.Return);
        Frames(3);

        Assert.Equal(["ok 5"], _heard);
        Assert.False(TradeCountUI.AcikMi);
    }

    [Fact]
    public void Escape_answers_Cancel_and_the_cancel_button_does_the_same()
    {
        TradeCountUI.OpenCount(n => _heard.Add("ok " + n), () => _heard.Add("iptal1"), 0, 0);
        Frames(2);
        Host.Input.Tap(KeyCode.Escape);
        Frames(3);
        // The default of 7 would be a valid answer, so hearing only the cancel callback shows that
        // the button ignores the field.
        TradeCountUI.OpenCount(n => _heard.Add("ok " + n), () => _heard.Add("iptal2"), 0, 7);
        Frames(2);
        Click(Dialog.cancelBtn!.GameObject);

        Assert.Equal(["iptal1", "iptal2"], _heard);
        Assert.False(TradeCountUI.AcikMi);
    }

    /// <summary>
    /// Unusable input closes the dialog without calling OK or cancel. 9000000000 is above the int
    /// limit of 2147483647, so it is refused here although the title can still format it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0")]
    [InlineData("-4")]
    [InlineData("9000000000")]
    public void OK_without_a_number_above_zero_closes_and_answers_nobody(string typed)
    {
        TradeCountUI.OpenGold(n => _heard.Add("ok " + n), () => _heard.Add("iptal"));
        Yaz(typed);
        Dialog.DoOk();

        Assert.Empty(_heard);
        Assert.False(TradeCountUI.AcikMi);
    }

    [Theory]
    [InlineData(5, "5")]
    [InlineData(0, "")]
    [InlineData(-3, "")]
    public void The_default_number_prefills_the_field(int varsayilan, string text)
    {
        TradeCountUI.OpenCount(_ => { }, null, 10, varsayilan);
        Assert.Equal(text, Dialog.input!.Text);
    }

    /// <summary>
    /// Only the latest request may answer. The first one gets neither callback, and "iki 3" comes
    /// from the prefilled 3 without typing.
    /// </summary>
    [Fact]
    public void A_second_open_replaces_the_first_request_without_cancelling_it()
    {
        TradeCountUI.OpenCount(n => _heard.Add("bir " + n), () => _heard.Add("bir iptal"), 0, 0);
        TradeCountUI.OpenCount(n => _heard.Add("iki " + n), () => _heard.Add("iki iptal"), 0, 3);
        Dialog.DoOk();

        Assert.Equal(["iki 3"], _heard);
    }

    [Fact]
    public void A_callback_may_open_the_dialog_again()
    {
        // The first OK passes 4, so the callback reopens with 5. The dialog must finish closing
        // before it calls back, or it would shut the request just opened.
        TradeCountUI.OpenCount(n => TradeCountUI.OpenCount(m => _heard.Add("ikinci " + m), null, 0, n + 1), null, 0, 4);
        Dialog.DoOk();
        Assert.True(TradeCountUI.AcikMi);
        Dialog.DoOk();
        Assert.Equal(["ikinci 5"], _heard);
    }

    /// <summary>
    /// The order is the highest counted overlay plus 10, held between 4910 and 7900. With 5000,
    /// 6200 and 9000 the last is ignored and 6200 gives 6210; 7950 would give 7960 and is capped at
    /// 7900.
    /// </summary>
    public static TheoryData<int[], int> Layers => new()
    {
        { [6000], 6010 },
        { [7950, 8000], 7900 },
        { [], 4910 },
        { [120, 4900], 4910 },
        { [5000, 6200, 9000], 6210 },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void The_dialog_lands_just_above_the_highest_overlay_below_the_message_box(int[] orders, int expected)
    {
        foreach (int o in orders) MakeCanvas("Overlay" + o.ToString(CultureInfo.InvariantCulture), o);
        TradeCountUI.OpenCount(_ => { }, null, 0, 0);
        Frames();

        Canvas own = Dialog.GameObject.GetComponent<Canvas>()!;
        Assert.Equal(expected, own.SortingOrder);
        // The button must inherit the same order, otherwise it could be drawn or hit on a
        // different layer from its dialog.
        Assert.Equal(expected, Dialog.okBtn!.GameObject.GetComponentInParent<Canvas>()!.EffectiveSortingOrder);
    }

    [Fact]
    public void The_message_box_still_covers_the_dialog()
    {
        TradeCountUI.OpenCount(_ => _heard.Add("ok"), null, 0, 2);
        MsgBoxUI.ShowOkCancel("soru", () => _heard.Add("kutu"), null);
        Frames(2);
        // The click must land on the box alone: the dialog beneath stays open and its "ok" is not
        // heard.
        Click(MsgBoxUI.Acik[0].OkButton!.GameObject);
        Assert.Equal(["kutu"], _heard);
        Assert.True(TradeCountUI.AcikMi);
    }

    [Fact]
    public void Ensure_finds_a_dialog_left_in_the_scene_and_the_buttons_answer()
    {
        TradeCountUI first = TradeCountUI.Ensure()!;
        Assert.Same(first, TradeCountUI.Ensure());
        // Ensure only provides the instance and leaves it hidden; OpenCount is what shows it.
        Assert.False(first.GameObject.ActiveSelf);
        TradeCountUI.OpenCount(n => _heard.Add("ok " + n), null, 0, 12);
        Frames(2);
        Click(first.okBtn!.GameObject);
        Assert.Equal(["ok 12"], _heard);
    }
}
