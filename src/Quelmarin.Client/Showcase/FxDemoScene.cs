/*
 * Builds three still pictures of effects and name tags in the town square. Register passes the
 * Scenes entries to SceneRegistry, and the chosen builder sets the camera with Stage, clones
 * monsters from the MobModels templates, dresses characters through Karakter and attaches their
 * tags. Timed effects are queued on an FxDemoDirector, whose StopTime decides the moment at which
 * the picture holds. Monsters must be cloned before DropRest destroys the templates, and effects
 * that need a position read it when their entry runs.
 */
using Quelmarin.Client.Content.Bundles;
using Quelmarin.Client.Data;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Fx.Content;
using Quelmarin.Client.Fx.Demo;
using Quelmarin.Client.Player;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Visuals;
using Quelmarin.Client.Visuals.Demo;
using Quelmarin.Client.Visuals.Monsters;

namespace Quelmarin.Client.Showcase;

/// <summary>
/// Demo scenes of the effects (started with --scene): a fireball and a bolt of lightning on a troll ("Fx_Beceri"),
/// name tags over a crowd in the town square ("Fx_Kalabalik") and the selection ring under a targeted bear with an
/// area circle round it while the player is cleansed ("Fx_Halka"). Each holds still at a fixed moment of its script.
/// </summary>
public static class FxDemoScene
{
    public static IReadOnlyList<(string Name, Action Build)> Scenes { get; } =
    [
        ("Fx_Beceri", Beceri),
        ("Fx_Kalabalik", Crowd),
        ("Fx_Halka", Halka),
    ];

    /// <summary>
    /// Adds the scenes to SceneRegistry, so it has to run before one of them is looked up there by
    /// name.
    /// </summary>
    public static void Register()
    {
        foreach (var (name, build) in Scenes) SceneRegistry.Register(name, build);
    }

    private static void Beceri()
    {
        Stage(new Vector3(1.4f, 2.4f, -6.6f), new Vector3(-1.3f, 1.75f, 0.3f), 46f, new Color(0.5f, 0.58f, 0.7f));
        var mobs = MobModels.Build();
        var troll = Mob(mobs, 1601, new Vector3(0.6f, 0f, 0.6f), -120f);
        troll.AddComponent<Quelmarin.Client.Combat.Mob>();
        // The troll is a separate clone, so it outlives the templates destroyed here.
        DropRest(mobs);
        NameTagUI.Attach(troll, "Orman Trolü", NameTagUI.MobColor, 2f);
        var mage = Karakter(12, 2, 3, new Vector3(-4f, 0f, -0.2f), 75f, CharacterDemoScene.FullSet(3, 6, CharacterDemoScene.Weapon(110, 6), null), "attack_staff0_A", 0.55f);
        NameTagUI.AttachPlayer(mage, "Yıldızkıran", "Ak Kurtlar", NameTagUI.PlayerColor, 1, 2f);

        var fx = FxContent.EnsureManager();
        // The picture holds at 0.76 s, so a queued entry must start earlier to be seen. The
        // projectile starts at 0.64 s, which leaves it 0.12 s of flight.
        var show = Director(0.76f);
        // A local function rather than a stored value, because the pose moves the hand: the cast
        // at 0.3 s and the projectile at 0.64 s each start from where the hand is at that time.
        Vector3 El() => Hand(mage) + new Vector3(0.15f, 0.1f, 0f);
        show.Ekle(0f, () => SelectionRing.Show(troll, 0.6f));
        show.Ekle(0.3f, () => fx.PlaySkillCastFX(3001, El()));
        show.Ekle(0.5f, () => fx.SpawnFX(3005, troll.Transform.Position + new Vector3(0f, 1.2f, 0f), null, 1.2f));
        // The impact effect is spawned from the projectile's callback, so its point on the troll
        // is worked out at the hit and not at launch.
        show.Ekle(0.64f, () => fx.PlayProjectile(3002, El(), troll, () => fx.SpawnFX(10031, FXManager.HedefNoktasi(troll))));
    }

    private static void Crowd()
    {
        Stage(new Vector3(0.5f, 6.2f, -12.5f), new Vector3(0f, 1.3f, 3.5f), 46f, new Color(0.62f, 0.7f, 0.8f));
        FxContent.EnsureManager();
        var me = Karakter(1, 1, 1, new Vector3(0f, 0f, -5f), 10f, CharacterDemoScene.FullSet(1, 7, CharacterDemoScene.Weapon(21, 7), CharacterDemoScene.Weapon(60, 7)), "breath", 0.3f);
        me.AddComponent<PlayerData>().stats.nation = 1;
        // The party has to be filled before the loop below, which asks PartyUI.IsMember for each
        // nick. Aykız and Tolunay are the two in the loop who get the party relation.
        var party = new GameObject("Parti").AddComponent<PartyUI>();
        party.members.AddRange(new[] { "Demirbilek", "Aykız", "Tolunay" }.Select(n => new PartyUI.Member { name = n }));
        var own = NameTagUI.AttachPlayer(me, "Demirbilek", "Ak Kurtlar", NameTagUI.ColorOf(NameTagRelation.LocalInParty), 1, 2f);
        own.SetKlanLideri(true);
        own.SetLeaderMark(true);
        own.SetNpRanks(1, 2);

        (string Nick, string? Clan, int Grade, int Race, int Nation, int Family, int RankK, int RankP, float X, float Z, float Yaw)[] players =
        [
            ("Aykız", "Ak Kurtlar", 1, 2, 1, 4, 1, 12, -2.6f, -2.4f, 20f),
            ("Tolunay", "Ak Kurtlar", 1, 3, 1, 2, 1, 0, 2.8f, -2.8f, -15f),
            ("Kılıçarslan", "Demir Yumruk", 2, 4, 1, 1, 3, 45, -5.4f, 1.2f, 35f),
            ("Selvi", null, 0, 2, 1, 3, 0, 150, -1.4f, 2.6f, 180f),
            ("Karabulut", "Gece Ordusu", 3, 11, 2, 1, 6, 4, 1.8f, 4.2f, 200f),
            ("Zerrin", "Gece Ordusu", 3, 12, 2, 4, 6, 0, 4.6f, 1.6f, 230f),
            ("Bozkurt", "Kızıl Şafak", 0, 13, 2, 2, 0, 8, 6.6f, 5.8f, 210f),
            ("Ilgaz", null, 0, 1, 1, 1, 0, 0, -4.2f, 6.4f, 160f),
        ];
        // The last argument of RelationOf is the local player's nation, 1, as set in the stats
        // above; change both together.
        foreach (var p in players)
        {
            // Race and position vary the look without extra columns. Race 11 gives a set value of
            // 3 + 11 % 5 = 4, and the result stays within 3 to 7. An X of -2.6 gives phase (-2.6 +
            // 10) * 0.05 = 0.37, so neighbours do not breathe in step; X must stay above -10 for a
            // positive phase.
            var go = Karakter(p.Race, p.Nation, p.Family, new Vector3(p.X, 0f, p.Z), p.Yaw, CharacterDemoScene.FullSet(p.Family, 3 + (p.Race % 5), Silah(p.Family), null), "breath", (p.X + 10f) * 0.05f);
            var relation = NameTagUI.RelationOf(PartyUI.IsMember(p.Nick), p.Nation, 1);
            var tag = NameTagUI.AttachPlayer(go, p.Nick, p.Clan, NameTagUI.ColorOf(relation), p.Grade, 2.1f);
            // The table holds raw ranks such as 45 or 150, which TierOf turns into what SetNpRanks
            // takes. The local player's call above passes 1 and 2 directly.
            tag.SetNpRanks(NameTagUI.TierOf(p.RankK), NameTagUI.TierOf(p.RankP));
            if (p.Nick == "Karabulut") tag.SetKlanLideri(true);
        }
        // A snapshot of the tags by shown nick, taken before the monsters and townsfolk get
        // theirs. ToDictionary throws on a duplicate nick, and the lookups below throw if a nick
        // in the table is renamed without them.
        var byName = NameTagUI.Hepsi.ToDictionary(t => t.NickLine!.Text, t => t, StringComparer.Ordinal);
        byName["Aykız"].SohbetGoster("Şifa geliyor, bekle!", Color.White);
        byName["Selvi"].SetInfoString(NameTagUI.SeekingPartyYazisi(34), NameTagUI.InfoGreen);
        byName["Zerrin"].SetYayinciTag("[CANLI] zerrin.tv");
        byName["Kılıçarslan"].SohbetGoster("Kaleye kim geliyor?", new Color(1f, 0.85f, 0.4f));

        var mobs = MobModels.Build();
        var wolves = new[] { (1101, "Kurt", -8.5f, 9.5f), (1102, "Boz Kurt", -6.8f, 11.5f), (1301, "Goblin", 8.8f, 10.5f), (1302, "Goblin Şamanı", 10.4f, 8.6f) };
        foreach (var (id, name, x, z) in wolves)
            NameTagUI.Attach(Mob(mobs, id, new Vector3(x, 0f, z), 200f), name, NameTagUI.MobColor, 2f);
        // The townsfolk are cloned from the same templates as the monsters, so DropRest has to
        // wait until after this loop.
        foreach (var (id, name, x, z) in new[] { (9001, "Demirci Hasan", -8.6f, 3.8f), (9002, "Tüccar Ayşe", 8.9f, 2.9f) })
            NameTagUI.Attach(Mob(mobs, id, new Vector3(x, 0f, z), 180f), name, NameTagUI.NpcColor, 3.2f);
        DropRest(mobs);
        // No entries are queued; the director is here only to hold the picture at 0.5 s.
        Director(0.5f);
    }

    private static void Halka()
    {
        Stage(new Vector3(-2.8f, 3.4f, -6.2f), new Vector3(0.6f, 0.6f, 1.2f), 42f, new Color(0.55f, 0.62f, 0.72f));
        var fx = FxContent.EnsureManager();
        var mobs = MobModels.Build();
        var bear = Mob(mobs, 1801, new Vector3(1.2f, 0f, 2f), 210f);
        bear.AddComponent<Quelmarin.Client.Combat.Mob>();
        DropRest(mobs);
        NameTagUI.Attach(bear, "Kara Ayı", NameTagUI.MobColor, 2f).SetNpRanks(0, 0);
        var me = Karakter(3, 1, 1, new Vector3(-1.6f, 0f, -0.9f), 40f, CharacterDemoScene.FullSet(1, 5, CharacterDemoScene.Weapon(32, 5), null), "breath", 0.4f);
        NameTagUI.AttachPlayer(me, "Demirbilek", "Ak Kurtlar", NameTagUI.PlayerColor, 1, 2f);
        // All three entries start by 0.15 s, which leaves the ring, the circle and the cleansing
        // effect at least 0.47 s to develop before the hold at 0.62 s.
        var show = Director(0.62f);
        show.Ekle(0f, () => SelectionRing.Show(bear, 0.6f));
        show.Ekle(0.1f, () => AreaIndicator.SpawnRing(bear.Transform.Position, 3.2f, new Color(1f, 0.55f, 0.15f, 0.9f)));
        show.Ekle(0.15f, () => fx.SpawnFX(4003, me.Transform.Position + new Vector3(0f, 0.1f, 0f), me));
    }

    private static FxDemoDirector Director(float freezeAt)
    {
        var d = new GameObject("FxDemoDirector").AddComponent<FxDemoDirector>();
        d.StopTime = freezeAt;
        return d;
    }

    /// <summary>
    /// Family 4 has no case of its own and takes the default weapon 181, as would any other
    /// unlisted family.
    /// </summary>
    private static ItemData? Silah(int family) => family switch
    {
        1 => CharacterDemoScene.Weapon(21, 5),
        2 => CharacterDemoScene.Weapon(11, 5),
        3 => CharacterDemoScene.Weapon(110, 5),
        _ => CharacterDemoScene.Weapon(181, 5),
    };

    /// <summary>
    /// Clones the template with this id, names it after the template, then places and turns it. An
    /// id missing from the dictionary throws. No combat component is added here; Beceri and Halka
    /// add it to their targets themselves.
    /// </summary>
    private static GameObject Mob(Dictionary<int, GameObject> templates, int id, Vector3 at, float yaw)
    {
        var go = EngineObject.Instantiate(templates[id]);
        go.Name = templates[id].Name;
        go.Transform.Position = at;
        go.Transform.Rotation = Mathf.Euler(0f, yaw, 0f);
        return go;
    }

    /// <summary>
    /// Destroys every template in the dictionary, including those already cloned, so Mob must not
    /// be called with it afterwards.
    /// </summary>
    private static void DropRest(Dictionary<int, GameObject> templates)
    {
        foreach (var t in templates.Values) EngineObject.Destroy(t);
    }

    /// <summary>
    /// Makes a posed character whose face and hair follow from its race: race 3 gives 3 and 0, race
    /// 12 gives 0 and 1, both within 0 to 3. Race, face and hair are set before Init, and the
    /// equipment is applied after it. The phase sets where in the segment the pose stands.
    /// </summary>
    private static GameObject Karakter(int race, int nation, int family, Vector3 at, float yaw, ItemData?[]? equip, string segment, float phase)
    {
        var go = new GameObject("Karakter_" + race.ToString(System.Globalization.CultureInfo.InvariantCulture));
        go.Transform.Position = at;
        go.Transform.Rotation = Mathf.Euler(0f, yaw, 0f);
        var cvc = go.AddComponent<CharacterVisualController>();
        cvc.SetRace(race);
        cvc.SetFaceHair(race % 4, (race + 1) % 4);
        cvc.Init(nation, family);
        cvc.RefreshFromEquipment(equip);
        var pose = go.AddComponent<ShowcasePose>();
        pose.Segment = segment;
        pose.Phase = phase;
        return go;
    }

    /// <summary>
    /// Returns the position of the first child transform whose name ends in "-RightHand", matched
    /// with exact case. Without such a bone it falls back to a point 1.3 above the character's
    /// origin, so the effects still have a place to start.
    /// </summary>
    private static Vector3 Hand(GameObject character)
    {
        foreach (var t in character.GetComponentsInChildren<Transform>())
            if (t.Name.EndsWith("-RightHand", StringComparison.Ordinal)) return t.Position;
        return character.Transform.Position + new Vector3(0f, 1.3f, 0f);
    }

    /// <summary>
    /// Fixes the name, the second colour and the last value for all three scenes. The parameters
    /// come in another order than ShowcaseSquare.Stage takes them, so take care when adding one.
    /// </summary>
    private static void Stage(Vector3 eye, Vector3 target, float fov, Color sky) =>
        ShowcaseSquare.Stage("Fx", sky, new Color(0.4f, 0.42f, 0.5f), fov, eye, target, 9f);
}
