using Quelmarin.Client.Player;
using Quelmarin.Client.Tools;
using Quelmarin.Client.UI;
using Quelmarin.Engine.Effects;

namespace Quelmarin.Client.App;

/// <summary>
/// Once the player stands in the world and the loading cover has lifted, starts on workers what the first opening
/// of the town's windows, the first walk and the first fight would otherwise do on the main thread: compiling the windows' code
/// and making the glyph atlases of the usual text sizes. Nothing waits for it; what is not ready when needed is done where it is needed.
/// </summary>
public static class WorldWarmUp
{
    // Frames to let pass after the cover lifts: the frames right after world entry have their own builds.
    private const int SETTLE_FRAMES = 90;

    // The windows and world objects a player opens or meets first in town, with their nested types.
    private static readonly Type[] _windowCode =
    [
        typeof(Social.Groups.SocialWindowUI), typeof(Social.Groups.Community.CommunityBootstrap), typeof(Combat.TargetBarUI),
        typeof(Trade.TransactionUI), typeof(Trade.UI9352Transaction), typeof(Trade.WarehouseUI), typeof(Trade.UI9352Warehouse),
        typeof(Trade.DizamStoreUI), typeof(OnayPenceresi), typeof(World.QuestWindowUI), typeof(Social.Groups.PartyUI),
        typeof(Items.InventoryUI), typeof(Items.InventorySlot), typeof(Items.DroppedItemUI), typeof(Items.CorpseLoot),
        typeof(Trade.TradeCountUI), typeof(MsgBoxUI), typeof(Fx.SelectionRing), typeof(Trade.MerchantWindows),
        typeof(Trade.CashWare.CashWareBootstrap), typeof(World.InteractButtonUI),
        // The first walk, chase and fight: the movement's steps, the monsters, the skills and the session's handlers.
        typeof(PlayerMovement), typeof(Combat.Mob), typeof(Combat.SkillSystem), typeof(Combat.CombatManager),
        typeof(Combat.PlayerTargeting), typeof(Session.QvLoginTest),
        // What those windows and the fight are made of: the layout and list code, the hit feedback, the party's
        // parts, the loot and talk windows, the tooltips and the profile bar.
        typeof(Engine.UI.LayoutGroup), typeof(Engine.UI.HorizontalOrVerticalLayoutGroup), typeof(Engine.UI.ScrollRect),
        typeof(Engine.UI.GridLayoutGroup), typeof(Engine.UI.ContentSizeFitter), typeof(Engine.UI.LayoutRebuilder),
        typeof(Engine.UI.LayoutUtility), typeof(LineRenderer), typeof(FxBottomBoard), typeof(FxParts),
        typeof(Visuals.VurusGeriBildirimi), typeof(Visuals.KirmiziParlama), typeof(Combat.HitBodies), typeof(Combat.HedefYonOku),
        typeof(Social.Chat.SesIkonu), typeof(Social.Groups.PartyWindowTree), typeof(Social.Groups.Content.ClassIconContent),
        typeof(Social.Groups.PartySystem), typeof(Social.Groups.PartyBoardUI), typeof(Social.Groups.PartyBootstrap),
        typeof(Fx.NameTagImage), typeof(Fx.Content.RankSymbolArt), typeof(DragMove), typeof(World.QuestTalkUI),
        typeof(Items.DroppedItemSlot), typeof(Items.DroppedItemWindowTemplate), typeof(Items.DroppedSlotHover),
        typeof(Items.TooltipUI), typeof(Items.ItemsContent), typeof(Items.ItemRozeti), typeof(Items.UseButtonOverlay),
        typeof(InfoMessages), typeof(Tools.UI9352Profil), typeof(Trade.DizamIkonIpucu), typeof(WDFWindowManager),
    ];

    private static int _started;

    /// <summary>Start-up hook after the first scene: the watcher that starts the work once per process.</summary>
    public static void Kur()
    {
        if (Volatile.Read(ref _started) != 0 || EngineObject.FindObjectOfType<Watcher>(true) != null) return;
        SingleInstance.Keeper<Watcher>("[WorldWarmUp]");
    }

    /// <summary>Starts the work on workers (at most once per process).</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        Tools.CodeWarmUp.Ahead(_windowCode);
        // The first autosave (a minute in) would build the save records' JSON contracts on the main thread.
        MadeAhead.OnWorker(static () => PrepareSaveJson());
        // The windows' texts come in many sizes (titles, fitted labels, the screen's scale): the usual ones are
        // made ahead, each on its own worker item, for both faces.
        if (EngineHost.Current?.Graphics is { } graphics)
        {
            for (int px = MIN_TEXT_PX; px <= MAX_TEXT_PX; px++)
            {
                graphics.PrepareText(FontHandle.Default, px);
                graphics.PrepareText(FontHandle.DefaultBold, px);
            }
        }
    }

    // The options cache each type's contract, shared with the main thread's later calls; the texts are dropped.
    private static void PrepareSaveJson()
    {
        try
        {
            Net.Web.WebApiJson.SerializeObject(new Net.Web.PlayerSaveRequest());
            Net.Web.WebApiJson.SerializeObject(new Net.Web.SaveInventoryRequest());
            Net.Web.WebApiJson.TryDeserialize<Net.Web.GenericApiResponse>("{\"ok\":true}", out _, out _);
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or System.Text.Json.JsonException)
        {
            // only speed is at stake: the first save builds what is missing
        }
    }

    private const int MIN_TEXT_PX = 8;
    private const int MAX_TEXT_PX = 40;

    private sealed class Watcher : Behaviour
    {
        private int _settled;

        protected override void Update()
        {
            if (PlayerData.Local == null || QVLoadingScreen.Instance is { IsVisible: true })
            {
                _settled = 0;
                return;
            }
            if (++_settled < SETTLE_FRAMES) return;
            WorldWarmUp.Start();
            Destroy(GameObject);
        }
    }
}
