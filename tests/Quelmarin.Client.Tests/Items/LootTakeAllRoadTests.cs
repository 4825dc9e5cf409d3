using System.Numerics;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Items;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.App;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Client.World;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;

namespace Quelmarin.Client.Tests.Items;

/// <summary>
/// Wolves killed in the demo town with the game's own start-up, their boxes opened and emptied by a click on the
/// loot window's "Hepsini Topla": each box's gold reaches the purse and the gold line is written.
/// </summary>
public sealed class LootTakeAllRoadTests : IAsyncLifetime
{
    private readonly SessionHarness _h = new(production: true);
    private PlayerData _pd = null!;

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        _pd = _h.EnterWorld();
        // The harness's start leaves the launcher's cover in the world; the real client closes it before play.
        foreach (Canvas c in EngineObject.FindObjectsOfType<Canvas>().Where(c => c.Transform.Find("bgFill") != null)) c.GameObject.SetActive(false);
        _h.Frames(2);
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private static CorpseLoot? Box() => EngineObject.FindObjectsOfType<CorpseLoot>().FirstOrDefault(b => !b.IsDestroyed && b.CanInteract);

    private void KillWolf(int wolf)
    {
        _h.Until(() => _h.Controller.MobBody(wolf) != null, "the wolf's body");
        GameObject body = _h.Controller.MobBody(wolf)!;
        Vector3 to = body.Transform.Position + new Vector3(1.5f, 0f, 0f);
        _pd.Transform.Position = to;
        _h.Until(() => _h.World!.Accounts[0].Characters[0] is var a && Vector2.Distance(new Vector2(a.X, a.Z) / 100f, new Vector2(to.X, to.Z)) < 0.5f,
            "the server seeing the step");
        for (int blow = 0; !_h.World!.MobState(wolf)!.Value.Dead; blow++)
        {
            Assert.True(blow < 20, "the wolf should fall");
            int before = _h.World.MobState(wolf)!.Value.Hp;
            _h.Client.SendAttack(wolf);
            _h.Until(() => _h.World.MobState(wolf)!.Value.Hp < before, "blow " + blow);
        }
    }

    private void Click(GameObject go)
    {
        _h.Host.Input.Click(RectTransformUtility.ScreenCenter(RectTransform.Of(go)));
        _h.Frames(2);
    }

    [Fact]
    public void Hepsini_Topla_pays_the_gold_of_every_box_into_the_purse_with_its_line()
    {
        // The town's two wolves, one after the other: the window opened a second time must pay as the first did.
        for (int kill = 1; kill <= 2; kill++)
        {
            KillWolf(DemoTown.Wolf + kill - 1);
            _h.Until(() => Box() != null, "box " + kill);
            CorpseLoot box = Box()!;
            _h.Until(() => InteractButtonUI.Instance is { Gorunur: true } b && b.Shown == (IInteractable)box, "the Open button over box " + kill);
            box.Interact();
            _h.Until(() => DroppedItemUI.Instance is { CurrentBundleId: > 0 } w && w.CurrentBundleId == box.bundleId, "the loot window of box " + kill);
            _h.Frames(2);
            int gold = _pd.stats.gold;
            int lines = MsgOutputUI.Satirlar.Count(l => l.Text.Contains("altın topladın", StringComparison.Ordinal));
            int asked = _h.Server.Received.Count(f => f.Opcode == (ushort)Opcode.LootPickupRequest);

            Click(DroppedItemUI.Instance!.TakeAllButton!);
            _h.Until(() => _h.Server.Received.Count(f => f.Opcode == (ushort)Opcode.LootPickupRequest) > asked, "the pickup request of box " + kill);
            _h.Until(() => _pd.stats.gold > gold, "the gold of box " + kill);
            _h.Until(() => MsgOutputUI.Satirlar.Count(l => l.Text.Contains("altın topladın", StringComparison.Ordinal)) > lines, "the gold line of box " + kill);
            Assert.Equal(_h.World!.Accounts[0].Characters[0].Gold, _pd.stats.gold);
        }
    }
}
