namespace Skitter.Engine;

/// <summary>
/// The application as the game sees it: focus, quitting, network reachability (a settable
/// value), opening web addresses, product name and platform.
/// </summary>
public sealed class AppServices
{
    private readonly World _world;
    internal AppServices(World world) => _world = world;

    public string ProductName { get; set; } = "Skitter";
    public string Version { get; set; } = "1.0.0";
    public string Platform { get; set; } = "Desktop";
    public string Identifier { get; set; } = "com.skitter.game";
    public bool HasFocus { get; private set; } = true;
    public bool QuitRequested { get; private set; }
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalArea;
    /// <summary>Where the persistent store, logs and journals live.</summary>
    public string DataFolder { get; set; } = DefaultDataFolder();
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Addresses opened so far (the desktop backend also hands them to the system browser).</summary>
    public List<string> OpenedUrls { get; } = new();
    public Action<string>? UrlOpener { get; set; }
    public event Action? Quitting;

    /// <summary>Opens http and https addresses only; anything else is refused and logged.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"OpenURL refused: only http and https addresses are opened ('{url}')");
            return false;
        }
        OpenedUrls.Add(uri.AbsoluteUri);
        try { UrlOpener?.Invoke(uri.AbsoluteUri); }
        catch (Exception ex) { Log.Error($"OpenURL failed: {ex.Message}"); }
        return true;
    }

    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        try { Quitting?.Invoke(); }
        catch (Exception ex) { Log.Exception(ex, "Quitting handler"); }
        try { _world.Store.Flush(); }
        catch (Exception ex) { Log.Error($"Store flush at quit failed: {ex.Message}"); }
    }

    /// <summary>Sets focus and delivers the change to every listening component.</summary>
    public void SetFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus) return;
        HasFocus = hasFocus;
        _world.RaiseFocusChanged(hasFocus);
    }

    public static string DefaultDataFolder()
    {
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Path.GetTempPath(), "skitter-data");
        return Path.Combine(baseDir, "Skitter");
    }
}
