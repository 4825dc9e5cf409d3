namespace Quelmarin.Client.Services;

/// <summary>The music director as the fighting code tells it of a fight; absent, the music does not change.</summary>
[WorldService]
public interface IMusicDirector
{
    /// <summary>The local player started an attack on a target.</summary>
    void SavasBasladi();
}
