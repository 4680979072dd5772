using System.Reflection;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Tests.Scenes;

public sealed class PerFrameOptInTests
{
    /// <summary>
    /// A script gets its per-frame calls only by implementing their interface: one that declares
    /// <c>Update()</c> (or LateUpdate, FixedUpdate) without it would silently never be called.
    /// </summary>
    [Fact]
    public void EveryScriptThatDeclaresAPerFrameMethodImplementsItsInterface()
    {
        (string Method, Type Interface)[] perFrame =
        [
            ("Update", typeof(IUpdatable)),
            ("LateUpdate", typeof(ILateUpdatable)),
            ("FixedUpdate", typeof(IFixedUpdatable)),
        ];
        var missing =
            from assembly in new[] { typeof(GiftRoadGame).Assembly, typeof(Behaviour).Assembly }
            from type in assembly.GetTypes()
            where type.IsSubclassOf(typeof(Behaviour))
            from call in perFrame
            where type.GetMethod(call.Method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null
                && !type.IsAssignableTo(call.Interface)
            select type.Name + "." + call.Method;
        Assert.Empty(missing);
    }
}
