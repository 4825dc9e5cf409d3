namespace Quelmarin.Client.Visuals.Characters;

/// <summary>
/// One animation segment to bake: its name, length in frames (30 per second), whether it loops, its cross-fade and
/// strike moments (as fractions of its length, 0 for none) and the pose at each moment t of 0..1.
/// </summary>
internal sealed record SegmentPlan(string Name, int Frames, bool Loop, float Blend, float Strike0, float Strike1, Func<float, Pose> At);
