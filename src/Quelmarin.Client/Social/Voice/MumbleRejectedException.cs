namespace Quelmarin.Client.Social.Voice;

/// <summary>The voice server refused the sign-in (its reject type and reason) or the connection failed before it ended.</summary>
public sealed class MumbleRejectedException(int type, string message) : Exception(message)
{
    /// <summary>The server's reject type (3 wrong password, 4 wrong server password, 5 name in use...); -1 for a lost connection.</summary>
    public int Type { get; } = type;
}
