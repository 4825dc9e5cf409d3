namespace Quelmarin.Engine.Raylib;

/// <summary>The window or GL context could not be created; <see cref="Exception.Message"/> is one line naming the cause.</summary>
public sealed class RaylibStartException(RaylibStartFailure failure, string message, Exception? inner = null) : Exception(message, inner)
{
    public RaylibStartFailure Failure { get; } = failure;
}
