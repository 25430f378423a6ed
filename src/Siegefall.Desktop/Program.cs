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
return GameProgram.Run(options);
