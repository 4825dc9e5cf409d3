/*
 * Runs the toon conversion, blob shadows, billboards, matte sweep and live light in a headless
 * scene and reads back materials, transforms and render settings. The constructor puts a main
 * camera at (0, 2, -8), and several tests move it to trigger or hide an effect. Part and Remote
 * build the renderers and players that the passes look for. Toon and matte work is done by calling
 * KarakterToon.Uygula or QVMatteBootstrap.Sweep, while shadows, billboards and the light act when
 * the host steps. The on/off switches are static and must be set before the call or step they are
 * meant to affect.
 */
using System.Numerics;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Visuals;
using Quelmarin.Client.World.Look;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.World;

/// <summary>The toon look, blob shadows, billboards, matte materials and the live light in a headless scene.</summary>
public sealed class RenderingRulesTests : IDisposable
{
    /// <summary>
    /// A field initialiser runs before the constructor body, so the host exists before the first
    /// GameObject is made.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly Camera _cam;

    public RenderingRulesTests()
    {
        // The tag marks this as the main camera. Unrotated, it looks along +Z, so the origin is in
        // view and anything below Z -8 is behind it.
        var go = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        go.Transform.Position = new Vector3(0f, 2f, -8f);
        _cam = go.AddComponent<Camera>();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// An empty component that marks its object as wings through the interface; the toon pass must
    /// leave renderers below it alone.
    /// </summary>
    private sealed class Wings : Behaviour, IWingAnimator;

    /// <summary>
    /// The part is a child at the owner's origin with a quad mesh, so a renderer search from the
    /// owner finds it and its bounds follow its scale.
    /// </summary>
    private static MeshRenderer Part(GameObject owner, string name, Material m)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(owner.Transform, false);
        go.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Quad();
        var r = go.AddComponent<MeshRenderer>();
        r.Material = m;
        return r;
    }

    private static RemotePlayer Remote(int i, Material m)
    {
        var go = new GameObject("Oyuncu" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var rp = go.AddComponent<RemotePlayer>();
        Part(go, "Body", m);
        return rp;
    }

    /// <summary>
    /// Must run before KarakterToon.Uygula: whether the template can be loaded decides which of the
    /// two toon looks the pass uses.
    /// </summary>
    private static void TemplateProvider(Material template)
    {
        var p = new ResourceProvider();
        p.Add(KarakterToon.TEMPLATE, () => template);
        Resources.AddProvider(p);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_transparent_legacy_material_converts_with_our_shader_and_is_skipped_with_the_template(bool template)
    {
        // With the template, opaque materials become "(uts)" copies and the transparent one is
        // left out; without it, both are converted to the Zorvent/KarakterToon shader.
        if (template) TemplateProvider(new Material("Standard") { Name = KarakterToon.TEMPLATE });
        var glass = new Material("Legacy Shaders/Transparent/Diffuse") { Name = "Cam", RenderQueue = 3000 };
        var skin = new Material(ShaderNames.Lit) { Name = "Ten", MainTexture = new Texture2D(2, 2), MainTextureOffset = new Vector2(0.25f, 0f) };
        var rp = Remote(0, skin);
        var glassR = Part(rp.GameObject, "Cam", glass);
        var wingGo = new GameObject("Kanat");
        wingGo.Transform.SetParent(rp.Transform, false);
        wingGo.AddComponent<Wings>();
        // The wing shares the body's material on purpose: the body is converted and the wing is
        // not, so the exclusion goes by object and not by material.
        var wing = Part(wingGo, "KanatYuzu", skin);

        KarakterToon.Uygula();

        Assert.Equal(template, KarakterToon.UtsActive);
        Assert.Equal(template ? 0 : 1, _host.LogCapture.Entries.Count(e => e.Message.StartsWith("[KarakterToon] boyama = Zorvent/KarakterToon", StringComparison.Ordinal)));
        // The message about the older toon path must appear exactly when there is no template.
        Assert.Equal(template, !_host.LogCapture.Entries.Any(e => e.Message.Contains("eski toon yoluna", StringComparison.Ordinal)));
        // Body was added before the glass and the wings, so the first renderer found below the
        // player is the body.
        var body = rp.GetComponentInChildren<MeshRenderer>()!;
        Assert.NotSame(skin, body.Material);
        Assert.Equal(template ? "Ten (uts)" : "Ten (toon)", body.Material!.Name);
        // The copy must keep the source's texture offset, or the skin would be drawn from the
        // wrong part of its texture.
        Assert.Equal(new Vector2(0.25f, 0f), body.Material.MainTextureOffset);
        Assert.Equal(template ? glass : (object)glassR.Material!, glassR.Material);
        if (!template)
        {
            Assert.Equal("Zorvent/KarakterToon", glassR.Material!.Shader);
            Assert.Equal(4f, body.Material.GetFloat("_ToonBands"));
            Assert.Equal(0.18f, body.Material.GetFloat("_RimStrength"));
        }
        Assert.Same(skin, wing.Material);

        // One copy per source material, shared; a copy already on the toon shader stays and gets the settings again.
        var second = Remote(1, skin);
        KarakterToon.Uygula();
        Assert.Same(skin, second.GetComponentInChildren<MeshRenderer>()!.Material);
        // A pass repeated at once does not see a player made since the last one; after 3.1 s it
        // does. Assert.Same then shows that both players use one copy.
        _host.Step(3.1f);
        KarakterToon.Uygula();
        Assert.Same(body.Material, second.GetComponentInChildren<MeshRenderer>()!.Material);
    }

    [Fact]
    public void With_100_other_players_each_pass_handles_the_next_40_wrapping_round()
    {
        var skin = new Material(ShaderNames.Lit) { Name = "Ten" };
        var all = Enumerable.Range(0, 100).Select(i => Remote(i, skin)).ToArray();
        int Converted() => all.Count(p => p.GetComponentInChildren<MeshRenderer>()!.Material != skin);

        // The pass resumes where the last one stopped: 0-39, then 40-79, then 80-99 and 0-19. So
        // the third call completes all 100 and leaves the position at (80 + 40) mod 100 = 20.
        KarakterToon.Uygula();
        Assert.Equal(40, Converted());
        Assert.Equal(40, KarakterToon.RemoteOrder);
        KarakterToon.Uygula();
        Assert.Equal(80, Converted());
        KarakterToon.Uygula();
        Assert.Equal(100, Converted());
        Assert.Equal(20, KarakterToon.RemoteOrder);
        // All hundred players share one source material, so a single copy serves them.
        Assert.Equal(1, KarakterToon.CopyCount);
    }

    [Fact]
    public void Switched_off_a_visited_renderer_gets_its_list_back_unless_one_of_its_materials_was_destroyed()
    {
        var skin = new Material(ShaderNames.Lit) { Name = "Ten" };
        var doomed = new Material(ShaderNames.Lit) { Name = "Kumas" };
        var kept = Remote(0, skin);
        var broken = Remote(1, doomed);
        KarakterToon.Uygula();
        // Destroyed after conversion and before the switch-off, so the list remembered for this
        // renderer holds a dead material. Putting it back would leave the body without a usable
        // one, so the toon copy stays.
        EngineObject.DestroyImmediate(doomed);
        KarakterToon.Etkin = false;
        // Turning the switch off restores nothing by itself in this test; the next pass does it.
        KarakterToon.Uygula();
        Assert.Same(skin, kept.GetComponentInChildren<MeshRenderer>()!.Material);
        Assert.Equal("Kumas (toon)", broken.GetComponentInChildren<MeshRenderer>()!.Material!.Name);
    }

    [Fact]
    public void The_local_character_keeps_its_stealth_materials_while_the_stealth_look_is_on()
    {
        var skin = new Material(ShaderNames.Lit) { Name = "Ten" };
        var me = new GameObject("Aslan");
        var pd = me.AddComponent<PlayerData>();
        var r = Part(me, "Body", skin);
        // The step lets PlayerData register as the local player, which the next assertion
        // confirms.
        _host.Step();
        Assert.Same(pd, PlayerData.Local);
        // While stealth is on, the pass skips the local character; once it is off, the very next
        // pass converts it.
        StealthGhost.SetActive(true);
        KarakterToon.Uygula();
        Assert.Same(skin, r.Material);
        StealthGhost.SetActive(false);
        KarakterToon.Uygula();
        Assert.Equal("Ten (toon)", r.Material!.Name);
    }

    /// <summary>
    /// The diameter is 2 x half extent x 1.3, held between 0.7 and 5: 1 gives 2.6, 2 gives 5.2 and
    /// is cut to 5, 0.15 gives 0.39 and is raised to 0.7. A half extent of 0.05 is too small for a
    /// disc and gives 0 instead of the minimum.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0.7f)]
    [InlineData(2f, 5f)]
    [InlineData(1f, 2.6f)]
    [InlineData(0.05f, 0f)]
    public void The_disc_is_1_3_times_the_body_across_between_0_7_and_5_m(float halfExtent, float diameter) =>
        Assert.Equal(diameter, QVBlobShadow.DiameterOf(halfExtent), 4);

    [Fact]
    public void Blob_shadows_are_off_and_attach_adds_nothing_and_the_shadow_kill_turns_every_light_off()
    {
        var body = new GameObject("Kurt");
        QVBlobShadow.Attach(body);
        Assert.Null(body.GetComponent<QVBlobShadow>());
        // Added by hand, past Attach's check: while shadows are off the component must have
        // removed itself after one step.
        body.AddComponent<QVBlobShadow>();
        _host.Step();
        Assert.Null(body.GetComponent<QVBlobShadow>());

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Shadows = LightShadows.Soft;
        QVBlobShadow.KillRealtimeShadows();
        Assert.Equal(LightShadows.None, sun.Shadows);
        Assert.Equal(ShadowQuality.Disable, QualitySettings.Shadows);
    }

    [Fact]
    public void Switched_on_a_disc_lies_on_the_ground_under_a_body_standing_on_another_bodys_collider()
    {
        // Set before Attach, which adds nothing while the switch is off.
        QVBlobShadow.UseShadow = true;
        var ground = new GameObject("Ground").AddComponent<BoxCollider>();
        ground.Size = new Vector3(50f, 1f, 50f);
        // A box 1 high centred at -0.5 has its top at Y 0, the ground level the disc is measured
        // from.
        ground.Center = new Vector3(0f, -0.5f, 0f);
        var under = new GameObject("Alt");
        under.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        // This box fills Y 0 to 1, and the upper body stands on it at Y 1. Its collider belongs to
        // a body, so the disc must pass it and lie at GROUND_OFFSET above 0, not above 1.
        under.Transform.Position = new Vector3(0f, 0.5f, 0f);
        QVBlobShadow.Attach(under);
        var top = new GameObject("Ust");
        top.Transform.Position = new Vector3(0f, 1f, 0f);
        // Scale 2 gives the quad a half extent of 1, hence the diameter 2.6.
        Part(top, "Body", new Material(ShaderNames.Lit)).Transform.LocalScale = new Vector3(2f, 2f, 2f);
        QVBlobShadow.Attach(top);
        _host.Step();

        var blob = top.GetComponent<QVBlobShadow>()!;
        Assert.Equal(2.6f, blob.Diameter, 3);
        Assert.True(blob.QuadRenderer!.Enabled);
        Assert.Equal(QVBlobShadow.GROUND_OFFSET, blob.Quad!.Transform.Position.Y, 3);
        // The quad's visible face points along its local -Z, so a disc lying flat has that axis
        // turned to world up.
        Vector3 normal = Vector3.Transform(-Vector3.UnitZ, blob.Quad.Transform.Rotation);
        Assert.True(Vector3.Distance(Vector3.UnitY, normal) < 1e-4f, normal.ToString());

        // From about 8 m the disc was drawn; at about 30 m it must be hidden.
        _cam.Transform.Position = new Vector3(0f, 2f, -30f);
        _host.Step();
        Assert.False(blob.QuadRenderer.Enabled);
    }

    [Fact]
    public void Y_billboards_turn_toward_the_camera_only_when_it_moves_and_only_while_seen()
    {
        var seen = new GameObject("Tabela");
        seen.Transform.Position = new Vector3(3f, 0f, 0f);
        seen.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Quad();
        seen.AddComponent<MeshRenderer>().Material = new Material(ShaderNames.Lit);
        seen.AddComponent<QVBillboardY>();
        var behind = new GameObject("Arkada");
        // Behind the camera, so this one is not seen and must not join the manager's list.
        behind.Transform.Position = new Vector3(0f, 0f, -40f);
        behind.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Quad();
        behind.AddComponent<MeshRenderer>().Material = new Material(ShaderNames.Lit);
        behind.AddComponent<QVBillboardY>();
        var below = new GameObject("Altinda");
        below.Transform.Position = new Vector3(0f, -5f, -8f);
        // It has no renderer that could be seen or unseen, yet it is registered; with the visible
        // sign that makes the count of 2.
        var bare = below.AddComponent<QVBillboardY>();
        _host.Step();
        _host.Step();
        Assert.Equal(2, QVBillboardYonetici.Sayi);
        Assert.True(bare.Saved);
        Assert.False(behind.GetComponent<QVBillboardY>()!.Saved);

        // Right under the camera: left as it is. Seen after the manager's first turn: it waits for the camera to move.
        Assert.Equal(Quaternion.Identity, below.Transform.Rotation);
        Assert.Equal(Quaternion.Identity, seen.Transform.Rotation);
        _cam.Transform.Position = new Vector3(0f, 2f, -9f);
        _host.Step();
        Quaternion faced = seen.Transform.Rotation;
        Vector3 look = Vector3.Transform(Vector3.UnitZ, faced);
        // The expected direction runs from the sign at (3, 0, 0) to the camera at (0, 2, -9) with
        // the height dropped: (-3, 0, -9). The turn is about the Y axis alone.
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(-3f, 0f, -9f)), look) < 1e-4f, look.ToString());

        // The billboard moves, the camera stands: no turn.
        seen.Transform.Position = new Vector3(-3f, 0f, 0f);
        _host.Step();
        Assert.Equal(faced, seen.Transform.Rotation);
        _cam.Transform.Position += new Vector3(0.1f, 0f, 0f);
        _host.Step();
        Assert.NotEqual(faced, seen.Transform.Rotation);

        EngineObject.Destroy(seen);
        // The camera moves again so that the manager goes through its list and drops the destroyed
        // sign, leaving the one without a renderer.
        _cam.Transform.Position += new Vector3(0.1f, 0f, 0f);
        _host.Step();
        _host.Step();
        Assert.Equal(1, QVBillboardYonetici.Sayi);
    }

    [Fact]
    public void A_material_with_smoothness_and_glossiness_counts_once_and_one_already_matte_not_at_all()
    {
        var shiny = new Material(ShaderNames.Lit) { Name = "Parlak" };
        // Both properties are above zero on one material; the sweep clears both but counts
        // materials, so the result is 1.
        shiny.SetFloat(QVMatteBootstrap.SMOOTHNESS, 0.5f);
        shiny.SetFloat(QVMatteBootstrap.GLOSSINESS, 0.3f);
        var matte = new Material(ShaderNames.Lit) { Name = "Mat" };
        matte.SetFloat(QVMatteBootstrap.SMOOTHNESS, 0f);
        var a = new GameObject("A");
        Part(a, "P1", shiny);
        Part(a, "P2", matte).GameObject.SetActive(false);
        Assert.Equal(1, QVMatteBootstrap.Sweep());
        Assert.Equal((0f, 0f), (shiny.GetFloat(QVMatteBootstrap.SMOOTHNESS), shiny.GetFloat(QVMatteBootstrap.GLOSSINESS)));
        Assert.Contains(_host.LogCapture.Entries, e => e.Message == "[QVMatte] 1 materyal matlaştırıldı (jel görüntüsü fix).");
        // A material already swept is not counted again, even when its smoothness has been raised
        // since.
        shiny.SetFloat(QVMatteBootstrap.SMOOTHNESS, 0.9f);
        Assert.Equal(0, QVMatteBootstrap.Sweep());
    }

    [Fact]
    public void The_live_light_switched_on_makes_the_fog_linear_from_100_to_300_m_whatever_the_weather()
    {
        WorldEnvironment.Bootstrap();
        // A fixed clock keeps the environment's fog colour the same on every run, so the value
        // before the switch can be compared exactly.
        WorldEnvironment.Instance!.UtcSeconds = () => 1_750_000_000L;
        CanliIsik.Kur();
        _host.Step();
        Assert.Equal(new Color(0.8f, 0.82f, 0.88f, 1f), RenderSettings.FogColor);

        // From the next step the live light overrides the environment's fog, ambient mode and sun.
        CanliIsik.Etkin = true;
        _host.Step();
        Assert.Equal((FogMode.Linear, 100f, 300f), (RenderSettings.FogMode, RenderSettings.FogStartDistance, RenderSettings.FogEndDistance));
        Assert.Equal(new Color(0.62f, 0.73f, 0.85f, 1f), RenderSettings.FogColor);
        Assert.Equal(AmbientMode.Trilight, RenderSettings.AmbientMode);
        var sun = WorldEnvironment.Instance!.Sun!;
        Assert.Equal((1.05f, new Color(1f, 0.97f, 0.9f, 1f)), (sun.Intensity, sun.Color));

        // A missing light is searched for at most every 2 s.
        EngineObject.DestroyImmediate(WorldEnvironment.Instance.Support!.GameObject);
        WorldEnvironment.Instance.Enabled = false;
        int before = CanliIsik.Searches;
        // 60 steps of 0.05 s make 3 s, in which one search is expected rather than one per frame.
        for (int i = 0; i < 60; i++) _host.Step(0.05f);
        Assert.Equal(before + 1, CanliIsik.Searches);
    }
}
