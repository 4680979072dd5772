using System.Numerics;
using GiftRoad.Game.Scenes.Ui;
using GiftRoad.Game.Texts;
using GiftRoad.Platform;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.UI;
using static GiftRoad.Game.Texts.Words;

namespace GiftRoad.Game.Shell;

/// <summary>
/// Tells the player, on every screen, when their progress is not reaching the disk: a small strip
/// reading "Progress can't be saved: &lt;reason&gt;", shown from the first failed save until a save
/// works again. It lives in the kept scene for the whole run, draws above every screen and lets taps
/// through; it sits at the top edge of the menus (above their titles) and, in a level, under the HUD's
/// timer and progress strip, so it never covers a control.
/// </summary>
public sealed class SaveNotice : Behaviour, ILateUpdatable
{
    public const string ObjectName = "SaveNotice";

    /// <summary>The strip's top on the menus: at the top edge.</summary>
    public const float MenuTop = 4;

    /// <summary>The strip's top in a level: under the timer and the progress strip.</summary>
    public const float LevelTop = 156;

    private string? shownError;

    private UiRect? place;

    public GameObject? strip;

    public Label? noticeTxt;

    /// <summary>Adds the notice to a fresh engine's kept scene, hidden until a save fails.</summary>
    public static SaveNotice Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var root = engine.Scenes.Kept.Create(ObjectName);
        root.AddComponent(new Canvas { SortOrder = 1000 });
        var strip = UiKit.Panel(root, "SaveNoticeStrip", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, MenuTop), new Vector2(620, 32), new Vector2(0.5f, 0)), new Vector4(0.55f, 0.08f, 0.1f, 0.88f), 12, blocksTaps: false);
        var text = UiKit.Text(strip, "saveNoticeTxt", UiRect.Fill(4), string.Empty, 19, Palette.White);
        strip.SetActive(false);
        return root.AddComponent(new SaveNotice { strip = strip, noticeTxt = text, place = strip.Get<UiRect>() });
    }

    public void LateUpdate()
    {
        if (place is { } rect && shownError is not null)
        {
            var top = Scenes.Active?.BuildIndex == GiftRoad.Game.Scenes.SceneIndex.Level ? LevelTop : MenuTop;
            if (rect.Position.Y != top)
            {
                rect.Position = new Vector2(0, top);
            }
        }

        var error = Prefs.Saves.LastError;
        if (ReferenceEquals(error, shownError))
        {
            return;
        }

        shownError = error;
        Guarded(Show);
    }

    // Apart from LateUpdate so the steady frame makes no closure.
    private void Show()
    {
        if (shownError is not null)
        {
            noticeTxt!.Say(Say(TextIds.SaveFailed, SaveReasons.Words(shownError)));
        }

        strip!.SetActive(shownError is not null);
    }
}
