/*
 * Guards the rule that the game's static names, such as MainMenu.totalLevels, read and write
 * values that belong to the current engine. One test searches the game assembly by reflection for
 * static fields that could be reassigned; the other switches between two engines and checks that
 * each finds its own values again.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using GiftRoad.Game.Level;
using GiftRoad.Game.Menu;
using GiftRoad.Game.Scenes;
using GiftRoad.Game.State;
using GiftRoad.Testing;

namespace GiftRoad.Game.Tests.State;

public sealed class GameStaticsTests
{
    /// <summary>
    /// Every static field of the game that can change after start-up, found by reflection (compiler caches
    /// and read-only fields left out): none may exist, or test classes could not run side by side.
    /// </summary>
    [Fact]
    public void TheGameKeepsNoMutableStaticFieldsItsStaticNamesAreTheEnginesOwn()
    {
        var fields = typeof(GameStatics).Assembly.GetTypes()
            .Where(t => !IsCompilerMade(t))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly)
            .Select(f => f.DeclaringType!.Name + "." + f.Name);
        Assert.Empty(fields);
    }

    [Fact]
    public void EachEngineHasItsOwnRegistrationsAndTheOneSteppedLastIsCurrent()
    {
        // Creating an engine makes its values current, so the 7 goes to the first engine and the 3
        // to the second, which begins at 0.
        var first = HeadlessEngine.Create(GiftRoadGame.Catalog);
        MainMenu.totalLevels = 7;
        var second = HeadlessEngine.Create(GiftRoadGame.Catalog);
        Assert.Equal(0, MainMenu.totalLevels);
        Assert.Null(GameManager.instance);
        MainMenu.totalLevels = 3;

        GiftRoadGame.Install(first, new GameLaunchOptions());
        GiftRoadGame.Install(second, new GameLaunchOptions());
        // Starting an engine makes it current again, which brings its own number back: 7 for the
        // first, 3 for the second.
        first.Start(SceneIndex.Startup);
        Assert.Equal(7, MainMenu.totalLevels);
        second.Start(SceneIndex.Startup);
        Assert.Equal(3, MainMenu.totalLevels);
        // Reset clears the values of the current engine, and the second engine's registry still
        // holds the object in use.
        GameStatics.Reset();
        Assert.Equal(0, MainMenu.totalLevels);
        Assert.Same(GameStatics.Current, second.Registry.Get<GameStatics>());
    }

    private static bool IsCompilerMade(Type type)
    {
        // The walk goes outwards through the enclosing types, because a type nested in a generated
        // one need not carry the mark itself.
        for (var t = type; t is not null; t = t.DeclaringType)
        {
            if (t.IsDefined(typeof(CompilerGeneratedAttribute)) || t.Name.StartsWith('<'))
            {
                return true;
            }
        }

        return false;
    }
}
