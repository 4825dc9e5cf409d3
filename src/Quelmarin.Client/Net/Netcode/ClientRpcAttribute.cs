namespace Quelmarin.Client.Net.Netcode;

/// <summary>Marks a method meant for the clients; it runs locally like any other call.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ClientRpcAttribute : Attribute
{
}
