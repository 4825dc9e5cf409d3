using System.Numerics;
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

    public static Action<IMonsterTarget>? ShowMob { get; set; }
    public static Action<PlayerData>? ShowPlayer { get; set; }
    public static Action<IRemotePlayerTarget>? ShowRemote { get; set; }
    public static Action<string>? ShowNpc { get; set; }
    public static Action? HideTargetBar { get; set; }

    /// <summary>The target window shows a monster, a player or another player.</summary>
    public static Func<bool>? TargetShowsCharacter { get; set; }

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

    // Developer tools, text entry and the interface toolkit.

    public static Func<bool>? FilmCameraActive { get; set; }

    /// <summary>A text field has the keyboard or is being edited.</summary>
    public static Func<bool>? TextFieldFocused { get; set; }

    /// <summary>
    /// The interface elements under a screen point (engine pixels, origin top-left), front first. Absent: there is
    /// no event system and no element blocks.
    /// </summary>
    public static Func<Vector2, IReadOnlyList<GameObject>>? UiRaycast { get; set; }

    /// <summary>The point lies inside a visible window of the top layer.</summary>
    public static Func<Vector2, bool>? PointInTopWindow { get; set; }

    // Application shell: options, scenes, loading cover.

    public static Func<int>? CameraZoom { get; set; }
    public static Func<int>? CameraFov { get; set; }
    public static Func<float>? CameraSensitivity { get; set; }
    public static Func<int>? ViewDistance { get; set; }
    public static Func<bool>? SwapZR { get; set; }
    public static Action? EnsureSettingsLoaded { get; set; }
    public static Action? EnsureControlsPanel { get; set; }
    public static Func<string, bool>? IsGameplayScene { get; set; }
    public static Action? HideLoadingCover { get; set; }

    // World rendering: the sky and the zone's fog.

    public static Action<GameObject>? AddSky { get; set; }
    public static Action? ApplyWorldFog { get; set; }

    // Character look: dressing, clan pieces, wings, costumes, default races, movement animation.

    public static Action<CharacterVisualController, Data.ItemData?[]>? RefreshFromEquipment { get; set; }
    public static Action<CharacterVisualController, int, int>? SetClanAddOn { get; set; }
    public static Action<CharacterVisualController, int, int, string?>? SetCape { get; set; }
    public static Action<CharacterVisualController, int>? SetWings { get; set; }
    public static Action<CharacterVisualController, int, int>? SetGiysiVisual { get; set; }

    /// <summary>The default race of a nation and class family for characters that have none.</summary>
    public static Func<int, int, int>? DefaultRace { get; set; }

    public static Action<QVAnimationController, bool, float>? SetMoving { get; set; }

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

    /// <summary>The scene test of the touch controls and the camera when the shell has not said: no pre-game word in the name.</summary>
    public static bool GameplayScene(string sceneName)
    {
        if (IsGameplayScene is { } test) return test(sceneName);
        string n = (sceneName ?? string.Empty).ToLowerInvariant();
        foreach (string word in (string[])["login", "char", "select", "create", "title", "menu", "intro", "loading"])
        {
            if (n.Contains(word, StringComparison.Ordinal)) return false;
        }
        return true;
    }

    /// <summary>Empties every entry.</summary>
    public static void Sifirla()
    {
        ShowMob = null;
        ShowPlayer = null;
        ShowRemote = null;
        ShowNpc = null;
        HideTargetBar = null;
        TargetShowsCharacter = null;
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
        TextFieldFocused = null;
        UiRaycast = null;
        PointInTopWindow = null;
        CameraZoom = null;
        CameraFov = null;
        CameraSensitivity = null;
        ViewDistance = null;
        SwapZR = null;
        EnsureSettingsLoaded = null;
        EnsureControlsPanel = null;
        IsGameplayScene = null;
        HideLoadingCover = null;
        AddSky = null;
        ApplyWorldFog = null;
        RefreshFromEquipment = null;
        SetClanAddOn = null;
        SetCape = null;
        SetWings = null;
        SetGiysiVisual = null;
        DefaultRace = null;
        SetMoving = null;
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
