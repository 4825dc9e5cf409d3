using Quelmarin.Client.Net.Address;

namespace Quelmarin.Client.Data.Delivery;

/// <summary>Where the patcher reads: the web API's base and the folder of files packaged with the application.</summary>
[WorldService]
public interface IPatchSources
{
    /// <summary>Where the web API's version endpoint lives.</summary>
    string ApiBase { get; }

    /// <summary>The folder of files packaged with the application (or an address where they can only be fetched).</summary>
    string PackagedFolder { get; }
}

/// <summary>The device's patch sources: the server address and the application's streaming assets.</summary>
public sealed class DevicePatchSources : IPatchSources
{
    public static readonly DevicePatchSources Device = new();

    public string ApiBase => ServerAddress.ApiBase;

    public string PackagedFolder => Application.StreamingAssetsPath;
}
