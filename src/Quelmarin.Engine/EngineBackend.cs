namespace Quelmarin.Engine;

/// <summary>The set of backend services a host runs on.</summary>
public sealed record EngineBackend(IWindow Window, IGraphics Graphics, IInput Input, IAudio Audio, IClock Clock);
