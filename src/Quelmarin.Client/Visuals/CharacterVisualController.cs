using Quelmarin.Engine;

namespace Quelmarin.Client.Visuals;

/// <summary>Marks a character whose body parts, and with them its "-Head" bone, arrive after it is created.</summary>
public sealed class CharacterVisualController : Behaviour
{
}
