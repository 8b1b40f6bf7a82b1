using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Kerbside.Engine.Core;

/// <summary>Finds a component's methods by name, for routines and delayed calls started by name.</summary>
internal static class MethodLookup
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo> Actions = new();

    public static MethodInfo FindAction(Type type, string name) => Actions.GetOrAdd((type, name), key =>
    {
        var method = FindMethods(key.Item1, key.Item2).FirstOrDefault(m => m.GetParameters().Length == 0);
        return method ?? throw new MissingMethodException($"{key.Item1.Name} has no parameterless method '{key.Item2}' to call");
    });

    public static IEnumerator InvokeRoutine(Component target, string name, object? argument)
    {
        var candidates = FindMethods(target.GetType(), name).Where(m => typeof(IEnumerator).IsAssignableFrom(m.ReturnType));
        foreach (var method in candidates)
        {
            var parameters = method.GetParameters();
            if (parameters.Length == 0 && argument is null)
            {
                return (IEnumerator)method.Invoke(target, null)!;
            }

            if (parameters.Length == 1 && (argument is null ? !parameters[0].ParameterType.IsValueType : parameters[0].ParameterType.IsInstanceOfType(argument)))
            {
                return (IEnumerator)method.Invoke(target, [argument])!;
            }
        }

        throw new MissingMethodException($"{target.GetType().Name} has no routine '{name}' taking {(argument is null ? "no argument" : argument.GetType().Name)}");
    }

    private static IEnumerable<MethodInfo> FindMethods(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && !m.IsGenericMethodDefinition)
                {
                    yield return m;
                }
            }
        }
    }
}
