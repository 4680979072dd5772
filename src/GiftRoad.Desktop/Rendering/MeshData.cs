using System.Numerics;

namespace GiftRoad.Desktop.Rendering;

/// <summary>
/// Triangle geometry as built before upload: positions, normals, texture coordinates, colours and
/// 16-bit indices, in native memory (see <see cref="NativeBuffer{T}"/>) that <see cref="Dispose"/> gives back
/// once the driver has its copy. Unit shapes and static batches are both built as this, so they can be
/// checked without a window.
/// </summary>
internal sealed class MeshData : IDisposable
{
    public MeshData(int vertexCapacity, int indexCapacity)
    {
        Positions = new(vertexCapacity);
        Normals = new(vertexCapacity);
        Uvs = new(vertexCapacity);
        Colors = new(vertexCapacity);
        Indices = new(indexCapacity);
    }

    /// <summary>The most vertices one mesh can index with 16-bit indices.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    public NativeBuffer<Vector3> Positions { get; }

    public NativeBuffer<Vector3> Normals { get; }

    public NativeBuffer<Vector2> Uvs { get; }

    /// <summary>RGBA bytes packed little-endian (R in the lowest byte), as the GPU reads them.</summary>
    public NativeBuffer<uint> Colors { get; }

    public NativeBuffer<ushort> Indices { get; }

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public int TriangleCount => IndexCount / 3;

    /// <summary>Whether <paramref name="other"/> holds exactly the same vertices and indices.</summary>
    public bool SameAs(MeshData other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var n = VertexCount;
        return n == other.VertexCount && IndexCount == other.IndexCount
            && Positions.AsSpan()[..n].SequenceEqual(other.Positions.AsSpan()[..n])
            && Normals.AsSpan()[..n].SequenceEqual(other.Normals.AsSpan()[..n])
            && Uvs.AsSpan()[..n].SequenceEqual(other.Uvs.AsSpan()[..n])
            && Colors.AsSpan()[..n].SequenceEqual(other.Colors.AsSpan()[..n])
            && Indices.AsSpan()[..IndexCount].SequenceEqual(other.Indices.AsSpan()[..IndexCount]);
    }

    public static uint PackColor(Vector4 c)
    {
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return B(c.X) | (B(c.Y) << 8) | (B(c.Z) << 16) | (B(c.W) << 24);
    }

    public static Vector4 UnpackColor(uint c) =>
        new((c & 0xFF) / 255f, ((c >> 8) & 0xFF) / 255f, ((c >> 16) & 0xFF) / 255f, (c >> 24) / 255f);

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    /// <summary>Gives the geometry's memory back; the mesh is empty afterwards and holds nothing.</summary>
    public void Dispose()
    {
        Clear();
        Positions.Dispose();
        Normals.Dispose();
        Uvs.Dispose();
        Colors.Dispose();
        Indices.Dispose();
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, uint color = 0xFFFFFFFF)
    {
        if (VertexCount == Positions.Length)
        {
            Grow(Math.Max(16, VertexCount * 2));
        }

        var i = VertexCount++;
        Positions[i] = position;
        Normals[i] = normal;
        Uvs[i] = uv;
        Colors[i] = color;
        return i;
    }

    /// <summary>
    /// Makes room for <paramref name="vertices"/> more vertices and <paramref name="indices"/> more indices and counts
    /// them in (their values are for the caller to write); returns the first new vertex and, in
    /// <paramref name="firstIndex"/>, the first new index. Growing doubles, as adding one at a time does.
    /// </summary>
    public int Extend(int vertices, int indices, out int firstIndex)
    {
        var first = VertexCount;
        if (first + vertices > Positions.Length)
        {
            var capacity = Math.Max(16, Positions.Length);
            while (capacity < first + vertices)
            {
                capacity *= 2;
            }

            Grow(capacity);
        }

        firstIndex = IndexCount;
        if (IndexCount + indices > Indices.Length)
        {
            var capacity = Math.Max(48, Indices.Length);
            while (capacity < IndexCount + indices)
            {
                capacity *= 2;
            }

            Indices.Resize(capacity);
        }

        VertexCount += vertices;
        IndexCount += indices;
        return first;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > Indices.Length)
        {
            Indices.Resize(Math.Max(48, Indices.Length * 2));
        }

        Indices[IndexCount++] = (ushort)a;
        Indices[IndexCount++] = (ushort)b;
        Indices[IndexCount++] = (ushort)c;
    }

    /// <summary>
    /// Orders every triangle counter-clockwise seen from the side its vertex normals point to,
    /// so back-face culling keeps the outside whatever mirroring produced the positions.
    /// </summary>
    public void OrientOutward()
    {
        for (var t = 0; t + 2 < IndexCount; t += 3)
        {
            int a = Indices[t], b = Indices[t + 1], c = Indices[t + 2];
            var face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            var n = Normals[a] + Normals[b] + Normals[c];
            if (Vector3.Dot(face, n) < 0)
            {
                Indices[t + 1] = (ushort)c;
                Indices[t + 2] = (ushort)b;
            }
        }
    }

    /// <summary>Negates x of every position and normal: from the engine's left-handed world to the GPU's right-handed one.</summary>
    public void MirrorX()
    {
        for (var i = 0; i < VertexCount; i++)
        {
            Positions[i].X = -Positions[i].X;
            Normals[i].X = -Normals[i].X;
        }
    }

    private void Grow(int capacity)
    {
        Positions.Resize(capacity);
        Normals.Resize(capacity);
        Uvs.Resize(capacity);
        Colors.Resize(capacity);
    }
}
