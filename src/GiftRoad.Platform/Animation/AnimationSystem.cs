namespace GiftRoad.Platform.Animation;

/// <summary>
/// Advances every playing clip once per frame on the game clock (nothing moves at time scale 0).
/// A clip's pose may show or hide objects: one removed during the pass is skipped, one added waits for the next frame.
/// </summary>
internal sealed class AnimationSystem
{
    private readonly List<IAnimated?> active = [];
    private bool hasGaps;

    public int Count
    {
        get
        {
            var n = 0;
            foreach (var a in active)
            {
                if (a is not null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public void Add(IAnimated a)
    {
        if (!active.Contains(a))
        {
            active.Add(a);
        }
    }

    public void Remove(IAnimated a)
    {
        var i = active.IndexOf(a);
        if (i >= 0)
        {
            active[i] = null;
            hasGaps = true;
        }
    }

    public void Advance(float dt)
    {
        if (dt > 0f)
        {
            var count = active.Count;
            for (var i = 0; i < count; i++)
            {
                active[i]?.Advance(dt);
            }
        }

        if (hasGaps)
        {
            active.RemoveAll(static a => a is null);
            hasGaps = false;
        }
    }
}

internal interface IAnimated
{
    void Advance(float dt);
}
