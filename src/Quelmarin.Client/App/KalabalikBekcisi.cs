using Quelmarin.Client.Services;
using Quelmarin.Client.Session;

namespace Quelmarin.Client.App;

/// <summary>
/// Counts the other players and monsters the world session holds once a second and switches crowd mode on at 60
/// units and off at 45 or fewer, after three agreeing measurements; off whenever there is no world session.
/// </summary>
public sealed class KalabalikBekcisi : Behaviour
{
    public const string NAME = "KalabalikBekcisi";
    public const float OLCUM_ARALIK_SN = 1f;
    public const float KARAR_SN = 2f;

    private double _last = double.NegativeInfinity;
    private float _agree;
    private bool _lastWish;

    /// <summary>Start-up hook after the first scene: one watchdog, kept across scene loads.</summary>
    public static void Kur()
    {
        if (FindObjectOfType<KalabalikBekcisi>(true) != null) return;
        SingleInstance.Keeper<KalabalikBekcisi>(NAME);
    }

    protected override void Update()
    {
        double now = Time.UnscaledTime;
        if (now - _last < OLCUM_ARALIK_SN) return;
        _last = now;
        Measure(QvLoginTest.Instance != null, QvLoginTest.UzakOyuncuSayisi, QvLoginTest.MobSayisi);
    }

    /// <summary>One measurement: whether the world session exists and the units it holds.</summary>
    internal void Measure(bool controller, int players, int mobs)
    {
        if (!controller)
        {
            GameSettings.KalabalikKipiKur(false);
            _agree = 0f;
            return;
        }
        int units = players + mobs;
        bool on = GameSettings.KalabalikKipi;
        bool wish = on ? units > GameSettings.KALABALIK_CIKIS : units > GameSettings.KALABALIK_GIRIS - 1;
        if (wish == on)
        {
            _agree = 0f;
            return;
        }
        if (wish != _lastWish)
        {
            _lastWish = wish;
            _agree = 0f;
            return;
        }
        _agree += 1f;
        if (_agree < KARAR_SN) return;
        _agree = 0f;
        GameSettings.KalabalikKipiKur(wish);
        var c = CultureInfo.InvariantCulture;
        Log.Info(string.Format(c, "[KALABALIK] görünür birim = {0} ", units) + string.Format(c, "(uzak oyuncu {0} + mob {1}) ", players, mobs)
            + "→ kip " + (wish ? "AÇIK" : "KAPALI"));
    }
}
