using Quelmarin.Client.Fx.Content;

namespace Quelmarin.Client.Visuals.Characters;

/// <summary>
/// The built-in content of the equipment looks: the plug tables "plug_joints" and "cloak_plugs", the weapon glow
/// effects and atlases ("FX/10021" to "FX/10028", "FX/10041") and hand auras ("FX/60014" to "FX/60044"), every wing
/// model under "Wings/" with its flap clips, the clan shoulder pieces "ClanAddOn/" of each race and grade, and
/// cape textures "Capes/cloak_c_NN".
/// </summary>
public static class LookContent
{
    /// <summary>Races that have bodies.</summary>
    public static readonly int[] Races = [1, 2, 3, 4, 11, 12, 13];

    /// <summary>Cape ids with a painted texture; others are generated from the cape palette.</summary>
    public static readonly int[] CapeTextures = [1, 2, 3];

    private static readonly (int Side, int Main, FxPalette Pal)[] Elements =
    [
        (10021, 10022, FxPalette.Fire), (10023, 10024, FxPalette.Ice), (10025, 10026, FxPalette.Lightning), (10027, 10028, FxPalette.Poison),
    ];

    private static readonly ResourceProvider _provider = Build();

    public static void Register() => Resources.AddProvider(_provider);

    /// <summary>The weapon plug table: every right-hand model on the grip joint 12 (7 on the left).</summary>
    public static string PlugJoints()
    {
        var sb = new StringBuilder("# model=joint (right hand; the left hand takes 9-12 as 4-7)\n");
        for (int tier = 0; tier <= 8; tier++)
        {
            foreach (int kind in WeaponModels.WeaponKinds) sb.Append("w_").Append(ItemLooks.WeaponModel(kind, tier).ToString(CultureInfo.InvariantCulture)).Append("=12\n");
            sb.Append("w_").Append(ItemLooks.WeaponModel(WeaponModels.SHIELD, tier).ToString(CultureInfo.InvariantCulture)).Append("=12\n");
        }
        return sb.ToString();
    }

    /// <summary>The cape rows: races 1 to 4 and 11 hang from the chest joint (2), the top at the neck's base; the others the old way.</summary>
    public static string CloakPlugs()
    {
        var sb = new StringBuilder("# key=joint|pos|scale|column-major matrix\n");
        foreach (int race in (int[])[1, 2, 3, 4, 11])
        {
            var pos = BodyShape.For(Visuals.QVPartNames.RacePrefix(race)).JointPositions();
            float up = (pos[J.Head].Y - pos[J.Chest].Y) * 0.72f;
            float width = Math.Clamp(MathF.Abs(pos[J.RArm].X - pos[J.LArm].X) / 0.36f, 0.75f, 1.5f);
            sb.Append(Visuals.QVCloak.PlugKey(race)).Append("=2|0,")
              .Append((up / 0.9f).ToString("0.####", CultureInfo.InvariantCulture)).Append(",-0.14|")
              .Append(width.ToString("0.###", CultureInfo.InvariantCulture)).Append(",0.9,0.9|1,0,0,0,0,1,0,0,0,0,1,0,0,0,0,1\n");
        }
        return sb.ToString();
    }

    private static ResourceProvider Build()
    {
        var p = new ResourceProvider();
        p.AddText(Visuals.CharacterVisualController.PLUG_TABLE, PlugJoints());
        p.AddText(Visuals.QVCloak.PLUG_TABLE, CloakPlugs());
        foreach (var (side, main, pal) in Elements)
        {
            var pl = pal;
            p.AddTemplate("FX/" + Key(side), () => Glow("FX_" + Key(side), pl, 0.15f, 1));
            p.AddTemplate("FX/" + Key(main), () => Glow("FX_" + Key(main), pl, 0.06f, 14));
            p.Add("FX/" + Key(side) + "/tex_0", () => GlowAtlas(pl));
            p.AddText("FX/" + Key(side) + "/bundle", "{\"parts\": [{\"name\": \"blade\", \"tex\": {\"frames\": 4, \"cols\": 2, \"rows\": 2, \"fps\": 10}}]}");
        }
        p.AddTemplate("FX/10041", () => Glow("FX_10041", FxPalette.Holy, 0.2f, 6));
        p.Add("FX/10041/tex_0", () => GlowAtlas(FxPalette.Holy));
        p.AddText("FX/10041/bundle", "{\"parts\": [{\"tex\": {\"frames\": 4, \"cols\": 2, \"rows\": 2, \"fps\": 8}}]}");
        FxPalette[] auras = [FxPalette.Fire, FxPalette.Ice, FxPalette.Lightning, FxPalette.Dark];
        for (int k = 0; k < 4; k++)
        {
            var pl = auras[k];
            int id = 60014 + 10 * k;
            p.AddTemplate("FX/" + Key(id), () => HandAura("FX_" + Key(id), pl));
        }
        foreach (string model in Visuals.WingLibrary.Models.Values.Append(Visuals.WingLibrary.GENERIC).Distinct(StringComparer.Ordinal))
        {
            string m = model;
            p.AddTemplate("Wings/" + m, () => WingArt.Build(m));
        }
        foreach (int race in Races)
        {
            for (int grade = 1; grade <= 5; grade++)
            {
                int r = race, g = grade;
                p.AddTemplate(Visuals.CharacterVisualController.AddOnPath(r, g), () => ClanAddOnArt.Build(r, g));
            }
        }
        foreach (int id in CapeTextures)
        {
            int c = id;
            p.Add(string.Format(CultureInfo.InvariantCulture, "Capes/cloak_c_{0:00}", c), () => CapeArt.Painted(c));
        }
        return p;
    }

    private static string Key(int id) => id.ToString(CultureInfo.InvariantCulture);

    // A soft glow: one steady particle (the caller keeps one) or a swarm spread over a box.
    private static GameObject Glow(string name, FxPalette pal, float size, int count)
    {
        var root = new GameObject(name);
        FxRecipe.Stream(root, "Isilti", FxRecipe.Art(FxArt.GLOW, pal), count, Math.Max(1, count / 6), 0.05f, 0f, p =>
        {
            p.sizeRange = new Vector2(size * 0.8f, size * 1.2f);
            p.lifeRange = new Vector2(0.5f, 0.9f);
            p.speed = 0.05f;
            p.emitDir = Vector3.UnitY;
            p.emitAngle = 60f;
            p.fadeIn = 0.15f;
            p.fadeOut = 0.3f;
        });
        return root;
    }

    private static GameObject HandAura(string name, FxPalette pal)
    {
        var root = new GameObject(name);
        FxRecipe.Stream(root, "ElAura", FxRecipe.Art(FxArt.GLOW, pal), 18, 2, 0.06f, 0f, p =>
        {
            p.sizeRange = new Vector2(0.08f, 0.16f);
            p.lifeRange = new Vector2(0.4f, 0.7f);
            p.rangeMin = new Vector3(-0.05f);
            p.rangeMax = new Vector3(0.05f);
            p.speed = 0.25f;
            p.emitDir = Vector3.UnitY;
            p.emitAngle = 40f;
            p.fadeIn = 0.1f;
            p.fadeOut = 0.3f;
        });
        return root;
    }

    // Four frames of a light band crossing a blade, two by two.
    private static Texture2D GlowAtlas(FxPalette pal)
    {
        const int S = 64;
        var tex = new Texture2D(S * 2, S * 2) { Name = "GlowAtlas_" + pal.Name, WrapMode = TextureWrapMode.Clamp };
        var px = new Color32[S * S * 4];
        for (int f = 0; f < 4; f++)
        {
            int ox = f % 2 * S, oy = f / 2 * S;
            float band = (f + 0.5f) / 4f;
            for (int y = 0; y < S; y++)
            {
                for (int x = 0; x < S; x++)
                {
                    float u = (x + 0.5f) / S, v = (y + 0.5f) / S;
                    float edge = 1f - MathF.Abs(u - 0.5f) * 2f;
                    float wave = MathF.Exp(-MathF.Pow((v - band) * 5f, 2f));
                    float a = Mathf.Clamp01(edge * edge * (0.35f + 0.65f * wave));
                    var c = pal.At(1f - a);
                    px[(oy + y) * S * 2 + ox + x] = new Color(c.R, c.G, c.B, a);
                }
            }
        }
        tex.SetPixels32(px);
        tex.Apply();
        return tex;
    }
}
