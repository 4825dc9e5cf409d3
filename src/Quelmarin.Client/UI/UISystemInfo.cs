/*
 * Rewrites the player's rounded X and Z and the local time every frame, skipping either line when
 * something it needs is missing.
 */
namespace Quelmarin.Client.UI;

/// <summary>An earlier HUD's position and clock line.</summary>
public sealed class UISystemInfo : Behaviour
{
    public UIText? coordsText;
    public UIText? clockText;
    public GameObject? player;


    protected override void Start()
    {
        // The lookup by name runs once, and only when no player was assigned beforehand.
        if (player == null) player = GameObject.Find("Player");
    }

    protected override void Update()
    {
        if (player != null && coordsText != null)
        {
            var pos = player.Transform.Position;
            coordsText.Text = string.Format(CultureInfo.InvariantCulture, "[ {0:F0}, {1:F0} ]", pos.X, pos.Z);
        }
        if (clockText != null) clockText.Text = TimeProvider.System.GetLocalNow().DateTime.ToString("HH:mm:ss", CultureInfo.InvariantCulture);
    }

}
