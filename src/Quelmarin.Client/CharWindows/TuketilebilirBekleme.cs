using Quelmarin.Engine;

namespace Quelmarin.Client.CharWindows;

/// <summary>
/// The consumable cooldown shared by both skill bars: a recovery potion used from either blocks recovery potions on
/// both for 2.4 s of game time.
/// </summary>
public static class TuketilebilirBekleme
{
    public const float SURE = 2.4f;

    private static double _bitis;

    public static bool Hazir => Time.GameTime >= _bitis;

    public static float Kalan => (float)Math.Max(0.0, _bitis - Time.GameTime);

    public static void Damgala() => _bitis = Time.GameTime + SURE;

    /// <summary>Forgets the cooldown (a new world's clock starts again at 0).</summary>
    public static void Sifirla() => _bitis = 0;
}
