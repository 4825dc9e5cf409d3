namespace Quelmarin.Client.Tests.Net;

/// <summary>Tests that set the network layer's process-wide state (server address, log sink, singletons) run one at a time.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class NetStaticsCollection
{
    public const string NAME = "Net statics";
}
