/*
 * Keeps a per-world list of transforms and yaws them toward the main camera late in the frame.
 * Ekle makes sure the one turning component exists before it appends, and Cikar takes an entry
 * out; both work on the list in State, not on the component. LateUpdate runs Turn, which leaves
 * the list alone until the camera has moved far enough.
 */
namespace Quelmarin.Client.Fx;

/// <summary>
/// Turns every registered Y billboard about the vertical axis toward the main camera's position, and only in
/// frames where the camera moved at least 2 cm since the last turn.
/// </summary>
public sealed class QVBillboardYonetici : Behaviour
{
    /// <summary>
    /// Square metres, 0.02 × 0.02, because it is compared with a squared distance.
    /// </summary>
    public const float KAMERA_ESIGI_KARE = 0.0004f;
    public const string OBJECT_NAME = "[QVBillboardYonetici]";

    private Camera? _cam;
    /// <summary>
    /// The squared distance from here overflows to infinity, so the first pass that finds a camera
    /// is not held back by the threshold.
    /// </summary>
    private Vector3 _sonKameraKonumu = new(float.MaxValue, 0f, 0f);

    public static int Sayi => S.Liste.Count;

    /// <summary>Turning passes that moved billboards.</summary>
    public int Kinds { get; private set; }

    public static QVBillboardYonetici? Ornek => S.Ornek is { IsDestroyed: false } o ? o : null;

    public static void Garantile()
    {
        if (Ornek != null) return;
        S.Ornek = SingleInstance.Keeper<QVBillboardYonetici>(OBJECT_NAME);
    }

    public static void Ekle(Transform? t)
    {
        if (t == null) return;
        Garantile();
        S.Liste.Add(t);
    }

    /// <summary>
    /// Takes out one entry per call, and Ekle does not check for duplicates, so callers must pair
    /// the two.
    /// </summary>
    public static void Cikar(Transform? t)
    {
        var list = S.Liste;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(list[i], t)) continue;
            RemoveAt(list, i);
            return;
        }
    }

    /// <summary>
    /// Moves the last entry into the gap, so nothing shifts but order is lost. Turn may call it in
    /// its backward loop because the entry moved to i was already visited.
    /// </summary>
    private static void RemoveAt(List<Transform> list, int i)
    {
        int last = list.Count - 1;
        list[i] = list[last];
        list.RemoveAt(last);
    }

    protected override void LateUpdate() => Turn();

    /// <summary>One turning pass.</summary>
    public void Turn()
    {
        var list = S.Liste;
        if (list.Count == 0) return;
        if (_cam == null || _cam.IsDestroyed) _cam = Camera.Main;
        if (_cam == null) return;
        Vector3 c = _cam.Transform.Position;
        if (Vector3.DistanceSquared(c, _sonKameraKonumu) < KAMERA_ESIGI_KARE) return;
        _sonKameraKonumu = c;
        Kinds++;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var t = list[i];
            if (t == null || t.IsDestroyed)
            {
                RemoveAt(list, i);
                continue;
            }
            Vector3 p = t.Position;
            float dx = c.X - p.X, dz = c.Z - p.Z;
            // Within 1 cm horizontally there is no usable heading, so the old rotation stays.
            if (dx * dx + dz * dz < 0.0001f) continue;
            t.Rotation = Mathf.LookRotation(new Vector3(dx, 0f, dz), Vector3.UnitY);
        }
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public readonly List<Transform> Liste = new(2048);
        public QVBillboardYonetici? Ornek;
    }
}
