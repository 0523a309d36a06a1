namespace Kestrion.Platform.Device;

/// <summary>
/// How big the log file may grow before it is moved aside, and how many moved-aside files are kept:
/// <c>kestrion.log</c> becomes <c>kestrion.log.1</c>, the old <c>.1</c> becomes <c>.2</c>, and so on, the oldest
/// dropped. So the log never takes more than about (<see cref="Keep"/> + 1) × <see cref="MaxBytes"/> on disk.
/// </summary>
public sealed record LogFileRotation(long MaxBytes, int Keep)
{
    public static LogFileRotation Default { get; } = new(1024 * 1024, 3);

    /// <summary>The name of the <paramref name="age"/>-th moved-aside file (1 is the newest).</summary>
    public static string OldFile(string path, int age) => path + "." + age.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Moves the file aside, every older one a step further, the oldest kept one out.</summary>
    /// <exception cref="IOException">A file could not be moved (held by another program, say).</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public void Rotate(string path)
    {
        if (Keep <= 0)
        {
            File.Delete(path);
            return;
        }

        File.Delete(OldFile(path, Keep));
        for (var age = Keep - 1; age >= 1; age--)
        {
            var older = OldFile(path, age);
            if (File.Exists(older))
                File.Move(older, OldFile(path, age + 1));
        }

        if (File.Exists(path))
            File.Move(path, OldFile(path, 1));
    }
}
