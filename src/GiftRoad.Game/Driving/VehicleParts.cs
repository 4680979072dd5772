using GiftRoad.Platform.Physics;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Driving;

/// <summary>The solid parts of a placed vehicle: its own box and its parts' (a horse-drawn one's horses).</summary>
internal static class VehicleParts
{
    /// <summary>Adds every solid collider on <paramref name="go"/> and below it to <paramref name="into"/>.</summary>
    public static void Solids(GameObject go, List<Collider> into)
    {
        foreach (var component in go.Components)
        {
            if (component is Collider { IsTrigger: false } c)
            {
                into.Add(c);
            }
        }

        for (var i = 0; i < go.ChildCount; i++)
        {
            Solids(go.GetChild(i), into);
        }
    }
}
