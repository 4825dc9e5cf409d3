using Quelmarin.Client.Actors;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.Client.Session;
using Quelmarin.Client.Visuals;

namespace Quelmarin.Client.Player;

// What the local player calls of the subsystems above the local player. Each owner registers its service with
// WorldServices from its start-up hook; an absent service means the owner is absent, and the caller behaves as
// that case demands (nothing shown, nothing blocks, defaults used).

/// <summary>The target window; absent, the selection alone is kept in <see cref="CurrentTarget"/>.</summary>
[WorldService]
public interface ITargetWindow
{
    void ShowMob(IMob mob);
    void ShowPlayer(PlayerData player);
    void ShowRemote(RemotePlayer? remote);
    void ShowNpc(string npcName);

    /// <summary>Drops the selection and hides the window, logging who asked.</summary>
    void HideBar();

    /// <summary>As <see cref="HideBar"/> without the log line.</summary>
    void GorseliGizle();
}

/// <summary>Whether another player's avatar is drawn (stealth, distance); absent, every avatar counts as drawn.</summary>
[WorldService]
public interface IRemoteVisibility
{
    bool IsVisible(IOtherPlayer remote);
}

/// <summary>The context button's target (an NPC, a market stall).</summary>
[WorldService]
public interface IInteractTarget
{
    void Set(object target);
    void Clear();
}

/// <summary>The party window's friend target.</summary>
[WorldService]
public interface IPartyFriendTarget
{
    void Clear();
}

/// <summary>The targeting keys of the local player: nearest enemy, player, NPC; attack on and off.</summary>
[WorldService]
public interface ITargetingKeys
{
    void TargetNearestEnemy(PlayerMovement movement);
    void TargetNearestPlayer(PlayerMovement movement, bool partyOnly);
    void TargetNearestNpc(PlayerMovement movement);
    void ToggleAttack(PlayerMovement movement);

    /// <summary>The attack medallion: selects the nearest enemy when nothing fightable is shown, then toggles.</summary>
    void UiToggleAttack(PlayerMovement movement);

    /// <summary>The nearest player of another nation within reach.</summary>
    void UiTargetNearestHostilePlayer(PlayerMovement movement);
}

/// <summary>The area-skill reticle: whether it is armed, and the frame number of its last confirmed aim.</summary>
[WorldService]
public interface IAreaTargeting
{
    bool Armed { get; }
    int LastConfirmFrame { get; }
}

/// <summary>One item of a stall as the server lists it.</summary>
public sealed record StallOffer(int ItemId, short Count, short Duration, int Price, bool SoldOut);

/// <summary>One stall of the market-eye list: its seller, state and one item id, price and count per slot.</summary>
public sealed record StallSight(int SellerId, string Name, byte State, int[] ItemIds, int[] Prices, short[] Counts);

/// <summary>
/// The player market: while a market window is open the local player stands and takes no input; the session's
/// trade handlers hand it their decoded results.
/// </summary>
[WorldService]
public interface IMarketWindow
{
    /// <summary>Slots of a stall on the wire.</summary>
    const int STALL_SLOTS = 12;

    bool Busy { get; }

    /// <summary>The market stall of a seller, when it has one that can be interacted with.</summary>
    object? StallOf(string seller);

    /// <summary>Opens the player's own stall for selling.</summary>
    void OpenSell();

    /// <summary>Asks the server for the zone's stalls; the market search window opens on its answer.</summary>
    void SearchStalls();

    void OnItemList(int sellerId, List<StallOffer> items);
    void OnOpenResult(short code);
    void OnCloseResult(int sessionId);
    void OnItemAddResult(bool ok, int itemId, short count, int price, byte srcPos, byte dstPos);
    void OnItemCancelResult(short code, byte merchSlot);
    void OnBuyResult(short code, int itemId, byte merchSlot);
    void OnInsertResult(short code);
    void OnPurchased(int itemId, string buyer);
    void OnBuyOpenResult(short code);
    void OnBuyInsertResult(byte code);
    void OnBuyList(int buyerId, List<StallOffer> items);
    void OnBuySold(short code, byte wantedSlot, byte srcPos);
    void OnBuyBought(int itemId, string seller);
    void OnBuyCloseResult(int sessionId);
    void OnMerchantEye(List<StallSight> entries);
    void OnOfflineStart(short code);
    void OnOfflineStop(short code);
    void OnMerchantUpdate(int sessionId, string name, bool open, string advert, int[] itemIds, bool buying);
}


/// <summary>The warp manager; absent, the zone counts as -1.</summary>
[WorldService]
public interface IWarpZone
{
    int CurrentZoneId { get; }

    /// <summary>The town point of the current zone, where a recall lands.</summary>
    System.Numerics.Vector3 CurrentTownPos { get; }
}

/// <summary>The chat window.</summary>
[WorldService]
public interface IChatLines
{
    void AddRaw(string text, Color color);
    void CheckMuteStatus();

    /// <summary>Writes a system chat line.</summary>
    void AddSystem(string line);
}

/// <summary>Sends the player to its town recall point.</summary>
[WorldService]
public interface ITownRecall
{
    void TownRecall(PlayerData player);
}

/// <summary>The developer's film camera: while it is active the keyboard is not the game's.</summary>
[WorldService]
public interface IFilmCamera
{
    bool Active { get; }
}

/// <summary>The options panel of the application shell.</summary>
[WorldService]
public interface IControlsPanel
{
    void EnsureControlsPanel();
}

/// <summary>World rendering: the sky on the camera and the zone's fog.</summary>
[WorldService]
public interface IWorldLook
{
    void AddSky(GameObject camera);

    /// <summary>Adds the sky and sets it up now, with its pictures sent, rather than at the camera's first frame.</summary>
    void PrepareSky(GameObject camera);

    void ApplyWorldFog();
}

/// <summary>The clan manager: the local player's clan and the clans' emblems.</summary>
[WorldService]
public interface IClanService
{
    ClanLook ClanState();

    /// <summary>Fetches a clan's emblem data (clan id, emblem version, callback).</summary>
    void GetClanEmblem(int clanId, int version, Action<string?> onResult);
}

/// <summary>The character window: redrawn when it is open.</summary>
[WorldService]
public interface ICharacterWindow
{
    void RefreshCharacterWindow();
}

/// <summary>
/// The badge column in the top-right corner with the buff strip under it: their lower edge in screen pixels from the
/// top, 0 without a column; and the screen rectangle (world units, y up) the shown badges cover, null with none shown.
/// </summary>
[WorldService]
public interface ITopRightColumn
{
    float LowerEdgePixels { get; }

    Rect? ColumnRect { get; }
}

/// <summary>The skill window, opened afresh when it is on screen; absent, there is no window to redraw.</summary>
[WorldService]
public interface ISkillTreeReopen
{
    void ReopenIfOpen();
}

/// <summary>The saves and the legacy profile load of the local player.</summary>
[WorldService]
public interface IPlayerSaves
{
    void LoadLegacyProfile(PlayerData player);
    void SaveOnDespawn(PlayerData player);
}

/// <summary>The character service dialogs the service items open (name change, look change).</summary>
[WorldService]
public interface IServiceDialogs
{
    void ShowNameDialog();
    void ShowGenderDialog();
}

/// <summary>
/// What the local use of an item needs of the skill engine: the cast visual on the player, the friendly effect of a
/// buff item, and for an item aimed at an enemy the selected living enemy, the skill's reach and the hostile effect
/// (true when it took).
/// </summary>
[WorldService]
public interface IItemSkillEffects
{
    void PlayCastVisual(PlayerData player, int skillId);
    void ApplyFriendly(PlayerData target, SkillData skill);
    GameObject? EnemyTarget(PlayerData player);
    float Reach(SkillData skill, ItemData?[] equipped);
    bool ApplyHostile(PlayerData caster, GameObject target, SkillData skill);
}

/// <summary>
/// The party as the name tags, kill lines and kill rewards ask it; the party feature registers it from its start-up
/// hook. Absent, nobody is a member.
/// </summary>
[WorldService]
public interface IPartyRoster
{
    /// <summary>A member has exactly this name (case-sensitive).</summary>
    bool IsMember(string? name);

    /// <summary>The leader's name, "" without a party.</summary>
    string LeaderName { get; }

    /// <summary>The client ids in the party of a client (up to 8) in the host mode, or null.</summary>
    IReadOnlyList<ulong>? GetPartyMembers(ulong clientId);
}
