namespace Quelmarin.Engine;

/// <summary>
/// The drawing backend. 2D coordinates are window pixels, origin top-left; UV rects are 0..1 with (0,0) at the
/// texture's top-left, and mesh UVs sample the same way (v = 0 is the top row). A frame is BeginFrame, camera passes (BeginCamera … DrawMesh … EndCamera), then 2D drawing
/// (quads, text, scissor), then EndFrame.
/// </summary>
public interface IGraphics
{
    void BeginFrame(Color clearColor);

    void EndFrame();

    /// <summary>Shows the last ended frame if the backend still holds it back (it may, until the next frame begins).</summary>
    void Present() { }

    /// <summary>
    /// The engine's frame begins, before its input and updates: a backend that does work of its own after a frame
    /// that was quick can tell a frame made slow by its updates, not only by its draw.
    /// </summary>
    void FrameStarted() { }

    void BeginCamera(CameraPass pass);

    void EndCamera();

    /// <summary>Draws one sub-mesh with a material; <paramref name="model"/> is local-to-world.</summary>
    void DrawMesh(MeshHandle mesh, int subMesh, Material material, in Matrix4x4 model);

    /// <summary>The most bones <see cref="DrawSkinnedMesh"/> takes in one draw; 0 when the backend skins nothing itself.</summary>
    int SkinningBones => 0;

    /// <summary>
    /// Draws one sub-mesh of a mesh made with bone weights, each vertex moved by its bones in the vertex program:
    /// bone i's skin matrix (mesh space to the model's local space) as rows 3i, 3i+1 and 3i+2 of
    /// <paramref name="boneRows"/>, the skinned x, y and z being each row's dot product with (position, 1).
    /// Only the lit, toon and unlit programs skin; nothing is drawn where the backend cannot.
    /// </summary>
    void DrawSkinnedMesh(MeshHandle mesh, int subMesh, Material material, in Matrix4x4 model, ReadOnlySpan<Vector4> boneRows) { }

    /// <summary>A textured, tinted quad; rotation in degrees clockwise about the rect's centre.</summary>
    void DrawQuad(TextureHandle texture, Rect dest, Rect uv, Color color, float rotationDegrees = 0f);

    /// <summary>Draws a single-line or '\n'-separated text; <paramref name="position"/> is the top-left of the first line, <paramref name="size"/> the pixel height of a line.</summary>
    void DrawText(FontHandle font, string text, Vector2 position, float size, Color color);

    /// <summary>
    /// Draws the text once at each offset from <paramref name="position"/> in one colour (an outline's copies), as
    /// <see cref="DrawText"/> one after another would; a backend may lay an opaque colour's copies down as their
    /// union in one pass.
    /// </summary>
    void DrawTextCopies(FontHandle font, string text, Vector2 position, float size, Color color, ReadOnlySpan<Vector2> offsets)
    {
        foreach (var o in offsets) DrawText(font, text, position + o, size, color);
    }

    /// <summary>Size of the text as <see cref="DrawText"/> would draw it.</summary>
    Vector2 MeasureText(FontHandle font, string text, float size);

    /// <summary>
    /// Names the texture page that draws <paramref name="font"/> at <paramref name="size"/>: texts of one page can
    /// share a draw call, texts of two pages cannot. Unless the backend says otherwise, one page per font.
    /// </summary>
    int TextPage(FontHandle font, float size) => font.Id;

    /// <summary>
    /// Starts making, on worker threads, what drawing <paramref name="font"/> at <paramref name="size"/> needs the
    /// first time (its glyph atlas), so that first drawing only uploads it. Nothing when the backend has no such work.
    /// </summary>
    void PrepareText(FontHandle font, float size) { }

    /// <summary>
    /// Names the texture page a quad of <paramref name="texture"/> over <paramref name="uv"/> is drawn from: quads
    /// of one page can share a draw call. Unless the backend packs textures together, one page per texture.
    /// A name below zero is a shared page: texts whose <see cref="TextPage"/> gives the same name join it too.
    /// </summary>
    int QuadPage(TextureHandle texture, Rect uv) => texture.Id;

    /// <summary>The graphics device's name as the driver reports it ("" when unknown).</summary>
    string DeviceName => "";

    /// <summary>Clips 2D drawing to the rect, intersected with the scissor already in force.</summary>
    void PushScissor(Rect rect);

    void PopScissor();

    /// <summary>Creates a texture from tightly packed RGBA8 rows, top row first.</summary>
    TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, TextureFilter filter = TextureFilter.Bilinear);

    void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> rgba);

    /// <summary>
    /// A colour texture a camera pass can draw into (<see cref="CameraPass.Target"/>), with a depth buffer; drawn in
    /// 2D like any texture and freed by <see cref="FreeTexture"/>. <see cref="TextureHandle.None"/> when the backend has none.
    /// </summary>
    TextureHandle CreateRenderTarget(int width, int height, int depthBits) => TextureHandle.None;

    void FreeTexture(TextureHandle texture);

    /// <summary>
    /// Copies the colour of a render target made by <see cref="CreateRenderTarget"/> into <paramref name="rgba"/>
    /// (RGBA8, rows top first, width × height × 4 bytes); false when the backend cannot read it back.
    /// </summary>
    bool ReadRenderTarget(TextureHandle target, Span<byte> rgba) => false;

    /// <summary>
    /// Draws <paramref name="source"/> over <paramref name="destRect"/> of <paramref name="dest"/> (none: the window),
    /// through pass <paramref name="pass"/> of the material's shader, or copied as it is without a material.
    /// </summary>
    void Blit(TextureHandle source, TextureHandle dest, Rect destRect, Material? material, int pass)
    {
    }

    MeshHandle CreateMesh(MeshStreams streams);

    void FreeMesh(MeshHandle mesh);

    /// <summary>
    /// Replaces the positions and normals of a mesh made by <see cref="CreateMesh"/> with the values now in
    /// <paramref name="streams"/> (same vertex count and indices). False when the backend cannot, and the mesh is then
    /// made anew.
    /// </summary>
    bool UpdateMeshVertices(MeshHandle mesh, MeshStreams streams) => false;

    /// <summary>Loads a TTF/OTF font file; falls back to <see cref="FontHandle.Default"/> when it cannot.</summary>
    FontHandle LoadFont(string path);
}
