/*
 * Gives overlay canvases their sorting orders as compile-time constants, so nothing runs here and
 * no state is held. The numbers climb band by band from world overlays through windows, prompts
 * and dialogs to the layers above everything, and a canvas with a higher number covers one with a
 * lower number. Three entries take their value from UstKatman and WindowZOrder, so those bands
 * move when the constants there change. Before changing a number, compare it with the neighbouring
 * bands as well as its own, since the order between bands decides what covers what.
 */
using Quelmarin.Client.Content.UI;
namespace Quelmarin.Client.UI;

/// <summary>
/// The fixed sorting orders of every overlay canvas of the program (higher draws on top), grouped by band. Each
/// window family creates its canvas at its row's order; rows that share an order draw in creation order.
/// </summary>
public static class CanvasOrderTable
{
    // World overlays and HUD (below 100)
    public const int KorlukKaplamasi = -1000;
    /// <summary>
    /// Negative, so it draws under the rest of the HUD band, which starts at 8, but still over
    /// KorlukKaplamasi at -1000.
    /// </summary>
    public const int MobileJoystick = -2;
    public const int PremiumChannel = 8;
    public const int CastCubugu = 10;
    public const int NameTag = 20;
    public const int BattleScore = 40;
    /// <summary>
    /// Ties with BattleScore at 40, so creation order decides which of the two is on top.
    /// </summary>
    public const int MerchantTag = 40;
    public const int EyeLookButton = 45;
    public const int CameraControls = 46;
    public const int Minimap = 60;
    public const int BuffBar = 70;
    public const int CharacterInfo = 80;
    public const int FanSkillBar = 90;

    // Windows raised by UstKatman
    public const int TopLayerWindow = UstKatman.PENCERE_SIRA;

    // 9352 skin (290-346)
    public const int UI9352Chat = 290;
    public const int UI9352Information = 291;
    public const int UI9352FanBar = 295;
    public const int UI9352HpBar = 300;
    public const int UI9352Login = 300;
    public const int UI9352BottomBar = 310;
    /// <summary>
    /// Sits between the bottom bar (310) and the inventory (340): the menu covers the bar, and the
    /// skin's windows from 340 up cover the menu.
    /// </summary>
    public const int MainMenu = 330;
    public const int UI9352Inventory = 340;
    public const int UI9352Character = 341;
    public const int UI9352SkillTree = 342;
    public const int UI9352NpcShop = 343;
    public const int UI9352Warehouse = 344;
    public const int UI9352Anvil = 345;
    public const int UI9352Blacksmith = 346;

    // Feature windows (355-420)
    public const int InteractButton = 355;
    public const int DroppedItem = 360;
    public const int ClanStash = 375;
    public const int Exchange = 380;
    public const int Transaction = 382;
    public const int ControlsSettings = 385;
    public const int PartyBoard = 388;
    public const int QuestDialog = 390;
    public const int Launcher = 400;
    public const int QuestTalk = 400;
    public const int Wheel = 410;
    public const int Lottery = 415;
    public const int Warp = 420;

    // Prompts and notices (500-900)
    public const int AccountDelete = 500;
    public const int ServerIpPrompt = 500;
    public const int Intro = 600;
    public const int OrtaBildirim = 600;
    public const int SkillBarDuzenUyarisi = 620;
    public const int DataDebugOverlay = 900;

    // Modern windows (4770-4900)
    public const int Scheduler = 4770;
    public const int GrTracker = 4780;
    public const int BsTimer = 4790;
    public const int ModernUI = 4800;
    /// <summary>
    /// Listed before Social but drawn above it (4845 against 4840); the number decides, not the
    /// place in the list.
    /// </summary>
    public const int CashWare = 4845;
    public const int Social = 4840;
    public const int Community = 4850;
    public const int Merchant = 4850;
    public const int Costume = 4852;
    public const int King = 4855;
    public const int Rizar = 4860;
    public const int PersonalTrade = 4860;
    public const int HpMenuWindow = 4860;
    public const int ForceJoin = 4870;
    public const int ModernMail = 4870;
    public const int DizamStore = 4870;
    public const int CloakShop = 4880;
    public const int FzRank = 4880;
    public const int MobDrop = 4880;
    public const int Quest = 4880;
    public const int Attendance = 4885;
    public const int Service = 4890;
    public const int Mail = 4900;
    public const int TargetMark = 4900;
    /// <summary>
    /// The resting order of the quantity dialog; the three raise constants below bound how far it
    /// may be lifted from here.
    /// </summary>
    public const int TradeCount = 4900;

    /// <summary>The quantity dialog's raise stays below this order and above the others by this step.</summary>
    public const int TradeCountRaiseCap = 7900;
    /// <summary>
    /// One below MsgBox (8000), so an order held to this limit still draws under a message box.
    /// </summary>
    public const int TradeCountRaiseLimit = 7999;
    public const int TradeCountRaiseStep = 10;

    // Bring to front (4901 and up, kept below the dialogs)
    public const int BringToFrontBase = WindowZOrder.BAND_BASE;
    /// <summary>
    /// Has to stay under GmTool (5000), the lowest dialog, or a window brought to the front would
    /// cover dialogs.
    /// </summary>
    public const int BringToFrontTop = WindowZOrder.BAND_TOP;

    // Dialogs (5000-6210)
    public const int GmTool = 5000;
    public const int PatternLock = 5000;
    public const int DizamShop = 5000;
    public const int UpgradeWindow = 5000;
    public const int MarkEditor = 5100;
    public const int Mikrofon = 5400;
    public const int InventoryDestroy = 6000;
    public const int ItemLock = 6100;
    public const int DailyQuest = 6110;
    public const int PuanPaneli = 6115;
    public const int Preset = 6120;
    public const int VoiceSettings = 6120;
    public const int PmList = 6125;
    public const int Pm = 6125;
    public const int Incele = 6128;
    public const int MerchantStallView = 6150;
    public const int ItemContextMenu = 6180;
    public const int Onay = 6200;
    public const int Whisper = 6210;

    // Top layers (7900-9500)
    public const int MsgBox = 8000;
    public const int CreateClan = 8200;
    /// <summary>
    /// Above MsgBox and CreateClan, so a tooltip shows over both; WorldMap at 9500 covers it.
    /// </summary>
    public const int Tooltip = 9000;
    public const int WorldMap = 9500;

    // Above everything (30000-32000)
    public const int DragIcon = 30000;
    public const int FpsDisplay = 31000;
    public const int Anket = 31400;
    /// <summary>
    /// ConfirmPopupUI builds its canvas from its own constant SIRA, which holds the same 31500;
    /// change the two together.
    /// </summary>
    public const int ConfirmPopup = 31500;
    public const int LoginError = 31500;
    public const int LoadingCover = 32000;
    public const int SlidingAnnouncement = 32000;
}
