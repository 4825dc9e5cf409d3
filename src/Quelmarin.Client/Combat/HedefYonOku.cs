/*
 * Keeps one flat triangle per world in front of the player, turned toward the target. Goster
 * stores the two transforms and switches the renderer on; LateUpdate then moves and turns the
 * arrow until Gizle, a lost transform or a target that is too near switches it off. The renderer's
 * Enabled flag is the whole shown or hidden state, so LateUpdate returns at once while hidden. The
 * live arrow and the Acik switch sit in the per-world State, and other code reaches both calls
 * through the ITargetArrow service that Boot registers.
 */
using Quelmarin.Client.Player;
using Quelmarin.Client.Visuals;

namespace Quelmarin.Client.Combat;

/// <summary>
/// The ground arrow just ahead of the local player that points at the selected target; it hides once the two stand
/// (almost) on the same spot and shows again with the next selection.
/// </summary>
public sealed class HedefYonOku : Behaviour
{
    public const string OBJECT_NAME = "[HedefYonOku]";
    public const float YUKSEKLIK = 0.06f;
    public const float UZAKLIK = 0.95f;
    public const float BOY = 0.8f;
    public const float EN = 0.44f;

    public static readonly Color RENK = new(1f, 0.85f, 0.25f, 0.55f);

    private Transform? _oyuncu;
    private Transform? _hedef;
    private MeshRenderer? _mr;

    public static HedefYonOku? Instance
    {
        // A destroyed arrow reads as null here, so EnsureInstance builds a new one instead of
        // handing out a dead object.
        get => IsAlive(S.Instance) ? S.Instance : null;
        private set => S.Instance = value;
    }

    /// <summary>The arrow may be shown; nothing switches it off.</summary>
    public static bool Acik
    {
        // Only Goster reads this, so a change takes effect with its next call.
        get => S.Acik;
        set => S.Acik = value;
    }

    /// <summary>The arrow is drawn this frame.</summary>
    public bool Shown => _mr != null && _mr.Enabled;

    /// <summary>Start-up hook: the target window reaches the arrow through its world service.</summary>
    public static void Boot() => WorldServices.Register<ITargetArrow>(new ArrowService());

    public static HedefYonOku EnsureInstance()
    {
        if (Instance is { } live) return live;
        var arrow = SingleInstance.Keeper<HedefYonOku>(OBJECT_NAME);
        arrow.Kur();
        Instance = arrow;
        return arrow;
    }

    public static void Goster(Transform? oyuncu, Transform? hedef)
    {
        if (!Acik)
        {
            Gizle();
            return;
        }
        HedefYonOku arrow = EnsureInstance();
        arrow._oyuncu = oyuncu;
        arrow._hedef = hedef;
        // Both ends are needed for a direction, so a null on either side leaves the arrow hidden.
        if (arrow._mr != null) arrow._mr.Enabled = oyuncu != null && hedef != null;
    }

    public static void Gizle()
    {
        if (Instance is not { } arrow) return;
        if (arrow._mr != null) arrow._mr.Enabled = false;
        arrow._hedef = null;
    }

    /// <summary>One triangle on the ground, its tip along +Z.</summary>
    public static Mesh OkMesh()
    {
        // Half sizes centre the triangle on its origin: the tip lies at z = 0.4 and the base
        // corners at x = ±0.22, z = -0.4.
        float y = BOY / 2f, x = EN / 2f;
        var m = new Mesh
        {
            Name = "HedefOku",
            Vertices = [new(0f, 0f, y), new(-x, 0f, -y), new(x, 0f, -y)],
            Triangles = [0, 2, 1],
        };
        m.RecalculateNormals();
        m.RecalculateBounds();
        return m;
    }

    private void Kur()
    {
        GameObject.AddComponent<MeshFilter>().Mesh = OkMesh();
        _mr = GameObject.AddComponent<MeshRenderer>();
        _mr.Material = new Material(ShaderOnbellek.IlkBulunan("Sprites/Default", "Unlit/Color") ?? ShaderNames.Particle) { Name = "HedefOku", Blend = BlendMode.Alpha, RenderQueue = RenderQueue.Transparent, Color = RENK };
        _mr.Enabled = false;
    }

    protected override void LateUpdate()
    {
        if (_mr == null || !_mr.Enabled) return;
        if (_oyuncu == null || _hedef == null || _oyuncu.IsDestroyed || _hedef.IsDestroyed)
        {
            _mr.Enabled = false;
            return;
        }
        Vector3 from = _oyuncu.Position;
        // The height difference is dropped, so the arrow stays level on slopes and stairs.
        Vector3 d = (_hedef.Position - from).WithY(0f);
        // The limit is a squared length: 4e-4 is 0.02 squared. It also keeps a zero vector away
        // from Normalize, which could not give it a direction.
        if (d.LengthSquared() < 4e-4f)
        {
            _mr.Enabled = false;
            return;
        }
        d = Vector3.Normalize(d);
        Transform.Position = from + new Vector3(0f, YUKSEKLIK, 0f) + d * UZAKLIK;
        Transform.Rotation = Mathf.LookRotation(d, Vector3.UnitY);
    }

    protected override void OnDestroy()
    {
        // Only the registered arrow clears the entry, so the end of an older one cannot drop its
        // successor.
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public HedefYonOku? Instance;
        public bool Acik = true;
    }

    private sealed class ArrowService : ITargetArrow
    {
        public void ShowDirectionArrow(Transform? me, Transform? target) => Goster(me, target);

        public void HideDirectionArrow() => Gizle();
    }
}
