using System.Reflection;
using System.Runtime.CompilerServices;

namespace Kerbside.Engine.Core;

/// <summary>
/// Compiles the methods of a few assemblies on a worker thread while the start-up card is up, so the
/// first garage, level and result popup do not stop for the just-in-time compiler (a first level start
/// spent well over 100 ms there). Nothing is run: a method is only compiled, and its type's static
/// constructor is left for its first real use.
/// </summary>
public static class CodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Starts compiling every method of <paramref name="assemblies"/> that can be compiled without being called; the task ends with how many were.</summary>
    public static Task<int> Start(params Assembly[] assemblies)
    {
        var types = assemblies.Distinct().SelectMany(LoadableTypes).ToArray();
        return Task.Factory.StartNew(() => Compile(types), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Compiles the methods and constructors <paramref name="types"/> declare; returns how many were compiled.</summary>
    public static int Compile(IEnumerable<Type> types)
    {
        Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
        var compiled = 0;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters)
            {
                continue;
            }

            foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
            {
                if (CanCompile(method) && TryCompile(method))
                {
                    compiled++;
                }
            }
        }

        return compiled;
    }

    // Abstract and imported methods have no body of ours; open generic ones need their type arguments first.
    private static bool CanCompile(MethodBase method) =>
        !method.IsAbstract && !method.ContainsGenericParameters && !method.IsConstructedGenericMethod && method is not ConstructorInfo { IsStatic: true }
        && (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0
        && (method.Attributes & MethodAttributes.PinvokeImpl) == 0;

    private static bool TryCompile(MethodBase method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException or InvalidOperationException or NotSupportedException or FileNotFoundException)
        {
            // Whatever cannot be compiled ahead is compiled on first use, as it would have been anyway.
            return false;
        }
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
