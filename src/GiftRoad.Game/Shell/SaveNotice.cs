using System.Numerics;
using GiftRoad.Game.Scenes.Ui;
using GiftRoad.Platform;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.UI;

namespace GiftRoad.Game.Shell;

/// <summary>
/// Tells the player, on every screen, when their progress is not reaching the disk: a small strip
/// under the top edge reading "Progress can't be saved: &lt;reason&gt;", shown from the first failed
/// save until a save works again. It lives in the kept scene for the whole run, draws above every
/// screen and lets taps through, so it never stands in the way of a control.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string ObjectName = "SaveNotice";

    public const string Prefix = "Progress can't be saved: ";

    private string? shownError;

    public GameObject? strip;

    public Label? noticeTxt;

    /// <summary>Adds the notice to a fresh engine's kept scene, hidden until a save fails.</summary>
    public static SaveNotice Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var root = engine.Scenes.Kept.Create(ObjectName);
        root.AddComponent(new Canvas { SortOrder = 1000 });
        var strip = UiKit.Panel(root, "SaveNoticeStrip", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 112), new Vector2(640, 38), new Vector2(0.5f, 0)), new Vector4(0.55f, 0.08f, 0.1f, 0.86f), 14);
        strip.Get<Image>().RaycastTarget = false;
        var text = UiKit.Text(strip, "saveNoticeTxt", UiRect.Fill(6), string.Empty, 20, Palette.White);
        strip.SetActive(false);
        return root.AddComponent(new SaveNotice { strip = strip, noticeTxt = text });
    }

    protected override void LateUpdate()
    {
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
            noticeTxt!.Text = Prefix + shownError;
        }

        strip!.SetActive(shownError is not null);
    }
}
