using Quelmarin.Client.Social.Chat;

namespace Quelmarin.Client.Social.Voice;

/// <summary>One user of the joined voice channel. The voice server knows players by their cleaned ids; the display name is the character name back.</summary>
public sealed class VoiceParticipant(uint session, string playerId, bool isSelf, Func<uint, bool> speaking) : IVoiceParticipant
{
    private volatile bool _muted;

    public uint Session { get; } = session;

    public string PlayerId { get; } = playerId;

    public string DisplayName { get; } = VokaroKopru.Geri(playerId) ?? playerId;

    public bool IsSelf { get; } = isSelf;

    public bool LocallyMuted => _muted;

    public bool Speaking => speaking(Session);

    public void MuteLocally() => _muted = true;

    public void UnmuteLocally() => _muted = false;
}
