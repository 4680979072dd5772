using System.Reflection;
using System.Runtime.CompilerServices;
using GiftRoad.Game.State;

namespace GiftRoad.Game.Tests.State;

[Collection("Statics")]
public sealed class GameStaticsTests
{
    /// <summary>
    /// Every static field of the game that can change after start-up (registrations, the level count, and
    /// whatever is added later), found by reflection: compiler caches and read-only fields are left out.
    /// </summary>
    public static IEnumerable<FieldInfo> MutableStatics() =>
        typeof(GameStatics).Assembly.GetTypes()
            .Where(t => !IsCompilerMade(t))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly);

    [Fact]
    public void ResetPutsEveryStaticOfTheGameBackToItsLaunchValue()
    {
        var fields = MutableStatics().ToList();
        Assert.Contains(fields, f => f.Name == "totalLevels");
        Assert.Contains(fields, f => f.Name == "<Instance>k__BackingField");
        foreach (var field in fields)
        {
            field.SetValue(null, Dirty(field.FieldType));
        }

        GameStatics.Reset();

        var left = fields.Where(f => !Equals(f.GetValue(null), Default(f.FieldType))).Select(f => f.DeclaringType!.Name + "." + f.Name);
        Assert.Empty(left);
    }

    private static bool IsCompilerMade(Type type)
    {
        for (var t = type; t is not null; t = t.DeclaringType)
        {
            if (t.IsDefined(typeof(CompilerGeneratedAttribute)) || t.Name.StartsWith('<'))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A value other than the type's default: a bare instance of a class, one for a number, true for a flag.</summary>
    private static object Dirty(Type type) => type switch
    {
        _ when type == typeof(bool) => true,
        _ when type.IsPrimitive => Convert.ChangeType(1, type, System.Globalization.CultureInfo.InvariantCulture),
        _ when type == typeof(string) => "x",
        { IsClass: true, IsAbstract: false } => RuntimeHelpers.GetUninitializedObject(type),
        _ => throw new NotSupportedException("teach this test a non-default " + type.Name),
    };

    private static object? Default(Type type) => type.IsValueType ? Activator.CreateInstance(type) : null;
}
