namespace Quelmarin.Client.Net.Netcode;

/// <summary>Who may read an observable value; accepted and ignored, since everything is local.</summary>
public enum NetworkVariableReadPermission
{
    Everyone = 0,
    Owner = 1,
}
