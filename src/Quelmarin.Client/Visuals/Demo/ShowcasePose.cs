namespace Quelmarin.Client.Visuals.Demo;

/// <summary>Holds a demo character at one moment (0..1) of one segment, every frame.</summary>
public sealed class ShowcasePose : Behaviour
{
    public string Segment { get; set; } = "breath";

    public float Phase { get; set; }

    protected override void LateUpdate()
    {
        var body = GetComponentInChildren<QVPCBody>();
        var seg = body?.asset?.FindSegment(Segment);
        if (body == null || seg == null) return;
        body.GetComponent<QVSegmentAnimator>()?.Stop();
        body.Sample(seg.frmStart + (seg.frmEnd - seg.frmStart) * Phase);
    }
}
