using Quelmarin.Engine;

namespace Quelmarin.Client.Session;

/// <summary>The component of another player's avatar: its name, nation and whether its body may be seen.</summary>
public sealed class RemotePlayer : Behaviour
{
    public string playerName = "";

    /// <summary>1 Rivav, 2 Va Ziror, 0 none.</summary>
    public byte nation;

    /// <summary>The body is shown (false while hidden by stealth).</summary>
    public bool GorselGorunur { get; set; } = true;
}
