using System.Runtime;

namespace Kestrion.Tests.Harness;

public sealed partial class TestHost
{
    /// <summary>
    /// Bytes this thread allocated over <paramref name="frames"/> steady frames. A window in which the JIT compiled
    /// anything (on a loaded machine the switch to optimised code can land in any frame, and the switch itself
    /// allocates) is not steady: it is run again, up to <paramref name="attempts"/> times. An allocating frame
    /// path allocates in every window, so it is still caught in one the JIT left alone.
    /// </summary>
    public long SteadyFrameAllocation(int frames, int attempts = 20)
    {
        long allocated = 0;
        for (var i = 0; i < attempts; i++)
        {
            var compiled = JitInfo.GetCompiledMethodCount();
            var before = GC.GetAllocatedBytesForCurrentThread();
            RunFrames(frames);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated == 0 || JitInfo.GetCompiledMethodCount() == compiled)
                return allocated;
        }

        return allocated;
    }
}
