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
    public static Action<GameObject, string>? ApplyCapeMark
    {
        get => S.ApplyCapeMark;
        set => S.ApplyCapeMark = value;
    }

    /// <summary>Hands a film-market extra to the arranger that places it.</summary>
    public static Action<GameObject>? FilmMarketSpawn
    {
        get => S.FilmMarketSpawn;
        set => S.FilmMarketSpawn = value;
    }

    /// <summary>A player's shown name without the stall-clone and film-market prefixes; absent, the film-market prefix alone is dropped.</summary>
    public static Func<string, string>? DisplayName
    {
        get => S.DisplayName;
        set => S.DisplayName = value;
    }

    /// <summary>The nearest anvil object within a distance of a position, or null.</summary>
    public static Func<System.Numerics.Vector3, float, Transform?>? NearestAnvil
    {
        get => S.NearestAnvil;
        set => S.NearestAnvil = value;
    }

    /// <summary>Spawns a joint effect (effect id, part, anchor, scale).</summary>
    public static Action<int, int, Transform, float>? SpawnJointFx
    {
        get => S.SpawnJointFx;
        set => S.SpawnJointFx = value;
    }

    /// <summary>The cape shop's result and list readers.</summary>
    public static Action<short>? CapeResult
    {
        get => S.CapeResult;
        set => S.CapeResult = value;
    }
    public static Action<Quelmarin.Shared.PacketReader>? CapeList
    {
        get => S.CapeList;
        set => S.CapeList = value;
    }

    /// <summary>The local player's clan name; and the clan model's visual update (grade, rank, cape id, mark data).</summary>
    public static Func<string>? OwnClanName
    {
        get => S.OwnClanName;
        set => S.OwnClanName = value;
    }
    public static Action<string>? AdoptOwnClanName
    {
        get => S.AdoptOwnClanName;
        set => S.AdoptOwnClanName = value;
    }
    public static Action<int, int, int, string>? SetOwnClanVisual
    {
        get => S.SetOwnClanVisual;
        set => S.SetOwnClanVisual = value;
    }

    /// <summary>The local player's own stealth look and the stealth diagnosis on its object.</summary>
    public static Action<bool>? LocalStealthGhost
    {
        get => S.LocalStealthGhost;
        set => S.LocalStealthGhost = value;
    }
    public static Action<GameObject, bool>? ArmStealthWatch
    {
        get => S.ArmStealthWatch;
        set => S.ArmStealthWatch = value;
    }

    /// <summary>Hand-aura effects and the cape of a body.</summary>
    public static Action<CharacterVisualController, bool>? SetAuraGorunur
    {
        get => S.SetAuraGorunur;
        set => S.SetAuraGorunur = value;
    }
    public static Action<CharacterVisualController>? PelerinKaldir
    {
        get => S.PelerinKaldir;
        set => S.PelerinKaldir = value;
    }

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

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public Action<GameObject, string>? ApplyCapeMark;
        public Action<GameObject>? FilmMarketSpawn;
        public Func<string, string>? DisplayName;
        public Func<System.Numerics.Vector3, float, Transform?>? NearestAnvil;
        public Action<int, int, Transform, float>? SpawnJointFx;
        public Action<short>? CapeResult;
        public Action<Quelmarin.Shared.PacketReader>? CapeList;
        public Func<string>? OwnClanName;
        public Action<string>? AdoptOwnClanName;
        public Action<int, int, int, string>? SetOwnClanVisual;
        public Action<bool>? LocalStealthGhost;
        public Action<GameObject, bool>? ArmStealthWatch;
        public Action<CharacterVisualController, bool>? SetAuraGorunur;
        public Action<CharacterVisualController>? PelerinKaldir;
    }
}
