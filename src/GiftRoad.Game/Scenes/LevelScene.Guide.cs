using System.Numerics;
using GiftRoad.Game.Content;
using GiftRoad.Game.Driving;
using GiftRoad.Game.Level;
using GiftRoad.Game.Scenes.Ui;
using GiftRoad.Game.Texts;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.UI;
using static GiftRoad.Game.Texts.Words;

namespace GiftRoad.Game.Scenes;

/// <summary>The course guide's faces: the "Wrong way" sign, the rescue control and the rescue's fade.</summary>
public static partial class LevelScene
{
    /// <summary>The sign's object, shown while the vehicle heads the wrong way.</summary>
    public const string WrongWaySign = "WrongWay";

    /// <summary>The on-screen rescue control (also the operation it invokes).</summary>
    public const string RescueControl = nameof(CourseGuide.rescueVehicle);

    /// <summary>The dark cover a rescue fades out of: first on the canvas, so the HUD and the controls stay over it.</summary>
    private static Image BuildRescueFade(GameObject canvas)
    {
        var fade = UiKit.Panel(canvas, "RescueFade", UiRect.Fill(), new Vector4(0.03f, 0.04f, 0.1f, 0f), 0, blocksTaps: false);
        fade.SetActive(false);
        return fade.Get<Image>();
    }

    /// <summary>
    /// The guide (and the driving options) on the controller's object; its sign under the progress strip,
    /// clear of the top corners' banners; its rescue control among the driving controls, above the keys' hint.
    /// </summary>
    private static CourseGuide BuildGuide(GameObject hud, GameObject controls, GameManager manager, Image fade)
    {
        var guide = manager.GameObject.AddComponent(new CourseGuide { manager = manager, fade = fade });
        manager.GameObject.AddComponent(new Options.DrivingOptions { manager = manager });

        var sign = UiKit.Panel(hud, WrongWaySign, UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 160), new Vector2(380, 92), new Vector2(0.5f, 0)), new Vector4(0.72f, 0.08f, 0.1f, 0.88f), 22, outline: true, blocksTaps: false);
        UiKit.Text(sign, "WrongWayTxt", UiRect.At(new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(250, 70), new Vector2(0, 0.5f)), Say(TextIds.GuideWrongWay), 40, Palette.White, TextAlign.Left, bold: true);
        var arrow = UiKit.Picture(sign, "WrongWayArrow", UiRect.At(new Vector2(1, 0.5f), new Vector2(-56, 0), new Vector2(64, 64)), TextureNames.Right, Palette.White);
        sign.SetActive(false);
        guide.wrongWaySign = sign;
        guide.wrongWayArrow = arrow.GameObject.Get<UiRect>();

        var rescue = UiKit.Button(controls, "RescueBtn", UiRect.At(new Vector2(0.5f, 1), new Vector2(0, -64), new Vector2(250, 76), new Vector2(0.5f, 1)), Say(TextIds.GuideRescue), Palette.Orange, 30);
        rescue.Focusable = false;
        rescue.Bind(guide, nameof(CourseGuide.rescueVehicle));
        rescue.GameObject.SetActive(false);
        guide.rescueControl = rescue.GameObject;
        return guide;
    }
}
