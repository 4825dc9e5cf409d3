/*
 * Implements IInteractable without a scene object, so a test can place it, relabel it or bar it,
 * and read from Uses how often it was used.
 */
using System.Numerics;
using Quelmarin.Client.Items;
using Quelmarin.Client.World;

namespace Quelmarin.Client.Tests.World;

/// <summary>A plain-object interactable (like a market stall handle) that counts its uses.</summary>
internal sealed class Thing(string name, Vector3 at, float range = 5f, bool can = true) : IInteractable
{
    public string Name { get; } = name;

    public string ActionLabel { get; set; } = "Open";

    public float InteractRange { get; } = range;

    public Vector3 WorldPosition { get; set; } = at;

    public bool CanInteract { get; set; } = can;

    public int Uses { get; private set; }

    /// <summary>
    /// Checks neither CanInteract nor range, so Uses shows whether the caller did.
    /// </summary>
    public void Interact() => Uses++;

    public override string ToString() => Name;
}
