namespace Quelmarin.Client.Services;

/// <summary>
/// The game's fixed sound choices for characters and monsters: swing and struck sounds, the hit sound, item and gold
/// sounds, the per-monster sound table "MobSesleri", the nations' event effects, and the short memory of who struck
/// when, which tells a physical blow from other health changes.
/// </summary>
public static class KarakterSesleri
{
    public const int SES_DARBE = 100;
    public const float PENCERE = 0.8f;
    public const int FX_SEVIYE_RIVAV = 10018;
    public const int FX_SEVIYE_VAZIROR = 30402;
    public const int FX_DIRILME_RIVAV = 10020;
    public const int FX_DIRILME_VAZIROR = 10019;
    public const int FX_ISINLANMA_RIVAV = 10046;
    public const int FX_ISINLANMA_VAZIROR = 10047;
    public const string MOB_SOUNDS = "MobSesleri";

    private const int TABLE_LIMIT = 256;

    /// <summary>The swing sound id of a weapon kind (0 for none); the item form lives beside the item data.</summary>
    public static int SwingSoundOfKind(int? weaponKind) => weaponKind switch
    {
        11 or 21 or 22 or 140 => 14,
        51 or 52 => 310,
        31 or 32 or 41 or 42 or 110 or 181 => 330,
        _ => 0,
    };

    /// <summary>The struck sound of a race (0 for none).</summary>
    public static int VurulmaSesi(int race) => race switch
    {
        1 or 6 or 11 or 14 => 25,
        2 or 3 or 12 => 16,
        4 or 5 or 13 => 19,
        _ => 0,
    };

    /// <summary>The hit sound at <paramref name="position"/>, then the struck sound there when there is one.</summary>
    public static void IsabetSesi(Vector3 position, int struckSound)
    {
        AudioManager? audio = AudioManager.Instance;
        if (audio == null) return;
        audio.PlayById(SES_DARBE, position);
        if (struckSound >= 1) audio.PlayById(struckSound, position);
    }

    /// <summary>The item sound id of an item (0 for ids below 1).</summary>
    public static int ItemSoundNo(int itemId) => itemId switch
    {
        < 1 => 0,
        >= 100_000_000 and < 200_000_000 => 2002,
        >= 200_000_000 and < 300_000_000 => 2003,
        _ => 2000,
    };

    /// <summary>Plays an item's sound, 2D.</summary>
    public static void EsyaSesi(int itemId)
    {
        int id = ItemSoundNo(itemId);
        if (id > 0) AudioManager.Instance?.PlayById(id);
    }

    /// <summary>The gold sound, 2D.</summary>
    public static void AltinSesi() => AudioManager.Instance?.PlayById(3000);

    /// <summary>Spawns the nation's event effect on a character: the first id for nation 1, the second otherwise.</summary>
    public static void OlayEfekti(GameObject? karakter, int nation, int rivavFx, int vazirorFx)
    {
        if (karakter == null || WorldServices.Get<IEffectSpawner>() is not { } fx) return;
        fx.SpawnFX(nation == 1 ? rivavFx : vazirorFx, karakter.Transform.Position, karakter, 1f, forceFinite: true, ownerManaged: false);
    }

    /// <summary>Records that the named attacker struck now.</summary>
    public static void VurusKaydet(string? saldiran)
    {
        if (string.IsNullOrEmpty(saldiran)) return;
        S._hits[saldiran] = Time.GameTime;
        if (S._hits.Count > TABLE_LIMIT) S._hits.Clear();
    }

    /// <summary>Whether the attacker's last recorded blow lies no more than 0.8 s (game time) ago.</summary>
    public static bool FizikselMi(string? saldiran) =>
        !string.IsNullOrEmpty(saldiran) && S._hits.TryGetValue(saldiran, out double t) && Time.GameTime - t <= PENCERE;

    /// <summary>The monster sound table once the first spawn has read it, else none.</summary>
    internal static IReadOnlyDictionary<int, MobSoundRow>? MobSoundTable => S._mobSounds;

    /// <summary>Names in the recent-hit record.</summary>
    public static int RecordCount => S._hits.Count;

    /// <summary>Fills the monster's missing sound ids from "MobSesleri"; ids it came with stay.</summary>
    public static void MobSesleriniUygula(IMobSoundSlots? monster, int modelId)
    {
        if (modelId < 1 || monster == null) return;
        S._mobSounds ??= LoadMobSounds();
        if (!S._mobSounds.TryGetValue(modelId, out var row)) return;
        if (monster.WalkSound == 0) monster.WalkSound = row.Walk;
        if (monster.AttackSound == 0) monster.AttackSound = row.Attack;
        if (monster.StruckSound == 0) monster.StruckSound = row.Struck;
        if (monster.DeathSound == 0) monster.DeathSound = row.Death;
    }

    /// <summary>The rows of a "MobSesleri" text: model id; walk; attack; struck; death; a fifth value not applied.</summary>
    public static Dictionary<int, MobSoundRow> ReadMobSounds(string text)
    {
        var table = new Dictionary<int, MobSoundRow>();
        foreach (string raw in (text ?? "").Split('\n'))
        {
            string line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            string[] f = line.Split(';');
            if (f.Length < 6 || !int.TryParse(f[0].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int model)) continue;
            table[model] = new MobSoundRow(Int(f[1]), Int(f[2]), Int(f[3]), Int(f[4]), Int(f[5]));
        }
        return table;
    }

    private static Dictionary<int, MobSoundRow> LoadMobSounds()
    {
        string? text = WorldServices.Get<ISoundAssets>()?.LoadText(MOB_SOUNDS);
        if (text == null)
        {
            Log.Warning("[MobSes] Resources/MobSesleri.txt yok — moblar sessiz kalır.");
            return new Dictionary<int, MobSoundRow>();
        }
        return ReadMobSounds(text);
    }

    private static int Int(string s) =>
        int.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public readonly Dictionary<string, double> _hits = new(StringComparer.Ordinal);
        public Dictionary<int, MobSoundRow>? _mobSounds;
    }
}

/// <summary>One monster's row of "MobSesleri".</summary>
public readonly record struct MobSoundRow(int Walk, int Attack, int Struck, int Death, int Fifth);
