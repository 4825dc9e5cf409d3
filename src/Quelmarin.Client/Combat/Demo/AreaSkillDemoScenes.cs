/*
 * Stages three showcase scenes in the monster town. Build prepares what they share (town, effects,
 * fixture skills, targeter, player and camera), and each scene then adds its own driver to the
 * returned player. The drivers work from Update against a next-action time on the game clock: one
 * cycles through the aiming modes, one fires bow skills from slot 0, and one spawns remote casters
 * and plays random effects on them. The drivers look skills up by fixture id without a null check,
 * so AreaSkillFixtures.Install has to run before they do.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Fx.Content;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine.Effects;

namespace Quelmarin.Client.Combat.Demo;

/// <summary>
/// Area aiming, archery and other casters in the town: --scene Alan_Nisan (a drag aimed around the character inside
/// its range ring, then a tap aim and the hunt's display ring in turn), --scene Okcu_Atis (a single shot, a fan whose
/// side arrows a wall stops, and five arrows spread over the pack) and --scene Uzak_Beceri (a crowd of casters with
/// their glows, fireballs and area blasts, thinned by the remote-effect limit).
/// </summary>
public static class AreaSkillDemoScenes
{
    public const string AIM = "Alan_Nisan";
    public const string ARCHERY = "Okcu_Atis";
    public const string REMOTE = "Uzak_Beceri";

    /// <summary>
    /// The entries are delegates, so reading the list builds nothing; a scene is set up only when
    /// its Build is invoked.
    /// </summary>
    public static IReadOnlyList<(string Name, Action Build)> Scenes { get; } =
    [
        (AIM, () => Build(new Vector3(330f, 0f, 344f), 0f, new Vector3(0f, 7f, -9f)).AddComponent<AimDriver>()),
        (ARCHERY, () => Build(new Vector3(330f, 0f, 343f), 0f, new Vector3(-4f, 4.5f, -7f)).AddComponent<ArcheryDriver>()),
        (REMOTE, () => Build(new Vector3(330f, 0f, 342f), 0f, new Vector3(0f, 11f, -13f)).AddComponent<CrowdDriver>()),
    ];

    private static GameObject Build(Vector3 at, float yaw, Vector3 back)
    {
        TownMonstersDemoScene.Build();
        FxContent.Register();
        FxContent.EnsureManager();
        AreaSkillFixtures.Install();
        RegionMagicTargeter.Bootstrap();
        // Registers the player template only when it cannot be loaded yet, then loads it again
        // below.
        if (Resources.Load<GameObject>(PlayerTemplate.RESOURCE) == null) PlayerTemplate.Kaydol();
        GameObject? template = Resources.Load<GameObject>(PlayerTemplate.RESOURCE);
        float y = GroundHeight.TryGet(at.X, at.Z, out float g) ? g : 7f;
        at.Y = y;
        // Without a template a bare object stands in: the component checks below skip it, and the
        // aim and archery drivers stay idle for lack of a SkillSystem.
        GameObject player = template != null ? EngineObject.Instantiate(template, at, Mathf.Euler(0f, yaw, 0f)) : new GameObject();
        player.Name = "Aslan";
        if (player.GetComponent<CharacterVisualController>() is { } cvc) cvc.Init(1, 1);
        if (player.GetComponent<PlayerData>() is { } pd)
        {
            pd.stats.mp = 5000;
            pd.stats.nation = 1;
            pd.stats.classId = 102;
        }
        // The focus lies 4 ahead of the player along world Z, which matches the facing because the
        // scenes pass yaw 0. The camera stands at focus + back and looks along -back, straight at
        // it: (0, 7, -9) puts it 7 above and 9 behind.
        Vector3 focus = at + new Vector3(0f, 0.8f, 4f);
        if (Camera.Main is { } cam) cam.Transform.SetPositionAndRotation(focus + back, Mathf.LookRotation(-back));
        return player;
    }

    /// <summary>
    /// Living monsters, nearest first. The query runs anew on each enumeration, so the dead drop
    /// out without any list to maintain.
    /// </summary>
    private static IEnumerable<Mob> Pack(Vector3 from) =>
        EngineObject.FindObjectsOfType<Mob>().Where(m => !m.isDead).OrderBy(m => Vector3.Distance(m.Transform.Position, from));

    private sealed class AimDriver : Behaviour
    {
        private float _next = 0.3f;
        private int _step;

        protected override void Update()
        {
            // These early returns come before _step advances, so no step is lost while the engine
            // or the targeter is not ready.
            if (Time.FrameCount < 4 || Time.GameTime < _next || GetComponent<SkillSystem>() is not { } engine) return;
            if (RegionMagicTargeter.Instance is not { } t) return;
            SkillData girdap = GameDataManager.GetSkill(AreaSkillFixtures.VORTEX)!;
            // One round takes 12 seconds of game time: 6 for the drag, 3 for the tap aim and 3 for
            // the display ring.
            switch (_step++ % 3)
            {
                case 0:
                    t.ArmDrag(engine, girdap, SkillSystem.FAN_SLOT, SkillSystem.AreaAimRadius(girdap), SkillSystem.SkillElementColor(girdap));
                    _next = (float)Time.GameTime + 6f;
                    break;
                case 1:
                    // Ends the drag armed in the step before, so that the tap aim does not start
                    // on top of it.
                    t.ConfirmDragRelease();
                    SkillData sifa = GameDataManager.GetSkill(AreaSkillFixtures.HEAL_CIRCLE)!;
                    t.Arm(engine, sifa, SkillSystem.FAN_SLOT, SkillSystem.AreaAimRadius(sifa), SkillSystem.SkillElementColor(sifa));
                    _next = (float)Time.GameTime + 3f;
                    break;
                default:
                    // Takes down the tap aim before the display ring is shown.
                    t.Disarm();
                    Vector3 p = Transform.Position + Transform.Forward * 9f + Transform.Right * 3f;
                    RegionMagicTargeter.AtisiGoster(p, 4f, SkillSystem.SkillElementColor(GameDataManager.GetSkill(AreaSkillFixtures.METEOR)), 2.5f);
                    _next = (float)Time.GameTime + 3f;
                    break;
            }
        }
    }

    private sealed class ArcheryDriver : Behaviour
    {
        private static readonly int[] Order = [AreaSkillFixtures.BES_OK, AreaSkillFixtures.TIP_OK, AreaSkillFixtures.SINGLE_OK];
        private float _next = 0.3f;
        private int _shot;

        protected override void Start()
        {
            // A stone wall beside the aim line: the fan's side arrows end on it.
            var wall = new GameObject("TasDuvar");
            // The wall stands 3.2 to the left and 6 ahead of the player, at the height of the
            // player's own position.
            wall.Transform.Position = Transform.Position + new Vector3(-3.2f, 0f, 6f);
            wall.Transform.Rotation = Mathf.Euler(0f, 20f, 0f);
            wall.AddComponent<MeshFilter>().Mesh = Content.Zones.LowPoly.Box("TasDuvar", new Vector3(3f, 2.4f, 0.4f));
            wall.AddComponent<MeshRenderer>().Material = new Material(ShaderNames.Lit) { Color = new Color(0.55f, 0.52f, 0.48f, 1f) };
            var box = wall.AddComponent<BoxCollider>();
            box.Size = new Vector3(3f, 2.4f, 0.4f);
            // Half of the 2.4 height, so the collider's base lies at the wall's origin instead of
            // reaching below it.
            box.Center = new Vector3(0f, 1.2f, 0f);
        }

        protected override void Update()
        {
            if (Time.FrameCount < 4 || Time.GameTime < _next || GetComponent<SkillSystem>() is not { } engine) return;
            Mob? wolf = Pack(Transform.Position).FirstOrDefault();
            // With no monster alive the timer and the shot counter stay as they are, so the same
            // shot is tried again next frame.
            if (wolf == null) return;
            TargetBarUI.CurrentMob = wolf;
            SkillData bow = GameDataManager.GetSkill(Order[_shot++ % Order.Length])!;
            // TryUseSlot takes only a slot number, so the skill is put into slot 0 before each
            // shot.
            engine.AssignSkill(0, bow);
            engine.TryUseSlot(0);
            _next = (float)Time.GameTime + 1.4f;
        }
    }

    private sealed class CrowdDriver : Behaviour
    {
        private const int CASTERS = 36;
        private static readonly int[] Fired = [103001, AreaSkillFixtures.VORTEX, AreaSkillFixtures.METEOR, AreaSkillFixtures.SINGLE_OK];
        private readonly List<GameObject> _casters = new();
        /// <summary>
        /// The fixed seed repeats the same sequence of draws from run to run.
        /// </summary>
        private readonly Random _rng = new(44);
        private float _next;

        protected override void Start()
        {
            // TryAdd leaves an already loaded skill 103001 untouched and fills it in only when
            // missing; Update needs the record to exist.
            GameDataManager.Skills.TryAdd(103001, new SkillData { id = 103001, skillName = "Ateş Topu", targetType = 7, tableType = 3, castTime = 1f, range = 14f });
            for (int i = 0; i < CASTERS; i++)
            {
                // Casters stand 10 degrees apart on radii 7, 13, 19 and 25 in turn, on ellipses
                // centred 10 ahead and flattened to 0.6 in depth. For i = 9 the angle is 90
                // degrees and the radius 13, so the offset is 0 across and 10 + 7.8 = 17.8 ahead.
                float a = i * MathF.PI * 2f / CASTERS, r = 7f + (i % 4) * 6f;
                Vector3 p = Transform.Position + new Vector3(MathF.Cos(a) * r, 0f, 10f + MathF.Sin(a) * r * 0.6f);
                p.Y = GroundHeight.TryGet(p.X, p.Z, out float g) ? g : Transform.Position.Y;
                GameObject avatar = RemotePlayer.Spawn("Buyucu_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), p);
                var rp = avatar.GetComponent<RemotePlayer>()!;
                rp.ApplyIdentity((byte)(i % 3 == 0 ? 2 : 1), i % 2 == 0 ? 3 : 1, i % 2 == 0 ? 103 : 101, 30, 1000, 1000, null, "");
                // The target is the spawn point itself, so the avatar has no distance to walk.
                rp.SetTarget(p, true);
                _casters.Add(avatar);
            }
        }

        protected override void Update()
        {
            // The count check also keeps the random index below from running on an empty list.
            if (_casters.Count == 0 || Time.GameTime < _next) return;
            _next = (float)Time.GameTime + 0.15f;
            // Four draws every 0.15 seconds come to at most about 27 effects started per second.
            for (int k = 0; k < 4; k++)
            {
                GameObject caster = _casters[_rng.Next(_casters.Count)];
                int skill = Fired[_rng.Next(Fired.Length)];
                // Skips none, one or two of the nearest monsters to spread the targets; null when
                // too few are alive.
                Mob? target = Pack(caster.Transform.Position).Skip(_rng.Next(3)).FirstOrDefault();
                SkillData sd = GameDataManager.GetSkill(skill)!;
                // About half the draws of a skill with a cast time show only the casting glow and
                // end there.
                if (sd.castTime > 0f && _rng.Next(2) == 0)
                {
                    SkillSystem.PlayRemoteCastFx(caster, skill);
                    continue;
                }
                if (sd.tableType == 2) SkillSystem.UzakOkcuGerisiBaslat(caster, sd);
                // An area skill passes no target to the visual; its blast is placed separately
                // below, and only when a living monster was found.
                bool area = SkillSystem.IsAreaTarget(sd.targetType);
                SkillSystem.PlayRemoteSkillVisual(caster, skill, area ? null : target?.Transform, false, area, false);
                if (area && target != null)
                {
                    SkillSystem.PlayAlanMerkezFx(skill, target.Transform.Position);
                    SkillSystem.PlayAlanHedefFx(skill, target.Transform);
                }
            }
        }
    }
}
