using Quelmarin.Client.Player;

namespace Quelmarin.Client.Hud9352;

/// <summary>
/// A small button the classic health bar carries right of its bars: made once the local player is in (or after
/// <see cref="WAIT_SECONDS"/> of waiting), and never a second time under the same bar.
/// </summary>
public abstract class UI9352BarButton : Behaviour
{
    public const float BOY = 28f;
    public const float WAIT_SECONDS = 30f;

    /// <summary>The button's object name under the bar.</summary>
    protected abstract string Ad { get; }

    /// <summary>Makes the button under the bar.</summary>
    protected abstract void Kur();

    protected override void Start() => StartCoroutine(Wait());

    private IEnumerator Wait()
    {
        float waited = 0f;
        while (PlayerData.Local == null && waited < WAIT_SECONDS)
        {
            waited += Time.DeltaTime;
            yield return null;
        }
        if (Transform.Find(Ad) != null) yield break;
        Kur();
    }
}
