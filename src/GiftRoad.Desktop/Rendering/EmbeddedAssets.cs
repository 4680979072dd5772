using System.Reflection;

namespace GiftRoad.Desktop.Rendering;

/// <summary>Reads the files shipped inside the executable (everything under Assets/), by their path there.</summary>
internal static class EmbeddedAssets
{
    private static readonly Assembly Owner = typeof(EmbeddedAssets).Assembly;

    /// <summary>The bytes of an asset such as "Fonts/DejaVuSans.ttf".</summary>
    public static byte[] Read(string path)
    {
        using var stream = Open(path);
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    public static string ReadText(string path)
    {
        using var reader = new StreamReader(Open(path));
        return reader.ReadToEnd();
    }

    private static Stream Open(string path)
    {
        // The resource names keep the folder separator of the machine that built them.
        var wanted = Normalize("GiftRoad.Assets." + path);
        foreach (var name in Owner.GetManifestResourceNames())
        {
            if (Normalize(name) == wanted)
            {
                return Owner.GetManifestResourceStream(name)!;
            }
        }

        throw new FileNotFoundException("no embedded asset " + path);
    }

    private static string Normalize(string name) => name.Replace('\\', '.').Replace('/', '.');
}
