namespace GiftRoad.Platform.Scene;

/// <summary>A script that wants a call every frame, after the frame's fixed steps (see <see cref="Behaviour"/> for the order).</summary>
public interface IUpdatable
{
    void Update();
}

/// <summary>A script that wants a call every frame after every <see cref="IUpdatable.Update"/>, the delayed steps, routines and animation (cameras).</summary>
public interface ILateUpdatable
{
    void LateUpdate();
}

/// <summary>A script that wants a call on each fixed physics step, before the world moves.</summary>
public interface IFixedUpdatable
{
    void FixedUpdate();
}
