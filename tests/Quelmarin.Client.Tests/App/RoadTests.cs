/*
 * Plays one continuous errand with the real client against the demo world, where each stage feeds
 * the next: the wolf's box supplies the gold for the potions and the pelt for the storage.
 * InitializeAsync loads item, shop and skill data before the session starts, and boots the skill
 * and window systems after world entry. Client actions are followed by Until waits, because their
 * results arrive only after the server has answered. The server's side is read through World and
 * Aslan, the client's through _pd and the windows.
 */
using System.Numerics;
using Quelmarin.Client.App;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Content.Bundles;
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Tests.Data;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Trade;
using Quelmarin.Client.UI;
using Quelmarin.Client.Visuals.Monsters;
using Quelmarin.Client.World;
using Quelmarin.Engine;
using Quelmarin.TestServer.Demo;

namespace Quelmarin.Client.Tests.App;

/// <summary>
/// The real client, headless, walking the road against the demo world: a wolf hunted down with a skill, its loot
/// taken, a potion bought from the town merchant and the pelt put into storage.
/// </summary>
public sealed class RoadTests : IAsyncLifetime
{
    private const int SkillId = 101001;
    private const int Merchant = 10006;
    private const int Keeper = 10008;

    /// <summary>
    /// The same list is handed to the harness, so the test can alter a character before the session
    /// starts and later read what the server has recorded in it.
    /// </summary>
    private readonly List<DemoAccount> _accounts = DemoWorld.DefaultAccounts("demo", "demo123");
    private readonly SessionHarness _h;
    private PlayerData _pd = null!;

    public RoadTests()
    {
        Resources.AddProvider(new BuiltInModels());
        _h = new SessionHarness(accounts: _accounts);
    }

    private DemoCharacter Aslan => _accounts[0].Characters[0];

    private SkillSystem Engine => SkillSystem.Instance ?? throw new InvalidOperationException("no skill engine");

    public async Task InitializeAsync()
    {
        // Ten experience short of level 13: the wolf's 30 raise him.
        Aslan.Exp = _h.World!.Levels.Need(Aslan.Level) - 10;
        GameDataManager.OnItemsJson(FixtureFiles.ForEndpoint("/api/items"));
        GameDataManager.OnShopJson(DemoWebApi.WithTownShop(FixtureFiles.ForEndpoint("/api/shop/all")));
        // Entered by hand under its own id, because the hunt looks it up there when it fills slot
        // 0.
        GameDataManager.Skills[SkillId] = new SkillData
        {
            id = SkillId, skillName = "Sert Darbe", manaCost = 10, range = 10f, targetType = 7, magicType = 2, needItemGroup = 9,
        };
        await _h.StartAsync();
        _pd = _h.EnterWorld();
        SkillSystem.Boot();
        DroppedItemUI.Boot();
        ShopBootstrap.Boot();
        // Set before CalculateStats so that the derived values follow from them. At 10 mana a
        // cast, 1000 is far more than the five blows the hunt allows.
        _pd.stats.mp = 1000;
        _pd.stats.str = 100;
        _pd.CalculateStats();
        MsgOutputUI.Temizle();
    }

    public async Task DisposeAsync()
    {
        TargetBarUI.HideBar();
        await _h.DisposeAsync();
    }

    /// <summary>
    /// Waits until the client has built the body, so callers need not care whether it has spawned
    /// yet. The wolf and both town characters are fetched this way.
    /// </summary>
    private GameObject Body(int id)
    {
        _h.Until(() => _h.Controller.MobBody(id) != null, "the body of " + id);
        return _h.Controller.MobBody(id)!;
    }

    // A step beside the body, on until the client's move report has reached the server.
    private void WalkTo(GameObject body)
    {
        Vector3 to = body.Transform.Position + new Vector3(1.5f, 0f, 0f);
        _pd.Transform.Position = to;
        // The server keeps positions in hundredths of a client unit, so an X of 1250 stands for
        // 12.5. Height is left out of the comparison.
        _h.Until(() => Vector2.Distance(new Vector2(Aslan.X, Aslan.Z) / 100f, new Vector2(to.X, to.Z)) < 0.5f, "the server seeing the step");
    }

    /// <summary>
    /// Destroyed boxes are skipped, so null means that no live box has this id. The test uses it
    /// both to wait for the box and to see it gone.
    /// </summary>
    private static CorpseLoot? Box(int id) =>
        EngineObject.FindObjectsOfType<CorpseLoot>().FirstOrDefault(b => !b.IsDestroyed && b.bundleId == id);

    /// <summary>
    /// Gives -1 when the bag does not hold the item; empty slots never match.
    /// </summary>
    private int BagIndexOf(int itemId) => Array.FindIndex(_pd.inventorySlots, s => s?.id == itemId);

    [Fact]
    public void A_wolf_hunted_with_a_skill_pays_loot_that_buys_a_potion_and_its_pelt_goes_into_storage()
    {
        // The hunt: the wolf selected and hit with the skill until it falls.
        GameObject wolfBody = Body(DemoTown.Wolf);
        WalkTo(wolfBody);
        Mob wolf = wolfBody.GetComponent<Mob>()!;
        // TryUseSlot receives only a slot number, so the target has to be chosen beforehand.
        TargetBarUI.CurrentMob = wolf;
        Engine.AssignSkill(0, GameDataManager.Skills[SkillId]);
        int fired = 0;
        // The loop follows the server's health figure, not the client's. The limit of five stops a
        // skill that hits too weakly from looping on; the exact count of three is checked
        // afterwards.
        while (!_h.World!.MobState(DemoTown.Wolf)!.Value.Dead)
        {
            Assert.True(++fired <= 5, "the wolf should fall to three blows");
            int before = _h.World.MobState(DemoTown.Wolf)!.Value.Hp;
            Engine.TryUseSlot(0);
            _h.Until(() => _h.World.MobState(DemoTown.Wolf)!.Value.Hp < before, "blow " + fired);
            int now = _h.World.MobState(DemoTown.Wolf)!.Value.Hp;
            // After the last blow there is no wait for a health of 0; the disappearance of the
            // body is awaited below instead.
            if (now > 0) _h.Until(() => wolf.currentHP == now, "the wolf's health on the client");
            _h.Seconds(2f);
        }
        Assert.Equal(3, fired);
        _h.Until(() => _h.Controller.MobBody(DemoTown.Wolf) == null, "the wolf gone from the client");
        _h.Until(() => _pd.stats.level == 13, "the level up");
        // He started 10 short of the level and the wolf gives 30, so 20 carry over into level 13.
        Assert.Equal(20, _pd.stats.currentExp);
        Assert.Equal(_h.World.Levels.Need(13), _pd.stats.nextLevelExp);

        // The box: opened and emptied, gold and pelt arrive, and the server takes the box away.
        _h.Until(() => Box(1) != null, "the wolf's loot box");
        Box(1)!.Interact();
        _h.Until(() => DroppedItemUI.Instance is { } w && w.GameObject.ActiveInHierarchy && w.CurrentBundleId == 1, "the loot window");
        Assert.Equal(2, DroppedItemUI.Instance!.ShownEntries!.Count);
        DroppedItemUI.Instance.HepsiniTopla();
        _h.Until(() => _pd.stats.gold == 1012 && BagIndexOf(DemoCatalog.WolfPelt) >= 0, "the gold and the pelt");
        _h.Until(() => Box(1) == null, "the emptied box gone");
        Assert.Empty(_h.World.LootBoxes());

        // The merchant: three small potions through the quantity dialog.
        WalkTo(Body(Merchant));
        Body(Merchant).GetComponent<NPCInteractable>()!.Interact();
        TransactionUI shop = TransactionUI.Instance ?? throw new InvalidOperationException("the shop did not open");
        shop.OnNpcSlotClicked(0, false);
        // The quantity dialog is made by the first request for a count, so the slot must be
        // clicked before the dialog is looked up.
        WorldServices.Get<ITradeCountDialog>()!.Input!.Text = "3";
        WorldServices.Get<ITradeCountDialog>()!.DoOk();
        // Three potions at 30 each cost 90, which leaves 922 gold.
        _h.Until(() => BagIndexOf(DemoCatalog.SmallHealPotion) >= 0 && _pd.stats.gold == 1012 - 3 * 30, "the potions and the price");
        Assert.Equal(3, _pd.inventorySlots[BagIndexOf(DemoCatalog.SmallHealPotion)]!.count);

        // The storage keeper: the pelt deposited by a double tap from the bag.
        WalkTo(Body(Keeper));
        Body(Keeper).GetComponent<NPCInteractable>()!.Interact();
        WarehouseUI store = WarehouseUI.Instance ?? throw new InvalidOperationException("the storage did not open");
        _h.Until(() => store.AcikMi, "the storage window");
        _h.Frames(2);
        store.YatirEnvanterden(BagIndexOf(DemoCatalog.WolfPelt));
        _h.Until(() => store.Entry(0).ItemId == DemoCatalog.WolfPelt && BagIndexOf(DemoCatalog.WolfPelt) < 0, "the pelt in storage");
        Assert.Equal(1, store.Entry(0).Count);
        // Checks the server's own record as well, since the window alone would only show what the
        // client believes.
        Assert.Equal((DemoCatalog.WolfPelt, (short)1), Aslan.Banks[0].Slots[0]);
        Assert.True(store.AcikMi);
    }
}
