namespace Quelmarin.Client.Visuals;

/// <summary>
/// The part catalogue ("QVPartLibrary"): every part by name with its material. A part's mesh is read from the
/// encrypted part file "QVEnc/" + its name the first time it is needed and kept for as long as the catalogue.
/// </summary>
public sealed class QVPartLibrary : EngineObject
{
    public const string ENC_DIR = "QVEnc/";

    private const string TAG = "[QVPartLibrary]";

    public Entry[]? entries = [];

    private Dictionary<string, Entry>? _byName;

    /// <summary>The entry of a part name, ignoring letter case (a later entry of the same name wins), or null.</summary>
    public Entry? Get(string partName)
    {
        if (_byName == null)
        {
            var map = new Dictionary<string, Entry>(StringComparer.OrdinalIgnoreCase);
            foreach (var e in entries ?? [])
            {
                if (e == null || string.IsNullOrEmpty(e.partName)) continue;
                map[e.partName] = e;
            }
            _byName = map;
        }
        return string.IsNullOrEmpty(partName) ? null : _byName.GetValueOrDefault(partName);
    }

    /// <summary>One part: its name, an optional mesh set directly, its material and the low-detail variant's part name.</summary>
    public sealed class Entry
    {
        public string partName = "";
        public Mesh? mesh;
        public Material? material;

        /// <summary>The part file of a low-detail copy drawn at distance; empty for none.</summary>
        public string lodPartName = "";

        private Mesh? _rt;
        private Mesh? _lodRt;
        private bool _lodTried;
        private bool _readAhead;

        /// <summary>The mesh set in the catalogue, else the one read from the part file (a failed read is tried again next time).</summary>
        public Mesh? ResolvedMesh
        {
            get
            {
                if (mesh != null) return mesh;
                if (_rt != null) return _rt;
                _rt = Read(partName, logMissing: true);
                return _rt;
            }
        }

        /// <summary>A first use would still read a part file (the mesh's or the low-detail copy's); false once read ahead, even when that read failed.</summary>
        public bool Unread => !_readAhead && (mesh == null && _rt == null || !_lodTried && _lodRt == null && !string.IsNullOrEmpty(lodPartName));

        /// <summary>Reads both part files now, so a body built later finds them read (one part file is 2-4 ms).</summary>
        public void ReadAhead()
        {
            _readAhead = true;
            _ = ResolvedMesh;
            _ = ResolvedLodMesh;
        }

        /// <summary>The low-detail mesh, read once; null when the entry names none or it cannot be read.</summary>
        public Mesh? ResolvedLodMesh
        {
            get
            {
                if (_lodRt != null || _lodTried || string.IsNullOrEmpty(lodPartName)) return _lodRt;
                _lodTried = true;
                _lodRt = Read(lodPartName, logMissing: false);
                return _lodRt;
            }
        }

        private static Mesh? Read(string name, bool logMissing)
        {
            var bytes = VisualAssets.Load<byte[]>(ENC_DIR + name);
            if (bytes is { Length: > 0 }) return QVMeshCodec.Decrypt(bytes, name);
            if (logMissing) Log.Error(TAG + " şifreli mesh yok: Resources/" + ENC_DIR + name + ".bytes");
            return null;
        }
    }
}
