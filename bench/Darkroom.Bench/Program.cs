/*
 * Runs the bench case named by the first argument, found by reflection among this assembly's
 * types.
 */
using System.Reflection;
using Darkroom.Bench;

// Creating a case this way needs a public parameterless constructor.
var cases = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBenchCase).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
    .Select(t => (IBenchCase)Activator.CreateInstance(t)!)
    .OrderBy(c => c.Name, StringComparer.Ordinal)
    .ToList();

if (args.Length == 0 || cases.All(c => c.Name != args[0]))
{
    Console.Error.WriteLine("usage: Darkroom.Bench CASE [options]");
    foreach (var c in cases)
    {
        Console.Error.WriteLine($"  {c.Name} {c.Usage}");
    }
    // No arguments just lists the cases and succeeds; an unknown name exits with 2.
    return args.Length == 0 ? 0 : 2;
}

return cases.First(c => c.Name == args[0]).Run(args[1..]);
