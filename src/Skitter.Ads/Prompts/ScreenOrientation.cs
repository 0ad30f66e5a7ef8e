/*
 * Names the orientations that dialogs compare against when choosing a layout.
 */
namespace Skitter.Ads;

public enum ScreenOrientation { Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight }
