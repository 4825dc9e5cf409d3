/*
 * Parses two semicolon-separated text assets into dictionaries, one from skill id to its effects
 * and one from effect id to its sound. TryGet and SoundOf both call Load first, so callers need no
 * set-up step. Load fills both maps together through Records, which splits the text and drops
 * unusable lines. The maps live in a State object reached through WorldLocal, not in static fields
 * of this class.
 */
namespace Quelmarin.Client.Data;

/// <summary>The skill-effect table ("SkillFx") and the effect sounds ("FxSounds"), both read on first use.</summary>
public static class SkillFxTable
{
    public static bool TryGet(int skillId, out SkillFxEntry e)
    {
        Load();
        return S._map!.TryGetValue(skillId, out e);
    }

    /// <summary>The sound an effect plays, 0 for none.</summary>
    public static int SoundOf(int fxId)
    {
        // Load comes before the range check, so even a call with fxId 0 reads the tables.
        Load();
        if (fxId < 1) return 0;
        return S._sounds!.TryGetValue(fxId, out int s) ? s : 0;
    }

    /// <summary>
    /// May be called early to take the parsing cost ahead of the first lookup; later calls return
    /// at once.
    /// </summary>
    public static void Load()
    {
        if (S._map != null) return;
        var map = new Dictionary<int, SkillFxEntry>();
        var sounds = new Dictionary<int, int>();
        // Both maps are stored before any text is read, so a missing asset leaves an empty map
        // instead of null. Lookups then find nothing, and the check above keeps later calls from
        // trying the asset again.
        S._map = map;
        S._sounds = sounds;

        string? fx = GameDataAssets.Load<string>("SkillFx");
        if (fx == null)
            Log.Warning("[SkillFx] Resources/SkillFx.txt yok — fx_batch_extract çalıştırılmalı");
        else
            FillEffects(map, fx);

        string? snd = GameDataAssets.Load<string>("FxSounds");
        if (snd != null) FillSounds(sounds, snd);
    }

    /// <summary>The trimmed text as an integer, 0 when it is not one.</summary>
    public static int Parse(string s) =>
        int.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    /// <summary>Body parts 254 and 255 are written for -2 and -1.</summary>
    public static int EklemNormalize(int value) => value is 254 or 255 ? value - 256 : value;

    private static void FillEffects(Dictionary<int, SkillFxEntry> map, string text)
    {
        foreach (string[] f in Records(text, 8))
        {
            if (!int.TryParse(f[0].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int skillId)) continue;
            // The indexer overwrites, so when a skill id appears twice the later line wins; Add
            // would throw.
            map[skillId] = new SkillFxEntry(
                selfFx1: Parse(f[1]),
                selfPart1: Parse(f[2]),
                selfFx2: Parse(f[3]),
                selfPart2: Parse(f[4]),
                flyingFx: Parse(f[5]),
                targetFx: Parse(f[6]),
                targetPart: EklemNormalize(Parse(f[7])),
                selfAnim1: f.Length >= 9 ? Parse(f[8]) : -1,
                selfAnim2: f.Length >= 10 ? Parse(f[9]) : -1);
        }
    }

    private static void FillSounds(Dictionary<int, int> sounds, string text)
    {
        foreach (string[] f in Records(text, 2))
        {
            // Both numbers must parse or the line is skipped, so a bad sound number adds no entry
            // and SoundOf answers 0.
            if (int.TryParse(f[0].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int fxId)
                && int.TryParse(f[1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int soundId))
                sounds[fxId] = soundId;
        }
    }

    /// <summary>The fields of each record line; blank lines, '#' comments and lines short of <paramref name="minFields"/> are passed over.</summary>
    private static IEnumerable<string[]> Records(string text, int minFields)
    {
        foreach (string raw in text.Split('\n'))
        {
            // Trim also removes the carriage return that splitting on '\n' leaves at the end of
            // Windows lines.
            string line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            string[] f = line.Split(';');
            // Empty fields count: "12;" splits into two fields and passes a minimum of 2.
            if (f.Length >= minFields) yield return f;
        }
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public Dictionary<int, SkillFxEntry>? _map;
        public Dictionary<int, int>? _sounds;
    }
}
