namespace Quelmarin.Engine.Raylib;

/// <summary>
/// What one frame cost the GPU: meshes drawn and culled, their triangles, the 2D quads with their draw calls, and
/// the meshes whose positions and normals alone were re-sent (skinning).
/// </summary>
public readonly record struct RenderStats(int MeshDraws, int MeshesCulled, int Triangles, int Quads, int QuadDrawCalls, int MeshVertexUpdates = 0);
