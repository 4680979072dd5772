/*
 * Looks up GL functions by name through ContextGl.Entry and checks that each listed one has an
 * address in the system library.
 */
using System.Runtime.InteropServices;
using GiftRoad.Desktop.Rendering;

namespace GiftRoad.Desktop.Tests.Rendering;

/// <summary>The GL entry points the window calls directly come from the system's GL library.</summary>
public sealed class ContextGlTests
{
    [SkippableFact]
    public void TheSystemGlLibraryGivesEveryEntryPointTheGameCallsAndNothingItLacks()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libGL.so.1", out _), "no system GL library on this machine");

        string[] used = ["glClear", "glFlush", "glGenTextures", "glBindTexture", "glTexParameteri", "glTexParameteriv", "glPixelStorei", "glTexImage2D"];
        Assert.All(used, name => Assert.NotEqual(IntPtr.Zero, ContextGl.Entry(name)));
        // An unknown name gives a zero pointer rather than an exception, so callers have to
        // compare the result.
        Assert.Equal(IntPtr.Zero, ContextGl.Entry("glNoSuchFunction"));
    }
}
