namespace Quelmarin.Client.Net.Netcode;

/// <summary>Plays a character's emote (the animation controller provides it).</summary>
public interface IEmotePlayer
{
    void PlayEmote(int actionIndex);
}
