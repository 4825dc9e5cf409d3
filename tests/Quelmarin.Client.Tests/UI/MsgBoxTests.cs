/*
 * Checks the message boxes: asking, answering by button or by Escape, replacing, hiding and
 * recovering from a scene change. Boxes are opened through static calls on MsgBoxUI and found
 * again in its Acik list, and the buttons are clicked through the engine as a player would. The
 * answers write into _ran, so its content shows which callbacks ran and in what order.
 */
using Quelmarin.Client.UI;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.UI;

public sealed class MsgBoxTests : HudFixture
{
    /// <summary>
    /// The answers that have run, in order. A callback that must stay silent is proved by its
    /// absence.
    /// </summary>
    private readonly List<string> _ran = new();

    [Fact]
    public void A_second_question_replaces_the_first_and_a_click_on_OK_runs_only_its_answer()
    {
        MsgBoxUI.ShowOkCancel("birinci", () => _ran.Add("ok1"), () => _ran.Add("iptal1"));
        // The second question takes over the box without running either answer of the first, so
        // "iptal1" must not appear in _ran.
        MsgBoxUI.ShowOkCancel("ikinci", () => _ran.Add("ok2"), () => _ran.Add("iptal2"));
        Frames();

        MsgBoxUI.Kutu box = Assert.Single(MsgBoxUI.Acik);
        Assert.Equal("ikinci", box.Text);
        Click(box.OkButton!.GameObject);

        Assert.Equal(["ok2"], _ran);
        Assert.Empty(MsgBoxUI.Acik);
        // The box object is still held here after closing; another click on its button must not
        // run the answer again.
        Click(box.OkButton.GameObject);
        Assert.Equal(["ok2"], _ran);
    }

    [Fact]
    public void A_click_on_Cancel_runs_the_cancel_answer_and_the_box_draws_above_the_hud()
    {
        MsgBoxUI.ShowOkCancel("emin misin?", () => _ran.Add("ok"), () => _ran.Add("iptal"));
        Frames();
        MsgBoxUI.Kutu box = MsgBoxUI.Acik[0];
        // The sorting order is read from the canvas the button is drawn in, as that decides what
        // covers the box.
        Assert.Equal(8000, box.OkButton!.GameObject.GetComponentInParent<Quelmarin.Engine.UI.Canvas>()!.EffectiveSortingOrder);

        Click(box.CancelButton!.GameObject);

        Assert.Equal(["iptal"], _ran);
        Assert.False(box.IsOpen);
    }

    [Fact]
    public void The_OK_box_and_the_OK_Cancel_box_are_shown_together_and_answered_apart()
    {
        MsgBoxUI.ShowOk("bilgi", () => _ran.Add("tamam"));
        MsgBoxUI.ShowOkCancel("soru", () => _ran.Add("evet"), null);
        Frames();
        Assert.Equal(["bilgi", "soru"], MsgBoxUI.Acik.Select(b => b.Text).ToArray());
        Assert.False(MsgBoxUI.Acik[0].HasCancel);

        // The second box is answered first. The OK box keeps index 0 in Acik throughout, so the
        // next line still reaches it.
        Click(MsgBoxUI.Acik[1].OkButton!.GameObject);
        Click(MsgBoxUI.Acik[0].OkButton!.GameObject);

        Assert.Equal(["evet", "tamam"], _ran);
    }

    [Fact]
    public void ShowCancel_hides_OK_and_Escape_cancels()
    {
        // This box has no visible OK button, so Cancel and Escape are the ways out, and Escape
        // runs the cancel answer.
        MsgBoxUI.ShowCancel("bekleniyor…", () => _ran.Add("iptal"));
        Frames();
        Assert.False(Assert.Single(MsgBoxUI.Acik).OkVisible);

        Host.Input.Tap(KeyCode.Escape);
        Frames(2);

        Assert.Equal(["iptal"], _ran);
        Assert.Empty(MsgBoxUI.Acik);
    }

    [Fact]
    public void Escape_leaves_the_OK_box_alone_and_OK_without_an_answer_only_closes()
    {
        // Opened without a callback: Escape must not close it, and the click on OK must cope with
        // the missing answer.
        MsgBoxUI.ShowOk("bilgi");
        Frames();
        Host.Input.Tap(KeyCode.Escape);
        Frames(2);
        MsgBoxUI.Kutu box = Assert.Single(MsgBoxUI.Acik);

        Click(box.OkButton!.GameObject);

        Assert.Empty(MsgBoxUI.Acik);
        Assert.Empty(_ran);
    }

    [Fact]
    public void HideOkCancel_drops_the_answers_and_does_nothing_without_a_box()
    {
        // Hiding with no box open must be harmless, both before the first box and after one has
        // been hidden.
        MsgBoxUI.HideOkCancel();
        MsgBoxUI.ShowOkCancel("soru", () => _ran.Add("ok"), () => _ran.Add("iptal"));
        MsgBoxUI.HideOkCancel();
        MsgBoxUI.HideOkCancel();
        Frames();
        // Escape would run "iptal" if the hidden box still held its answers.
        Host.Input.Tap(KeyCode.Escape);
        Frames(2);

        Assert.Empty(MsgBoxUI.Acik);
        Assert.Empty(_ran);
    }

    [Fact]
    public void An_answer_may_ask_again_and_a_failing_answer_leaves_the_box_closed()
    {
        // The outer answer opens a new box while the first is being answered. The first has to be
        // closed before its answer runs, or the closing would take "iki" away as well.
        MsgBoxUI.ShowOkCancel("bir", () => MsgBoxUI.ShowOkCancel("iki", () => throw new InvalidOperationException("bozuk"), null), null);
        Frames();
        Click(MsgBoxUI.Acik[0].OkButton!.GameObject);
        Assert.Equal("iki", Assert.Single(MsgBoxUI.Acik).Text);

        // The exception from the answer is caught and logged, so it does not reach this click, and
        // the box is closed all the same.
        Click(MsgBoxUI.Acik[0].OkButton!.GameObject);

        Assert.Empty(MsgBoxUI.Acik);
        Assert.True(Logged("[MsgBoxUI] OK geri çağrısı hata verdi: bozuk"));
    }

    [Fact]
    public void A_box_lost_with_its_scene_is_made_again_on_the_next_request()
    {
        SceneRegistry.Register("Radivad", () => new GameObject("zemin"));
        MsgBoxUI.ShowOk("eski");
        // The box belongs to the scene and goes with it. Acik must not list the lost box, and the
        // next ShowOk has to build a new one.
        SceneManager.LoadScene("Radivad");
        Frames(2);
        Assert.Empty(MsgBoxUI.Acik);

        MsgBoxUI.ShowOk("yeni", () => _ran.Add("yeni"));
        Frames();
        Click(Assert.Single(MsgBoxUI.Acik).OkButton!.GameObject);

        Assert.Equal(["yeni"], _ran);
    }
}
