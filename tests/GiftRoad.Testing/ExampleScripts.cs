namespace GiftRoad.Testing;

/// <summary>The example input scripts in <c>docs/scripts/</c>, found from the test's build folder.</summary>
public static class ExampleScripts
{
    /// <summary>The full path of the example script <paramref name="name"/>.</summary>
    public static string PathOf(string name)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "GiftRoad.slnx")))
        {
            dir = dir.Parent;
        }

        return Path.Combine(dir?.FullName ?? throw new InvalidOperationException("the repository root is not above " + AppContext.BaseDirectory), "docs", "scripts", name);
    }
}
