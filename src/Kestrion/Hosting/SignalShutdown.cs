using System.Runtime.InteropServices;

namespace Kestrion.Hosting;

/// <summary>
/// SIGTERM, SIGINT (Ctrl+C) and SIGHUP end the run as closing the window does: the handler only records the signal,
/// the frame loop sees it before its next frame and ends there, and the usual teardown follows (the scene torn down,
/// what it saves written, the store closed). The exit code is the shell's usual one for the signal, 128 + its number.
/// A second signal while that goes on ends the process at once.
/// </summary>
internal sealed partial class SignalShutdown : ISignalSource, IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private int received;

    public SignalShutdown()
    {
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, Handle),
        ];
    }

    /// <summary>The number of the first signal received, or 0 while none has come.</summary>
    public int Received => Volatile.Read(ref received);

    /// <summary>The exit code for a signal: 143 for SIGTERM, 130 for SIGINT, 129 for SIGHUP.</summary>
    public static int ExitCodeOf(int signal) => 128 + signal;

    /// <summary>A signal's name, for the log.</summary>
    public static string NameOf(int signal) => signal switch
    {
        1 => "SIGHUP",
        2 => "SIGINT",
        15 => "SIGTERM",
        _ => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"signal {signal}"),
    };

    public void Dispose()
    {
        foreach (var registration in registrations)
            registration.Dispose();
    }

    internal static int Number(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        PosixSignal.SIGTERM => 15,
        _ => 0,
    };

    // Runs on a thread of its own, never the main one: it only records, and the frame loop acts.
    private void Handle(PosixSignalContext context)
    {
        var number = Number(context.Signal);
        context.Cancel = true;
        if (Interlocked.CompareExchange(ref received, number, 0) != 0)
            ExitAtOnce(128 + number);
    }

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void ExitAtOnce(int status);
}
