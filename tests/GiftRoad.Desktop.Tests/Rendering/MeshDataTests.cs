/*
 * Builds two meshes from the same shape, transform, colour and texture scale, makes at most one
 * edit to the second, and checks whether SameAs notices it.
 */
using System.Numerics;
using GiftRoad.Desktop.Rendering;
using GiftRoad.Platform.Rendering;

namespace GiftRoad.Desktop.Tests.Rendering;

public sealed class MeshDataTests
{
    public enum Edit
    {
        None,
        Position,
        Normal,
        Uv,
        Colour,
        Index,
        OneMoreVertex,
        SpareRoomOnly,
    }

    [Theory]
    [InlineData(Edit.None, true)]
    [InlineData(Edit.SpareRoomOnly, true)] // room beyond the counts is not geometry
    [InlineData(Edit.Position, false)]
    [InlineData(Edit.Normal, false)]
    [InlineData(Edit.Uv, false)]
    [InlineData(Edit.Colour, false)]
    [InlineData(Edit.Index, false)]
    [InlineData(Edit.OneMoreVertex, false)]
    public void Geometry_is_the_same_only_when_every_vertex_and_index_is(Edit edit, bool same)
    {
        var shape = ShapeGeometry.Build(Shape.Cylinder, 8);
        var a = new MeshData(16, 16);
        // Only the room reserved differs here; the contents appended below are the same.
        var b = new MeshData(edit == Edit.SpareRoomOnly ? 4096 : 16, 16);
        StaticBatcher.Append(a, shape, Matrix4x4.CreateTranslation(1, 2, 3), 0xFF336699, Vector2.One);
        StaticBatcher.Append(b, shape, Matrix4x4.CreateTranslation(1, 2, 3), 0xFF336699, Vector2.One);
        // Each edit touches a single kind of data, so a comparison that skipped that kind would
        // fail just its own case.
        switch (edit)
        {
            case Edit.Position:
                b.Positions[5].Y += 0.001f;
                break;
            case Edit.Normal:
                b.Normals[0] = -b.Normals[0];
                break;
            case Edit.Uv:
                // The last vertex is changed, to catch a loop that stops one short.
                b.Uvs[b.VertexCount - 1].X += 0.5f;
                break;
            case Edit.Colour:
                b.Colors[3] = 0xFF000000;
                break;
            // Swapping two indices keeps the same set of vertices but reverses the triangle's
            // winding, so order has to count.
            case Edit.Index:
                (b.Indices[1], b.Indices[2]) = (b.Indices[2], b.Indices[1]);
                break;
            case Edit.OneMoreVertex:
                // No index refers to the new vertex, so only the vertex data and count differ.
                b.AddVertex(Vector3.Zero, Vector3.UnitY, Vector2.Zero);
                break;
        }

        Assert.Equal(same, a.SameAs(b));
        // Asked both ways, since with one more vertex in b a check over the shorter mesh alone
        // could pass from one side.
        Assert.Equal(same, b.SameAs(a));
    }
}
