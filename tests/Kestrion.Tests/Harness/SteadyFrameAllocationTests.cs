using System.Reflection.Emit;
using System.Runtime;
using Kestrion.Platform.Core;
using Xunit.Sdk;

namespace Kestrion.Tests.Harness;

/// <summary>
/// The steady-frame measure many allocation tests lean on: it must catch what a frame path allocates, even once, and
/// leave out only what the process does the first time it runs a path.
/// </summary>
public class SteadyFrameAllocationTests
{
    private const int WarmUp = 30;
    private const int Window = 60;

    public enum Habit
    {
        Nothing,
        EveryFrame,
        OnceInTheWindow,
        OnceWhileAnotherThreadCompiles,
        OnceInCodeRunForTheFirstTime,
        FirstTimeCodeInTheWindowThenOnceAfterIt,
        NewCodeEveryFrame,
    }

    [Theory]
    [InlineData(Habit.Nothing, false)]
    [InlineData(Habit.EveryFrame, true)]
    [InlineData(Habit.OnceInTheWindow, true)]
    // Another thread compiling (another test, a tier-up) cannot allocate on this one, so it must not void the frame.
    [InlineData(Habit.OnceWhileAnotherThreadCompiles, true)]
    [InlineData(Habit.OnceInCodeRunForTheFirstTime, false)]
    // A window that compiled code used to be run again on the following frames, where the scene had moved on to
    // something the test never meant to measure (a flight reaching the ground, say) and allocated there.
    [InlineData(Habit.FirstTimeCodeInTheWindowThenOnceAfterIt, false)]
    public void Counts_what_steady_frames_allocate(Habit habit, bool caught)
    {
        using var host = new TestHost();
        using var compiler = new OtherThreadCompiler();
        var spender = host.Create("spender").AddComponent<Spender>();
        spender.Habit = habit;
        spender.Compiler = compiler;
        host.RunFrames(WarmUp);
        spender.WindowStart = host.Clock.FrameCount + 1;

        var allocated = host.SteadyFrameAllocation(Window);

        if (habit == Habit.OnceWhileAnotherThreadCompiles)
            Assert.Equal(2, compiler.Compiled);
        if (caught)
            Assert.True(allocated > 0, $"{habit}: nothing counted");
        else
            Assert.Equal(0, allocated);
        Assert.Equal(WarmUp + Window, host.Clock.FrameCount);
    }

    [Fact]
    public void A_window_of_mostly_first_time_frames_is_refused()
    {
        using var host = new TestHost();
        host.Create("spender").AddComponent<Spender>().Habit = Habit.NewCodeEveryFrame;
        host.RunFrames(WarmUp);

        var refusal = Assert.Throws<FailException>(() => host.SteadyFrameAllocation(Window));
        Assert.Contains("warm the scene up", refusal.Message);
    }

    /// <summary>A method the process has never run, so calling it compiles it on the calling thread.</summary>
    private static Func<byte[]> FreshMethod()
    {
        var method = new DynamicMethod("fresh", typeof(byte[]), Type.EmptyTypes);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldc_I4, 64);
        il.Emit(OpCodes.Newarr, typeof(byte));
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Func<byte[]>>();
    }

    private sealed class Spender : Component
    {
        public Habit Habit;
        public long WindowStart = long.MaxValue;
        public OtherThreadCompiler? Compiler;
        private byte[]? kept;

        protected internal override void OnFrame()
        {
            var frame = Clock.FrameCount;
            switch (Habit)
            {
                case Habit.EveryFrame:
                    kept = new byte[16];
                    break;
                case Habit.OnceInTheWindow when frame == WindowStart + Window / 3:
                    kept = new byte[64];
                    break;
                case Habit.OnceWhileAnotherThreadCompiles when frame == 1:
                    // Asking is itself code this thread runs for the first time; that is the warm-up's business.
                    Compiler!.CompileNow();
                    break;
                case Habit.OnceWhileAnotherThreadCompiles when frame == WindowStart + Window / 3:
                    kept = new byte[64];
                    Compiler!.CompileNow();
                    break;
                case Habit.OnceInCodeRunForTheFirstTime when frame == WindowStart + Window / 3:
                    kept = FreshMethod()();
                    break;
                case Habit.FirstTimeCodeInTheWindowThenOnceAfterIt when frame == WindowStart + Window / 3:
                    kept = FreshMethod()();
                    break;
                case Habit.FirstTimeCodeInTheWindowThenOnceAfterIt when frame >= WindowStart + Window:
                    kept = new byte[64];
                    break;
                case Habit.NewCodeEveryFrame:
                    kept = FreshMethod()();
                    break;
            }

            GC.KeepAlive(kept);
        }
    }

    /// <summary>A thread that compiles a method the process has never run, on request, while the caller waits.</summary>
    private sealed class OtherThreadCompiler : IDisposable
    {
        private readonly Thread thread;
        private volatile int requested;
        private volatile int compiled;
        private volatile bool stopping;

        public OtherThreadCompiler()
        {
            thread = new Thread(Run) { IsBackground = true };
            thread.Start();
        }

        public int Compiled => compiled;

        /// <summary>Only flags and spins, so the asking frame runs no code that differs from one request to the next.</summary>
        public void CompileNow()
        {
            var target = requested + 1;
            requested = target;
            while (compiled < target)
                Thread.SpinWait(20);
        }

        public void Dispose()
        {
            stopping = true;
            thread.Join();
        }

        private void Run()
        {
            while (!stopping)
            {
                if (compiled < requested)
                {
                    GC.KeepAlive(FreshMethod()());
                    compiled++;
                }
                else
                {
                    Thread.Yield();
                }
            }
        }
    }
}
