using Quelmarin.Engine;

namespace Quelmarin.Client.Visuals;

/// <summary>The character animation controller; the movement report reads its seated flag.</summary>
public sealed class QVAnimationController : Behaviour
{
    public bool IsDead { get; set; }

    public bool IsSitting { get; private set; }

    public void OnBodyChanged()
    {
    }

    /// <summary>Sits down or stands up; ignored when dead.</summary>
    public void SetSitting(bool sitting)
    {
        if (IsDead) return;
        IsSitting = sitting;
    }
}
