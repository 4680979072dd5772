/*
 * Builds a vehicle with one wheel at many spins and yaws and checks the matrices and merged
 * vertices made from it. The same wheel is tested along two paths: as a moving object, through its
 * own GPU matrix, and as a static one, through the vertices and normals that StaticBatcher bakes.
 * Both theories draw their poses from one table and their scene from one helper.
 */
using System.Numerics;
using GiftRoad.Desktop.Rendering;
using GiftRoad.Platform.Rendering;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Desktop.Tests.Rendering;

/// <summary>
/// A spinning wheel reaches every angle, not just a few round ones: whatever the pose, what the GPU
/// gets (model matrix, its inverse for the normals, merged normals) must stay finite and rigid.
/// </summary>
public sealed class GpuTransformTests
{
    public static TheoryData<float, float> Poses()
    {
        // 15 spins times 3 yaws give 45 poses. The spins crowd around 90 and 270 degrees, where
        // the cosine passes through zero and rounding is most likely to show.
        var data = new TheoryData<float, float>();
        float[] spins = [0, 0.01f, 7.5f, 29.99f, 30, 45, 89.99f, 90, 90.01f, 133.7f, 180, 269.99f, 270, 270.01f, 359.99f];
        foreach (var spin in spins)
        {
            foreach (var yaw in new[] { 0f, 37f, -120f })
            {
                data.Add(spin, yaw);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_wheel_at_any_spin_reaches_the_gpu_as_a_finite_rigid_transform(float spin, float yaw)
    {
        var (pivot, tyre) = Wheel(spin, yaw, isStatic: false);

        // The pivot carries no scale: its GPU matrix is a rotation plus a translation, mirrored in x.
        var rigid = StaticBatcher.ToGpu(pivot.Transform.LocalToWorld);
        AssertFinite(rigid);
        // System.Numerics multiplies row vectors, so the first three rows are the turned axes and
        // the fourth holds the translation.
        var axes = new[] { new Vector3(rigid.M11, rigid.M12, rigid.M13), new Vector3(rigid.M21, rigid.M22, rigid.M23), new Vector3(rigid.M31, rigid.M32, rigid.M33) };
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(1f, axes[i].Length(), 4);
            // The remainder wraps the last pair round, so the axes compared are 0-1, 1-2 and 2-0.
            Assert.Equal(0f, Vector3.Dot(axes[i], axes[(i + 1) % 3]), 4);
        }

        // Plus one, not minus one: the mirroring must leave a proper rotation, or faces would turn
        // inside out.
        Assert.Equal(1f, rigid.GetDeterminant(), 4);
        // With no yaw the pivot stands at x = 12.5 - 0.9 = 11.6, so M41 is -11.6.
        Assert.Equal(-pivot.Transform.Position.X, rigid.M41, 4);

        // The tyre, scaled flat and turned on its side: still invertible, as the normal matrix needs.
        var world = tyre.Transform.LocalToWorld;
        var model = Matrix4x4.Transpose(StaticBatcher.ToGpu(world));
        AssertFinite(model);
        // Transposing keeps the determinant, which is the product of the scales here: 0.8 * 0.32 *
        // 0.8 = 0.2048.
        Assert.Equal(world.GetDeterminant(), model.GetDeterminant(), 4);
        Assert.True(Matrix4x4.Invert(model, out var inverse));
        AssertFinite(inverse);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_merged_wheel_at_any_spin_has_unit_normals_around_its_hub(float spin, float yaw)
    {
        var (pivot, _) = Wheel(spin, yaw, isStatic: true);
        var list = new RenderList();
        list.Gather(pivot.Engine);
        var batcher = new StaticBatcher();
        batcher.Refresh(list.Statics);

        var mesh = Assert.Single(batcher.Batches).Mesh;
        // Merged vertices are already in mirrored GPU space, so the hub's x has to be negated
        // before distances are measured.
        var hub = pivot.Transform.Position with { X = -pivot.Transform.Position.X };
        for (var v = 0; v < mesh.VertexCount; v++)
        {
            Assert.Equal(1f, mesh.Normals[v].Length(), 3);
            Assert.InRange(Vector3.Distance(mesh.Positions[v], hub), 0f, 0.5f);
        }
    }

    /// <summary>
    /// The callback fills both variables, so the null-forgiving return relies on Start having run
    /// it. The tyre's quarter turn about z lays its y axis along x, the axle that the pivot spins
    /// about.
    /// </summary>
    private static (GameObject Pivot, GameObject Tyre) Wheel(float spin, float yaw, bool isStatic)
    {
        GameObject? pivot = null, tyre = null;
        SceneFixture.Start(scene =>
        {
            var vehicle = scene.Create("Vehicle");
            vehicle.Transform.LocalPosition = new Vector3(12.5f, 0, -40);
            vehicle.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
            pivot = vehicle.CreateChild("WheelFL");
            pivot.Transform.LocalPosition = new Vector3(-0.9f, 0.4f, 1.4f);
            pivot.Transform.LocalEulerAngles = new Vector3(spin, 0, 0);
            tyre = pivot.CreateChild("Tyre");
            tyre.Transform.LocalScale = new Vector3(0.8f, 0.32f, 0.8f);
            tyre.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            tyre.AddComponent(new MeshRenderer(Shape.Cylinder, new Material(), isStatic));
        });
        return (pivot!, tyre!);
    }

    private static void AssertFinite(Matrix4x4 m)
    {
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
            {
                Assert.True(float.IsFinite(m[r, c]), "element " + r + "," + c + " is " + m[r, c]);
            }
        }
    }
}
