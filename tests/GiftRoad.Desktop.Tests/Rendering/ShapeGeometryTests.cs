/*
 * Checks the vertex and index data of the built-in shapes before any scene or GPU is involved. The
 * solids are tested for size, centring and winding, the plane for its two faces and texture
 * direction. Triangles are read as three consecutive indices into the positions, and the cross
 * product of two edges gives the side each one faces.
 */
using System.Numerics;
using GiftRoad.Desktop.Rendering;
using GiftRoad.Platform.Rendering;

namespace GiftRoad.Desktop.Tests.Rendering;

public sealed class ShapeGeometryTests
{
    [Theory]
    [InlineData(Shape.Box)]
    [InlineData(Shape.Cylinder)]
    [InlineData(Shape.Sphere)]
    [InlineData(Shape.Cone)]
    public void Solids_are_one_unit_across_centred_and_wound_outward(Shape shape)
    {
        var mesh = ShapeGeometry.Build(shape);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            min = Vector3.Min(min, mesh.Positions[i]);
            max = Vector3.Max(max, mesh.Positions[i]);
        }

        Assert.True(Vector3.Distance(min, new Vector3(-0.5f)) < 1e-3f, "min " + min);
        Assert.True(Vector3.Distance(max, new Vector3(0.5f)) < 1e-3f, "max " + max);

        // Counter-clockwise seen from outside: every face normal points away from the centre.
        for (var t = 0; t < mesh.IndexCount; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // Triangles with almost no area have no usable normal, so they are left out of the
            // winding check.
            if (face.LengthSquared() > 1e-10f)
            {
                Assert.True(Vector3.Dot(face, (a + b + c) / 3) > 0, shape + " triangle " + (t / 3) + " faces inward");
            }
        }
    }

    [Fact]
    public void The_plane_lies_flat_shows_both_sides_and_keeps_its_texture_unmirrored()
    {
        var mesh = ShapeGeometry.Build(Shape.Plane);
        Assert.All(mesh.Positions[..mesh.VertexCount], p => Assert.Equal(0, p.Y));
        var up = 0;
        var down = 0;
        for (var t = 0; t < mesh.IndexCount; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var face = Vector3.Cross(mesh.Positions[mesh.Indices[t + 1]] - a, mesh.Positions[mesh.Indices[t + 2]] - a);
            if (face.Y > 0)
            {
                up++;
            }
            else
            {
                down++;
            }
        }

        // Two triangles face up and two face down, so the plane survives back-face culling from
        // either side.
        Assert.Equal((2, 2), (up, down));

        // u grows toward the engine's +x, which the GPU holds as −x.
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            // For example, x = 0.5 must carry u = 0 and x = −0.5 must carry u = 1.
            Assert.Equal(0.5f - mesh.Positions[i].X, mesh.Uvs[i].X, 1e-5f);
        }
    }
}
