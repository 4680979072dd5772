using System.Diagnostics;
using GiftRoad.Platform.Rendering;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Desktop.Rendering;

/// <summary>
/// The merged static renderers as uploaded (one <typeparamref name="TGpu"/> per <see cref="StaticBatch"/>), kept
/// in step with what a frame draws. A scene built and waiting for its swap has its static set (with the kept
/// objects') merged and uploaded ahead, a bounded part in each frame while the open scene still shows
/// (<see cref="Prepare"/>); the frame that first draws the new scene takes that set over as it is, provided
/// it is still exactly what the frame gathers (the same fingerprint: the same renderers, transforms and
/// materials). A set the swap came before is finished in that frame if it holds the same renderers (a scene
/// that waits for a frame or two gets what could be done by then). Otherwise (something woke and moved or
/// made a static) the set is merged and uploaded at once, as for any other change, and what was prepared goes back.
/// Uploads that are replaced go back a few per frame (<see cref="ReleaseSome"/>), not all in the frame of
/// the change. Window thread only (uploads are GPU calls). The uploads are objects, so the code here is shared
/// and compiled ahead with the rest, not compiled for a value type the first time a swap takes a set over.
/// </summary>
internal sealed class MergedStatics<TGpu>
    where TGpu : class
{
    private readonly Func<StaticBatch, TGpu> upload;
    private readonly Action<TGpu> release;
    private readonly StaticBatcher live;
    private readonly StaticBatcher ahead;
    private readonly RenderList waitingList = new();
    private readonly List<TGpu> prepared = [];
    private readonly Queue<TGpu> retired = new();
    private Scene? preparing;
    private bool ready;
    private ulong currentContent;

    public MergedStatics(Func<StaticBatch, TGpu> upload, Action<TGpu> release)
    {
        this.upload = upload;
        this.release = release;
        var shapes = new ShapeSet();
        live = new StaticBatcher(shapes);
        ahead = new StaticBatcher(shapes);
    }

    /// <summary>What the frames draw now.</summary>
    public List<TGpu> Current { get; } = [];

    /// <summary>Sets merged in the frame that first drew them (a change nothing prepared).</summary>
    public int MergedAtOnce { get; private set; }

    /// <summary>Sets prepared ahead and taken over by the frame that first drew them.</summary>
    public int TakenOver { get; private set; }

    /// <summary>Sets of other renderers that would have merged into exactly what was drawn already, which was kept.</summary>
    public int Kept { get; private set; }

    /// <summary>Uploads replaced and not given back yet.</summary>
    public int Retired => retired.Count;

    /// <summary>The scene whose set is being (or has been) prepared, if any.</summary>
    public Scene? Preparing => preparing;

    /// <summary>The fingerprint of the set the last <see cref="Refresh"/> was given (see <see cref="StaticBatcher.Fingerprint"/>).</summary>
    public ulong Print { get; private set; }

    /// <summary>Whether the prepared set is merged and uploaded whole.</summary>
    public bool IsPrepared => ready;

    /// <summary>
    /// Brings <see cref="Current"/> up to <paramref name="statics"/> (what this frame gathered); true when it changed.
    /// A set still being prepared is finished first when it holds the same renderers. <paramref name="waiting"/> is
    /// the scene that still waits for its swap (if any): a set prepared for a scene that no longer waits and was
    /// not taken over goes back.
    /// </summary>
    public bool Refresh(IReadOnlyList<MeshRenderer> statics, Scene? waiting)
    {
        ArgumentNullException.ThrowIfNull(statics);
        var print = StaticBatcher.Fingerprint(statics);
        Print = print;

        // The prepared scene no longer waits: swapped in (this frame draws it) or given up.
        var swapped = preparing is not null && !ReferenceEquals(preparing, waiting);
        if (live.IsCurrent(print))
        {
            if (swapped)
            {
                Drop();
            }

            return false;
        }

        // Other renderers that would merge into exactly what is drawn (a restarted level's course): kept as it is.
        var content = StaticBatcher.ContentPrint(statics);
        if (content == currentContent && Current.Count > 0)
        {
            if (swapped)
            {
                Drop();
            }

            live.Adopt(print);
            Kept++;
            return true;
        }

        RetireCurrent();
        currentContent = content;
        if (swapped && IsSwapOf(print, statics))
        {
            Advance(long.MaxValue);
            if (ahead.IsCurrent(print))
            {
                Current.AddRange(prepared);
                prepared.Clear();
                ready = false;
                preparing = null;
                live.Adopt(print);
                TakenOver++;
                return true;
            }
        }

        if (swapped)
        {
            Drop();
        }

        live.Refresh(statics);
        foreach (var b in live.Batches)
        {
            Current.Add(upload(b));
        }

        // The driver holds the merged geometry now: ours goes back at once, not with some later collection.
        live.ReleaseGeometry();
        MergedAtOnce++;
        return true;
    }

    /// <summary>
    /// Works on the set of <paramref name="waiting"/> (the built scene waiting for its swap, or null) with the
    /// objects of <paramref name="kept"/>, until it is ready or the clock (<see cref="Stopwatch"/> ticks) passes
    /// <paramref name="deadline"/>; at least one step (a renderer merged or a batch uploaded) runs per call.
    /// Another waiting scene drops what was prepared and starts afresh; none keeps it: the scene may just have
    /// been swapped in, and the next <see cref="Refresh"/> takes the set over or gives it back. True while work remains.
    /// </summary>
    public bool Prepare(Scene kept, Scene? waiting, long deadline)
    {
        ArgumentNullException.ThrowIfNull(kept);
        if (waiting is null)
        {
            return false;
        }

        if (!ReferenceEquals(waiting, preparing))
        {
            Drop();
            preparing = waiting;
            waitingList.Gather(kept, waiting);
            ahead.Begin(waitingList.Statics);
            waitingList.Clear();
        }

        return !Advance(deadline);
    }

    /// <summary>Whether the set being prepared (whole or not) holds the renderers of <paramref name="statics"/>.</summary>
    private bool IsSwapOf(ulong print, IReadOnlyList<MeshRenderer> statics) =>
        preparing is not null && (ahead.IsMerging ? ahead.IsMergingSame(statics) : ahead.IsCurrent(print));

    /// <summary>Merges, then uploads, until the prepared set is whole (true) or the deadline passes.</summary>
    private bool Advance(long deadline)
    {
        if (ready)
        {
            return true;
        }

        if (!ahead.Continue(deadline))
        {
            return false;
        }

        var batches = ahead.Batches;
        while (prepared.Count < batches.Count)
        {
            prepared.Add(upload(batches[prepared.Count]));
            if (Stopwatch.GetTimestamp() >= deadline && prepared.Count < batches.Count)
            {
                return false;
            }
        }

        ahead.ReleaseGeometry();
        ready = true;
        return true;
    }

    /// <summary>Gives back up to <paramref name="count"/> replaced uploads; true while more wait.</summary>
    public bool ReleaseSome(int count)
    {
        for (var i = 0; i < count && retired.Count > 0; i++)
        {
            release(retired.Dequeue());
        }

        return retired.Count > 0;
    }

    /// <summary>Gives back every upload, drawn, prepared or replaced.</summary>
    public void Clear()
    {
        RetireCurrent();
        currentContent = 0;
        Drop();
        ReleaseSome(int.MaxValue);
    }

    private void RetireCurrent()
    {
        foreach (var g in Current)
        {
            retired.Enqueue(g);
        }

        Current.Clear();
    }

    private void Drop()
    {
        foreach (var g in prepared)
        {
            retired.Enqueue(g);
        }

        prepared.Clear();
        ahead.Reset();
        ready = false;
        preparing = null;
    }
}
