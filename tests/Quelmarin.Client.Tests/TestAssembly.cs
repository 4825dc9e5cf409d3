// Each test runs its own host, hence its own world: test classes run side by side.
[assembly: CollectionBehavior(MaxParallelThreads = 8)]

namespace Quelmarin.Client.Tests;

/// <summary>
/// Classes whose checks measure time between frames and socket arrivals (move gaps, stalls, budgets, casts): they
/// run on their own, after the rest, so a busy machine cannot stretch what they measure.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class TimingSensitive
{
    public const string NAME = "Timing-sensitive";
}
