namespace Quelmarin.Client.Net.Netcode;

/// <summary>The answer to a join request, filled in by the approval callback.</summary>
public sealed class ConnectionApprovalResponse
{
    public bool Approved { get; set; }
    public bool CreatePlayerObject { get; set; }

    /// <summary>Hash of the player object's template; never set or read.</summary>
    public uint? PlayerTemplateHash { get; set; }

    /// <summary>Never set or read.</summary>
    public Vector3? Position { get; set; }

    /// <summary>Never set or read.</summary>
    public Quaternion? Rotation { get; set; }

    public bool Pending { get; set; }
    public string? Reason { get; set; }
}
