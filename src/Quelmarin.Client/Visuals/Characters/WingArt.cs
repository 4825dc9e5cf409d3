/*
 * Builds a wing object from a model name. LookOf turns the name into colours, a span and a feather
 * or membrane style; Half shapes one mesh per side from that look; Build hangs the meshes under
 * nodes "L" and "R" and adds an animator whose clips come from Clip. The clips reach the halves by
 * node name, so the names in Build and Clip must agree. Nothing is cached here: each call makes
 * new meshes and clips.
 */
using Quelmarin.Engine.Animation;

namespace Quelmarin.Client.Visuals.Characters;

/// <summary>
/// The wing models: two halves of layered feathers (or membranes) hung from a back plate, each half a node the
/// model's animator swings; clips "Kanat|idle", "Kanat|run", "Kanat|sit" and "Kanat|die".
/// </summary>
internal static class WingArt
{
    /// <summary>
    /// Span multiplies the base reach of 0.75, so 1.2 gives 0.9. Membrane only changes the number,
    /// width and length of the panels; both styles are built by the same loop in Half.
    /// </summary>
    private readonly record struct Look(Color32 Inner, Color32 Outer, Color32 Tip, float Span, bool Membrane);

    public static GameObject Build(string model)
    {
        var look = LookOf(model);
        var root = new GameObject("Wing_" + model);
        var material = CharacterContentProvider.PartMaterial();
        foreach (int side in (int[])[-1, 1])
        {
            var half = new GameObject(side < 0 ? "L" : "R");
            half.Transform.SetParent(root.Transform, false);
            // The node's origin is the hinge, 0.06 out from the middle; Half models its mesh
            // around this point, so moving it shifts both the art and the swing.
            half.Transform.LocalPosition = new Vector3(0.06f * side, 0f, 0f);
            var mesh = Half(look, side, model);
            // The mesh sits on a child, leaving the half's own transform to the animation curves.
            var art = new GameObject("Tuy");
            art.Transform.SetParent(half.Transform, false);
            art.AddComponent<MeshFilter>().Mesh = mesh;
            art.AddComponent<MeshRenderer>().Material = material;
        }
        var anim = root.AddComponent<Animator>();
        anim.RuntimeAnimatorController = new AnimatorController
        {
            Name = "Kanat_" + model,
            AnimationClips =
            [
                Clip("Kanat|idle", 2.6f, -6f, 10f),
                Clip("Kanat|run", 0.7f, -18f, 34f),
                Clip("Kanat|sit", 3f, 38f, 44f),
                Clip("Kanat|die", 4f, 60f, 62f),
            ],
        };
        return root;
    }

    // Both halves swing about the body's forward axis, mirrored.
    private static AnimationClip Clip(string name, float length, float from, float to)
    {
        var c = new AnimationClip { Name = name, Length = length };
        // The left half gets the negated angles: for idle, R runs from -6 to 10 while L runs from
        // 6 to -10, so both rise and fall together.
        c.Curves.Add(new AnimationClip.Curve("L", new Vector3(0, 0, 1), -from, -to));
        c.Curves.Add(new AnimationClip.Curve("R", new Vector3(0, 0, 1), from, to));
        return c;
    }

    private static Look LookOf(string model)
    {
        string m = model.ToLowerInvariant();
        // The first match wins, so the order of these tests matters: a name holding both "h1" and
        // "war" gets the membrane look. Lowercasing first makes the tests ignore case.
        if (m.Contains("vaziror", StringComparison.Ordinal) || m.Contains("vzvz", StringComparison.Ordinal))
            return new Look(Shade.Rgb(40, 70, 150), Shade.Rgb(80, 130, 220), Shade.Rgb(220, 235, 255), 1.2f, false);
        if (m.Contains("rivav", StringComparison.Ordinal) || m.Contains("rvrv", StringComparison.Ordinal))
            return new Look(Shade.Rgb(150, 40, 30), Shade.Rgb(220, 90, 40), Shade.Rgb(255, 215, 120), 1.2f, false);
        if (m.Contains("h1", StringComparison.Ordinal) || m.Contains("h2", StringComparison.Ordinal) || m.Contains("zardek", StringComparison.Ordinal))
            return new Look(Shade.Rgb(50, 25, 45), Shade.Rgb(110, 30, 60), Shade.Rgb(200, 60, 70), 1.05f, true);
        if (m.Contains("war", StringComparison.Ordinal))
            return new Look(Shade.Rgb(120, 120, 130), Shade.Rgb(190, 190, 200), Shade.Rgb(250, 220, 120), 1f, false);
        // Any other name picks one of four looks from its length and last character, so the same
        // name looks the same every run: "aa" gives (2 + 97) % 4 = 3, the violet one. The name
        // must not be empty, as its last character is read.
        int pick = (m.Length + m[^1]) % 4;
        return pick switch
        {
            0 => new Look(Shade.Rgb(230, 230, 240), Shade.Rgb(250, 250, 255), Shade.Rgb(240, 210, 110), 1f, false),
            1 => new Look(Shade.Rgb(60, 160, 200), Shade.Rgb(140, 220, 240), Shade.Rgb(245, 255, 255), 0.95f, false),
            2 => new Look(Shade.Rgb(200, 120, 30), Shade.Rgb(250, 190, 60), Shade.Rgb(255, 240, 170), 1.05f, false),
            _ => new Look(Shade.Rgb(70, 40, 120), Shade.Rgb(140, 80, 200), Shade.Rgb(230, 190, 255), 1f, false),
        };
    }

    // One half reaching out along side x, rising and sweeping back (+z before the wing's turn to the back).
    private static Mesh Half(Look look, int side, string model)
    {
        var b = new MeshBuilder();
        var w = BoneWeight.Single(0);
        float span = 0.75f * look.Span;
        b.Box(new Vector3(0.05f * side, 0.02f, 0f), new Vector3(0.05f, 0.05f, 0.02f), Quaternion.Identity, look.Inner, w);
        int feathers = look.Membrane ? 4 : 7;
        for (int i = 0; i < feathers; i++)
        {
            // Runs from 0 at the body to 1 at the outermost feather; the division needs at least
            // two feathers.
            float t = i / (float)(feathers - 1);
            var from = new Vector3(side * (0.06f + span * 0.55f * t), 0.14f + 0.22f * t - 0.08f * t * t, 0.04f + 0.05f * t);
            // Feathers hang from the arm and fan outward: the outer ones nearly along the arm.
            float len = (look.Membrane ? 0.3f : 0.22f) + 0.16f * (1f - MathF.Abs(t - 0.55f));
            // From 12 degrees off straight down at the body to 74 at the outer end; the sign of
            // side mirrors the fan.
            float ang = (12f + 62f * t) * side;
            var rot = Mathf.Euler(0f, 0f, ang) * Mathf.Euler(-8f, 0f, 0f);
            var dir = Vector3.Transform(-Vector3.UnitY, rot);
            // Boxes are placed by their centre, so half a length along dir puts the root end on
            // the arm.
            var centre = from + dir * (len * 0.5f);
            var col = Shade.Mix(look.Inner, look.Outer, t);
            b.Box(centre, new Vector3(look.Membrane ? 0.09f : 0.045f, len * 0.5f, 0.008f), rot, col, w, taperTop: 0.55f);
            // Covers the last 16 percent of the feather, from 0.84 to 1.0 of its length, and is
            // slightly thicker than the feather so that its colour shows on both faces.
            b.Box(from + dir * (len * 0.92f), new Vector3(look.Membrane ? 0.05f : 0.03f, len * 0.08f, 0.009f), rot, look.Tip, w);
        }
        // The arm of the wing along its top edge.
        var tip = new Vector3(side * (0.06f + span * 0.6f), 0.32f, 0.09f);
        // Reaches 0.6 of the span, just past the last feather root at 0.55, so every root lies
        // within the arm's reach.
        b.Cone(new Vector3(side * 0.05f, 0.1f, 0.03f), tip, 0.028f, 5, look.Outer, w);
        return b.BuildRigid("wing_" + model + (side < 0 ? "_L" : "_R"));
    }
}
