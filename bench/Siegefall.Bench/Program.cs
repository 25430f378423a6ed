using Siegefall.Bench;

// The save suite re-launches this program as a child that it kills at random moments.
if (args.Length == 2 && args[0] == SaveSuite.ChildArgument) return SaveSuite.RunChild(args[1]);
// Start-up figures are measured in fresh children of this program.
if (args.Length == 2 && args[0] == ColdStart.ChildArgument) return ColdStart.RunChild(args[1]);
// The contact test times each kind of shape in a child of its own.
if (args.Length == 2 && args[0] == ContactTestSuite.ChildArgument) return ContactTestSuite.RunChild(args[1]);

var suites = typeof(IBenchSuite).Assembly.GetTypes()
    .Where(t => typeof(IBenchSuite).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
    .Select(t => (IBenchSuite)Activator.CreateInstance(t)!)
    .OrderBy(s => s.Name)
    .ToList();

var wanted = args.Length == 0 ? "all" : args[0];
if (wanted == "list")
{
    foreach (var suite in suites) Console.Out.WriteLine(suite.Name);
    return 0;
}
var chosen = wanted == "all" ? suites : suites.Where(s => s.Name == wanted).ToList();
if (chosen.Count == 0)
{
    Console.Error.WriteLine($"Unknown suite '{wanted}'. Suites: {string.Join(", ", suites.Select(s => s.Name))}, all (or list to print them).");
    return 2;
}
var output = new BenchOutput();
foreach (var suite in chosen) suite.Run(output);
return 0;
