/*
 * Finds out by reflection which per-frame methods a component type overrides and keeps the answer
 * as a set of flags. `For` computes the flags at a type's first lookup and serves later ones from
 * a cache shared by all threads.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Kerbside.Engine.Core;

/// <summary>Which per-frame methods a component type overrides, so the engine only calls those.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    Update = 1,
    PhysicsStep = 2,
    LateUpdate = 4,
}

internal static class ComponentHookTable
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, Compute);

    private static ComponentHooks Compute(Type type)
    {
        var hooks = ComponentHooks.None;
        if (Overrides(type, "OnUpdate"))
        {
            hooks |= ComponentHooks.Update;
        }

        if (Overrides(type, "OnPhysicsStep"))
        {
            hooks |= ComponentHooks.PhysicsStep;
        }

        if (Overrides(type, "OnLateUpdate"))
        {
            hooks |= ComponentHooks.LateUpdate;
        }

        return hooks;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The base definition must be `Component`'s own, so a method that merely hides it with
        // `new` does not count; a type that inherits `Component`'s version unchanged fails the
        // last test.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
