/*
 * Holds the player's options in static fields, with a stored key, a read-only property and a
 * setter for each. A setter limits the value where the option has a range, updates the field and
 * then saves it under its key; the loot setters also call LootFiltresiniYolla. Load fills the
 * fields from storage through B and I, which take the key and a default, and SetUnloadedValues
 * puts them back to what they hold before a load. A new option therefore needs its key, field,
 * property, setter and a line in both of those methods.
 */
namespace Quelmarin.Client.App;

public static partial class GameSettings
{
    // The keys, each stored as "opt_" + key.
    public const string K_AUTOLOOT = "autoloot";
    /// <summary>
    /// The string, not the constant's name, is what ties an option to its saved value. Changing one
    /// makes Load look under a new key, so the earlier choice is no longer found, and two options
    /// sharing a string would overwrite each other.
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
    public const string K_HIDEGIYSIARMOR = "hidegiysi";
    public const string K_HIDECLOAKOTHERS = "hidecloakoth";
    public const string K_FXENABLED = "fx";
    public const string K_CAMERASHAKE = "shake";
    public const string K_ZRDEGISTIR = "zr_swap";
    public const string K_COMBOHELPER = "combo_helper";
    public const string K_ALANNISANIKARAKTERMERKEZLI = "alan_nisan_karakter";
    public const string K_KIRMIZITAKAS = "kirmizi_takas";
    public const string K_KIRMIZIHEDEFMODU = "kirmizi_mod";
    public const string K_HIDENAMETAGS = "hidenames";
    public const string K_HIDETARGETMARK = "hidetarget";
    public const string K_HIDELEADERMARK = "hideleader";
    public const string K_SHOWHPMPHUD = "hpmphud";
    public const string K_FZKILLFILTRE = "fzkillfiltre";
    public const string K_MUTEALL = "muteall";
    public const string K_MUTEWALK = "mutewalk";
    public const string K_BGVOLUME = "bgvol";
    public const string K_SKILLVOLUME = "skillvol";
    public const string K_TARGETFPS = "fps";
    public const string K_QUALITY = "quality";
    public const string K_GORUSMESAFESI = "gorus_mesafesi";
    public const string K_GOLGE = "golge";
    public const string K_DOKUKADEMESI = "doku_lod";
    public const string K_CAMERAZOOM = "camzoom";
    public const string K_CAMERASENSITIVITY = "camsens";
    public const string K_CAMERAFOV = "camfov";

    /// <summary>
    /// These initial values are what the properties return until Load has run. The same numbers
    /// appear again in SetUnloadedValues and, but for three options, as the defaults in Load, so a
    /// changed default has to be changed in all three places.
    /// </summary>
    private static bool _autoLoot = false;
    private static bool _lootLow = true;
    private static bool _lootMid = true;
    private static bool _lootHigh = true;
    private static bool _lootPotion = true;
    private static int _lootMinPrice = 0;
    private static bool _hideWingSelf = false;
    private static bool _hideWingOthers = false;
    private static bool _hideOrbSelf = false;
    private static bool _hideOrbOthers = false;
    private static bool _hideGiysiArmor = false;
    private static bool _hideCloakOthers = false;
    private static bool _fxEnabled = true;
    private static bool _cameraShake = true;
    private static bool _zRDegistir = false;
    /// <summary>
    /// Off until Load has run, although Load's default for it is on; the next field behaves the
    /// same way. Code that reads them early sees false even for a player who never touched the
    /// options.
    /// </summary>
    private static bool _comboHelper = false;
    private static bool _alanNisaniKarakterMerkezli = false;
    private static int _kirmiziTakas = 0;
    private static int _kirmiziHedefModu = 0;
    private static bool _hideNameTags = false;
    private static bool _hideTargetMark = false;
    private static bool _hideLeaderMark = false;
    /// <summary>
    /// Unlike the hide options before it, this one starts on.
    /// </summary>
    private static bool _showHpMpHud = true;
    private static int _fzKillFiltre = 0;
    private static bool _muteAll = false;
    private static bool _muteWalk = false;
    private static int _bgVolume = 50;
    private static int _skillVolume = 70;
    private static int _targetFps = 60;
    private static int _quality = 2;
    private static int _gorusMesafesi = 320;
    private static bool _golge = false;
    private static int _dokuKademesi = 1;
    private static int _cameraZoom = 14;
    private static int _cameraSensitivity = 5;
    private static int _cameraFov = 70;

    /// <summary>
    /// The properties only return the field and never trigger a load, so they are cheap to read
    /// every frame but show the initial values when read too early. Changes go through the setters,
    /// which also save.
    /// </summary>
    public static bool AutoLoot => _autoLoot;
    public static bool LootLow => _lootLow;
    public static bool LootMid => _lootMid;
    public static bool LootHigh => _lootHigh;
    public static bool LootPotion => _lootPotion;
    public static int LootMinPrice => _lootMinPrice;
    public static bool HideWingSelf => _hideWingSelf;
    public static bool HideWingOthers => _hideWingOthers;
    public static bool HideOrbSelf => _hideOrbSelf;
    public static bool HideOrbOthers => _hideOrbOthers;
    public static bool HideGiysiArmor => _hideGiysiArmor;
    public static bool HideCloakOthers => _hideCloakOthers;
    public static bool FxEnabled => _fxEnabled;
    public static bool CameraShake => _cameraShake;
    public static bool ZRDegistir => _zRDegistir;
    public static bool ComboHelper => _comboHelper;
    public static bool AlanNisaniKarakterMerkezli => _alanNisaniKarakterMerkezli;
    public static int KirmiziTakas => _kirmiziTakas;
    public static int KirmiziHedefModu => _kirmiziHedefModu;
    public static bool HideNameTags => _hideNameTags;
    public static bool HideTargetMark => _hideTargetMark;
    public static bool HideLeaderMark => _hideLeaderMark;
    public static bool ShowHpMpHud => _showHpMpHud;
    public static int FzKillFiltre => _fzKillFiltre;
    public static bool MuteAll => _muteAll;
    public static bool MuteWalk => _muteWalk;
    public static int BgVolume => _bgVolume;
    public static int SkillVolume => _skillVolume;
    public static int TargetFps => _targetFps;
    public static int Quality => _quality;
    public static int GorusMesafesi => _gorusMesafesi;
    public static bool Golge => _golge;
    public static int DokuKademesi => _dokuKademesi;
    public static int CameraZoom => _cameraZoom;
    public static int CameraSensitivity => _cameraSensitivity;
    public static int CameraFov => _cameraFov;

    /// <summary>
    /// The field is set first, so whatever LootFiltresiniYolla reads from this class already has
    /// the new value. There is no check for an unchanged value: setting the same one again saves
    /// and calls it again. The other loot setters follow the same order.
    /// </summary>
    public static void SetAutoLoot(bool value)
    {
        _autoLoot = value;
        Save(K_AUTOLOOT, value);
        LootFiltresiniYolla();
    }

    public static void SetLootLow(bool value)
    {
        _lootLow = value;
        Save(K_LOOTLOW, value);
        LootFiltresiniYolla();
    }

    public static void SetLootMid(bool value)
    {
        _lootMid = value;
        Save(K_LOOTMID, value);
        LootFiltresiniYolla();
    }

    public static void SetLootHigh(bool value)
    {
        _lootHigh = value;
        Save(K_LOOTHIGH, value);
        LootFiltresiniYolla();
    }

    public static void SetLootPotion(bool value)
    {
        _lootPotion = value;
        Save(K_LOOTPOTION, value);
        LootFiltresiniYolla();
    }

    public static void SetLootMinPrice(int value)
    {
        // Only the lower bound has an effect, as no int exceeds int.MaxValue: -5 becomes 0, and
        // any positive price stays as given.
        value = Math.Clamp(value, 0, int.MaxValue);
        _lootMinPrice = value;
        Save(K_LOOTMINPRICE, value);
        LootFiltresiniYolla();
    }

    /// <summary>
    /// From here on the setters only store and save. Nothing is announced, so code that depends on
    /// one of these options has to read its property again to notice a change.
    /// </summary>
    public static void SetHideWingSelf(bool value)
    {
        _hideWingSelf = value;
        Save(K_HIDEWINGSELF, value);
    }

    public static void SetHideWingOthers(bool value)
    {
        _hideWingOthers = value;
        Save(K_HIDEWINGOTHERS, value);
    }

    public static void SetHideOrbSelf(bool value)
    {
        _hideOrbSelf = value;
        Save(K_HIDEORBSELF, value);
    }

    public static void SetHideOrbOthers(bool value)
    {
        _hideOrbOthers = value;
        Save(K_HIDEORBOTHERS, value);
    }

    public static void SetHideGiysiArmor(bool value)
    {
        _hideGiysiArmor = value;
        Save(K_HIDEGIYSIARMOR, value);
    }

    public static void SetHideCloakOthers(bool value)
    {
        _hideCloakOthers = value;
        Save(K_HIDECLOAKOTHERS, value);
    }

    public static void SetFxEnabled(bool value)
    {
        _fxEnabled = value;
        Save(K_FXENABLED, value);
    }

    public static void SetCameraShake(bool value)
    {
        _cameraShake = value;
        Save(K_CAMERASHAKE, value);
    }

    public static void SetZRDegistir(bool value)
    {
        _zRDegistir = value;
        Save(K_ZRDEGISTIR, value);
    }

    public static void SetComboHelper(bool value)
    {
        _comboHelper = value;
        Save(K_COMBOHELPER, value);
    }

    public static void SetAlanNisaniKarakterMerkezli(bool value)
    {
        _alanNisaniKarakterMerkezli = value;
        Save(K_ALANNISANIKARAKTERMERKEZLI, value);
    }

    public static void SetKirmiziTakas(int value)
    {
        // Three choices, 0 to 2. The limited value is what goes into both the field and storage,
        // so the two agree: 5 is kept and saved as 2, and -1 as 0.
        value = Math.Clamp(value, 0, 2);
        _kirmiziTakas = value;
        Save(K_KIRMIZITAKAS, value);
    }

    public static void SetKirmiziHedefModu(int value)
    {
        value = Math.Clamp(value, 0, 2);
        _kirmiziHedefModu = value;
        Save(K_KIRMIZIHEDEFMODU, value);
    }

    public static void SetHideNameTags(bool value)
    {
        _hideNameTags = value;
        Save(K_HIDENAMETAGS, value);
    }

    public static void SetHideTargetMark(bool value)
    {
        _hideTargetMark = value;
        Save(K_HIDETARGETMARK, value);
    }

    public static void SetHideLeaderMark(bool value)
    {
        _hideLeaderMark = value;
        Save(K_HIDELEADERMARK, value);
    }

    public static void SetShowHpMpHud(bool value)
    {
        _showHpMpHud = value;
        Save(K_SHOWHPMPHUD, value);
    }

    public static void SetFzKillFiltre(int value)
    {
        // Limited to the three choices 0, 1 and 2 before it is kept, so a caller that steps past
        // the end stays on 2 and does not wrap round to 0.
        value = Math.Clamp(value, 0, 2);
        _fzKillFiltre = value;
        Save(K_FZKILLFILTRE, value);
    }

    public static void SetMuteAll(bool value)
    {
        _muteAll = value;
        Save(K_MUTEALL, value);
    }

    public static void SetMuteWalk(bool value)
    {
        _muteWalk = value;
        Save(K_MUTEWALK, value);
    }

    public static void SetBgVolume(int value)
    {
        // Volumes are whole numbers from 0 to 100, not fractions: a slider running from 0 to 1 has
        // to be scaled by 100 before calling this. 130 is kept as 100.
        value = Math.Clamp(value, 0, 100);
        _bgVolume = value;
        Save(K_BGVOLUME, value);
    }

    public static void SetSkillVolume(int value)
    {
        value = Math.Clamp(value, 0, 100);
        _skillVolume = value;
        Save(K_SKILLVOLUME, value);
    }

    public static void SetTargetFps(int value)
    {
        _targetFps = value;
        Save(K_TARGETFPS, value);
    }

    public static void SetQuality(int value)
    {
        // The highest step, 2, is also the default, so a fresh player starts at the top of this
        // range.
        value = Math.Clamp(value, 0, 2);
        _quality = value;
        Save(K_QUALITY, value);
    }

    public static void SetGorusMesafesi(int value)
    {
        // The same limits, 120 and 512, are written out again in Load and have to be changed there
        // too. A request for 600 is kept as 512 and one for 50 as 120.
        value = Math.Clamp(value, 120, 512);
        _gorusMesafesi = value;
        Save(K_GORUSMESAFESI, value);
    }

    public static void SetGolge(bool value)
    {
        _golge = value;
        Save(K_GOLGE, value);
    }

    public static void SetDokuKademesi(int value)
    {
        value = Math.Clamp(value, 0, 2);
        _dokuKademesi = value;
        Save(K_DOKUKADEMESI, value);
    }

    public static void SetCameraZoom(int value)
    {
        // Math.Clamp throws when the lower limit is above the upper one, so ZOOM_MIN must not
        // exceed ZOOM_MAX. The same holds for the sensitivity and field of view limits below.
        value = Math.Clamp(value, ZOOM_MIN, ZOOM_MAX);
        _cameraZoom = value;
        Save(K_CAMERAZOOM, value);
    }

    public static void SetCameraSensitivity(int value)
    {
        value = Math.Clamp(value, CAM_HASSAS_MIN, CAM_HASSAS_MAX);
        _cameraSensitivity = value;
        Save(K_CAMERASENSITIVITY, value);
    }

    public static void SetCameraFov(int value)
    {
        value = Math.Clamp(value, FOV_MIN, FOV_MAX);
        _cameraFov = value;
        Save(K_CAMERAFOV, value);
    }

    private static void Load()
    {
        _autoLoot = B(K_AUTOLOOT, true);
        _lootLow = B(K_LOOTLOW, true);
        _lootMid = B(K_LOOTMID, true);
        _lootHigh = B(K_LOOTHIGH, true);
        _lootPotion = B(K_LOOTPOTION, true);
        _lootMinPrice = I(K_LOOTMINPRICE, 0);
        _hideWingSelf = B(K_HIDEWINGSELF, false);
        _hideWingOthers = B(K_HIDEWINGOTHERS, false);
        _hideOrbSelf = B(K_HIDEORBSELF, false);
        _hideOrbOthers = B(K_HIDEORBOTHERS, false);
        _hideGiysiArmor = B(K_HIDEGIYSIARMOR, false);
        _hideCloakOthers = B(K_HIDECLOAKOTHERS, false);
        _fxEnabled = B(K_FXENABLED, true);
        _cameraShake = B(K_CAMERASHAKE, true);
        _zRDegistir = B(K_ZRDEGISTIR, false);
        // The default here is on, while the field starts off, so for a player without a saved
        // choice this line switches the option on. The auto-loot line above and the one below do
        // the same.
        _comboHelper = B(K_COMBOHELPER, true);
        _alanNisaniKarakterMerkezli = B(K_ALANNISANIKARAKTERMERKEZLI, true);
        _kirmiziTakas = I(K_KIRMIZITAKAS, 0);
        _kirmiziHedefModu = I(K_KIRMIZIHEDEFMODU, 0);
        _hideNameTags = B(K_HIDENAMETAGS, false);
        _hideTargetMark = B(K_HIDETARGETMARK, false);
        _hideLeaderMark = B(K_HIDELEADERMARK, false);
        _showHpMpHud = B(K_SHOWHPMPHUD, true);
        _fzKillFiltre = I(K_FZKILLFILTRE, 0);
        _muteAll = B(K_MUTEALL, false);
        _muteWalk = B(K_MUTEWALK, false);
        _bgVolume = I(K_BGVOLUME, 50);
        _skillVolume = I(K_SKILLVOLUME, 70);
        _targetFps = I(K_TARGETFPS, 60);
        _quality = I(K_QUALITY, 2);
        // The stored number is limited again on reading, so one outside the range cannot reach the
        // property: a stored 1000 gives 512. The default of 320 lies inside the limits and passes
        // unchanged.
        _gorusMesafesi = Math.Clamp(I(K_GORUSMESAFESI, 320), 120, 512);
        _golge = B(K_GOLGE, false);
        _dokuKademesi = Math.Clamp(I(K_DOKUKADEMESI, 1), 0, 2);
        _cameraZoom = I(K_CAMERAZOOM, 14);
        _cameraSensitivity = I(K_CAMERASENSITIVITY, 5);
        // The default of 70 goes through the limits as well, so if FOV_MIN or FOV_MAX were moved
        // past it, an unsaved option would take the nearer limit and not 70.
        _cameraFov = Math.Clamp(I(K_CAMERAFOV, 70), FOV_MIN, FOV_MAX);
    }

    // Before the first load every option holds its default, but for three that start off.
    private static void SetUnloadedValues()
    {
        // Assigned to the field and not through SetAutoLoot, which would save false over the
        // player's stored choice. The same goes for the lines below: only the values in memory are
        // put back, and a later Load can bring the saved ones in again. Each value has to match
        // the field's initial value at the top of the class.
        _autoLoot = false;
        _lootLow = true;
        _lootMid = true;
        _lootHigh = true;
        _lootPotion = true;
        _lootMinPrice = 0;
        _hideWingSelf = false;
        _hideWingOthers = false;
        _hideOrbSelf = false;
        _hideOrbOthers = false;
        _hideGiysiArmor = false;
        _hideCloakOthers = false;
        _fxEnabled = true;
        _cameraShake = true;
        _zRDegistir = false;
        // Must stay false here although Load defaults to true, and likewise the next line; copying
        // Load's defaults into this method would lose the difference between the two states.
        _comboHelper = false;
        _alanNisaniKarakterMerkezli = false;
        _kirmiziTakas = 0;
        _kirmiziHedefModu = 0;
        _hideNameTags = false;
        _hideTargetMark = false;
        _hideLeaderMark = false;
        _showHpMpHud = true;
        _fzKillFiltre = 0;
        _muteAll = false;
        _muteWalk = false;
        _bgVolume = 50;
        _skillVolume = 70;
        _targetFps = 60;
        _quality = 2;
        _gorusMesafesi = 320;
        _golge = false;
        _dokuKademesi = 1;
        _cameraZoom = 14;
        _cameraSensitivity = 5;
        _cameraFov = 70;
    }
}
