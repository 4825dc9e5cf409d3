/*
 * Lets a test stand in for the asset loaders with plain delegates. A setter wraps the delegate in
 * a private record that implements the loader's interface and hands it to WorldServices; a getter
 * unwraps it again. The registration lives in WorldServices and not here, so a test that sets a
 * source has to set null again to give the game's own loads back.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Login;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests;

/// <summary>Where a test points the asset loaders: set, a source of its own is the world's; null, the game's own loads again.</summary>
internal static class AssetSources
{
    public static Func<string, Type, object?>? Visuals
    {
        // Null also when a source of another type is registered; writing that null back would
        // unregister it.
        get => WorldServices.Get<IVisualAssetSource>() is Source s ? s.Read : null;
        set => Use<IVisualAssetSource>(value is null ? null : new Source(value));
    }

    public static Func<string, Type, object?>? GameData
    {
        get => WorldServices.Get<IGameDataAssetSource>() is Source s ? s.Read : null;
        set => Use<IGameDataAssetSource>(value is null ? null : new Source(value));
    }

    public static Func<int, GameObject?>? DollWeapons
    {
        get => WorldServices.Get<IDollWeaponTemplates>() is Weapons w ? w.Read : null;
        set => Use<IDollWeaponTemplates>(value is null ? null : new Weapons(value));
    }

    private static void Use<T>(T? source) where T : class
    {
        if (source is not null) WorldServices.Register(source);
        else if (WorldServices.Get<T>() is { } old) WorldServices.Unregister(old);
    }

    private sealed record Source(Func<string, Type, object?> Read) : IVisualAssetSource, IGameDataAssetSource
    {
        public object? Load(string path, Type type) => Read(path, type);
    }

    private sealed record Weapons(Func<int, GameObject?> Read) : IDollWeaponTemplates
    {
        public GameObject? Template(int weaponModelId) => Read(weaponModelId);
    }
}
