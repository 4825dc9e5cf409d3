using Quelmarin.Client.AutoHunt;
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Content.Bundles;
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Client.Visuals.Monsters;
using Quelmarin.Engine;
using Quelmarin.TestServer.Demo;

namespace Quelmarin.Client.Tests.App;

/// <summary>
/// A new player's first minute in the demo town: the real client logs in against the demo's game server and web
/// API with the touch bar and the auto-hunt up, and every request they make is answered, so the chat shows no
/// error line.
/// </summary>
public sealed class DemoLoginChatTests : IAsyncLifetime
{
    private readonly SessionHarness _h = new();
    private WebAPIManager _api = null!;

    public async Task InitializeAsync()
    {
        Resources.AddProvider(new BuiltInModels());
        await _h.StartAsync();
        DemoWebApi.MapCharacterStores(_h.Web!, _h.World!);
        _api = new GameObject("WebAPIManager").AddComponent<WebAPIManager>();
    }

    public async Task DisposeAsync()
    {
        EngineObject.DestroyImmediate(_api.GameObject);
        await _h.DisposeAsync();
    }

    // What the player would read as a failure: the chat's lines, and the warnings of the stores and the assistant.
    private string[] Troubles() =>
        MsgOutputUI.Satirlar.Select(l => l.Text)
            .Where(t => t.Contains("yüklenemedi", StringComparison.Ordinal) || t.Contains("alinamadi", StringComparison.Ordinal)
                || t.Contains("alınamadı", StringComparison.Ordinal) || t.Contains("hata", StringComparison.OrdinalIgnoreCase))
            .Concat(_h.Log.Entries.Where(e => e.Level >= LogLevel.Warning
                    && (e.Message.StartsWith("[FanBar]", StringComparison.Ordinal) || e.Message.StartsWith("[Shortcuts]", StringComparison.Ordinal)
                        || e.Message.StartsWith("[Rizar]", StringComparison.Ordinal)))
                .Select(e => e.Message))
            .ToArray();

    [Fact]
    public void Logging_in_loads_the_touch_bar_and_the_assistant_from_the_demo_and_the_chat_shows_no_error()
    {
        _api.selectedCharacterName = "Aslan";
        PlayerData pd = _h.EnterWorld();
        ChatController.Ensure();
        RizarBootstrap.Boot();
        new GameObject("StateBarHUD").AddComponent<StateBarController>();
        FanSkillBarTree.Register();
        FanSkillBarUI.EnsureSpawned();

        _h.Until(() => FanSkillBarUI.Instance?.Mgr is { Loaded: true }, "the touch bar's slot list");
        _h.Until(() => RizarBootstrap.ServerAnswered, "the assistant's settings answer");
        // Long enough for every retry the stores and the assistant would make without an answer.
        _h.Seconds(25f);

        Assert.Empty(Troubles());
        FanSkillBarManager bar = FanSkillBarUI.Instance!.Mgr!;
        Assert.Equal([101001, 101005, 101010, 101015, 0], bar.slotIds.Take(5));
        Assert.Equal(120, WorldServices.Get<IAutoHuntAssistant>()!.TimeMin);
        Assert.Equal("Aslan", pd.stats.name);
    }
}
