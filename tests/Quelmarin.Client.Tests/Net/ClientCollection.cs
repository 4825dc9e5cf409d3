namespace Quelmarin.Client.Tests.Net;

/// <summary>The client keeps its host, port and ping figures in statics: its tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClientCollection
{
    public const string Name = "QvNetworkClient";
}
