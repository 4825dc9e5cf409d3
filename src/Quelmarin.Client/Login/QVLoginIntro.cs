using Quelmarin.Client.Services;

namespace Quelmarin.Client.Login;

/// <summary>
/// Takes the login screen's camera over once the intro video has finished: its own child camera runs, every other
/// camera drawing to the screen stops. The roar beside it stays silent; its repetition is switched off.
/// </summary>
public sealed class QVLoginIntro : Behaviour
{
    public const bool KUKREME_ACIK = false;
    public const float ROAR_CYCLE = 21.66f;

    public AudioSource? roarSource;

    private Camera? _cam;
    private float _roarTimer;
    private bool _started;

    /// <summary>Seconds since the roar last started (its repetition is off).</summary>
    public float RoarTimer => _roarTimer;

    /// <summary>The camera taken over, once the intro is over.</summary>
    public Camera? TakenCamera => _cam;

    // Checked once per frame until the intro video is over.
    protected override void Update()
    {
        if (_started || WorldServices.Get<IIntroState>() is { Playing: true }) return;
        _started = true;
        TakeOver();
    }

    private void TakeOver()
    {
        _cam = GetComponentsInChildren<Camera>(true).FirstOrDefault();
        if (_cam != null)
        {
            _cam.Enabled = true;
            _cam.GameObject.SetActive(true);
            foreach (Camera c in FindObjectsOfType<Camera>(includeInactive: true))
            {
                if (!ReferenceEquals(c, _cam) && c.TargetTexture == null) c.Enabled = false;
            }
        }
        roarSource ??= GetComponent<AudioSource>();
        if (roarSource != null)
        {
            roarSource.Stop();
            roarSource.PlayOnAwake = false;
        }
    }

    /// <summary>The roar from the beginning and its timer reset; nothing calls it while the repetition is off.</summary>
    public void KukremeyiBaslat()
    {
        _roarTimer = 0f;
        if (roarSource?.Clip == null) return;
        roarSource.Stop();
        roarSource.Play();
    }
}
