using Quelmarin.Client.Player;

namespace Quelmarin.Client.Hud9352;

/// <summary>
/// A small button the classic health bar carries right of its bars: made once the local player is in (or after
/// <see cref="BEKLEME_SN"/> of waiting), and never a second time under the same bar.
/// </summary>
public abstract class UI9352BarDugmesi : Behaviour
{
    public const float BOY = 28f;
    public const float BEKLEME_SN = 30f;

    /// <summary>The button's object name under the bar.</summary>
    protected abstract string Ad { get; }

    /// <summary>Makes the button under the bar.</summary>
    protected abstract void Kur();

    protected override void Start() => StartCoroutine(Bekle());

    private IEnumerator Bekle()
    {
        float waited = 0f;
        while (PlayerData.Local == null && waited < BEKLEME_SN)
        {
            waited += Time.DeltaTime;
            yield return null;
        }
        if (Transform.Find(Ad) != null) yield break;
        Kur();
    }
}
