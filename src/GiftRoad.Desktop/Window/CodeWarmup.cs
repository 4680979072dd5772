using System.Reflection;
using System.Runtime.CompilerServices;
using GiftRoad.Platform.Ads;
using GiftRoad.Platform.Physics;
using GiftRoad.Platform.Prefs;
using GiftRoad.Platform.Services;

namespace GiftRoad.Desktop.Window;

/// <summary>
/// Compiles the game's own code on a background thread while the window opens, so the
/// first build of a scene, the first level start and the first draw of a new scene do not stop to compile
/// every method they call for the first time (up to 20 ms in one frame). The compiling calls none of the
/// game's methods and runs no static constructor. Before it, the thread asks the system once whether the
/// network is up (<see cref="ApplicationServices.PrepareReachability"/>): the ads' first question, whose
/// first asking loads and compiles several milliseconds of framework code. After it, the preference store,
/// the physics and the ad network take throwaway data of their own through their first use
/// (<see cref="JsonPreferenceStore.PrepareFirstUse"/>, <see cref="PhysicsWorld.PrepareFirstStep"/>,
/// <see cref="AdNetwork.PrepareFirstUse"/>), touching no engine and no state of the game: the framework's
/// lists and dictionaries over the engine's structs have no compiled code until they first run, and
/// compiling every such instantiation the game makes ahead would keep megabytes of code that never runs.
/// The methods it compiles start out at the quick first tier and are optimised later as usual, when they
/// turn out to be hot.
/// </summary>
internal static class CodeWarmup
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
        | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Starts compiling every method of <paramref name="assemblies"/>; the task's result is how many were prepared.</summary>
    public static Task<int> Start(IReadOnlyList<Assembly> assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        var done = new TaskCompletionSource<int>();
        var thread = new Thread(() =>
        {
            try
            {
                ApplicationServices.PrepareReachability();

                // The first hash loads the system's crypto library (several milliseconds); a level's
                // ghost takes its course's fingerprint in its first frame.
                System.Security.Cryptography.SHA256.HashData(stackalloc byte[1]);
                var prepared = PrepareAll(assemblies);
                JsonPreferenceStore.PrepareFirstUse();
                PhysicsWorld.PrepareFirstStep();
                AdNetwork.PrepareFirstUse();
                done.SetResult(prepared);
            }
            catch (Exception e)
            {
                // A warm-up that breaks off only leaves more to compile at first calls; it must never end the game.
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

    /// <summary>Compiles what <see cref="Start"/> would, on the calling thread; returns how many methods were prepared.</summary>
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
