using System.Numerics;
using Quelmarin.Client.App;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Client.World;
using Quelmarin.Engine;
using Quelmarin.Engine.Headless;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;

namespace Quelmarin.Client.Tests.World;

/// <summary>
/// The quest windows' entry points in the HUD with the game's own start-up (the modern status bar in place of the
/// old one): the Q key and the HUD's quest button open the older quest window over the web API, the taskbar's opens the server-driven quest window
/// (asking the server for the lists); a second use closes each.
/// </summary>
public sealed class QuestWindowEntryTests : IAsyncLifetime
{
    private readonly SessionHarness _h = new(production: true, modernHud: true);

    public async Task InitializeAsync()
    {
        _h.Terrains["Radivad"] = (Vector3.Zero, new Vector2(1000f, 1000f), 7.22f);
        await _h.StartAsync();
        _h.EnterWorld();
        _h.Until(() => GameObject.Find(MainHUDSpawner.NAME) != null, "the HUD in the world");
        // The harness's start leaves the launcher's cover in the world; the real client closes it before play.
        foreach (Canvas c in EngineObject.FindObjectsOfType<Canvas>().Where(c => c.Transform.Find("bgFill") != null)) c.GameObject.SetActive(false);
        _h.Frames(2);
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private static GameObject Hud => GameObject.Find(MainHUDSpawner.NAME)!;

    private void Use(string entry)
    {
        switch (entry)
        {
            case "Q":
                ((HeadlessInput)_h.Host.Input).Tap(KeyCode.Q);
                break;
            default:
                _h.Host.Input.Click(RectTransformUtility.ScreenCenter(RectTransform.Of(Hud.Transform.Find("BottomBar/btn_Quest")!.GameObject)));
                break;
        }
        _h.Frames(2);
    }

    private async Task<int> ListRequestsAsync() =>
        (await _h.FencedFramesAsync()).Count(f => f.Opcode == (ushort)Opcode.QuestRequest && f.Payload[0] == (byte)QuestOp.List);

    [Theory]
    [InlineData("Q")]
    [InlineData("HUD")]
    public void The_entry_opens_the_older_quest_window_and_a_second_use_closes_it(string entry)
    {
        Assert.Same(QuestWindowUI.Instance, WorldServices.Get<IWebQuestWindow>());
        Assert.False(QuestWindowUI.Instance!.Shown);

        Use(entry);
        _h.Until(() => QuestWindowUI.Instance!.Shown, "the older quest window");
        Assert.False(QuestUI.Instance!.WindowShown);

        Use(entry);
        _h.Until(() => !QuestWindowUI.Instance!.Shown, "the older quest window closed");
    }

    [Fact]
    public async Task The_taskbar_opens_the_server_quest_window_asking_for_the_lists()
    {
        Assert.Same(QuestUI.Instance, WorldServices.Get<IQuestWindow>());
        int before = await ListRequestsAsync();
        WindowManager.Instance!.OpenQuest();
        _h.Until(() => QuestUI.Instance!.WindowShown, "the quest window");
        Assert.Equal(before + 1, await ListRequestsAsync());
        Assert.False(QuestWindowUI.Instance!.Shown);
        WindowManager.Instance.OpenQuest();
        _h.Until(() => !QuestUI.Instance!.WindowShown, "the quest window closed");
    }
}
