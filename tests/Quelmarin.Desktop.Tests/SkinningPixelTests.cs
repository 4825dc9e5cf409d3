/*
 * Builds one bent tube, draws it with skinning on the CPU and then in the vertex program, and
 * compares the captured pixels. The test opens a small window backend and an engine host on it,
 * has Stage set up the scene, and calls Frame for each picture. Only the skinning way changes
 * between the first two pictures, and only the bone rotations between the second and third. Update
 * and draw counts from the graphics statistics confirm that each way really did its own kind of
 * work.
 */
using System.Numerics;
using Quelmarin.Engine;
using Quelmarin.Engine.Animation;
using Quelmarin.Engine.Raylib;

namespace Quelmarin.Desktop.Tests;

/// <summary>
/// A skinned body drawn through the real backend (under Xvfb, when QV_SMOKE=1) skinned on the CPU and in the vertex
/// program: the two pictures agree but for rounding, and the bend shows in both.
/// </summary>
[Collection(WindowCollection.NAME)]
public sealed class SkinningPixelTests
{
    private const int W = 160, H = 120;

    [Theory]
    [WindowData(ShaderNames.Lit, false)]
    [WindowData(ShaderNames.Lit, true)]
    [WindowData(ShaderNames.Toon, false)]
    [WindowData(ShaderNames.Unlit, true)]
    public void A_body_skinned_in_the_vertex_program_draws_as_the_cpu_skins_it(string shader, bool pointLight)
    {
        // The host is disposed before the backend it was built on, since usings unwind in reverse
        // order.
        using var backend = RaylibBackend.Open(new RaylibWindowOptions { Width = W, Height = H, VSync = false, Audio = false });
        using var host = new EngineHost(backend.Backend);
        var (bones, _) = Stage(shader, pointLight);
        var skinning = host.World.Render.Skinning;

        skinning.Way = SkinningWay.Cpu;
        // This frame's picture is dropped: it makes the mesh, so only the next one counts its
        // vertices as an update.
        Frame(backend, host);
        byte[] cpu = Frame(backend, host);
        Assert.True(backend.Graphics.LastFrameStats.MeshVertexUpdates > 0, "the CPU way sends the skinned vertices (made at the first frame, updated after)");
        skinning.Way = SkinningWay.Gpu;
        byte[] gpu = Frame(backend, host);
        // Zero updates shows the CPU result is no longer being sent; the draw count below rules
        // out zero because nothing was drawn.
        Assert.Equal(0, backend.Graphics.LastFrameStats.MeshVertexUpdates);
        Assert.True(backend.Graphics.LastFrameStats.MeshDraws > 0, "the body is drawn");

        // Positions a rounding apart may move an edge pixel; everything else within a step or two of colour.
        int body = 0, off = 0;
        for (int i = 0; i < cpu.Length; i += 4)
        {
            // The first pixel stands for the background, so the body must not cover that corner.
            if (cpu[i] != cpu[0] || cpu[i + 1] != cpu[1] || cpu[i + 2] != cpu[2]) body++;
            // The largest difference among red, green and blue; bytes widen to int before
            // subtracting, so nothing wraps. Alpha is ignored.
            int d = Math.Max(Math.Abs(cpu[i] - gpu[i]), Math.Max(Math.Abs(cpu[i + 1] - gpu[i + 1]), Math.Abs(cpu[i + 2] - gpu[i + 2])));
            if (d > 2) off++;
        }
        // Without this floor of 960 pixels, two empty pictures would agree and pass.
        Assert.True(body > W * H / 20, $"the body covers {body} pixels");
        // Integer division rounds the allowance down: a body of 1,050 pixels may have 10 that
        // differ.
        Assert.True(off <= body / 100, $"{off} of the body's {body} pixels differ by more than 2");

        // Unbent, the picture changes: the bones do move the body.
        foreach (var b in bones) b.LocalRotation = Quaternion.Identity;
        // Still skinned in the vertex program, so a difference from the earlier picture comes from
        // the pose alone.
        byte[] straight = Frame(backend, host);
        int moved = 0;
        for (int i = 0; i < gpu.Length; i += 4) moved += gpu[i] != straight[i] || gpu[i + 1] != straight[i + 1] || gpu[i + 2] != straight[i + 2] ? 1 : 0;
        Assert.True(moved > body / 10, $"the bend moved {moved} pixels");
    }

    // A tube 2 m tall on three bones, each ring weighed between the bones beside it; bent at both joints, the body
    // turned and scaled, lit by the sun (and a lamp).
    private static (Transform[] Bones, SkinnedMeshRenderer Renderer) Stage(string shader, bool pointLight)
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.2f, 0.25f, 0.3f, 1f);
        cam.Transform.Position = new Vector3(0f, 1.1f, -2.1f);
        cam.Transform.LookAt(new Vector3(0f, 1.1f, 0f));
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogColor = new Color(0.6f, 0.65f, 0.7f, 1f);
        RenderSettings.FogStartDistance = 1f;
        RenderSettings.FogEndDistance = 8f;
        RenderSettings.AmbientLight = new Color(0.3f, 0.3f, 0.3f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = 0.8f;
        sun.Transform.Rotation = Mathf.LookRotation(Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f)));
        if (pointLight)
        {
            var lamp = new GameObject("Lamp").AddComponent<Light>();
            lamp.Type = LightType.Point;
            lamp.Range = 4f;
            lamp.Color = new Color(1f, 0.8f, 0.5f);
            lamp.Transform.Position = new Vector3(0.8f, 1.4f, -1.2f);
        }

        var root = new GameObject("Body");
        root.Transform.Position = new Vector3(0.1f, 0.1f, 0f);
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.35f);
        root.Transform.LocalScale = new Vector3(0.9f);
        const float STEP = 0.7f;
        var bones = new Transform[3];
        for (int i = 0; i < bones.Length; i++)
        {
            bones[i] = new GameObject("Bone" + i).Transform;
            bones[i].SetParent(i == 0 ? root.Transform : bones[i - 1], false);
            bones[i].LocalPosition = new Vector3(0f, i == 0 ? 0f : STEP, 0f);
        }
        const int RINGS = 13, SIDES = 16;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var weights = new List<BoneWeight>();
        for (int r = 0; r < RINGS; r++)
        {
            float y = 2f * r / (RINGS - 1);
            float along = y / STEP;
            // The bone at or below the ring, capped at the last one. At ring 6, y is 1 and along
            // about 1.43, so the ring blends bones 1 and 2 with 0.43; from ring 9 (y = 1.5) up,
            // bone 2 holds it alone.
            int a = Math.Min((int)along, bones.Length - 1);
            for (int s = 0; s < SIDES; s++)
            {
                float phi = 2f * MathF.PI * s / SIDES;
                var n = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
                positions.Add(n * 0.28f + new Vector3(0f, y, 0f));
                normals.Add(n);
                weights.Add(a + 1 < bones.Length ? BoneWeight.Blend(a, a + 1, along - a) : BoneWeight.Single(a));
            }
        }
        var triangles = new List<int>();
        for (int r = 0; r + 1 < RINGS; r++)
        {
            for (int s = 0; s < SIDES; s++)
            {
                // Corners a and b lie on the lower ring, c and d right above them. The modulo
                // closes the tube: for r = 0, s = 15 they are 15, 0, 31 and 16.
                int a = r * SIDES + s, b = r * SIDES + (s + 1) % SIDES, c = a + SIDES, d = b + SIDES;
                // Clockwise seen from outside.
                triangles.AddRange([a, c, b, b, c, d]);
            }
        }
        // Vertices are in the root's space, so each bind pose goes from root to world and then
        // into the bone's space. It must be taken while the bones are straight; taken after the
        // rotations below, the bend would cancel out.
        var rootToWorld = root.Transform.LocalToWorldMatrix;
        var mesh = new Mesh
        {
            Name = "Tube",
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            BoneWeights = weights.ToArray(),
            Triangles = triangles.ToArray(),
            BindPoses = [.. bones.Select(b => rootToWorld * b.WorldToLocalMatrix)],
        };
        mesh.RecalculateBounds();
        bones[1].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f);
        bones[2].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.7f);
        var r2 = root.AddComponent<SkinnedMeshRenderer>();
        r2.Bones = bones;
        r2.SharedMesh = mesh;
        // Centred at the tube's mid-height, with room around it for the bent pose.
        r2.LocalBounds = new Bounds(new Vector3(0f, 1f, 0f), new Vector3(4f, 4f, 4f));
        r2.Material = new Material(shader) { Color = new Color(0.9f, 0.5f, 0.3f, 1f) };
        return (bones, r2);
    }

    private static byte[] Frame(RaylibBackend backend, EngineHost host)
    {
        // The capture has to be asked for before the frame runs, and is read once it has.
        backend.Graphics.RequestCapture();
        host.RunFrame();
        var capture = backend.Graphics.LastCapture;
        Assert.NotNull(capture);
        return capture.Rgba;
    }
}
