using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Timing;

/// <summary>
/// Finds a component's parameterless instance method by name (any visibility, declared on the
/// type or a base type) and turns it into a delegate once per type and name, so a named call
/// costs a delegate invocation, not a reflection lookup.
/// </summary>
internal static class NamedMethods
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> Cache = new();

    private static readonly MethodInfo OpenCallOf = typeof(NamedMethods).GetMethod(nameof(OpenCall), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>The compiled call, or none when the type has no such parameterless method.</summary>
    public static Action<Component>? Resolve(Type type, string name) =>
        Cache.GetOrAdd((type, name), static key => Build(key.Item1, key.Item2));

    private static Action<Component>? Build(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition || m.GetParameters().Length != 0) continue;
                if (m.ReturnType != typeof(void)) return Compiled(t, m);
                // A delegate bound to the declaring type, not a compiled expression tree: the first
                // named call of a run then costs no expression compiler (tens of milliseconds).
                return (Action<Component>)OpenCallOf.MakeGenericMethod(t).Invoke(null, new object[] { m })!;
            }
        }
        return null;
    }

    // A method with a result: a compiled call that drops it (rare; the expression compiler is slow to start).
    private static Action<Component> Compiled(Type t, MethodInfo m)
    {
        var self = Expression.Parameter(typeof(Component), "self");
        return Expression.Lambda<Action<Component>>(Expression.Call(Expression.Convert(self, t), m), self).Compile();
    }

    private static Action<Component> OpenCall<T>(MethodInfo method) where T : class
    {
        var call = method.CreateDelegate<Action<T>>();
        return self => call((T)(object)self);
    }
}
