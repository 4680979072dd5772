namespace GiftRoad.Platform.Animation;

/// <summary>Advances every playing clip once per frame on the game clock (nothing moves at time scale 0).</summary>
internal sealed class AnimationSystem
{
    private readonly List<IAnimated> active = [];

    public void Add(IAnimated a)
    {
        if (!active.Contains(a))
        {
            active.Add(a);
        }
    }

    public void Remove(IAnimated a) => active.Remove(a);

    public void Advance(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        for (var i = 0; i < active.Count; i++)
        {
            active[i].Advance(dt);
        }
    }
}

internal interface IAnimated
{
    void Advance(float dt);
}
