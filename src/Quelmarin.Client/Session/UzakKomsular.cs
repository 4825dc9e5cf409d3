using Quelmarin.Client.Visuals;
using Quelmarin.Engine;

namespace Quelmarin.Client.Session;

/// <summary>
/// What the other-player side of the session calls of subsystems that plug in later (clan capes, the film market,
/// the market's display names, the anvil, joint effects, the cape shop, the clan model, the local stealth look).
/// Each owner sets its entries from its start-up hook; an empty entry means the owner is absent and the call does
/// nothing (or the stated default is used).
/// </summary>
public static class UzakKomsular
{
    /// <summary>Sets the clan emblem data on every cape under a player object.</summary>
    public static Action<GameObject, string>? ApplyCapeMark { get; set; }

    /// <summary>Hands a film-market extra to the arranger that places it.</summary>
    public static Action<GameObject>? FilmMarketSpawn { get; set; }

    /// <summary>A player's shown name without the stall-clone and film-market prefixes; absent, the film-market prefix alone is dropped.</summary>
    public static Func<string, string>? DisplayName { get; set; }

    /// <summary>The nearest anvil object within a distance of a position, or null.</summary>
    public static Func<System.Numerics.Vector3, float, Transform?>? NearestAnvil { get; set; }

    /// <summary>Spawns a joint effect (effect id, part, anchor, scale).</summary>
    public static Action<int, int, Transform, float>? SpawnJointFx { get; set; }

    /// <summary>The cape shop's result and list readers.</summary>
    public static Action<short>? CapeResult { get; set; }
    public static Action<Quelmarin.Shared.PacketReader>? CapeList { get; set; }

    /// <summary>The local player's clan name; and the clan model's visual update (grade, rank, cape id, mark data).</summary>
    public static Func<string>? OwnClanName { get; set; }
    public static Action<string>? AdoptOwnClanName { get; set; }
    public static Action<int, int, int, string>? SetOwnClanVisual { get; set; }

    /// <summary>The local player's own stealth look and the stealth diagnosis on its object.</summary>
    public static Action<bool>? LocalStealthGhost { get; set; }
    public static Action<GameObject, bool>? ArmStealthWatch { get; set; }

    /// <summary>Hand-aura effects and the cape of a body.</summary>
    public static Action<CharacterVisualController, bool>? SetAuraGorunur { get; set; }
    public static Action<CharacterVisualController>? PelerinKaldir { get; set; }

    public const string FILM_MARKET_PREFIX = "[FMkt] ";

    /// <summary>The name shown over a player.</summary>
    public static string Shown(string name) =>
        DisplayName?.Invoke(name) ?? (name.StartsWith(FILM_MARKET_PREFIX, StringComparison.Ordinal) ? name[FILM_MARKET_PREFIX.Length..] : name);

    /// <summary>Runs a neighbour's call; a failure inside it is logged and the session goes on.</summary>
    internal static void Guard(Action call, string what)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Error("[RemotePlayer] " + what + " hata verdi: " + e.GetType().Name + ": " + e.Message);
        }
    }

    /// <summary>Empties every entry.</summary>
    public static void Sifirla()
    {
        ApplyCapeMark = null;
        FilmMarketSpawn = null;
        DisplayName = null;
        NearestAnvil = null;
        SpawnJointFx = null;
        CapeResult = null;
        CapeList = null;
        OwnClanName = null;
        AdoptOwnClanName = null;
        SetOwnClanVisual = null;
        LocalStealthGhost = null;
        ArmStealthWatch = null;
        SetAuraGorunur = null;
        PelerinKaldir = null;
    }
}
