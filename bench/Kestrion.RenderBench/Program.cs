using System.Globalization;
using Kestrion.RenderBench;

// Draws the same cubes twice in one window, uncapped: first a bare program calling the window library directly,
// then our runtime through the desktop renderer. Prints both frame rates and their ratio.
// Usage: render-bench [cubes] [seconds per phase]
var cubes = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 2000;
var seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 5.0;
return new RenderComparison(cubes, seconds).Run(Console.Out);
