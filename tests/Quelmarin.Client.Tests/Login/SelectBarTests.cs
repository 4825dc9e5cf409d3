/*
 * Drives the character-select bar inside a LoginSceneScope. Fill sets the nation, hands a
 * character list to the login UI, shows the panel and runs two frames, after which the bar's texts
 * are compared with the stage's focused slot. Tests that turn the stage first wait for the fly-in
 * or the previous turn to end.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Login;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.UI;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Login;

/// <summary>The select bar under the stage: texts of the focused slot, the chosen name, deletion's confirmation.</summary>
public sealed class SelectBarTests : IDisposable
{
    private readonly LoginSceneScope _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Looked up anew on each use, inactive objects included, so it is still found while a test has
    /// it switched off.
    /// </summary>
    private QVCharSelectBar Bar => _s.Ui.characterSelectPanel!.GetComponentInChildren<QVCharSelectBar>(true)!;

    private void Fill(params (string Name, int Level, int ClassId)[] chars)
    {
        _s.Api.selectedNation = _s.Api.accountNation = 1;
        // The slot is the position in the argument list, so a single character sits in slot 0.
        _s.Ui.PopulateCharacterList(chars.Select((c, i) => new Quelmarin.Client.Net.Web.CharacterDTO
        {
            slot = i, characterName = c.Name, level = c.Level, classId = c.ClassId, nation = 1, race = 1, equipped = [],
        }).ToList());
        _s.Ui.ShowPanel(_s.Ui.characterSelectPanel);
        _s.Frames(2);
    }

    [Fact]
    public void The_bar_shows_the_focused_character_and_an_empty_slot_clears_it_keeping_the_name()
    {
        Fill(("Merkez", 30, 101));
        Assert.Equal(("Merkez", "30", QVText.ClassName(101)), (Bar.idText!.Text, Bar.levText!.Text, Bar.jobText!.Text));
        Assert.Equal("Merkez", _s.Api.selectedCharacterName);
        _s.Host.RunUntil(() => !_s.Stage.PathPlaying, 400, "the fly-in");
        _s.Stage.DoJobLeft();
        Assert.Equal((string.Empty, string.Empty, string.Empty), (Bar.idText.Text, Bar.levText.Text, Bar.jobText.Text));
        Assert.Equal("Merkez", _s.Api.selectedCharacterName);
    }

    [Fact]
    public void Enabling_the_bar_again_does_not_subscribe_it_twice()
    {
        Fill(("Bir", 1, 101), ("Iki", 2, 101));
        Bar.GameObject.SetActive(false);
        Bar.GameObject.SetActive(true);
        Bar.GameObject.SetActive(false);
        Bar.GameObject.SetActive(true);
        // If enabling only added a handler, the two extra rounds would leave three here.
        Assert.Single(_s.Stage.onFocusChanged!.GetInvocationList());
    }

    [Fact]
    public void Delete_on_an_empty_slot_names_it_and_opens_no_box_and_ok_without_the_controller_does_nothing()
    {
        Fill(("Tek", 5, 101));
        _s.Host.RunUntil(() => !_s.Stage.PathPlaying, 400, "the fly-in");
        _s.Stage.DoJobRight();
        Bar.OnDeleteClicked();
        Assert.Equal(QVText.Get(1202).ToUpperInvariant(), _s.Ui.StatusText);
        Assert.Empty(MsgBoxUI.Acik);

        // The turn to the empty slot must end before the stage is turned back to "Tek".
        _s.Host.RunUntil(() => !_s.Stage.IsRotating, 400, "the turn");
        _s.Stage.DoJobLeft();
        Bar.OnDeleteClicked();
        MsgBoxUI.Kutu box = Assert.Single(MsgBoxUI.Acik);
        Assert.Equal("Do you want to delete Tek?", box.Text);
        // Destroys the login UI under the open box: Ok must then still close the box without
        // throwing.
        EngineObject.DestroyImmediate(_s.Ui);
        box.Ok();
        Assert.Empty(MsgBoxUI.Acik);
    }

    [Fact]
    public void After_the_list_comes_again_the_bar_shows_what_the_focused_slot_now_holds()
    {
        Fill(("Eski", 5, 101));
        Assert.Equal("Eski", Bar.idText!.Text);
        Fill(("Yeni", 6, 101));
        _s.Frames(2);
        Assert.Equal("Yeni", Bar.idText.Text);
    }
}
