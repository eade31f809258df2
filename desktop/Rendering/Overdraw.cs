namespace Sinkhole.Desktop.Rendering;

/// <summary>
/// Pixels shaded per pixel of the frame: every <see cref="Every"/>th frame, the samples that
/// passed the depth test while the frame was drawn (an occlusion query), over the frame's pixels.
/// The result is read a frame later, so the query never waits for the rasteriser.
/// </summary>
internal sealed unsafe class Overdraw : IDisposable
{
    public const int Every = 30;
    private const uint SamplesPassed = 0x8914, QueryResult = 0x8866, QueryResultAvailable = 0x8867;

    private static readonly delegate* unmanaged<int, uint*, void> genQueries;
    private static readonly delegate* unmanaged<int, uint*, void> deleteQueries;
    private static readonly delegate* unmanaged<uint, uint, void> beginQuery;
    private static readonly delegate* unmanaged<uint, void> endQuery;
    private static readonly delegate* unmanaged<uint, uint, uint*, void> getQueryObject;

    static Overdraw()
    {
        if (GlLibrary.Get("glGenQueries") is { } g && GlLibrary.Get("glDeleteQueries") is { } d && GlLibrary.Get("glBeginQuery") is { } b
            && GlLibrary.Get("glEndQuery") is { } e && GlLibrary.Get("glGetQueryObjectuiv") is { } q)
        {
            genQueries = (delegate* unmanaged<int, uint*, void>)g;
            deleteQueries = (delegate* unmanaged<int, uint*, void>)d;
            beginQuery = (delegate* unmanaged<uint, uint, void>)b;
            endQuery = (delegate* unmanaged<uint, void>)e;
            getQueryObject = (delegate* unmanaged<uint, uint, uint*, void>)q;
        }
    }

    private uint query;
    private int frame;
    private bool open, pending;
    private long pendingPixels;
    private double sum;

    /// <summary>Frames measured, and their mean pixels shaded per pixel (0 with none).</summary>
    public int samples { get; private set; }
    public double mean => samples > 0 ? sum / samples : 0;

    /// <summary>Call before the frame's first draw into a target of <paramref name="pixels"/> pixels.</summary>
    public void Begin(long pixels)
    {
        if (genQueries == null)
            return;
        if (query == 0)
        {
            uint id;
            genQueries(1, &id);
            query = id;
        }
        Collect();
        if (pending || frame++ % Every != 0)
            return;
        beginQuery(SamplesPassed, query);
        open = true;
        pendingPixels = pixels;
    }

    /// <summary>Call after the frame's last draw, its batch flushed.</summary>
    public void End()
    {
        if (!open)
            return;
        endQuery(SamplesPassed);
        open = false;
        pending = true;
    }

    private void Collect()
    {
        if (!pending)
            return;
        uint ready = 0;
        getQueryObject(query, QueryResultAvailable, &ready);
        if (ready == 0)
            return;
        uint passed = 0;
        getQueryObject(query, QueryResult, &passed);
        pending = false;
        if (pendingPixels <= 0)
            return;
        sum += (double)passed / pendingPixels;
        samples++;
    }

    public void Dispose()
    {
        if (query == 0 || deleteQueries == null)
            return;
        uint id = query;
        deleteQueries(1, &id);
        query = 0;
    }
}
