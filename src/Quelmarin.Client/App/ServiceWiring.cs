using System.Reflection;
using System.Runtime.CompilerServices;
using Quelmarin.Client.Actors;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.App;

/// <summary>
/// What no owner wired: the game's world services nobody registered and its hooks (static delegate slots that an
/// owner fills at start-up) left empty. Logged once per world when the world entry has ended (the HUD up, the
/// classic skin installed when it is on), so a missing start-up hook shows in the log instead of as a silent
/// button.
/// </summary>
public static class ServiceWiring
{
    private const string TAG = "[Wiring]";

    /// <summary>Every interface marked as a world service in the game, by name.</summary>
    public static IReadOnlyList<Type> Services => _read.Value.Services;

    /// <summary>Every hook of the game: a static delegate property with a setter, or a static delegate field.</summary>
    public static IReadOnlyList<MemberInfo> Hooks => _read.Value.Hooks;

    // Reading every type of the game takes tens of milliseconds: at start-up a worker does it, long before the
    // first world entry asks, so the player's spawn frame does not.
    private static readonly Lazy<(IReadOnlyList<Type> Services, IReadOnlyList<MemberInfo> Hooks)> _read = new(Read,
        LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>True once the marked services have been read.</summary>
    internal static bool ServicesRead => _read.IsValueCreated;

    private sealed class State
    {
        public bool Entered;
        public bool Reported;
    }

    private static (IReadOnlyList<Type>, IReadOnlyList<MemberInfo>) Read()
    {
        Type[] types = typeof(ServiceWiring).Assembly.GetTypes();
        Type[] services = types
            .Where(t => t.IsInterface && t.IsDefined(typeof(WorldServiceAttribute), inherit: false))
            .OrderBy(t => t.Name, StringComparer.Ordinal)
            .ToArray();
        const BindingFlags STATIC = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var hooks = new List<MemberInfo>();
        foreach (Type t in types)
        {
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false) || t.ContainsGenericParameters) continue;
            foreach (PropertyInfo p in t.GetProperties(STATIC))
            {
                if (IsDelegate(p.PropertyType) && p.GetMethod != null && p.SetMethod != null && p.GetIndexParameters().Length == 0)
                    hooks.Add(p);
            }
            foreach (FieldInfo f in t.GetFields(STATIC))
            {
                // Events and the backing fields of properties are not slots of their own.
                if (!IsDelegate(f.FieldType) || f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
                if (t.GetEvent(f.Name, STATIC) != null) continue;
                hooks.Add(f);
            }
        }
        hooks.Sort(static (a, b) => string.CompareOrdinal(Name(a), Name(b)));
        return (services, hooks);
    }

    private static bool IsDelegate(Type t) => typeof(Delegate).IsAssignableFrom(t) && t != typeof(Delegate) && t != typeof(MulticastDelegate);

    /// <summary>A hook's name as the report writes it: type and member.</summary>
    public static string Name(MemberInfo hook) => hook.DeclaringType!.Name + "." + hook.Name;

    /// <summary>The marked services the current world has no owner for.</summary>
    public static IReadOnlyList<Type> Absent()
    {
        var registered = WorldServices.Registered().ToHashSet();
        return Services.Where(t => !registered.Contains(t)).ToArray();
    }

    /// <summary>The hooks the current world left empty: null, or filled with a body that does nothing.</summary>
    public static IReadOnlyList<string> EmptyHooks()
    {
        var empty = new List<string>();
        foreach (MemberInfo hook in Hooks)
        {
            Delegate? value;
            try
            {
                value = hook is PropertyInfo p ? p.GetValue(null) as Delegate : ((FieldInfo)hook).GetValue(null) as Delegate;
            }
            catch (Exception e)
            {
                Log.Warning(TAG + " " + Name(hook) + " okunamadi: " + (e.InnerException ?? e).Message);
                continue;
            }
            if (value == null) empty.Add(Name(hook));
            else if (value.GetInvocationList().All(DoesNothing)) empty.Add(Name(hook) + " (bos govde)");
        }
        return empty;
    }

    /// <summary>
    /// The operations of the registered owners whose body does nothing (written "IService.Operation"): an owner
    /// that answers every call by doing nothing is as absent as none.
    /// </summary>
    public static IReadOnlyList<string> EmptyOperations()
    {
        var empty = new List<string>();
        foreach (Type service in Services)
        {
            if (WorldServices.Get(service) is not { } owner) continue;
            InterfaceMapping map = owner.GetType().GetInterfaceMap(service);
            for (int i = 0; i < map.TargetMethods.Length; i++)
            {
                if (IsEmpty(map.TargetMethods[i])) empty.Add(service.Name + "." + map.InterfaceMethods[i].Name);
            }
        }
        empty.Sort(StringComparer.Ordinal);
        return empty;
    }

    private static bool DoesNothing(Delegate d) => IsEmpty(d.Method);

    // A body of nothing but no-ops and a return: a hook filled to be filled, not to work.
    private static bool IsEmpty(MethodInfo m)
    {
        if (m.ReturnType != typeof(void) || m.IsAbstract) return false;
        byte[]? il = m.GetMethodBody()?.GetILAsByteArray();
        return il != null && il.All(static b => b is 0x00 or 0x2A);
    }

    /// <summary>Start-up hook: the report waits for the end of the first world entry.</summary>
    public static void Boot()
    {
        SessionRecords.Register<SessionCalls.WorldEntered>(_ => WorldLocal<State>.Value.Entered = true);
        SingleInstance.Keeper<Watch>("[ServiceWiring]");
        if (!_read.IsValueCreated) _ = Task.Run(() => _read.Value);
    }

    /// <summary>True once the world is entered and what it sets up at entry is up: the HUD and, when on, the classic skin.</summary>
    public static bool EntryEnded =>
        WorldLocal<State>.Value.Entered && StateBarController.Instance != null && (!UI9352Bootstrap.ACIK || UI9352Bootstrap.Built);

    /// <summary>Logs the absent services and the empty hooks once per world.</summary>
    public static void Report()
    {
        var state = WorldLocal<State>.Value;
        if (state.Reported) return;
        state.Reported = true;
        IReadOnlyList<Type> absent = Absent();
        IReadOnlyList<string> empty = EmptyHooks();
        IReadOnlyList<string> hollow = EmptyOperations();
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            "{0} {1} of {2} services have no owner: {3}; {4} of {5} hooks are empty: {6}; operations that do nothing: {7}", TAG,
            absent.Count, Services.Count, List(absent.Select(t => t.Name)), empty.Count, Hooks.Count, List(empty), List(hollow)));
    }

    private static string List(IEnumerable<string> names) => names.Any() ? string.Join(", ", names) : "none";

    private sealed class Watch : Behaviour
    {
        protected override void Update()
        {
            if (WorldLocal<State>.Value.Reported) Enabled = false;
            else if (EntryEnded) Report();
        }
    }
}
