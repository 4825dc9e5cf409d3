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
/// The quest window's entry points in the HUD: the client enters the demo world with the quest service and the HUD
/// started by their own start-up hooks, and each entry opens the window (asking the server for the lists) and closes
/// it again.
/// </summary>
public sealed class QuestWindowEntryTests : IAsyncLifetime
{
    private readonly SessionHarness _h = new();

    public async Task InitializeAsync()
    {
        _h.Terrains["Radivad"] = (Vector3.Zero, new Vector2(1000f, 1000f), 7.22f);
        await _h.StartAsync();
        // The quest service's and the HUD's own start-up hooks, in the order of the client's list.
        foreach (StartupRegistry.Entry e in StartupRegistry.Entries.Where(e => e.Owner is "QuestUI" or "MainHUDSpawner")) e.Hook();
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
            case "HUD":
                _h.Host.Input.Click(RectTransformUtility.ScreenCenter(RectTransform.Of(Hud.Transform.Find("BottomBar/btn_Quest")!.GameObject)));
                break;
            default:
                Button status = Hud.GetComponentInChildren<StateBarController>(true)!.btnQuest!;
                _h.Host.Input.Click(RectTransformUtility.ScreenCenter(RectTransform.Of(status.GameObject)));
                break;
        }
        _h.Frames(2);
    }

    private async Task<int> ListRequestsAsync() =>
        (await _h.FencedFramesAsync()).Count(f => f.Opcode == (ushort)Opcode.QuestRequest && f.Payload[0] == (byte)QuestOp.List);

    [Theory]
    [InlineData("Q")]
    [InlineData("HUD")]
    [InlineData("status bar")]
    public async Task The_entry_opens_the_quest_window_and_a_second_use_closes_it(string entry)
    {
        Assert.NotNull(WorldServices.Get<IQuestWindow>());
        Assert.False(QuestUI.Instance!.WindowShown);
        int before = await ListRequestsAsync();

        Use(entry);
        _h.Until(() => QuestUI.Instance!.WindowShown, "the quest window");
        Assert.Equal(before + 1, await ListRequestsAsync());

        Use(entry);
        _h.Until(() => !QuestUI.Instance!.WindowShown, "the quest window closed");
    }
}
