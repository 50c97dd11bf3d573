using System.Diagnostics;

namespace Linebrawl.Platform.Hosting;

/// <summary>Per-frame timings of the window host, in milliseconds, for the window benchmark.</summary>
/// <remarks>Fixed capacity: recording a frame never allocates; frames past the capacity are not kept.</remarks>
public sealed class FrameTimes
{
    /// <summary>The parts of a frame, in the order the host runs them.</summary>
    public enum Part
    {
        /// <summary>The engine's frame: input, physics steps, behaviours, animation, tweens.</summary>
        Update,
        /// <summary>Walking the renderers and canvases into raylib's vertex batch.</summary>
        DrawList,
        /// <summary>Handing the batch to OpenGL.</summary>
        Submit,
        /// <summary>The buffer swap (a software driver rasterises here) and input polling.</summary>
        Swap,
        /// <summary>Sleeping for the frame cap.</summary>
        Wait,
    }

    const int Parts = 5;
    readonly double[] _ms;

    public FrameTimes(int capacity)
    {
        Capacity = capacity;
        _ms = new double[capacity * Parts];
    }

    public int Capacity { get; }

    /// <summary>Frames recorded (at most <see cref="Capacity"/>).</summary>
    public int Count { get; private set; }

    /// <summary>When true, frames are recorded; the bench turns it on after its warm-up.</summary>
    public bool Recording { get; set; }

    /// <summary>Seconds from process start to the end of the first frame's swap, or null before it.</summary>
    public double? FirstFrameSeconds { get; internal set; }

    /// <summary>Garbage collections (all generations) while recording.</summary>
    public int Collections { get; internal set; }

    internal void Record(double update, double drawList, double submit, double swap, double wait)
    {
        if (!Recording || Count >= Capacity) return;
        var i = Count * Parts;
        _ms[i] = update;
        _ms[i + 1] = drawList;
        _ms[i + 2] = submit;
        _ms[i + 3] = swap;
        _ms[i + 4] = wait;
        Count++;
    }

    /// <summary>The time of one part of frame <paramref name="frame"/>.</summary>
    public double Get(int frame, Part part) => _ms[frame * Parts + (int)part];

    /// <summary>The <paramref name="q"/> quantile (0..1) of a part over <paramref name="count"/> frames from
    /// <paramref name="from"/> (all recorded by default), or of the whole frame without the wait when <paramref name="part"/> is null.</summary>
    public double Quantile(Part? part, double q, int from = 0, int count = -1)
    {
        var values = Values(part, from, count);
        if (values.Length == 0) return double.NaN;
        Array.Sort(values);
        return values[Math.Clamp((int)Math.Ceiling(q * values.Length) - 1, 0, values.Length - 1)];
    }

    /// <summary>The mean of a part (or of the whole frame without the wait) over frames as in <see cref="Quantile"/>.</summary>
    public double Mean(Part? part, int from = 0, int count = -1)
    {
        var values = Values(part, from, count);
        return values.Length == 0 ? double.NaN : values.Average();
    }

    double[] Values(Part? part, int from, int count)
    {
        from = Math.Clamp(from, 0, Count);
        var n = count < 0 ? Count - from : Math.Min(count, Count - from);
        var values = new double[n];
        for (var f = 0; f < n; f++)
        {
            if (part is { } p) values[f] = Get(from + f, p);
            else
                for (var k = 0; k < (int)Part.Wait; k++) values[f] += Get(from + f, (Part)k);
        }
        return values;
    }

    internal static double SinceProcessStart()
    {
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        return (DateTime.UtcNow - started).TotalSeconds;
    }
}
