using System.Reflection;

namespace Quelmarin.Client.Data;

/// <summary>
/// The text tables that ship inside the client: game text, skill text and effects, effect sounds, the packaged
/// sound table and the icon library lists. Each is an embedded file named as its resource path.
/// </summary>
public static class BuiltInTexts
{
    private const string PREFIX = "Quelmarin.Content.Text.";

    /// <summary>The named resource as the type asked for, or none.</summary>
    public static object? Load(string path, Type type)
    {
        if (type == typeof(string)) return Text(path);
        if (type == typeof(ItemIconLibrary) && path == "ItemIconLibrary") return ItemIcons();
        if (type == typeof(SkillIconLibrary) && path == "SkillIconLibrary") return SkillIcons();
        return null;
    }

    /// <summary>A text resource by name without its extension.</summary>
    public static string? Text(string name)
    {
        Assembly asm = typeof(BuiltInTexts).Assembly;
        foreach (string ext in new[] { ".txt", ".json" })
        {
            using Stream? s = asm.GetManifestResourceStream(PREFIX + name + ext);
            if (s == null) continue;
            using var r = new StreamReader(s);
            return r.ReadToEnd();
        }
        return null;
    }

    /// <summary>The item icon library; each listed icon id gets the picture named after it.</summary>
    public static ItemIconLibrary? ItemIcons()
    {
        string? list = Text("ItemIconLibrary");
        if (list == null) return null;
        var entries = new List<ItemIconLibrary.Entry>();
        foreach (int id in Numbers(list))
            entries.Add(new ItemIconLibrary.Entry { iconId = id, sprite = new IconSprite(ItemIconLibrary.IconIdToFileName(id)) });
        var lib = new ItemIconLibrary { entries = entries.ToArray() };
        lib.Rebuild();
        return lib;
    }

    /// <summary>The skill icon library; skills not listed show the unknown-skill picture.</summary>
    public static SkillIconLibrary? SkillIcons()
    {
        string? list = Text("SkillIconLibrary");
        if (list == null) return null;
        var entries = new List<SkillIconLibrary.Entry>();
        foreach (int id in Numbers(list))
        {
            entries.Add(new SkillIconLibrary.Entry
            {
                skillId = id,
                sprite = new IconSprite("skillicon_" + id.ToString(CultureInfo.InvariantCulture)),
            });
        }
        var lib = new SkillIconLibrary { entries = entries.ToArray(), enigmaSprite = new IconSprite("skillicon_enigma") };
        lib.Rebuild();
        return lib;
    }

    private static IEnumerable<int> Numbers(string list)
    {
        foreach (string raw in list.Split('\n'))
        {
            string line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            if (int.TryParse(line, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) yield return id;
        }
    }
}
