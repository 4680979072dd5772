using GiftRoad.Game.Texts;
using GiftRoad.Platform.Localization;

namespace GiftRoad.Game.Shell;

/// <summary>
/// The save store's reasons (English words, as logs and the dump keep them) in the player's language for
/// the notice: the reasons the store gives by name are translated, anything else (a system's own message)
/// is shown as it came.
/// </summary>
public static class SaveReasons
{
    private const string SaveFolder = "the save folder";

    private static readonly (string Reason, string Id)[] Whole =
    [
        ("the disk is full", TextIds.SaveReasonDiskFull),
        ("the disk quota is used up", TextIds.SaveReasonQuota),
        ("the disk has become read-only", TextIds.SaveReasonDiskReadOnly),
        (SaveFolder + " is gone", TextIds.SaveReasonFolderGone),
        (SaveFolder + " does not allow writing", TextIds.SaveReasonNotAllowed),
    ];

    private static readonly (string Ending, string Id)[] AboutAFile =
    [
        (" is read-only", TextIds.SaveReasonReadOnly),
        (" has been replaced by a folder", TextIds.SaveReasonReplaced),
    ];

    public static LocalText Words(string reason)
    {
        ArgumentNullException.ThrowIfNull(reason);
        foreach (var (whole, id) in Whole)
        {
            if (reason == whole)
            {
                return LocalText.Of(id);
            }
        }

        foreach (var (ending, id) in AboutAFile)
        {
            // A file's own name ("prefs.json"), never a phrase of words.
            if (reason.EndsWith(ending, StringComparison.Ordinal) && reason[..^ending.Length] is { Length: > 0 } file && !file.Contains(' ', StringComparison.Ordinal))
            {
                return LocalText.Of(id, file);
            }
        }

        return LocalText.Of(TextIds.SaveReasonOther, reason);
    }
}
