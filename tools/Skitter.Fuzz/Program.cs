/*
 * Parses the options, locates the content directory, then runs the selected loaders one after
 * another, giving each input a task of its own. An input is a randomly picked seed file altered by
 * a Mutator. The wait on its task sorts it: an exception is a crash, a wait that runs out is a
 * hang, and a call that returns with ComplaintCounter unchanged counts as clean. The exit code is
 * 0 without crashes or hangs, 1 with any, and 2 for an unknown option.
 */
using System.Diagnostics;
using System.Globalization;
using Skitter.Engine;
using Skitter.Fuzz;

// Feeds mutated copies of every file the game loads to its loader, in-process, and counts the
// inputs that escape the loader's fallback (crashes) or do not come back in time (hangs).
//   dotnet run -c Release --project tools/Skitter.Fuzz -- [--inputs N] [--seed S] [--loader NAME] [--timeout SECONDS] [--out DIR] [--check-seeds]

int inputs = 10000, seed = 1;
double timeout = 10;
string? only = null, outDir = null;
bool checkSeeds = false;
for (int i = 0; i < args.Length; i++)
{
    // Moves the loop's own index, so the value is not read as an option on the next pass. When
    // nothing follows, the index has not moved and the message names the option.
    string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException("missing value after " + args[i]);
    switch (args[i])
    {
        case "--inputs": inputs = int.Parse(Value(), CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(Value(), CultureInfo.InvariantCulture); break;
        case "--loader": only = Value(); break;
        case "--timeout": timeout = double.Parse(Value(), CultureInfo.InvariantCulture); break;
        case "--out": outDir = Value(); break;
        case "--check-seeds": checkSeeds = true; break;
        default:
            Console.Error.WriteLine("usage: Skitter.Fuzz [--inputs N] [--seed S] [--loader NAME] [--timeout SECONDS] [--out DIR] [--check-seeds]");
            return 2;
    }
}

var content = FindContent();
// The process id keeps runs going on at the same time out of each other's directory.
var work = Path.Combine(Path.GetTempPath(), "skitter-fuzz-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
Directory.CreateDirectory(work);
Log.HistoryLimit = 50;
var complaints = new ComplaintCounter();
Log.AddSink(complaints);
int total = 0, totalCrashes = 0, totalHangs = 0;
foreach (var loader in Loaders.All(content, work))
{
    if (only != null && !loader.Name.Contains(only, StringComparison.OrdinalIgnoreCase)) continue;
    // Starting again from the same seed for each loader keeps its inputs independent of the
    // loaders run before it, so --loader can repeat one from a full run.
    var mutator = new Mutator(seed);
    if (checkSeeds)
    {
        // the unmutated files must read without a complaint, or "read without a complaint" means nothing
        foreach (var s in loader.Seeds)
        {
            Log.ClearHistory();
            loader.Feed(s);
            foreach (var line in Log.Snapshot())
                if (line.Level != LogLevel.Info) Console.WriteLine($"  {loader.Name} seed: {line.Text}");
        }
    }
    int crashes = 0, hangs = 0, clean = 0;
    var shown = new HashSet<string>(StringComparer.Ordinal);
    var clock = Stopwatch.StartNew();
    for (int n = 0; n < inputs; n++)
    {
        var source = loader.Seeds[mutator.Next(loader.Seeds.Count)];
        var input = loader.Binary ? mutator.Bytes(source) : System.Text.Encoding.UTF8.GetBytes(mutator.Text(System.Text.Encoding.UTF8.GetString(source)));
        var before = complaints.Count;
        // LongRunning asks for a dedicated thread, so a call that never returns does not use up a
        // pool worker.
        var run = Task.Factory.StartNew(() => loader.Feed(input), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        bool done;
        // Wait returns false on a timeout but rethrows a loader's exception wrapped in
        // AggregateException, hence the unwrapping below.
        try { done = run.Wait(TimeSpan.FromSeconds(timeout)); }
        catch (AggregateException e)
        {
            crashes++;
            var ex = e.InnerException ?? e;
            var what = ex.GetType().Name + ": " + ex.Message.Split('\n')[0] + " at " + Where(ex);
            // Only the first five distinct descriptions are printed; repeats and later ones are
            // still counted and saved.
            if (shown.Add(what) && shown.Count <= 5) Console.WriteLine($"  {loader.Name} crash #{n}: {what}");
            Save(outDir, loader, n, "crash", input);
            continue;
        }
        if (!done)
        {
            // the stuck call keeps its thread; the next inputs run beside it
            hangs++;
            Console.WriteLine($"  {loader.Name} hang #{n}: no answer in {timeout.ToString(CultureInfo.InvariantCulture)} s");
            Save(outDir, loader, n, "hang", input);
        }
        else if (complaints.Count == before) clean++;
    }
    Console.WriteLine($"fuzz {loader.Name}: {inputs} inputs, {crashes} crashes, {hangs} hangs ({clean} read without a complaint, {clock.Elapsed.TotalSeconds.ToString("F1", CultureInfo.InvariantCulture)} s)");
    total += inputs;
    totalCrashes += crashes;
    totalHangs += hangs;
}
Console.WriteLine($"fuzz: {total} inputs, {totalCrashes} crashes, {totalHangs} hangs");
// A file still in use can make this fail; the leftover directory must not change the exit code.
try { Directory.Delete(work, recursive: true); }
catch (IOException) { }
return totalCrashes + totalHangs == 0 ? 0 : 1;

static void Save(string? outDir, Loader loader, int n, string kind, byte[] input)
{
    if (outDir == null) return;
    Directory.CreateDirectory(outDir);
    var name = $"{loader.Name.Replace(' ', '-').Replace('.', '-')}-{kind}-{n.ToString(CultureInfo.InvariantCulture)}{(loader.Binary ? ".bin" : ".json")}";
    File.WriteAllBytes(Path.Combine(outDir, name), input);
}

// the innermost frame of the project's own code, so a crash names the loader step that let it through
static string Where(Exception ex)
{
    // Stack traces list the innermost frame first, so the first match is the deepest.
    foreach (var line in (ex.StackTrace ?? "").Split('\n'))
    {
        var t = line.Trim();
        if (t.StartsWith("at Skitter.", StringComparison.Ordinal) && !t.StartsWith("at Skitter.Fuzz.", StringComparison.Ordinal))
        {
            var end = t.IndexOf('(');
            // Drops "at " and the parameter list: "at Skitter.A.B(String s)" gives "Skitter.A.B".
            return end > 3 ? t[3..end] : t[3..];
        }
    }
    return "?";
}

static string FindContent()
{
    // Climbs from the build output towards the root, where Parent becomes null; testing for a
    // known file passes over unrelated content directories.
    var dir = new DirectoryInfo(AppContext.BaseDirectory);
    while (dir != null && !File.Exists(Path.Combine(dir.FullName, "content", "AdsConfig.json"))) dir = dir.Parent;
    return dir != null ? Path.Combine(dir.FullName, "content") : throw new DirectoryNotFoundException("content/ not found above " + AppContext.BaseDirectory);
}
