/*
 * Builds the level selection and the loading screen, both left hidden. The pages lie on top of one
 * another in a single card with only the first active, and paging means switching which one is
 * active. As entries and lock marks are made, they are registered twice: in MainMenu's lists, and
 * in a LevelTiles component on the screen that holds the stars, times, marks and hint. Level
 * numbers start at 1, while page numbers passed to MainMenu start at 0, so take care when
 * indexing.
 */
using System.Globalization;
using System.Numerics;
using GiftRoad.Game.Content;
using GiftRoad.Game.Content.Courses;
using GiftRoad.Game.Level;
using GiftRoad.Game.Menu;
using GiftRoad.Game.Scenes.Ui;
using GiftRoad.Game.Texts;
using GiftRoad.Platform.Localization;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.UI;
using static GiftRoad.Game.Texts.Words;

namespace GiftRoad.Game.Scenes;

/// <summary>
/// The level selection: the catalogue's levels on pages of <see cref="LevelsPerPage"/> (the last page
/// holds what is left), each page with its own previous and next controls, a lock mark laid over every
/// level from 2 on, the skip control and the loading screen.
/// </summary>
public static partial class MenuScene
{
    /// <summary>
    /// The layout depends on this value: five entries span 948 (4 * 194 + 172) and leave 22 between
    /// them and the page arrows in the 1160-wide card. A sixth would run under the arrows.
    /// </summary>
    public const int LevelsPerPage = 5;

    /// <summary>The levels the menu offers: one entry per course.</summary>
    public static int LevelCount => CourseCatalog.Count;

    /// <summary>Pages of the level selection: enough for every level.</summary>
    public static int PageCount => (LevelCount + LevelsPerPage - 1) / LevelsPerPage;

    /// <summary>
    /// Reused in turn, so level 6 has the colour of level 1. With as many colours as entries on a
    /// page, a slot keeps its colour from page to page.
    /// </summary>
    private static readonly Vector4[] EntryColours =
    [
        Palette.Red, Palette.Green, Palette.Blue, Palette.Orange, new(0.58f, 0.3f, 0.75f, 1f),
    ];

    private static void BuildLevelSelection(GameObject canvas, MainMenu menu)
    {
        var screen = UiKit.Group(canvas, "levelPanel");
        menu.levelPanel = screen;
        UiKit.Panel(screen, "LevelShade", UiRect.Fill(), new Vector4(0.02f, 0.04f, 0.12f, 0.45f), 0);
        var card = Card(screen, "LevelCard", new Vector2(1160, 430), Say(TextIds.LevelsTitle));
        var tiles = screen.AddComponent(new LevelTiles());

        // The count is rounded up: 12 levels would give (12 + 4) / 5 = 3 pages.
        var pages = PageCount;
        for (var p = 0; p < pages; p++)
        {
            var page = UiKit.Group(card, "LevelPage" + (p + 1).ToString(CultureInfo.InvariantCulture));
            // Pages are added in order, so the list index equals p, the number the page buttons
            // pass on.
            menu.levelsPanels.Add(page);
            // With 12 levels the third page would get min(5, 12 - 10) = 2 entries, which EntryRect
            // puts at -97 and 97 from the centre.
            var onPage = Math.Min(LevelsPerPage, LevelCount - (p * LevelsPerPage));
            for (var i = 0; i < onPage; i++)
            {
                var level = (p * LevelsPerPage) + i + 1;
                menu.levels.Add(LevelEntry(page, level, EntryRect(i, onPage), menu, tiles).GameObject);
            }

            // Drawn after the entries, so each mark lies on top of its entry and takes its taps.
            for (var i = 0; i < onPage; i++)
            {
                var level = (p * LevelsPerPage) + i + 1;
                // Level 1 gets no mark, so menu.locks is offset by two (level 2 is at index 0),
                // while tiles.locks is indexed by the level number itself.
                if (level >= 2)
                {
                    var mark = LockMark(page, "Lock" + level.ToString(CultureInfo.InvariantCulture), EntryRect(i, onPage), level, tiles);
                    menu.locks.Add(mark);
                    tiles.locks[level] = mark;
                }
            }

            // Both arrows pass the index of the page they stand on, not of the page to open. They
            // are built on the first and last pages as well.
            UiKit.Button(page, "PreviousPage", UiRect.At(new Vector2(0f, 0.5f), new Vector2(18, 24), new Vector2(66, 110), new Vector2(0f, 0.5f)), string.Empty, Palette.Blue, icon: TextureNames.Left)
                .Bind(menu, nameof(MainMenu.openPreviousLevelPanel), p);
            UiKit.Button(page, "NextPage", UiRect.At(new Vector2(1f, 0.5f), new Vector2(-18, 24), new Vector2(66, 110), new Vector2(1f, 0.5f)), string.Empty, Palette.Blue, icon: TextureNames.Right)
                .Bind(menu, nameof(MainMenu.openNextLevelPanel), p);
            UiKit.Text(page, "PageNumber", UiRect.At(new Vector2(0.5f, 1f), new Vector2(0, -18), new Vector2(300, 36), new Vector2(0.5f, 1f)), Say(TextIds.LevelsPage, p + 1, pages), 24, Palette.Snow);
            // Exactly one page may be active, since they all share the same area of the card.
            page.SetActive(p == 0);
        }

        // Belongs to the card rather than a page, so one label serves every page and is reached
        // through tiles.
        var hint = UiKit.Text(card, "LockedHint", UiRect.At(new Vector2(0.5f, 1f), new Vector2(0, -55), new Vector2(600, 34), new Vector2(0.5f, 1f)), string.Empty, 26, Palette.Gold, bold: true);
        hint.GameObject.SetActive(false);
        tiles.hintTxt = hint;

        // Parented to the screen, so it stays in place when the page changes.
        var skip = UiKit.Button(screen, "skipLvlBtn", UiRect.At(new Vector2(0.5f, 1f), new Vector2(0, -28), new Vector2(380, 96), new Vector2(0.5f, 1f)), string.Empty, Palette.Orange)
            .Bind(menu, nameof(MainMenu.SkipLevelAd));
        UiKit.Text(skip.GameObject, "SkipCaption", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0, 8), new Vector2(340, 48), new Vector2(0.5f, 0f)), Say(TextIds.LevelsSkip), 38, Palette.White, bold: true);
        UiKit.Text(skip.GameObject, "SkipHint", UiRect.At(new Vector2(0.5f, 1f), new Vector2(0, -8), new Vector2(340, 30), new Vector2(0.5f, 1f)), Say(TextIds.LevelsSkipHint), 20, Palette.Ink);
        menu.skipLvlBtn = skip.GameObject;

        BackButton(screen, "LevelBackButton", menu, nameof(MainMenu.closeLevelPanel));
        screen.SetActive(false);
    }

    // A short last page keeps its entries centred, as a full page has them.
    private static UiRect EntryRect(int slot, int onPage) =>
        UiRect.At(new Vector2(0.5f, 0.5f), new Vector2((slot - ((onPage - 1) / 2f)) * 194, 24), new Vector2(172, 196));

    /// <summary>
    /// Registers the tile's changeable parts with LevelTiles itself, but leaves adding the button
    /// to menu.levels to the caller, which must go in level order for the list to match.
    /// </summary>
    private static Button LevelEntry(GameObject page, int level, UiRect rect, MainMenu menu, LevelTiles tiles)
    {
        var number = level.ToString(CultureInfo.InvariantCulture);
        var entry = UiKit.Button(page, "Level" + number, rect, string.Empty, EntryColours[(level - 1) % EntryColours.Length])
            .Bind(menu, nameof(MainMenu.selectLevel), level);
        var go = entry.GameObject;
        UiKit.Text(go, "LevelCaption", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0, 10), new Vector2(160, 32), new Vector2(0.5f, 0f)), Say(TextIds.LevelsTile), 24, Palette.Snow, bold: true);
        UiKit.Text(go, "LevelNumber", UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(160, 80)), number, 70, Palette.White, bold: true);

        // The stars earned and the best time, filled in from the records when the menu opens.
        var stars = new List<Image>();
        // Offsets are -34, 0 and 34, which centres the three stars. All start in the tint of a
        // star not earned.
        for (var i = 0; i < 3; i++)
        {
            stars.Add(UiKit.Picture(go, "TileStar", UiRect.At(new Vector2(0.5f, 1f), new Vector2((i - 1) * 34, -44), new Vector2(30, 30), new Vector2(0.5f, 1f)), TextureNames.Star, LevelTiles.MissingStar));
        }

        // The cast drops any fraction, and the same whole number goes to the label and to the
        // Tile, so the two agree.
        var limit = (int)CourseCatalog.Level(level).TimeLimit;
        var time = UiKit.Text(go, "LevelTime", UiRect.At(new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(164, 30), new Vector2(0.5f, 1f)), Count(TextIds.LevelsLimit, limit), 21, Palette.Snow, bold: true);
        // The level travels with its widgets, so a tile can be matched to its record without
        // relying on list position.
        tiles.tiles.Add(new LevelTiles.Tile(level, limit, stars, time));
        return entry;
    }

    private static void BuildLoadingScreen(GameObject canvas, MainMenu menu)
    {
        var screen = UiKit.Panel(canvas, "loadingPanel", UiRect.Fill(), Palette.PanelBack, 0);
        menu.loadingPanel = screen;
        Snowflakes(screen, 70, seed: 9);
        Title(screen, UiRect.At(new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(900, 200), new Vector2(0.5f, 0f)), 96, Say(TextIds.LoadingTitle));
        // Spinner and text share the 0.62 anchor and so move together; the spinner reaches 60
        // below it and the text starts at 79.
        Spinner(screen, UiRect.At(new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(120, 120)));
        UiKit.Text(screen, "LoadingText", UiRect.At(new Vector2(0.5f, 0.62f), new Vector2(0, 104), new Vector2(500, 50)), Say(TextIds.CommonLoading), 38, Palette.Snow, bold: true);
        // Between the two medium rectangles that stand in the bottom corners while this screen shows.
        UiKit.Text(screen, "LoadingTip", UiRect.At(new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(640, 72), new Vector2(0.5f, 1f)), Say(TextIds.LoadingTip), 26, Palette.Gold);
        screen.SetActive(false);
    }

    /// <summary>A snowflake turning steadily on a faint disc while shown.</summary>
    internal static GameObject Spinner(GameObject parent, UiRect rect)
    {
        var spinner = UiKit.Group(parent, "LoadingSpinner", rect);
        Icon(spinner, "SpinnerDisc", UiRect.Fill(), TextureNames.Circle, new Vector4(1f, 1f, 1f, 0.12f));
        // The inset is 8% of the width, 9.6 for a 120 square. It reads rect.Size, so a rect
        // stretched by anchors with zero size gets no inset. Only the flake carries the rotator,
        // which leaves the disc still.
        var flake = Icon(spinner, "SpinnerFlake", UiRect.Fill(rect.Size.X * 0.08f), TextureNames.Snowflake);
        flake.AddComponent(new LoadingRotator());
        return spinner;
    }
}
