namespace Quelmarin.Client.Fx.Content;

/// <summary>
/// The numbered effects of the effect table as templates, each made from a handful of recipes (impact, slash,
/// aura, area, cast, projectile, bolt from the sky) in its element's palette, plus the seven range fallbacks.
/// </summary>
public static class FxTemplates
{
    /// <summary>Projectile speeds in metres per second, written to the effects' data texts.</summary>
    public static readonly IReadOnlyDictionary<int, float> Velocities = new Dictionary<int, float>
    {
        [2002] = 24f,
        [3002] = 14f,
        [3004] = 20f,
    };

    /// <summary>Every effect id with its builder.</summary>
    public static readonly IReadOnlyDictionary<int, Action<GameObject>> ById = new Dictionary<int, Action<GameObject>>
    {
        [1001] = r => Vurus(r, FxPalette.Steel, 1f, kesik: 1),
        [1002] = r => Vurus(r, FxPalette.Steel, 1f, kesik: 2),
        [1003] = r => Aura(r, FxPalette.Fire, 1.1f, column: false, dalga: true),
        [1004] = r => Stun(r, FxPalette.Holy),
        [1005] = r => Girdap(r, FxPalette.Steel, 3f),
        [1006] = r => Yagmur(r, FxPalette.Steel, FxArt.SHARD, 3.5f),
        [1007] = r => Aura(r, FxPalette.Steel, 1f, column: true, dalga: false),
        [2001] = r => Dokum(r, FxPalette.Steel, 0.6f),
        [2002] = r => Projectile(r, FxPalette.Steel, ok: true),
        [2003] = r => Gizlenme(r, FxPalette.Dark),
        [2004] = r => Vurus(r, FxPalette.Holy, 1.1f, kesik: 0),
        [2005] = r => Yagmur(r, FxPalette.Steel, FxArt.SHARD, 3f),
        [2006] = r => Vurus(r, FxPalette.Holy, 1.5f, kesik: 0),
        [3001] = r => Dokum(r, FxPalette.Fire, 1f),
        [3002] = r => Projectile(r, FxPalette.Fire, ok: false),
        [3004] = r => Projectile(r, FxPalette.Ice, ok: true),
        [3005] = r => Yildirim(r, FxPalette.Lightning),
        [3006] = r => Yagmur(r, FxPalette.Fire, FxArt.GLOW, 4f),
        [3007] = r => Yagmur(r, FxPalette.Ice, FxArt.SHARD, 4f),
        [4001] = r => Aura(r, FxPalette.Heal, 1f, column: true, dalga: false),
        [4002] = r => Aura(r, FxPalette.Holy, 1.2f, column: true, dalga: true),
        [4003] = r => Aura(r, FxPalette.Heal, 0.8f, column: false, dalga: false),
        [4004] = r => Alan(r, FxPalette.Heal, 4f),
        [4005] = r => Yildirim(r, FxPalette.Holy),
        [10002] = r => Vurus(r, FxPalette.Blood, 0.8f, kesik: 0),
        [10031] = r => Vurus(r, FxPalette.Fire, 0.9f, kesik: 0),
        [10032] = r => Vurus(r, FxPalette.Ice, 0.9f, kesik: 0),
        [10033] = r => Vurus(r, FxPalette.Lightning, 0.9f, kesik: 0),
        [10034] = r => Vurus(r, FxPalette.Poison, 0.9f, kesik: 0),
        [10046] = r => Aura(r, FxPalette.Rivav, 1f, column: true, dalga: false),
        [10047] = r => Aura(r, FxPalette.VaZiror, 1f, column: true, dalga: false),
        [10100] = r => Alan(r, FxPalette.Smoke, 3f),
        [10101] = r => Alan(r, FxPalette.Holy, 3f),
        [30301] = r => Aura(r, FxPalette.Dark, 1f, column: true, dalga: false),
        [30303] = r => Aura(r, FxPalette.Holy, 1.2f, column: true, dalga: true),
    };

    /// <summary>The range fallbacks by the manager's field name.</summary>
    public static readonly IReadOnlyDictionary<string, Action<GameObject>> Fallbacks = new Dictionary<string, Action<GameObject>>(StringComparer.Ordinal)
    {
        ["fire"] = r => Vurus(r, FxPalette.Fire, 1f, kesik: 0),
        ["ice"] = r => Vurus(r, FxPalette.Ice, 1f, kesik: 0),
        ["lightning"] = r => Yildirim(r, FxPalette.Lightning),
        ["warp"] = r => Aura(r, FxPalette.Warp, 1f, column: true, dalga: false),
        ["heal"] = r => Aura(r, FxPalette.Heal, 1f, column: true, dalga: false),
        ["dark"] = r => Vurus(r, FxPalette.Dark, 1f, kesik: 0),
        ["generic"] = r => Vurus(r, FxPalette.Steel, 1f, kesik: 0),
    };

    /// <summary>A blow landing: a flash, a star, a burst of sparks, a ring on the ground and, for blades, slashes.</summary>
    public static void Vurus(GameObject root, FxPalette pal, float s, int kesik)
    {
        // Blows land inside the body: the flashes are pulled toward the camera so the body does not hide them.
        var flash = FxRecipe.Billboard(root, "Parlama", FxRecipe.Art(FxArt.GLOW, pal), 1.3f * s, 0.06f, 0f, 0.22f, radius: 0.8f * s);
        flash.scaleVel = new Vector2(3f, 3f) * s;
        var star = FxRecipe.Billboard(root, "Yildiz", FxRecipe.Art(FxArt.SPARK, pal), 1.5f * s, 0.04f, 0f, 0.2f, radius: 0.85f * s);
        star.rotVelX = 2.5f;
        star.scaleVel = new Vector2(1.5f, 1.5f) * s;
        // The pool fills in the first frame and stays full through the window: one burst, whatever the frame time.
        FxRecipe.Stream(root, "Kivilcim", FxRecipe.Art(FxArt.SPARK, pal), 28, 28, 0f, 0.1f, p =>
        {
            p.emitDir = Vector3.UnitY;
            p.emitAngle = 85f;
            p.speed = 5.5f * s;
            p.gravity = 9f;
            p.sizeRange = new Vector2(0.16f, 0.36f) * s;
            p.lifeRange = new Vector2(0.25f, 0.55f);
            p.fadeOut = 0.18f;
            p.rangeMin = new Vector3(-0.1f);
            p.rangeMax = new Vector3(0.1f);
        });
        var ring = FxRecipe.Board(root, "Halka", FxRecipe.Art(FxArt.RING, pal), 0.5f * s, 0.1f, 0f, 0.3f);
        ring.scaleVel = new Vector2(6f, 6f) * s;
        for (int i = 0; i < kesik; i++)
        {
            var cut = FxRecipe.Billboard(root, "Kesik" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), FxRecipe.Art(FxArt.SLASH, pal), 2.1f * s, 0.06f, 0f, 0.2f, startTime: i * 0.12f, radius: 0.9f * s);
            cut.sizeY = 1.05f * s;
            cut.rotVelX = i == 0 ? 2.2f : -2.2f;
            cut.scaleVel = new Vector2(1.2f, 0.2f);
        }
    }

    /// <summary>Power rising around the caster: a rune turning on the ground, rising motes, a glow and a pillar or a wave.</summary>
    public static void Aura(GameObject root, FxPalette pal, float s, bool column, bool dalga)
    {
        Rune(root, FxArt.RUNE, pal, 2.4f * s, 1.0f, 0.15f, 0.5f, turn: 1.1f);
        FxRecipe.Stream(root, "Yukselen", FxRecipe.Art(FxArt.GLOW, pal), 70, 3, 0.025f, 0.9f, p =>
        {
            p.emitDir = Vector3.UnitY;
            p.emitAngle = 6f;
            p.speed = 1.6f;
            p.accel = 1.2f;
            p.rotVel = 1.5f;
            p.rangeMin = new Vector3(-0.75f, 0f, -0.75f) * s;
            p.rangeMax = new Vector3(0.75f, 0.2f, 0.75f) * s;
            p.sizeRange = new Vector2(0.1f, 0.24f) * s;
            p.lifeRange = new Vector2(0.6f, 1.1f);
            p.fadeIn = 0.1f;
            p.fadeOut = 0.35f;
        });
        FxRecipe.Billboard(root, "Parlama", FxRecipe.Art(FxArt.GLOW, pal), 1.9f * s, 0.35f, 0.1f, 0.45f, at: new Vector3(0f, 1f, 0f), radius: 0.6f * s);
        if (column)
        {
            var pillar = FxRecipe.Pillar(root, "Sutun", FxRecipe.Art(FxArt.COLUMN, pal), pal.Mid, 0.7f * s, 2.6f * s, 0.6f, 0.15f, 0.45f);
            pillar.scaleVel = new Vector3(0.25f, 0.3f, 0.25f);
            pillar.uvScroll = new Vector2(0.6f, 0f);
            pillar.uvScrollOn = true;
        }
        if (dalga)
        {
            var wave = FxRecipe.Board(root, "Dalga", FxRecipe.Art(FxArt.RING, pal), 1f * s, 0.15f, 0f, 0.45f);
            wave.scaleVel = new Vector2(7f, 7f) * s;
        }
    }

    /// <summary>A stun: an impact and a small turning ring of stars over the head.</summary>
    public static void Stun(GameObject root, FxPalette pal)
    {
        Vurus(root, FxPalette.Steel, 1f, kesik: 0);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2f;
            var star = FxRecipe.Billboard(root, "Yildiz" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), FxRecipe.Art(FxArt.SPARK, pal), 0.35f, 1.2f, 0.1f, 0.3f,
                at: new Vector3(MathF.Cos(a) * 0.45f, 1.2f, MathF.Sin(a) * 0.45f));
            star.rotVelX = 3f;
            star.acceleration = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a)) * 0.6f;
        }
    }

    /// <summary>A whirlwind: a wide turning ring and sparks swirling round the caster.</summary>
    public static void Girdap(GameObject root, FxPalette pal, float radius)
    {
        Rune(root, FxArt.RING, pal, 2f * radius, 0.6f, 0.1f, 0.4f, turn: 6f);
        FxRecipe.Stream(root, "Girdap", FxRecipe.Art(FxArt.SPARK, pal), 90, 6, 0.02f, 0.6f, p =>
        {
            p.emitDir = Vector3.UnitY;
            p.speed = 0.8f;
            p.rotVel = 9f;
            p.rangeMin = new Vector3(radius * 0.6f, 0.3f, -0.1f);
            p.rangeMax = new Vector3(radius, 1.4f, 0.1f);
            p.sizeRange = new Vector2(0.15f, 0.35f);
            p.lifeRange = new Vector2(0.3f, 0.5f);
            p.fadeOut = 0.2f;
        });
        var cut = FxRecipe.Billboard(root, "Kesik", FxRecipe.Art(FxArt.SLASH, pal), radius * 1.6f, 0.3f, 0.05f, 0.25f, at: new Vector3(0f, 1f, 0f));
        cut.rotVelX = 14f;
    }

    /// <summary>
    /// A rain of blades, arrows, fire or ice over an area, with a rune under it. The emitters' boxes lie across their
    /// emission axis, so a box of x and y spreads the drops over the ground whichever way the axis points.
    /// </summary>
    public static void Yagmur(GameObject root, FxPalette pal, string shape, float radius)
    {
        Rune(root, FxArt.RUNE, pal, 2f * radius, 1.3f, 0.2f, 0.5f, turn: 0.5f);
        FxRecipe.Stream(root, "Yagmur", FxRecipe.Art(shape, pal), 120, 5, 0.02f, 1.1f, p =>
        {
            p.emitDir = -Vector3.UnitY;
            p.speed = 10f;
            p.rangeMin = new Vector3(-radius * 0.8f, -radius * 0.8f, 0f);
            p.rangeMax = new Vector3(radius * 0.8f, radius * 0.8f, 0.6f);
            p.sizeRange = new Vector2(0.25f, 0.5f);
            p.lifeRange = new Vector2(0.55f, 0.65f);
            p.fadeIn = 0.05f;
            p.fadeOut = 0.1f;
        }, at: new Vector3(0f, 6.5f, 0f));
        FxRecipe.Stream(root, "Carpma", FxRecipe.Art(FxArt.GLOW, pal), 60, 3, 0.03f, 1f, p =>
        {
            p.startTime = 0.5f;
            p.emitDir = Vector3.UnitY;
            p.emitAngle = 40f;
            p.speed = 1.5f;
            p.rangeMin = new Vector3(-radius * 0.8f, -radius * 0.8f, 0f);
            p.rangeMax = new Vector3(radius * 0.8f, radius * 0.8f, 0.1f);
            p.sizeRange = new Vector2(0.5f, 1f);
            p.scaleVel = new Vector2(1.5f, 1.5f);
            p.lifeRange = new Vector2(0.2f, 0.35f);
            p.fadeOut = 0.2f;
        }, at: new Vector3(0f, 0.2f, 0f));
    }

    /// <summary>A healing field: a wide rune and motes rising all over it.</summary>
    public static void Alan(GameObject root, FxPalette pal, float radius)
    {
        Rune(root, FxArt.RUNE, pal, 2f * radius, 1.3f, 0.2f, 0.5f, turn: -0.6f);
        FxRecipe.Stream(root, "Yukselen", FxRecipe.Art(FxArt.GLOW, pal), 120, 5, 0.03f, 1.2f, p =>
        {
            p.emitDir = Vector3.UnitY;
            p.speed = 1.2f;
            p.accel = 1.5f;
            p.rangeMin = new Vector3(-radius * 0.8f, 0f, -radius * 0.8f);
            p.rangeMax = new Vector3(radius * 0.8f, 0.3f, radius * 0.8f);
            p.sizeRange = new Vector2(0.15f, 0.3f);
            p.lifeRange = new Vector2(0.7f, 1.1f);
            p.fadeIn = 0.15f;
            p.fadeOut = 0.35f;
        });
        var wave = FxRecipe.Board(root, "Dalga", FxRecipe.Art(FxArt.RING, pal), 1f, 0.2f, 0f, 0.5f);
        wave.scaleVel = new Vector2(radius * 3f, radius * 3f);
    }

    /// <summary>A spell gathering in the hand: motes drawn in to a growing glow.</summary>
    public static void Dokum(GameObject root, FxPalette pal, float s)
    {
        var glow = FxRecipe.Billboard(root, "Parlama", FxRecipe.Art(FxArt.GLOW, pal), 0.5f * s, 0.35f, 0.1f, 0.25f);
        glow.scaleVel = new Vector2(1.6f, 1.6f) * s;
        FxRecipe.Stream(root, "Toplanan", FxRecipe.Art(FxArt.SPARK, pal), 50, 4, 0.02f, 0.45f, p =>
        {
            p.emitType = 2;
            p.gatherPoint = Vector3.Zero;
            p.speed = 2.8f * s;
            p.rangeMin = new Vector3(-0.9f) * s;
            p.rangeMax = new Vector3(0.9f) * s;
            p.sizeRange = new Vector2(0.08f, 0.18f) * s;
            p.lifeRange = new Vector2(0.25f, 0.35f);
            p.fadeIn = 0.08f;
            p.fadeOut = 0.08f;
        });
        var star = FxRecipe.Billboard(root, "Yildiz", FxRecipe.Art(FxArt.SPARK, pal), 1.2f * s, 0.05f, 0f, 0.2f, startTime: 0.35f);
        star.rotVelX = 3f;
    }

    /// <summary>A projectile: an arrow or shard body (its "_MESH" layer) or a ball of fire, a glowing core and a trail.</summary>
    public static void Projectile(GameObject root, FxPalette pal, bool ok)
    {
        if (ok)
        {
            var body = FxRecipe.MeshLayer(root, "Ok_MESH", FxRecipe.BoltMesh, FxRecipe.Art(FxArt.BEAM, pal), pal.Mid, 1.2f, 0.2f);
            body.Transform.LocalScale = new Vector3(1f, 1f, 1.1f);
        }
        var core = FxRecipe.Billboard(root, "Cekirdek", FxRecipe.Art(FxArt.GLOW, pal), ok ? 0.45f : 1.1f, 1.2f, 0f, 0.2f, at: ok ? new Vector3(0f, 0f, 0.45f) : null);
        core.rotVelX = ok ? 0f : 4f;
        FxRecipe.Stream(root, "Iz", FxRecipe.Art(ok ? FxArt.SPARK : FxArt.GLOW, pal), 60, 2, 0.012f, 1.2f, p =>
        {
            p.emitDir = -Vector3.UnitZ;
            p.emitAngle = 25f;
            p.speed = 0.6f;
            p.sizeRange = ok ? new Vector2(0.06f, 0.14f) : new Vector2(0.3f, 0.55f);
            p.scaleVel = new Vector2(-0.3f, -0.3f);
            p.lifeRange = new Vector2(0.18f, 0.35f);
            p.fadeOut = 0.15f;
        });
        if (!ok)
        {
            FxRecipe.Smoke(root, "Duman", FxPalette.Smoke, 30, 1, 0.04f, 1.2f, 6f, p =>
            {
                p.emitDir = Vector3.UnitY;
                p.emitAngle = 30f;
                p.speed = 0.5f;
                p.sizeRange = new Vector2(0.35f, 0.6f);
                p.scaleVel = new Vector2(0.8f, 0.8f);
                p.lifeRange = new Vector2(0.4f, 0.6f);
                p.fadeIn = 0.1f;
                p.fadeOut = 0.3f;
            });
        }
    }

    /// <summary>A bolt from the sky onto the target, flickering twice, with a flash and sparks where it strikes.</summary>
    public static void Yildirim(GameObject root, FxPalette pal)
    {
        // Tall, but under the oversized-part threshold even at 1.2 times its size.
        var bolt = FxRecipe.Billboard(root, "Simsek", FxRecipe.Art(FxArt.BOLT, pal), 1.8f, 0.12f, 0f, 0.25f, at: new Vector3(0f, 3.8f, 0f), radius: 0.7f);
        bolt.sizeY = 9f;
        bolt.rotateOnlyY = true;
        var again = FxRecipe.Billboard(root, "Simsek2", FxRecipe.Art(FxArt.BOLT, pal), 1.5f, 0.08f, 0f, 0.25f, startTime: 0.1f, at: new Vector3(0.25f, 3.8f, 0.1f), radius: 0.75f);
        again.sizeY = 8.6f;
        again.rotateOnlyY = true;
        var ground = FxRecipe.Board(root, "Yanik", FxRecipe.Art(FxArt.GLOW, pal), 2.6f, 0.1f, 0f, 0.5f);
        ground.scaleVel = new Vector2(1.5f, 1.5f);
        Vurus(root, pal, 1.2f, kesik: 0);
    }

    /// <summary>Going into hiding: a dark rune and smoke rising round the body.</summary>
    public static void Gizlenme(GameObject root, FxPalette pal)
    {
        Rune(root, FxArt.RUNE, pal, 1.8f, 0.6f, 0.1f, 0.4f, turn: -1.5f);
        FxRecipe.Smoke(root, "Duman", FxPalette.Dark, 40, 3, 0.04f, 0.6f, 5f, p =>
        {
            p.emitDir = Vector3.UnitY;
            p.emitAngle = 20f;
            p.speed = 0.9f;
            p.rangeMin = new Vector3(-0.5f, 0f, -0.5f);
            p.rangeMax = new Vector3(0.5f, 1.4f, 0.5f);
            p.sizeRange = new Vector2(0.5f, 0.9f);
            p.scaleVel = new Vector2(0.6f, 0.6f);
            p.lifeRange = new Vector2(0.5f, 0.8f);
            p.fadeIn = 0.15f;
            p.fadeOut = 0.3f;
        });
    }

    // The turning mark on the ground under a spell.
    private static void Rune(GameObject root, string shape, FxPalette pal, float size, float life, float fadeIn, float fadeOut, float turn) =>
        FxRecipe.Board(root, "Buyu", FxRecipe.Art(shape, pal), size, life, fadeIn, fadeOut).rotVelY = turn;
}
