using Siegefall.Desktop;
using Siegefall.Engine;

var options = CommandLine.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine($"siegefall: {error}");
    Console.Error.WriteLine();
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (options.Help)
{
    Console.Out.WriteLine(CommandLine.Usage);
    return 0;
}
if (options.Version)
{
    Console.Out.WriteLine($"Siegefall {Application.Version}");
    return 0;
}
if (TargetChecks.Check(options) is { } unusable)
{
    Console.Error.WriteLine($"siegefall: {unusable}");
    return 2;
}
// A repeatable run leaves the compiler to the game thread: the warm-up's own physics world would
// take body numbers, in its own time, from the counter that the game's bodies are numbered from.
if (!options.Deterministic && options.ExportAssets is null && !options.ValidateLevels) CodeWarmup.Start();
return GameProgram.Run(options);
