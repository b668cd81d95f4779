using System.Reflection;
using CityBrawl.Bench;

// Runs the benches named on the command line, or lists them. Not part of CI: timing belongs here, not in tests.
var benches = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBench).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
    .Select(t => (IBench)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name)
    .ToList();

if (args.Length == 0)
{
    Console.WriteLine("usage: dotnet run -c Release --project bench -- NAME... | all");
    foreach (var b in benches) Console.WriteLine($"  {b.Name}");
    return 0;
}

var chosen = args.Contains("all") ? benches : benches.Where(b => args.Contains(b.Name)).ToList();
if (chosen.Count == 0)
{
    Console.Error.WriteLine($"no bench named {string.Join(", ", args)}");
    return 2;
}
foreach (var b in chosen)
{
    Console.WriteLine($"== {b.Name}");
    b.Run(Console.Out);
}
return 0;
