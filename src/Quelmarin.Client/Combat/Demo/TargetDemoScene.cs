using Quelmarin.Client.Content.Icons;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.Combat.Demo;

/// <summary>
/// A look at the target window (start with --scene Hedef_Penceresi): the town's monster pack with one wolf
/// selected and losing health, and every skill icon at 64 and at 32 px along the bottom of the screen.
/// </summary>
public static class TargetDemoScene
{
    public const string NAME = "Hedef_Penceresi";

    public static void Build()
    {
        TargetBarTree.Register();
        TownMonstersDemoScene.Build();
        new GameObject("[TargetDemoScene]").AddComponent<Surucu>();
        IconStrip();
    }

    /// <summary>Every skill of the icon library, one per class and skill (the nation copies share the picture).</summary>
    public static IReadOnlyList<int> Skills { get; } =
    [
        101001, 101005, 101010, 101015, 105645, 105530, 106535,
        102003, 102005, 102007, 102515, 107520, 108555,
        103001, 103005, 103010, 109530, 110525,
        104001, 104005, 104010, 111751, 112540,
    ];

    private static void IconStrip()
    {
        var root = HudContent.CanvasRoot("IkonSeridi", 60);
        var panel = HudParca.Rect("Panel", root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(1800f, 136f));
        HudParca.Image(panel, UiPalette.Panel);
        int n = Skills.Count + 1;
        for (int i = 0; i < n; i++)
        {
            string path = i < Skills.Count ? SkillIconContent.PREFIX + Skills[i].ToString(System.Globalization.CultureInfo.InvariantCulture) : SkillIconContent.ENIGMA;
            float x = 14f + i * 74f;
            Icon(panel, path, new Vector2(x, -10f), 64f);
            Icon(panel, path, new Vector2(x + 16f, -86f), 32f);
        }
    }

    private static void Icon(RectTransform parent, string path, Vector2 pos, float size)
    {
        var rt = HudParca.Rect(path + "_" + size.ToString(System.Globalization.CultureInfo.InvariantCulture), parent,
            new Vector2(0f, 1f), new Vector2(0f, 1f), pos, new Vector2(size, size));
        var img = HudParca.Image(rt, Color.White);
        img.Sprite = Resources.Load<Sprite>(path);
    }

    /// <summary>Selects the first wolf once the bodies stand, then takes its health down and back up.</summary>
    private sealed class Surucu : Behaviour
    {
        private Mob? _mob;
        private float _t;

        protected override void Update()
        {
            _t += Time.DeltaTime;
            if (_mob == null)
            {
                if (Time.FrameCount < 3) return;
                _mob = FindObjectsOfType<Mob>().FirstOrDefault(m => m.npcId == 1101) ?? FindObjectOfType<Mob>();
                if (_mob == null) return;
                _mob.maxHP = 4820f;
                _mob.currentHP = 3107f;
                _mob.mobName = "Boz Kurt";
                TargetBarUI.ShowMob(_mob);
                return;
            }
            _mob.currentHP = 4820f * (0.35f + 0.3f * (1f + MathF.Cos(_t * 0.8f)));
        }
    }
}
