namespace Skitter.Engine;

/// <summary>
/// Templates and text resources by path. Templates are registered by code (builders run on
/// first load, then the template is kept); text resources come from registered strings or from
/// files under a content root ("levels/Level3" → "ROOT/levels/Level3.json" or ".txt").
/// </summary>
public sealed class ResourceCatalogue
{
    private readonly Dictionary<string, Func<SceneObject>> _templateBuilders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);

    /// <summary>Folder that text resources are read from when not registered; null reads none from disk.</summary>
    public string? ContentRoot { get; set; }

    public void RegisterTemplate(string path, Func<SceneObject> builder) => _templateBuilders[path] = builder;
    public void RegisterTemplate(string path, SceneObject template) => _templates[path] = template;
    public void RegisterText(string path, string text) => _texts[path] = text;
    public void RegisterAsset(string path, object asset) => _assets[path] = asset;

    /// <summary>The template at <paramref name="path"/>, or null with an error logged.</summary>
    public SceneObject? LoadTemplate(string? path)
    {
        path ??= "";
        if (_templates.TryGetValue(path, out var t)) return t;
        if (_templateBuilders.TryGetValue(path, out var b))
        {
            try
            {
                t = b();
                _templates[path] = t;
                return t;
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Resources: building template '{path}'");
                return null;
            }
        }
        Log.Error($"Resources: no template at '{path}'");
        return null;
    }

    /// <summary>The text resource at <paramref name="path"/>, or null with an error logged.</summary>
    public string? LoadText(string? path)
    {
        path ??= "";
        if (_texts.TryGetValue(path, out var s)) return s;
        var file = FindFile(path);
        if (file != null)
        {
            try { return _texts[path] = File.ReadAllText(file); }
            catch (Exception ex) { Log.Error($"Resources: cannot read '{file}': {ex.Message}"); return null; }
        }
        Log.Error($"Resources: no text resource at '{path}'");
        return null;
    }

    public T? LoadAsset<T>(string? path) where T : class
    {
        path ??= "";
        if (_assets.TryGetValue(path, out var a) && a is T t) return t;
        Log.Error($"Resources: no {typeof(T).Name} at '{path}'");
        return null;
    }

    public bool Exists(string? path) => path != null && (
        _templates.ContainsKey(path) || _templateBuilders.ContainsKey(path) || _texts.ContainsKey(path) || _assets.ContainsKey(path) || FindFile(path) != null);

    private string? FindFile(string path) => FindFile(ContentRoot, path);

    /// <summary>The file a catalogue reading from <paramref name="contentRoot"/> finds for the text resource at <paramref name="path"/>, or null.</summary>
    public static string? FindFile(string? contentRoot, string path)
    {
        if (contentRoot == null || path.Length == 0) return null;
        // resource paths are relative and may not climb out of the content folder
        if (Path.IsPathRooted(path) || path.Split('/', '\\').Contains("..")) return null;
        foreach (var ext in new[] { "", ".json", ".txt" })
        {
            var f = Path.Combine(contentRoot, path + ext);
            if (File.Exists(f)) return f;
        }
        return null;
    }
}
