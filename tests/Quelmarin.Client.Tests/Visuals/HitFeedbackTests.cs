/*
 * Tests the hit feedback rules in a small headless scene, without a server. The constructor
 * registers the sound and body ports and two effect templates carrying FxIsaret, the marker by
 * which Impacts counts what was spawned. Body and Monster build targets, VurusGeriBildirimi is
 * called on them directly, and FxScene moves time forward so that flashes fade and destroyed
 * objects go. The cases cover the choice of effect, the flash and its restoration, the point of
 * impact, the memory of predicted strikes and the floating damage number.
 */
using System.Numerics;
using Quelmarin.Client.App;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Tests.Fx;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Visuals;

/// <summary>The hit feedback's rules on bodies of a headless scene with the effect manager and the game's own ports.</summary>
public sealed class HitFeedbackTests : IDisposable
{
    /// <summary>
    /// The alpha of 0.9 is deliberately not 1, so a flash that overwrote the body's transparency
    /// would show up.
    /// </summary>
    private static readonly Color Skin = new(0.6f, 0.5f, 0.4f, 0.9f);
    private readonly FxScene _scene = new();

    public HitFeedbackTests()
    {
        SoundWiring.Register();
        HitBodies.Register();
        _scene.Template(VurusGeriBildirimi.FX_KAN, root => root.AddComponent<FxIsaret>());
        _scene.Template(VurusGeriBildirimi.FX_ATES, root => root.AddComponent<FxIsaret>());
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// A unique weapon is one with magicOrRare 4, which lowers the points an element needs from 64
    /// to 1.
    /// </summary>
    private static ItemData Weapon(int fire = 0, int ice = 0, int thunder = 0, int poison = 0, bool unique = false) =>
        new() { fireDmg = fire, iceDmg = ice, thunderDmg = thunder, poisonDmg = poison, magicOrRare = unique ? 4 : 0 };

    /// <summary>
    /// Together the rows fix the order fire, ice, poison, thunder. Fire 70 beats the stronger ice
    /// 80, ice 64 beats poison 90, and on a unique weapon poison 1 beats thunder 5: position
    /// decides, not strength. No weapon, or fire 63 alone, gives 0.
    /// </summary>
    public static TheoryData<ItemData?, int> Elements => new()
    {
        { null, 0 },
        { Weapon(fire: 70, ice: 80), VurusGeriBildirimi.FX_ATES },
        { Weapon(thunder: 1, unique: true), VurusGeriBildirimi.FX_SIMSEK },
        { Weapon(fire: 63), 0 },
        { Weapon(fire: 64), VurusGeriBildirimi.FX_ATES },
        { Weapon(ice: 64, poison: 90), VurusGeriBildirimi.FX_BUZ },
        { Weapon(poison: 1, thunder: 5, unique: true), VurusGeriBildirimi.FX_ZEHIR },
    };

    [Theory]
    [MemberData(nameof(Elements))]
    public void A_weapon_shows_the_first_element_that_qualifies(ItemData? weapon, int fx) =>
        Assert.Equal(fx, VurusGeriBildirimi.ElementFx(weapon));

    [Fact]
    public void The_right_hand_wins_then_the_left_then_blood()
    {
        // A right hand with fire 63 does not qualify, so the choice passes to the left hand; with
        // none there it ends at blood.
        Assert.Equal(VurusGeriBildirimi.FX_KAN, VurusGeriBildirimi.SilahFx(Weapon(fire: 63), null));
        Assert.Equal(VurusGeriBildirimi.FX_BUZ, VurusGeriBildirimi.SilahFx(Weapon(fire: 63), Weapon(ice: 64)));
        Assert.Equal(VurusGeriBildirimi.FX_ATES, VurusGeriBildirimi.SilahFx(Weapon(fire: 99), Weapon(ice: 64)));
        Assert.Equal(VurusGeriBildirimi.FX_KAN, VurusGeriBildirimi.YerelSilahFx());
    }

    /// <summary>
    /// The renderer sits on a child, so a flash has to search below the object it is given.
    /// </summary>
    private static (GameObject Go, MeshRenderer Renderer) Body(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var part = new GameObject(name + "_part");
        part.Transform.SetParent(go.Transform, false);
        part.AddComponent<MeshFilter>().Mesh = new Mesh();
        var r = part.AddComponent<MeshRenderer>();
        r.Material = new Material(ShaderNames.Lit) { Color = Skin };
        return (go, r);
    }

    private static Mob Monster(Vector3 at)
    {
        var (go, _) = Body("Kurt", at);
        return go.AddComponent<Mob>();
    }

    private static int Impacts() => EngineObject.FindObjectsOfType<FxIsaret>().Length;

    /// <summary>
    /// Returns the colour a viewer would see: the property block's if it overrides the colour,
    /// otherwise the material's. The flash can therefore be read without the material being
    /// touched.
    /// </summary>
    private static Color Drawn(MeshRenderer r)
    {
        var block = new MaterialPropertyBlock();
        r.GetPropertyBlock(block);
        return block.HasColor(Material.COLOR) ? block.GetColor(Material.COLOR) : r.Material!.Color;
    }

    [Fact]
    public void A_flash_restarted_after_a_tenth_starts_from_full_red_and_still_gives_the_body_its_look_back()
    {
        var (go, r) = Body("Bora", new Vector3(2f, 0f, 0f));
        VurusGeriBildirimi.Uygula(go.Transform, VurusGeriBildirimi.FX_ATES);
        _scene.Step(0.1f);
        Assert.NotEqual(KirmiziParlama.HIT, Drawn(r));
        VurusGeriBildirimi.Uygula(go.Transform, VurusGeriBildirimi.FX_KAN);
        // A tiny step lets the flash write its colour with next to no fading, so the value must
        // lie at full red. A restart that kept the old progress would already be paler.
        _scene.Step(0.0001f);
        Color c = Drawn(r);
        Assert.Equal(KirmiziParlama.HIT.R, c.R, 2);
        Assert.Equal(KirmiziParlama.HIT.G, c.G, 2);
        Assert.Equal(Skin.A, c.A, 3);

        // Runs past the end of the second flash. The block must be gone and the skin colour back,
        // which would fail if the restart had taken the half-red state for the body's own look.
        _scene.Run(0.35f);
        Assert.False(r.HasPropertyBlock);
        Assert.Equal(Skin, Drawn(r));
        Assert.False(go.GetComponent<KirmiziParlama>()!.Glowing);
        // Each call spawns its own impact, though both share one flash component.
        Assert.Equal(2, Impacts());
        Assert.Same(r.Material, r.Materials[0]);
    }

    [Fact]
    public void A_dead_monster_and_an_inactive_body_show_nothing_and_a_live_monster_reacts()
    {
        Mob dead = Monster(Vector3.Zero);
        dead.isDead = true;
        var (hidden, _) = Body("Gizli", Vector3.One);
        hidden.SetActive(false);
        VurusGeriBildirimi.Uygula(dead.Transform, VurusGeriBildirimi.FX_KAN);
        VurusGeriBildirimi.Uygula(hidden.Transform, VurusGeriBildirimi.FX_KAN);
        // A null target is accepted and shows nothing, like the dead and the inactive body.
        VurusGeriBildirimi.Uygula(null, VurusGeriBildirimi.FX_KAN);
        _scene.Step();
        Assert.Equal(0, Impacts());
        Assert.Null(dead.GetComponent<KirmiziParlama>());

        // A hit on a part of a live monster flashes the monster's whole object.
        Mob live = Monster(new Vector3(4f, 0f, 0f));
        // The hit names a child, but the flash must land on the object holding the Mob. Effect id
        // 0 still yields one impact, so 0 does not mean silence here.
        VurusGeriBildirimi.Uygula(live.Transform.GetChild(0), 0);
        _scene.Step();
        Assert.Equal(1, Impacts());
        Assert.True(live.GetComponent<KirmiziParlama>() is { Glowing: true });
    }

    [Fact]
    public void The_impact_point_is_the_first_enabled_colliders_centre_else_a_metre_and_a_fifth_up()
    {
        var (go, _) = Body("Bora", new Vector3(1f, 2f, 3f));
        // Without a collider the point is the position raised by 1.2: 2 + 1.2 = 3.2. With the box
        // it is the collider's centre, 2 + 0.5 = 2.5, and a disabled box counts as none.
        Assert.Equal(new Vector3(1f, 3.2f, 3f), VurusGeriBildirimi.GovdeNoktasi(go.Transform));
        var box = go.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.5f, 0f);
        Assert.Equal(new Vector3(1f, 2.5f, 3f), VurusGeriBildirimi.GovdeNoktasi(go.Transform));
        box.Enabled = false;
        Assert.Equal(new Vector3(1f, 3.2f, 3f), VurusGeriBildirimi.GovdeNoktasi(go.Transform));
    }

    [Fact]
    public void The_prediction_forgets_destroyed_bodies_so_a_long_session_stays_bounded()
    {
        for (int i = 0; i < 500; i++)
        {
            var (go, _) = Body("Kurt" + i, Vector3.Zero);
            VurusGeriBildirimi.YerelVurus(go.Transform, VurusGeriBildirimi.FX_KAN);
            Assert.True(VurusGeriBildirimi.TahminEdildi(go.Transform));
            EngineObject.Destroy(go);
            // Destruction takes effect as the scene steps, so each body is really gone before the
            // next strike is noted.
            _scene.Step();
        }
        // Old entries may linger for a while, so the count need not be 1, but 500 strikes must
        // leave no more than 65.
        Assert.InRange(VurusGeriBildirimi.EstimateCount, 1, 65);

        // Live bodies keep their entries and the 1.5 s rule.
        var (kept, _) = Body("Bora", Vector3.Zero);
        VurusGeriBildirimi.YerelVurus(kept.Transform, VurusGeriBildirimi.FX_KAN);
        // 1.45 s is still inside the window; another 0.1 s makes 1.55 s and ends it.
        _scene.Run(1.45f);
        Assert.True(VurusGeriBildirimi.TahminEdildi(kept.Transform));
        _scene.Run(0.1f);
        Assert.False(VurusGeriBildirimi.TahminEdildi(kept.Transform));
    }

    [Fact]
    public void A_floating_number_of_zero_duration_lasts_the_default_and_is_half_faded_and_risen_at_0_6_s()
    {
        var template = new GameObject("tpl");
        // The template stays inactive so that it does not run as a number itself; only the
        // activated copy does.
        template.SetActive(false);
        template.AddComponent<DamageText>().duration = 0f;
        var copy = EngineObject.Instantiate(template);
        copy.SetActive(true);
        var number = copy.GetComponent<DamageText>()!;
        number.SetText("120", new Color(1f, 0.3f, 0.3f, 1f));
        Assert.Equal(DamageText.DEFAULT_DURATION, number.duration);
        // Half the alpha at 0.6 s fits a default of 1.2 s. The fade touches alpha alone, so green
        // stays at 0.3, and the text takes the camera's rotation to face the viewer.
        _scene.Run(0.6f, 0.05f);
        Assert.Equal(0.5f, number.Color.A, 2);
        Assert.Equal(0.3f, number.Color.G, 3);
        Assert.Equal(1.5f, copy.Transform.Position.Y, 2);
        Assert.Equal(_scene.Camera.Transform.Rotation, copy.Transform.Rotation);
        // This brings the total to 1.25 s, just past the lifetime, when the number must have
        // destroyed its own object.
        _scene.Run(0.65f, 0.05f);
        Assert.True(copy.IsDestroyed);
    }
}
