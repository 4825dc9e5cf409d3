using System.Security.Cryptography;

namespace Quelmarin.Client.Visuals.Characters;

/// <summary>
/// Answers the resource paths of the character content: "QVSkeletons/" + prefix, "QVEnc/" + part name (the low-detail
/// copy under the name + "_lod1"), "QVPartLibrary", "QVBindPoses", "WeaponLibrary", "QVAnimIndex" and "SkillActs".
/// Mesh records are generated once per process (fixed seeds, no randomness); objects bound to a world (skeletons,
/// catalogue materials, weapon templates) once per world.
/// </summary>
internal sealed class CharacterContentProvider : IResourceProvider
{
    public const string LOD_SUFFIX = "_lod1";

    // The records are plain bytes computed from constants: one cache for the process, read under the lock.
    private static readonly object _gate = new();
    private static readonly Dictionary<string, byte[]?> _records = new(StringComparer.Ordinal);

    private static State S => WorldLocal<State>.Value;

    public object? Load(string path, Type type)
    {
        if (path.StartsWith("QVSkeletons/", StringComparison.Ordinal)) return Skeleton(path["QVSkeletons/".Length..]);
        if (path.StartsWith(QVPartLibrary.ENC_DIR, StringComparison.Ordinal)) return PartFile(path[QVPartLibrary.ENC_DIR.Length..]);
        return path switch
        {
            "QVPartLibrary" => Catalogue(),
            "QVBindPoses" => BindPoses(),
            "WeaponLibrary" => Weapons(),
            "QVAnimIndex" => AnimIndex(),
            "SkillActs" => "# skill;ad;tek el animasyonu;iki el animasyonu\n",
            _ => null,
        };
    }

    /// <summary>The generated skeleton of a prefix or monster name, or null.</summary>
    public static QVSkeletonAsset? Skeleton(string name)
    {
        var skeletons = S._skeletons;
        lock (skeletons)
        {
            if (skeletons.TryGetValue(name, out var s)) return s;
            var shape = BodyShape.All.FirstOrDefault(b => b.Prefix == name);
            s = shape != null ? SkeletonBaker.Player(shape) : MonsterContent.Skeleton(name);
            skeletons[name] = s;
            return s;
        }
    }

    /// <summary>The plaintext mesh record of a part (its low-detail copy for a name ending in "_lod1"), or null.</summary>
    public static byte[]? Record(string partName)
    {
        lock (_gate)
        {
            if (_records.TryGetValue(partName, out var r)) return r;
            bool low = partName.EndsWith(LOD_SUFFIX, StringComparison.Ordinal);
            string baseName = low ? partName[..^LOD_SUFFIX.Length] : partName;
            var mesh = BodyParts.Build(baseName, low) ?? ArmorParts.Build(baseName, low) ?? CostumeParts.Build(baseName, low) ?? MonsterContent.Part(baseName, low) ?? CaptureSetParts.Build(baseName, low);
            if (mesh != null) mesh.Name = partName;
            r = mesh != null ? QVMeshCodec.Serialize(mesh) : null;
            _records[partName] = r;
            return r;
        }
    }

    /// <summary>Every part name the catalogue lists.</summary>
    public static IEnumerable<string> PartNames() => BodyParts.Names().Concat(ItemLooks.PartNames()).Concat(CostumeParts.Names()).Concat(MonsterContent.PartNames()).Concat(CaptureSetParts.Names());

    private static byte[]? PartFile(string partName)
    {
        var record = Record(partName);
        if (record == null) return null;
        var mesh = QVMeshCodec.Deserialize(record, partName);
        // The IV is drawn from the part's name, so the generated files come out the same on every run.
        byte[] iv = SHA256.HashData(Encoding.UTF8.GetBytes("QVEnc/" + partName)).AsSpan(0, 16).ToArray();
        return QVMeshCodec.Encrypt(mesh, iv);
    }

    private static QVPartLibrary Catalogue()
    {
        var material = PartMaterial();
        var entries = new List<QVPartLibrary.Entry>();
        foreach (var name in PartNames()) entries.Add(new QVPartLibrary.Entry { partName = name, material = material, lodPartName = name + LOD_SUFFIX });
        return new QVPartLibrary { Name = "QVPartLibrary", entries = entries.ToArray() };
    }

    /// <summary>The lit material every part and weapon is drawn with: the colour texture the parts' coordinates point into.</summary>
    internal static Material PartMaterial() => new(ShaderNames.Lit) { Name = "QVParca", MainTexture = Palette.Build() };

    private static QVBindPoseLibrary BindPoses()
    {
        var entries = new List<QVBindPoseLibrary.Entry>();
        foreach (var shape in BodyShape.All)
        {
            var pos = shape.JointPositions();
            var inv = new System.Numerics.Matrix4x4[pos.Length];
            for (int i = 0; i < pos.Length; i++) inv[i] = System.Numerics.Matrix4x4.CreateTranslation(-pos[i]);
            entries.Add(new QVBindPoseLibrary.Entry { racePrefix = shape.Prefix, invBind = inv });
        }
        return new QVBindPoseLibrary { Name = "QVBindPoses", entries = entries.ToArray() };
    }

    private static WeaponLibrary Weapons()
    {
        var material = PartMaterial();
        var weapons = new List<WeaponLibrary.Entry>();
        var shields = new List<WeaponLibrary.Entry>();
        for (int tier = 0; tier <= 8; tier++)
        {
            foreach (int kind in WeaponModels.WeaponKinds) weapons.Add(Entry(ItemLooks.WeaponModel(kind, tier), material));
            shields.Add(Entry(ItemLooks.WeaponModel(WeaponModels.SHIELD, tier), material));
        }
        var sword = Entry(CaptureSetParts.SwordModel, material);
        sword.itemId = CaptureSetParts.WEAPON_MODEL;
        weapons.Add(sword);
        return new WeaponLibrary { Name = "WeaponLibrary", weapons = weapons.ToArray(), shields = shields.ToArray(), modelOfItem = ItemLooks.WeaponModelOf };
    }

    private static WeaponLibrary.Entry Entry(int model, Material material)
    {
        var mesh = WeaponModels.Build(model)!;
        var go = new GameObject(mesh.Name);
        go.Transform.SetLocalPositionAndRotation(WeaponModels.TemplatePosition(model), WeaponModels.TemplateRotation(model));
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = material;
        if (WeaponModels.GlowMesh(model) is { } glow) go.AddComponent<WeaponGlowAnchor>().fxMesh = glow;
        return new WeaponLibrary.Entry { itemId = model, template = go };
    }

    private static string AnimIndex()
    {
        var sb = new StringBuilder();
        var segments = Skeleton(BodyShape.All[0].Prefix)!.segments!;
        for (int i = 0; i < segments.Length; i++) sb.Append(i.ToString(CultureInfo.InvariantCulture)).Append(';').Append(segments[i].name).Append('\n');
        return sb.ToString();
    }

    private sealed class State
    {
        public readonly Dictionary<string, QVSkeletonAsset?> _skeletons = new(StringComparer.Ordinal);
    }
}
