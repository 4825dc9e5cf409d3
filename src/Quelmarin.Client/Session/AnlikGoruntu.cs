namespace Quelmarin.Client.Session;

/// <summary>One network position of another player with the timestamp it is shown at, on the engine clock.</summary>
public readonly record struct AnlikGoruntu(float t, Vector3 pos);
