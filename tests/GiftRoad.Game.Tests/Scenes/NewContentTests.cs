using GiftRoad.Game.Content.Courses;
using GiftRoad.Game.Content.Models;
using GiftRoad.Game.Level;
using GiftRoad.Game.Menu;
using GiftRoad.Game.State;
using GiftRoad.Game.Tests.TestSupport;
using GiftRoad.Platform.Animation;
using GiftRoad.Platform.UI;

namespace GiftRoad.Game.Tests.Scenes;

/// <summary>
/// A course and a vehicle added to their catalogues (here, by the test) reach every place the player
/// meets them: the menu's pages and locks, the level selection, the level start and the garage.
/// </summary>
public sealed class NewContentTests
{
    [Fact]
    public void AnEleventhCourseAndASeventhVehicleAppearEverywhere()
    {
        using var content = ExtraContent.Use();
        var level = CourseCatalog.Count;
        var vehicle = VehicleCatalog.Count - 1;
        var rig = MenuRig.AtMenu(p =>
        {
            p.SetInt(Keys.PlayedLevels, level - 2);
            p.SetInt(Keys.Coins, ExtraContent.Vehicle.Price);
        });
        var menu = rig.Menu;

        // Level selection: a third page holding the new level alone, under its own lock.
        Assert.Equal(level, MainMenu.totalLevels);
        Assert.Equal(level, menu.levels.Count);
        Assert.Equal(3, menu.levelsPanels.Count);
        Assert.Equal("Page 3 of 3", menu.levelsPanels[2].Find("PageNumber")!.Get<Label>().Text);
        Assert.Same(menu.levelsPanels[2], menu.levels[level - 1].Parent);
        Assert.Equal(level - 1, menu.locks.Count);
        Assert.Equal([false, true], menu.locks.TakeLast(2).Select(l => l.ActiveSelf));

        // Garage: the new vehicle is the last model on the turntable, at its price, and can be bought and chosen.
        rig.TapAll(nameof(MainMenu.playGame));
        Assert.Equal(vehicle + 1, menu.cars.Count);
        for (var i = 0; i < vehicle; i++)
        {
            rig.TapAll(nameof(MainMenu.nextCar));
        }

        Assert.True(menu.cars[vehicle].ActiveSelf);
        Assert.False(menu.nextCarBtn!.ActiveSelf);
        Assert.Equal(ExtraContent.Vehicle.Price + " COINS", menu.carPriceTxt!.Text);
        rig.TapAll(nameof(MainMenu.purchaseCar), nameof(MainMenu.selectCar));
        Assert.Equal(vehicle, rig.Prefs.GetInt(Keys.Player));

        // Paging wraps over three pages; the lock keeps the level shut until a skip opens it.
        rig.TapAll("openPreviousLevelPanel:0");
        Assert.Equal(2, menu.currentLevelPanel);
        Assert.False(rig.Tap("selectLevel:" + level));
        menu.SkipLevel();
        Assert.False(menu.locks[^1].ActiveSelf);
        Assert.False(menu.skipLvlBtn!.ActiveSelf);

        // Level start: the new course is shown and the new vehicle placed on its start; its horses follow the data.
        rig.TapAll("selectLevel:" + level);
        rig.RunUntil(() => GameManager.instance is { Player: not null }, 12);
        var game = GameManager.instance!;
        Assert.Equal(level, rig.Prefs.GetInt(Keys.OpenedLevel));
        Assert.Equal(level, game.levels.Count);
        Assert.True(game.levels[level - 1].ActiveSelf);
        Assert.Same(game.players[vehicle], game.Player);
        Assert.Equal(game.levelPositions[level - 1].Position, game.Player!.Transform.Position);
        game.HorseWalk();
        Assert.Equal("Walk", game.Player.GetChild(0).Get<Animator>().CurrentState);
        rig.AssertOnlyAdCallsFailed();
    }

    [Fact]
    public void EveryCourseIsNumberedByItsPlace()
    {
        Assert.Equal(Enumerable.Range(1, CourseCatalog.Count), CourseCatalog.All.Select(c => c.Number));
    }
}

/// <summary>The game's courses and vehicles with one more of each, for as long as the scope lasts.</summary>
internal static class ExtraContent
{
    public static VehicleSpec Vehicle { get; } = new(
        "Test Wagon", 4500, 13f, 7f, 95f, HorseDrawn: true, VehicleModels.Cart, VehicleCatalog.Get(4).Bounds);

    public static IDisposable Use()
    {
        var course = new CourseDefinition(CourseCatalog.Entries.Own.Count + 1, "Test Road", CourseTheme.Village, new CourseSketch(90, 12).Straight(320), [2f]);
        return new Both(
            CourseCatalog.Entries.Replace([.. CourseCatalog.Entries.Own, course]),
            VehicleCatalog.Entries.Replace([.. VehicleCatalog.Entries.Own, Vehicle]));
    }

    private sealed class Both(IDisposable first, IDisposable second) : IDisposable
    {
        public void Dispose()
        {
            second.Dispose();
            first.Dispose();
        }
    }
}
