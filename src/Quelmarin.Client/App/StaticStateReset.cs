using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using Quelmarin.Engine;

namespace Quelmarin.Client.App;

/// <summary>
/// Clears what a soft restart leaves behind in the game's static fields: references to engine objects that have
/// been destroyed, and the subscriber lists of static events. Plain values (flags, numbers, lists of data) stay;
/// classes that must start from a clean value reset it in a start-up hook of their own. Static callbacks that are
/// not events (seams such as a loader, a finder or a random source) stay too: they are configuration with a
/// default, and emptying them would leave the next run without it.
/// </summary>
public static class StaticStateReset
{
    private const BindingFlags STATICS = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Start-up hook (<see cref="StartupPhase.Registration"/>): walks every class of the game.</summary>
    public static void ResetStatics() => ResetStatics(GameTypes());

    /// <summary>Walks the static fields of <paramref name="types"/>; returns how many were set to empty.</summary>
    internal static int ResetStatics(IEnumerable<Type> types)
    {
        int cleared = 0;
        foreach (Type type in types)
        {
            if (type.IsGenericTypeDefinition || type.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
            FieldInfo[] fields;
            HashSet<string> events;
            try
            {
                fields = type.GetFields(STATICS);
                events = type.GetEvents(STATICS).Select(e => e.Name).ToHashSet(StringComparer.Ordinal);
            }
            catch (Exception e) when (e is TypeLoadException or FileNotFoundException or NotSupportedException)
            {
                continue;
            }
            foreach (FieldInfo field in fields)
            {
                if (field.IsLiteral || field.IsInitOnly || field.FieldType.IsValueType) continue;
                try
                {
                    if (ClearOne(field, events)) cleared++;
                }
                catch (Exception e) when (e is FieldAccessException or TargetException or ArgumentException or NotSupportedException or InvalidOperationException)
                {
                    // One field that cannot be read or written is passed over; the walk goes on.
                }
            }
        }
        if (cleared > 0)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture,
                "[StaticStateReset] {0} bayat statik referans ve dinleyici temizlendi", cleared));
        }
        return cleared;
    }

    private static bool ClearOne(FieldInfo field, HashSet<string> events)
    {
        object? value = field.GetValue(null);
        if (value is null) return false;
        if (value is EngineObject engineObject)
        {
            if (!engineObject.IsDestroyed) return false;
            field.SetValue(null, null);
            return true;
        }
        if (value is Delegate && IsSubscriberList(field, events))
        {
            field.SetValue(null, null);
            return true;
        }
        return false;
    }

    // Only an event's own field: other static callbacks are seams with a default (a finder, a loader) that the
    // next run needs as they are.
    private static bool IsSubscriberList(FieldInfo field, HashSet<string> events) => events.Contains(field.Name);

    private static IEnumerable<Type> GameTypes()
    {
        Type[] types;
        try
        {
            types = typeof(StaticStateReset).Assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types.Where(t => t is not null).ToArray()!;
        }
        return types;
    }
}
