namespace Quelmarin.Client.Visuals;

/// <summary>Keeps its object at a bone's position after every frame's updates; gone with the bone.</summary>
public sealed class QVFollowBone : Behaviour
{
    public Transform? target;

    protected override void LateUpdate()
    {
        if (target == null)
        {
            Log.Info("[QVFollowBone] hedef kemik öldü → '" + Name + "' imha ediliyor");
            Destroy(GameObject);
            return;
        }
        Transform.Position = target.Position;
    }
}
