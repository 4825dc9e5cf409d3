using Quelmarin.Engine.Effects;

namespace Quelmarin.Client.Fx.Content;

/// <summary>Builders of the effect parts the templates are made of, each on its own child of the template's root.</summary>
public static class FxRecipe
{
    private static State S => WorldLocal<State>.Value;

    public static Mesh QuadMesh => S.s_quad != null ? S.s_quad : S.s_quad = FxMeshes.Quad();
    public static Mesh TubeMesh => S.s_tube != null ? S.s_tube : S.s_tube = FxMeshes.Tube();
    public static Mesh BoltMesh => S.s_bolt != null ? S.s_bolt : S.s_bolt = FxMeshes.Bolt();

    /// <summary>The texture of a shape in a palette, drawn once per world.</summary>
    public static Texture2D Art(string shape, FxPalette palette) =>
        Resources.Load<Texture2D>(FxArt.Path(shape, palette)) ?? FxArt.Make(shape, palette);

    /// <summary>A transparent effect material over a texture.</summary>
    public static Material Mat(Texture2D texture, BlendMode blend = BlendMode.Additive, Color? tint = null) => new(ShaderNames.Particle)
    {
        Name = texture.Name,
        MainTexture = texture,
        Blend = blend,
        RenderQueue = RenderQueue.Transparent,
        Color = tint ?? Color.White,
    };

    /// <summary>A camera-facing quad: the part on <paramref name="name"/>, the quad on its child.</summary>
    public static FxBillboard Billboard(GameObject root, string name, Texture2D texture, float size, float life,
        float fadeIn = 0f, float fadeOut = 0.2f, float startTime = 0f, BlendMode blend = BlendMode.Additive, Vector3? at = null, float radius = 0f)
    {
        var go = Child(root, name, at);
        var quad = Child(go, "Quad", null);
        quad.AddComponent<MeshFilter>().Mesh = QuadMesh;
        quad.AddComponent<MeshRenderer>().Material = Mat(texture, blend);
        var b = go.AddComponent<FxBillboard>();
        b.sizeX = size;
        b.sizeY = size;
        b.life = life;
        b.fadeIn = fadeIn;
        b.fadeOut = fadeOut;
        b.startTime = startTime;
        b.texLoop = true;
        b.radius = radius;
        return b;
    }

    /// <summary>A disc on the ground under the part.</summary>
    public static FxBottomBoard Board(GameObject root, string name, Texture2D texture, float size, float life,
        float fadeIn = 0f, float fadeOut = 0.3f, float startTime = 0f, BlendMode blend = BlendMode.Additive)
    {
        var go = Child(root, name, null);
        var disc = Child(go, "Disc", null);
        disc.AddComponent<MeshFilter>();
        disc.AddComponent<MeshRenderer>().Material = Mat(texture, blend);
        var b = go.AddComponent<FxBottomBoard>();
        b.sizeX = size;
        b.sizeZ = size;
        b.life = life;
        b.fadeIn = fadeIn;
        b.fadeOut = fadeOut;
        b.startTime = startTime;
        b.gap = 0.04f;
        b.texLoop = true;
        return b;
    }

    /// <summary>A particle emitter; <paramref name="setup"/> sets its numbers.</summary>
    public static FxParticles Particles(GameObject root, string name, Texture2D texture, Action<FxParticles> setup,
        BlendMode blend = BlendMode.Additive, Vector3? at = null)
    {
        var go = Child(root, name, at);
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>().Material = Mat(texture, blend);
        var p = go.AddComponent<FxParticles>();
        setup(p);
        return p;
    }

    /// <summary>
    /// An emitter that makes <paramref name="count"/> particles every <paramref name="every"/> seconds through the
    /// first <paramref name="window"/> seconds, holding at most <paramref name="max"/>; <paramref name="setup"/> sets
    /// how they move and look.
    /// </summary>
    public static FxParticles Stream(GameObject root, string name, Texture2D texture, int max, int count, float every, float window,
        Action<FxParticles> setup, BlendMode blend = BlendMode.Additive, Vector3? at = null) =>
        Particles(root, name, texture, p =>
        {
            p.maxParticles = max;
            p.numCreate = count;
            p.createDelay = every;
            p.partLife = window;
            setup(p);
        }, blend, at);

    /// <summary>Smoke in a palette: the smoke art is a sheet of four frames, two by two, played at <paramref name="fps"/>.</summary>
    public static FxParticles Smoke(GameObject root, string name, FxPalette palette, int max, int count, float every, float window, float fps,
        Action<FxParticles> setup) =>
        Stream(root, name, Art(FxArt.SMOKE, palette), max, count, every, window, p =>
        {
            p.texCols = 2;
            p.texRows = 2;
            p.texFrames = 4;
            p.texFps = fps;
            setup(p);
        }, BlendMode.Alpha);

    /// <summary>A tube of light standing on the part's point, tinted, growing and fading.</summary>
    public static FxMeshAnim Pillar(GameObject root, string name, Texture2D texture, Color tint, float radius, float height,
        float life, float fadeIn = 0.1f, float fadeOut = 0.4f, Vector3? at = null)
    {
        var go = Child(root, name, at);
        go.Transform.LocalScale = new Vector3(radius * 2f, height, radius * 2f);
        go.AddComponent<MeshFilter>().Mesh = TubeMesh;
        go.AddComponent<MeshRenderer>().Material = Mat(texture, BlendMode.Additive, tint);
        var m = go.AddComponent<FxMeshAnim>();
        m.life = life;
        m.fadeIn = fadeIn;
        m.fadeOut = fadeOut;
        m.unitScale = go.Transform.LocalScale;
        return m;
    }

    /// <summary>A mesh layer of a projectile (its name ends in "_MESH"), drawn with a tint that can fade.</summary>
    public static FxMeshAnim MeshLayer(GameObject root, string name, Mesh mesh, Texture2D texture, Color tint, float life, float fadeOut)
    {
        var layer = Child(root, name, null);
        var body = Child(layer, "Govde", null);
        body.AddComponent<MeshFilter>().Mesh = mesh;
        body.AddComponent<MeshRenderer>().Material = Mat(texture, BlendMode.Additive, tint);
        var m = body.AddComponent<FxMeshAnim>();
        m.life = life;
        m.fadeOut = fadeOut;
        return m;
    }

    private static GameObject Child(GameObject parent, string name, Vector3? at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        if (at is { } p) go.Transform.LocalPosition = p;
        return go;
    }

    private sealed class State
    {
        public Mesh? s_quad;
        public Mesh? s_tube;
        public Mesh? s_bolt;
    }
}
