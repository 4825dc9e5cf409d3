namespace Quelmarin.Client.Net.Netcode;

/// <summary>A serializer that always writes and writes nothing: there is no wire under the replacement.</summary>
public readonly struct BufferSerializer<T>
{
    public bool IsReader => false;
    public bool IsWriter => true;

    public void SerializeValue<TValue>(ref TValue value)
    {
    }
}
