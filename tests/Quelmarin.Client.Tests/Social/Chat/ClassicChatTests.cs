/*
 * Checks a binder, UI9352Chat, that takes over the log, input and scroll track of the live ChatUI
 * and lays them inside the classic frame. Setup brings a full client session into the world and
 * waits until the binder's Eski holds a chat window; the tests then click frame parts found by
 * name and read the result from ChatUI, from the sent packets or from the log. The binder outlives
 * a zone change while ChatUI does not, so ChatUI.Instance has to be read afresh after one.
 */
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Social.Chat;

/// <summary>
/// The classic chat frame as the running client installs it: the chat window's parts moved in, its tabs and filter
/// boxes driving the chat window, the hide buttons of both frames, and the rebinding after a zone change.
/// </summary>
public sealed class ClassicChatTests : IAsyncLifetime
{
    private readonly SessionHarness _h = new(production: true);
    private UI9352Chat _binder = null!;

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        // The old size key has to exist before the world is entered: a test below asserts that it
        // is gone afterwards, which would prove nothing had it never been set.
        PlayerPrefs.SetFloat(SohbetBoyutTutamaci.OLD_KEY, 240f);
        _h.EnterWorld();
        // Finding the binder is not enough, since it can exist before it has a chat window. The
        // wait on Eski is also what makes the non-null lookup below hold.
        _h.Until(() => EngineObject.FindObjectOfType<UI9352Chat>() is { Eski: not null }, "the classic chat bound");
        _binder = EngineObject.FindObjectOfType<UI9352Chat>()!;
        _h.Frames(2);
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// Inactive parts are searched too, because several tests ask about hidden ones. Single throws
    /// when a name is missing or occurs twice, so a renamed part fails here.
    /// </summary>
    private GameObject Part(string name) =>
        _binder.GetComponentsInChildren<Transform>(true).Single(t => t.GameObject.Name == name).GameObject;

    private void Click(GameObject go) => SocialClicks.Click(_h, go);

    [Fact]
    public async Task A_line_typed_after_the_party_tab_goes_to_the_party()
    {
        Click(Part("btn_party_force"));
        Quelmarin.Client.Tests.Commands.CommandRoad.Say(_h, "kapıda buluşalım");
        _h.Until(() => _h.Server.Received.Any(f => f.Opcode == (ushort)Opcode.ChatRequest), "the chat line sent");
        var sent = (await Quelmarin.Client.Tests.Commands.CommandRoad.Sent(_h, Opcode.ChatRequest)).Last();
        // The payload starts with one channel byte, and the text follows from offset 1.
        Assert.Equal((byte)ChatController.Channel.Party, sent.Payload[0]);
        Assert.Equal("kapıda buluşalım", Quelmarin.Client.Tests.Commands.CommandRoad.String(sent.Payload, 1));
    }

    [Fact]
    public void The_chat_window_works_inside_the_frame_and_its_own_buttons_cannot_be_pressed()
    {
        ChatUI chat = ChatUI.Instance!;
        // The parts are moved, not copied: the chat window's own fields must point at objects
        // whose parent is now in the frame.
        Assert.Same(Part("text0").Transform, chat.log!.Transform.Parent);
        Assert.Same(Part("edit0").Transform, chat.input!.Transform.Parent);
        Assert.Same(Part("scroll_bar").Transform, chat.log.track!.Transform.Parent);
        // The thumb was placed on the chat window's taller track: laid out again, it lies inside the frame's bar.
        Rect bar = RectTransformUtility.ScreenRect((RectTransform)Part("scroll_bar").Transform);
        Rect thumb = RectTransformUtility.ScreenRect(chat.log.thumb!);
        Assert.True(thumb.Y >= bar.Y - 0.5f && thumb.YMax <= bar.YMax + 0.5f, $"thumb {thumb} outside the bar {bar}");
        Assert.False(PlayerPrefs.HasKey(SohbetBoyutTutamaci.OLD_KEY));
        CanvasGroup cg = chat.panel!.GetComponent<CanvasGroup>()!;
        // The emptied modern panel stays in place but is invisible and lets clicks through, which
        // the shout tab check at the end relies on.
        Assert.Equal((0f, false, false), (cg.Alpha, cg.Interactable, cg.BlocksRaycasts));
        foreach (string hidden in new[] { "btn_zardeks", "btn_union", "btn_chat_lock", "base_option", "img_edit1", "img_edit2" })
            Assert.False(Part(hidden).ActiveSelf, hidden);

        Click(Part("btn_party_force"));
        Assert.Equal(2, chat.ModeIndex);
        Assert.Equal(ChatController.Channel.Party, chat.CurrentChannel);
        Assert.True(_h.Log.Contains("[9352chat] sekme 'btn_party_force' -> mod=2 kanal=Party"));
        ChatUI.AddMessage(ChatController.Channel.Normal, "genel satır", Color.White);
        ChatUI.AddMessage(ChatController.Channel.Party, "parti satırı", Color.White);
        // With the party tab chosen the Normal line is filtered out, so the log lists one of the
        // two messages just added.
        Assert.Equal(["parti satırı"], chat.log.Messages.Select(m => m.Text));

        // The modern window's shout tab, under the frame: a click there changes nothing.
        Click(chat.btnShout!.GameObject);
        Assert.Equal(2, chat.ModeIndex);
    }

    [Fact]
    public void A_filter_box_shows_the_listen_flag_within_a_frame()
    {
        ChatUI chat = ChatUI.Instance!;
        Click(Part("btn_filter"));
        Assert.True(Part("base_filter").ActiveSelf);
        Assert.False(Part("btn_check_union").ActiveSelf);
        Image normalBox = Part("btn_check_normal").GetComponent<Button>()!.TargetGraphic as Image ?? throw new InvalidOperationException();
        // A ticked box wears its button's pressed sprite, so comparing the box's current image
        // with that sprite tells its state.
        Sprite? ticked = Part("btn_check_normal").GetComponent<Button>()!.SpriteState.Pressed;
        Assert.Same(ticked, normalBox.Sprite);

        // The party tab listens to Party alone: the Normal box unticks in the next frame.
        chat.ModuSec(2);
        _h.Frames(1);
        Assert.NotSame(ticked, normalBox.Sprite);
        Click(normalBox.GameObject);
        // Index 0 is the Normal channel's listen flag. The click has to change the flag in the
        // chat window as well as the picture.
        Assert.True(chat.DinleniyorMu(0));
        Assert.Same(ticked, normalBox.Sprite);
    }

    [Theory]
    [InlineData("base_chat")]
    [InlineData("base_msgwnd")]
    public void The_hide_button_folds_the_frame_and_brings_back_exactly_what_was_shown(string frameName)
    {
        _h.Seconds(1.2f);
        GameObject frame = GameObject.Find(frameName)!;
        SohbetGizleDugmesi sw = frame.GetComponentsInChildren<SohbetGizleDugmesi>(true).Single();
        var children = Enumerable.Range(0, frame.Transform.ChildCount).Select(i => frame.Transform.GetChild(i).GameObject).ToArray();
        var shown = children.Where(c => c.ActiveSelf).ToArray();
        // The chat frame must start with some child hidden; otherwise an unfold that simply showed
        // every child would pass the last comparison.
        if (frameName == "base_chat") Assert.Contains(children, c => !c.ActiveSelf);

        Click(sw.GameObject);
        Assert.True(sw.Gizli);
        // Folding leaves the hide button itself active, or nothing would remain to click for the
        // way back.
        Assert.Equal([sw.GameObject], children.Where(c => c.ActiveSelf));
        Click(sw.GameObject);
        Assert.False(sw.Gizli);
        Assert.Equal(shown, children.Where(c => c.ActiveSelf));
    }

    [Fact]
    public void After_a_zone_change_the_frame_holds_one_empty_log_of_the_new_chat_window()
    {
        ChatUI before = ChatUI.Instance!;
        ChatUI.AddMessage(ChatController.Channel.Normal, "eski bölge", Color.White);
        _h.Deliver(ServerMessages.ZoneChange(0, 11, 51200, 1000, 48800),
            () => SceneManager.ActiveScene == "Rovedi" && ChatUI.Instance is { } c && !ReferenceEquals(c, before) && ReferenceEquals(_binder.Eski, c),
            "the new chat window bound");
        _h.Frames(2);
        // Inactive views count as well, so an old log left hidden under text0 would make this
        // fail.
        ChatLogView view = Assert.Single(Part("text0").GetComponentsInChildren<ChatLogView>(true));
        Assert.Same(ChatUI.Instance!.log, view);
        Assert.Empty(view.Messages);
        Assert.True(_h.Log.Contains("[9352chat] ChatUI YENIDEN DOGDU (harita degisimi) — yeniden baglaniyor."));
    }
}
