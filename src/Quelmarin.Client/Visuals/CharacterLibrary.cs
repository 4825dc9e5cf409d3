namespace Quelmarin.Client.Visuals;

/// <summary>Character template sets by nation and class type.</summary>
public sealed class CharacterLibrary : EngineObject
{
    public Entry[] entries = [];

    /// <summary>The first set of exactly this nation and class type, or null.</summary>
    public CharacterTemplateSet? Get(int nation, int classType)
    {
        foreach (var e in entries)
        {
            if (e != null && e.nation == nation && e.classType == classType) return e.templateSet;
        }
        return null;
    }

    public sealed class Entry
    {
        public int nation;
        public int classType;
        public CharacterTemplateSet? templateSet;
    }
}
