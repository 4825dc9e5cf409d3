namespace Quelmarin.Engine;

/// <summary>
/// A shader by name with colour, float, vector and texture properties, keywords and a render queue. Mesh UVs meet
/// textures as 2D quads do: v = 0 is the texture's top row (see <see cref="Texture2D"/>), so a sheet's top row of
/// cells has offset y 0.
/// </summary>
public sealed class Material : EngineObject
{
    public const string COLOR = "_Color";
    public const string MAIN_TEXTURE = "_MainTex";

    /// <summary>Scale (x, y) and offset (z, w) of the main texture's UVs.</summary>
    public const string MAIN_TEXTURE_ST = "_MainTex_ST";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);

    public Material(string shader = ShaderNames.Lit)
    {
        Shader = shader;
        Name = shader;
        _colors[COLOR] = Color.White;
    }

    /// <summary>A material of a shader found by <see cref="Engine.Shader.Find"/>.</summary>
    public Material(Shader shader) : this((shader ?? throw new ArgumentNullException(nameof(shader))).Name)
    {
    }

    /// <summary>A copy of another material's shader, properties, keywords and queue.</summary>
    public Material(Material source) : this(source.Shader)
    {
        Name = source.Name;
        RenderQueue = source.RenderQueue;
        Blend = source.Blend;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._vectors) _vectors[kv.Key] = kv.Value;
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
        _keywords.UnionWith(source._keywords);
    }

    public string Shader { get; set; }

    /// <summary>Becomes a copy of <paramref name="source"/> (shader, properties, keywords, queue), without allocating once warm.</summary>
    internal void CopyFrom(Material source)
    {
        Shader = source.Shader;
        Name = source.Name;
        RenderQueue = source.RenderQueue;
        Blend = source.Blend;
        _colors.Clear();
        _floats.Clear();
        _vectors.Clear();
        _textures.Clear();
        _keywords.Clear();
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._vectors) _vectors[kv.Key] = kv.Value;
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
        _keywords.UnionWith(source._keywords);
    }

    /// <summary>Draw order bucket (see <see cref="Engine.RenderQueue"/>).</summary>
    public int RenderQueue { get; set; } = Engine.RenderQueue.Geometry;

    /// <summary>Blending with what is behind; anything but <see cref="BlendMode.Opaque"/> belongs in a transparent queue.</summary>
    // backend: Alpha = (src alpha, 1 - src alpha), Additive = (src alpha, one); both keep the depth test and skip depth writes.
    public BlendMode Blend { get; set; } = BlendMode.Opaque;

    public Color Color
    {
        get => GetColor(COLOR);
        set => SetColor(COLOR, value);
    }

    public Texture2D? MainTexture
    {
        get => GetTexture(MAIN_TEXTURE);
        set => SetTexture(MAIN_TEXTURE, value);
    }

    /// <summary>Multiplies the mesh UVs before the offset is added (sprite-sheet cells); (1, 1) unless set.</summary>
    // backend: uv' = uv * MainTextureScale + MainTextureOffset for the main texture, with repeat wrapping.
    public Vector2 MainTextureScale
    {
        get => _vectors.TryGetValue(MAIN_TEXTURE_ST, out var st) ? new Vector2(st.X, st.Y) : Vector2.One;
        set
        {
            var o = MainTextureOffset;
            _vectors[MAIN_TEXTURE_ST] = new Vector4(value.X, value.Y, o.X, o.Y);
        }
    }

    /// <summary>Added to the scaled mesh UVs (sheet cells, scrolling); (0, 0) unless set.</summary>
    public Vector2 MainTextureOffset
    {
        get => _vectors.TryGetValue(MAIN_TEXTURE_ST, out var st) ? new Vector2(st.Z, st.W) : Vector2.Zero;
        set
        {
            var s = MainTextureScale;
            _vectors[MAIN_TEXTURE_ST] = new Vector4(s.X, s.Y, value.X, value.Y);
        }
    }

    public IReadOnlyCollection<string> Keywords => _keywords;

    public void SetColor(string name, Color value) => _colors[name] = value;

    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.White;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var f) ? f : 0f;

    public void SetVector(string name, Vector4 value) => _vectors[name] = value;

    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    public void SetTexture(string name, Texture2D? texture) => _textures[name] = texture;

    public Texture2D? GetTexture(string name) => _textures.TryGetValue(name, out var t) && t != null ? t : null;

    public bool HasProperty(string name) =>
        _colors.ContainsKey(name) || _floats.ContainsKey(name) || _vectors.ContainsKey(name) || _textures.ContainsKey(name);

    public IEnumerable<KeyValuePair<string, Texture2D?>> Textures => _textures;

    /// <summary>Sends the textures to the current world's graphics now instead of at the first draw; nothing without graphics.</summary>
    public void UploadTextures()
    {
        if (EngineWorld.Current.Graphics is { } graphics) PrepareTextures(graphics);
    }

    /// <summary>Brings every texture's backend copy up to date before a draw, without allocating.</summary>
    internal void PrepareTextures(IGraphics graphics)
    {
        foreach (var kv in _textures) kv.Value?.GetHandle(graphics);
    }

    public void EnableKeyword(string keyword) => _keywords.Add(keyword);

    public void DisableKeyword(string keyword) => _keywords.Remove(keyword);

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    protected override EngineObject CloneObject() => new Material(this);

    // Read by the bundle writer, which stores every property of a material.
    internal IEnumerable<KeyValuePair<string, Color>> ColorProperties => _colors;
    internal IEnumerable<KeyValuePair<string, float>> FloatProperties => _floats;
    internal IEnumerable<KeyValuePair<string, Vector4>> VectorProperties => _vectors;
}
