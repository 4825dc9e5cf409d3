namespace Quelmarin.Client.Tests.Data;

/// <summary>The game tables and the data log are process-wide: their tests run one at a time.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class GameDataCollection
{
    public const string NAME = "GameData";
}
