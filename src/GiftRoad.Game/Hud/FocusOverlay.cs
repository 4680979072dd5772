using System.Numerics;
using GiftRoad.Game.Scenes.Ui;
using GiftRoad.Game.Texts;
using GiftRoad.Platform;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.UI;
using static GiftRoad.Game.Texts.Words;

namespace GiftRoad.Game.Hud;

/// <summary>
/// While the window has no focus the game stands still (the scene controllers set the time scale to
/// 0); this dims the frozen picture and says "Paused — click to continue", on every screen. It follows
/// the window's focus only: behind an interstitial the game stands still too, but the ad is what covers
/// it, so the cover is not drawn under one (and shows once the ad closes, should the window still be
/// away). It changes no time scale and lets every tap through. It lives in the kept scene for the whole
/// run, drawn above the screens and below the save notice.
/// </summary>
public sealed class FocusOverlay : Behaviour, ILateUpdatable
{
    public const string ObjectName = "FocusOverlay";


    public GameObject? cover;

    public static FocusOverlay Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var root = engine.Scenes.Kept.Create(ObjectName);
        root.AddComponent(new Canvas { SortOrder = 900 });
        var cover = UiKit.Panel(root, "FocusCover", UiRect.Fill(), new Vector4(0.02f, 0.03f, 0.1f, 0.5f), 0, blocksTaps: false);
        var plate = UiKit.Panel(cover, "FocusPlate", UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 96)), Palette.PanelBack, 26, outline: true, blocksTaps: false);
        UiKit.Text(plate, "FocusText", UiRect.Fill(8), Say(TextIds.FocusPaused), 36, Palette.Snow, bold: true);
        cover.SetActive(false);
        return root.AddComponent(new FocusOverlay { cover = cover });
    }

    protected override void Start() => Follow();

    // The window's focus and the ad on screen change without a focus callback of their own (the
    // scripts' focus stays lost from one to the other), so the cover looks each frame.
    public void LateUpdate() => Follow();

    private void Follow()
    {
        var show = !Engine.HasFocus && Engine.Ads?.CoversScreen != true;
        if (cover is { } c && c.ActiveSelf != show)
        {
            c.SetActive(show);
        }
    }
}
