using Quelmarin.Client.Player;

namespace Quelmarin.Client.Items;

/// <summary>
/// A single labelled item on the ground, held by the client alone: the closest one in reach of the local
/// character is <see cref="GetNearest"/>; it is picked up when close and goes after <see cref="despawnTime"/> s.
/// </summary>
public sealed class DropItem : Behaviour
{
    private const string TAG = "[DropItem]";

    public static readonly Color LabelColor = new(1f, 0.86f, 0.45f, 1f);

    public int itemId;
    public string itemName = "";
    public int count = 1;
    public GameObject? labelCanvas;
    public string labelText = "";
    public float pickupRange = 2.5f;
    public float despawnTime = 60f;
    public bool pickedUp;
    public float spawnTime;

    private sealed class State
    {
        public DropItem? NearestDrop;
        public float NearestDistance;
    }

    private static State S => WorldLocal<State>.Value;

    /// <summary>The ground item closest to the local character within its pickup range, or null.</summary>
    public static DropItem? nearestDrop => S.NearestDrop is { IsDestroyed: false } d ? d : null;

    public static DropItem? GetNearest() => nearestDrop;

    public void Setup(int id, string name, int qty)
    {
        itemId = id;
        itemName = name ?? "";
        count = qty;
        spawnTime = (float)Time.GameTime;
        labelText = count > 1 ? string.Format(CultureInfo.InvariantCulture, "{0} x{1}", itemName, count) : itemName;
        NameTagLabel();
    }

    // The floating label: the shared overhead name line.
    private void NameTagLabel() => Fx.NameTagUI.Attach(GameObject, labelText, LabelColor, 0.6f);

    protected override void Update() => Step((float)Time.GameTime);

    /// <summary>One frame: the end of its life, else its claim on being the nearest item.</summary>
    public void Step(float now)
    {
        if (pickedUp) return;
        if (now - spawnTime > despawnTime)
        {
            Birak();
            Destroy(GameObject);
            return;
        }
        if (PlayerData.Local is not { } pd) return;
        float d = Vector3.Distance(Transform.Position, pd.Transform.Position);
        State s = S;
        if (d <= pickupRange)
        {
            if (ReferenceEquals(s.NearestDrop, this)) s.NearestDistance = d;
            else if (nearestDrop == null || d < s.NearestDistance)
            {
                s.NearestDrop = this;
                s.NearestDistance = d;
            }
        }
        else
        {
            Birak();
        }
    }

    public void TryPickup()
    {
        if (pickedUp || PlayerData.Local is not { } pd) return;
        if (Vector3.Distance(Transform.Position, pd.Transform.Position) > pickupRange)
        {
            Log.Info(TAG + " Çok uzak.");
            return;
        }
        Pickup();
    }

    public void Pickup()
    {
        pickedUp = true;
        if (PlayerData.Local is { } pd && pd.TryAddItemToInventory(itemId, count, kaydet: false))
        {
            Birak();
            Destroy(GameObject);
            return;
        }
        Log.Info(TAG + " Envanter dolu, item alınamadı.");
        pickedUp = false;
    }

    protected override void OnDestroy() => Birak();

    private void Birak()
    {
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s.NearestDrop, this)) s.NearestDrop = null;
    }
}
