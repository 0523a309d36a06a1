using System.Runtime;

namespace Kestrion.Tests.Harness;

public sealed partial class TestHost
{
    /// <summary>
    /// Bytes this thread allocated over the next <paramref name="frames"/> frames, not counting a frame in which
    /// this thread compiled code. Such a frame ran a path for the first time in the process, and compiling
    /// allocates, so it is not a steady frame; an allocating frame path allocates in the frames after it too, and
    /// is caught there. Only this thread's compiles void a frame: the others (a tier-up, another test) cannot
    /// allocate on it. The window is exactly the frames asked for, so it never runs on into a later part of the
    /// scene that the test did not mean to measure.
    /// </summary>
    public long SteadyFrameAllocation(int frames)
    {
        long allocated = 0;
        var measured = 0;
        for (var i = 0; i < frames; i++)
        {
            var compiled = JitInfo.GetCompiledMethodCount(currentThread: true);
            var before = GC.GetAllocatedBytesForCurrentThread();
            Runtime.Frame(FrameStep);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (JitInfo.GetCompiledMethodCount(currentThread: true) != compiled)
                continue;
            allocated += bytes;
            measured++;
        }

        // Mostly first-time frames means the warm-up was too short to say anything about steady ones.
        if (measured * 2 < frames)
            Assert.Fail($"only {measured} of {frames} frames ran without compiling new code; warm the scene up for longer");
        return allocated;
    }
}
