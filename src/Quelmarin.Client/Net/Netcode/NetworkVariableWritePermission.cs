namespace Quelmarin.Client.Net.Netcode;

/// <summary>Who may write an observable value; accepted and ignored, since everything is local.</summary>
public enum NetworkVariableWritePermission
{
    Server = 0,
    Owner = 1,
}
