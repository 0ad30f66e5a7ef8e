using Skitter.Engine;

namespace Skitter.Ads;

/// <summary>Builds the rate-us dialog object of the SDK (inactive).</summary>
public static class RateUsDialogBuilder
{
    public static SceneObject Build(Transform parent)
    {
        var root = new SceneObject("RateUsDialog", parent);
        root.SetActive(false);
        var m = root.AddComponent<RateUsOrientationManager>();
        m.LandscapeDialog = Layout(root, "Landscape");
        m.PortraitDialog = Layout(root, "Portrait");
        return root;
    }

    private static SceneObject Layout(SceneObject root, string name)
    {
        var l = new SceneObject(name, root.Transform);
        l.SetActive(false);
        return l;
    }
}

/// <summary>Builds the no-internet dialog object of the SDK (inactive).</summary>
public static class NoInternetDialogBuilder
{
    public static SceneObject Build(Transform parent)
    {
        var root = new SceneObject("NoInternetDialog", parent);
        root.SetActive(false);
        var d = root.AddComponent<NoInternetDialog>();
        d.landscape = new SceneObject("Landscape", root.Transform);
        d.landscape.SetActive(false);
        d.portrait = new SceneObject("Portrait", root.Transform);
        d.portrait.SetActive(false);
        return root;
    }
}
