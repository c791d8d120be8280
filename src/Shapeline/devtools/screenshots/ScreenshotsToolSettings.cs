using System.Text.Json;
using Engine;

namespace STool;

/// <summary>
/// What a capture run does: the resolutions, the keys that start it together and the output folder. Settings
/// files are JSON named "ScreenshotsToolSettings*.json" in the content folder's "Resources" (an object with
/// "Resolutions": [{"Name", "Width", "Height", "Use"}], "KeysCombination": [key names] and "Path").
/// </summary>
public sealed class ScreenshotsToolSettings
{
    public string name = "ScreenshotsToolSettings";
    public List<Resolution> Resolutions = new();
    public List<Key> KeysCombination = new();
    public string Path = "";

    private sealed class FileForm
    {
        public List<ResolutionForm>? Resolutions { get; set; }
        public List<string>? KeysCombination { get; set; }
        public string? Path { get; set; }
    }

    private sealed class ResolutionForm
    {
        public string? Name { get; set; }
        public int Width { get; set; }
        public int Height { get; set; }
        public bool Use { get; set; } = true;
    }

    /// <summary>Every settings file in the resources, by file name; a file that does not read is logged and left out.</summary>
    public static List<ScreenshotsToolSettings> LoadAll()
    {
        var found = new List<ScreenshotsToolSettings>();
        var folder = System.IO.Path.Combine(Folders.Content, "Resources");
        if (!Directory.Exists(folder)) return found;
        var files = Directory.GetFiles(folder, ScreenshotsTool.settingsClassName + "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            try
            {
                var form = JsonSerializer.Deserialize<FileForm>(File.ReadAllText(file)) ?? new FileForm();
                var s = new ScreenshotsToolSettings { name = System.IO.Path.GetFileNameWithoutExtension(file), Path = form.Path ?? "" };
                foreach (var r in form.Resolutions ?? new())
                    s.Resolutions.Add(new Resolution(r.Width, r.Height, r.Name ?? "") { Use = r.Use });
                foreach (var k in form.KeysCombination ?? new())
                    if (Enum.TryParse<Key>(k, true, out var key)) s.KeysCombination.Add(key);
                    else Log.Warning("Unknown key \"" + k + "\" in " + file + " is left out");
                found.Add(s);
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                Log.Error("Screenshot settings " + file + " could not be read: " + e.Message);
            }
        }
        return found;
    }
}
