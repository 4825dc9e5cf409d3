using System.Numerics;
using Quelmarin.Engine;

namespace Quelmarin.Desktop.Temporary;

/// <summary>Turns its object about the vertical axis.</summary>
internal sealed class Spinner : Behaviour
{
    public float DegreesPerSecond { get; set; } = 20f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f));
}
