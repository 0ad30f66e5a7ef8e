namespace Skitter.Ads;

/// <summary>The screen's orientation as the dialogs pick their layout; the game runs in portrait, letterboxed on a desktop window.</summary>
public static class DeviceScreen
{
    public static ScreenOrientation Orientation { get; set; } = ScreenOrientation.Portrait;

    public static bool IsPortrait => Orientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;
}
