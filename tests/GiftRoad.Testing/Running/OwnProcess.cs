using System.Diagnostics;
using System.Reflection;

namespace GiftRoad.Testing.Running;

/// <summary>
/// Runs a test's body in a process of its own: the test assembly started again, by itself, which calls
/// the body and exits. For checks of figures of the whole process (the managed heap): alone in their
/// process they are not disturbed by the other tests, nor do they hold the others back. A test assembly
/// that uses it hands its entry point to <see cref="Main"/>.
/// </summary>
public static class OwnProcess
{
    private const string Verb = "--run-alone";

    /// <summary>Longest a body may take before its process counts as stuck (far beyond any test's).</summary>
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(5);

    /// <summary>
    /// Runs the static method <paramref name="method"/> (no parameters) of <paramref name="type"/> in a new
    /// process; returns its exit code (0 when the body returned) and what it wrote.
    /// </summary>
    public static (int ExitCode, string Output) Run(Type type, string method)
    {
        ArgumentNullException.ThrowIfNull(type);
        var host = Environment.ProcessPath is { } path && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path : "dotnet";
        var start = new ProcessStartInfo(host, ["exec", type.Assembly.Location, Verb, type.FullName!, method])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var process = ChildProcesses.Start(start);
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            return (-1, $"{type.Name}.{method} did not end within {Limit}");
        }

        return (process.ExitCode, output.GetAwaiter().GetResult() + error.GetAwaiter().GetResult());
    }

    /// <summary>The entry point of a test assembly started by <see cref="Run"/>: calls the body, 0 if it returned, 1 if it threw.</summary>
    public static int Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args is not [Verb, var typeName, var methodName])
        {
            Console.Error.WriteLine($"a test assembly runs under a test host, or by itself as: {Verb} TYPE METHOD");
            return 2;
        }

        var body = Assembly.GetEntryAssembly()?.GetType(typeName)?.GetMethod(methodName, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (body is null)
        {
            Console.Error.WriteLine($"no static method {methodName}() in {typeName}");
            return 2;
        }

        try
        {
            body.Invoke(null, null);
            return 0;
        }
        catch (TargetInvocationException e)
        {
            Console.Error.WriteLine(e.InnerException);
            return 1;
        }
    }
}
