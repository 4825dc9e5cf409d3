namespace Quelmarin.Client.Data;

/// <summary>Checks twice a second that a game-data manager lives, and builds one when it does not.</summary>
public sealed class GameDataWatchdog : Behaviour
{
    public const string OBJECT_NAME = "GameDataWatchdog";
    private const double INTERVAL = 0.5;

    private double _next;

    protected override void Update()
    {
        double now = Time.UnscaledTime;
        if (now < _next) return;
        _next = now + INTERVAL;
        GameDataManager.EnsureAlive();
    }
}
