/*
 * Builds a listening scene in the town: a standing character carries the enabled audio listener
 * while a wolf walks a circle round it and bites, so distance and side can be judged by ear. Build
 * sets up the town, the sound tables and the AudioManager first, then the character, the wolf with
 * its Circler, the music and the Panel. After that the two behaviours run frame by frame without
 * calling each other: Circler moves the wolf, and Panel reads both transforms and the AudioManager
 * to write its text.
 */
using Quelmarin.Client.Combat;
using Quelmarin.Client.Combat.Demo;
using Quelmarin.Client.Content.Bundles;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data;
using Quelmarin.Client.Services;
using Quelmarin.Client.UI.Hud;
using Quelmarin.Client.Visuals;
using Quelmarin.Client.Visuals.Demo;
using Quelmarin.Client.Visuals.Monsters;

namespace Quelmarin.Client.App.Demo;

/// <summary>
/// A scene to listen to (start with --scene Ses_Dinle): the town theme on the music channel and a wolf circling a
/// standing character, its steps and bites placed in the world, heard from the character's ears: louder as it
/// nears, passing from one side to the other. A panel tells what plays, how far and from which side.
/// </summary>
public static class SoundDemoScene
{
    public const string NAME = "Ses_Dinle";
    /// <summary>
    /// Shared by the wolf's spawn offset, the circle it walks and the turning speed, so a change
    /// keeps the walking pace and only makes the lap longer or shorter.
    /// </summary>
    public const float RADIUS = 7f;

    public static void Build()
    {
        var zone = TownMonstersDemoScene.Town();
        GameDataManager.YerelSesTablosunuYukle();
        SoundAssets.Register();
        SoundWiring.Register();
        var audio = new GameObject("Ses").AddComponent<AudioManager>();

        // The height is sampled at the same x and z as the point itself, so moving the scene means
        // changing both pairs of 331 and 360 together.
        var centre = new Vector3(331f, zone.SampleHeight(331f, 360f), 360f);
        var hero = new GameObject("Dinleyen");
        hero.Transform.SetPositionAndRotation(centre, Mathf.Euler(0f, 200f, 0f));
        var cvc = hero.AddComponent<CharacterVisualController>();
        cvc.SetRace(1);
        cvc.SetFaceHair(1, 1);
        cvc.Init(1, 1);
        cvc.RefreshFromEquipment(CharacterDemoScene.FullSet(1, 5, CharacterDemoScene.Weapon(21, 5), CharacterDemoScene.Weapon(60, 5)));
        hero.AddComponent<ShowcasePose>().Segment = "breath";
        hero.AddComponent<AudioListener>();
        // The character must be the one who hears: any other listener found in the scene is
        // switched off, and the character's own is spared by comparing its object.
        foreach (AudioListener other in EngineObject.FindObjectsOfType<AudioListener>())
        {
            if (other.GameObject != hero) other.Enabled = false;
        }

        var models = MobModels.Build();
        // Starts at the point Circler computes for angle 0, centre plus RADIUS along x, so the
        // wolf does not jump on its first frame.
        var wolf = EngineObject.Instantiate(models[1101], centre + new Vector3(RADIUS, 0f, 0f), Quaternion.Identity);
        wolf.Name = "Kurt";
        wolf.SetActive(true);
        // The wolf is a separate copy by now, so the whole set of models can go, its own template
        // included. Destroying them before the Instantiate call would leave nothing to copy.
        foreach (var m in models.Values) EngineObject.DestroyImmediate(m);
        Mob mob = MobBilesenGarantisi.Uygula(wolf)!;
        mob.serverDriven = true;
        mob.mobName = "Kurt";
        KarakterSesleri.MobSesleriniUygula(mob, 1101);
        var circler = wolf.AddComponent<Circler>();
        circler.Centre = centre;
        // Handed over as a function because the ground has to be sampled anew wherever the wolf
        // walks.
        circler.Ground = zone.SampleHeight;

        if (Camera.Main is { } cam)
            cam.Transform.SetPositionAndRotation(centre + new Vector3(11f, 7.5f, -10f), Mathf.LookRotation(new Vector3(-11f, -6.5f, 10f)));
        audio.PlayTownMusic();
        new GameObject("[SesPaneli]").AddComponent<Panel>().Build(mob, hero.Transform);
    }

    /// <summary>Walks the wolf round the centre and lets it bite every four seconds.</summary>
    private sealed class Circler : Behaviour
    {
        private float _angle;
        /// <summary>
        /// Seconds until the next bite. Starting at 2 gives a first bite after two seconds; later
        /// ones come four seconds apart.
        /// </summary>
        private float _bite = 2f;
        private Mob? _mob;

        public Vector3 Centre { get; set; }

        public Func<float, float, float>? Ground { get; set; }

        protected override void Start() => _mob = GetComponent<Mob>();

        protected override void Update()
        {
            if (_mob == null) return;
            _bite -= Time.DeltaTime;
            if (_bite <= 0f)
            {
                _bite = 4f;
                _mob.PlayAttackAnim();
            }
            // The timer restarts at 4, so it stays above 3.2 for the first 0.8 seconds after a
            // bite. The wolf stands still for that time and walks for the other 3.2 seconds of
            // each round.
            bool biting = _bite > 3.2f;
            // Dividing by the radius turns 1.3 units per second along the circle into radians: 1.3
            // / 7 is about 0.19 per second, or some 34 seconds of walking for a full lap.
            if (!biting) _angle += Time.DeltaTime * 1.3f / RADIUS;
            var p = Centre + new Vector3(MathF.Cos(_angle) * RADIUS, 0f, MathF.Sin(_angle) * RADIUS);
            p.Y = Ground?.Invoke(p.X, p.Z) ?? p.Y;
            Transform.Position = p;
            // While biting it looks at the centre; otherwise along the tangent (-sin, cos), the
            // direction of growing angle. At angle 0 it stands on the x side and looks along +z.
            // Height is dropped next so slopes do not tilt it.
            var facing = biting ? Centre - p : new Vector3(-MathF.Sin(_angle), 0f, MathF.Cos(_angle));
            facing.Y = 0f;
            Transform.Rotation = Mathf.LookRotation(Vector3.Normalize(facing));
            _mob.SetMoveSpeed(biting ? 0f : 0.8f);
        }
    }

    /// <summary>The listening panel: what plays, the wolf's distance, side and loudness, the pool in use.</summary>
    private sealed class Panel : Behaviour
    {
        private UIText? _lines;
        private Mob? _mob;
        private Transform? _ears;
        private float _next;
        private string? _lastHeard;

        /// <summary>
        /// Has to be called once after AddComponent: until the text, the mob and the ears are set,
        /// Update leaves before writing anything.
        /// </summary>
        public void Build(Mob mob, Transform ears)
        {
            _mob = mob;
            _ears = ears;
            var root = HudContent.CanvasRoot("SesPaneli", 60);
            var box = HudParca.Rect("Kutu", root, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(560f, 196f));
            HudParca.Image(box, UiPalette.Panel);
            var edge = HudParca.Rect("Serit", box, new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(560f, 4f));
            HudParca.Image(edge, UiPalette.Gold);
            var title = HudParca.Rect("Baslik", box, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(22f, -14f), new Vector2(520f, 40f));
            HudParca.Text(title, "Ses dinleme — kasaba", 28f, UiPalette.GoldLight, TextAnchor.MiddleLeft, bold: true);
            var body = HudParca.Rect("Satirlar", box, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(22f, -62f), new Vector2(520f, 124f));
            _lines = HudParca.Text(body, "", 22f, UiPalette.Ink, TextAnchor.UpperLeft);
        }

        protected override void Update()
        {
            AudioManager? audio = AudioManager.Instance;
            // Steps and bites are short: every frame notes the latest one heard, the text follows five times a second.
            if (audio?.Pool.LastOrDefault(p => p.IsPlaying) is { Clip: { } clip }) _lastHeard = clip.Name;
            if (Time.UnscaledTime < _next || _lines == null || _mob == null || _ears == null) return;
            _next = (float)Time.UnscaledTime + 0.2f;
            AudioSource? music = audio?.musicSource;
            Vector3 to = _mob.Transform.Position - _ears.Position;
            // The dot product with the listener's right-hand direction runs from -1 (fully left)
            // through 0 (ahead or behind) to 1 (fully right). Within a centimetre the direction
            // has no useful meaning and normalising could divide by zero, so 0 is used.
            float side = to.Length() > 0.01f ? Vector3.Dot(Vector3.Normalize(to), _ears.Right) : 0f;
            // The curve is read at the distance as a share of TAVAN_MESAFE, not in metres. Without
            // an audio manager or a curve the level shows as 0.
            float level = audio?.RolloffCurve?.Evaluate(to.Length() / AudioManager.TAVAN_MESAFE) ?? 0f;
            bool device = EngineHost.Current?.Audio.IsAvailable ?? false;
            _lines.Text = string.Join('\n',
                string.Format(CultureInfo.InvariantCulture, "Müzik: {0}  ({1:0.00})", music?.Clip?.Name ?? "—", music?.Volume ?? 0f),
                string.Format(CultureInfo.InvariantCulture, "Kurt: {0:0.0} m, {1} {2:0.00}", to.Length(), side < 0 ? "sol" : "sağ", MathF.Abs(side)),
                string.Format(CultureInfo.InvariantCulture, "Son ses: {0}, bu mesafede güç {1:0.00}", _lastHeard ?? "—", level),
                string.Format(CultureInfo.InvariantCulture, "3D havuz: {0}/{1} çalıyor", audio?.Pool.Count(p => p.IsPlaying) ?? 0, AudioManager.HAVUZ_3D),
                device ? "Ses aygıtı: açık" : "Ses aygıtı: yok — sessiz çalışıyor");
        }
    }
}
