namespace Quelmarin.Engine;

/// <summary>Installed on the main thread during frames, so <c>await</c> there resumes on the main thread at the frame's drain point.</summary>
public sealed class EngineSynchronizationContext : SynchronizationContext
{
    private readonly EngineWorld _world;

    internal EngineSynchronizationContext(EngineWorld world) => _world = world;

    public override void Post(SendOrPostCallback d, object? state) => _world.MainQueue.Post(d, state);

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Environment.CurrentManagedThreadId != _world.MainThreadId)
            throw new NotSupportedException("Blocking calls into the main thread are not supported; use Post.");
        d(state);
    }

    public override SynchronizationContext CreateCopy() => this;
}
