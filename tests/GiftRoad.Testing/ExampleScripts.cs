namespace GiftRoad.Testing;

/// <summary>
/// The example input scripts in <c>docs/scripts/</c>, and the tests' own in <c>tests/scripts/</c>, found
/// from the test's build folder.
/// </summary>
public static class ExampleScripts
{
    /// <summary>The full path of the example script <paramref name="name"/>.</summary>
    public static string PathOf(string name) => Path.Combine(RepositoryRoot(), "docs", "scripts", name);

    /// <summary>The full path of the tests' script <paramref name="name"/>.</summary>
    public static string TestScript(string name) => Path.Combine(RepositoryRoot(), "tests", "scripts", name);

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "GiftRoad.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("the repository root is not above " + AppContext.BaseDirectory);
    }
}
