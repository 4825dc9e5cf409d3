/*
 * Plain data that CharacterLibrary returns for a nation and class type, and whose base template
 * ShowPreview copies.
 */
using System.Collections.Immutable;

namespace Quelmarin.Client.Visuals;

/// <summary>One character template set: the base body template and armour templates per tier.</summary>
public sealed class CharacterTemplateSet : EngineObject
{
    /// <summary>
    /// Sizes the armour arrays; TierNames lists the same number of names.
    /// </summary>
    public const int TIERS = 9;

    public static readonly ImmutableArray<string> TierNames = ["Basic", "Paper", "HalfPlate", "Plate", "FullPlate", "Carapace", "Scale", "Dragon", "Zazera"];

    public GameObject? baseTemplate;
    /// <summary>
    /// Slots start null, so check before use.
    /// </summary>
    public GameObject?[] helmet = new GameObject?[TIERS];
    public GameObject?[] torso = new GameObject?[TIERS];
    public GameObject?[] leggings = new GameObject?[TIERS];
    public GameObject?[] gauntlet = new GameObject?[TIERS];
    public GameObject?[] boots = new GameObject?[TIERS];
}
