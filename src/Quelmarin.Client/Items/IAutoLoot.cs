namespace Quelmarin.Client.Items;

/// <summary>
/// The auto-loot, once for the run: switched off, it takes nothing by itself, and one pass at a given game time does
/// what its half-second tick would.
/// </summary>
[WorldService]
public interface IAutoLoot
{
    bool Enabled { get; set; }

    int InFlight { get; }

    void Pass(float now);
}
