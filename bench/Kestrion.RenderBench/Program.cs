using System.Globalization;
using Kestrion.RenderBench;

// Windowed benchmarks, each in one window of its own:
//   render-bench [cubes] [seconds]   the same cubes drawn by bare programs and by our runtime
//   render-bench mission [seconds] [picture.png]   the largest mission drawn by our runtime and by a bare program
//   render-bench startup [starts]    the desktop program's start to the main menu's first frame
//   render-bench picture FILE [quality] [frames]   the largest mission's settled frame, drawn and written to FILE
//   render-bench opening [seconds]   a fresh process's first seconds of the largest mission against the rest
//   render-bench compare A B [DIFFERENCE]   how many bytes of two pictures differ, their difference written
var mode = args.Length > 0 && !char.IsDigit(args[0][0]) ? args[0] : "cubes";
var rest = mode == "cubes" ? args : args[1..];
return mode switch
{
    "mission" => new MissionComparison(Number(rest, 0, 10.0), rest.Length > 1 ? rest[1] : null).Run(Console.Out),
    "picture" => Pictures.Take(rest[0], rest.Length > 1 ? rest[1] : null, rest.Length > 2 ? (int)Number(rest, 2, 1) : 1, Console.Out),
    "compare" => Pictures.Compare(rest[0], rest[1], rest.Length > 2 ? rest[2] : null, Console.Out),
    "opening" => Opening.Run(Number(rest, 0, 20.0), Console.Out),
    "startup" => StartupTiming.Run((int)Number(rest, 0, 10), Console.Out),
    _ => new RenderComparison((int)Number(rest, 0, 2000), Number(rest, 1, 5.0)).Run(Console.Out),
};

static double Number(string[] values, int index, double fallback) =>
    values.Length > index ? double.Parse(values[index], CultureInfo.InvariantCulture) : fallback;
