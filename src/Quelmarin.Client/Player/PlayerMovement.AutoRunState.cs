namespace Quelmarin.Client.Player;

public sealed partial class PlayerMovement
{
    /// <summary>Whether continuous forward running is on.</summary>
    public bool autoRun => _autoRun;
}
