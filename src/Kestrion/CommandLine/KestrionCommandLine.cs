using System.CommandLine;
using System.CommandLine.Help;
using Kestrion.Scripting;

namespace Kestrion.CommandLine;

/// <summary>
/// The program's command line: the root command plays, <c>progress</c> and <c>events</c> print saved data.
/// Every way of failing ends in an exit code from <see cref="ExitCodes"/>, never in a stack trace on screen.
/// </summary>
public sealed class KestrionCommandLine
{
    public const string ProgramName = "kestrion";

    // Wide enough that every option's description stays on its own line, whatever the terminal says.
    private const int HelpWidth = 200;

    private readonly CommandHandlers handlers;
    private readonly Func<string, string?> environment;
    private readonly UnexpectedErrorLog errorLog;
    private readonly LaunchOptionSet options = new();
    private readonly RootCommand root;

    // Response files would let an "@name" argument read a file the player never meant as options.
    private readonly ParserConfiguration parserConfiguration = new() { ResponseFileTokenReplacer = null };

    public KestrionCommandLine(CommandHandlers handlers, Func<string, string?> environment, TimeProvider time)
    {
        ArgumentNullException.ThrowIfNull(handlers);
        ArgumentNullException.ThrowIfNull(environment);
        this.handlers = handlers;
        this.environment = environment;
        errorLog = new UnexpectedErrorLog(time);
        root = Build();
    }

    /// <summary>Parses <paramref name="args"/>, runs what they ask for and returns the exit code.</summary>
    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);

        var result = root.Parse(args, parserConfiguration);
        if (result.Errors.Count > 0)
            return RefuseCommandLine(result, error);

        try
        {
            return result.Invoke(new InvocationConfiguration
            {
                Output = output,
                Error = error,
                EnableDefaultExceptionHandler = false,
            });
        }
        catch (Exception exception)
        {
            errorLog.Report(exception, options.ReadDataDir(result, environment), error);
            return ExitCodes.UnexpectedError;
        }
    }

    private RootCommand Build()
    {
        var command = new RootCommand("Kestrion, a helicopter combat game. With no command, plays.");
        options.AddTo(command);
        command.SetAction(Play);

        var progress = new Command("progress", "Print the saved progress: one key and its value per line");
        progress.SetAction(r => Listing(r, () => SavedDataPrinter.PrintProgress(handlers.ReadProgress(DataDirOf(r)), r.InvocationConfiguration.Output)));
        command.Subcommands.Add(progress);

        var events = new Command("events", "Print the stored analytics events, one per line");
        events.SetAction(r => Listing(r, () => SavedDataPrinter.PrintEvents(handlers.ReadEvents(DataDirOf(r)), r.InvocationConfiguration.Output)));
        command.Subcommands.Add(events);

        // For packaging: the icon a desktop menu shows, painted by the game. Left out of the player's help.
        if (handlers.WriteIcon is { } writeIcon)
        {
            var file = new Argument<string>("file") { Description = "The PNG file to write" };
            var size = new Option<int>("--size")
            {
                Description = "Side in pixels",
                DefaultValueFactory = _ => 256,
                CustomParser = r => OptionValueParsers.WholeNumberIn(r, "--size", 16, 1024),
            };
            var icon = new Command("icon", "Write the game's icon as a PNG file") { Hidden = true };
            icon.Arguments.Add(file);
            icon.Options.Add(size);
            icon.SetAction(r => writeIcon(Path.GetFullPath(r.GetValue(file)!), r.GetValue(size), r.InvocationConfiguration.Error));
            command.Subcommands.Add(icon);
        }

        foreach (var option in command.Options)
        {
            if (option.Action is HelpAction help)
                help.MaxWidth = HelpWidth;
        }

        return command;
    }

    private int Play(ParseResult result)
    {
        var launch = options.Read(result, environment);
        GameScript? script = null;
        if (launch.ScriptPath is { } path && !ScriptParser.TryLoad(path, out script, out var problem))
        {
            result.InvocationConfiguration.Error.WriteLine(problem.Message);
            return ExitCodes.BadInput;
        }

        return handlers.Play(launch, script);
    }

    private string DataDirOf(ParseResult result) => options.ReadDataDir(result, environment);

    /// <summary>A listing, or the reason it cannot be made on stderr with its exit code.</summary>
    private static int Listing(ParseResult result, Func<int> list)
    {
        try
        {
            return list();
        }
        catch (SavedDataUnavailableException e)
        {
            result.InvocationConfiguration.Error.WriteLine($"{ProgramName}: {e.Message}");
            return e.ExitCode;
        }
    }

    private int RefuseCommandLine(ParseResult result, TextWriter error)
    {
        foreach (var problem in result.Errors)
            error.WriteLine($"{ProgramName}: {problem.Message}");
        error.WriteLine();

        // The usage of the command that was meant, so "kestrion progress --bad" shows the progress command's options.
        var helpArgs = result.CommandResult.Command == root ? ["--help"] : new[] { result.CommandResult.Command.Name, "--help" };
        root.Parse(helpArgs, parserConfiguration).Invoke(new InvocationConfiguration { Output = error, Error = error });
        return ExitCodes.BadInput;
    }
}
