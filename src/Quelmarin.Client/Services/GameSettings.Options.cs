/*
 * Holds the option half of the settings class: the storage keys, the read properties, the setters
 * and the loader that fills the per-world state object. Properties read that state from memory,
 * and setters write it. A setter puts the value in memory first, then saves it, which also raises
 * Changed, and last runs a follow-up such as sending the loot filter or applying audio, where the
 * option has one. Load takes the opposite path, from the store to the fields, with a default for
 * each missing key. Properties do not trigger loading, so EnsureLoaded has to run before stored
 * choices show in them.
 */
using System.Collections.Immutable;

namespace Quelmarin.Client.Services;

public static partial class GameSettings
{
    // The keys, each stored as "opt_" + key.
    public const string K_AUTOLOOT = "autoloot";
    /// <summary>
    /// The texts are saved data. Renaming a constant is harmless, but changing its text makes
    /// players' saved values unreachable and the default comes back. A new key also belongs in
    /// AllKeys, or a reset leaves its value behind.
    /// </summary>
    public const string K_LOOTLOW = "lootlow";
    public const string K_LOOTMID = "lootmid";
    public const string K_LOOTHIGH = "loothigh";
    public const string K_LOOTPOTION = "lootpot";
    public const string K_LOOTMINPRICE = "lootminprice";
    public const string K_HIDEWINGSELF = "hidewingself";
    public const string K_HIDEWINGOTHERS = "hidewingoth";
    public const string K_HIDEORBSELF = "hideorbself";
    public const string K_HIDEORBOTHERS = "hideorboth";
    public const string K_HIDE_COSTUME_ARMOR = "hidegiysi";
    public const string K_HIDECLOAKOTHERS = "hidecloakoth";
    public const string K_FXENABLED = "fx";
    public const string K_CAMERASHAKE = "shake";
    public const string K_ZR_CHANGE = "zr_swap";
    public const string K_COMBOHELPER = "combo_helper";
    public const string K_AREA_AIM_CHARACTER_CENTRED = "alan_nisan_karakter";
    public const string K_RED_SWAP = "kirmizi_takas";
    public const string K_RED_TARGET_MODE = "kirmizi_mod";
    public const string K_HIDENAMETAGS = "hidenames";
    public const string K_HIDETARGETMARK = "hidetarget";
    public const string K_HIDELEADERMARK = "hideleader";
    public const string K_SHOWHPMPHUD = "hpmphud";
    public const string K_FZ_KILL_FILTER = "fzkillfiltre";
    public const string K_MUTEALL = "muteall";
    public const string K_MUTEWALK = "mutewalk";
    public const string K_BGVOLUME = "bgvol";
    public const string K_SKILLVOLUME = "skillvol";
    public const string K_TARGETFPS = "fps";
    public const string K_QUALITY = "quality";
    public const string K_VIEW_DISTANCE = "gorus_mesafesi";
    public const string K_SHADOW = "golge";
    public const string K_TEXTURE_TIER = "doku_lod";
    public const string K_CAMERAZOOM = "camzoom";
    public const string K_CAMERASENSITIVITY = "camsens";
    public const string K_CAMERAFOV = "camfov";

    /// <summary>Every option key of the store (the step-down count included), as a reset to defaults deletes them.</summary>
    public static readonly ImmutableArray<string> AllKeys =
    [
        K_AUTOLOOT, K_LOOTLOW, K_LOOTMID, K_LOOTHIGH, K_LOOTPOTION, K_LOOTMINPRICE, K_HIDEWINGSELF, K_HIDEWINGOTHERS,
        K_HIDEORBSELF, K_HIDEORBOTHERS, K_HIDE_COSTUME_ARMOR, K_FXENABLED, K_CAMERASHAKE, K_HIDENAMETAGS, K_HIDETARGETMARK,
        K_HIDELEADERMARK, K_SHOWHPMPHUD, K_MUTEALL, K_MUTEWALK, K_BGVOLUME, K_SKILLVOLUME, K_TARGETFPS, K_QUALITY,
        K_CAMERAZOOM, K_CAMERASENSITIVITY, OTO_DUSUS, K_VIEW_DISTANCE, K_TEXTURE_TIER,
        K_HIDECLOAKOTHERS, K_ZR_CHANGE, K_COMBOHELPER, K_AREA_AIM_CHARACTER_CENTRED, K_RED_SWAP, K_RED_TARGET_MODE,
        K_FZ_KILL_FILTER, K_SHADOW, K_CAMERAFOV,
    ];

    /// <summary>
    /// Before the first load this returns the state's initial false, while Load gives true when
    /// nothing is stored.
    /// </summary>
    public static bool AutoLoot => S._autoLoot;
    public static bool LootLow => S._lootLow;
    public static bool LootMid => S._lootMid;
    public static bool LootHigh => S._lootHigh;
    public static bool LootPotion => S._lootPotion;
    /// <summary>
    /// Zero switches the price rule off, because LootAllowed tests the price only when this is at
    /// least 1.
    /// </summary>
    public static int LootMinPrice => S._lootMinPrice;
    public static bool HideWingSelf => S._hideWingSelf;
    /// <summary>
    /// The player's own choice only. EtkinKanatGizleDiger combines it with crowd mode, and orbs and
    /// cloaks of others have the same kind of pair.
    /// </summary>
    public static bool HideWingOthers => S._hideWingOthers;
    public static bool HideOrbSelf => S._hideOrbSelf;
    public static bool HideOrbOthers => S._hideOrbOthers;
    public static bool HideGiysiArmor => S._hideCostumeArmor;
    public static bool HideCloakOthers => S._hideCloakOthers;
    public static bool FxEnabled => S._fxEnabled;
    public static bool CameraShake => S._cameraShake;
    public static bool ZRDegistir => S._zRChange;
    public static bool ComboHelper => S._comboHelper;
    public static bool AlanNisaniKarakterMerkezli => S._areaTargetCharacterCentred;
    public static int KirmiziTakas => S._redSwap;
    public static int KirmiziHedefModu => S._redTargetMode;
    public static bool HideNameTags => S._hideNameTags;
    public static bool HideTargetMark => S._hideTargetMark;
    public static bool HideLeaderMark => S._hideLeaderMark;
    public static bool ShowHpMpHud => S._showHpMpHud;
    public static int FzKillFiltre => S._fzKillFilter;
    public static bool MuteAll => S._muteAll;
    public static bool MuteWalk => S._muteWalk;
    public static int BgVolume => S._bgVolume;
    public static int SkillVolume => S._skillVolume;
    public static int TargetFps => S._targetFps;
    public static int Quality => S._quality;
    public static int GorusMesafesi => S._viewDistance;
    public static bool Golge => S._shadow;
    public static int DokuKademesi => S._textureTier;
    public static int CameraZoom => S._cameraZoom;
    public static int CameraSensitivity => S._cameraSensitivity;
    public static int CameraFov => S._cameraFov;

    /// <summary>
    /// The order matters: Changed handlers run inside Save, so the field must already hold the new
    /// value when they read it, and the filter goes out after them. Setting an unchanged value
    /// still saves and raises Changed, so a handler that calls a setter unconditionally would
    /// recurse without end. Without a connection the filter is not sent, but the option stays
    /// saved.
    /// </summary>
    public static void SetAutoLoot(bool value)
    {
        S._autoLoot = value;
        Save(K_AUTOLOOT, value);
        LootFiltresiniYolla();
    }

    /// <summary>
    /// Covers rarities below 1. The filter message carries all the loot options each time, not just
    /// the one that changed.
    /// </summary>
    public static void SetLootLow(bool value)
    {
        S._lootLow = value;
        Save(K_LOOTLOW, value);
        LootFiltresiniYolla();
    }

    /// <summary>
    /// Covers rarities 1 to 3 in LootAllowed.
    /// </summary>
    public static void SetLootMid(bool value)
    {
        S._lootMid = value;
        Save(K_LOOTMID, value);
        LootFiltresiniYolla();
    }

    /// <summary>
    /// Covers rarities above 3 except 4, 11 and 12, which LootAllowed accepts before it looks at
    /// this switch.
    /// </summary>
    public static void SetLootHigh(bool value)
    {
        S._lootHigh = value;
        Save(K_LOOTHIGH, value);
        LootFiltresiniYolla();
    }

    /// <summary>
    /// Decides alone for potions: LootAllowed returns this value before it checks rarity or price,
    /// so with it off even an expensive potion is left.
    /// </summary>
    public static void SetLootPotion(bool value)
    {
        S._lootPotion = value;
        Save(K_LOOTPOTION, value);
        LootFiltresiniYolla();
    }

    /// <summary>
    /// The price works both ways in LootAllowed. With 500 set, a common item worth 600 is taken
    /// even when LootLow is off, and one worth 400 is refused even when LootLow is on. Unique
    /// rarities and potions are decided before the price is looked at.
    /// </summary>
    public static void SetLootMinPrice(int value)
    {
        // Only negative input changes here: -5 becomes 0, which means no price rule.
        value = Math.Clamp(value, 0, int.MaxValue);
        S._lootMinPrice = value;
        Save(K_LOOTMINPRICE, value);
        LootFiltresiniYolla();
    }

    public static void SetHideWingSelf(bool value)
    {
        S._hideWingSelf = value;
        Save(K_HIDEWINGSELF, value);
    }

    /// <summary>
    /// Switching this off does not bring the wings back while crowd mode is on, since the effective
    /// value is true when either one is.
    /// </summary>
    public static void SetHideWingOthers(bool value)
    {
        S._hideWingOthers = value;
        Save(K_HIDEWINGOTHERS, value);
    }

    public static void SetHideOrbSelf(bool value)
    {
        S._hideOrbSelf = value;
        Save(K_HIDEORBSELF, value);
    }

    public static void SetHideOrbOthers(bool value)
    {
        S._hideOrbOthers = value;
        Save(K_HIDEORBOTHERS, value);
    }

    public static void SetHideGiysiArmor(bool value)
    {
        S._hideCostumeArmor = value;
        Save(K_HIDE_COSTUME_ARMOR, value);
    }

    public static void SetHideCloakOthers(bool value)
    {
        S._hideCloakOthers = value;
        Save(K_HIDECLOAKOTHERS, value);
    }

    public static void SetFxEnabled(bool value)
    {
        S._fxEnabled = value;
        Save(K_FXENABLED, value);
    }

    public static void SetCameraShake(bool value)
    {
        S._cameraShake = value;
        Save(K_CAMERASHAKE, value);
    }

    public static void SetZRDegistir(bool value)
    {
        S._zRChange = value;
        Save(K_ZR_CHANGE, value);
    }

    public static void SetComboHelper(bool value)
    {
        S._comboHelper = value;
        Save(K_COMBOHELPER, value);
    }

    public static void SetAlanNisaniKarakterMerkezli(bool value)
    {
        S._areaTargetCharacterCentred = value;
        Save(K_AREA_AIM_CHARACTER_CENTRED, value);
    }

    /// <summary>
    /// Input is held to 0..2 before it is stored, so 7 is saved as 2 and handlers of Changed see 2
    /// as well.
    /// </summary>
    public static void SetKirmiziTakas(int value)
    {
        value = Math.Clamp(value, 0, 2);
        S._redSwap = value;
        Save(K_RED_SWAP, value);
    }

    public static void SetKirmiziHedefModu(int value)
    {
        value = Math.Clamp(value, 0, 2);
        S._redTargetMode = value;
        Save(K_RED_TARGET_MODE, value);
    }

    public static void SetHideNameTags(bool value)
    {
        S._hideNameTags = value;
        Save(K_HIDENAMETAGS, value);
    }

    public static void SetHideTargetMark(bool value)
    {
        S._hideTargetMark = value;
        Save(K_HIDETARGETMARK, value);
    }

    public static void SetHideLeaderMark(bool value)
    {
        S._hideLeaderMark = value;
        Save(K_HIDELEADERMARK, value);
    }

    /// <summary>
    /// ApplyHud comes after Save, so subscribers hear of the change before the HUD is applied.
    /// </summary>
    public static void SetShowHpMpHud(bool value)
    {
        S._showHpMpHud = value;
        Save(K_SHOWHPMPHUD, value);
        ApplyHud();
    }

    public static void SetFzKillFiltre(int value)
    {
        value = Math.Clamp(value, 0, 2);
        S._fzKillFilter = value;
        Save(K_FZ_KILL_FILTER, value);
    }

    /// <summary>
    /// Leaves both volume fields as they are, so the chosen levels are still there after unmuting.
    /// </summary>
    public static void SetMuteAll(bool value)
    {
        S._muteAll = value;
        Save(K_MUTEALL, value);
        ApplyAudio();
    }

    /// <summary>
    /// Has no audio follow-up, unlike SetMuteAll; code that needs to react does so through Changed
    /// or by reading MuteWalk.
    /// </summary>
    public static void SetMuteWalk(bool value)
    {
        S._muteWalk = value;
        Save(K_MUTEWALK, value);
    }

    public static void SetBgVolume(int value)
    {
        value = Math.Clamp(value, 0, 100);
        S._bgVolume = value;
        Save(K_BGVOLUME, value);
        ApplyAudio();
    }

    public static void SetSkillVolume(int value)
    {
        value = Math.Clamp(value, 0, 100);
        S._skillVolume = value;
        Save(K_SKILLVOLUME, value);
        ApplyAudio();
    }

    public static void SetTargetFps(int value)
    {
        S._targetFps = value;
        Save(K_TARGETFPS, value);
        ApplyPerformance();
    }

    public static void SetQuality(int value)
    {
        value = Math.Clamp(value, 0, 2);
        S._quality = value;
        Save(K_QUALITY, value);
        ApplyPerformance();
    }

    /// <summary>
    /// The limits 120 and 512 are repeated as literals in Load, so change both places together.
    /// </summary>
    public static void SetGorusMesafesi(int value)
    {
        value = Math.Clamp(value, 120, 512);
        S._viewDistance = value;
        Save(K_VIEW_DISTANCE, value);
        GorusMesafesiniUygula();
    }

    public static void SetGolge(bool value)
    {
        S._shadow = value;
        Save(K_SHADOW, value);
        ApplyPerformance();
    }

    public static void SetDokuKademesi(int value)
    {
        value = Math.Clamp(value, 0, 2);
        S._textureTier = value;
        Save(K_TEXTURE_TIER, value);
        ApplyPerformance();
    }

    public static void SetCameraZoom(int value)
    {
        value = Math.Clamp(value, ZOOM_MIN, ZOOM_MAX);
        S._cameraZoom = value;
        Save(K_CAMERAZOOM, value);
        ApplyCamera();
    }

    /// <summary>
    /// Needs no camera call, because CameraSensitivityCarpani computes the factor on each read by
    /// dividing by 5: 1 gives 0.2, 5 gives 1.0 and 15 gives 3.0.
    /// </summary>
    public static void SetCameraSensitivity(int value)
    {
        value = Math.Clamp(value, CAM_HASSAS_MIN, CAM_HASSAS_MAX);
        S._cameraSensitivity = value;
        Save(K_CAMERASENSITIVITY, value);
    }

    /// <summary>
    /// Only the range 55..75 is enforced, not the step FOV_ADIM: 62 is stored as 62, and 90 becomes
    /// 75.
    /// </summary>
    public static void SetCameraFov(int value)
    {
        value = Math.Clamp(value, FOV_MIN, FOV_MAX);
        S._cameraFov = value;
        Save(K_CAMERAFOV, value);
        ApplyCamera();
    }

    private static void Load()
    {
        // The defaults here, not the field initialisers in State, decide what a new player gets.
        // The two differ for this option, the combo helper and the character-centred aim: false
        // before loading, true after.
        S._autoLoot = B(K_AUTOLOOT, true);
        S._lootLow = B(K_LOOTLOW, true);
        S._lootMid = B(K_LOOTMID, true);
        S._lootHigh = B(K_LOOTHIGH, true);
        S._lootPotion = B(K_LOOTPOTION, true);
        S._lootMinPrice = I(K_LOOTMINPRICE, 0);
        S._hideWingSelf = B(K_HIDEWINGSELF, false);
        S._hideWingOthers = B(K_HIDEWINGOTHERS, false);
        S._hideOrbSelf = B(K_HIDEORBSELF, false);
        S._hideOrbOthers = B(K_HIDEORBOTHERS, false);
        S._hideCostumeArmor = B(K_HIDE_COSTUME_ARMOR, false);
        S._hideCloakOthers = B(K_HIDECLOAKOTHERS, false);
        S._fxEnabled = B(K_FXENABLED, true);
        S._cameraShake = B(K_CAMERASHAKE, true);
        S._zRChange = B(K_ZR_CHANGE, false);
        S._comboHelper = B(K_COMBOHELPER, true);
        S._areaTargetCharacterCentred = B(K_AREA_AIM_CHARACTER_CENTRED, true);
        S._redSwap = I(K_RED_SWAP, 0);
        S._redTargetMode = I(K_RED_TARGET_MODE, 0);
        S._hideNameTags = B(K_HIDENAMETAGS, false);
        S._hideTargetMark = B(K_HIDETARGETMARK, false);
        S._hideLeaderMark = B(K_HIDELEADERMARK, false);
        S._showHpMpHud = B(K_SHOWHPMPHUD, true);
        S._fzKillFilter = I(K_FZ_KILL_FILTER, 0);
        S._muteAll = B(K_MUTEALL, false);
        S._muteWalk = B(K_MUTEWALK, false);
        S._bgVolume = I(K_BGVOLUME, 50);
        S._skillVolume = I(K_SKILLVOLUME, 70);
        S._targetFps = I(K_TARGETFPS, 60);
        S._quality = I(K_QUALITY, 2);
        // Clamped on reading too, so an out-of-range stored number cannot reach the field: 600
        // becomes 512 and 50 becomes 120. The stored number itself is not rewritten here.
        S._viewDistance = Math.Clamp(I(K_VIEW_DISTANCE, 320), 120, 512);
        S._shadow = B(K_SHADOW, false);
        S._textureTier = Math.Clamp(I(K_TEXTURE_TIER, 1), 0, 2);
        // The default equals ZOOM_MAX, so a new player starts at the far end of the zoom range.
        S._cameraZoom = I(K_CAMERAZOOM, 14);
        S._cameraSensitivity = I(K_CAMERASENSITIVITY, 5);
        S._cameraFov = Math.Clamp(I(K_CAMERAFOV, 70), FOV_MIN, FOV_MAX);
        // Runs last so that it finds every option field filled from the store rather than at its
        // initial value.
        OtoKaliteUygula();
    }
}
