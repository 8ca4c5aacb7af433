using System.Collections.Concurrent;
using System.Reflection;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Animation;

/// <summary>
/// Calls an animation event's method by name on the components of an object. Each (component
/// type, name, argument kind) is looked up once and kept as a typed delegate, so a call costs a
/// dictionary read and allocates nothing.
/// </summary>
internal static class ClipEventCalls
{
    private static readonly ConcurrentDictionary<(Type Type, string Name, EventArgument Arg), Delegate?> Cache = new();

    /// <summary>Calls the method on every enabled component that has it; false when none has it.</summary>
    public static bool Call(SceneObject target, in ClipEvent e, Logger log)
    {
        bool found = false;
        var components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            var call = Resolve(c.GetType(), e.Method, e.Argument);
            if (call == null) continue;
            found = true;
            try
            {
                switch (e.Argument)
                {
                    case EventArgument.None: ((Action<Component>)call)(c); break;
                    case EventArgument.String: ((Action<Component, string>)call)(c, e.Text ?? ""); break;
                    case EventArgument.Int: ((Action<Component, int>)call)(c, e.Int); break;
                    case EventArgument.Float: ((Action<Component, float>)call)(c, e.Float); break;
                }
            }
            catch (Exception ex)
            {
                log.Error($"{c}: animation event {e.Method} failed: {ex}");
            }
            if (target.IsDestroyed) break;
        }
        return found;
    }

    /// <summary>The signature text used in log lines, e.g. "IsDrawFull(int)".</summary>
    public static string Signature(in ClipEvent e) => e.Argument switch
    {
        EventArgument.String => $"{e.Method}(string)",
        EventArgument.Int => $"{e.Method}(int)",
        EventArgument.Float => $"{e.Method}(float)",
        _ => $"{e.Method}()",
    };

    private static Delegate? Resolve(Type type, string name, EventArgument arg) =>
        Cache.TryGetValue((type, name, arg), out var d) ? d : Cache.GetOrAdd((type, name, arg), static k => Build(k.Type, k.Name, k.Arg));

    private static Delegate? Build(Type type, string name, EventArgument arg)
    {
        var parameter = arg switch
        {
            EventArgument.String => typeof(string),
            EventArgument.Int => typeof(int),
            EventArgument.Float => typeof(float),
            _ => null,
        };
        var parameters = parameter == null ? Type.EmptyTypes : new[] { parameter };
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Walk up by hand: private methods of base classes are not found through the derived type.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, flags, null, parameters, null);
            if (m == null || m.ReturnType != typeof(void) || m.ContainsGenericParameters) continue;
            var maker = typeof(ClipEventCalls).GetMethod(parameter == null ? nameof(Wrap0) : nameof(Wrap1), BindingFlags.NonPublic | BindingFlags.Static)!;
            var generic = parameter == null ? maker.MakeGenericMethod(m.DeclaringType!) : maker.MakeGenericMethod(m.DeclaringType!, parameter);
            return (Delegate)generic.Invoke(null, new object[] { m })!;
        }
        return null;
    }

    private static Action<Component> Wrap0<T>(MethodInfo m) where T : class
    {
        var d = (Action<T>)Delegate.CreateDelegate(typeof(Action<T>), m);
        return c => d((T)(object)c);
    }

    private static Action<Component, TArg> Wrap1<T, TArg>(MethodInfo m) where T : class
    {
        var d = (Action<T, TArg>)Delegate.CreateDelegate(typeof(Action<T, TArg>), m);
        return (c, a) => d((T)(object)c, a);
    }
}
