/*
 * Draws monster and party dots and NPC marks on the map pictures. Update calls UpdateMobDots every
 * 1.5 s at most, and that call goes on to the party dots, on the big map only while it is open.
 * The sync methods hand out pool entries in order, so a dot belongs to a place in the list and not
 * to one monster or member. PlaceDot turns world positions into picture positions through the
 * calibration rectangle. ToggleNpcList fills the NPC rows, whose buttons start the blinking Flash
 * coroutine.
 */
using Quelmarin.Client.Combat;
using Quelmarin.Client.Social.Groups;

namespace Quelmarin.Client.World;

// Monster and party dots from pools that only grow, and the blinking mark of a found NPC.
public sealed partial class MinimapBootstrap
{
    public static readonly Color MobDotColour = new(0.95f, 0.15f, 0.1f, 0.95f);
    public static readonly Color PartyDotColour = new(0.3f, 0.65f, 1f, 0.95f);
    public static readonly Color MarkColour = new(1f, 0.85f, 0.15f, 1f);
    public const float MARK_SECONDS = 5f;
    public const float MARK_BLINK_SECONDS = 0.25f;

    private readonly List<Image> _mobDotsMini = new();
    /// <summary>
    /// Real time before which Update leaves the dots alone; 0 lets the first pass through at once.
    /// </summary>
    private double _nextMobDotT;
    private readonly List<Image> _partiDotsMini = new();
    private readonly List<Image> _partiDotsBig = new();
    /// <summary>
    /// Filled once per pass and used for both maps, so they show the same positions.
    /// </summary>
    private readonly List<(string Name, Vector3 Pos)> _partiKonum = new();
    private readonly List<Mob> _mobs = new();

    public IReadOnlyList<Image> MobDots => _mobDotsMini;

    public IReadOnlyList<Image> PartyDotsMini => _partiDotsMini;

    public IReadOnlyList<Image> PartyDotsBig => _partiDotsBig;

    public void UpdateMobDots()
    {
        _mobs.Clear();
        EngineObject.FindObjectsOfType(_mobs);
        SyncMobDots(_mobDotsMini, _classicMapRT, _mobs, 5f);
        UpdatePartiDots();
    }

    /// <summary>One dot per live body active in the scene; the rest of the pool is hidden, never destroyed.</summary>
    public static void SyncMobDots(List<Image> pool, Graphic? area, IReadOnlyList<Mob> mobs, float size)
    {
        // Without a picture the pool is left as it was, neither placed nor hidden.
        if (area == null) return;
        // Counts the dots in use, apart from m: of 5 monsters with 2 dead, dots 0 to 2 are placed
        // and the loop after this one hides 3 and 4.
        int i = 0;
        for (int m = 0; m < mobs.Count; m++)
        {
            var mob = mobs[m];
            if (mob == null || mob.IsDestroyed || mob.isDead || !mob.GameObject.ActiveInHierarchy) continue;
            Image dot = PooledDot(pool, i, "MobDot", area.Transform, size, MobDotColour);
            // ActiveSelf is tested first so that a dot already showing is not switched again.
            if (!dot.GameObject.ActiveSelf) dot.GameObject.SetActive(true);
            PlaceDot(dot, area, mob.Transform.Position, 0f);
            i++;
        }
        for (; i < pool.Count; i++)
        {
            if (pool[i].GameObject.ActiveSelf) pool[i].GameObject.SetActive(false);
        }
    }

    public void UpdatePartiDots()
    {
        int zone = AktifZoneId();
        PartyUI.HaritaNoktalari((byte)zone, _partiKonum);
        SyncPartiDots(_partiDotsMini, _classicMapRT, _partiKonum, 6f);
        if (BigMapOpen) SyncPartiDots(_partiDotsBig, _bigArea, _partiKonum, 8f);
        else foreach (var d in _partiDotsBig) d.GameObject.SetActive(false);
    }

    public static void SyncPartiDots(List<Image> pool, Graphic? area, IReadOnlyList<(string Name, Vector3 Pos)> members, float size)
    {
        if (area == null) return;
        int i = 0;
        foreach (var (_, pos) in members)
        {
            Image dot = PooledDot(pool, i, "PartiDot", area.Transform, size, PartyDotColour);
            dot.GameObject.SetActive(true);
            // PooledDot applies a size only when it makes a dot, so a reused one gets its size
            // here.
            dot.RectTransform.SizeDelta = new Vector2(size, size);
            PlaceDot(dot, area, pos, 0f);
            i++;
        }
        for (; i < pool.Count; i++) pool[i].GameObject.SetActive(false);
    }

    // The pool's dot at i, made and added when the pool is not that long yet.
    private static Image PooledDot(List<Image> pool, int i, string name, Transform parent, float size, Color colour)
    {
        // Callers raise i by one from 0, so it is at most the pool's length and a new dot lands
        // exactly at i. The parent stays the one given at creation, so a pool must keep to one
        // picture.
        if (i < pool.Count) return pool[i];
        var dot = Dot(name, parent, size, colour);
        pool.Add(dot);
        return dot;
    }

    /// <summary>A gold mark on a map picture that blinks for 5 s of real time, then goes.</summary>
    public void FlashMark(Graphic? mapArea, Vector3 world)
    {
        if (mapArea == null) return;
        StartCoroutine(Flash(mapArea, world));
    }

    /// <summary>
    /// The mark is placed once, as a child of the picture, so it follows the picture's zoom.
    /// </summary>
    private static IEnumerator Flash(Graphic area, Vector3 world)
    {
        var mark = Dot("NpcMark", area.Transform, 11f, MarkColour);
        PlaceDot(mark, area, world, 0f);
        float t = 0f;
        while (t < MARK_SECONDS)
        {
            // The mark can be destroyed during a wait, for example along with its picture.
            if (mark.IsDestroyed) yield break;
            // The mark is made active, so the first pass hides it and the second shows it; 5 s in
            // steps of 0.25 s makes 20 passes.
            mark.GameObject.SetActive(!mark.GameObject.ActiveSelf);
            yield return new WaitForSecondsRealtime(MARK_BLINK_SECONDS);
            t += MARK_BLINK_SECONDS;
        }
        if (!mark.IsDestroyed) Destroy(mark.GameObject);
    }

    /// <summary>The classic panel's NPC list (no control of the panel opens it).</summary>
    public void ToggleNpcList()
    {
        if (_panel == null || Quelmarin.Client.UI.QVUIHelper.FindDeep(_panel, "Group_NpcList") is not { } group) return;
        group.SetActive(!group.ActiveSelf);
        // Rows are filled only on opening, so each opening reads the NPCs afresh.
        if (!group.ActiveSelf) return;
        var npcs = NpcsByName();
        // The rows are str_NpcName_0 to str_NpcName_11; names after the twelfth are not listed,
        // and spare rows are hidden.
        for (int slot = 0; slot < 12; slot++)
        {
            if (Quelmarin.Client.UI.QVUIHelper.FindDeep(group, "str_NpcName_" + slot.ToString(System.Globalization.CultureInfo.InvariantCulture)) is not { } text
                || text.Transform.Parent?.GameObject is not { } row) continue;
            if (slot >= npcs.Length)
            {
                row.SetActive(false);
                continue;
            }
            row.SetActive(true);
            var npc = npcs[slot];
            if ((text.GetComponent<UIText>() ?? text.GetComponentInChildren<UIText>(true)) is { } label)
            {
                label.Text = npc.npcName;
                label.Color = new Color(0.93f, 0.89f, 0.74f, 1f);
            }
            // Declared inside the loop so that each row's click keeps its own position, the one
            // read when the list was opened.
            var at = npc.WorldPosition;
            var b = row.GetComponent<Button>() ?? row.AddComponent<Button>();
            // The rows are reused at each opening; without this a click would also flash the NPCs
            // listed there before.
            b.OnClick.RemoveAllListeners();
            b.OnClick.AddListener(() => FlashMark(_classicMapRT, at));
        }
    }
}
