using Quelmarin.Client.Visuals.Characters;


namespace Quelmarin.Client.Combat.Monsters;

/// <summary>
/// One monster body: its skeleton and part names (<see cref="Model"/>), proportions, colours, whether it stoops as
/// a beast, and the template's scale.
/// </summary>
internal sealed record MonsterKind(string Model, BodyShape Shape, RaceLook Look, bool Beast, float Scale)
{
    public string Body => Model + "_govde";

    public string Head => Model + "_kafa";
}
