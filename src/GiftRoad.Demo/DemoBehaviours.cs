using System.Globalization;
using System.Numerics;
using GiftRoad.Platform.Rendering;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.Timing;
using GiftRoad.Platform.UI;

namespace GiftRoad.Demo;

/// <summary>
/// Runs one demo scene: its button goes to the next scene, a delayed step turns the status label
/// to "Ready", and a routine counts the seconds into another label.
/// </summary>
internal sealed class DemoController : Behaviour
{
    public Label? statusTxt;
    public Label? counterTxt;
    public GameObject? spinnerObj;
    public int nextIndex;

    private int count;

    public void nextScene() => Scenes.LoadSceneAsync(nextIndex);

    protected override void Start()
    {
        Invoke(nameof(ready), 1.5f);
        StartRoutine(Count());
    }

    private void ready()
    {
        if (statusTxt is not null)
        {
            statusTxt.Text = "Ready!";
            statusTxt.Color = new Vector4(0.55f, 1f, 0.6f, 1f);
        }

        spinnerObj?.SetActive(false);
    }

    private IEnumerator<Wait> Count()
    {
        while (true)
        {
            count++;
            if (counterTxt is not null)
            {
                counterTxt.Text = "Routine count: " + count.ToString(CultureInfo.InvariantCulture);
            }

            yield return Wait.Seconds(1);
        }
    }
}

/// <summary>Circles the camera around a point, at a speed the scene's slider sets.</summary>
internal sealed class OrbitCamera : Behaviour, ILateUpdatable
{
    public Vector3 center;
    public float radius = 22;
    public float height = 9;
    public float degreesPerSecond = 8;
    public Slider? speedSlider;

    private float angle = 200;

    public void LateUpdate()
    {
        var speed = speedSlider is null ? degreesPerSecond : degreesPerSecond * 4 * speedSlider.Value;
        angle += speed * (float)Clock.DeltaTime;
        var rad = angle * MathUtil.Deg2Rad;
        Transform.Position = center + new Vector3(MathF.Cos(rad) * radius, height, MathF.Sin(rad) * radius);
        Transform.LookAt(center + new Vector3(0, 1.5f, 0));
    }
}

/// <summary>Scrolls the object's texture along u, like the game's moving arrows.</summary>
internal sealed class TextureScroller : Behaviour, IUpdatable
{
    public float speed = 0.8f;

    public void Update()
    {
        if (GameObject.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Material.SetTextureOffset(Material.MainTexture, new Vector2(-(float)Clock.Time * speed, 0));
        }
    }
}

/// <summary>Spins a widget clockwise, like the game's loading indicator.</summary>
internal sealed class UiSpinner : Behaviour, IUpdatable
{
    public void Update()
    {
        if (GameObject.GetComponent<UiRect>() is { } rect)
        {
            rect.Rotation += 160 * (float)Clock.DeltaTime;
        }
    }
}

/// <summary>Turns the object about its own vertical axis.</summary>
internal sealed class Spin : Behaviour, IUpdatable
{
    public float degreesPerSecond = 45;

    public void Update() => Transform.Rotate(0, degreesPerSecond * (float)Clock.DeltaTime, 0);
}
