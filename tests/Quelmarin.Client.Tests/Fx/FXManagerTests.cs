/*
 * Checks how the effect manager turns an effect id into a sound and a spawned copy of a template,
 * and when that copy is removed. The helpers of the base class register rows, sounds and
 * templates, which has to happen before the spawn, and they advance time and collect the sounds
 * played. Most lifetime tests look just before and just after the expected end, so a changed
 * duration or margin fails on one side. Other tests cover the fallbacks, scaling, ending an effect
 * early, the diagnostic log lines and the projectile settings.
 */
using System.Numerics;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Services;
using Quelmarin.Client.Tests.Data;
using Quelmarin.Engine;
using Quelmarin.Engine.Effects;

namespace Quelmarin.Client.Tests.Fx;

public sealed class FXManagerTests : FxScene
{
    /// <summary>
    /// A life of 0 makes the part endless, so the manager cannot work out a duration from it.
    /// </summary>
    private static void Looping(GameObject root) => Part<FxBillboard>(root, "Loop", p => p.life = 0f);

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void No_id_gives_no_effect_and_no_sound(int id)
    {
        FxRow(555, Sound(9001));
        Template(555, Looping);
        // Row, sound and template exist for 555 only; an id of 0 or below must not reach them or a
        // fallback.
        Assert.Null(Manager.SpawnFX(id, Vector3.Zero));
        Assert.Empty(Played);
    }

    [Fact]
    public void With_effects_switched_off_the_sound_still_plays()
    {
        FxRow(555, Sound(9001));
        Template(555, Looping);
        GameSettings.SetFxEnabled(false);
        try
        {
            Assert.Null(Manager.SpawnFX(555, Vector3.Zero));
            Assert.Equal([9001], Played);
        }
        finally
        {
            // The setting is static and outlives the test, so it is restored even when an
            // assertion fails; otherwise later tests would get no effects.
            GameSettings.SetFxEnabled(true);
        }
        Assert.NotNull(Manager.SpawnFX(555, Vector3.Zero));
        // One sound came from the spawn that gave no effect, the second from this one.
        Assert.Equal(2, Played.Count);
    }

    [Fact]
    public void Without_a_row_sound_the_effect_sound_table_is_asked_and_a_missing_template_still_sounds()
    {
        // the built-in effect sound table gives effect 1001 the sound 7001
        Assert.Null(Manager.SpawnFX(1001, Vector3.Zero));
        Assert.Equal([7001], Played);
        // A sound in the row now wins over the table, so the same id plays 9002 in place of 7001.
        FxRow(1001, Sound(9002));
        Manager.SpawnFX(1001, Vector3.Zero);
        Assert.Equal([7001, 9002], Played);
    }

    [Theory]
    [InlineData(99, "generic")]
    [InlineData(100, "fire")]
    [InlineData(299, "ice")]
    [InlineData(300, "lightning")]
    [InlineData(499, "warp")]
    [InlineData(500, "heal")]
    [InlineData(699, "heal")]
    [InlineData(700, "dark")]
    [InlineData(999, "dark")]
    [InlineData(1000, "generic")]
    public void Ids_without_a_template_of_their_own_use_the_fallback_of_their_range(int id, string expected)
    {
        // Each fallback gets its own name, so the name of the spawned copy tells which range was
        // chosen. The cases sit on the edges: 99 and 1000 fall outside and take the generic one,
        // while 500 and 699 both give heal.
        Manager.fxFire = FallbackTemplate("fire");
        Manager.fxIce = FallbackTemplate("ice");
        Manager.fxLightning = FallbackTemplate("lightning");
        Manager.fxWarp = FallbackTemplate("warp");
        Manager.fxHeal = FallbackTemplate("heal");
        Manager.fxDark = FallbackTemplate("dark");
        Manager.fxGeneric = FallbackTemplate("generic");
        var fx = Manager.SpawnFX(id, Vector3.Zero);
        Assert.NotNull(fx);
        // Only the start is compared, because a spawned copy has "(Clone)" added to its name.
        Assert.StartsWith(expected, fx!.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void A_range_without_its_fallback_uses_the_generic_one_and_nothing_at_all_gives_no_effect()
    {
        // Id 150 belongs to the fire range, but neither fire nor generic is set yet, so there is
        // nothing to spawn.
        Assert.Null(Manager.SpawnFX(150, Vector3.Zero));
        Manager.fxGeneric = FallbackTemplate("generic");
        Assert.StartsWith("generic", Manager.SpawnFX(150, Vector3.Zero)!.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unparented_endless_effect_lives_the_default_duration_and_the_margin()
    {
        Template(555, Looping);
        var fx = Manager.SpawnFX(555, Vector3.Zero)!;
        // -1 is the reported duration of an endless effect. It is still removed when it has no
        // parent: alive at 1.9, gone by 2.1.
        Assert.Equal(-1f, Manager.SonSpawnSuresi);
        Run(1.9f);
        Assert.False(fx == null);
        Run(0.2f);
        Assert.True(fx == null);
    }

    [Theory]
    [InlineData(true, false, 15f)]
    [InlineData(false, false, 60f)]
    public void A_parented_endless_effect_ends_after_its_cap(bool forceFinite, bool owner, float cap)
    {
        Template(555, Looping);
        var body = Body.Make("Body", Vector3.Zero, Vector3.One);
        // With a parent the limit is 15 when a finite life is forced and 60 otherwise. The checks
        // fall 0.1 before and 0.1 after it.
        var fx = Manager.SpawnFX(555, Vector3.Zero, body, 1f, forceFinite, owner)!;
        Run(cap - 0.1f, 0.1f);
        Assert.False(fx == null);
        Run(0.2f, 0.1f);
        Assert.True(fx == null);
    }

    [Fact]
    public void An_owner_managed_endless_effect_stays_until_its_owner_removes_it()
    {
        Template(555, Looping);
        var body = Body.Make("Body", Vector3.Zero, Vector3.One);
        var fx = Manager.SpawnFX(555, Vector3.Zero, body, 1f, false, true)!;
        // 70 is past the longer cap of 60, so only the owner flag can have kept the effect alive.
        Run(70f, 0.25f);
        Assert.False(fx == null);
        // The effect hangs under the body and goes with it; the step is needed because Destroy
        // does not act at once.
        EngineObject.Destroy(body);
        Step();
        Assert.True(fx == null);
    }

    [Fact]
    public void A_finite_effect_is_removed_when_its_longest_part_ends()
    {
        Template(556, root =>
        {
            Part<FxBillboard>(root, "Flash", p =>
            {
                p.startTime = 0.2f;
                p.fadeIn = 0.1f;
                p.life = 1f;
                p.fadeOut = 0.5f;
            });
            Part<FxBillboard>(root, "Short", p => p.life = 0.3f);
        });
        var fx = Manager.SpawnFX(556, new Vector3(1f, 0f, 2f))!;
        // The parts run side by side, so the longest counts: 0.2 + 0.1 + 1 + 0.5 = 1.8, against
        // 0.3 for the short one.
        Assert.Equal(1.8f, Manager.SonSpawnSuresi, 4);
        Assert.Equal(new Vector3(1f, 0f, 2f), fx.Transform.Position);
        // Removal comes about half a second after those 1.8: still there at 2.25, gone by 2.35.
        Run(2.25f);
        Assert.False(fx == null);
        Run(0.1f);
        Assert.True(fx == null);
    }

    [Fact]
    public void Particle_lives_count_their_window_delay_longest_life_and_fade()
    {
        Template(557, root =>
        {
            var e = new GameObject("Sparks");
            e.Transform.SetParent(root.Transform, false);
            var p = e.AddComponent<FxParticles>();
            p.partLife = 1f;
            p.startTime = 0.5f;
            p.lifeRange = new Vector2(0.2f, 0.8f);
            p.fadeOut = 0.3f;
        });
        Manager.SpawnFX(557, Vector3.Zero);
        // The upper end of lifeRange counts, since a particle born last may live that long: 0.5 +
        // 1 + 0.8 + 0.3 = 2.6.
        Assert.Equal(2.6f, Manager.SonSpawnSuresi, 4);
    }

    [Fact]
    public void Spawning_marks_the_effect_and_scales_it_but_not_its_ground_boards()
    {
        Template(558, root =>
        {
            Part<FxBottomBoard>(root, "Ring");
            var e = new GameObject("Sparks");
            e.Transform.SetParent(root.Transform, false);
            e.AddComponent<FxParticles>();
            // An inactive part must get the scale as well, which is why the check below searches
            // inactive children too.
            e.SetActive(false);
        });
        var fx = Manager.SpawnFX(558, Vector3.Zero, null, 2f)!;
        Assert.NotNull(fx.GetComponent<FxIsaret>());
        // The marker sits on the root, yet a part below it is recognised as belonging to an
        // effect; null gives false.
        Assert.True(FxIsaret.FxMi(fx.GetComponentInChildren<FxBottomBoard>()));
        Assert.False(FxIsaret.FxMi((Component?)null));
        Assert.Equal(new Vector3(2f), fx.Transform.LocalScale);
        Assert.Equal(2f, fx.GetComponentsInChildren<FxParticles>(true).Single().disOlcek);
        // The ground board keeps its own factor at 1 although the root is scaled by 2.
        Assert.Equal(1f, fx.GetComponentInChildren<FxBottomBoard>()!.disOlcek);
    }

    [Fact]
    public void A_parented_effect_moves_with_its_parent_and_takes_its_rotation()
    {
        Template(555, Looping);
        var body = Body.Make("Body", new Vector3(3f, 0f, 0f), Vector3.One);
        body.Transform.Rotation = Mathf.Euler(0f, 90f, 0f);
        // The position is given in world space: 1 above the body at (3, 0, 0). That offset is
        // upright, so the quarter turn leaves it alone, and moving the body to (0, 0, 5) must
        // bring the effect to (0, 1, 5).
        var fx = Manager.SpawnFX(555, new Vector3(3f, 1f, 0f), body)!;
        Assert.True(Mathf.Angle(body.Transform.Rotation, fx.Transform.Rotation) < 0.01f);
        body.Transform.Position = new Vector3(0f, 0f, 5f);
        Assert.True(Vector3.Distance(new Vector3(0f, 1f, 5f), fx.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void Ending_an_effect_without_parts_destroys_it_after_the_least_wait()
    {
        Template(559, _ => { });
        var fx = Manager.SpawnFX(559, Vector3.Zero)!;
        // With no part to fade there is still a short wait: the effect exists after 0.4 and is
        // gone by 0.5.
        Manager.SonlandirFx(fx);
        Run(0.4f);
        Assert.False(fx == null);
        Run(0.1f);
        Assert.True(fx == null);
    }

    [Fact]
    public void Ending_an_effect_fades_its_parts_and_waits_for_the_slowest()
    {
        Template(560, root =>
        {
            Part<FxBillboard>(root, "Glow", p =>
            {
                p.life = 10f;
                p.fadeOut = 0.8f;
                p.texLoop = true;
            });
        });
        var fx = Manager.SpawnFX(560, Vector3.Zero)!;
        Run(0.5f);
        // Ending starts the fade now, long before the part's life of 10 is over.
        Manager.SonlandirFx(fx);
        Run(0.4f);
        var glow = fx.GetComponentInChildren<FxBillboard>()!;
        // 0.4 into a fade of 0.8 the alpha is near one half.
        Assert.InRange(glow.Renderer!.Material!.Color.A, 0.4f, 0.6f);
        // 0.85 after the call the fade itself is over but the object still exists; by 0.95 it is
        // removed.
        Run(0.45f);
        Assert.False(fx == null);
        Run(0.1f);
        Assert.True(fx == null);
    }

    [Fact]
    public void The_mesh_count_of_a_template_is_counted_once()
    {
        Template(561, root =>
        {
            Part<FxBillboard>(root, "A");
            Part<FxBillboard>(root, "B").GameObject.SetActive(false);
        });
        // The inactive part B counts as well; an id without a template gives 0.
        Assert.Equal(2, Manager.MeshPartCount(561));
        Assert.Equal(0, Manager.MeshPartCount(562));
    }

    [Fact]
    public void A_skill_row_spawns_its_cast_and_hit_effects()
    {
        Template(563, Looping);
        Template(564, Looping);
        Manager.PlaySkillFX(new Quelmarin.Client.Data.SkillData { castFxId = 563, hitFxId = 564 }, Vector3.Zero, new Vector3(4f, 0f, 0f));
        // A missing row must pass quietly and spawn nothing, so the list below still holds just
        // the two effects.
        Manager.PlaySkillFX(null, Vector3.Zero, Vector3.Zero);
        // Sorted by name, so the check does not depend on the order in which objects are found.
        var spawned = EngineObject.FindObjectsOfType<FxIsaret>().Select(m => m.GameObject.Name).OrderBy(n => n, StringComparer.Ordinal).ToArray();
        Assert.Equal(["fx563(Clone)", "fx564(Clone)"], spawned);
    }

    [Fact]
    public void The_structure_of_an_effect_is_logged_once_per_id()
    {
        Manager.fxYapiTeshis = true;
        Template(565, root =>
        {
            var mesh = new GameObject("Arrow_MESH");
            mesh.Transform.SetParent(root.Transform, false);
            new GameObject("Inner").Transform.SetParent(mesh.Transform, false);
            Part<FxBillboard>(root, "Glow");
        });
        Manager.SpawnFX(565, Vector3.Zero);
        Manager.SpawnFX(565, Vector3.Zero);
        var lines = Host.LogCapture.Entries.Where(e => e.Message.StartsWith("[FX-YAPI] FX 565", StringComparison.Ordinal)).ToArray();
        var line = Assert.Single(lines).Message;
        // Two parts are the direct children of the root, Arrow_MESH and Glow; Inner lies deeper
        // and is not counted.
        Assert.Contains("kök 'fx565(Clone)' · parça 2", line, StringComparison.Ordinal);
        Assert.Contains("  | Arrow_MESH dış=(1.00, 1.00, 1.00) İÇ=(1.00, 1.00, 1.00) içPos=(0.00, 0.00, 0.00)", line, StringComparison.Ordinal);
        Assert.Contains("  | Glow", line, StringComparison.Ordinal);
    }

    [Fact]
    public void An_oversized_part_is_reported_once_per_watch()
    {
        Manager.devasaFxTeshis = true;
        Template(566, root =>
        {
            var big = new GameObject("Dev");
            big.Transform.SetParent(root.Transform, false);
            var q = new GameObject("Quad");
            q.Transform.SetParent(big.Transform, false);
            Body.AddBox(q, new Vector3(20f, 1f, 1f));
        });
        Manager.SpawnFX(566, Vector3.Zero);
        // Several frames pass with the part still oversized, and Single below shows that it was
        // not reported again in each of them.
        Run(0.5f);
        var warn = Host.LogCapture.Entries.Where(e => e.Message.StartsWith("[FX-DEVASA] FX 566", StringComparison.Ordinal)).ToArray();
        var w = Assert.Single(warn).Message;
        // The report names Dev, the child of the root, although the mesh belongs to Quad beneath
        // it. Its longest side of 20 is over the limit of 12.
        Assert.Contains("parça \"Dev\" · boyut 20.0 birim (x20.0 y1.0 z1.0)", w, StringComparison.Ordinal);
        Assert.EndsWith("eşik=12", w, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{\"velocity\": 24.5, \"x\": 1}", 24.5f)]
    [InlineData("{\"velocity\":3}", 3f)]
    [InlineData("{\"velocity\": -3}", 16f)]
    [InlineData("{\"speed\": 30}", 16f)]
    [InlineData("{\"velocity\": 1.2.3}", 16f)]
    [InlineData(null, 16f)]
    public void Projectile_speed_comes_from_the_bundle_text(string? bundle, float expected)
    {
        if (bundle != null) Provider.AddText("FX/700/bundle", bundle);
        // Turkish uses a decimal comma, so 24.5 comes out right only when the number is read
        // without regard to the current culture. A negative, malformed or missing velocity gives
        // 16.
        using (new CultureScope("tr-TR")) Assert.Equal(expected, Manager.BundleVelocityOf(700));
        // The first answer is kept for the id, the default of 16 included, so a later text changes
        // nothing.
        Provider.AddText("FX/700/bundle", "{\"velocity\": 99}");
        Assert.Equal(expected, Manager.BundleVelocityOf(700));
    }

    [Fact]
    public void A_manual_mesh_turn_is_warned_about_and_applied_to_the_mesh_layers()
    {
        Template(567, root =>
        {
            var mesh = new GameObject("Bolt_MESH");
            mesh.Transform.SetParent(root.Transform, false);
            new GameObject("Trail").Transform.SetParent(root.Transform, false);
        });
        Manager.projectileEulerOffset = new Vector3(0f, 180f, 0f);
        var fx = Manager.SpawnFX(567, Vector3.Zero)!;
        Manager.MeshEksenDuzelt(fx, 567);
        // Only the child whose name ends in _MESH is turned, by the half turn set above; Trail
        // keeps its rotation.
        Assert.Equal(180f, Mathf.Angle(Quaternion.Identity, fx.Transform.Find("Bolt_MESH")!.LocalRotation), 2);
        Assert.Equal(0f, Mathf.Angle(Quaternion.Identity, fx.Transform.Find("Trail")!.LocalRotation), 2);
        // An offset other than zero is applied but also logged, with a text saying that it should
        // be zero.
        Assert.Contains(Host.LogCapture.Entries, e => e.Message.Contains("projectileEulerOffset = (0.00, 180.00, 0.00) — SIFIR OLMALI.", StringComparison.Ordinal));
    }
}
