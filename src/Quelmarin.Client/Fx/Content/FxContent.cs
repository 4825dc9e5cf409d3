using System.Collections.Immutable;

namespace Quelmarin.Client.Fx.Content;

/// <summary>
/// The effects' built-in resources: the templates "FX/{id}" of the effect table and their data texts
/// "FX/{id}/bundle", the range fallbacks, the effect textures under "FxArt/", and the name tags' symbols under
/// "RankSymbols/".
/// </summary>
public static class FxContent
{
    public const string FALLBACK_PATH = "FX/fallback/";

    private static readonly ImmutableArray<FxPalette> Palettes =
    [
        FxPalette.Fire, FxPalette.Ice, FxPalette.Lightning, FxPalette.Warp, FxPalette.Heal, FxPalette.Holy, FxPalette.Dark,
        FxPalette.Steel, FxPalette.Blood, FxPalette.Poison, FxPalette.Rivav, FxPalette.VaZiror, FxPalette.Smoke,
    ];

    // The palettes of the range fallbacks, which the manager's set-up before the first scene draws with.
    private static readonly ImmutableArray<FxPalette> FallbackPalettes =
    [
        FxPalette.Fire, FxPalette.Ice, FxPalette.Lightning, FxPalette.Warp, FxPalette.Heal, FxPalette.Dark, FxPalette.Steel,
    ];

    private static readonly ResourceProvider _provider = Build();

    /// <summary>Makes the resources known to the current world (again after an engine reset).</summary>
    public static void Register()
    {
        PaintFallbacksAhead();
        Resources.AddProvider(_provider);
    }

    /// <summary>Starts painting every effect texture on workers (pure data, made once for the process).</summary>
    public static void PaintAhead() => FxArt.PaintAhead(Palettes);

    /// <summary>
    /// Starts painting, on workers, only the palettes the range fallbacks draw with: the rest waits for
    /// <see cref="PaintAhead"/>, as a start's first screen shows no effect and its workers had a second and a half of
    /// painting to share the cores with.
    /// </summary>
    public static void PaintFallbacksAhead() => FxArt.PaintAhead(FallbackPalettes);

    /// <summary>Gives the manager its range fallbacks.</summary>
    public static void SetFallbacks(FXManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        manager.fxFire = Fallback("fire");
        manager.fxIce = Fallback("ice");
        manager.fxLightning = Fallback("lightning");
        manager.fxWarp = Fallback("warp");
        manager.fxHeal = Fallback("heal");
        manager.fxDark = Fallback("dark");
        manager.fxGeneric = Fallback("generic");
    }

    /// <summary>The effect manager's object with its fallbacks, kept across scenes, unless a manager already exists.</summary>
    public static FXManager EnsureManager()
    {
        if (FXManager.Instance != null) return FXManager.Instance;
        var m = new GameObject("FXManager").AddComponent<FXManager>();
        SetFallbacks(m);
        return m;
    }

    private static GameObject? Fallback(string name) => Resources.Load<GameObject>(FALLBACK_PATH + name);

    private static ResourceProvider Build()
    {
        var p = new ResourceProvider();
        p.AddTemplate(DamageText.TEMPLATE, static () =>
        {
            var go = new GameObject("DamageText");
            go.AddComponent<DamageText>();
            return go;
        });
        foreach (var (id, build) in FxTemplates.ById)
        {
            string key = id.ToString(CultureInfo.InvariantCulture);
            p.AddTemplate("FX/" + key, () => Root("FX_" + key, build));
        }
        foreach (var (id, speed) in FxTemplates.Velocities)
            p.AddText("FX/" + id.ToString(CultureInfo.InvariantCulture) + "/bundle", string.Format(CultureInfo.InvariantCulture, "{{\"velocity\": {0}}}", speed));
        foreach (var (name, build) in FxTemplates.Fallbacks) p.AddTemplate(FALLBACK_PATH + name, () => Root("FX_" + name, build));
        foreach (var pal in Palettes)
        {
            foreach (string shape in FxArt.Shapes)
            {
                var pl = pal;
                string sh = shape;
                p.Add(FxArt.Path(sh, pl), () => FxArt.Make(sh, pl));
            }
        }
        for (int tier = 1; tier <= 6; tier++)
        {
            int t = tier;
            string k = t.ToString(CultureInfo.InvariantCulture);
            p.Add(NameTagUI.RANK_FOLDER + NameTagUI.RANK_CLAN + k, () => RankSymbolArt.Clan(t));
            p.Add(NameTagUI.RANK_FOLDER + NameTagUI.RANK_PERSONAL + k, () => RankSymbolArt.Personal(t));
        }
        p.Add(NameTagUI.RANK_FOLDER + NameTagUI.RANK_LEADER, RankSymbolArt.Leader);
        return p;
    }

    private static GameObject Root(string name, Action<GameObject> build)
    {
        var root = new GameObject(name);
        build(root);
        return root;
    }
}
