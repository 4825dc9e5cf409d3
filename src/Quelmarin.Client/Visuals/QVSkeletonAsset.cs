namespace Quelmarin.Client.Visuals;

/// <summary>
/// A skeleton with its baked animation: joints (parents before children) with rest pose and per-key local poses, and
/// the named segments (frame ranges) the game plays. Read-only at run time; one per race and per monster skeleton,
/// loaded from "QVSkeletons/" + the race prefix or the skeleton name.
/// </summary>
public sealed class QVSkeletonAsset : EngineObject
{
    /// <summary>Race code or skeleton name; named in the missing-segment warning.</summary>
    public string racePrefix = "";

    /// <summary>Key frames per second of the key arrays (30 when not set).</summary>
    public float sampleRate = 30f;

    /// <summary>Number of key frames; carried, not read.</summary>
    public int frameCount;

    public Joint[] joints = [];

    /// <summary>The named ranges; a segment's index is also its number.</summary>
    public Segment[]? segments = [];

    /// <summary>The first segment of exactly this name (ordinal), or null.</summary>
    public Segment? FindSegment(string name)
    {
        if (segments == null) return null;
        foreach (var s in segments)
        {
            if (s != null && string.Equals(s.name, name, StringComparison.Ordinal)) return s;
        }
        return null;
    }

    /// <summary>One joint: its name, parent index (negative for a root), rest pose and key arrays.</summary>
    public sealed class Joint
    {
        public string name = "";
        public int parent = -1;
        public Vector3 pos0;
        public Quaternion rot0 = Quaternion.Identity;

        /// <summary>Local position per key; empty keeps the position.</summary>
        public Vector3[] posKeys = [];

        /// <summary>Local rotation per key; empty keeps the rotation.</summary>
        public Quaternion[] rotKeys = [];
    }

    /// <summary>A named frame range with its playback rate, cross-fade, strike and sound frames.</summary>
    public sealed class Segment
    {
        public string name = "";
        public float frmStart;
        public float frmEnd;
        public float fps = 30f;

        /// <summary>Seconds of cross-fade from the previous pose when this segment starts.</summary>
        public float blend;

        public float strike0;
        public float strike1;
        public float sound0;
        public float sound1;

        /// <summary>The first strike lies inside the segment, after its first frame.</summary>
        public bool Strike0Valid => frmStart < strike0 && strike0 <= frmEnd;

        /// <summary>The second strike lies inside the segment, after its first frame and after the first strike.</summary>
        public bool Strike1Valid => frmStart < strike1 && strike0 < strike1 && strike1 <= frmEnd;
    }
}
