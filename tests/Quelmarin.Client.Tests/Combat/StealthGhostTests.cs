/*
 * Runs one full cycle of stealth on and stealth off and compares materials and property blocks
 * before, during and after it. The test hangs four extra renderers on the local player: two
 * effects that must stay untouched and two parts that carry a colour in a property block. The
 * server double then switches stealth by message; each delivery waits for StealthGhost.IsActive to
 * change and runs a few more frames, so the asserts see the finished look. Mats and BlockColour
 * read the results back from the renderers.
 */
using Quelmarin.Client.Combat;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;
using Quelmarin.Engine.Animation;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Combat;

/// <summary>The local player's own stealth look, switched by the server's stealth messages with the game's own start-up.</summary>
public sealed class StealthGhostTests
{
    /// <summary>
    /// The two renderer types are matched separately to reach their Materials; anything else gives
    /// an empty array, so taking its first element would throw.
    /// </summary>
    private static Material[] Mats(Behaviour r) => r switch
    {
        MeshRenderer m => m.Materials,
        SkinnedMeshRenderer s => s.Materials,
        _ => [],
    };

    private static Color BlockColour(MeshRenderer r, string name)
    {
        // Reads the renderer's current block into a fresh one, so a colour written during the
        // stealth is seen here.
        var block = new MaterialPropertyBlock();
        r.GetPropertyBlock(block);
        return block.GetColor(name);
    }

    [Fact]
    public async Task Stealth_makes_the_body_and_its_own_colours_translucent_and_its_end_restores_colour_queue_blend_and_shader_leaving_effects_alone()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        PlayerData me = h.EnterWorld();
        // First() below throws if no skinned mesh is on the body yet, so the test waits for one.
        h.Until(() => me.GameObject.GetComponentsInChildren<SkinnedMeshRenderer>().Length > 0, "the dressed body");
        // A glow and an "auraFx" object on the body, and a body part drawn unlit without a colour.
        var glow = new GameObject("Glow");
        glow.Transform.SetParent(me.Transform, false);
        // The glow carries an FxIsaret component and the aura below has none, so two different
        // ways of being left alone are covered.
        glow.AddComponent<FxIsaret>();
        var glowMat = new Material(ShaderNames.Particle) { Blend = BlendMode.Additive };
        glow.AddComponent<MeshFilter>();
        glow.AddComponent<MeshRenderer>().Material = glowMat;
        var aura = new GameObject("El_auraFx");
        aura.Transform.SetParent(me.Transform, false);
        var auraMat = new Material(ShaderNames.Unlit);
        aura.AddComponent<MeshFilter>();
        aura.AddComponent<MeshRenderer>().Material = auraMat;
        var part = new GameObject("Parca");
        part.Transform.SetParent(me.Transform, false);
        part.AddComponent<MeshFilter>();
        var partRenderer = part.AddComponent<MeshRenderer>();
        partRenderer.Material = new Material(ShaderNames.VertexColor);
        // A part tinted through its own block, and one whose block holds only an unset (all-zero) colour.
        var tint = new MaterialPropertyBlock();
        tint.SetColor(Material.COLOR, new Color(0.9f, 0.2f, 0.1f, 1f));
        partRenderer.SetPropertyBlock(tint);
        var bare = new GameObject("Bos");
        bare.Transform.SetParent(me.Transform, false);
        bare.AddComponent<MeshFilter>();
        var bareRenderer = bare.AddComponent<MeshRenderer>();
        bareRenderer.Material = new Material(ShaderNames.Lit);
        var zero = new MaterialPropertyBlock();
        zero.SetColor(StealthGhost.BASE_COLOR, default);
        bareRenderer.SetPropertyBlock(zero);
        SkinnedMeshRenderer body = me.GameObject.GetComponentsInChildren<SkinnedMeshRenderer>().First();
        // The tuple keeps plain values, so a later change to the shared material itself shows up
        // as a difference.
        Material shared = Mats(body)[0];
        (Color Colour, int Queue, BlendMode Blend, string Shader) before = (shared.Color, shared.RenderQueue, shared.Blend, shared.Shader);

        h.Deliver(ServerMessages.StealthState("Aslan", 1), () => StealthGhost.IsActive, "the stealth");
        h.Frames(3);

        Material own = Mats(body)[0];
        // The ghost look belongs on a separate material: changing the shared one would also fade
        // everything else drawn with it.
        Assert.NotSame(shared, own);
        Assert.Equal(before, (shared.Color, shared.RenderQueue, shared.Blend, shared.Shader));
        Assert.Equal(StealthGhost.GHOST_ALPHA, own.Color.A, 3);
        Assert.Equal((RenderQueue.Transparent, BlendMode.Alpha), (own.RenderQueue, own.Blend));
        Material part0 = Mats(partRenderer)[0];
        Assert.Equal("Standard", part0.Shader);
        Assert.Same(glowMat, Mats(glow.GetComponent<MeshRenderer>()!)[0]);
        Assert.Equal(BlendMode.Additive, glowMat.Blend);
        Assert.Same(auraMat, Mats(aura.GetComponent<MeshRenderer>()!)[0]);
        Assert.Equal(BlendMode.Opaque, auraMat.Blend);
        // Only the alpha changes; red, green and blue stay at 0.9, 0.2 and 0.1.
        Assert.Equal(new Color(0.9f, 0.2f, 0.1f, StealthGhost.GHOST_ALPHA), BlockColour(partRenderer, Material.COLOR));
        // An unset colour must stay unset. Writing just the ghost alpha into it would turn it into
        // a translucent black.
        Assert.Equal(default, BlockColour(bareRenderer, StealthGhost.BASE_COLOR));

        h.Deliver(ServerMessages.StealthState("Aslan", 0), () => !StealthGhost.IsActive, "the stealth ending");
        h.Frames(2);

        // The material taken during stealth is itself set back, and its values must equal those
        // recorded from the shared one.
        Assert.Equal(before, (own.Color, own.RenderQueue, own.Blend, own.Shader));
        Assert.Equal(ShaderNames.VertexColor, part0.Shader);
        Assert.Equal(new Color(0.9f, 0.2f, 0.1f, 1f), BlockColour(partRenderer, Material.COLOR));
        Assert.Equal(default, BlockColour(bareRenderer, StealthGhost.BASE_COLOR));
        Assert.Empty(WorldServices.Get<IStealthGhost>()!.Held);
    }
}
