/*
 * Stands in for the hosted voice service and its neighbours, the participants and the microphone
 * permission, so that tests can script them and look at what was asked. A token provider has to be
 * set before signing in or joining, because both fetch a token from it on a worker thread and fail
 * without one. Public counters, flags and queues record the calls, while Others, Inputs and
 * Outputs are filled by the test. Because workers write while a test reads, the shared state uses
 * interlocked counters, concurrent collections and a volatile flag.
 */
using System.Collections.Concurrent;
using Quelmarin.Client.Social.Chat;

namespace Quelmarin.Client.Tests.Social.Chat;

/// <summary>
/// The hosted voice service scripted for tests (it lies outside the machine): signing in and joining ask the token
/// provider on a worker thread, as the real service may, and succeed only with a token.
/// </summary>
internal sealed class ScriptedVoiceService : IVoiceService
{
    private IVoiceTokenProvider? _provider;
    private readonly ConcurrentDictionary<string, IReadOnlyList<IVoiceParticipant>> _channels = new(StringComparer.Ordinal);

    public int InitCount;
    /// <summary>
    /// Counts attempts and not successes: it goes up before the token is asked for, so a refused
    /// sign-in is included.
    /// </summary>
    public int SignIns;
    public int Leaves;
    public string? PlayerId;
    public string? DisplayName;
    /// <summary>
    /// Null until the first mute call, which lets a test tell "never set" from "set to false".
    /// </summary>
    public bool? InputMuted;
    public bool? OutputMuted;
    /// <summary>
    /// Holds successful joins in order. Leaving the channels does not empty it.
    /// </summary>
    public readonly ConcurrentQueue<string> Joined = new();
    public List<ScriptedParticipant> Others { get; } = new();
    public List<string> Inputs { get; } = new();
    public List<string> Outputs { get; } = new();

    public bool ServicesInitialized { get; private set; }

    public Task InitializeServicesAsync(VoiceCredentials credentials)
    {
        ServicesInitialized = true;
        return Task.CompletedTask;
    }

    public void SetTokenProvider(IVoiceTokenProvider provider) => _provider = provider;

    public Task InitializeAsync()
    {
        Interlocked.Increment(ref InitCount);
        return Task.CompletedTask;
    }

    /// <summary>
    /// An empty or null token throws inside the task, so the caller sees a faulted task and
    /// SignedIn keeps its value. On success SignedIn is set last, so whoever sees it true also
    /// finds the player id and name in place.
    /// </summary>
    public Task SignInAsync(string playerId, string displayName) => Task.Run(async () =>
    {
        Interlocked.Increment(ref SignIns);
        string? token = await _provider!.GetTokenAsync("issuer", null, playerId, "login", null, null);
        if (string.IsNullOrEmpty(token)) throw new InvalidOperationException("sign-in refused: no token");
        PlayerId = playerId;
        DisplayName = displayName;
        SignedIn = true;
    });

    /// <summary>
    /// A property cannot be volatile, so the flag is a field and SignedIn wraps it.
    /// </summary>
    public volatile bool SignedInFlag;

    public bool SignedIn
    {
        get => SignedInFlag;
        set => SignedInFlag = value;
    }

    public IReadOnlyDictionary<string, IReadOnlyList<IVoiceParticipant>> ActiveChannels => _channels;

    public Task LeaveAllChannelsAsync()
    {
        Interlocked.Increment(ref Leaves);
        _channels.Clear();
        return Task.CompletedTask;
    }

    /// <summary>
    /// The player comes first in the list, followed by the participants in Others at that moment;
    /// names added to Others later do not appear in a channel already joined. The channel is stored
    /// before its name is queued, so a test that waits on Joined finds it in ActiveChannels.
    /// </summary>
    public Task JoinGroupChannelAsync(string channel) => Task.Run(async () =>
    {
        string? token = await _provider!.GetTokenAsync("issuer", null, null, "join", channel, PlayerId);
        if (string.IsNullOrEmpty(token)) throw new InvalidOperationException("join refused: no token");
        var list = new List<IVoiceParticipant> { new ScriptedParticipant(DisplayName ?? "", PlayerId ?? "", self: true) };
        list.AddRange(Others);
        _channels[channel] = list;
        Joined.Enqueue(channel);
    });

    /// <summary>
    /// Only the flag changes; channels stay until LeaveAllChannelsAsync is called.
    /// </summary>
    public Task SignOutAsync()
    {
        SignedIn = false;
        return Task.CompletedTask;
    }

    public void MuteInput(bool mute) => InputMuted = mute;

    public void MuteOutput(bool mute) => OutputMuted = mute;

    public IReadOnlyList<string> InputDevices => Inputs;

    public IReadOnlyList<string> OutputDevices => Outputs;

    public void SetInputDevice(string name)
    {
    }

    public void SetOutputDevice(string name)
    {
    }

    public event Action? ParticipantAdded;

    public event Action? ParticipantRemoved;

    /// <summary>
    /// The interface asks for this event, but no notice is raised here, so handlers are accepted
    /// and not kept.
    /// </summary>
    public event Action<string>? Notice
    {
        add { }
        remove { }
    }

    /// <summary>
    /// Fires both events on the caller's thread without changing any channel; a test changes the
    /// participants itself first.
    /// </summary>
    public void Raise()
    {
        ParticipantAdded?.Invoke();
        ParticipantRemoved?.Invoke();
    }
}

internal sealed class ScriptedParticipant(string display, string id, bool self = false, bool speaking = false) : IVoiceParticipant
{
    public string DisplayName { get; } = display;

    public string PlayerId { get; } = id;

    public bool IsSelf { get; } = self;

    public bool LocallyMuted { get; private set; }

    public bool Speaking { get; set; } = speaking;

    public void MuteLocally() => LocallyMuted = true;

    public void UnmuteLocally() => LocallyMuted = false;
}

/// <summary>
/// Request only counts; it does not grant. A test plays the user's answer by setting GrantedNow,
/// which is volatile so that other threads see the change.
/// </summary>
internal sealed class ScriptedPermission(bool granted) : IMicrophonePermission
{
    public volatile bool GrantedNow = granted;
    public int Requests;

    public bool Granted => GrantedNow;

    public void Request() => Requests++;
}
