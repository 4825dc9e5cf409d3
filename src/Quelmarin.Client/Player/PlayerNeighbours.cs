using System.Numerics;
using Quelmarin.Client.App;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Session;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine;

namespace Quelmarin.Client.Player;

/// <summary>
/// What the local player calls of subsystems that plug in later (target window, selection ring, context button,
/// market, warps, chat, options, loading cover, clan, name tags, the parts of the character look and the interface
/// toolkit's hit test). Each owner sets its entries from its start-up hook; an entry left empty means the owner is
/// absent, and the caller behaves as its Part says for that case (nothing shown, nothing blocks, defaults used).
/// <see cref="Sifirla"/> empties them all; the soft restart runs the hooks that fill them again.
/// </summary>
public static class PlayerNeighbours
{
    // Target window, selection ring, context button and party (combat, NPC and party subsystems).

    /// <summary>The target window's show calls; absent, the selection alone is kept in <see cref="TargetBarUI"/>.</summary>
    public static Action<Mob>? ShowMob { get; set; }
    public static Action<PlayerData>? ShowPlayer { get; set; }
    public static Action<RemotePlayer>? ShowRemote { get; set; }
    public static Action<string>? ShowNpc { get; set; }

    /// <summary>Another player's avatar is drawn (stealth, distance); absent, every avatar counts as drawn.</summary>
    public static Func<RemotePlayer, bool>? RemoteVisible { get; set; }

    public static Action<Transform, float>? ShowSelectionRing { get; set; }
    public static Action? HideSelectionRing { get; set; }
    public static Action<object>? SetInteractTarget { get; set; }
    public static Action? ClearInteractTarget { get; set; }
    public static Action? ClearPartyFriendTarget { get; set; }

    /// <summary>The targeting keys of the local player (nearest enemy, player, NPC; attack on and off).</summary>
    public static Action<PlayerMovement>? TargetNearestEnemy { get; set; }
    public static Action<PlayerMovement, bool>? TargetNearestPlayer { get; set; }
    public static Action<PlayerMovement>? TargetNearestNpc { get; set; }
    public static Action<PlayerMovement>? ToggleAttack { get; set; }

    /// <summary>The area-skill reticle is armed; and the frame number of its last confirmed aim.</summary>
    public static Func<bool>? RegionTargeting { get; set; }
    public static Func<int>? RegionLastConfirmFrame { get; set; }

    // Market, warps, chat.

    /// <summary>A market window is open: the local player stands and takes no input.</summary>
    public static Func<bool>? MerchantBusy { get; set; }

    /// <summary>The market stall of a seller, when it has one that can be interacted with.</summary>
    public static Func<string, object?>? MerchantStallOf { get; set; }

    /// <summary>The warp manager's current zone; absent, the zone counts as -1.</summary>
    public static Func<int>? CurrentZoneId { get; set; }

    public static Action<string, Color>? ChatAddRaw { get; set; }
    public static Action? CheckMuteStatus { get; set; }

    // Developer tools.

    public static Func<bool>? FilmCameraActive { get; set; }

    // Application shell: the options panel.

    public static Action? EnsureControlsPanel { get; set; }

    // World rendering: the sky and the zone's fog.

    public static Action<GameObject>? AddSky { get; set; }
    public static Action? ApplyWorldFog { get; set; }

    // Character look: clan pieces, wings and costumes of the character visuals.

    public static Action<CharacterVisualController, int, int>? SetClanAddOn { get; set; }
    public static Action<CharacterVisualController, int, int, string?>? SetCape { get; set; }
    public static Action<CharacterVisualController, int>? SetWings { get; set; }
    public static Action<CharacterVisualController, int, int>? SetGiysiVisual { get; set; }

    // Clan and name tags.

    public static Func<ClanLook>? ClanState { get; set; }

    /// <summary>Fetches a clan's emblem data (clan id, emblem version, callback); absent when there is no clan manager.</summary>
    public static Action<int, int, Action<string?>>? GetClanEmblem { get; set; }

    /// <summary>Attaches or reuses the name tag (object, nick, clan name, clan grade, height).</summary>
    public static Func<GameObject, string, string, int, float, INameTag?>? AttachNameTag { get; set; }

    /// <summary>Redraws the character window when it is open.</summary>
    public static Action? RefreshCharacterWindow { get; set; }

    // The saves and the legacy profile load of the local player.

    public static Action<PlayerData>? LoadLegacyProfile { get; set; }
    public static Action<PlayerData>? SaveOnDespawn { get; set; }

    /// <summary>The scenes the camera and the touch controls build themselves for.</summary>
    public static bool GameplayScene(string sceneName) => PersistentUIManager.IsGameplay(sceneName);

    /// <summary>Empties every entry.</summary>
    public static void Sifirla()
    {
        ShowMob = null;
        ShowPlayer = null;
        ShowRemote = null;
        ShowNpc = null;
        RemoteVisible = null;
        ShowSelectionRing = null;
        HideSelectionRing = null;
        SetInteractTarget = null;
        ClearInteractTarget = null;
        ClearPartyFriendTarget = null;
        TargetNearestEnemy = null;
        TargetNearestPlayer = null;
        TargetNearestNpc = null;
        ToggleAttack = null;
        RegionTargeting = null;
        RegionLastConfirmFrame = null;
        MerchantBusy = null;
        MerchantStallOf = null;
        CurrentZoneId = null;
        ChatAddRaw = null;
        CheckMuteStatus = null;
        FilmCameraActive = null;
        EnsureControlsPanel = null;
        AddSky = null;
        ApplyWorldFog = null;
        SetClanAddOn = null;
        SetCape = null;
        SetWings = null;
        SetGiysiVisual = null;
        ClanState = null;
        GetClanEmblem = null;
        AttachNameTag = null;
        RefreshCharacterWindow = null;
        LoadLegacyProfile = null;
        SaveOnDespawn = null;
    }

    /// <summary>Runs a neighbour's call; a failure inside it is logged and the local player goes on.</summary>
    internal static void Guard(Action call, string what)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Error("[PlayerData] " + what + " hata verdi: " + e.GetType().Name + ": " + e.Message);
        }
    }
}
