namespace Quelmarin.Client.Net.Netcode;

/// <summary>A record that passes each of its fields to the serializer.</summary>
public interface INetworkSerializable
{
    void NetworkSerialize<T>(BufferSerializer<T> serializer);
}
