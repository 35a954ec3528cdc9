using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Services;

namespace Lumbra.Create;

/// <summary>
/// Nearest-neighbour ("point") rescaling with the rows of the result split among the processors.
/// The calling thread takes the last range itself and returns only when every range is written.
/// Each call owns its buffers, so calls from different threads may overlap.
/// </summary>
public static class TextureScale
{
    /// <summary>
    /// A new picture of <paramref name="newWidth"/> x <paramref name="newHeight"/> point-sampled from
    /// <paramref name="image"/>, with its filter. Pictures have a fixed size, so the result is a new one.
    /// </summary>
    public static PixelImage Point(PixelImage image, int newWidth, int newHeight) =>
        ThreadedScale(image, newWidth, newHeight, ServiceRegistry.Current.Device.ProcessorCount);

    /// <summary><see cref="Point"/> as if the device had <paramref name="processorCount"/> processors.</summary>
    public static PixelImage ThreadedScale(PixelImage image, int newWidth, int newHeight, int processorCount)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentOutOfRangeException.ThrowIfLessThan(newWidth, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(newHeight, 1);
        // Every pixel is written by a worker, so the array need not be cleared first: on a large
        // picture clearing it alone costs as much as a worker's share of the sampling.
        var pixels = GC.AllocateUninitializedArray<Rgba8>(checked(newWidth * newHeight));
        var result = new PixelImage(newWidth, newHeight, pixels) { Filter = image.Filter };
        ScaleInto(image, result, processorCount);
        return result;
    }

    /// <summary>Point-samples <paramref name="source"/> over every pixel of <paramref name="target"/>, whatever its size.</summary>
    internal static void ScaleInto(PixelImage source, PixelImage target, int processorCount)
    {
        var job = new ScaleJob(source.Pixels, source.Width, source.Height, target.Pixels, target.Width, target.Height);
        var ranges = SplitRows(target.Height, processorCount);
        if (ranges.Length == 1)
            job.PointScale(ranges[0]);
        else
            job.Run(ranges);
        target.MarkChanged();
    }

    /// <summary>
    /// The row ranges of a rescale to <paramref name="newHeight"/> rows: one per processor (no more
    /// than there are rows), each newHeight / cores rows, the last one taking the remainder.
    /// </summary>
    public static ThreadData[] SplitRows(int newHeight, int processorCount)
    {
        var cores = Math.Max(1, Math.Min(processorCount, newHeight));
        if (cores < 2)
            return [new ThreadData(0, newHeight)];
        var slice = newHeight / cores;
        var ranges = new ThreadData[cores];
        for (var i = 0; i < cores - 1; i++)
            ranges[i] = new ThreadData(i * slice, (i + 1) * slice);
        ranges[cores - 1] = new ThreadData((cores - 1) * slice, newHeight);
        return ranges;
    }

    /// <summary>The buffers and ratios of one rescale, shared read-only by its workers, which write disjoint rows.</summary>
    private sealed class ScaleJob
    {
        private readonly Rgba8[] texColors;
        private readonly Rgba8[] newColors;
        private readonly int w;
        private readonly int w2;
        private readonly int lastRow;
        private readonly float ratioX;
        private readonly float ratioY;
        private ThreadData[] ranges = [];
        private int[] claimed = [];
        private CountdownEvent? finished;
        private Exception? failure;

        public ScaleJob(Rgba8[] source, int width, int height, Rgba8[] target, int newWidth, int newHeight)
        {
            texColors = source;
            newColors = target;
            w = width;
            w2 = newWidth;
            lastRow = height - 1;
            ratioX = (float)width / newWidth;
            ratioY = (float)height / newHeight;
        }

        /// <summary>
        /// Queues every range but the last on the thread pool, runs the last one here, then waits.
        /// While waiting it also runs any queued range no pool thread has picked up yet, so a busy
        /// pool (or a call made from a pool thread) can delay the result but never hold it hostage.
        /// </summary>
        public void Run(ThreadData[] rowRanges)
        {
            ranges = rowRanges;
            claimed = new int[rowRanges.Length];
            using var done = new CountdownEvent(rowRanges.Length);
            finished = done;
            for (var i = 0; i < rowRanges.Length - 1; i++)
                ThreadPool.UnsafeQueueUserWorkItem(static state => state.job.RunRange(state.index), (job: this, index: i), preferLocal: false);
            RunRange(rowRanges.Length - 1);
            for (var i = 0; i < rowRanges.Length - 1; i++)
                RunRange(i);
            done.Wait();
            if (failure != null)
                throw new AggregateException("A rescale worker failed", failure);
        }

        private void RunRange(int index)
        {
            if (Interlocked.Exchange(ref claimed[index], 1) != 0)
                return;
            try
            {
                PointScale(ranges[index]);
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref failure, e, null);
            }
            finally
            {
                finished!.Signal();
            }
        }

        /// <summary>
        /// Point-samples the rows of <paramref name="range"/>: row truncate(ratioY * y) of the source, and
        /// in it the pixel truncate(rowStart + ratioX * x), both sums in single precision. Where that float
        /// sum rounds past the row's end (sources near 2^24 pixels scaled up) the row's last pixel is taken,
        /// instead of a pixel of the next row or one past the picture; rows are kept inside the same way.
        /// </summary>
        public void PointScale(ThreadData range)
        {
            var source = texColors;
            var target = newColors;
            for (var y = range.start; y < range.end; y++)
            {
                var rowIndex = Math.Min((int)(ratioY * y), lastRow) * w;
                var rowStart = (float)rowIndex;
                var rowLast = rowIndex + w - 1;
                var targetRow = y * w2;
                for (var x = 0; x < w2; x++)
                {
                    var from = (int)(rowStart + ratioX * x);
                    target[targetRow + x] = source[from <= rowLast ? from : rowLast];
                }
            }
        }
    }
}
