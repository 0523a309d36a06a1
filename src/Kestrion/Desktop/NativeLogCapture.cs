using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Kestrion.Platform.Device;
using Raylib_cs;

namespace Kestrion.Desktop;

/// <summary>
/// Keeps the native libraries' own output out of the terminal: the window library's trace lines and the Linux sound
/// library's complaints (a machine without a sound card prints dozens) arrive through their callbacks and go to the
/// game's log at debug level, so the log file keeps them and stderr shows them only with <c>--verbose</c>.
/// The callbacks are native function pointers and cannot carry an object, so the log they write to is held here for
/// as long as the window is open; <see cref="Dispose"/> lets go of it.
/// </summary>
internal sealed unsafe class NativeLogCapture : IDisposable
{
    private const string SoundLibrary = "libasound.so.2";

    private static Log? target;

    private readonly nint soundLibrary;

    private NativeLogCapture(nint soundLibrary) => this.soundLibrary = soundLibrary;

    /// <summary>Routes both libraries' output into <paramref name="log"/> until disposed.</summary>
    public static NativeLogCapture Start(Log log)
    {
        Volatile.Write(ref target, log);
        // Info is the window library's own default: what it opened and with what. Its debug level is per-frame noise.
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnTrace);
        return new NativeLogCapture(CatchSoundLibrary());
    }

    public void Dispose()
    {
        if (soundLibrary != 0 && NativeLibrary.TryGetExport(soundLibrary, "snd_lib_error_set_handler", out var set))
            _ = ((delegate* unmanaged<nint, int>)set)(0);
        Volatile.Write(ref target, null);
    }

    /// <summary>The sound library's error text with its printf arguments filled in, as it would have printed it.</summary>
    internal static string FormatSoundError(string? file, int line, string? function, string format, ReadOnlySpan<nint> args)
    {
        var text = new StringBuilder("alsa: ");
        text.Append(file).Append(':').Append(line).Append(":(").Append(function).Append(") ");
        Printf(text, format, args);
        return text.ToString();
    }

    /// <summary>
    /// A small printf for the sound library's messages: integers, characters, pointers and strings from the argument
    /// slots, in order; a conversion past the known slots, or of a floating-point value (not passed in those slots), is
    /// written as it stands.
    /// </summary>
    internal static void Printf(StringBuilder text, string format, ReadOnlySpan<nint> args)
    {
        var next = 0;
        for (var i = 0; i < format.Length; i++)
        {
            var c = format[i];
            if (c != '%' || i + 1 >= format.Length)
            {
                text.Append(c);
                continue;
            }

            var start = i++;
            if (format[i] == '%')
            {
                text.Append('%');
                continue;
            }

            // Flags, width, precision and length modifiers are read past; only the conversion matters here.
            while (i < format.Length && "-+ #0123456789.*hlLqjzt".Contains(format[i], StringComparison.Ordinal))
                i++;
            if (i >= format.Length)
            {
                text.Append(format, start, format.Length - start);
                break;
            }

            var conversion = format[i];
            var wide = format.AsSpan(start, i - start).Contains('l') || format.AsSpan(start, i - start).Contains('z');
            if ("diuxXcsp".IndexOf(conversion, StringComparison.Ordinal) < 0 || next >= args.Length)
            {
                text.Append(format, start, i - start + 1);
                continue;
            }

            var value = args[next++];
            switch (conversion)
            {
                case 'd' or 'i':
                    text.Append(wide ? (long)value : (int)value);
                    break;
                case 'u':
                    text.Append(wide ? (ulong)value : (uint)value);
                    break;
                case 'x':
                    text.Append((wide ? (ulong)value : (uint)value).ToString("x", System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case 'X':
                    text.Append((wide ? (ulong)value : (uint)value).ToString("X", System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case 'c':
                    text.Append((char)(byte)value);
                    break;
                case 'p':
                    text.Append("0x").Append(((ulong)value).ToString("x", System.Globalization.CultureInfo.InvariantCulture));
                    break;
                default:
                    text.Append(value == 0 ? "(null)" : Marshal.PtrToStringUTF8(value));
                    break;
            }
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        var log = Volatile.Read(ref target);
        if (log == null)
            return;
        var word = (TraceLogLevel)level switch
        {
            TraceLogLevel.Warning => "warning: ",
            TraceLogLevel.Error => "error: ",
            TraceLogLevel.Fatal => "fatal: ",
            _ => "",
        };
        try
        {
            log.Debug("raylib: " + word + Logging.GetLogMessage((nint)text, (nint)args));
        }
        catch (Exception e) when (e is ArgumentException or FormatException or OutOfMemoryException)
        {
            // An exception may not leave a native callback; a line that cannot be read is dropped.
        }
    }

    /// <summary>
    /// The sound library is loaded by the window library's audio when a device is opened; loading it first here gives
    /// the same copy, whose error handler is then ours. Its handler is a printf-style function: on the 64-bit Linux
    /// calling conventions the variable arguments sit where further fixed ones would, so the first few are read as
    /// such. Where the library or that convention is missing, nothing is caught.
    /// </summary>
    private static nint CatchSoundLibrary()
    {
        if (!OperatingSystem.IsLinux()
            || RuntimeInformation.ProcessArchitecture is not (Architecture.X64 or Architecture.Arm64)
            || !NativeLibrary.TryLoad(SoundLibrary, out var library))
        {
            return 0;
        }

        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var set))
            return 0;
        delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, nint, nint, nint, nint, void> handler = &OnSoundError;
        _ = ((delegate* unmanaged<nint, int>)set)((nint)handler);
        return library;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnSoundError(byte* file, int line, byte* function, int error, byte* format, nint a0, nint a1, nint a2, nint a3)
    {
        var log = Volatile.Read(ref target);
        if (log == null || format == null)
            return;
        Span<nint> args = [a0, a1, a2, a3];
        try
        {
            var text = FormatSoundError(
                Marshal.PtrToStringUTF8((nint)file), line, Marshal.PtrToStringUTF8((nint)function), Marshal.PtrToStringUTF8((nint)format) ?? "", args);
            log.Debug(error != 0 ? $"{text} (error {error})" : text);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or OutOfMemoryException)
        {
            // An exception may not leave a native callback; a line that cannot be read is dropped.
        }
    }
}
