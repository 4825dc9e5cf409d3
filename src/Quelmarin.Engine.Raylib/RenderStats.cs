namespace Quelmarin.Engine.Raylib;

/// <summary>What one frame cost the GPU: meshes drawn and culled, their triangles, and the 2D quads with their draw calls.</summary>
public readonly record struct RenderStats(int MeshDraws, int MeshesCulled, int Triangles, int Quads, int QuadDrawCalls);
