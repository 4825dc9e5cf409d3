namespace Quelmarin.Client.UI;

/// <summary>An earlier HUD's position and clock line.</summary>
public sealed class UISystemInfo : Behaviour
{
    private static State S => WorldLocal<State>.Value;

    public UIText? coordsText;
    public UIText? clockText;
    public GameObject? player;

    /// <summary>Local time for the clock; tests pin it.</summary>
    internal static Func<DateTime> Saat { get => S.Saat; set => S.Saat = value; }

    protected override void Start()
    {
        if (player == null) player = GameObject.Find("Player");
    }

    protected override void Update()
    {
        if (player != null && coordsText != null)
        {
            var pos = player.Transform.Position;
            coordsText.Text = string.Format(CultureInfo.InvariantCulture, "[ {0:F0}, {1:F0} ]", pos.X, pos.Z);
        }
        if (clockText != null) clockText.Text = Saat().ToString("HH:mm:ss", CultureInfo.InvariantCulture);
    }

    private sealed class State
    {
        public Func<DateTime> Saat = static () => TimeProvider.System.GetLocalNow().DateTime;
    }
}
