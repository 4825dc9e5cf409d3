namespace Quelmarin.TestServer.Demo;

/// <summary>Another player the demo server walks around a circle in a zone.</summary>
internal sealed class DemoWanderer
{
    public DemoCharacter Character = new();

    /// <summary>Centre and radius of the walk, metres; angular speed in radians per second.</summary>
    public float CentreX;
    public float CentreZ;
    public float Radius;
    public float AngularSpeed;
    public float Angle;
}
