namespace Quelmarin.Client.Combat.Demo;

/// <summary>Writes the average real frame time of the last 120 frames to the log, for the crowd's desktop run.</summary>
public sealed class FrameTimeMeter : Behaviour
{
    private const int FRAME = 120;

    private double _toplam;
    private int _sayi;

    protected override void Update()
    {
        _toplam += Time.UnscaledDeltaTime;
        if (++_sayi < FRAME) return;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[MobOlcum] {0} mob: son {1} kare ortalama {2:F2} ms",
            QvMobCount(), FRAME, _toplam / _sayi * 1000.0));
        _toplam = 0;
        _sayi = 0;
    }

    private static int QvMobCount() => EngineObject.FindObjectsOfType<Combat.Mob>().Length;
}
