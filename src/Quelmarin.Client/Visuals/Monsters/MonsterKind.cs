using Quelmarin.Client.Visuals.Characters;


namespace Quelmarin.Client.Visuals.Monsters;

/// <summary>
/// One monster body: its skeleton and part names (<see cref="Model"/>), proportions, colours, whether it stoops as
/// a beast, and the template's scale. A four-legged kind carries its own plan (<see cref="FourLegs"/>) instead of
/// the upright skeleton.
/// </summary>
internal sealed record MonsterKind(string Model, BodyShape Shape, RaceLook Look, bool Beast, float Scale,
    FourLegShape? FourLegs = null, FourLegLook? FourLegLook = null)
{
    public string Body => Model + "_govde";

    public string Head => Model + "_kafa";

    public bool FourLegged => FourLegs != null;
}
