namespace Quelmarin.Shared;

/// <summary>Which scheduled event an event message is about. Sixteen bits wide, unlike the other codes.</summary>
public enum EventKind : short
{
    None = -1,
    Rift = 1,
    DiroziVazuvivAva = 2,
    ZiraroRoriveve = 3,
    GatherRace = 4,
    ZizuvadarErorer = 5,
}
