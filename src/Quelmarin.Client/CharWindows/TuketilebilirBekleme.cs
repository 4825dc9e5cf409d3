namespace Quelmarin.Client.CharWindows;

/// <summary>
/// The consumable cooldown shared by both skill bars: a recovery potion used from either blocks recovery potions on
/// both for 2.4 s of game time.
/// </summary>
public static class TuketilebilirBekleme
{
    public const float SURE = 2.4f;

    private static State S => WorldLocal<State>.Value;

    public static bool Hazir => Time.GameTime >= S._bitis;

    public static float Kalan => (float)Math.Max(0.0, S._bitis - Time.GameTime);

    public static void Damgala() => S._bitis = Time.GameTime + SURE;

    private sealed class State
    {
        public double _bitis;
    }
}
