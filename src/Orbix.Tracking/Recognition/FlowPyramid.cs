using OpenCvSharp;
using OpenCvSharp.Internal;
using OpenCvSharp.Internal.Vectors;

namespace Orbix.Tracking.Recognition;

/// <summary>
/// A picture's pyramid for pyramidal optical flow (its levels and their derivatives, bordered for the
/// flow window), built once, and ahead when the picture is drawn ahead, so that neither the picture a
/// flow starts from nor the one it flows into is taken apart in the flow. The derivatives are those the
/// flow would make of the previous picture itself (the same bits); with them the flow may run in parts
/// side by side without each part making them again (about 2.3 MB for 640×480, a fifth of that
/// without). The flow reads it in place: the levels live in a native vector this object owns, and the
/// native input array over that vector is made once and deleted with it, so the vector outlives every
/// flow that reads it (the wrapper's own input array over a list of matrices frees its vector at once).
/// </summary>
internal sealed class FlowPyramid : IDisposable
{
    private const double MinEigenThreshold = 1e-4;
    private readonly VectorOfMat levels;
    private IntPtr input;

    public FlowPyramid(Mat gray, Size window, int maxLevel)
    {
        Window = window;
        MaxLevel = maxLevel;
        Cv2.BuildOpticalFlowPyramid(gray, out var mats, window, maxLevel, withDerivatives: true);
        try
        {
            levels = new VectorOfMat(mats);
        }
        finally
        {
            foreach (var m in mats) m.Dispose();
        }
        try
        {
            NativeMethods.HandleException(NativeMethods.core_InputArray_new_byVectorOfMat(levels.CvPtr, out input));
        }
        catch
        {
            levels.Dispose();
            throw;
        }
    }

    public Size Window { get; }
    public int MaxLevel { get; }

    /// <summary>
    /// Flows <paramref name="from"/> (in <paramref name="previous"/>) into <paramref name="next"/>, starting
    /// at <paramref name="guess"/>: the same points and status as the library's flow over the two
    /// pictures with this window, level count and criteria. Points flow independently, so with a
    /// <paramref name="partSize"/> they are flowed that many at a time side by side, with the same result.
    /// </summary>
    public static (Point2f[] To, byte[] Status) Flow(FlowPyramid previous, FlowPyramid next, Point2f[] from, Point2f[] guess, TermCriteria criteria, int partSize = int.MaxValue)
    {
        if (previous.Window != next.Window || previous.MaxLevel != next.MaxLevel)
            throw new ArgumentException("the pyramids were built for different flows", nameof(next));
        if (guess.Length != from.Length) throw new ArgumentException("one guess per point", nameof(guess));
        ArgumentOutOfRangeException.ThrowIfLessThan(partSize, 1);
        var parts = (from.Length + partSize - 1) / partSize;
        if (parts <= 1) return FlowPart(previous, next, from, guess, criteria);
        var to = new Point2f[from.Length];
        var status = new byte[from.Length];
        Parallel.For(0, parts, part =>
        {
            var start = part * partSize;
            var count = Math.Min(partSize, from.Length - start);
            var (t, s) = FlowPart(previous, next, from[start..(start + count)], guess[start..(start + count)], criteria);
            t.CopyTo(to, start);
            s.CopyTo(status, start);
        });
        return (to, status);
    }

    private static (Point2f[] To, byte[] Status) FlowPart(FlowPyramid previous, FlowPyramid next, Point2f[] from, Point2f[] guess, TermCriteria criteria)
    {
        using var to = new VectorOfPoint2f(guess);
        using var status = new VectorOfByte();
        using var error = new VectorOfFloat();
        NativeMethods.HandleException(NativeMethods.video_calcOpticalFlowPyrLK_vector(
            previous.Input, next.Input, from, from.Length, to.CvPtr, status.CvPtr, error.CvPtr,
            previous.Window, previous.MaxLevel, criteria, (int)OpticalFlowFlags.UseInitialFlow, MinEigenThreshold));
        GC.KeepAlive(previous);
        GC.KeepAlive(next);
        return (to.ToArray(), status.ToArray());
    }

    private IntPtr Input => input != IntPtr.Zero ? input : throw new ObjectDisposedException(nameof(FlowPyramid));

    public void Dispose()
    {
        if (input == IntPtr.Zero) return;
        NativeMethods.core_InputArray_delete(input);
        input = IntPtr.Zero;
        levels.Dispose();
    }
}
