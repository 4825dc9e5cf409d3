namespace Quelmarin.Client.Net.Netcode;

/// <summary>Marks a method meant for the server; it runs locally like any other call.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ServerRpcAttribute : Attribute
{
    public bool RequireOwnership { get; set; } = true;
}
