namespace Quelmarin.Client.Visuals;

/// <summary>Reference bind poses per race prefix ("QVBindPoses"), read only by the dresser's verbose bind diagnosis.</summary>
public sealed class QVBindPoseLibrary : EngineObject
{
    public Entry[]? entries = [];

    /// <summary>The matrices of the first entry of exactly this prefix, or null.</summary>
    public Matrix4x4[]? Get(string racePrefix)
    {
        if (string.IsNullOrEmpty(racePrefix) || entries == null) return null;
        foreach (var e in entries)
        {
            if (e != null && string.Equals(e.racePrefix, racePrefix, StringComparison.Ordinal)) return e.invBind;
        }
        return null;
    }

    public sealed class Entry
    {
        public string racePrefix = "";

        /// <summary>One matrix per bone, in bone order.</summary>
        public Matrix4x4[] invBind = [];
    }
}
