using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quelmarin.Client.Tools;

/// <summary>
/// Compiles a class's methods on a worker before their first call, which would otherwise compile each on the main
/// thread in the frame it is first needed. Only speed is at stake: what is not compiled yet is compiled at its call.
/// </summary>
public static class CodeWarmUp
{
    /// <summary>Compiles the methods and constructors <paramref name="type"/> declares (and its nested types' when asked).</summary>
    public static void Compile(Type type, bool nested = false)
    {
        if (type.ContainsGenericParameters) return;
        const BindingFlags ALL = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (MethodBase m in type.GetMethods(ALL).Cast<MethodBase>().Concat(type.GetConstructors(ALL)))
        {
            if (m.IsAbstract || m.ContainsGenericParameters || m.IsStatic && m.IsConstructor) continue;
            try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or BadImageFormatException or MemberAccessException) { }
        }
        if (!nested) return;
        foreach (Type inner in type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic)) Compile(inner, nested: true);
    }

    /// <summary>Compiles the classes on a worker thread.</summary>
    public static void Ahead(params Type[] types) =>
        MadeAhead.OnWorker(static t =>
        {
            foreach (Type type in t) Compile(type, nested: true);
        }, types);
}
