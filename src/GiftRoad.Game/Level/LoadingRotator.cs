using GiftRoad.Platform.Scene;
using GiftRoad.Platform.UI;

namespace GiftRoad.Game.Level;

/// <summary>
/// Spins a loading indicator clockwise at 80 degrees per game second (still at time scale 0).
/// On a UI image it turns the widget's rectangle (clockwise on screen); on a 3D object it turns the
/// object about its own z axis by −80°/s, clockwise as seen from the front of an object facing the viewer.
/// </summary>
public sealed class LoadingRotator : Behaviour, IUpdatable
{
    private const float DegreesPerSecond = 80;

    public void Update()
    {
        var step = DegreesPerSecond * Clock.DeltaTime;
        if (GameObject.GetComponent<UiRect>() is { } rect)
        {
            rect.Rotation += step;
        }
        else
        {
            Transform.Rotate(0, 0, -step);
        }
    }
}
