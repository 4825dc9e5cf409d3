/*
 * Start builds three child objects that share the glow mesh, with a separate material for each.
 * Update advances one clock, from which it derives both the atlas cell of each layer and the slide
 * of the two outer layers. OnDestroy releases the materials that Start created.
 */
using Quelmarin.Client.Actors;
using Quelmarin.Client.Session;

namespace Quelmarin.Client.Visuals;

/// <summary>An animated atlas glow over a blade's glow mesh: three additive layers a frame apart, sliding along the blade.</summary>
public sealed class WeaponGlowFx : Behaviour
{
    public Mesh? fxMesh;
    public Texture2D? atlas;
    public int frames = 1;
    public int cols = 1;
    public int rows = 1;
    public float fps = 12f;

    private float _t;
    /// <summary>
    /// One material per layer, because the texture offset that selects the frame differs between
    /// them.
    /// </summary>
    private readonly Material?[] _mats = new Material?[3];
    private readonly Transform?[] _layers = new Transform?[3];
    private Vector3 _axis = Vector3.UnitY;

    /// <summary>The layer materials (for tests and diagnostics).</summary>
    public IReadOnlyList<Material?> Materials => _mats;

    protected override void Start()
    {
        if (fxMesh == null)
        {
            Enabled = false;
            return;
        }
        // The mesh's first normal serves as the slide direction; a mesh without normals slides
        // along local Y.
        if (fxMesh.Normals.Length > 0) _axis = fxMesh.Normals[0];
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject("glow" + i.ToString(CultureInfo.InvariantCulture));
            go.Transform.SetParent(Transform, false);
            go.AddComponent<MeshFilter>().Mesh = fxMesh;
            var mat = LayerMaterial();
            _mats[i] = mat;
            go.AddComponent<MeshRenderer>().Material = mat;
            if (i > 0) go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (i == 1 ? -5f : 5f) * Mathf.Deg2Rad);
            _layers[i] = go.Transform;
        }
        // Runs after the loop because the stealth look has to reach the renderers just created.
        if (GetComponentInParent<CharacterVisualController>() is { } owner) WorldServices.Get<IWorldSession>()?.ReapplyStealthVisualIfNeeded(owner.GameObject);
    }

    protected override void Update()
    {
        _t += Time.DeltaTime;
        int n = (int)(_t * fps);
        for (int i = 0; i < 3; i++) ShowFrame(_mats[i], n + i);
        // A sawtooth from -0.035 to 0.035, 1.2 times a second: at 0.5 s the fraction is 0.6 and s
        // is 0.007. The two outer layers move in opposite directions while layer 0 stays put.
        float s = (_t * 1.2f - MathF.Floor(_t * 1.2f)) * 0.07f - 0.035f;
        if (_layers[1] != null) _layers[1]!.LocalPosition = _axis * s;
        if (_layers[2] != null) _layers[2]!.LocalPosition = -_axis * s;
    }

    private void ShowFrame(Material? m, int n)
    {
        if (m == null || cols * rows <= 1) return;
        int f = frames < 2 ? 0 : n % frames;
        // Frames run left to right from the top row, while the offset counts from the bottom. In a
        // 4 by 4 atlas, frame 5 is column 1, row 1, giving the offset (0.25, 0.5).
        m.MainTextureOffset = new Vector2((f % cols) / (float)cols, 1f - (f / cols + 1) / (float)rows);
    }

    private Material LayerMaterial()
    {
        string shader = ShaderOnbellek.IlkBulunan(ShaderRoles.ParticleUnlit, ShaderRoles.LegacyAdditive, ShaderRoles.SpriteDefault) ?? ShaderNames.Particle;
        var m = new Material(shader) { MainTexture = atlas, Color = Color.White, Blend = BlendMode.Additive, RenderQueue = 3000, Name = "GlowLayer" };
        m.SetTexture("_BaseMap", atlas);
        m.SetColor("_BaseColor", Color.White);
        m.SetFloat("_Cull", 0f);
        if (cols * rows > 1) m.MainTextureScale = new Vector2(1f / cols, 1f / rows);
        return m;
    }

    protected override void OnDestroy()
    {
        foreach (var m in _mats)
        {
            if (m != null) Destroy(m);
        }
    }
}
