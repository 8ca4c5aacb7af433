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
                var self = Expression.Parameter(typeof(Component), "self");
                var call = Expression.Call(Expression.Convert(self, t), m);
                return Expression.Lambda<Action<Component>>(call, self).Compile();
            }
        }
        return null;
    }
}
