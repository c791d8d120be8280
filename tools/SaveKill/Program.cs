using System.Globalization;
using Shapeline.SaveKill;

// Kills the game at every step of writing its saves and checks each restart (see KillHarness).
// Usage: dotnet run -c Release --project tools/SaveKill [kills per step, default 300] [games at once, default 3] [step,step,...]
int kills = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 300;
int parallel = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3;
var steps = args.Length > 2 ? args[2].Split(',') : KillHarness.Steps;
var unknown = steps.Where(s => !KillHarness.Steps.Contains(s)).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine("SaveKill: unknown step " + string.Join(", ", unknown) + "; the steps are: " + string.Join(", ", KillHarness.Steps));
    return 2;
}
var work = Path.Combine(Path.GetTempPath(), "shapeline-savekill-" + Guid.NewGuid().ToString("N"));
try
{
    var figures = KillHarness.Run(steps, kills, parallel, work, Console.Error.WriteLine);
    Console.WriteLine(figures.Report());
    return figures.Unreadable + figures.Reset + figures.Mixed == 0 && figures.Problems.IsEmpty ? 0 : 1;
}
finally
{
    try { Directory.Delete(work, true); } catch (IOException) { }
}
