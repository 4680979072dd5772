using System.Reflection;
using System.Reflection.PortableExecutable;
using System.Runtime.CompilerServices;

namespace GiftRoad.Desktop.Window;

/// <summary>
/// Readies a launch's first uses on a background thread while the window opens. First it runs the framework code the
/// start-up's drawing needs and nothing compiles ahead (<see cref="FirstUses.Drawing"/>). It asks the system once
/// whether the network is up (the ads' first question) and hashes once (a level's ghost takes its course's
/// fingerprint in its first frame): each first time loads a system library. Then it compiles every method of
/// the game's assemblies that were not compiled ahead, so a build run as it is (<c>dotnet run</c>) does not stop
/// to compile in the first frames of each scene; a published build is compiled ahead (ReadyToRun) and skips that.
/// The compiling calls none of the game's methods and runs no static constructor; the methods start out at the
/// quick first tier and are optimised later as usual, when they turn out to be hot. Last, a throwaway engine of
/// its own runs what nothing compiles ahead (<see cref="FirstUses.Engine"/>).
/// </summary>
internal static class CodeWarmup
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
        | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Starts the warm-up of <paramref name="assemblies"/>; the task's result is how many methods were compiled.</summary>
    public static Task<int> Start(IReadOnlyList<Assembly> assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        var done = new TaskCompletionSource<int>();
        var thread = new Thread(() =>
        {
            try
            {
                FirstUses.Drawing();
                FirstUses.SystemLibraries();
                var compiled = PrepareAll(assemblies.Where(a => !IsPrecompiled(a)));
                FirstUses.Engine();
                done.SetResult(compiled);
            }
            catch (Exception e)
            {
                // A warm-up that breaks off only leaves more to do at first uses; it must never end the game.
                done.SetException(e);
            }
        })
        {
            IsBackground = true,
            Name = "code warm-up",
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
        return done.Task;
    }

    /// <summary>The game's own assemblies: the engine's and every loaded one that builds on it.</summary>
    public static IReadOnlyList<Assembly> OwnAssemblies(Assembly engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var name = engine.GetName().Name;
        return [.. AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => a == engine || a.GetReferencedAssemblies().Any(r => r.Name == name))];
    }

    /// <summary>Whether <paramref name="assembly"/> carries code compiled ahead (a ReadyToRun image), read from its file's header.</summary>
    public static bool IsPrecompiled(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        if (assembly.IsDynamic || assembly.Location.Length == 0)
        {
            return false;
        }

        try
        {
            using var file = File.OpenRead(assembly.Location);
            using var image = new PEReader(file);
            return image.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException)
        {
            return false;
        }
    }

    /// <summary>Compiles every method of <paramref name="assemblies"/> on the calling thread; returns how many were compiled.</summary>
    public static int PrepareAll(IEnumerable<Assembly> assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        var own = new List<MethodBase>();
        foreach (var assembly in assemblies)
        {
            foreach (var type in TypesOf(assembly))
            {
                if (!CanPrepare(type))
                {
                    continue;
                }

                own.AddRange(type.GetMethods(Declared).Where(m => !m.IsAbstract && !m.ContainsGenericParameters));
                own.AddRange(type.GetConstructors(Declared & ~BindingFlags.Static));

                // Compiled only: the runtime still runs a static constructor at the type's first use, on that thread.
                if (type.TypeInitializer is { } initializer)
                {
                    own.Add(initializer);
                }
            }
        }

        return own.Count(m => Prepare(m));
    }

    /// <summary>Open generic types have no code of their own to compile (their instantiations are compiled where they are used).</summary>
    private static bool CanPrepare(Type type) => !type.ContainsGenericParameters && !type.IsInterface;

    private static IEnumerable<Type> TypesOf(Assembly assembly)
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

    private static bool Prepare(MethodBase method)
    {
        // Methods without IL (calls into native libraries, runtime-provided ones) have nothing to compile.
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0
            || method.Attributes.HasFlag(MethodAttributes.PinvokeImpl) || method.GetMethodBody() is null)
        {
            return false;
        }

        try
        {
            // An interface method's implementation is left uncompiled by PrepareMethod alone until its entry
            // point has been asked for once (its first call through the interface then compiles it on the spot).
            _ = method.MethodHandle.GetFunctionPointer();
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException
            or TypeLoadException or BadImageFormatException or MissingMethodException)
        {
            // Best effort: whatever cannot be compiled ahead is compiled at its first call, as without the warm-up.
            return false;
        }
    }
}
