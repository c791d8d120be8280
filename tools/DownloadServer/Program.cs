/*
 * Dispatches on the first argument: generate and make-clips each hand the remaining arguments to a
 * local function, and anything else is parsed as options for serving a tree. In serving mode,
 * ports and faults are collected first, then the server starts, receives the faults and blocks
 * until shutdown. The result becomes the process exit code: 0 for success, 2 for a command line
 * that was refused, 1 for a reported failure while starting or generating.
 */
using System.Globalization;
using Shapeline.DownloadServer;

// The game's download server on loopback, and the generator of its trees.
//   dotnet run --project tools/DownloadServer -- [--tree DIR] [--port N ...] [--fault PATH=404|500|stall|truncate ...]
//   dotnet run --project tools/DownloadServer -- generate --sources DIR --out DIR [--game NAME] [--root-folder DC] [--content DIR]
//   dotnet run --project tools/DownloadServer -- make-clips --sources DIR NAME.gif ...
// Without --tree it serves the sample tree that travels with the tool, on ports 8080 and 8081 (the game's
// built-in download roots).

var toolFolder = AppContext.BaseDirectory;
if (args.Length > 0 && args[0] == "generate") return Generate(args.Skip(1).ToArray());
if (args.Length > 0 && args[0] == "make-clips") return MakeClips(args.Skip(1).ToArray());
if (args.Contains("--help") || args.Contains("-h"))
{
    Console.WriteLine("usage: DownloadServer [--tree DIR] [--port N ...] [--fault PATH=404|500|stall|truncate ...]");
    Console.WriteLine("       DownloadServer generate --sources DIR --out DIR [--game NAME] [--root-folder DC] [--content DIR]");
    Console.WriteLine("       DownloadServer make-clips --sources DIR NAME.gif ...   (sample cross-promotion clips)");
    return 0;
}

string tree = Path.Combine(toolFolder, "sample");
var ports = new List<int>();
var faults = new List<(string, eFault)>();
for (int i = 0; i < args.Length; i++)
{
    // Null after the last argument, so an option lacking its value fails its guard and lands in
    // the default case.
    string? next = i + 1 < args.Length ? args[i + 1] : null;
    switch (args[i])
    {
        case "--tree" when next != null: tree = next; i++; break;
        // NumberStyles.None takes digits only, so "-1" and "+80" are refused, as is 65536. Port 0
        // passes and lets the system pick a free port.
        case "--port" when next != null && int.TryParse(next, NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p <= 65535: ports.Add(p); i++; break;
        case "--fault" when next != null && TryFault(next, out var fault): faults.Add(fault); i++; break;
        default:
            Console.Error.WriteLine("DownloadServer: unknown or incomplete option " + args[i] + " (try --help)");
            return 2;
    }
}
if (ports.Count == 0) ports.AddRange([8080, 8081]);

StaticTreeServer server;
try { server = StaticTreeServer.Start(tree, ports.ToArray()); }
catch (Exception e) when (e is IOException or DirectoryNotFoundException or InvalidOperationException)
{
    Console.Error.WriteLine("DownloadServer: " + e.Message);
    return 1;
}
// Faults match the exact request path without its query; when a path is given twice, the later
// fault replaces the earlier one.
foreach (var (path, fault) in faults) server.SetFault(path, fault);
Console.WriteLine("Serving " + server.TreeFolder);
// Printed from the server's own list, so a requested port 0 shows as the port actually bound.
foreach (var port in server.Ports) Console.WriteLine("  download root 127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) + "/DC  (http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) + "/)");
Console.WriteLine("Ctrl+C stops.");
server.WaitForShutdown();
// Disposing cancels requests still held by a stall fault before it stops the web host.
server.Dispose();
return 0;

static bool TryFault(string text, out (string, eFault) fault)
{
    fault = default;
    // Splitting at the last '=' lets the path contain one: "/a=b.json=404" gives path "/a=b.json"
    // and kind "404".
    int eq = text.LastIndexOf('=');
    if (eq <= 0 || text[0] != '/') return false;
    eFault kind = text[(eq + 1)..] switch
    {
        "404" => eFault.NotFound,
        "500" => eFault.ServerError,
        "stall" => eFault.Stall,
        "truncate" => eFault.Truncate,
        _ => eFault.None,
    };
    // None marks an unrecognised word here, so the option is refused rather than accepted without
    // effect.
    if (kind == eFault.None) return false;
    fault = (text[..eq], kind);
    return true;
}

static int Generate(string[] args)
{
    string? sources = null, output = null, content = null;
    string game = "Shapeline", rootFolder = "DC";
    for (int i = 0; i < args.Length; i++)
    {
        string? next = i + 1 < args.Length ? args[i + 1] : null;
        switch (args[i])
        {
            case "--sources" when next != null: sources = next; i++; break;
            case "--out" when next != null: output = next; i++; break;
            case "--content" when next != null: content = next; i++; break;
            case "--game" when next != null: game = next; i++; break;
            case "--root-folder" when next != null: rootFolder = next; i++; break;
            default:
                Console.Error.WriteLine("DownloadServer generate: unknown or incomplete option " + args[i]);
                return 2;
        }
    }
    if (sources == null || output == null)
    {
        Console.Error.WriteLine("DownloadServer generate: --sources DIR and --out DIR are required");
        return 2;
    }
    try
    {
        // The report comes back only after the whole job is done, so a failure prints no file
        // lines even if some files were already written.
        foreach (var line in ServerTreeGenerator.Generate(sources, output, game, rootFolder, content)) Console.WriteLine(line);
        return 0;
    }
    catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or System.Text.Json.JsonException)
    {
        Console.Error.WriteLine("DownloadServer generate: " + e.Message);
        return 1;
    }
}

static int MakeClips(string[] args)
{
    // Arguments are positional here: --sources, its folder, then at least one clip name, hence the
    // minimum of three.
    if (args.Length < 3 || args[0] != "--sources")
    {
        Console.Error.WriteLine("usage: DownloadServer make-clips --sources DIR NAME.gif ...");
        return 2;
    }
    var names = args.Skip(2).ToList();
    // Every name is checked before any clip is made, so one bad name stops the run with nothing
    // written.
    foreach (var name in names)
    {
        if (name != Path.GetFileName(name) || !name.EndsWith(".gif", StringComparison.OrdinalIgnoreCase))
        {
            Console.Error.WriteLine("DownloadServer make-clips: a clip needs a plain file name ending in .gif: " + name);
            return 2;
        }
    }
    foreach (var path in ExtraTreeGenerator.MakeClips(args[1], names)) Console.WriteLine(path);
    return 0;
}
