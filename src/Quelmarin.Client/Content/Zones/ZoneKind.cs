namespace Quelmarin.Client.Content.Zones;

/// <summary>What a generated zone is: a town around a plaza, or an open field with monster grounds.</summary>
public enum ZoneKind
{
    Town,
    Field,
}
