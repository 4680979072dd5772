/*
 * Reads function addresses out of the Linux window library with MouseEvents.ElfSymbols. Results
 * come back in the order of the names asked for, with zero for a name that is not found. A
 * truncated library must throw, while a file that is no library at all gives only zeros.
 */
using System.Runtime.InteropServices;
using GiftRoad.Desktop.Window;

namespace GiftRoad.Desktop.Tests.Window;

/// <summary>The symbol-table reader behind the mouse's event hook, on the window library this build ships.</summary>
public sealed class ElfSymbolsTests : IDisposable
{
    /// <summary>
    /// The order matters: the first three exist in the library and the last does not, and the test
    /// picks the results by position.
    /// </summary>
    private static readonly string[] Names = ["InitWindow", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback", "NoSuchFunction"];

    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own folder, which Dispose removes.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("giftroad-elf").FullName;

    private static string Library => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void FindsTheToolkitsUnexportedFunctionsAndNothingItLacks()
    {
        Skip.If(!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64, "the library's symbol table is read on Linux x64 only");

        var found = MouseEvents.ElfSymbols.ReadFunctions(Library, Names);
        Assert.All(found[..3], address => Assert.NotEqual(0UL, address));
        Assert.Equal(0UL, found[3]);
    }

    [SkippableFact]
    public void ACutShortFileThrowsForTheHookToCatchAndOneThatIsNoLibraryFindsNothing()
    {
        // The file is only read as bytes here, so its presence is enough, whatever the system.
        Skip.If(!File.Exists(Library), "this build ships no Linux x64 window library");

        var bytes = File.ReadAllBytes(Library);
        var cut = Path.Combine(folder, "cut.so");
        File.WriteAllBytes(cut, bytes[..(bytes.Length * 9 / 10)]);
        var thrown = Record.Exception(() => MouseEvents.ElfSymbols.ReadFunctions(cut, Names));
        Assert.NotNull(thrown);
        // Running out of memory would suggest that a size read from the damaged file had been used
        // for an allocation.
        Assert.IsNotType<OutOfMemoryException>(thrown);

        var text = Path.Combine(folder, "text.so");
        File.WriteAllText(text, "not a library");
        Assert.All(MouseEvents.ElfSymbols.ReadFunctions(text, Names), address => Assert.Equal(0UL, address));
    }
}
