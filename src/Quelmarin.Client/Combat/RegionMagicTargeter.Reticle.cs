/*
 * Builds, moves and tears down the aiming marker that the rest of the targeter steers. BuildRing
 * creates one root object holding a centre disc and the pointers, which share a single mesh and
 * material, so SetTriFrame animates all of them by rewriting one UV array. DrawReticle then places
 * the parts on the ground on each call, and StackReticle destroys the objects together with the
 * meshes and materials made for them. BuildRing calls StackReticle first, so a rebuild leaves no
 * earlier marker behind.
 */
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Player;
using Quelmarin.Client.Visuals;
using Color = Quelmarin.Engine.Color;

namespace Quelmarin.Client.Combat;

// The drawn reticle: a flat disc of the class and nation, and eight pointers animated from a 3 by 3 sheet.
public sealed partial class RegionMagicTargeter
{
    public const string POINTER_TEXTURE = "FX/30002/tex_0";
    public const string CENTER_TEXTURE = "FX/{0}/tex_0";

    /// <summary>The centre disc's texture id by the local player's class family and nation.</summary>
    public static int RegionTargetFxId()
    {
        PlayerData? me = PlayerData.Local;
        // Only the last two digits of the class id count, so 107 and 207 both give 7. Without a
        // local player the -1 falls through to the default arm and yields 10039.
        int cls = me != null ? me.stats.classId % 100 : -1;
        bool nation2 = me != null && me.stats.nation == 2;
        return cls switch
        {
            2 or 7 or 8 => nation2 ? 10035 : 10038,
            4 or 11 or 12 => nation2 ? 10037 : 10040,
            _ => nation2 ? 10036 : 10039,
        };
    }

    private void BuildRing()
    {
        StackReticle();
        var root = new GameObject("[RegionReticle]");
        _reticle = root;

        var tex = Varlik.Yukle<Texture2D>(string.Format(CultureInfo.InvariantCulture, CENTER_TEXTURE, RegionTargetFxId()));
        _center = new GameObject("CenterCircle");
        _center.Transform.SetParent(root.Transform, false);
        _center.AddComponent<MeshFilter>().Mesh = FlatQuad();
        var cmr = _center.AddComponent<MeshRenderer>();
        cmr.Material = UnlitTransparent(Color.White, tex, true);
        // The disc keeps this 3 by 3 size whatever the skill's radius; only the distance of the
        // pointers shows the radius.
        _center.Transform.LocalScale = new Vector3(3f, 1f, 3f);

        _triMat = UnlitTransparent(Color.White, Varlik.Yukle<Texture2D>(POINTER_TEXTURE), false);
        _triMesh = UprightQuad();
        // Needs _triMesh to be set already, since SetTriFrame returns without effect when it is
        // null.
        SetTriFrame(0);
        for (int i = 0; i < DOTS; i++)
        {
            var p = new GameObject("ZonePtr" + i.ToString(CultureInfo.InvariantCulture));
            p.Transform.SetParent(root.Transform, false);
            p.AddComponent<MeshFilter>().Mesh = _triMesh;
            var mr = p.AddComponent<MeshRenderer>();
            mr.Material = _triMat;
            p.Transform.LocalScale = new Vector3(1.4f, 1.4f, 1f);
            _tris[i] = p;
        }
        _flipT = 0f;
    }

    private void StackReticle()
    {
        if (_reticle != null && !_reticle.IsDestroyed)
        {
            foreach (MeshFilter mf in _reticle.GetComponentsInChildren<MeshFilter>(true))
            {
                // The pointers' common mesh is skipped here and destroyed once after the loops;
                // the disc's own mesh has no field, so this walk is where it is released.
                if (mf.Mesh is { } m && !ReferenceEquals(m, _triMesh)) Destroy(m);
            }
            foreach (MeshRenderer mr in _reticle.GetComponentsInChildren<MeshRenderer>(true))
            {
                if (mr.Material is { } mat && !ReferenceEquals(mat, _triMat)) Destroy(mat);
            }
            Destroy(_reticle);
        }
        if (_triMesh != null) Destroy(_triMesh);
        if (_triMat != null) Destroy(_triMat);
        _reticle = null;
        _center = null;
        _triMat = null;
        _triMesh = null;
        // Emptying the slots keeps DrawReticle from holding on to pointers of a destroyed root.
        Array.Clear(_tris);
    }

    /// <summary>Draws the reticle at a centre with a radius and a ring rotation (radians).</summary>
    public void DrawReticle(Vector3 centre, float r, float rot)
    {
        if (Reticle == null) return;
        float b = GroundHeight(centre.X, centre.Z, centre.Y);
        if (_center != null) _center.Transform.Position = new Vector3(centre.X, b + 0.08f, centre.Z);
        _flipT += Time.DeltaTime;
        // At 9 frames a second, 0.5 s gives floor(4.5) = frame 4, and the sheet repeats after one
        // second.
        SetTriFrame((int)MathF.Floor(_flipT * TRI_FPS) % TRI_FRAMES);
        // Pointers copy the camera's rotation, so they stay parallel to the screen as it turns.
        Quaternion face = Camera.Main is { } cam ? cam.Transform.Rotation : Quaternion.Identity;
        for (int i = 0; i < DOTS; i++)
        {
            if (_tris[i] is not { IsDestroyed: false } p) continue;
            // The step of an eighth of a turn matches DOTS = 8; another count would leave a gap or
            // overlap pointers.
            float a = i * MathF.PI / 4f + rot;
            float x = centre.X + MathF.Cos(a) * r, z = centre.Z + MathF.Sin(a) * r;
            p.SetActive(true);
            // Each pointer takes the ground height at its own spot, so the ring follows slopes;
            // without terrain it uses the centre's height.
            p.Transform.SetPositionAndRotation(new Vector3(x, GroundHeight(x, z, b) + 0.5f, z), face);
        }
    }

    /// <summary>The pointers' UVs for frame f of the sheet, left to right from the top row.</summary>
    public void SetTriFrame(int f)
    {
        if (_triMesh == null) return;
        _triMesh.Uv = FrameUvs(f);
    }

    public static Vector2[] FrameUvs(int f)
    {
        // Frame 5 is column 2, row 1: U runs from 2/3 to 1 and V from 1/3 to 2/3. Rows are counted
        // from the top while V grows upward, hence the subtraction from 1. Expects f from 0 to 8.
        int c = f % TRI_COLS, w = f / TRI_COLS;
        float left = c / (float)TRI_COLS, right = (c + 1) / (float)TRI_COLS;
        float bottom = 1f - (w + 1) / (float)TRI_ROWS, top = 1f - w / (float)TRI_ROWS;
        return [new(left, bottom), new(right, bottom), new(right, top), new(left, top)];
    }

    private static Mesh FlatQuad() => Quad("RegionFlatQuad", [new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f), new(-0.5f, 0f, 0.5f)]);

    private static Mesh UprightQuad() => Quad("RegionUprightQuad", [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)]);

    /// <summary>
    /// Corners must come as bottom left, bottom right, top right, top left, because the UVs here
    /// and in FrameUvs are matched to them by index.
    /// </summary>
    private static Mesh Quad(string name, Vector3[] corners)
    {
        var m = new Mesh
        {
            Name = name,
            Vertices = corners,
            Uv = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
            Triangles = [0, 2, 1, 0, 3, 2],
        };
        m.RecalculateNormals();
        m.RecalculateBounds();
        return m;
    }

    /// <summary>An unlit see-through material: additive or alpha-blended, tinted, textured, drawn late.</summary>
    public static Material UnlitTransparent(Color colour, Texture2D? texture, bool additive)
    {
        string shader = (additive
            ? ShaderOnbellek.IlkBulunan("Legacy Shaders/Particles/Additive", "Sprites/Default")
            : ShaderOnbellek.IlkBulunan("Sprites/Default", "Unlit/Transparent")) ?? ShaderNames.Particle;
        var m = new Material(shader)
        {
            Name = "RegionReticle",
            Blend = additive ? BlendMode.Additive : BlendMode.Alpha,
            RenderQueue = 3500,
        };
        // The tint goes to whichever property the chosen shader uses, so it still applies when a
        // fallback shader was picked.
        string colourProperty = Shader.ColorPropertyOf(shader);
        if (colourProperty == "_TintColor") m.SetColor("_TintColor", colour);
        else m.Color = colour;
        if (texture != null) m.MainTexture = texture;
        return m;
    }
}
