/*
 * Checks two decorative scripts, the scrolling arrows and the turning loading indicator, on small
 * scenes built by ScriptHost. Both are compared with the engine clock after a run of frames, then
 * again with the time scale at zero, when they must hold still.
 */
using System.Numerics;
using GiftRoad.Game.Level;
using GiftRoad.Game.Tests.TestSupport;
using GiftRoad.Platform.Rendering;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.UI;

namespace GiftRoad.Game.Tests.Level;

public sealed class DecorationTests
{
    private const double Frame = LevelFixture.Frame;

    /// <summary>
    /// A null speed keeps the script's own default, which the expected -0.5 puts at 0.5. The offset
    /// runs against the sign of the speed: at speed 2, three seconds give -6.
    /// </summary>
    [Theory]
    [InlineData(null, -0.5f)]
    [InlineData(2f, -2f)]
    [InlineData(-1f, 1f)]
    public void ArrowsScrollWithGameTimeAndStandStillWhenItDoes(float? speed, float perSecond)
    {
        // Assigned inside the scene callback, so it can be read only after Open has run that
        // callback.
        MeshRenderer renderer = null!;
        var engine = ScriptHost.Open(scene =>
        {
            var arrows = scene.Create("Arrows");
            renderer = arrows.AddComponent(new MeshRenderer(Shape.Plane, new Material { Texture = "arrows" }));
            var script = arrows.AddComponent<ArrowMovement>();
            script.scrollSpeed = speed ?? script.scrollSpeed;
        });
        for (var i = 0; i < 120; i++)
        {
            engine.Step(Frame);
        }

        var offset = renderer.Material.GetTextureOffset("_MainTex");
        Assert.Equal(perSecond * (float)engine.Clock.Time, offset.X, 4);
        Assert.Equal(0, offset.Y);

        engine.Clock.TimeScale = 0;
        for (var i = 0; i < 60; i++)
        {
            engine.Step(Frame);
        }

        Assert.Equal(offset, renderer.Material.GetTextureOffset("_MainTex"));
    }

    [Fact]
    public void ArrowsWithoutARendererDoNothing()
    {
        var engine = ScriptHost.Open(scene => scene.Create("Arrows").AddComponent<ArrowMovement>());
        engine.Step(Frame);
        engine.Step(Frame);

        Assert.Empty(engine.Guard.Swallowed);
    }

    [Fact]
    public void LoadingIndicatorTurnsClockwiseAtEightyDegreesPerSecond()
    {
        UiRect image = null!;
        Transform model = null!;
        var engine = ScriptHost.Open(scene =>
        {
            var ui = scene.Create("Spinner");
            image = ui.AddComponent(UiRect.At(new(0.5f, 0.5f), Vector2.Zero, new(64, 64)));
            ui.AddComponent<LoadingRotator>();
            var solid = scene.Create("SpinnerModel");
            solid.AddComponent<LoadingRotator>();
            model = solid.Transform;
        });
        engine.Step(Frame);
        for (var i = 0; i < 60; i++)
        {
            engine.Step(Frame);
        }

        // The same turn reads differently on the two objects: UiRect counts clockwise upwards,
        // while the transform's Z angle falls from 360. After one second that is 80 and 280. The
        // subtraction holds only within the first full turn, which takes 4.5 s.
        var turned = 80 * (float)engine.Clock.Time;
        Assert.Equal(turned, image.Rotation, 2);
        Assert.Equal(360 - turned, model.LocalEulerAngles.Z, 2);
        Assert.Equal(0, model.LocalEulerAngles.X, 2);

        engine.Clock.TimeScale = 0;
        for (var i = 0; i < 60; i++)
        {
            engine.Step(Frame);
        }

        Assert.Equal(turned, image.Rotation, 2);
        Assert.Equal(360 - turned, model.LocalEulerAngles.Z, 2);
    }
}
