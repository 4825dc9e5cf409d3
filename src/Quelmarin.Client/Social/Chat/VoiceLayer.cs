namespace Quelmarin.Client.Social.Chat;

/// <summary>The voice credentials the hosted voice service is initialised with.</summary>
public sealed record VoiceCredentials(string Server, string Domain, string Issuer, string SigningKey);

/// <summary>What the hosted voice service asks for a token: only the action is used by the game.</summary>
public interface IVoiceTokenProvider
{
    Task<string?> GetTokenAsync(string issuer, TimeSpan? expiry, string? targetUser, string action, string? channel, string? from);
}

/// <summary>One participant of a voice channel, as the voice service reports it.</summary>
public interface IVoiceParticipant
{
    string DisplayName { get; }

    string PlayerId { get; }

    bool IsSelf { get; }

    /// <summary>This player has muted it locally.</summary>
    bool LocallyMuted { get; }

    bool Speaking { get; }

    void MuteLocally();

    void UnmuteLocally();
}

/// <summary>
/// The hosted voice service, reduced to the operations the voice bridge uses. Every asynchronous operation
/// completes or fails with an exception that carries a message.
/// </summary>
public interface IVoiceService
{
    bool ServicesInitialized { get; }

    Task InitializeServicesAsync(VoiceCredentials credentials);

    void SetTokenProvider(IVoiceTokenProvider provider);

    Task InitializeAsync();

    Task SignInAsync(string playerId, string displayName);

    bool SignedIn { get; }

    /// <summary>The active channels by name with their participants.</summary>
    IReadOnlyDictionary<string, IReadOnlyList<IVoiceParticipant>> ActiveChannels { get; }

    Task LeaveAllChannelsAsync();

    /// <summary>Joins a group channel by name, audio only, with default options.</summary>
    Task JoinGroupChannelAsync(string channel);

    Task SignOutAsync();

    void MuteInput(bool mute);

    void MuteOutput(bool mute);

    IReadOnlyList<string> InputDevices { get; }

    IReadOnlyList<string> OutputDevices { get; }

    void SetInputDevice(string name);

    void SetOutputDevice(string name);

    event Action? ParticipantAdded;

    event Action? ParticipantRemoved;

    /// <summary>Something the player should know that is not a failed operation (no microphone), on the main thread.</summary>
    event Action<string>? Notice;
}

/// <summary>The microphone permission of the platform.</summary>
public interface IMicrophonePermission
{
    bool Granted { get; }

    void Request();
}

/// <summary>The desktop has no microphone permission to ask for: it counts as granted.</summary>
public sealed class DesktopMicrophonePermission : IMicrophonePermission
{
    public bool Granted => true;

    public void Request()
    {
    }
}
