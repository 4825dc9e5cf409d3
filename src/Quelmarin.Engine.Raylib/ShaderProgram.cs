using Raylib_cs;

namespace Quelmarin.Engine.Raylib;

/// <summary>A compiled program and its uniform locations (-1 where the program has none).</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private Raylib_cs.Shader _shader;

    private ShaderProgram(string name, Raylib_cs.Shader shader)
    {
        Name = name;
        _shader = shader;
        Mvp = Location("mvp");
        Model = Location("model");
        NormalMatrix = Location("normalMatrix");
        View = Location("view");
        DepthRow = Location("depthRow");
        Color = Location("colDiffuse");
        AlphaCutoff = Location("alphaCutoff");
        Ambient = Location("ambient");
        LightCount = Location("lightCount");
        LightVector = Location("lightVector");
        LightColor = Location("lightColor");
        FogColor = Location("fogColor");
        FogParams = Location("fogParams");
        Screen = Location("screen");
        TextureTransform = Location("texST");
        ToonA = Location("toonA");
        ToonB = Location("toonB");
        ToonC = Location("toonC");
        RimColor = Location("rimColor");
        Bones = Location("bones");
    }

    /// <summary>The bone palette's rows of a skinned program (-1 in the others).</summary>
    public int Bones { get; }

    /// <summary>The toon program's material values (-1 in the others).</summary>
    public int ToonA { get; }

    public int ToonB { get; }
    public int ToonC { get; }
    public int RimColor { get; }

    public string Name { get; }
    public uint Id => _shader.Id;
    public int Mvp { get; }
    public int Model { get; }
    public int NormalMatrix { get; }
    public int View { get; }

    /// <summary>The z column of model-view: view depth of a local position as one dot product.</summary>
    public int DepthRow { get; }
    public int Color { get; }
    public int AlphaCutoff { get; }
    public int Ambient { get; }
    public int LightCount { get; }

    public int LightVector { get; }
    public int LightColor { get; }
    public int FogColor { get; }
    public int FogParams { get; }
    public int Screen { get; }

    /// <summary>Scale (xy) and offset (zw) of the main texture's UVs.</summary>
    public int TextureTransform { get; }

    /// <summary>The camera pass whose uniforms (view, lights, fog) this program last received.</summary>
    public int PassStamp { get; set; } = -1;

    /// <summary>
    /// The material values this program holds from its last draw: a GL program keeps its uniforms while other
    /// programs run, so a run of draws with one material sends them once.
    /// </summary>
    public MaterialUniforms? Current;

    /// <summary>Compiles and links; throws when the driver refuses (raylib then hands back its default program).</summary>
    public static ShaderProgram Compile(string name, string vertex, string fragment)
    {
        var shader = Raylib_cs.Raylib.LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"the GL driver could not compile the '{name}' shader");
        return new ShaderProgram(name, shader);
    }

    public static void SetMatrix(int location, in Matrix4x4 m)
    {
        if (location >= 0) Rlgl.SetUniformMatrix(location, m);
    }

    public static void SetVector4(int location, Vector4 v)
    {
        if (location >= 0) Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    public static void SetVector3(int location, Vector3 v)
    {
        if (location >= 0) Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    public static void SetFloat(int location, float v)
    {
        if (location >= 0) Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Float, 1);
    }

    public static void SetInt(int location, int v)
    {
        if (location >= 0) Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Int, 1);
    }

    public static void SetVector4Array(int location, Vector4* values, int count)
    {
        if (location >= 0 && count > 0) Rlgl.SetUniform(location, values, (int)ShaderUniformDataType.Vec4, count);
    }

    public void Dispose()
    {
        if (_shader.Id == 0) return;
        Raylib_cs.Raylib.UnloadShader(_shader);
        _shader = default;
    }

    /// <summary>The location of a uniform the fixed set above does not hold (-1 when the program lacks it).</summary>
    public int Uniform(string uniform) => Location(uniform);

    private int Location(string uniform) => Raylib_cs.Raylib.GetShaderLocation(_shader, uniform);
}
